/*
 * Plays one level with its shipped input track and prints what happened as text, asserting nothing
 * itself. The Spy component shares the test's list and adds samples of cubes, magnets and balls to
 * it, which are printed once the run returns.
 */
using Magnetfall.Level;
using Magnetfall.Tools.Validation;
using Xunit.Abstractions;

namespace Magnetfall.Tests;

[Collection("Game")]
public sealed class ScratchProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        // PROBE_LEVEL picks the level, 10 when unset; text that is not a number throws.
        var level = int.Parse(Environment.GetEnvironmentVariable("PROBE_LEVEL") ?? "10");
        var track = LevelValidator.ShippedTrack(new Magnetfall.Platform.Resources.ResourceStore(Magnetfall.Platform.Resources.ResourceStore.DefaultRoot), level);
        var lines = new List<string>();
        LevelRun.Play(level, "track", world =>
        {
            world.AddRoot(new Magnetfall.Platform.Scene.SceneObject("IT")).AddComponent<Magnetfall.Tools.Tracks.InputTrackPlayer>().Track = track;
            world.AddRoot(new Magnetfall.Platform.Scene.SceneObject("Spy")).AddComponent<Spy>().Lines = lines;
        });
        output.WriteLine(string.Join("\n", lines));
    }
}

public sealed class Spy : Magnetfall.Platform.Scene.Component
{
    public List<string> Lines = [];
    private int frame;

    protected internal override void OnUpdate()
    {
        // The frame counter advances only while play is on, because the first test short-circuits.
        // Frames 0, 6, 12 and so on are sampled.
        if (!PlayState.IsOn || frame++ % 6 != 0)
        {
            return;
        }

        var cs = World.FindComponents<RotateCube>().Select(c => $"{c.SceneObject.Name}:{c.Transform.EulerAngles.Z:0}").ToList();
        cs.AddRange(World.FindComponents<RotateCube_2>().Select(c => $"{c.SceneObject.Name}:{c.Transform.EulerAngles.Z:0}"));
        var ms = World.FindComponents<Magnet_Drag>().Select(m => $"{m.SceneObject.Name}@{m.Transform.Position.X:0.0}{(MagnetField.IsOn(m.SceneObject) ? "*" : "")}");
        var balls = World.AllObjects().Where(o => o.Tag == "Ball" && !o.IsDestroyed).Select(o => o.GetComponent<Ball>()!).Where(b => !b.IsWaiting).Select(b => $"({b.Transform.Position.X:0.0},{b.Transform.Position.Y:0.0})").Take(4);
        // The counter has already moved on, so the first sample reads 1/60 = 0.02 and the next
        // 7/60 = 0.12.
        Lines.Add($"{frame / 60.0:0.00} {string.Join(" ", cs)} {string.Join(" ", ms)} caught={World.FindComponent<Win_Ball>()?.ball} {string.Join(" ", balls)}");
    }
}
