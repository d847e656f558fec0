using System.Numerics;

namespace Magnetfall.Platform.Render;

/// <summary>
/// One bone of a <see cref="Figure"/>: a joint placed relative to its parent's joint, and the
/// mesh part that moves with it. A dressed part wears the renderer's material (its main texture
/// is the dress); an undressed one (a face, hands) keeps its own colour.
/// </summary>
public sealed record FigureBone(
    string Name,
    int Parent,
    Vector3 Joint,
    MeshKind Mesh,
    Vector3 Center,
    Vector3 Size,
    Quaternion Tilt,
    bool Dressed,
    Color Color)
{
    /// <summary>The part's placement relative to its own joint: scaled, tilted, then moved off the joint.</summary>
    public Matrix4x4 PartMatrix =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromQuaternion(Tilt) * Matrix4x4.CreateTranslation(Center);
}
