/*
 * Uses each power on a shipped level and compares sizes, counts and drag from before with those
 * after. The constructor creates the scenario and steps until play is on, so each test begins in a
 * running level. Powers go through PowerEffects.Of on the current level object, and the expected
 * amounts come from the PowerCatalog, so a change of its values needs no change here. Reload swaps
 * the level for a fresh one, which shows that nothing of a power outlives its level.
 */
using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Profile;
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Level;

/// <summary>Each power's effect on a shipped level, on real physics, and that it ends with the level.</summary>
[Collection("Game")]
public sealed class PowerEffectTests : IDisposable
{
    private const int Level = 4;
    /// <summary>
    /// A level with a second cup, whose goal is found by its GoalShare and not by a Win_Ball.
    /// </summary>
    private const int SecondCupLevel = 2;
    private readonly TestGame game = new();
    private readonly LevelScenario scenario;

    public PowerEffectTests()
    {
        scenario = LevelScenario.Create(game.World, Level);
        Assert.True(game.Host.StepUntil(() => scenario.IsPlayOn, 2_000));
    }

    /// <summary>
    /// Looked up anew on each use, because Reload replaces the level; an object kept from before a
    /// reload belongs to the destroyed level.
    /// </summary>
    private SceneObject LevelObject => scenario.Stage!.Level!;

    private PowerCatalog Catalog => PowerCatalog.Of(game.World);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Extra_ball_makes_more_balls_and_the_goal_waits_for_them_too()
    {
        // The total is read before the power is used, since the power raises TotalBall on this
        // same goal.
        var goal = scenario.Stage!.Goal!;
        var total = goal.TotalBall;
        var spawners = SpawnerCount();
        var before = Balls().Count;

        Assert.True(PowerEffects.Of(LevelObject).Use(PowerCatalog.ExtraBall));
        game.Host.StepSeconds(1.5);

        var extra = Catalog.ExtraBallsPerSpawner * spawners;
        Assert.Equal(total + extra, goal.TotalBall);
        Assert.Equal(extra, PowerEffects.Of(LevelObject).BallsAdded);
        Assert.Equal(0, scenario.Stage.BallsLeftToMake);
        // Only asks for more than before, as Balls leaves out destroyed ones and some may have
        // gone in the meantime.
        Assert.True(Balls().Count > before, "no ball was added");
        Assert.True(game.Host.StepUntil(() => scenario.Stage.Outcome != LevelOutcome.Undecided, 12_000));
        // The level must stay undecided until the added balls are down too; a decision taken at
        // the old total would leave this count short.
        Assert.Equal(total + extra, count.instance!.ballcount);
    }

    [Fact]
    public void Big_magnet_grows_the_field_and_the_drawn_magnet()
    {
        var magnet = LevelObject.GetComponentInChildren<Magnet_Drag>()!;
        var field = FieldExtent(magnet);
        var arm = magnet.SceneObject.GetComponentInChildren<MeshRenderer>()!.Transform.LossyScale;

        Assert.True(PowerEffects.Of(LevelObject).Use(PowerCatalog.BigMagnet));
        game.Host.Step();

        var scale = Catalog.BigMagnetScale;
        // Compares whole vectors, so the field has to grow by the same factor on each axis.
        Assert.Equal(field * scale, FieldExtent(magnet));
        Assert.Equal(arm * scale, magnet.SceneObject.GetComponentInChildren<MeshRenderer>()!.Transform.LossyScale);
    }

    [Fact]
    public void Wide_cup_moves_the_cup_walls_apart_and_widens_the_goal_trigger_and_its_look()
    {
        var (walls, goal, body) = CupWidths();

        Assert.True(PowerEffects.Of(LevelObject).Use(PowerCatalog.WideCup));
        game.Host.Step();

        var (wideWalls, wideGoal, wideBody) = CupWidths();
        // The gain is worked out from the wall distance alone and is the same length for walls,
        // trigger and body. With walls 2 apart and a scale of 1.5, for instance, each would gain
        // 1, whatever its own width.
        var grown = walls * (Catalog.WideCupScale - 1f);
        Assert.Equal(walls + grown, wideWalls, 3);
        Assert.Equal(goal + grown, wideGoal, 3);
        Assert.Equal(body + grown, wideBody, 3);
    }

    [Fact]
    public void Wide_cup_widens_a_second_cup_as_much_as_the_first()
    {
        Reload(SecondCupLevel);
        var cups = new[] { scenario.Stage!.Goal!.SceneObject, LevelObject.GetComponentInChildren<GoalShare>()!.SceneObject };
        // Both cups are measured before the power is used, because one use widens the two
        // together.
        var before = cups.Select(CupWidths).ToList();

        Assert.True(PowerEffects.Of(LevelObject).Use(PowerCatalog.WideCup));
        game.Host.Step();

        for (var i = 0; i < cups.Length; i++)
        {
            var (walls, goal, body) = before[i];
            var (wideWalls, wideGoal, wideBody) = CupWidths(cups[i]);
            var grown = walls * (Catalog.WideCupScale - 1f);
            // Keeps the test from passing on nothing: with a scale of 1 the gain would be 0 and
            // the checks below would hold for cups that never changed.
            Assert.True(grown > 0.1f);
            Assert.Equal(walls + grown, wideWalls, 3);
            Assert.Equal(goal + grown, wideGoal, 3);
            Assert.Equal(body + grown, wideBody, 3);
        }
    }

    [Fact]
    public void Every_effect_ends_with_the_level_and_each_power_works_once_a_level()
    {
        // Measured before any power is used; the fresh level is held against these three values
        // after the reload.
        var magnet = FieldExtent(LevelObject.GetComponentInChildren<Magnet_Drag>()!);
        var cup = CupWidths();
        var total = scenario.Stage!.Goal!.TotalBall;
        var effects = PowerEffects.Of(LevelObject);
        foreach (var power in new[] { PowerCatalog.SlowFall, PowerCatalog.ExtraBall, PowerCatalog.BigMagnet, PowerCatalog.WideCup })
        {
            Assert.True(effects.Use(power));
            // The second use must be turned down, which makes a power single-use within its level.
            Assert.False(effects.Use(power));
        }

        // Gives the four powers time to act together before the level goes, and the same wait
        // after the reload gives anything carried over time to show.
        game.Host.StepSeconds(0.5);
        Reload();
        game.Host.StepSeconds(0.5);

        Assert.Null(LevelObject.GetComponent<PowerEffects>());
        Assert.Equal(magnet, FieldExtent(LevelObject.GetComponentInChildren<Magnet_Drag>()!));
        Assert.Equal(cup, CupWidths());
        Assert.Equal(total, scenario.Stage.Goal!.TotalBall);
        // Slow fall is looked for in two places, the ball's own FallDrag and the drag of its body,
        // and both have to be back at 0.
        Assert.All(Balls(), b => Assert.Equal(0f, b.FallDrag));
        Assert.All(Balls(), b => Assert.Equal(0f, b.GetComponent<Rigidbody>()!.Drag));
        Assert.All(Balls(), b => Assert.Null(b.SceneObject.Find(PowerEffects.GlowName)));
    }

    /// <summary>
    /// Multiplies the box by its world scale, so growth shows whether it came from the collider's
    /// size or from the transform. The PickOnly box is passed over, as it is not the field.
    /// </summary>
    private static Vector3 FieldExtent(Magnet_Drag magnet)
    {
        var field = magnet.SceneObject.GetComponents<BoxCollider>().First(b => !b.PickOnly);
        return field.Size * field.Transform.LossyScale;
    }

    /// <summary>Inner distance of the cup's walls, width of the goal trigger, width of the cup's drawn body.</summary>
    private (float Walls, float Goal, float Body) CupWidths() => CupWidths(scenario.Stage!.Goal!.SceneObject);

    private static (float Walls, float Goal, float Body) CupWidths(SceneObject goal)
    {
        // The goal has to sit directly under its cup, with the walls and the drawn body findable
        // from that parent; a part built otherwise fails here on a null.
        var cup = goal.Parent!;
        // Taken between the positions of the two wall objects, right minus left, so it is positive
        // and grows as they move apart.
        var walls = cup.Find("Wall_Right")!.Transform.Position.X - cup.Find("Wall_Left")!.Transform.Position.X;
        var trigger = goal.GetComponent<BoxCollider>()!;
        return (walls, trigger.Size.X * goal.Transform.LossyScale.X, cup.Find("Decor_CupBody")!.Transform.LossyScale.X);
    }

    private List<Ball> Balls() => LevelObject.GetComponentsInChildren<Ball>().Where(b => !b.SceneObject.IsDestroyed).ToList();

    /// <summary>
    /// Levels may use either of two spawner components, so both are counted.
    /// </summary>
    private int SpawnerCount() =>
        LevelObject.GetComponentsInChildren<Ball_Spawn>().Count() + LevelObject.GetComponentsInChildren<Ball_Spawn1>().Count();

    // As the level controller does on reload: the old level goes, a fresh one comes from its template.
    private void Reload(int level = Level)
    {
        // The step lets the old level go before the new one is spawned, and the short run
        // afterwards gives the new one time to start up.
        game.World.Destroy(LevelObject);
        game.Host.Step();
        scenario.Stage!.Spawn(level);
        game.Host.StepSeconds(0.2);
    }
}
