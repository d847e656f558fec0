/*
 * Checks when, where and with what look the two spawner variants, Ball_Spawn and Ball_Spawn1, make
 * their balls, and how the count text and the balls' drag follow. Spawner builds a small tree, a
 * spawner with a Point and a Count child, and returns the Point; new balls become its children, so
 * its ChildCount is the number made. The tests then step the world in frames of 1/60 s, the first
 * of which runs at time 0.
 */
using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Tests.Game.Level;

[Collection("Game")]
public sealed class SpawnerTests : IDisposable
{
    private readonly LevelWorld level = new();

    public void Dispose() => level.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_spawner_made_at_start_up_makes_one_ball_every_fifth_of_a_second(bool variantOne)
    {
        var spawn = Spawner(variantOne, balls: 4);

        // 80 frames reach about 1.3 s, well past the fourth slot at 0.6 s, so a fifth ball at 0.8
        // s would be noticed.
        var times = RunAndRecordBallTimes(spawn, frames: 80);

        // Slots are 0.2 s apart from time 0; each ball comes in the first frame past its slot.
        Assert.Equal(4, times.Count);
        for (var k = 0; k < times.Count; k++)
        {
            // For k = 2 the ball must come after 0.4 s and by about 0.4167 s. The 1e-6 at the low
            // end rules out a ball made exactly on its slot; at the high end it allows for
            // rounding.
            Assert.InRange(times[k], (k * 0.2) + 1e-6, (k * 0.2) + (1 / 60.0) + 1e-6);
        }
    }

    [Fact]
    public void A_spawner_made_late_makes_one_ball_a_frame_until_its_slots_catch_up_with_game_time()
    {
        level.Host.StepSeconds(1.0);
        var spawn = Spawner(variantOne: false, balls: 9);

        var times = RunAndRecordBallTimes(spawn, frames: 120);

        // At 1.0 s five slots (0, 0.2 ... 0.8) have passed and the 1.0 slot passes the next frame.
        var frames = times.Select(t => (int)Math.Round(t * 60)).ToArray();
        // The overdue slots go out one a frame on frames 60 to 64, and the slot at 1.0 s follows
        // on frame 65.
        Assert.Equal([60, 61, 62, 63, 64, 65], frames[..6]);
        // The seventh ball belongs to the slot at 1.2 s, the first that was not overdue, so from
        // here the normal pace holds.
        Assert.InRange(times[6], 1.2, 1.2 + (1 / 60.0) + 1e-6);
        // Each ball may come up to a frame after its slot, so a gap can be one frame longer or
        // shorter than 0.2 s.
        Assert.InRange(times[8] - times[7], 0.2 - (1 / 60.0) - 1e-6, 0.2 + (1 / 60.0) + 1e-6);
        Assert.Equal(9, times.Count);
    }

    [Fact]
    public void A_ball_is_made_under_the_spawn_point_with_its_template_placement_and_one_of_the_colours()
    {
        var spawn = Spawner(variantOne: false, balls: 30);
        var red = level.World.Resources.LoadAsset<Material>("Materials/Red");
        var blue = level.World.Resources.LoadAsset<Material>("Materials/Blue");
        spawn.Parent!.GetComponent<Ball_Spawn>()!.materials = [red, blue];

        // The thirtieth slot is at 29 × 0.2 = 5.8 s, and 400 frames reach about 6.65 s.
        for (var f = 0; f < 400; f++)
        {
            var before = spawn.ChildCount;
            level.Host.Step();
            if (spawn.ChildCount > before)
            {
                // The template's placement plus the ball's slot in the queue, two abreast.
                var slot = new Vector3(before % 2 == 0 ? -0.37f : 0.37f, before / 2 * 0.74f, 0);
                // Checked in the very frame the ball appears, before later steps can move it. Ball
                // 5 is odd and 5 / 2 is 2 in whole numbers, so its slot is (0.37, 1.48, 0) and it
                // must sit at (0.37, 0.98, 0).
                var placed = spawn.Children[^1].Transform.LocalPosition;
                Assert.True(Vector3.Distance(new Vector3(0, -0.5f, 0) + slot, placed) < 1e-4f, $"ball {before} at {placed}");
            }
        }

        var balls = spawn.Children;
        Assert.Equal(30, balls.Count);
        Assert.All(balls, b => Assert.Equal("Ball", b.Tag));
        var colours = balls.Select(b => b.GetComponentInChildren<MeshRenderer>()!.DrawnMaterial).ToArray();
        // The drawn material must be the loaded asset itself; a copy of the same colour would
        // fail.
        Assert.All(colours, c => Assert.True(ReferenceEquals(c, red) || ReferenceEquals(c, blue)));
        Assert.Contains(red, colours);
        Assert.Contains(blue, colours);
    }

    [Fact]
    public void The_count_text_shows_the_balls_left_from_the_start_for_the_first_variant_and_from_the_first_ball_for_the_second()
    {
        var first = Spawner(variantOne: false, balls: 3, text: "?");
        var second = Spawner(variantOne: true, balls: 3, text: "?");

        // This frame runs at time 0, which is not yet past the first slot, so no ball is made and
        // only the first variant has written its text.
        level.Host.Step(1);
        Assert.Equal("3", Text(first).Value);
        Assert.Equal("?", Text(second).Value);

        level.Host.Step(1);
        Assert.Equal("2", Text(first).Value);
        Assert.Equal("2", Text(second).Value);

        level.Host.StepSeconds(1);
        Assert.Equal("0", Text(first).Value);
        Assert.Equal(3, first.ChildCount);
        // The ball field is counted down as balls are made, so it holds what is left, not the
        // number set at the start.
        Assert.Equal(0, first.Parent!.GetComponent<Ball_Spawn>()!.ball);
    }

    [Fact]
    public void Balls_keep_their_template_drag_until_play_is_on_and_it_is_never_raised_again()
    {
        var spawn = Spawner(variantOne: false, balls: 2);
        level.Host.StepSeconds(0.5);
        Assert.All(Bodies(spawn), b => Assert.Equal(60, b.Drag));

        // Setting isplayed alone must leave the drag at 60; it drops only after the Play call
        // below.
        level.Screens.isplayed = true;
        level.Host.Step(3);
        Assert.All(Bodies(spawn), b => Assert.Equal(60, b.Drag));

        level.Play();
        level.Host.Step(1);
        Assert.All(Bodies(spawn), b => Assert.Equal(0, b.Drag));

        level.Play(on: false);
        level.Host.Step(3);
        Assert.All(Bodies(spawn), b => Assert.Equal(0, b.Drag));
    }

    private static IEnumerable<Rigidbody> Bodies(SceneObject spawn) =>
        spawn.Children.Select(b => b.GetComponent<Rigidbody>()!);

    private static Text Text(SceneObject spawn) => spawn.Parent!.Find("Count")!.GetComponent<Text>()!;

    /// <summary>
    /// Notes the game time of each frame in which the Point gained a child. Two balls in one frame
    /// fail the run at once, so each entry stands for a single ball.
    /// </summary>
    private List<double> RunAndRecordBallTimes(SceneObject spawn, int frames)
    {
        var times = new List<double>();
        for (var f = 0; f < frames; f++)
        {
            var before = spawn.ChildCount;
            level.Host.Step();
            Assert.InRange(spawn.ChildCount - before, 0, 1);
            if (spawn.ChildCount > before)
            {
                times.Add(level.Time);
            }
        }

        return times;
    }

    /// <summary>
    /// The fields are filled in after AddComponent but before the next frame runs, so the spawner
    /// starts with them set. The tests reach the component and the text through the Point's parent,
    /// so both children must stay directly under the spawner.
    /// </summary>
    private SceneObject Spawner(bool variantOne, int balls, string text = "")
    {
        var spawner = level.Add("Spawner", new Vector3(0, 10, 0));
        var spawn = level.Add("Point", parent: spawner);
        var count = level.Add("Count", parent: spawner).AddComponent<Text>();
        count.Value = text;
        var prefab = level.World.Resources.LoadTemplate("Prefabs/TestBall");
        Material[] materials = [level.World.Resources.LoadAsset<Material>("Materials/Red")];
        if (variantOne)
        {
            var s = spawner.AddComponent<Ball_Spawn1>();
            (s.ballSpawn, s.ballPrefab, s.materials, s.ball, s.BallCount) = (spawn.Transform, prefab, materials, balls, count);
        }
        else
        {
            var s = spawner.AddComponent<Ball_Spawn>();
            (s.ballSpawn, s.ballPrefab, s.materials, s.ball, s.BallCount) = (spawn.Transform, prefab, materials, balls, count);
        }

        return spawn;
    }
}
