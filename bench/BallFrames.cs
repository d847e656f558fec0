using System.Numerics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Bench;

/// <summary>
/// The balls of one drawn frame as the game drew them: each ball's placement and surface (its
/// colour, and the sphere's level of detail at its size on screen), and whether any ball moved
/// since the frame before. Kept in place from frame to frame, so reading it allocates nothing once
/// it has grown to the level's number of balls.
/// </summary>
internal sealed class BallFrames
{
    private readonly List<Matrix4x4> placements = [];
    private readonly List<SurfaceKey> surfaces = [];
    private readonly Dictionary<MeshRenderer, Vector3> last = new(ReferenceEqualityComparer.Instance);

    public int Count => placements.Count;

    public IReadOnlyList<Matrix4x4> Placements => placements;

    public IReadOnlyList<SurfaceKey> Surfaces => surfaces;

    /// <summary>True when a ball stands somewhere else than in the frame read before (a ball that came or went counts).</summary>
    public bool Moved { get; private set; }

    /// <summary>Reads the balls (active sphere renderers tagged "Ball") the world would draw now.</summary>
    public void Read(World world)
    {
        placements.Clear();
        surfaces.Clear();
        Moved = false;
        var camera = Camera.Main(world);
        var renderers = world.ComponentsOf<MeshRenderer>();
        var pixelsPerLogical = world.DrawStage is RaylibDrawStage stage ? stage.OutputSize.Height / (float)world.App.ScreenHeight : 1;
        var seen = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var ball = renderers[i];
            if (camera is null || !ball.IsActiveAndEnabled || ball.Mesh.Kind != MeshKind.Sphere || ball.SceneObject.Tag != "Ball")
            {
                continue;
            }

            seen++;
            var at = ball.Transform.Position;
            Moved |= !last.TryGetValue(ball, out var before) || Vector3.DistanceSquared(before, at) > 1e-10f;
            last[ball] = at;
            placements.Add(ball.Transform.LocalToWorld);
            surfaces.Add(SceneDrawer.SurfaceOf(ball, camera, pixelsPerLogical));
        }

        // Balls that went: forget them, and count their going as movement.
        if (seen < last.Count)
        {
            Moved = true;
            foreach (var gone in last.Keys.Where(r => !r.IsActiveAndEnabled).ToList())
            {
                last.Remove(gone);
            }
        }
    }
}
