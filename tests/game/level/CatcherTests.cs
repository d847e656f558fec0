/*
 * Checks how a catcher answers a magnet: which way it turns about its pivot, where it stops, how
 * it glows and when its flags clear, for both RotateCube and the gated RotateCube_2. A test builds
 * its objects with Catcher and Magnet and then calls the trigger handlers itself through Stay and
 * Exit, so no real contact is needed. Those calls pass no time; blinking, the stop arc and the
 * gated flags are checked after level.Host.Step has run frames. The pivot sits at the origin, so a
 * catcher's position is also its offset from the pivot.
 */
using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tests.Game.Level;

/// <summary>Catchers turned by a magnet's field, one physics step per stay report.</summary>
[Collection("Game")]
public sealed class CatcherTests : IDisposable
{
    private const float Speed = 90f;
    /// <summary>
    /// The 0.01 is the physics step in seconds, so one stay report turns the catcher 90 × 0.01 =
    /// 0.9 degrees and ten make 9.
    /// </summary>
    private const float StepDegrees = Speed * 0.01f;
    private readonly LevelWorld level = new();

    public void Dispose() => level.Dispose();

    /// <summary>
    /// A "Magnet" on the left (x below 2) or a "Magnet_Clock" on the right turns clockwise, and
    /// swapping either the kind or the side reverses it. The gated rows repeat the plain ones, so
    /// both variants must agree while the gates are on.
    /// </summary>
    public static TheoryData<bool, string, float, bool> Senses => new()
    {
        // gated variant, magnet kind, magnet x (catcher at x = 2), turns clockwise
        { false, "Magnet", -5f, true },
        { false, "Magnet", 9f, false },
        { false, "Magnet_Clock", -5f, false },
        { false, "Magnet_Clock", 9f, true },
        { true, "Magnet", -5f, true },
        { true, "Magnet", 9f, false },
        { true, "Magnet_Clock", -5f, false },
        { true, "Magnet_Clock", 9f, true },
    };

    [Theory]
    [MemberData(nameof(Senses))]
    public void A_magnet_turns_the_catcher_about_its_pivot_by_kind_and_side(bool gated, string kind, float magnetX, bool clockwise)
    {
        var catcher = Catcher(gated, new Vector3(2, 0, 0));
        var magnet = Magnet(kind, magnetX);

        Stay(catcher, magnet, steps: 10);

        // Clockwise on screen (about −z) carries a point right of the pivot downward.
        var angle = 10 * StepDegrees * MathF.PI / 180f;
        // Nine degrees clockwise take (2, 0, 0) to about (1.975, -0.313, 0); a counterclockwise
        // turn mirrors y.
        var expected = new Vector3(2 * MathF.Cos(angle), (clockwise ? -2 : 2) * MathF.Sin(angle), 0);
        AssertNear(expected, catcher.Transform.Position);
        Assert.Equal(clockwise ? 360 - (10 * StepDegrees) : 10 * StepDegrees, catcher.Transform.EulerAngles.Z, 2);
        // The flag follows the magnet's kind, not the direction: a "Magnet" on the right turns the
        // catcher counterclockwise and still sets isRotate.
        Assert.Equal(kind == "Magnet", Flag(catcher, clock: false));
        Assert.Equal(kind == "Magnet_Clock", Flag(catcher, clock: true));
    }

    [Theory]
    [InlineData(false, "Magnet")]
    [InlineData(false, "Magnet_Clock")]
    [InlineData(true, "Magnet")]
    [InlineData(true, "Magnet_Clock")]
    public void A_magnet_at_exactly_the_catchers_x_turns_nothing_and_sets_no_flag(bool gated, string kind)
    {
        var catcher = Catcher(gated, new Vector3(2, 0, 0));

        Stay(catcher, Magnet(kind, 2f), steps: 5);

        Assert.Equal(new Vector3(2, 0, 0), catcher.Transform.Position);
        Assert.False(Flag(catcher, clock: false) || Flag(catcher, clock: true));
    }

    [Fact]
    public void Both_kinds_inside_one_catcher_turn_it_both_ways_and_set_both_flags()
    {
        var catcher = Catcher(gated: false, new Vector3(2, 0, 0));

        Stay(catcher, Magnet("Magnet", -5), steps: 3);
        Stay(catcher, Magnet("Magnet_Clock", -5), steps: 3);

        AssertNear(new Vector3(2, 0, 0), catcher.Transform.Position);
        Assert.True(Flag(catcher, clock: false) && Flag(catcher, clock: true));
        // This is a new collider that has reported no stay, so the flag has to clear by the
        // magnet's kind, not by remembering which collider touched the catcher.
        Exit(catcher, Magnet("Magnet", -5));
        Assert.False(Flag(catcher, clock: false));
        Assert.True(Flag(catcher, clock: true));
    }

    [Fact]
    public void The_gated_catcher_turns_a_magnet_on_its_left_about_its_own_backward_axis()
    {
        var catcher = Catcher(gated: true, new Vector3(2, 0, 0));
        catcher.Transform.EulerAngles = new Vector3(0, 180, 0);

        // Ten steps give y = 2 × sin 9° ≈ 0.31 for a turn upward and -0.31 for one downward, so
        // the limit of 0.1 needs to tell just the direction.
        Stay(catcher, Magnet("Magnet", -5), steps: 10);

        // Facing −z, its backward axis is +z: the left-hand magnet now turns it counterclockwise.
        Assert.True(catcher.Transform.Position.Y > 0.1f);
    }

    [Fact]
    public void The_gated_catcher_ignores_a_magnet_kind_whose_gate_is_off_and_drops_its_flag_at_the_next_frame()
    {
        var catcher = Catcher(gated: true, new Vector3(2, 0, 0));
        var gates = catcher.GetComponent<RotateCube_2>()!;
        Stay(catcher, Magnet("Magnet", -5), steps: 1);
        Stay(catcher, Magnet("Magnet_Clock", -5), steps: 1);
        Assert.True(gates.isRotate && gates.isRotateClock);

        // The antiClock gate rules the "Magnet" kind and isRotate, the Clock gate "Magnet_Clock"
        // and isRotateClock. Disabling a gate's collider is what turns it off.
        Field(gates.antiClock!).Enabled = false;
        var before = catcher.Transform.Position;
        Stay(catcher, Magnet("Magnet", -5), steps: 5);
        Assert.Equal(before, catcher.Transform.Position);
        // Stay passes no frame, and the flag is dropped in a frame, so the host has to step before
        // the check. The other flag survives because its gate is still on.
        level.Host.Step();
        Assert.False(gates.isRotate);
        Assert.True(gates.isRotateClock);

        Field(gates.Clock!).Enabled = false;
        Stay(catcher, Magnet("Magnet_Clock", -5), steps: 5);
        Assert.Equal(before, catcher.Transform.Position);
        level.Host.Step();
        Assert.False(gates.isRotateClock);
    }

    [Fact]
    public void A_turning_catcher_blinks_on_its_schedule_and_rests_again_when_it_stops()
    {
        var catcher = Catcher(gated: false, new Vector3(2, 0, 0));
        // Kept to prove further down that the glow goes to the catcher's own material and leaves
        // the shared one black.
        var shared = catcher.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var magnet = Magnet("Magnet", -5);
        level.Host.Step();
        Assert.Equal(RotateCube.RestColor, Emission(catcher));

        Stay(catcher, magnet, steps: 1);
        // The schedule is counted from the next frame, a 60th of a second ahead, since the stay
        // report itself passes no time.
        var start = level.Time + (1 / 60.0);
        var samples = Sample(catcher, start, [0.25, 0.75, 1.25, 1.75, 2.75, 3.25, 3.75, 4.75, 5.25, 5.75]);
        var m = RotateCube.MotionColor;
        var c = RotateCube.ChangeMotionColor;
        Assert.Equal([c, m, c, m, m, c, m, m, c, m], samples);
        Assert.Equal(Color.Black, shared.GetColor(Material.EmissionColor));

        Exit(catcher, magnet);
        level.Host.Step();
        Assert.Equal(RotateCube.RestColor, Emission(catcher));
        Assert.False(catcher.GetComponent<RotateCube>()!.IsInvoking());

        Stay(catcher, magnet, steps: 1);
        start = level.Time + (1 / 60.0);
        // A restart differs from the first start: at 0.25 s the catcher still shows the resting
        // colour, where the first run already showed ChangeMotionColor.
        Assert.Equal([RotateCube.RestColor, m, c], Sample(catcher, start, [0.25, 0.75, 1.25]));
    }

    [Fact]
    public void The_gated_catcher_colours_its_first_two_active_renderers_only()
    {
        var catcher = Catcher(gated: true, new Vector3(2, 0, 0));
        var hidden = catcher.Find("Look2")!;
        // Look2 was added before Second and Third, so while active it would take the second place.
        // Inactive, it has to be passed over and Second coloured instead.
        hidden.SetActive(false);
        var hiddenLook = hidden.GetComponent<MeshRenderer>()!;
        var second = level.Add("Second", parent: catcher).AddComponent<MeshRenderer>();
        var third = level.Add("Third", parent: catcher).AddComponent<MeshRenderer>();
        catcher.GetComponent<RotateCube_2>()!.motion();

        Assert.Equal(RotateCube_2.MotionColor, Emission(catcher));
        Assert.Equal(RotateCube_2.MotionColor, second.Material.GetColor(Material.EmissionColor));
        Assert.False(third.Material.HasColor(Material.EmissionColor));
        Assert.False(hiddenLook.Material.HasColor(Material.EmissionColor));
    }

    /// <summary>
    /// From 10 degrees, a clockwise turn has 35 degrees to go to -25 (about 39 steps) and a
    /// counterclockwise one 20 degrees to 30 (about 23 steps). Neither is a whole number of 0.9
    /// degree steps, so the last step has to be cut short to land on the stop.
    /// </summary>
    public static TheoryData<string, float, float> StopSides => new()
    {
        // magnet kind, magnet x (catcher at x = 2, resting at 10 degrees), the stop it rests at
        { "Magnet", -5f, -25f },
        { "Magnet", 9f, 30f },
        { "Magnet_Clock", -5f, 30f },
        { "Magnet_Clock", 9f, -25f },
    };

    [Theory]
    [MemberData(nameof(StopSides))]
    public void A_catcher_with_stops_turns_to_the_stop_on_the_magnets_side_and_rests_there_however_long_the_hold(string kind, float magnetX, float stop)
    {
        var catcher = Catcher(gated: false, new Vector3(2, 0, 0));
        catcher.Transform.EulerAngles = new Vector3(0, 0, 10);
        catcher.GetComponent<RotateCube>()!.stops = [-25, 30];
        var magnet = Magnet(kind, magnetX);

        // 4 s of hold at 90 degrees a second would be a full turn without stops.
        Stay(catcher, magnet, steps: 400);
        Assert.Equal(stop, Angle(catcher), 3);
        Assert.Equal(2, catcher.Transform.Position.Length(), 4);

        Stay(catcher, magnet, steps: 100);
        Assert.Equal(stop, Angle(catcher), 3);
    }

    [Fact]
    public void A_catcher_without_stops_keeps_turning_past_half_a_turn()
    {
        var catcher = Catcher(gated: false, new Vector3(2, 0, 0));

        Stay(catcher, Magnet("Magnet", -5), steps: 250);

        // 250 steps make 225 degrees clockwise, which EulerAngles reports as 135 because it reads
        // from 0 to 360.
        Assert.Equal(-225 + 360, catcher.Transform.EulerAngles.Z, 2);
        Assert.Null(level.World.Find("Catcher_Stops"));
    }

    [Fact]
    public void A_catcher_with_stops_shows_its_arc_and_ticks_at_the_stops_only_while_a_field_touches_it()
    {
        var catcher = Catcher(gated: false, new Vector3(2, 0, 0));
        catcher.GetComponent<RotateCube>()!.stops = [-25, 30];
        var magnet = Magnet("Magnet", -5);
        level.Host.Step();
        var arc = level.World.Find("Catcher_Stops")!;
        // Hidden means transparent here, not inactive: the arc counts as shown when every
        // renderer's main colour has some alpha. All is true for an empty set, so the False check
        // that follows also proves the arc has renderers.
        bool Shown() => arc.GetComponentsInChildren<MeshRenderer>().All(r => r.SharedMaterial!.MainColor.A > 0);
        Assert.False(Shown());

        Stay(catcher, magnet, steps: 1);
        level.Host.Step();
        Assert.True(Shown());
        foreach (var (tick, angle) in new[] { ("Tick_Low", -25f), ("Tick_High", 30f) })
        {
            var at = arc.Find(tick)!.Transform.Position;
            Assert.Equal(angle, MathF.Atan2(at.Y, at.X) * 180 / MathF.PI, 2);
            Assert.Equal(0.5f + CatcherStops.ArcGap, new Vector2(at.X, at.Y).Length(), 3);
        }

        // The arc stays where it is while the catcher turns under it.
        Stay(catcher, magnet, steps: 20);
        level.Host.Step();
        Assert.Equal(Vector3.Zero, arc.Transform.Position);
        // The 21 steps so far make 18.9 degrees, short of the stop at -25, so the catcher was
        // still turning while the arc stood still.
        Assert.Equal(Vector3.Zero, arc.Transform.EulerAngles);

        Exit(catcher, magnet);
        level.Host.Step();
        Assert.False(Shown());
    }

    [Fact]
    public void A_spinner_turns_100_degrees_a_second_about_the_vertical_keeping_its_tilt()
    {
        var spinner = level.Add("Spinner");
        spinner.Transform.EulerAngles = new Vector3(20, 30, 0);
        spinner.AddComponent<Rotate>();

        // Sixty of the 61 frames add to the turn: one second at 100 degrees a second takes y from
        // 30 to 130.
        level.Host.Step(61);

        var angles = spinner.Transform.EulerAngles;
        Assert.Equal(130, angles.Y, 2);
        Assert.Equal(20, angles.X, 2);
        Assert.Equal(0, angles.Z, 2);
    }

    /// <summary>
    /// EulerAngles reads 335 for a catcher at -25, so the angle is normalised before it is compared
    /// with a signed stop.
    /// </summary>
    private static float Angle(SceneObject catcher) => PieceMarks.Normalise(catcher.Transform.EulerAngles.Z);

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
    }

    private static bool Flag(SceneObject catcher, bool clock) =>
        catcher.GetComponent<RotateCube>() is { } plain
            ? (clock ? plain.isRotateClock : plain.isRotate)
            : (clock ? catcher.GetComponent<RotateCube_2>()!.isRotateClock : catcher.GetComponent<RotateCube_2>()!.isRotate);

    /// <summary>
    /// Each call stands for one physics step of contact and, away from a stop or a closed gate,
    /// turns the catcher by StepDegrees. Single throws unless the catcher has exactly one stay
    /// handler, so a second one would be noticed.
    /// </summary>
    private static void Stay(SceneObject catcher, Collider magnet, int steps)
    {
        var handler = catcher.GetComponents<ITriggerStayHandler>().Single();
        for (var i = 0; i < steps; i++)
        {
            handler.OnTriggerStay(magnet);
        }
    }

    private static void Exit(SceneObject catcher, Collider magnet) =>
        catcher.GetComponents<ITriggerExitHandler>().Single().OnTriggerExit(magnet);

    private static BoxCollider Field(SceneObject magnet) => magnet.GetComponent<BoxCollider>()!;

    private static Color Emission(SceneObject catcher) =>
        catcher.GetComponent<MeshRenderer>()!.Material.GetColor(Material.EmissionColor);

    /// <summary>
    /// Reads the glow at each offset, in seconds after start. The clock runs forward, so the
    /// offsets have to ascend; the 1e-9 forgives rounding in the summed frame times.
    /// </summary>
    private List<Color> Sample(SceneObject catcher, double start, double[] offsets)
    {
        var colours = new List<Color>();
        foreach (var offset in offsets)
        {
            level.Host.StepUntil(() => level.Time >= start + offset - 1e-9, 1000);
            colours.Add(Emission(catcher));
        }

        return colours;
    }

    private SceneObject Catcher(bool gated, Vector3 position)
    {
        var catcher = level.Add(gated ? "Gated" : "Catcher", position);
        var look = catcher.AddComponent<MeshRenderer>();
        look.SharedMaterial = level.World.Resources.LoadAsset<Material>("Materials/Catcher");
        catcher.AddComponent<BoxCollider>().IsTrigger = true;
        var pivot = level.Add("Pivot", Vector3.Zero).Transform;
        if (gated)
        {
            level.Add("Look2", parent: catcher).AddComponent<MeshRenderer>();
            var c = catcher.AddComponent<RotateCube_2>();
            (c.pivot, c.SPEED, c.antiClock, c.Clock) = (pivot, Speed, Gate("AntiClockGate"), Gate("ClockGate"));
        }
        else
        {
            var c = catcher.AddComponent<RotateCube>();
            (c.pivot, c.SPEED) = (pivot, Speed);
        }

        return catcher;
    }

    private SceneObject Gate(string name)
    {
        var gate = level.Add(name, new Vector3(-20, 0, 0));
        gate.AddComponent<BoxCollider>();
        return gate;
    }

    private BoxCollider Magnet(string kind, float x)
    {
        // The kind is given as both name and tag, so the handlers can tell the two magnets apart.
        var magnet = level.Add(kind, new Vector3(x, 0, 0), tag: kind);
        var field = magnet.AddComponent<BoxCollider>();
        field.IsTrigger = true;
        return field;
    }
}
