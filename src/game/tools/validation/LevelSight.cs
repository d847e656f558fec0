using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// What a watching player sees of a level in one frame: the paddles (how they lean, their stops,
/// the magnets a striped one obeys), the magnets, the cups (their colour, where a cup on a rail
/// is heading), the gates and their switches, and the balls with the way each is going (from
/// where it stood the frame before). It guesses where a ball goes by throwing it forward under
/// gravity until it meets a paddle, a cup, a shut gate or the floor.
/// </summary>
internal sealed class LevelSight
{
    public const float Gravity = 9.81f;
    public const float BallRadius = 0.55f;
    public const float PaddleThickness = 0.35f;
    public const float CupMouth = 1.9f;
    public const float CupTop = 2.0f;
    public const float FloorY = -14f;
    public const float LeftWall = -17.75f;
    public const float RightWall = 4.25f;
    public const double TraceStep = 1.0 / 60;
    public const double TraceTime = 4.0;

    private readonly Dictionary<Ball, Vector3> lastSeen = [];
    private readonly Dictionary<Component, float> lastAngles = [];
    private double lastTime = double.NaN;

    public List<Paddle> Paddles { get; } = [];

    public List<Magnet_Drag> Magnets { get; } = [];

    public List<Cup> Cups { get; } = [];

    public List<GateSeen> Gates { get; } = [];

    public List<SwitchSeen> Switches { get; } = [];

    public List<BallSeen> Balls { get; } = [];

    /// <summary>A paddle as seen: centre, half length, z angle in degrees (−180 … 180), turn speed, stops (or none), and for a striped one the magnets it obeys.</summary>
    public sealed record Paddle(Component Part, Vector2 Centre, float Half, float Angle, float Speed, float[]? Stops, Magnet_Drag[]? Obeys)
    {
        /// <summary>Degrees a second it turned since the frame before (positive: counterclockwise).</summary>
        public float Turning { get; init; }

        /// <summary>Degrees the end on <paramref name="side"/> (−1 left, +1 right) hangs below the other.</summary>
        public float Lean(int side) => side * -Folded(Angle);

        /// <summary>Degrees the paddle leans to <paramref name="side"/> when turned that way as far as a player turns it, NaN when its stops keep it from leaning that way.</summary>
        public float LeanAtStop(int side, float turnTo)
        {
            if (Stops is not [var low, var high])
            {
                return turnTo;
            }

            var lean = side * -Folded(side > 0 ? low : high);
            return lean >= 5 ? lean : float.NaN;
        }

        /// <summary>The paddle's top surface height at world x.</summary>
        public float SurfaceAt(float x) => Centre.Y + (MathF.Tan(Folded(Angle) * MathF.PI / 180) * (x - Centre.X)) + (PaddleThickness / 2);

        public float SpanX => Half * MathF.Cos(Folded(Angle) * MathF.PI / 180);

        private static float Folded(float a) => a > 90 ? a - 180 : a < -90 ? a + 180 : a;
    }

    public sealed record Cup(Vector2 At, string? Colour, RailMover? Rail)
    {
        /// <summary>Where the cup stands <paramref name="later"/> seconds from now: a cup on a rail keeps going the way it goes, turning at the rail's ends.</summary>
        public float XAt(double later)
        {
            if (Rail is not { } rail || !(rail.toX > rail.fromX) || !PlayState.IsOn)
            {
                return At.X;
            }

            var length = rail.toX - rail.fromX;
            var heading = float.IsNaN(rail.Heading) ? (At.X >= rail.toX ? -1 : 1) : rail.Heading;
            var along = heading > 0 ? At.X - rail.fromX : (2 * length) - (At.X - rail.fromX);
            along = (float)((along + (rail.speed * later)) % (2 * length));
            return rail.fromX + (along <= length ? along : (2 * length) - along);
        }

        public bool Takes(string colour) => Colour is null || Colour == colour;
    }

    public sealed record GateSeen(Gate Gate, Vector2 Centre, float Half, float Angle)
    {
        public float SurfaceAt(float x) => Centre.Y + (MathF.Tan(Angle * MathF.PI / 180) * (x - Centre.X)) + (PaddleThickness / 2);
    }

    public sealed record SwitchSeen(GateSwitch Switch, Vector2 Centre);

    /// <summary>A ball in play, or one about to leave its hopper (<see cref="Waiting"/>).</summary>
    public sealed record BallSeen(Vector2 At, Vector2 Velocity, string Colour, bool Waiting);

    /// <summary>Where a thrown ball ends: what it meets first and when, and the switches it passed on the way.</summary>
    public readonly record struct Landing(double Time, Paddle? Paddle, Cup? Cup, GateSeen? Gate, IReadOnlyList<SwitchSeen> Switches, float X, Vector2 Velocity);

    public void Look(World world)
    {
        Paddles.Clear();
        Magnets.Clear();
        Cups.Clear();
        Gates.Clear();
        Switches.Clear();
        Balls.Clear();

        var now = world.Clock.Time;
        var dt = double.IsNaN(lastTime) ? 0 : now - lastTime;
        lastTime = now;
        Magnets.AddRange(world.FindComponents<Magnet_Drag>().Where(m => !m.IsDestroyed));
        foreach (var p in world.FindComponents<RotateCube>())
        {
            Paddles.Add(See(p, p.SPEED, p.stops is [_, _] ? p.stops : null, null, dt));
        }

        foreach (var p in world.FindComponents<RotateCube_2>())
        {
            var obeys = Magnets.Where(m => m.SceneObject == p.antiClock || m.SceneObject == p.Clock).ToArray();
            Paddles.Add(See(p, p.SPEED, null, obeys, dt));
        }

        foreach (var goal in world.FindComponents<Win_Ball>().Cast<Component>().Concat(world.FindComponents<GoalShare>()))
        {
            var cup = goal.SceneObject.Parent ?? goal.SceneObject;
            var colour = cup.GetComponent<CupColour>()?.colour;
            Cups.Add(new Cup(Flat(goal.Transform.Position), string.IsNullOrEmpty(colour) ? null : colour, cup.GetComponent<RailMover>()));
        }

        foreach (var g in world.FindComponents<Gate>())
        {
            var right = g.Transform.Right;
            Gates.Add(new GateSeen(g, Flat(g.Transform.Position), g.Transform.LossyScale.X / 2 * MathF.Abs(right.X), MathF.Atan2(right.Y, right.X) * 180 / MathF.PI));
        }

        Switches.AddRange(world.FindComponents<GateSwitch>().Select(s => new SwitchSeen(s, Flat(s.Transform.Position))));
        SeeBalls(world, dt);
    }

    /// <summary>Throws a ball from <paramref name="from"/> at <paramref name="velocity"/>, <paramref name="after"/> seconds from now, and says what it meets first, passing <paramref name="leaving"/> by.</summary>
    public Landing Throw(Vector2 from, Vector2 velocity, double after, Paddle? leaving)
    {
        var passed = new List<SwitchSeen>();
        var p = from;
        var v = velocity;
        for (var t = 0.0; t < TraceTime; t += TraceStep)
        {
            var next = p + (v * (float)TraceStep) - new Vector2(0, 0.5f * Gravity * (float)(TraceStep * TraceStep));
            v.Y -= Gravity * (float)TraceStep;
            if (next.X < LeftWall + BallRadius || next.X > RightWall - BallRadius)
            {
                v.X = -v.X * 0.5f;
                next.X = Math.Clamp(next.X, LeftWall + BallRadius, RightWall - BallRadius);
            }

            foreach (var paddle in Paddles)
            {
                if (paddle != leaving && Math.Abs(next.X - paddle.Centre.X) <= paddle.SpanX
                    && next.Y <= paddle.SurfaceAt(next.X) + BallRadius && p.Y >= paddle.SurfaceAt(p.X) + BallRadius - 0.3f)
                {
                    return new Landing(after + t, paddle, null, null, passed, next.X, v);
                }
            }

            foreach (var gate in Gates)
            {
                if (!gate.Gate.IsOpen && Math.Abs(next.X - gate.Centre.X) <= gate.Half
                    && next.Y <= gate.SurfaceAt(next.X) + BallRadius && p.Y >= gate.SurfaceAt(p.X) + BallRadius - 0.3f)
                {
                    return new Landing(after + t, null, null, gate, passed, next.X, v);
                }
            }

            foreach (var s in Switches)
            {
                if (!passed.Contains(s) && Math.Abs(next.X - s.Centre.X) <= 0.8f + BallRadius && Math.Abs(next.Y - s.Centre.Y) <= 0.7f + BallRadius)
                {
                    passed.Add(s);
                }
            }

            foreach (var cup in Cups)
            {
                var top = cup.At.Y + CupTop;
                if (p.Y > top && next.Y <= top)
                {
                    var x = cup.XAt(after + t);
                    if (Math.Abs(next.X - x) <= CupMouth)
                    {
                        return new Landing(after + t, null, cup, null, passed, next.X, v);
                    }
                }
            }

            if (next.Y < FloorY)
            {
                return new Landing(after + t, null, null, null, passed, next.X, v);
            }

            p = next;
        }

        return new Landing(after + TraceTime, null, null, null, passed, p.X, v);
    }

    /// <summary>The paddle a ball at rest or rolling on it lies on, if any.</summary>
    public Paddle? Under(Vector2 at) =>
        Paddles.FirstOrDefault(p => Math.Abs(at.X - p.Centre.X) <= p.SpanX && at.Y >= p.SurfaceAt(at.X) - 0.1f && at.Y <= p.SurfaceAt(at.X) + BallRadius + 0.35f);

    private Paddle See(Component p, float speed, float[]? stops, Magnet_Drag[]? obeys, double dt)
    {
        var right = p.Transform.Right;
        var angle = MathF.Atan2(right.Y, right.X) * 180 / MathF.PI;
        var turned = lastAngles.TryGetValue(p, out var before) && dt > 0 ? PieceMarks.Normalise(angle - before) / (float)dt : 0;
        lastAngles[p] = angle;
        return new Paddle(p, Flat(p.Transform.Position), p.Transform.LossyScale.X / 2, angle, speed, stops, obeys) { Turning = turned };
    }

    private void SeeBalls(World world, double dt)
    {
        var seen = new HashSet<Ball>();
        foreach (var b in world.FindComponents<Ball>())
        {
            if (b.IsDestroyed || b.IsWaiting || b.IsCounted)
            {
                continue;
            }

            var at = b.Transform.Position;
            seen.Add(b);
            var velocity = dt > 0 && lastSeen.TryGetValue(b, out var before) ? (at - before) / (float)dt : Vector3.Zero;
            lastSeen[b] = at;
            Balls.Add(new BallSeen(Flat(at), Flat(velocity), b.colour, Waiting: false));
        }

        foreach (var gone in lastSeen.Keys.Where(b => !seen.Contains(b)).ToList())
        {
            lastSeen.Remove(gone);
        }

        SeeComingWaves(world);
    }

    /// <summary>The next ball of each hopper, once play is on, counts as coming; a hopper with waves, only once its ring has nearly run out.</summary>
    private void SeeComingWaves(World world)
    {
        foreach (var spawner in world.FindComponents<Ball_Spawn>())
        {
            // A hopper that lets its balls go one after another shows its next ball standing at the
            // bottom of its queue; one that lets them go in waves, its ring running out.
            var waves = spawner.Countdown;
            if ((waves is not null && (waves.NextWave < 0 || waves.Shown > 2)) || spawner.ballSpawn is not { } spawn)
            {
                continue;
            }

            var first = world.FindComponents<Ball>()
                .Where(b => !b.IsDestroyed && b.IsWaiting && Math.Abs(b.Transform.Position.X - spawn.Position.X) < 2.5f)
                .MinBy(b => b.Transform.Position.Y);
            if (first is not null)
            {
                Balls.Add(new BallSeen(Flat(first.Transform.Position), Vector2.Zero, first.colour, Waiting: true));
            }
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
