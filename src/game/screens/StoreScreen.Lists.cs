/*
 * Fills the store's four tab lists and decides whether the shared buy button offers the
 * highlighted item. Opening or switching a tab calls one of the Set...PanelUI methods with the id
 * to highlight. Each hides the buy button first, then walks the cells, whose position in the
 * container gives the item id, counted from 1. The cell matching the id goes to Highlight, which
 * brings the button back and records kind, id and price if the item is for sale. Showing or hiding
 * that button also resizes the four panels.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;

namespace Magnetfall.Screens;

/// <summary>The store's list builders: one pass over a tab's cells marks each worn, owned, for sale or locked, and highlights one.</summary>
public sealed partial class StoreScreen
{
    public const string DressList = "ScrollPanel_Dress/MainContent";
    public const string AnimationList = "ScrollPanel_Animation/MainContent";
    public const string CharacterList = "ScrollPanel_Character/MainContent";
    public const string PowerList = "ScrollPanel_Power/MainContent";

    /// <summary>
    /// Panel height as laid out in the scene, read once before the first resize. The first panel
    /// found with a UiRect supplies it for the others too, so the four are expected to share one
    /// height.
    /// </summary>
    private float? listHeightAboveBuy;

    private void SetDressPanelUI(int id)
    {
        // Read afresh from the profile on each build, so a changed ownership shows when the list
        // is rebuilt.
        OwenedDressIDs = UserProfile.Instance?.GetOwenedDressIDs() ?? "";
        BuildCosmeticList(DressPanel, DressList, OwenedDressIDs, DressID, DressPriceList, 1, id);
        ShowDressPictures();
    }

    private void SetAnimationPanelUI(int id)
    {
        OwenedAnimationIDs = UserProfile.Instance?.GetOwenedAnimationIDs() ?? "";
        BuildCosmeticList(AnimationPanel, AnimationList, OwenedAnimationIDs, AnimationID, AnimationPriceList, 2, id);
    }

    private void SetCharacterPanelUI(int id)
    {
        OwenedCharacterIDs = UserProfile.Instance?.GetOwenedCharacterIDs() ?? "";
        BuildCosmeticList(CharacterPanel, CharacterList, OwenedCharacterIDs, CharacterID, CharacterPriceList, 3, id);
    }

    /// <summary>
    /// The worn id sets the "in use" label, while id only picks the cell to highlight; the two may
    /// differ. If id matches no cell, nothing is highlighted and the buy button stays hidden.
    /// </summary>
    private void BuildCosmeticList(SceneObject? panel, string list, string owned, int worn, List<int> prices, int kind, int id)
    {
        var container = panel?.Find(list);
        ShowBuyButton(false);
        if (container is null || container.ChildCount == 0)
        {
            return;
        }

        for (var i = 1; i <= container.ChildCount; i++)
        {
            var cell = container.GetChild(i - 1);
            Show(cell, "CoinPanel", false);
            Show(cell, "Text_Usable", false);
            Show(cell, "Image_Border", false);
            var forSale = false;
            // Tested before ownership, so the worn item reads as in use rather than merely usable.
            if (i == worn)
            {
                SetUsable(cell, ItemInUse);
            }
            else if (OwnedIds.Contains(owned, i))
            {
                SetUsable(cell, Use);
            }
            else
            {
                forSale = true;
                Show(cell, "CoinPanel", true);
                // PriceAt gives 0 for an id beyond the price list: with 3 prices, cell 4 shows 0.
                SetText(cell, "CoinPanel/Text_CoinCount", Number(PriceAt(prices, i)));
            }

            if (i == id)
            {
                Highlight(cell, forSale, kind, id, PriceAt(prices, id));
            }
        }
    }

    private void SetPowerPanelUI(int id)
    {
        var container = PowerPanel?.Find(PowerList);
        ShowBuyButton(false);
        if (container is null || container.ChildCount == 0)
        {
            return;
        }

        var profile = UserProfile.Instance;
        for (var i = 1; i <= container.ChildCount; i++)
        {
            var cell = container.GetChild(i - 1);
            foreach (var part in (ReadOnlySpan<string>)["CoinPanel", "Text_Usable", "Image_Border", "Image_Locked"])
            {
                Show(cell, part, false);
            }

            var button = cell.GetComponent<Button>();
            button?.Interactable = false;
            SetText(cell, "Text_PowerDesc", Services.Texts.GetOr(PowerNameKey(i), GetPowerName(i)));
            // Powers have no owned or worn state: an unlocked one is for sale, the rest are
            // locked. Without a profile all count as locked.
            var forSale = profile?.GetPowerUnlockStatus(i) ?? false;
            if (forSale)
            {
                button?.Interactable = true;
                Show(cell, "CoinPanel", true);
                // The profile cannot be null here, because forSale is true only when a profile
                // answered.
                SetText(cell, "CoinPanel/Text_CoinCount", Number(profile!.GetPowerCoinValue(i)));
            }
            else
            {
                Show(cell, "Image_Locked", true);
                SetUsable(cell, GetPowerLockedText(i));
            }

            if (i == id)
            {
                Highlight(cell, forSale, 4, id, profile?.GetPowerCoinValue(id) ?? 0);
            }
        }
    }

    /// <summary>
    /// Shows or hides the Buy button. While it is hidden the lists reach down over its place, so
    /// no empty band is left below them; with it shown they end above it, as laid out in the scene.
    /// The lists and the button hang from the card's top edge.
    /// </summary>
    private void ShowBuyButton(bool shown)
    {
        Button_BuyItem?.SetActive(shown);
        if (Button_BuyItem?.GetComponent<UiRect>() is not { } buy)
        {
            return;
        }

        foreach (var panel in (ReadOnlySpan<SceneObject?>)[DressPanel, AnimationPanel, CharacterPanel, PowerPanel])
        {
            if (panel?.GetComponent<UiRect>() is not { } list)
            {
                continue;
            }

            // Must run before the size is written below; later calls would otherwise read an
            // already stretched height.
            listHeightAboveBuy ??= list.Size.Y;
            // Distance from the list's top to the button's bottom edge: a button at 900 with
            // height 120 and a list at 200 give 820.
            var reachingDown = buy.AnchoredPosition.Y + buy.Size.Y - list.AnchoredPosition.Y;
            list.Size = list.Size with { Y = shown ? listHeightAboveBuy.Value : reachingDown };
        }
    }

    private void Highlight(SceneObject cell, bool forSale, int kind, int id, int price)
    {
        if (forSale && Button_BuyItem is not null)
        {
            // Hiding the button leaves the three fields set here as they were; they change only
            // when another item is offered.
            ShowBuyButton(true);
            coinValueToBuyAnyItem = price;
            ItemIDToBuy = kind;
            IDToBuy = id;
            SetText(Button_BuyItem, "Text", Number(price));
        }

        Show(cell, "Image_Border", true);
        // Comes after the buy button is shown, since that changes the panel height the cell has to
        // fit in.
        cell.GetComponentInParent<ScrollView>()?.ScrollIntoView(cell);
    }

    /// <summary>The dress cells show the previewed character's own dresses.</summary>
    private void ShowDressPictures()
    {
        var container = DressPanel?.Find(DressList);
        var profile = UserProfile.Instance;
        if (container is null || profile is null)
        {
            return;
        }

        for (var i = 1; i <= container.ChildCount; i++)
        {
            // A cell without an image, or a dress without a texture, keeps the picture it already
            // has.
            if (container.GetChild(i - 1).Find("Image_Item")?.GetComponent<Image>() is { } picture
                && Figures.Dress(profile, LastSelectedChar, i) is { } dress)
            {
                picture.Sprite = new Sprite(dress.Name, dress);
            }
        }
    }

    private static void Show(SceneObject cell, string path, bool shown) => cell.Find(path)?.SetActive(shown);

    private static void SetUsable(SceneObject cell, string state)
    {
        Show(cell, "Text_Usable", true);
        cell.Find("Text_Usable")?.GetComponent<Text>()?.Show(UsableKey(state));
    }

    /// <summary>The string-table key of a state text; in English the table gives the state text itself.</summary>
    private static string UsableKey(string state) => state switch
    {
        ItemInUse => "store.in_use",
        Use => "store.use",
        _ => "store.locked",
    };

    private static void SetText(SceneObject o, string path, string value)
    {
        if (o.Find(path)?.GetComponent<Text>() is { } text)
        {
            text.Value = value;
        }
    }
}
