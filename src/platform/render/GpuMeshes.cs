using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Magnetfall.Platform.Render;

/// <summary>
/// One GPU mesh per <see cref="MeshKind"/>, made on first use and shared by every renderer, and
/// coarser spheres, capsules and cylinders for shapes small on screen (the balls, the figures' parts): a software renderer shades vertices
/// on one thread, and a smooth sphere's thousand vertices are wasted on a ball 30 pixels wide.
/// Spheres are indexed (each vertex shaded once, not once per triangle it belongs to). Each mesh
/// is unit sized and centred on its object's origin, like the colliders.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    /// <summary>Rings and slices of the sphere at each level of detail, finest first.</summary>
    private static readonly (int Rings, int Slices)[] SphereDetails = [(24, 32), (12, 18), (8, 12)];

    private readonly Dictionary<(MeshKind, int), RlMesh> meshes = [];

    /// <summary>The kind's mesh; for a sphere, <paramref name="detail"/> 0 is the finest and each step up coarser; capsules and cylinders have a fine and a coarse one.</summary>
    public RlMesh Get(MeshKind kind, int detail = 0)
    {
        var key = kind switch
        {
            MeshKind.Sphere => (kind, Math.Clamp(detail, 0, SphereDetails.Length - 1)),
            MeshKind.Capsule or MeshKind.Cylinder => (kind, Math.Clamp(detail, 0, 1)),
            _ => (kind, 0),
        };
        if (!meshes.TryGetValue(key, out var mesh))
        {
            mesh = kind == MeshKind.Sphere ? SphereMesh(key.Item2) : key.Item2 > 0 ? BuildCoarse(kind) : Build(kind);
            meshes[key] = mesh;
        }

        return mesh;
    }

    /// <summary>Few vertices, for shapes a few dozen pixels wide: the balls and the figures' parts.</summary>
    private static RlMesh BuildCoarse(MeshKind kind) => kind switch
    {
        MeshKind.Capsule => CapsuleMesh.Build(0.25f, 1f, 8, 10),
        MeshKind.Cylinder => Raylib.GenMeshCylinder(0.5f, 1, 10),
        _ => Build(kind),
    };

    private static RlMesh SphereMesh(int detail)
    {
        // A capsule as tall as it is wide is a sphere: one indexed grid builder for both.
        var (rings, slices) = SphereDetails[detail];
        return CapsuleMesh.Build(0.5f, 1f, rings, slices);
    }

    /// <summary>The shift that centres the kind's raylib mesh, applied before the object's own placement.</summary>
    public static Matrix4x4 Centring(MeshKind kind) =>
        kind == MeshKind.Cylinder ? Matrix4x4.CreateTranslation(0, -0.5f, 0) : Matrix4x4.Identity;

    public void Dispose()
    {
        foreach (var mesh in meshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        meshes.Clear();
    }

    private static RlMesh Build(MeshKind kind) => kind switch
    {
        MeshKind.Cube => Raylib.GenMeshCube(1, 1, 1),
        MeshKind.Cylinder => Raylib.GenMeshCylinder(0.5f, 1, 32),
        MeshKind.Plane => Raylib.GenMeshPlane(1, 1, 1, 1),
        MeshKind.Capsule => CapsuleMesh.Build(0.25f, 1f, 24, 32),
        _ => Raylib.GenMeshCube(1, 1, 1),
    };
}
