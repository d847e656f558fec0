/*
 * Builds small levels from JSON fragments with PieceLevel, steps them in a headless world and
 * checks cups, rail, gate and spawner by where the balls end up. Most tests add the Floor parts,
 * whose count component tells when a dropped ball has come all the way down, and only then read
 * the piece's own state. Positions and times are sampled inside the StepUntil callbacks, once a
 * step. The last theory needs no play: it feeds one bad entry at a time and reads the
 * SceneDataException that loading gives.
 */
using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;

namespace Magnetfall.Tests.Game.Level;

/// <summary>
/// The puzzle pieces a level file places from <c>resources/LevelParts</c> (coloured cups, the cup
/// on a rail, the gate and its switch), built from the game's own part files and played with real
/// balls and real physics; and the bounds a level file's values for them must keep.
/// </summary>
[Collection("Game")]
public sealed class PieceTests
{
    /// <summary>
    /// Ends without a comma, so a text that appends more parts to it has to begin with one.
    /// </summary>
    private const string Floor = """
        {"template": "LevelParts/Bottom", "name": "Bottom"},
        {"template": "LevelParts/DestroyFloor", "name": "DestroyFloor"}
        """;

    /// <summary>
    /// Navy's GoalShare refers to the goal of the plain cup, so a catch in either cup is read from
    /// the one Win_Ball at Cup/Goal.
    /// </summary>
    private const string Cups = Floor + """
        ,
        {"template": "LevelParts/Cup", "name": "Cup", "position": [-12, -3, 0],
         "overrides": {"Goal": {"Win_Ball": {"WinBall": 1, "TotalBall": 9}}}},
        {"template": "LevelParts/ColourCup", "name": "Navy", "position": [-2, -3, 0],
         "overrides": {".": {"CupColour": {"colour": "navy"}}, "Goal": {"GoalShare": {"goal": {"ref": "Level/Cup/Goal"}}}}}
        """;

    public static TheoryData<string, float, string, bool> Colours => new()
    {
        // cup, its x, the ball's colour, caught
        { "Cup", -12f, "yellow", true },
        { "Cup", -12f, "", true },
        { "Navy", -2f, "navy", true },
        { "Navy", -2f, "yellow", false },
        { "Navy", -2f, "", false },
    };

    /// <summary>
    /// A ball reaches the bottom whether it was caught or not, so the bottom count only ends the
    /// wait, and goal.ball tells the two cases apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(Colours))]
    public void A_coloured_cup_catches_its_own_colour_only_and_any_other_ball_is_counted_at_the_bottom(string cup, float x, string colour, bool caught)
    {
        using var level = new PieceLevel(Cups);
        var goal = level.Get<Win_Ball>("Cup/Goal");
        var bottom = level.Get<count>("Bottom");
        level.World.Play();
        level.World.Host.Step();

        // Onto the right-hand lip, so the ball rolls into the chute.
        var ball = level.Drop(x + 1.8f, 2.5f, colour);
        var entry = BallColours.Find(colour);
        // When Find gives no entry the ball gets no mark; turned and tilted then stay 0 and the
        // two checks on the mark cannot fail.
        var mark = entry is null ? null : ball.SceneObject.AddComponent<BallMark>();
        mark?.Show(entry!);

        // Its mark stays upright in front of it however the ball turns on the lips.
        var (turned, tilted) = (0f, 0f);
        Assert.True(level.World.Host.StepUntil(() =>
        {
            // The ball or its mark can be destroyed during the run, so both are checked before
            // their transforms are read.
            if (mark?.Mark is { IsDestroyed: false } m && !ball.SceneObject.IsDestroyed)
            {
                turned = MathF.Max(turned, TurnOf(ball.Transform.Rotation));
                // Adds the mark's turn in degrees to its distance from the point 0.37 along z from
                // the ball. Both should be near 0, so one small limit covers the sum, and the
                // maximum keeps the worst frame.
                tilted = MathF.Max(tilted, TurnOf(m.Transform.Rotation) + (m.Transform.Position - ball.Transform.Position - new Vector3(0, 0, 0.37f)).Length());
            }

            return bottom.ballcount == 1;
        }, 60 * 5), $"the ball into {cup} never reached the bottom");

        Assert.Equal(caught ? 1 : 0, goal.ball);
        // Shows that the ball really rolled; a mark that stays upright on a ball that never turned
        // would prove nothing.
        Assert.True(mark is null || turned > 5, $"the ball turned only {turned} degrees");
        Assert.True(tilted < 0.01f, $"the mark left its place by {tilted}");
    }

    /// <summary>
    /// The plain cup is in the same level as a control: the mark has to be under Navy and must not
    /// be under Cup.
    /// </summary>
    [Fact]
    public void A_coloured_cup_paints_its_lips_and_carries_its_colours_shape()
    {
        using var level = new PieceLevel(Cups);
        level.World.Host.Step();

        var navy = BallColours.Find("navy")!;
        var rims = new[] { "Navy/Lip_Left", "Navy/Lip_Right" }.Select(p => level.Get<MeshRenderer>(p).SharedMaterial!.MainColor);
        Assert.All(rims, c => Assert.Equal(navy.Color, c));
        Assert.NotNull(level.Root.Find("Navy/Mark_" + navy.Mark));
        Assert.Null(level.Root.Find("Cup/Mark_" + navy.Mark));
    }

    [Fact]
    public void The_cup_on_a_rail_stands_still_before_play_then_goes_back_and_forth_and_its_goal_goes_with_it()
    {
        using var level = new PieceLevel(Floor + """
            ,
            {"template": "LevelParts/RailCup", "name": "Cup", "position": [-10, -3, 0],
             "overrides": {".": {"RailMover": {"fromX": -10, "toX": -4, "speed": 1.2}},
                           "Goal": {"Win_Ball": {"WinBall": 1, "TotalBall": 9}}}}
            """);
        var cup = level.Root.Find("Cup")!;
        var goal = level.Get<Win_Ball>("Cup/Goal");
        var bottom = level.Get<count>("Bottom");
        level.World.Host.StepSeconds(1);
        // A whole second of stepping before Play must leave the cup at fromX, so the mover has to
        // wait for play and not just for time to pass.
        Assert.Equal(-10f, cup.Transform.Position.X, 4);
        // The rail is looked up beside the cup and not under it, so it is no child that the moving
        // cup would carry along.
        Assert.NotNull(level.Root.Find("Cup_Rail"));

        level.World.Play();
        var start = level.World.Time;
        var xs = new List<(double T, float X)>();
        level.World.Host.StepUntil(() =>
        {
            xs.Add((level.World.Time - start, cup.Transform.Position.X));
            return level.World.Time - start >= 5.5;
        });

        Assert.All(xs, p => Assert.InRange(p.X, -10f, -4f));

        // Out to the far end in 5 s, then back: at 5.5 s it is 0.6 back from -4.
        var end = xs.OrderByDescending(p => p.X).First();
        // The distance is 6 and the speed 1.2, which gives 6 / 1.2 = 5 s to the far end; the
        // sample with the greatest x must lie within 0.1 s of that.
        Assert.InRange(end.T, 4.9, 5.1);
        // The last sample is the first one at or after 5.5 s. One frame of 1/60 s moves the cup
        // 0.02, so 0.05 leaves room for a late frame.
        Assert.Equal(-4.6f, xs[^1].X, 0.05f);

        // A ball dropped over where the cup is now falls into it; one dropped where it stood does not.
        level.Drop(cup.Transform.Position.X - 0.3f, -2f);
        level.Drop(-10f, -2f);
        Assert.True(level.World.Host.StepUntil(() => bottom.ballcount == 2, 60 * 5));
        // Both balls have reached the bottom by now, so a count of 1 means that the ball at -10
        // missed the cup, not that it is still falling.
        Assert.Equal(1, goal.ball);
    }

    [Fact]
    public void Each_ball_through_the_switch_opens_or_shuts_the_gate_and_its_board_holds_balls_only_while_shut()
    {
        using var level = new PieceLevel(Floor + """
            ,
            {"template": "LevelParts/Gate", "name": "Gate", "position": [-4, -2, 0], "scale": [5, 0.35, 1.2]},
            {"template": "LevelParts/GateSwitch", "name": "Switch", "position": [-12, 0, 0],
             "overrides": {".": {"GateSwitch": {"gate": {"ref": "Level/Gate"}}}}}
            """);
        var gate = level.Get<Gate>("Gate");
        var lever = level.Root.Find("Switch/Lever")!;
        var bottom = level.Get<count>("Bottom");
        level.World.Play();
        level.World.Host.Step();
        Assert.False(gate.IsOpen);
        Assert.True(level.Root.Find("Gate/Board")!.ActiveSelf);
        // Normalise puts the angle into the signed form that LeverLean has, so the lean to the
        // other side can be compared with minus LeverLean below.
        Assert.Equal(GateSwitch.LeverLean, PieceMarks.Normalise(lever.Transform.LocalEulerAngles.Z), 3);

        // A ball on the shut gate stays on it.
        var resting = level.Drop(-4, 0);
        level.World.Host.StepSeconds(1.5);
        // The gate is at y -2 and the ball started at 0, so this range shows that the ball has not
        // dropped through.
        Assert.InRange(resting.Transform.Position.Y, -2f, 0f);
        Assert.Equal(0, bottom.ballcount);

        // One through the switch opens the gate: the resting ball falls through, the outline shows.
        level.Drop(-12, 2);
        // The switch does not keep its ball: the count of 2 is that ball and the one that lay on
        // the gate. If the gate stayed shut the count would stop at 1.
        Assert.True(level.World.Host.StepUntil(() => bottom.ballcount == 2, 60 * 5));
        Assert.True(gate.IsOpen);
        Assert.False(level.Root.Find("Gate/Board")!.ActiveSelf);
        Assert.True(level.Root.Find("Gate/Outline")!.ActiveSelf);
        Assert.Equal(-GateSwitch.LeverLean, PieceMarks.Normalise(lever.Transform.LocalEulerAngles.Z), 3);

        // The next shuts it again.
        level.Drop(-12, 2);
        Assert.True(level.World.Host.StepUntil(() => bottom.ballcount == 3, 60 * 5));
        Assert.False(gate.IsOpen);
        Assert.True(level.Root.Find("Gate/Board")!.ActiveSelf);
    }

    [Fact]
    public void A_spawner_with_waves_releases_each_wave_at_its_time_counts_down_to_it_and_drops_its_colours_in_order()
    {
        using var level = new PieceLevel(Floor + """
            ,
            {"template": "LevelParts/Spawner", "name": "Spawner", "position": [-6, 10, 0],
             "overrides": {".": {"Ball_Spawn": {"ball": 5, "releaseDelay": 9, "releaseInterval": 0.25,
                                               "waveTimes": [0.5, 2.0], "waveCounts": [2, 3],
                                               "colours": ["navy", "yellow", "yellow"]}}}}
            """);
        var spawner = level.Get<Ball_Spawn>("Spawner");

        // One ball more than the waves hold (as Extra Ball gives): it leaves with the last wave, after its own.
        spawner.ball++;
        // Raised before the first step, from 5 to 6, while waveCounts still add up to 2 + 3 = 5.
        level.World.Host.StepSeconds(1.5);
        var balls = level.Root.GetComponentsInChildren<Ball>().ToArray();
        Assert.Equal(6, balls.Length);
        // Three colours serve six balls, so the list starts again at the fourth. The checks below
        // rely on the balls being found in the order in which they are released.
        string[] order = ["navy", "yellow", "yellow", "navy", "yellow", "yellow"];
        Assert.Equal(order, balls.Select(b => b.colour));
        Assert.Equal(order.Select(c => BallColours.Find(c)!.Color), balls.Select(b => b.GetComponent<MeshRenderer>()!.SharedMaterial!.MainColor));
        Assert.Equal(order.Select(c => "Mark_" + BallColours.Find(c)!.Mark), balls.Select(b => b.GetComponent<BallMark>()!.Mark!.Name));
        var ring = spawner.Countdown!;
        Assert.True(ring.Ring.ActiveSelf);
        // Before play the ring is already full and waits for wave 0; waves are counted from zero
        // here, while the messages for bad values count them from one.
        Assert.Equal(WaveCountdown.Segments, ring.Shown);
        Assert.Equal(0, ring.NextWave);

        level.World.Play();
        var start = level.World.Time;
        var released = new double[balls.Length];
        var shown = new List<(double T, int Segments, int Wave, bool On)>();
        level.World.Host.StepUntil(() =>
        {
            var t = level.World.Time - start;
            for (var k = 0; k < balls.Length; k++)
            {
                // Zero stands for not yet released, so only the first step in which a ball no
                // longer waits is kept. No release is expected before 0.5 s, so a real time cannot
                // be mistaken for it.
                if (released[k] == 0 && !balls[k].IsWaiting)
                {
                    released[k] = t;
                }
            }

            shown.Add((t, ring.Shown, ring.NextWave, ring.Ring.ActiveSelf));
            return t >= 3.2;
        });

        // Wave one starts at 0.5 and wave two at 2.0, with balls 0.25 s apart inside each. The
        // extra ball follows the last three at 2.0 + 3 * 0.25 = 2.75. The releaseDelay of 9 has no
        // share in these times.
        double[] expected = [0.5, 0.75, 2.0, 2.25, 2.5, 2.75];
        for (var k = 0; k < balls.Length; k++)
        {
            // A release is seen on a frame, so it may come up to 1/60 s late but not early; 1e-6
            // covers rounding.
            Assert.InRange(released[k], expected[k] - 1e-6, expected[k] + (1 / 60.0) + 1e-6);
        }

        // The ring empties through each wait (half of it gone: half the ring, give or take the
        // frame the spawner saw play start), fills again for the next wave and is gone after the last.
        foreach (var (from, to, wave) in new[] { (0.0, 0.5, 0), (0.55, 2.0, 1) })
        {
            // The last 0.02 s before a wave are left out, as a frame there may already show the
            // ring changing over. The second window starts at 0.55, just after the first wave,
            // when the ring is full again.
            var wait = shown.Where(s => s.T > from && s.T < to - 0.02).ToList();
            Assert.All(wait, s => Assert.Equal((wave, true), (s.Wave, s.On)));
            // Zip with Skip(1) pairs each sample with the next one; the segments may stay equal or
            // drop but not rise.
            Assert.True(wait.Zip(wait.Skip(1)).All(p => p.Second.Segments <= p.First.Segments), $"the ring grew while waiting for wave {wave}");
            // The middles of the two windows are 0.25 s and 1.275 s, and one segment either way is
            // allowed.
            Assert.InRange(Near(shown, (from + to) / 2).Segments, (WaveCountdown.Segments / 2) - 1, (WaveCountdown.Segments / 2) + 1);
        }

        Assert.Equal(WaveCountdown.Segments, Near(shown, 0.55).Segments);
        Assert.False(Near(shown, 2.1).On);
    }

    /// <summary>
    /// Each row is meant to break one rule with the rest in order, so that the expected field is
    /// the one reported. The row of 17 waves, for example, has 17 counts of one ball and ball set
    /// to 17, which leaves only the limit of 16 to fail.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        // entry, field, what the message says
        { Catcher("[10]"), "stops", "needs two angles" },
        { Catcher("null"), "stops", "must be a list" },
        { Catcher("[30, -30]"), "stops", "low stop must come first" },
        { Catcher("[-30, 200]"), "stops", "within -180 ... 180" },
        { Catcher("[-20, 20]", rotation: 40), "stops", "rest angle 40 lies outside" },
        { Spawner("\"ball\": 4, \"waveTimes\": [1, 2], \"waveCounts\": [4]"), "waveCounts", "gives 1 counts for 2 wave times" },
        { Spawner("\"ball\": 4, \"waveTimes\": [2, 1], \"waveCounts\": [2, 2]"), "waveTimes", "wave 2 must start after wave 1" },
        { Spawner("\"ball\": 4, \"waveTimes\": [1, 500], \"waveCounts\": [2, 2]"), "waveTimes", "wave 2 starts at 500" },
        { Spawner("\"ball\": 4, \"waveTimes\": [1, 2], \"waveCounts\": [4, 0]"), "waveCounts", "wave 2 holds 0 balls" },
        { Spawner("\"ball\": 5, \"waveTimes\": [1, 2], \"waveCounts\": [2, 2]"), "waveCounts", "the waves hold 4 balls, the spawner makes 5" },
        { Spawner($"\"ball\": 17, \"waveTimes\": [{string.Join(", ", Enumerable.Range(1, 17))}], \"waveCounts\": [{string.Join(", ", Enumerable.Repeat(1, 17))}]"), "waveTimes", "at most 16" },
        { Spawner("\"colours\": [\"navy\", \"pink\"]"), "colours", "'pink' is not a ball colour" },
        { Spawner("\"waveTimes\": null"), "waveTimes", "must be a list" },
        { Spawner($"\"colours\": [{string.Join(", ", Enumerable.Repeat("\"navy\"", 65))}]"), "colours", "at most 64" },
        { """{"template": "LevelParts/ColourCup", "name": "Piece", "overrides": {".": {"CupColour": {"colour": "red"}}}}""", "colour", "'red' is not a ball colour" },
        { Rail("\"fromX\": 3, \"toX\": 1"), "toX", "must be greater than fromX" },
        { Rail("\"fromX\": -1000, \"toX\": 1"), "fromX", "not within -30 ... 30" },
        { Rail("\"speed\": 0"), "speed", "not within 0 ... 20" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_level_file_with_a_piece_value_out_of_bounds_is_refused_naming_the_file_and_the_field(string entry, string field, string problem)
    {
        // The entry is the level's only child, with no Floor, and the throw is expected while
        // PieceLevel is being constructed, before play.
        var e = Assert.Throws<SceneDataException>(() => new PieceLevel(entry).Dispose());

        Assert.Equal(PieceLevel.Path, e.File);
        // The path is the same for all rows because each entry names its part Piece.
        Assert.Equal("Level/Piece", e.ObjectPath);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
        Assert.StartsWith($"Scene data '{PieceLevel.Path}', object 'Level/Piece', component '", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>Degrees a rotation turns from none.</summary>
    private static float TurnOf(Quaternion q) => 2 * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0, 1)) * 180 / MathF.PI;

    /// <summary>
    /// Gives the sample closest in time, since frames seldom fall exactly on t. The list must not
    /// be empty: MinBy throws on an empty list of tuples.
    /// </summary>
    private static (int Segments, int Wave, bool On) Near(List<(double T, int Segments, int Wave, bool On)> shown, double t)
    {
        var at = shown.MinBy(s => Math.Abs(s.T - t));
        return (at.Segments, at.Wave, at.On);
    }

    /// <summary>
    /// The number is written in the invariant culture, because a decimal comma would break the
    /// JSON. The text ends in a comma since Entry puts it in front of the overrides.
    /// </summary>
    private static string Catcher(string stops, float rotation = 0) =>
        Entry("Catcher", "RotateCube", "\"stops\": " + stops, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"\"rotation\": [0, 0, {rotation}], "));

    private static string Spawner(string fields) => Entry("Spawner", "Ball_Spawn", fields);

    private static string Rail(string fields) => Entry("RailCup", "RailMover", fields);

    /// <summary>
    /// The dot addresses the part's own root object. Rail with speed 0, for example, gives a
    /// RailCup named Piece whose overrides set RailMover's speed to 0.
    /// </summary>
    private static string Entry(string part, string component, string fields, string placement = "") =>
        "{\"template\": \"LevelParts/" + part + "\", \"name\": \"Piece\", " + placement
        + "\"overrides\": {\".\": {\"" + component + "\": {" + fields + "}}}}";
}
