using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// A player who acts on what the game shows, a person's reaction time late. Each frame it reads
/// the balls, the paddles, the magnets and the cups; when a released ball is coming down onto a
/// paddle that does not point to its cup (the cup nearest it), it decides to take the magnet of
/// that paddle's row to the side of the paddle that turns it toward the cup and hold it there,
/// until it sees the paddle point that way by <see cref="ReleaseTilt"/>° (less what the paddle
/// turns while the hand reacts), and then to let go. Each decision reaches the hand
/// <see cref="ReactionTime"/> s of game time after what it saw; the hand then presses the magnet
/// where it stands and carries it at <see cref="HandSpeed"/> px/s. The hand is anything that
/// presses, moves and lets go at logical pixels: the world's pointer headless
/// (<see cref="WatchingPlayerComponent"/>), the real mouse in a window.
/// </summary>
public sealed class WatchingPlayer(IPlayerHand hand)
{
    public const double ReactionTime = 0.35;
    public const float HandSpeed = 1400f;

    /// <summary>Degrees toward the cup below which a paddle is turned.</summary>
    public const float StartTilt = 12f;

    /// <summary>Degrees toward the cup the player turns a paddle to.</summary>
    public const float ReleaseTilt = 30f;

    /// <summary>How near above a paddle's row the field reaches, world units.</summary>
    public const float RowReach = 1.2f;

    private readonly Queue<(double At, Intent Intent)> pending = new();
    private Intent seen = Intent.LetGo;
    private Intent doing = Intent.LetGo;
    private bool down;
    private Vector2 at;

    /// <summary>Hold magnet <see cref="Magnet"/> at pixel column <see cref="Column"/>, or (no magnet) let go.</summary>
    private readonly record struct Intent(Magnet_Drag? Magnet, float Column, RotateCube? Paddle)
    {
        public static readonly Intent LetGo = new(null, 0, null);
    }

    /// <summary>One frame: looks, decides, and does what it decided <see cref="ReactionTime"/> s ago.</summary>
    public void Frame(World world)
    {
        if (!PlayState.IsOn || Camera.Main(world) is not { } camera)
        {
            return;
        }

        var now = world.Clock.Time;
        seen = Decide(world, camera, seen);
        pending.Enqueue((now + ReactionTime, seen));
        while (pending.Count > 0 && pending.Peek().At <= now + 1e-9)
        {
            doing = pending.Dequeue().Intent;
        }

        Act(camera, (float)world.Clock.DeltaTime);
    }

    private static Intent Decide(World world, Camera camera, Intent before)
    {
        // Keep turning the paddle being turned until it points to its cup.
        if (before.Paddle is { } turning && !turning.IsDestroyed)
        {
            return Toward(world, turning) < ReleaseTilt - (turning.SPEED * (float)ReactionTime) ? before : Intent.LetGo;
        }

        var balls = world.FindComponents<Ball>().Where(b => !b.IsWaiting).Select(b => b.Transform.Position).ToList();
        foreach (var paddle in world.FindComponents<RotateCube>())
        {
            var p = paddle.Transform.Position;
            var half = paddle.Transform.LossyScale.X / 2;
            var coming = balls.Any(b => b.Y > p.Y + 0.3f && Math.Abs(b.X - p.X) < half + 1.5f);
            if (coming && Toward(world, paddle) < StartTilt && MagnetFor(world, paddle) is { } magnet)
            {
                return new Intent(magnet, Column(world, camera, paddle, magnet), paddle);
            }
        }

        return Intent.LetGo;
    }

    /// <summary>Degrees the paddle leans down toward its cup (negative: away from it).</summary>
    private static float Toward(World world, RotateCube paddle)
    {
        var right = paddle.Transform.Right;
        var tilt = MathF.Atan2(right.Y, right.X) * 180 / MathF.PI;
        tilt = tilt > 90 ? tilt - 180 : tilt < -90 ? tilt + 180 : tilt;
        return CupX(world, paddle) > paddle.Transform.Position.X ? -tilt : tilt;
    }

    private static float CupX(World world, RotateCube paddle)
    {
        var x = paddle.Transform.Position.X;
        var cups = world.FindComponents<Win_Ball>().Select(c => c.Transform.Position.X)
            .Concat(world.FindComponents<GoalShare>().Select(c => c.Transform.Position.X));
        return cups.DefaultIfEmpty(x).MinBy(c => Math.Abs(c - x));
    }

    private static Magnet_Drag? MagnetFor(World world, RotateCube paddle) =>
        world.FindComponents<Magnet_Drag>()
            .Where(m => Math.Abs(m.Transform.Position.Y - paddle.Transform.Position.Y) <= RowReach + 0.5f)
            .MinBy(m => Math.Abs(m.Transform.Position.Y - paddle.Transform.Position.Y));

    /// <summary>The pixel column that turns the paddle toward its cup: a "Magnet" left of the centre turns it clockwise, a "Magnet_Clock" the other way.</summary>
    private static float Column(World world, Camera camera, RotateCube paddle, Magnet_Drag magnet)
    {
        var p = paddle.Transform.Position;
        var clockwise = CupX(world, paddle) > p.X;
        var left = clockwise == (magnet.SceneObject.Tag == LevelTags.Magnet);
        var offset = Math.Max(0.6f, paddle.Transform.LossyScale.X * 0.3f);
        var target = camera.WorldToScreen(new Vector3(p.X + (left ? -offset : offset), magnet.Transform.Position.Y, magnet.Transform.Position.Z));
        return Math.Clamp(target.X, Magnet_Drag.LeftLimit + 1, Magnet_Drag.RightLimit - 1);
    }

    private void Act(Camera camera, float dt)
    {
        if (doing.Magnet is not { } magnet || magnet.IsDestroyed)
        {
            if (down)
            {
                hand.Release(at);
                down = false;
            }

            return;
        }

        if (!down)
        {
            var s = camera.WorldToScreen(magnet.Transform.Position);
            at = new Vector2(s.X, s.Y);
            hand.Press(at);
            down = true;
            return;
        }

        var step = HandSpeed * dt;
        var x = Math.Abs(doing.Column - at.X) <= step ? doing.Column : at.X + (Math.Sign(doing.Column - at.X) * step);
        if (x != at.X)
        {
            at = at with { X = x };
            hand.MoveTo(at);
        }
    }
}
