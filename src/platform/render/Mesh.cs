using Magnetfall.Platform.Resources;

namespace Magnetfall.Platform.Render;

/// <summary>
/// A shape to draw. Meshes are primitives addressed by path: "Meshes/Sphere", "Meshes/Cube",
/// "Meshes/Cylinder", "Meshes/Plane", "Meshes/Capsule", each of unit size; the drawing side
/// builds one GPU mesh per kind and shares it between every renderer.
/// </summary>
public sealed class Mesh : IAsset<Mesh>
{
    private Mesh(MeshKind kind, string name)
    {
        Kind = kind;
        Name = name;
    }

    public MeshKind Kind { get; }

    public string Name { get; }

    public static Mesh Sphere { get; } = new(MeshKind.Sphere, "Meshes/Sphere");

    public static Mesh Cube { get; } = new(MeshKind.Cube, "Meshes/Cube");

    public static Mesh Cylinder { get; } = new(MeshKind.Cylinder, "Meshes/Cylinder");

    public static Mesh Plane { get; } = new(MeshKind.Plane, "Meshes/Plane");

    public static Mesh Capsule { get; } = new(MeshKind.Capsule, "Meshes/Capsule");

    public static Mesh Load(ResourceStore store, string path) => Path.GetFileName(path) switch
    {
        "Sphere" => Sphere,
        "Cube" => Cube,
        "Cylinder" => Cylinder,
        "Plane" => Plane,
        "Capsule" => Capsule,
        var other => throw new ArgumentException($"No mesh '{other}': meshes are Sphere, Cube, Cylinder, Plane and Capsule."),
    };
}
