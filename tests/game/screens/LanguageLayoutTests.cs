/*
 * Walks one running game through a fixed sequence of screens for each pair of language and text
 * size, and gathers the layout problems found on each into one list. Screens yields a name and an
 * action; the test runs the action, steps the host once and then measures what is drawn. The
 * sequence is lazy and the screens share one scene, so an entry may build on what earlier ones
 * left open, and their order matters. Overflows does the measuring and adds a check for buttons
 * that belong on a card.
 */
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Platform.Ui.Drawing;
using Magnetfall.Screens;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>
/// Every screen and store tab of the main scene, in every language at every text size, measured
/// with the bundled font's own advance widths: a text wider or taller than its box, or with a
/// word broken because it alone was too wide, is listed.
/// </summary>
[Collection("Game")]
public sealed class LanguageLayoutTests : IDisposable
{
    private static readonly FontMetrics Bold = FontMetrics.Load(Path.Combine(ResourceStore.DefaultRoot, "Fonts", "DejaVuSans-Bold.ttf"));
    private static readonly FontMetrics Regular = FontMetrics.Load(Path.Combine(ResourceStore.DefaultRoot, "Fonts", "DejaVuSans.ttf"));

    /// <summary>
    /// Static, so the two fonts are read once and serve the whole run.
    /// </summary>
    private static readonly LayoutCheck Check = new(Bold, Regular);

    private readonly MainGame game = new();

    public LanguageLayoutTests() => game.Host.StepSeconds(0.5);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Every_text_fits_its_box_on_every_screen_in_every_language_and_text_size()
    {
        var strings = Strings.Of(game.World);
        var options = Accessibility.Of(game.World);
        var problems = new List<string>();
        foreach (var code in strings.Languages)
        {
            // The language is changed in the running game, so texts already on show have to follow
            // it as well.
            strings.Use(code);
            foreach (var size in Accessibility.TextSizes)
            {
                options.SetTextSize(size);
                // The action must run before the next entry is asked for, because code between the
                // yields runs in step with this loop.
                foreach (var (screen, show) in Screens(code))
                {
                    show();
                    // One step lets the scene take up the change before it is measured.
                    game.Host.Step();
                    problems.AddRange(Overflows(options.TextScale).Select(p => $"{code} {size}% {screen}: {p}"));
                }
            }
        }

        // Problems are collected rather than asserted one by one, so a single run lists every
        // misfit. Each line names language, size and screen, so Distinct merges only exact
        // repeats.
        Assert.True(problems.Count == 0, string.Join('\n', problems.Distinct()));
    }

    /// <summary>
    /// The longest values a player meets: five-digit coins, a full hundred of balls, a level past
    /// the last, a name as long as the field takes, two-digit power counts, a dear item for sale.
    /// </summary>
    private void ShowLongestValues()
    {
        Magnetfall.Profile.UserProfile.SetDirectCoins(99_999);
        // W is among the widest letters, so sixteen of them strain the field more than an ordinary
        // name would.
        game.Get<InputField>("Canvas/StartScreen/Card/PlayerNameField").Text = new string('W', 16);
        var profile = Magnetfall.Profile.UserProfile.Instance!;
        foreach (var power in Magnetfall.Profile.UserProfile.PowerDetails)
        {
            // Each power is marked as unlocked as well as given a count, so the store has both to
            // show.
            game.World.Settings.SetInt(Magnetfall.Profile.UserProfile.PowerUnlockKey(power._powerId), 1);
            profile.SetPowerCount(power._powerId, 99);
        }
    }

    /// <summary>
    /// Lists the states to measure. The longest values are set when the enumeration starts, so
    /// again for each language and size. Panels outside the set that Only switches must be opened
    /// and closed by the entries themselves.
    /// </summary>
    private IEnumerable<(string Name, Action Show)> Screens(string code)
    {
        var screens = game.Screens;
        ShowLongestValues();
        // Shows one panel and hides the others in the list. The pause screen, the level map, the
        // flyer and the toast are not in it, so they stay as they were.
        void Only(SceneObject? panel)
        {
            foreach (var p in new[] { screens.StartScreen, screens.StoreScreen, screens.SettingScreen, screens.LevelCompleteScreen, screens.LevelFailedScreen, screens.LoadingScreen, screens.GamePlayScreen })
            {
                p?.SetActive(p == panel);
            }
        }

        yield return ("home", () => Only(screens.StartScreen));
        // The default language gets no entry for an offer card. For the others the card appears on
        // the home screen that the entry before left open.
        if (code != Strings.DefaultLanguage)
        {
            yield return ("language card", () => game.Get<LanguageOffer>("Canvas/StartScreen/" + LanguageOffer.CardName).Offer(code));
        }

        yield return ("settings", () => Only(screens.SettingScreen));
        yield return ("sound levels", () =>
        {
            Only(screens.SettingScreen);
            game.Object("Canvas/SettingScreen/SoundLevels").SetActive(true);
        }
        );
        foreach (var tab in new[] { 1, 2, 3, 4 })
        {
            yield return ($"store tab {tab}", () =>
            {
                Only(screens.StoreScreen);
                screens.StoreScreen!.GetComponent<StoreScreen>()!.OpenTab(tab);
            }
            );
        }

        // Pairs each tab with the press that selects an item there, since each kind of item has
        // its own handler.
        foreach (var (tab, pick) in new (int, Action<StoreScreen>)[]
        {
            (1, store => store.OnDressButtonPressed(8)),
            (2, store => store.OnAnimationButtonPressed(8)),
            (3, store => store.OnCharacterButtonPressed(4)),
            (4, store => store.OnPowerButtonPressed(4)),
        })
        {
            yield return ($"store tab {tab}, an item for sale", () =>
            {
                Only(screens.StoreScreen);
                var store = screens.StoreScreen!.GetComponent<StoreScreen>()!;
                store.OpenTab(tab);
                pick(store);
            }
            );
        }

        // The popup is a child of the store screen, so it shows because the last store entry left
        // that screen active.
        yield return ("not enough coins", () => game.Object("Canvas/StoreScreen/NotEnoughCoinPopup").SetActive(true));
        yield return ("level complete", () =>
        {
            // The texts are filled in directly with their longest values, as no level was played
            // to produce them.
            Only(screens.LevelCompleteScreen);
            var complete = screens.LevelCompleteScreen!.GetComponent<LevelCompleteScreen>()!;
            complete.CaughtText?.Show("result.caught", "100", "100");
            complete.BonusText?.Show("complete.bonus", "888");
            complete.StarCountsText?.Show("complete.star_counts", "100", "100");
            UserLevelTextUpdater.ShowLevel(game.Get<Text>("Canvas/LevelCompleteScreen/Card/Level/Value"), 60);
        }
        );
        yield return ("level failed", () =>
        {
            Only(screens.LevelFailedScreen);
            screens.LevelFailedScreen!.GetComponent<LevelFailedScreen>()!.CaughtText?.Show("result.caught", "100", "100");
            UserLevelTextUpdater.ShowLevel(game.Get<Text>("Canvas/LevelFailedScreen/Card/Level/Value"), 60);
        }
        );
        yield return ("loading", () => Only(screens.LoadingScreen));
        yield return ("play", () =>
        {
            Only(screens.GamePlayScreen);
            UserLevelTextUpdater.ShowLevel(game.Get<Text>("Canvas/GamePlayScreen/Level/Value"), 60);
            game.Get<Text>("Canvas/GamePlayScreen/BallCounts/Caught/Value").ShowPlain("100 / 100");
            game.Get<Text>("Canvas/GamePlayScreen/BallCounts/Left/Value").ShowPlain("100");
        }
        );
        // Opened on top of the play screen from the entry before, so the texts of both are
        // measured together.
        yield return ("pause", () => screens.PauseScreen!.SetActive(true));
        yield return ("level map", () =>
        {
            // Only does not reach the pause screen, so it is closed here or it would stay over the
            // entries that follow.
            screens.PauseScreen!.SetActive(false);
            Only(screens.StartScreen);
            game.Object("Canvas/LevelMapScreen").SetActive(true);
        }
        );
        yield return ("level map on the last world", () =>
        {
            // The map is already open from the entry before. Closing it, moving the progress on
            // and opening it again makes it appear with the new progress.
            game.Object("Canvas/LevelMapScreen").SetActive(false);
            MainGame.AdvanceTo(60);
            game.Object("Canvas/LevelMapScreen").SetActive(true);
        }
        );
        // The component may sit on an inactive object at this point, hence the search through
        // inactive ones too.
        var help = game.World.FindComponent<FirstTimeHelp>(includeInactive: true)!;
        foreach (var (_, key) in FirstTimeHelp.Pieces)
        {
            yield return ($"help {key}", () =>
            {
                game.Object("Canvas/LevelMapScreen").SetActive(false);
                Only(screens.StartScreen);
                help.ShowCard(key, new System.Numerics.Vector2(300, 560));
            }
            );
        }

        var flyer = game.Get<Text>("FlyerCanvas/Flyer_Text");
        foreach (var key in game.World.FindComponent<Magnetfall.Level.GamePlay>(includeInactive: true)!.ListOfPositiveText)
        {
            yield return ($"praise {key}", () =>
            {
                Only(screens.GamePlayScreen);
                // The flyer lives on a canvas of its own, so it is switched on separately from the
                // play screen and stays on until the first toast entry hides it.
                flyer.SceneObject.SetActive(true);
                flyer.Show(key);
            }
            );
        }

        var toast = game.World.FindComponent<ToastView>(includeInactive: true)!;
        foreach (var id in new[] { 1, 2, 3, 4 })
        {
            yield return ($"power toast {id}", () =>
            {
                flyer.SceneObject.SetActive(false);
                var strings = Strings.Of(game.World);
                toast.Show(new Magnetfall.Platform.Device.Toast(
                    strings.Format("toast.new_power", strings.Get(StoreScreen.PowerNameKey(id))),
                    strings.Get($"power.{id}.hint"),
                    Magnetfall.Platform.Render.Color.White));
            }
            );
        }

        foreach (var (title, message) in new[]
        {
            ("storage.repaired", "storage.repaired.message"),
            ("storage.cannot_read", "storage.cannot_read.message"),
            ("toast.copied", "toast.copied.message"),
            ("toast.no_clipboard", "toast.no_clipboard.message"),
            ("toast.saved", "toast.saved.no_clipboard"),
        })
        {
            yield return ($"toast {title}", () =>
            {
                var strings = Strings.Of(game.World);
                // The saved toast alone carries an action, which adds a button label that has to
                // fit as well. The action does nothing, as it is never pressed.
                var openFolder = title == "toast.saved" ? new Magnetfall.Platform.Device.ToastAction(strings.Get("toast.open_folder"), () => { }) : null;
                // The file names stand in for the longest arguments, the second with a date and
                // time appended.
                toast.Show(new Magnetfall.Platform.Device.Toast(
                    strings.Format(title, "UserData.xml"),
                    strings.Format(message, "UserData.xml.damaged-20261231-120000"),
                    Magnetfall.Platform.Render.Color.White,
                    Action: openFolder));
            }
            );
        }
    }

    /// <summary>Buttons kept in a layer of their own that belong on a card all the same.</summary>
    private static readonly (string Button, string Card)[] OnCards =
    [
        ("Canvas/FailedExtras/Button_TryAgain", "Canvas/LevelFailedScreen/Card"),
    ];

    /// <summary>
    /// Returns the text problems of the current frame, measured against the whole screen at the
    /// given text scale, plus any listed button that leaves its card.
    /// </summary>
    private List<string> Overflows(float scale)
    {
        var found = Check.Problems(UiWalker.Walk(game.World), new ScreenRect(0, 0, game.World.App.ScreenWidth, game.World.App.ScreenHeight), scale);
        foreach (var (button, card) in OnCards)
        {
            // A button lies inside its card exactly when their intersection is the button itself.
            // With a card from x 100 to 500 and a button from 450 to 520, the intersection ends at
            // 500, so the button is reported. Inactive buttons are skipped.
            if (game.Object(button).ActiveInHierarchy && game.Rect(button) is var b && game.Rect(card) is var c && b.Intersect(c) != b)
            {
                found.Add($"{button} at {b} hangs out of {card} at {c}");
            }
        }

        return found;
    }
}
