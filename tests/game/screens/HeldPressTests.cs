/*
 * Plays one touch across the change from loading panel to level. The press starts while the
 * interface still captures it, stays down until play begins, and must then take hold of the magnet
 * without a second press. Dragging and releasing afterwards show that the carried-over press acts
 * like an ordinary one.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Render;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>A player who puts a finger on the magnet while the loading panel still shows.</summary>
[Collection("Game")]
public sealed class HeldPressTests : IDisposable
{
    private readonly MainGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_press_begun_on_the_loading_panel_and_held_takes_the_magnet_when_play_starts()
    {
        game.Host.StepSeconds(0.5);
        game.Tap("Canvas/StartScreen/Card/Button_Start");
        game.Host.StepSeconds(0.4);
        var magnet = GamePlay.Instance!.currentLevelObject!.Find("Magnet")!;
        // The magnet's world position is projected to screen coordinates, so the finger lands on
        // it whatever the camera shows.
        var at = Camera.Main(game.World)!.WorldToScreen(magnet.Transform.Position);
        game.Host.PointerDown(at.X, at.Y);
        game.Host.Step();
        Assert.True(game.World.Pointer.CapturedByInterface, "the loading panel should have taken the press");
        Assert.False(game.Screens.isplayed);

        Assert.True(game.Host.StepUntil(() => game.Screens.isplayed, 120));
        game.Host.Step(2);
        Assert.True(MagnetField.IsOn(magnet), "the held press did not take the magnet");

        var before = magnet.Transform.Position.X;
        // Ten moves of 12 add up to 120 to the right, with a frame after each so that the magnet
        // can follow.
        for (var i = 1; i <= 10; i++)
        {
            game.Host.PointerMove(at.X + (i * 12), at.Y);
            game.Host.Step();
        }

        Assert.True(magnet.Transform.Position.X > before + 1f, $"the magnet stayed at {magnet.Transform.Position}");
        game.Host.PointerUp();
        game.Host.Step(2);
        Assert.False(MagnetField.IsOn(magnet));
    }
}
