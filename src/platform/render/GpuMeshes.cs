using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Magnetfall.Platform.Render;

/// <summary>
/// One GPU mesh per <see cref="MeshKind"/>, made on first use and shared by every renderer, and
/// coarse spheres, capsules and cylinders for shapes small on screen (the balls, the figures' parts): a software renderer shades vertices
/// on one thread, and a smooth sphere's thousand vertices are wasted on a ball 30 pixels wide.
/// Each is unit sized and centred on its object's origin, like the colliders.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Dictionary<(MeshKind, bool), RlMesh> meshes = [];

    public RlMesh Get(MeshKind kind, bool coarse = false)
    {
        var key = (kind, coarse && kind is MeshKind.Sphere or MeshKind.Capsule or MeshKind.Cylinder);
        if (!meshes.TryGetValue(key, out var mesh))
        {
            mesh = key.Item2 ? BuildCoarse(kind) : Build(kind);
            meshes[key] = mesh;
        }

        return mesh;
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

    /// <summary>Few vertices, for shapes a few dozen pixels wide: the balls and the figures' parts.</summary>
    private static RlMesh BuildCoarse(MeshKind kind) => kind switch
    {
        MeshKind.Capsule => CapsuleMesh.Build(0.25f, 1f, 8, 10),
        MeshKind.Cylinder => Raylib.GenMeshCylinder(0.5f, 1, 10),
        _ => Raylib.GenMeshSphere(0.5f, 10, 14),
    };

    private static RlMesh Build(MeshKind kind) => kind switch
    {
        MeshKind.Sphere => Raylib.GenMeshSphere(0.5f, 24, 32),
        MeshKind.Cube => Raylib.GenMeshCube(1, 1, 1),
        MeshKind.Cylinder => Raylib.GenMeshCylinder(0.5f, 1, 32),
        MeshKind.Plane => Raylib.GenMeshPlane(1, 1, 1, 1),
        MeshKind.Capsule => CapsuleMesh.Build(0.25f, 1f, 24, 32),
        _ => Raylib.GenMeshCube(1, 1, 1),
    };
}
