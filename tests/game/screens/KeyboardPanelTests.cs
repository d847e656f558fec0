/*
 * Drives the main scene through key and gamepad state alone once a panel is up, reading the result
 * from the interface's key focus. One test opens a panel, collects the paths of its interactable
 * controls and tabs round until the focus has had time to visit them all. The other starts, pauses
 * and resumes a level with the keyboard or the pad. The input helpers step the host themselves, so
 * the focus can be read right after them.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Ui;
using Magnetfall.Screens;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>The main scene without a mouse: every panel's every button within the keyboard's reach, and a level started from home by keys or pad alone.</summary>
[Collection("Game")]
public sealed class KeyboardPanelTests : IDisposable
{
    private readonly MainGame game = new();

    public KeyboardPanelTests() => game.Host.StepSeconds(0.3);

    public void Dispose() => game.Dispose();

    private KeyState Keys => game.World.Services.Get<KeyState>();

    private InterfaceFocus Focus => game.World.Services.Get<InterfacePointerStage>().KeyFocus;

    [Theory]
    [InlineData("home", new[] { "Canvas/StartScreen", "Canvas/HomeExtras" })]
    [InlineData("settings", new[] { "Canvas/SettingScreen" })]
    [InlineData("sound levels", new[] { "Canvas/SettingScreen/SoundLevels" })]
    [InlineData("map", new[] { "Canvas/LevelMapScreen" })]
    [InlineData("store 1", new[] { "Canvas/StoreScreen" })]
    [InlineData("store 2", new[] { "Canvas/StoreScreen" })]
    [InlineData("store 3", new[] { "Canvas/StoreScreen" })]
    [InlineData("store 4", new[] { "Canvas/StoreScreen" })]
    [InlineData("store popup", new[] { "Canvas/StoreScreen/NotEnoughCoinPopup" })]
    [InlineData("complete", new[] { "Canvas/LevelCompleteScreen" })]
    [InlineData("failed", new[] { "Canvas/LevelFailedScreen", "Canvas/FailedExtras" })]
    [InlineData("pause", new[] { "Canvas/PauseScreen" })]
    public void Tab_goes_round_every_button_a_panel_shows_and_nothing_beneath_it(string panel, string[] roots)
    {
        Open(panel);
        // The expected set is taken from the scene itself, so a button added to a panel is covered
        // without a change here. Controls that are not interactable are left out, as the focus
        // should skip them.
        var expected = roots
            .SelectMany(r => game.Object(r).GetComponentsInChildren<Selectable>())
            .Where(s => s.IsInteractable)
            .Select(Path)
            .Order()
            .ToList();

        var reached = new HashSet<string>();
        // Two presses more than there are controls: with 3 expected, Tab is pressed 5 times. The
        // surplus takes the focus past a full round, so a step onto something beneath the panel
        // shows up as extra.
        for (var i = 0; i <= expected.Count + 1; i++)
        {
            Tap(Key.Tab);
            // The set absorbs repeat visits. Each press must leave something focused, or reading
            // the path of a null focus ends the test.
            reached.Add(Path(Focus.Current!));
        }

        Assert.NotEmpty(expected);
        // Both sides are sorted because the order of visits is not under test, just which controls
        // are reached.
        Assert.True(expected.SequenceEqual(reached.Order()), "missing: " + string.Join(", ", expected.Except(reached)) + "; extra: " + string.Join(", ", reached.Except(expected)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_starts_from_home_and_pauses_without_a_mouse(bool pad)
    {
        // The first press shows the focus on the main button, the second presses it.
        Press(pad);
        Assert.Equal("Canvas/StartScreen/Card/Button_Start", Path(Focus.Current!));
        Press(pad);
        Assert.True(game.Host.StepUntil(() => PlayState.IsOn, 120));

        Back(pad);
        game.Host.Step();
        Assert.True(PlayState.IsPaused);
        Assert.Equal("Canvas/PauseScreen/Card/Button_Resume", Path(Focus.Current!));
        // The move down is made with the keyboard in the pad case as well; only confirming and
        // going back differ between the two runs.
        Tap(Key.Down);
        Assert.Equal("Canvas/PauseScreen/Card/Button_Restart", Path(Focus.Current!));
        Back(pad);
        game.Host.Step();
        Assert.False(PlayState.IsPaused);
        Assert.False(Focus.IsShown); // in play the keys steer the magnet
    }

    private void Open(string panel)
    {
        // The name is split at spaces, so "store 3" becomes "store" and "3". The popup case has to
        // come before the general store case, which would try to parse "popup" as a tab number. A
        // name that matches no case leaves home open.
        switch (panel.Split(' '))
        {
            case ["home"]:
                break;
            case ["settings"]:
                game.Tap("Canvas/StartScreen/Card/Button_Setting");
                break;
            case ["sound", "levels"]:
                game.Tap("Canvas/StartScreen/Card/Button_Setting");
                game.Tap("Canvas/SettingScreen/Card/Button_SoundLevels");
                break;
            case ["map"]:
                game.Tap("Canvas/HomeExtras/Button_Map");
                break;
            case ["store", "popup"]:
                game.Tap("Canvas/StartScreen/Card/Button_Store");
                game.Get<StoreScreen>("Canvas/StoreScreen").NotEnoughCoinPopup!.SetActive(true);
                break;
            case ["store", var tab]:
                game.Tap("Canvas/StartScreen/Card/Button_Store");
                game.Get<StoreScreen>("Canvas/StoreScreen").OpenTab(int.Parse(tab, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case ["complete"]:
                // The result panels are switched on directly, without playing a level, so the
                // start screen has to be switched off by hand.
                game.Screens.StartScreen!.SetActive(false);
                game.Screens.LevelCompleteScreen!.SetActive(true);
                break;
            case ["failed"]:
                game.Screens.StartScreen!.SetActive(false);
                game.Screens.LevelFailedScreen!.SetActive(true);
                break;
            case ["pause"]:
                game.Tap("Canvas/StartScreen/Card/Button_Start");
                Assert.True(game.Host.StepUntil(() => PlayState.IsOn, 120));
                Tap(Key.Escape);
                break;
        }

        // Gives the opened panel half a second of game time before the first Tab.
        game.Host.StepSeconds(0.5);
    }

    private static string Path(Selectable s)
    {
        var parts = new List<string>();
        // Walks up to the root and puts each name in front, giving the same form as the paths used
        // to find objects, such as Canvas/PauseScreen/Card/Button_Resume.
        for (var o = s.SceneObject; o is not null; o = o.Parent)
        {
            parts.Insert(0, o.Name);
        }

        return string.Join('/', parts);
    }

    private void Press(bool pad)
    {
        if (pad)
        {
            PadTap(PadButtons.A);
        }
        else
        {
            Tap(Key.Enter);
        }
    }

    private void Back(bool pad)
    {
        if (pad)
        {
            PadTap(PadButtons.B);
        }
        else
        {
            Tap(Key.Escape);
        }
    }

    /// <summary>
    /// Takes two steps: one with the button down and one with the pad idle. Without the idle step a
    /// second tap of the same button would look like one long press.
    /// </summary>
    private void PadTap(PadButtons button)
    {
        var state = game.World.Services.Get<GamepadState>();
        state.Feed(PadSnapshot.Of(button));
        game.Host.Step();
        state.Feed(PadSnapshot.Idle);
        game.Host.Step();
    }

    /// <summary>
    /// Press and release are both fed before the single step, so the tap relies on the key state
    /// keeping a press that has already ended.
    /// </summary>
    private void Tap(Key key)
    {
        Keys.Press(key);
        Keys.Release(key);
        game.Host.Step();
    }
}
