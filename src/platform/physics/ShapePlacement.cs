using System.Numerics;

namespace Magnetfall.Platform.Physics;

/// <summary>What a collider's shape looks like relative to its body; a change means a rebuild.</summary>
internal readonly record struct ShapePlacement(Vector3 Offset, Quaternion Rotation, Vector3 Extent, bool IsTrigger, bool PickOnly)
{
    private const float Tolerance = 1e-4f;

    public static ShapePlacement Of(Collider c, Scene.Transform anchor)
    {
        var t = c.Transform;
        var inverse = Quaternion.Inverse(anchor.Rotation);
        var offset = Vector3.Transform(t.TransformPoint(c.Center) - anchor.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * t.Rotation);
        return new ShapePlacement(offset, rotation, c.Extent(t.LossyScale), c.IsTrigger, c.PickOnly);
    }

    public bool IsPlain => Offset.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(Rotation.W) - 1) < 1e-7f;

    // Recomputing a child's pose relative to a turning body gives float noise, not a change.
    public bool Matches(ShapePlacement other) =>
        IsTrigger == other.IsTrigger && PickOnly == other.PickOnly
        && Vector3.DistanceSquared(Offset, other.Offset) < Tolerance * Tolerance
        && Vector3.DistanceSquared(Extent, other.Extent) < Tolerance * Tolerance
        && MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) > 1 - Tolerance;
}
