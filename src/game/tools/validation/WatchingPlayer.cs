using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// A player who acts on what the game shows, a person's reaction time late. Each frame it reads
/// the balls and which way each is going, the next ball at the foot of each hopper (of a hopper
/// with waves, once its ring has nearly run out), the paddles, the magnets, the cups, the gates
/// and their switches (<see cref="LevelSight"/>). It follows the ball that will reach a paddle
/// first and asks where it goes off either end of that paddle: into a cup that takes its colour
/// (a cup on a rail where it will be by then), onto a lower paddle that can lead on to such a
/// cup, through a switch while the gate it works stands shut over a cup, or nowhere; a later
/// ball may only turn a paddle that no sooner ball is on its way to, and a ball rolling fast down
/// a paddle keeps it as it leans. When that
/// paddle, or a lower one on the ball's way, does not lean the better way, it takes a magnet
/// that drives the paddle (for a striped paddle only the one wired to it) to the side that turns
/// it that way, and holds it until what it sees the paddle turn, going on while the hand reacts,
/// brings it to <see cref="ReleaseTilt"/>° (<see cref="HandOnTilt"/>° for a paddle handing the
/// ball on) or to its stop, and then lets go. Each decision reaches the hand
/// <see cref="ReactionTime"/> s of game time after what it saw; the hand then presses the magnet
/// where it stands and carries it at <see cref="HandSpeed"/> px/s. The hand is anything that
/// presses, moves and lets go at logical pixels: the world's pointer headless
/// (<see cref="WatchingPlayerComponent"/>), the real mouse in a window.
/// </summary>
public sealed class WatchingPlayer(IPlayerHand hand)
{
    public const double ReactionTime = 0.35;
    public const float HandSpeed = 1400f;

    /// <summary>Degrees the right way below which a paddle is turned.</summary>
    public const float StartTilt = 12f;

    /// <summary>Degrees the right way the player turns a paddle with no stops to.</summary>
    public const float ReleaseTilt = 20f;

    /// <summary>Degrees the player leans a paddle with no stops that hands its balls on to another paddle.</summary>
    public const float HandOnTilt = 14f;

    /// <summary>How near above a paddle's row the field reaches, world units.</summary>
    public const float RowReach = 1.2f;

    /// <summary>Half the width of a magnet's field, world units.</summary>
    public const float FieldHalf = 0.8f;

    /// <summary>The share of a ball's speed along a paddle it keeps when it lands on it.</summary>
    public const float KeptOnLanding = 0.7f;

    /// <summary>How much better the way a paddle does not lean has to be for the player to turn it.</summary>
    public const float ClearlyBetter = 0.2f;

    /// <summary>Seconds a ball still in its hopper is taken to wait before it falls: after every ball already falling.</summary>
    public const double WaitingFor = 1.0;

    /// <summary>Seconds after a paddle has stopped turning before the player looks at it again.</summary>
    public const double Settle = 0.1;

    /// <summary>World units a second along a paddle above which a ball rolling down it is left to go its way.</summary>
    public const float Rolling = 1.5f;

    /// <summary>How many paddles a guess follows a ball down.</summary>
    public const int RouteDepth = 3;

    private readonly Queue<(double At, Intent Intent)> pending = new();
    private readonly LevelSight sight = new();
    private readonly Dictionary<Component, double> letGo = [];
    private Intent seen = Intent.LetGo;
    private Intent doing = Intent.LetGo;
    private bool down;
    private Magnet_Drag? held;
    private Vector2 at;

    /// <summary>A ball coming onto a paddle: in how many seconds, at what world x, how fast.</summary>
    private readonly record struct Arrival(double Time, float X, Vector2 Velocity);

    /// <summary>Hold magnet <see cref="Magnet"/> at pixel column <see cref="Column"/> until <see cref="Paddle"/> leans to <see cref="Side"/>, or (no magnet) let go.</summary>
    private readonly record struct Intent(Magnet_Drag? Magnet, float Column, Component? Paddle, int Side, float Tilt)
    {
        public static readonly Intent LetGo = new(null, 0, null, 0, 0);
    }

    /// <summary>One frame: looks, decides, and does what it decided <see cref="ReactionTime"/> s ago.</summary>
    public void Frame(World world)
    {
        if (!PlayState.IsOn || Camera.Main(world) is not { } camera)
        {
            // Play over: the hand lets go, so no press is left held into what comes next.
            LetGoNow();
            return;
        }

        var now = world.Clock.Time;
        sight.Look(world);
        seen = Decide(camera, seen, now);
        pending.Enqueue((now + ReactionTime, seen));
        while (pending.Count > 0 && pending.Peek().At <= now + 1e-9)
        {
            doing = pending.Dequeue().Intent;
        }

        Act(camera, (float)world.Clock.DeltaTime);
    }

    private Intent Decide(Camera camera, Intent before, double now)
    {
        // Keep turning the paddle being turned until it leans the way it was turned.
        if (before.Paddle is { IsDestroyed: false } turning && sight.Paddles.Find(p => p.Part == turning) is { } paddle)
        {
            if (!Reached(paddle, before.Side, before.Tilt))
            {
                return before;
            }

            letGo[turning] = now;
            return Intent.LetGo;
        }

        // The ball that comes first has the paddle: a later one only turns a paddle no sooner ball is on its way to.
        var claimed = new HashSet<Component>();
        foreach (var (p, side, tilt) in Wanted())
        {
            if (!claimed.Add(p.Part))
            {
                continue;
            }

            // A paddle just let go goes on turning while the hand lets go: look again once it has stopped.
            if (Leans(p, side, tilt) || (letGo.TryGetValue(p.Part, out var at) && now < at + ReactionTime + Settle))
            {
                continue;
            }

            if (Drive(camera, p, side, tilt) is { } intent)
            {
                return intent;
            }
        }

        return Intent.LetGo;
    }

    /// <summary>For each ball, soonest first, the paddle it reaches next and the way that paddle had better lean.</summary>
    private IEnumerable<(LevelSight.Paddle Paddle, int Side, float Tilt)> Wanted()
    {
        var coming = new List<(Arrival Arrival, LevelSight.Paddle Paddle, string Colour)>();
        foreach (var ball in sight.Balls)
        {
            if (!ball.Waiting && sight.Under(ball.At) is { } on)
            {
                coming.Add((new Arrival(0, ball.At.X, ball.Velocity), on, ball.Colour));
                continue;
            }

            var landing = sight.Throw(ball.At, ball.Velocity, ball.Waiting ? WaitingFor : 0, null);
            if (landing.Paddle is { } p)
            {
                coming.Add((new Arrival(landing.Time, landing.X, landing.Velocity), p, ball.Colour));
            }
        }

        foreach (var (arrival, paddle, colour) in coming.OrderBy(c => c.Arrival.Time))
        {
            // The whole way down: the paddle the ball reaches, then the paddles it hands the ball on to.
            var on = paddle;
            var when = arrival;
            for (var depth = RouteDepth; depth > 0 && on is not null; depth--)
            {
                // A ball already rolling fast along the paddle goes on the way it rolls: turning the
                // paddle under it would not bring it back, so it keeps the paddle as it leans.
                var leans = on.Lean(1) >= StartTilt ? 1 : on.Lean(-1) >= StartTilt ? -1 : 0;
                if (when.Time == 0 && depth == RouteDepth && leans != 0 && Math.Sign(when.Velocity.X) == leans && Math.Abs(when.Velocity.X) >= Rolling)
                {
                    yield return (on, leans, TiltFor(on, leans, when));
                    break;
                }

                var left = Route(on, -1, colour, when, depth);
                var right = Route(on, 1, colour, when, depth);
                if (left == right)
                {
                    break;
                }

                // The way it leans already stays unless the other is clearly better: a ball that
                // lands well in a cup either way is not worth a turn.
                var side = right > left ? 1 : -1;
                if (leans != 0 && (leans > 0 ? right : left) >= Math.Max(left, right) - ClearlyBetter)
                {
                    side = leans;
                }

                var tilt = TiltFor(on, side, when);
                yield return (on, side, tilt);
                var landing = Leave(on, side, when, tilt);
                (on, when) = (landing.Paddle, new Arrival(landing.Time, landing.X, landing.Velocity));
            }
        }
    }

    /// <summary>How good it is for a ball of <paramref name="colour"/> coming onto <paramref name="paddle"/> as <paramref name="after"/> says to leave it on <paramref name="side"/>: 1 for a cup that takes it, less for each paddle more on the way, 0.5 for a switch that opens the way to a cup, 0 for a loss.</summary>
    private float Route(LevelSight.Paddle paddle, int side, string colour, Arrival after, int depth)
    {
        var lean = paddle.LeanAtStop(side, ReleaseTilt);
        if (float.IsNaN(lean) || depth <= 0)
        {
            return 0;
        }

        var landing = Leave(paddle, side, after, TiltFor(paddle, side, after));
        if (landing.Cup is { } cup)
        {
            // Nearer the middle of the cup's mouth is surer: a ball on its edge may not go in.
            var off = Math.Abs(landing.X - cup.XAt(landing.Time));
            return cup.Takes(colour) ? 1f - (0.5f * Math.Clamp((off - 0.6f) / (LevelSight.CupMouth - 0.6f), 0, 1)) : 0f;
        }

        var opens = landing.Switches.Any(s => s.Switch.gate is { IsOpen: false } g && Blocks(g));
        if (landing.Paddle is { } next)
        {
            var sides = Drivable(next) ? new[] { -1, 1 } : [Math.Sign(next.Lean(1))];
            var on = new Arrival(landing.Time, landing.X, landing.Velocity);
            var best = sides.Max(s => s == 0 ? 0 : Route(next, s, colour, on, depth - 1));
            return Math.Max(0.8f * best, opens ? 0.5f : 0);
        }

        return opens ? 0.5f : 0f;
    }

    /// <summary>Where a ball coming onto <paramref name="paddle"/> as <paramref name="arrival"/> says goes once it leaves it on <paramref name="side"/>, the paddle leaning <paramref name="tilt"/>° that way (or at its stop).</summary>
    private LevelSight.Landing Leave(LevelSight.Paddle paddle, int side, Arrival arrival, float tilt)
    {
        var lean = paddle.LeanAtStop(side, tilt);
        var rad = lean * MathF.PI / 180;
        var half = paddle.Half;
        var down = new Vector2(side * MathF.Cos(rad), -MathF.Sin(rad));
        var exit = new Vector2(paddle.Centre.X + (side * half * MathF.Cos(rad)), paddle.Centre.Y - (half * MathF.Sin(rad)) + (LevelSight.PaddleThickness / 2) + LevelSight.BallRadius);

        // It keeps part of the speed it comes with along the slope, and gains (5/7)·g·sin θ a
        // second rolling down to the end.
        var accel = 5f / 7f * LevelSight.Gravity * MathF.Sin(rad);
        var coming = Math.Max(0, Vector2.Dot(arrival.Velocity, down)) * KeptOnLanding;
        var way = Math.Clamp((exit.X - arrival.X) * side / Math.Max(MathF.Cos(rad), 0.2f), 0, 2 * half);
        var speed = MathF.Sqrt((coming * coming) + (2 * Math.Max(accel, 0.1f) * way));
        var roll = accel > 0.1f ? (speed - coming) / accel : way / Math.Max(speed, 0.5f);
        return sight.Throw(exit, speed * down, arrival.Time + roll, paddle);
    }

    /// <summary>How far to lean a paddle to <paramref name="side"/>: less when it hands the ball on to another paddle, so its end stays above the next one's.</summary>
    private float TiltFor(LevelSight.Paddle paddle, int side, Arrival after) =>
        Leave(paddle, side, after, ReleaseTilt).Paddle is not null ? HandOnTilt : ReleaseTilt;

    /// <summary>Whether a shut gate lies over a cup, in the way of what falls into it.</summary>
    private bool Blocks(Gate gate) =>
        sight.Gates.Find(g => g.Gate == gate) is { } seenGate
        && sight.Cups.Any(c => Math.Abs(c.At.X - seenGate.Centre.X) <= seenGate.Half + 0.5f && seenGate.Centre.Y > c.At.Y);

    private bool Drivable(LevelSight.Paddle paddle) => Magnets(paddle).Any();

    private IEnumerable<Magnet_Drag> Magnets(LevelSight.Paddle paddle) =>
        (paddle.Obeys ?? (IEnumerable<Magnet_Drag>)sight.Magnets)
            .Where(m => Math.Abs(m.Transform.Position.Y - paddle.Centre.Y) <= RowReach + 0.5f);

    /// <summary>Whether the paddle leans to <paramref name="side"/> already (at its stop, for one with stops).</summary>
    private static bool Leans(LevelSight.Paddle paddle, int side, float tilt)
    {
        var full = paddle.LeanAtStop(side, tilt);
        return paddle.Lean(side) >= Math.Min(StartTilt, full - 2);
    }

    /// <summary>Whether a paddle being turned to <paramref name="side"/> will have got there once the hand lets go: it goes on turning while the hand reacts, if it is turning that way now.</summary>
    private static bool Reached(LevelSight.Paddle paddle, int side, float tilt)
    {
        var full = paddle.LeanAtStop(side, tilt);
        var turning = side * -paddle.Turning > paddle.Speed * 0.3f;
        return float.IsNaN(full) || paddle.Lean(side) + (turning ? paddle.Speed * (float)ReactionTime : 0) >= full - 0.5f;
    }

    /// <summary>Holding a magnet where it turns the paddle to <paramref name="side"/>: the nearest magnet that can get there, its field clear of the row's other paddles where it can be.</summary>
    private Intent? Drive(Camera camera, LevelSight.Paddle paddle, int side, float tilt)
    {
        var clockwise = side > 0;
        Intent? best = null;
        var bestWay = float.MaxValue;
        foreach (var magnet in Magnets(paddle))
        {
            var left = clockwise == (magnet.SceneObject.Tag == LevelTags.Magnet);
            var m = magnet.Transform.Position;
            if (Spot(camera, paddle, left ? -1 : 1, m) is not { } column)
            {
                continue;
            }

            var way = Math.Abs(column - camera.WorldToScreen(m).X);
            if (way < bestWay)
            {
                bestWay = way;
                best = new Intent(magnet, column, paddle.Part, side, tilt);
            }
        }

        return best;
    }

    /// <summary>The pixel column on <paramref name="dir"/>'s side of the paddle's centre to hold a magnet at, or null when the magnet cannot reach that side.</summary>
    private float? Spot(Camera camera, LevelSight.Paddle paddle, int dir, Vector3 magnet)
    {
        var reach = paddle.SpanX;
        float? fallback = null;
        for (var offset = Math.Max(0.6f, reach * 0.6f); offset >= 0.35f; offset -= 0.15f)
        {
            var x = paddle.Centre.X + (dir * offset);
            var s = camera.WorldToScreen(new Vector3(x, magnet.Y, magnet.Z));
            var column = Math.Clamp(s.X, Magnet_Drag.LeftLimit + 1, Magnet_Drag.RightLimit - 1);
            var held = camera.ScreenToWorld(new Vector3(column, s.Y, s.Z)).X;
            if (Math.Sign(held - paddle.Centre.X) != dir || Math.Abs(held - paddle.Centre.X) < 0.2f || Math.Abs(held - paddle.Centre.X) > reach + FieldHalf - 0.2f)
            {
                continue;
            }

            fallback ??= column;
            var touchesOther = sight.Paddles.Any(o => o != paddle
                && Math.Abs(o.Centre.Y - magnet.Y) <= RowReach + 0.3f
                && Math.Abs(o.Centre.X - held) <= o.SpanX + FieldHalf);
            if (!touchesOther)
            {
                return column;
            }
        }

        return fallback;
    }

    private void Act(Camera camera, float dt)
    {
        // A hand holding another magnet lets go of it first.
        if (doing.Magnet is not { } magnet || magnet.IsDestroyed || (down && held != magnet))
        {
            LetGoNow();
            return;
        }

        if (!down)
        {
            var s = camera.WorldToScreen(magnet.Transform.Position);
            at = new Vector2(s.X, s.Y);
            hand.Press(at);
            down = true;
            held = magnet;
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

    private void LetGoNow()
    {
        if (down)
        {
            hand.Release(at);
            down = false;
            held = null;
        }
    }
}
