/*
 * Selects the primitive GpuMeshes builds; unmatched kinds become cubes.
 */
namespace Magnetfall.Platform.Render;

public enum MeshKind
{
    Sphere,
    Cube,
    Cylinder,
    Plane,
    Capsule,
}
