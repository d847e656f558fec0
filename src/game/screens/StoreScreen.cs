using System.Globalization;
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Services;

namespace Magnetfall.Screens;

/// <summary>
/// The store panel: four tabs (dresses, dances, characters, powers), each a scrolling list of
/// item cells; the highlighted cell's item, when it can be bought, is offered by the one shared
/// buy button; a live preview shows the chosen character in the chosen dress and dance. Every
/// lasting change goes through the profile, which saves it at once. Ownership is the whole-entry
/// test of <see cref="OwnedIds"/>, the same one the profile uses.
/// </summary>
public sealed partial class StoreScreen : Component
{
    public const string ItemInUse = "Item in Use";
    public const string Use = "Use";
    public const string Locked = "Locked";

    public List<int> DressPriceList = [];

    public List<int> AnimationPriceList = [];

    public List<int> CharacterPriceList = [];

    public SceneObject? DressPanel;

    public SceneObject? AnimationPanel;

    public SceneObject? CharacterPanel;

    public SceneObject? PowerPanel;

    public Button? Button_DressTab;

    public Button? Button_AnimationTab;

    public Button? Button_CharacterTab;

    public Button? Button_PowerTab;

    public SceneObject? Button_BuyItem;

    public Sprite? Image_TabEnable;

    public Sprite? Image_TabDisable;

    public SceneObject? CharacterParent;

    public SceneObject? NotEnoughCoinPopup;

    private int DressID;
    private int AnimationID;
    private int CharacterID;
    private int PowerID;
    private string OwenedDressIDs = "";
    private string OwenedAnimationIDs = "";
    private string OwenedCharacterIDs = "";
    private int coinValueToBuyAnyItem;
    private int ItemIDToBuy;
    private int IDToBuy;
    private int LastSelectedDress;
    private int LastSelectedChar;
    private int openTab;

    // Scene data names the store's pictures by path; their painters must be known before they load.
    static StoreScreen() => StoreArt.Register();

    /// <summary>The tab shown now (1 dresses … 4 powers), 0 before the store was first shown.</summary>
    public int ShownTab => openTab;

    /// <summary>The id the shared buy button would buy, and its kind (1 dress, 2 dance, 3 character, 4 power).</summary>
    public (int Kind, int Id, int Price) Offer => (ItemIDToBuy, IDToBuy, coinValueToBuyAnyItem);

    /// <summary>What the preview shows: the character, the dress on it and the dance it plays.</summary>
    public (int Character, int Dress) Previewed => (LastSelectedChar, LastSelectedDress);

    /// <summary>
    /// Shows the store on a tab, for other screens' ways in (a power button with no powers left
    /// opens the power tab): the store opens as usual, then switches to <paramref name="tabID"/>.
    /// </summary>
    public void OpenTab(int tabID)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            SceneObject.SetActive(true);
        }

        if (openTab != tabID)
        {
            OnTabChangeButtonPressed(tabID);
        }
    }

    /// <summary>Shows the store on the power tab with power <paramref name="powerID"/> highlighted (and offered when it is for sale).</summary>
    public void OpenPowerTab(int powerID)
    {
        OpenTab(4);
        PowerID = powerID;
        SetPowerPanelUI(powerID);
    }

    public void OnTabChangeButtonPressed(int tabID)
    {
        AudioManager.Instance?.PlayButtonPressSound();
        foreach (var tab in (ReadOnlySpan<Button?>)[Button_DressTab, Button_AnimationTab, Button_CharacterTab, Button_PowerTab])
        {
            SetTabPicture(tab, Image_TabDisable);
        }

        foreach (var panel in (ReadOnlySpan<SceneObject?>)[DressPanel, AnimationPanel, CharacterPanel, PowerPanel])
        {
            panel?.SetActive(false);
        }

        ShowBuyButton(false);
        openTab = tabID;
        switch (tabID)
        {
            case 1:
                SetTabPicture(Button_DressTab, Image_TabEnable);
                SetDressPanelUI(DressID);
                DressPanel?.SetActive(true);
                break;
            case 2:
                SetTabPicture(Button_AnimationTab, Image_TabEnable);
                SetAnimationPanelUI(AnimationID);
                SetMainCharacterInfo(AnimationID);
                AnimationPanel?.SetActive(true);
                break;
            case 3:
                SetTabPicture(Button_CharacterTab, Image_TabEnable);
                SetCharacterPanelUI(CharacterID);
                CharacterPanel?.SetActive(true);
                break;
            case 4:
                SetTabPicture(Button_PowerTab, Image_TabEnable);
                SetPowerPanelUI(PowerID);
                PowerPanel?.SetActive(true);
                break;
            default:
                openTab = 0;
                break;
        }
    }

    protected override void OnEnable()
    {
        NotEnoughCoinPopup?.SetActive(false);
        if (UserProfile.Instance is { } profile)
        {
            DressID = LastSelectedDress = profile.DressID;
            OwenedDressIDs = profile.GetOwenedDressIDs();
            AnimationID = profile.AnimationID;
            OwenedAnimationIDs = profile.GetOwenedAnimationIDs();
            CharacterID = LastSelectedChar = profile.CharacterID;
            OwenedCharacterIDs = profile.GetOwenedCharacterIDs();
        }

        PowerID = 1;
        ShowBuyButton(false);
        SetMainCharacterInfo(-1);
        OnTabChangeButtonPressed(1);
    }

    private static void SetTabPicture(Button? tab, Sprite? picture)
    {
        if (tab?.SceneObject.GetComponent<Image>() is { } image)
        {
            image.Sprite = picture;
        }
    }

    private void SetMainCharacterInfo(int animID)
    {
        if (CharacterParent is null)
        {
            return;
        }

        for (var p = 1; p <= CharacterParent.ChildCount; p++)
        {
            var model = CharacterParent.GetChild(p - 1);
            model.SetActive(false);
            if (p != LastSelectedChar)
            {
                continue;
            }

            model.SetActive(true);
            var textures = UserProfile.Instance?.CharacterTexturesList.Find(t => t.CharacterID == LastSelectedChar);
            if (textures is not null && Figures.StickMan(model) is { } renderer
                && LastSelectedDress >= 1 && LastSelectedDress <= textures.TextureList.Count)
            {
                renderer.Material.MainTexture = textures.TextureList[LastSelectedDress - 1];
            }

            model.GetComponent<Animator>()?.SetInteger(Animator.DefaultIndexParameter, animID == -1 ? 0 : animID);
        }
    }

    /// <summary>The string-table key of a power's name; the data file's name when no table has it.</summary>
    public static string PowerNameKey(int id) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"power.{id}.name");

    private string GetPowerName(int id) => UserProfile.Instance?.GetPowerDetails(id)?._powerDesc ?? "";

    private string GetPowerLockedText(int id) => Locked;

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int PriceAt(List<int> prices, int id) => id >= 1 && id <= prices.Count ? prices[id - 1] : 0;
}
