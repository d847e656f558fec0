/*
 * Sets up small scenes by code in a LevelWorld and drives them with steps and pointer events, so
 * that balls, goals, catchers and magnets meet on real physics. xUnit makes a new instance for
 * each test, so each has its own world, and Dispose ends it. The helpers at the end build the
 * boxes, magnets and spawners, and Press turns an object's world position into a pointer press at
 * its place on the screen. Balls stay with their spawner until level.Play is called.
 */
using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Tests.Game.Level;

/// <summary>Level pieces on real physics and real pointer picking.</summary>
[Collection("Game")]
public sealed class PlayTests : IDisposable
{
    private readonly LevelWorld level = new();

    public void Dispose() => level.Dispose();

    [Fact]
    public void Balls_wait_near_their_spawner_until_play_is_on_and_then_fall()
    {
        var point = Spawner(new Vector3(0, 10, 0), balls: 3);
        level.Host.StepSeconds(2);
        Assert.Equal(3, point.ChildCount);
        // The spawner is at y 10. After two seconds of stepping the balls must still be near it,
        // which shows that they are held back and not merely slow to start.
        Assert.All(point.Children, b => Assert.InRange(b.Transform.Position.Y, 8.5f, 10.5f));

        level.Play();
        level.Host.StepSeconds(1);

        Assert.All(point.Children, b => Assert.True(b.Transform.Position.Y < 7f, $"ball at {b.Transform.Position}"));
    }

    [Fact]
    public void Falling_balls_are_caught_counted_at_the_bottom_removed_and_the_level_decided()
    {
        var score = level.Add("Score").AddComponent<Text>();
        var point = Spawner(new Vector3(0, 8, 0), balls: 3);
        // The pieces are stacked under the spawner at y 8: the goal at 2, the bottom counter at -3
        // and the floor at -6. The first two are triggers, so a ball passes through both and is
        // counted in each.
        var goal = Box("Goal", new Vector3(0, 2, 0), new Vector3(3, 1, 3), trigger: true).AddComponent<Win_Ball>();
        (goal.ScoreText, goal.WinBall, goal.TotalBall) = (score, 10, 3);
        var bottom = Box("Bottom", new Vector3(0, -3, 0), new Vector3(20, 1, 20), trigger: true).AddComponent<count>();
        Box("Floor", new Vector3(0, -6, 0), new Vector3(20, 1, 20), trigger: false, tag: "Destroy");
        level.Screens.GamePlayScreen!.SetActive(true);
        level.Play();

        Assert.True(level.Host.StepUntil(() => bottom.ballcount == 3, 600));
        Assert.Equal("3 / 10", score.Value);
        // The counter lies above the floor, so the balls need a little longer to reach the box
        // tagged Destroy and be removed.
        level.Host.StepSeconds(1);
        Assert.Empty(point.Children);
        Assert.True(level.Host.StepUntil(() => level.Screens.LevelFailedScreen!.ActiveSelf, 200));
        Assert.False(level.Screens.LevelCompleteScreen!.ActiveSelf);
        Assert.False(level.Screens.isplayed);
    }

    [Fact]
    public void A_pressed_magnet_turns_the_catcher_its_field_overlaps_until_it_is_let_go()
    {
        var catcher = Box("Catcher", Vector3.Zero, new Vector3(2, 0.5f, 1), trigger: true);
        var turn = catcher.AddComponent<RotateCube>();
        (turn.pivot, turn.SPEED) = (catcher.Transform, 30f);
        // The catcher reaches to x -1 and the magnet's centre is at -1.2, so only the extent of
        // the field brings the two together.
        var magnet = Magnet("Magnet", new Vector3(-1.2f, 0, 0));
        level.Host.Step();

        Press(magnet);
        level.Host.StepSeconds(0.5);
        var turned = catcher.Transform.EulerAngles.Z;
        // At 30 degrees a second, half a second turns it by 15. The turn is towards negative z,
        // which reads as 360 - 15 = 345, with one degree either way.
        Assert.InRange(turned, 360 - 16f, 360 - 14f);
        Assert.True(turn.isRotate);

        level.Host.PointerUp();
        level.Host.Step(3);
        Assert.False(turn.isRotate);
        var after = catcher.Transform.EulerAngles.Z;
        level.Host.StepSeconds(0.5);
        Assert.Equal(after, catcher.Transform.EulerAngles.Z, 3);

        // Still pressable with the field off: the pick collider takes the press.
        Press(magnet);
        level.Host.Step(2);
        // The first box that is not PickOnly is the field, which Magnet creates switched off, so
        // finding it enabled shows that the second press worked.
        Assert.True(magnet.GetComponents<BoxCollider>().First(b => !b.PickOnly).Enabled);
    }

    [Fact]
    public void A_held_magnet_dragged_onto_another_throws_it_to_its_own_line()
    {
        var held = Magnet("Magnet", new Vector3(1, 2, 0));
        // Starts off the held magnet's line in both y and z, so the equal values checked at the
        // end can only come from the throw.
        var other = Magnet("Magnet_Clock", new Vector3(4, 2.5f, 0.3f));
        other.AddComponent<SphereCollider>().Radius = 0.4f;
        level.Host.Step();

        Press(held);
        level.Host.Step(2);
        level.Host.PointerMove(level.Camera.WorldToScreen(new Vector3(4, 2, 0)).X, 300);
        level.Host.Step(3);

        var p = other.Transform.Position;
        Assert.Single(level.Game.Logged.Messages(LogLevel.Info), m => m == "Collide");
        // The landing x is not fixed; it only has to be a whole number from -15 to 0.
        Assert.Equal(MathF.Round(p.X), p.X);
        Assert.InRange(p.X, -15, 0);
        Assert.Equal(held.Transform.Position.Y, p.Y, 4);
        Assert.Equal(held.Transform.Position.Z, p.Z, 4);
    }

    /// <summary>
    /// Only puts the pointer down. It stays down until the test calls PointerUp, which is what
    /// holding a magnet relies on.
    /// </summary>
    private void Press(SceneObject o)
    {
        var s = level.Camera.WorldToScreen(o.Transform.Position);
        level.Host.PointerDown(s.X, s.Y);
    }

    private SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger, string? tag = null)
    {
        var o = level.Add(name, position, tag: tag);
        var box = o.AddComponent<BoxCollider>();
        (box.Size, box.IsTrigger) = (size, trigger);
        return o;
    }

    /// <summary>
    /// The two boxes have separate work: the first is the field and starts disabled, the second is
    /// for picking only and stays enabled so that the pointer can find the magnet. The kind serves
    /// as both name and tag.
    /// </summary>
    private SceneObject Magnet(string kind, Vector3 position)
    {
        var o = level.Add(kind, position, tag: kind);
        o.AddComponent<BoxCollider>().Enabled = false;
        o.AddComponent<BoxCollider>().PickOnly = true;
        o.AddComponent<Magnet_Drag>();
        o.AddComponent<Ray_Click>().parti = level.Add("Effect", parent: o);
        return o;
    }

    private SceneObject Spawner(Vector3 position, int balls)
    {
        var point = level.Add("Spawner", position);
        var spawn = point.AddComponent<Ball_Spawn>();
        // The point is its own ballSpawn, and the tests read the balls back as its children.
        spawn.ballSpawn = point.Transform;
        spawn.ballPrefab = level.World.Resources.LoadTemplate("Prefabs/TestBall");
        spawn.materials = [level.World.Resources.LoadAsset<Material>("Materials/Red")];
        spawn.ball = balls;
        return point;
    }
}
