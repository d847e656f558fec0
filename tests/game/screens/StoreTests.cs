/*
 * Each test begins with the main scene already stepped for half a second, puts ownership, unlocks
 * or coins straight into the profile or settings, and then works the store by taps, button clicks
 * or calls on StoreScreen. Results are read from scene objects found by path, from the live
 * profile, and from the user document read back from disk. Tabs are numbered 1 for dresses, 2 for
 * dances, 3 for characters and 4 for powers. Item ids start at 1 while the price and texture lists
 * start at 0, so item n stands at index n - 1. Ownership and unlocks are set before the store
 * opens, so that opening it fills the cells from them.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;
using Magnetfall.Tests.Game.Profile;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>The store panel of the main scene on the headless host: showing it, its tabs, the preview, pressing and buying.</summary>
[Collection("Game")]
public sealed class StoreTests : IDisposable
{
    private const string Card = "Canvas/StoreScreen/Card/";
    private const string Click = "Audio/ButtonClick";
    private readonly MainGame game = new();

    /// <summary>
    /// Runs before each test, so the scene is up before a path is looked up in it.
    /// </summary>
    public StoreTests() => game.Host.StepSeconds(0.5);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Also found while the panel is hidden: the OpenTab test calls it with just the home panel
    /// showing.
    /// </summary>
    private StoreScreen Store => game.Get<StoreScreen>("Canvas/StoreScreen");

    private static UserProfile Profile => UserProfile.Instance!;

    [Fact]
    public void Opening_the_store_shows_the_dress_tab_with_the_worn_dress_in_use_and_the_rest_priced()
    {
        Own("PlayerDressID", "OwenedDresses", "1,3");
        // Without this, sounds from before the tap could join the exact list below: one click for
        // the store button and one for the tab it opens on.
        game.Audio.Clear();

        game.Tap("Canvas/StartScreen/Card/Button_Store");

        Assert.Equal([Click, Click], game.Effects);
        Assert.True(game.Object(Card + "DressPanel").ActiveSelf);
        Assert.False(game.Object(Card + "AnimationPanel").ActiveSelf || game.Object(Card + "CharacterPanel").ActiveSelf || game.Object(Card + "PowerPanel").ActiveSelf);
        Assert.Equal("Item in Use", Usable("Dress", 1));
        Assert.Equal("Use", Usable("Dress", 3));
        // Dress 2 is not in the list "1,3", so its cell carries a price, the one at index 1, and
        // hides its usable text.
        Assert.Equal(Store.DressPriceList[1].ToString(System.Globalization.CultureInfo.InvariantCulture), Price("Dress", 2));
        Assert.False(game.Object(Cell("Dress", 2) + "/Text_Usable").ActiveSelf);
        Assert.True(Border("Dress", 1));
        Assert.False(BuyShown);
        Assert.Equal("Sprites/Store_TabOn", TabPicture("Dress"));
        Assert.Equal("Sprites/Store_TabOff", TabPicture("Power"));

        Store.OnTabChangeButtonPressed(4);
        Assert.True(Border("Power", 1));
    }

    [Fact]
    public void A_dress_owned_as_twelve_is_not_dress_two()
    {
        // The text "1,12" contains the digit 2, so a plain text search would take dress 2 for
        // owned. Ids have to be compared whole.
        Own("PlayerDressID", "OwenedDresses", "1,12");
        Open();

        Assert.True(game.Object(Cell("Dress", 2) + "/CoinPanel").ActiveSelf);
        Assert.False(game.Object(Cell("Dress", 2) + "/Text_Usable").ActiveSelf);
    }

    [Fact]
    public void The_dance_tab_makes_the_preview_dance_the_worn_dance_and_the_other_tabs_leave_it_dancing()
    {
        Own("DanceAnimationID", "OwenedAnimations", "1,4");
        Profile.UpdateAnimationID(4);
        Open();
        // Dance 4 is already worn, yet the preview stands at 0 on the dress tab. Opening the dance
        // tab is what starts it.
        Assert.Equal(0, PreviewDance());

        game.Tap(Card + "Tabs/Button_AnimationTab");
        Assert.Equal(4, PreviewDance());
        Assert.True(Border("Animation", 4));

        // Going on to the dresses and then the characters must not set the preview's dance back to
        // 0.
        Store.OnTabChangeButtonPressed(1);
        Store.OnTabChangeButtonPressed(3);
        Assert.Equal(4, PreviewDance());
        Assert.Equal("Sprites/Store_TabOn", TabPicture("Character"));
    }

    [Fact]
    public void An_unowned_dress_is_previewed_and_offered_while_the_worn_one_stays()
    {
        Open();
        PressCell("Dress", 5);

        // Compares the texture object itself, so the preview has to use the very entry from the
        // profile's list for character 1, dress 5.
        Assert.Same(Dress(1, 5), PreviewRenderer().Material.MainTexture);
        Assert.True(BuyShown);
        Assert.Equal(Store.DressPriceList[4].ToString(System.Globalization.CultureInfo.InvariantCulture), game.Get<Text>(Card + "Button_BuyItem/Text").Value);
        // An offer is the tab, the item id and the price, here tab 1, dress 5 and the price at
        // index 4.
        Assert.Equal((1, 5, Store.DressPriceList[4]), Store.Offer);
        Assert.True(Border("Dress", 5) && !Border("Dress", 1));

        game.Tap(Card + "Button_Close");
        Assert.False(game.Object("Canvas/StoreScreen").ActiveSelf);
        Assert.True(game.Object("Canvas/StartScreen").ActiveSelf);
        // Pressing a dress that isn't owned is just a preview: after closing, dress 1 is still
        // worn both in the live profile and in the saved document.
        Assert.Equal(1, Profile.DressID);
        Assert.Equal(1, SavedUserData().Int("PlayerDressID"));
    }

    [Fact]
    public void Pressing_an_owned_dress_wears_it_saves_it_and_redresses_the_player_at_once()
    {
        Own("PlayerDressID", "OwenedDresses", "1,3");
        Open();
        var player = Figures.StickMan(GamePlay.Instance!.MyPlayer!.SceneObject)!;
        var bot = Figures.StickMan(GamePlay.Instance.ListOfPlayers[1].playerObject!)!;
        // Taken before the press, so the last check can show that the bot keeps its own texture. A
        // material shared by both figures would fail there.
        var botDress = bot.Material.MainTexture;

        PressCell("Dress", 3);

        Assert.Equal(3, Profile.DressID);
        Assert.Equal(3, SavedUserData().Int("PlayerDressID"));
        Assert.Equal("Item in Use", Usable("Dress", 3));
        Assert.Equal("Use", Usable("Dress", 1));
        Assert.False(BuyShown);
        Assert.Same(Dress(1, 3), player.Material.MainTexture);
        Assert.Same(botDress, bot.Material.MainTexture);
    }

    [Fact]
    public void Buying_with_the_exact_balance_leaves_nothing_and_wears_the_dress()
    {
        Open();
        PressCell("Dress", 4);
        // Sets the balance to exactly the price of dress 4, at index 3. The purchase must go
        // through when balance and price are equal, and leave 0.
        UserProfile.SetDirectCoins(Store.DressPriceList[3]);

        game.Tap(Card + "Button_BuyItem");

        Assert.Equal(0, UserProfile.CoinBalance);
        Assert.Equal(4, Profile.DressID);
        // The last two characters of the list are ",4", so the bought id is added at the end
        // behind a comma.
        Assert.Equal(",4", Profile.GetOwenedDressIDs()[^2..]);
        Assert.Equal("Item in Use", Usable("Dress", 4));
        Assert.False(BuyShown);
        var saved = SavedUserData();
        Assert.Equal((0, 4), (saved.Int("CoinValue"), saved.Int("PlayerDressID")));
        Assert.Same(Dress(1, 4), Figures.StickMan(GamePlay.Instance!.MyPlayer!.SceneObject)!.Material.MainTexture);
    }

    [Fact]
    public void One_coin_short_shows_the_popup_and_changes_nothing_until_ok_hides_it()
    {
        Open();
        Store.OnTabChangeButtonPressed(3);
        PressCell("Character", 2);
        // Character 2 is priced at index 1; one coin less is the highest balance that must still
        // be refused.
        UserProfile.SetDirectCoins(Store.CharacterPriceList[1] - 1);
        var owned = Profile.GetOwenedCharacterIDs();

        game.Get<Button>(Card + "Button_BuyItem").Click();

        Assert.True(game.Object("Canvas/StoreScreen/NotEnoughCoinPopup").ActiveSelf);
        Assert.Equal(Store.CharacterPriceList[1] - 1, UserProfile.CoinBalance);
        Assert.Equal((1, owned), (Profile.CharacterID, Profile.GetOwenedCharacterIDs()));
        Assert.True(BuyShown);
        game.Host.Step();

        game.Tap("Canvas/StoreScreen/NotEnoughCoinPopup/Card/Button_Ok");
        Assert.False(game.Object("Canvas/StoreScreen/NotEnoughCoinPopup").ActiveSelf);
        // Closing the popup keeps the offer, so the player can buy the same item once there are
        // coins enough.
        Assert.True(BuyShown);
    }

    [Fact]
    public void Buying_a_power_three_times_adds_three_and_charges_three_times()
    {
        // A locked power can't be pressed, so the unlock is set before the store builds its cells.
        game.World.Settings.SetInt("Power_2_Unlocked", 1);
        Open();
        Store.OnTabChangeButtonPressed(4);
        PressCell("Power", 2);
        var price = Profile.GetPowerCoinValue(2);
        // Must cover three purchases, so the test holds for a price of up to 333 coins.
        UserProfile.SetDirectCoins(1000);
        var before = Profile.GetPowerCount(2);

        for (var i = 0; i < 3; i++)
        {
            game.Get<Button>(Card + "Button_BuyItem").Click();
            // A power is counted and not owned once, so the buy button stays after a purchase,
            // where a bought dress hides it.
            Assert.True(BuyShown);
        }

        Assert.Equal(before + 3, Profile.GetPowerCount(2));
        Assert.Equal(1000 - (3 * price), UserProfile.CoinBalance);
        // Powers share one element name and are told apart by their id attribute, so
        // SavedDocument.Int, which takes the first element of a name, would not do here.
        var saved = SavedUserData().Root!.Elements("Power").First(p => (string?)p.Attribute("id") == "2");
        Assert.Equal((before + 3).ToString(System.Globalization.CultureInfo.InvariantCulture), saved.Attribute("value")!.Value);
    }

    [Fact]
    public void A_locked_power_shows_its_lock_cannot_be_pressed_and_offers_nothing_when_highlighted()
    {
        Open();
        Store.OnTabChangeButtonPressed(4);

        var cell = Cell("Power", 1);
        Assert.True(game.Object(cell + "/Image_Locked").ActiveSelf);
        Assert.Equal("Locked", Usable("Power", 1));
        Assert.False(game.Get<Button>(cell).IsInteractable);
        Assert.Equal(Profile.GetPowerDetails(1)!._powerDesc, game.Get<Text>(cell + "/Text_PowerDesc").Value);
        // Opening the tab highlights power 1 even when it is locked, but the highlight alone must
        // not bring up the buy button.
        Assert.True(Border("Power", 1));
        Assert.False(BuyShown);
    }

    [Fact]
    public void The_coin_button_adds_a_thousand_without_a_sound()
    {
        Open();
        var before = UserProfile.CoinBalance;
        // Opening the store makes clicks of its own; they are cleared so that an empty list proves
        // the coin button silent.
        game.Audio.Clear();

        game.Tap(Card + "Coins/Button_CoinPlus");

        Assert.Equal(before + 1000, UserProfile.CoinBalance);
        Assert.Empty(game.Effects);
        Assert.Equal((before + 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Get<Text>(Card + "Coins/Value").Value);
    }

    [Fact]
    public void Reopening_shows_the_worn_items_again_and_the_power_highlight_back_at_one()
    {
        // Power 3 has to be unlocked before the store opens, or the press on its cell below would
        // not move the highlight.
        game.World.Settings.SetInt("Power_3_Unlocked", 1);
        Open();
        PressCell("Dress", 6);
        Store.OnTabChangeButtonPressed(4);
        PressCell("Power", 3);
        Store.OnCloseButtonPressed();

        Open();
        // Dress 6 was previewed and never bought, so reopening has to go back from it to the worn
        // items.
        Assert.Equal((1, 1), Store.Previewed);
        Assert.True(Border("Dress", 1) && !Border("Dress", 6));
        Store.OnTabChangeButtonPressed(4);
        Assert.True(Border("Power", 1) && !Border("Power", 3));
    }

    [Fact]
    public void Opening_a_tab_from_elsewhere_shows_the_store_on_that_tab()
    {
        // Called while the home panel is showing, so OpenTab has to bring up the store itself as
        // well as choose the tab.
        Store.OpenTab(4);

        Assert.True(game.Object("Canvas/StoreScreen").ActiveSelf);
        Assert.True(game.Object(Card + "PowerPanel").ActiveSelf);
        Assert.Equal(4, Store.ShownTab);
    }

    [Fact]
    public void A_bought_character_is_previewed_worn_and_its_dresses_fill_the_dress_cells()
    {
        Open();
        Store.OnTabChangeButtonPressed(3);
        PressCell("Character", 3);
        UserProfile.SetDirectCoins(5000);
        game.Get<Button>(Card + "Button_BuyItem").Click();

        Assert.Equal(3, Profile.CharacterID);
        Assert.Same(GamePlay.Instance!.CharacterFigures[2], Figures.StickMan(GamePlay.Instance.MyPlayer!.SceneObject)!.Figure);
        var models = game.Object("StorePreview/CharacterParent").Children;
        // The preview keeps its models side by side under one parent and shows one by making it
        // active, so just the bought character may be active.
        Assert.Equal(["Character_3"], models.Where(m => m.ActiveSelf).Select(m => m.Name));
        Store.OnTabChangeButtonPressed(1);
        var picture = game.Get<Image>(Cell("Dress", 2) + "/Image_Item").Sprite!;
        // The dress cells follow the worn character: cell 2 now shows dress 2 of character 3, not
        // of character 1.
        Assert.Same(Dress(3, 2), picture.Texture);
    }

    [Theory]
    [InlineData("Dress", 1)]
    [InlineData("Animation", 2)]
    [InlineData("Character", 3)]
    public void A_list_reaches_down_to_the_buy_button_place_while_nothing_is_for_sale_and_ends_above_it_otherwise(string kind, int tab)
    {
        Open();
        Store.OpenTab(tab);
        // Item 1 is already worn, so nothing is offered and the list may run down to where the buy
        // button would end.
        PressCell(kind, 1);
        game.Host.Step();
        var list = game.Rect($"{Card}{kind}Panel/ScrollPanel_{kind}");
        var buyPlace = game.Rect(Card + "Button_BuyItem");
        Assert.False(BuyShown);
        Assert.Equal(buyPlace.Bottom, list.Bottom, 0.5f);

        PressCell(kind, 4);
        game.Host.Step();
        Assert.True(BuyShown);
        // Y grows downwards, so the list must now end at least 20 units above the top of the buy
        // button, yet below its own top.
        Assert.InRange(game.Rect($"{Card}{kind}Panel/ScrollPanel_{kind}").Bottom, list.Y, buyPlace.Y - 20);
    }

    /// <summary>
    /// Cell("Dress", 2) gives
    /// "Canvas/StoreScreen/Card/DressPanel/ScrollPanel_Dress/MainContent/Cell_2". The kind must be
    /// spelt as in the scene, since it is part of two names on the path.
    /// </summary>
    internal static string Cell(string kind, int id) => $"{Card}{kind}Panel/ScrollPanel_{kind}/MainContent/Cell_{id}";

    private bool BuyShown => game.Object(Card + "Button_BuyItem").ActiveSelf;

    /// <summary>
    /// Takes ids from 1: Dress(3, 2) reads character index 2 and texture index 1.
    /// </summary>
    private static Texture Dress(int character, int dress) => Profile.CharacterTexturesList[character - 1].TextureList[dress - 1];

    /// <summary>
    /// Replaces the whole list of owned ids in the live document and doesn't save it. The element
    /// has to be there already.
    /// </summary>
    private static void Own(string element, string attribute, string list) =>
        Profile.xdoc_userData!.Root!.Element(element)!.SetAttributeValue(attribute, list);

    /// <summary>
    /// Goes through the home panel's button, so the home panel must be showing; the extra frame
    /// lets the store settle before its cells are used.
    /// </summary>
    private void Open()
    {
        game.Tap("Canvas/StartScreen/Card/Button_Store");
        game.Host.Step();
    }

    /// <summary>
    /// Clicks the button itself and not a point on the screen, so it doesn't matter where the cell
    /// stands in its scrolled list.
    /// </summary>
    private void PressCell(string kind, int id) => game.Get<Button>(Cell(kind, id)).Click();

    private string Usable(string kind, int id) => game.Get<Text>(Cell(kind, id) + "/Text_Usable").Value;

    private string Price(string kind, int id) => game.Get<Text>(Cell(kind, id) + "/CoinPanel/Text_CoinCount").Value;

    private bool Border(string kind, int id) => game.Object(Cell(kind, id) + "/Image_Border").ActiveSelf;

    private string? TabPicture(string kind) => game.Get<Image>($"{Card}Tabs/Button_{kind}Tab").Sprite?.Name;

    /// <summary>
    /// Single throws unless exactly one model is active, so each use also checks that the preview
    /// shows one character and no more.
    /// </summary>
    private SkinnedMeshRenderer PreviewRenderer() =>
        Figures.StickMan(game.Object("StorePreview/CharacterParent").Children.Single(m => m.ActiveSelf))!;

    private int PreviewDance() =>
        game.Object("StorePreview/CharacterParent").Children.Single(m => m.ActiveSelf).GetComponent<Animator>()!.GetInteger("AnimatorIndex");

    /// <summary>
    /// Reads and deciphers the file anew at each call, so call it after the change to be checked; a
    /// result kept from earlier doesn't follow later saves.
    /// </summary>
    private SavedDocument SavedUserData() =>
        new(ProfileGame.ReadEnciphered(Path.Combine(game.Game.DataPath, UserProfile.userDataXMLName)));

    /// <summary>The saved user document, read back from the data folder.</summary>
    private sealed record SavedDocument(System.Xml.Linq.XDocument Document)
    {
        public System.Xml.Linq.XElement? Root => Document.Root;

        /// <summary>
        /// Reads the "value" attribute of the first element with this name, and throws if the
        /// element or the attribute is missing.
        /// </summary>
        public int Int(string element) =>
            int.Parse(Document.Root!.Element(element)!.Attribute("value")!.Value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
