/*
 * Plays the opening of the shipped first level and follows the hint hand frame by frame through
 * two of its cycles. In each frame the ghost magnet's screen position is compared with the hand's,
 * and the change in the ghost paddle's turn with the real paddle's speed. Afterwards the real
 * magnet and paddle must be where they were, and a press on the magnet must remove the hand and
 * both ghosts.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;
using Magnetfall.Screens;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>The hint hand of the shipped level 1 and the ghosts it drags, on the main scene.</summary>
[Collection("Game")]
public sealed class HandGhostTests : IDisposable
{
    private readonly MainGame game = new(shippedLevels: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void On_level_1_a_hand_drags_a_ghost_magnet_that_turns_a_ghost_paddle_until_the_first_press()
    {
        game.Host.StepSeconds(0.5);
        var hand = game.Object("Canvas/FirstTimeHelp/Hand");
        var help = game.Get<FirstTimeHelp>("Canvas/FirstTimeHelp");
        Assert.False(hand.ActiveSelf);
        game.Tap("Canvas/StartScreen/Card/Button_Start");
        Assert.True(game.Host.StepUntil(() => game.Screens.isplayed, 120));
        game.Host.Step(2);
        Assert.True(hand.ActiveSelf);

        var level = GamePlay.Instance!.currentLevelObject!;
        var magnet = level.Find("Magnet_1")!;
        var paddle = level.GetComponentsInChildren<RotateCube>().Single();
        var (magnetAt, paddleTurn) = (magnet.Transform.Position, paddle.Transform.Rotation);
        var camera = Camera.Main(game.World)!;
        var handRect = hand.GetComponent<UiRect>()!;

        // Two cycles of the hand, frame by frame: the ghost magnet stays under the hand; the ghost
        // paddle turns clockwise (the magnet is left of its centre) at the paddle's speed, and
        // only while the hand holds; each press starts from the real paddle's angle.
        var step = (float)game.World.Clock.DeltaTime;
        var turns = new List<float>();
        var previous = help.GhostTurn;
        var wasHolding = false;
        for (var frame = 0; frame < (int)(2 * FirstTimeHelp.HandCycle / step); frame++)
        {
            game.Host.Step();
            var ghost = help.MagnetGhost!;
            var under = camera.WorldToScreen(ghost.Transform.Position).X - camera.WorldToScreen(magnetAt).X;
            Assert.Equal(handRect.AnchoredPosition.X - 20 - camera.WorldToScreen(magnetAt).X, under, 0.5f);
            Assert.Equal(magnetAt.Y, ghost.Transform.Position.Y, 3);

            // The hand shrinks while it presses, so a width under 160 is read as holding.
            var holding = handRect.Size.X < 160;
            var change = help.GhostTurn - previous;
            // A fall from a non-zero turn to 0 is the restart at a new press, not a rotation, so
            // that frame is left out.
            if (help.GhostTurn != 0 || previous == 0)
            {
                // The frame after the hand lets go may still turn the paddle by one step, which is
                // why the previous frame's state counts too.
                Assert.True(
                    change == 0 || ((holding || wasHolding) && MathF.Abs(change + (paddle.SPEED * step)) < 1e-3),
                    $"the ghost paddle turned {change}° in a frame with the hand {(holding ? "holding" : "up")}");
            }

            turns.Add(help.GhostTurn);
            (previous, wasHolding) = (help.GhostTurn, holding);
        }

        // Clockwise turns are negative: at a speed of 100 and a cycle of 2 s the lowest turn would
        // have to lie between -140 and -5.
        Assert.InRange(turns.Min(), -paddle.SPEED * 0.7f * (float)FirstTimeHelp.HandCycle, -5f);
        // A zero in the second half shows that the turn restarted instead of adding up over both
        // cycles.
        Assert.Contains(0f, turns.Skip(turns.Count / 2));
        Assert.True(help.PaddleGhost is { } shown && shown.GetComponentsInChildren<MeshRenderer>().All(r => r.DrawnMaterial!.MainColor.A < 0.5f));
        Assert.Equal((magnetAt, paddleTurn), (magnet.Transform.Position, paddle.Transform.Rotation));

        var at = camera.WorldToScreen(magnet.Transform.Position);
        game.Host.PointerDown(at.X, at.Y);
        game.Host.Step(2);

        Assert.False(hand.ActiveSelf);
        Assert.Null(help.MagnetGhost);
        Assert.Null(help.PaddleGhost);
    }
}
