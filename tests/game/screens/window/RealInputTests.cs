using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;
using Magnetfall.Screens;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// The main scene in the real window, played with real X events (XTEST, through xdotool) the way
/// a person's mouse and keyboard send them: a click with no hold, a drag, fast key taps.
/// </summary>
[Collection("Game")]
public sealed class RealInputTests : IDisposable
{
    private readonly WindowGame game;

    public RealInputTests()
    {
        game = WindowThread.Run(() => new WindowGame());
    }

    private static ScreenContainer Screens => WindowGame.Screens;

    public void Dispose() => WindowThread.Run(game.Dispose);

    [DisplayFact]
    public void A_click_with_no_hold_on_play_starts_the_level() => WindowThread.Run(ClickPlayWithNoHold);

    [DisplayFact]
    public void Dragging_the_magnet_turns_a_catcher() => WindowThread.Run(DragTheMagnet);

    [DisplayFact]
    public void Typing_and_six_fast_backspace_taps_edit_the_name() => WindowThread.Run(TypeAndTapBackspace);

    private void ClickPlayWithNoHold()
    {
        // Sent while no frame runs: press and release reach the window in the same frame.
        game.Click("Canvas/StartScreen/Card/Button_Start");

        game.Await(() => Screens.isplayed, "the level did not start");
    }

    private void DragTheMagnet()
    {
        game.Click("Canvas/StartScreen/Card/Button_Start");
        game.Await(() => Screens.isplayed, "the level did not start");
        var level = GamePlay.Instance!.currentLevelObject!;
        var magnet = level.SelfAndDescendants().Single(o => o.GetComponent<Magnet_Drag>() is not null);
        var catcher = level.SelfAndDescendants().First(o => o.GetComponent<RotateCube>() is not null);
        var turnBefore = catcher.Transform.Rotation;
        var magnetX = magnet.Transform.Position.X;
        var camera = Camera.Main(game.World)!;
        var start = camera.WorldToScreen(magnet.Transform.Position);
        // Beside the catcher, not on its centre line: a magnet right on it turns it neither way.
        var end = camera.WorldToScreen(magnet.Transform.Position with { X = catcher.Transform.Position.X - 1.2f });

        game.Input.Drag(game.ToWindow(new Vector2(start.X, start.Y)), game.ToWindow(new Vector2(end.X, start.Y)), steps: 12, framesPerStep: 4);
        game.Run(5);

        Assert.True(magnet.Transform.Position.X > magnetX + 0.5f, $"the magnet stayed at {magnet.Transform.Position}");
        var turn = Quaternion.Dot(catcher.Transform.Rotation, turnBefore);
        Assert.True(MathF.Abs(turn) < 0.9999f, $"{catcher.Name} did not turn");
    }

    private void TypeAndTapBackspace()
    {
        var field = game.World.Find("Canvas/StartScreen/Card/PlayerNameField")!.GetComponent<InputField>()!;
        Assert.Equal("Player", field.Text);

        game.Click("Canvas/StartScreen/Card/PlayerNameField");
        game.Run(2);
        Assert.True(field.IsFocused, "the click did not focus the name field");
        game.Input.Type("Robin");
        game.Input.Tap("BackSpace", count: 6);
        game.Run(3);

        Assert.Equal("Playe", field.Text);
    }
}
