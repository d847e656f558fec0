using System.Numerics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Render;

/// <summary>
/// Draws a jointed <see cref="Figure"/> at the object's transform with one material: every
/// dressed part wears it, so the material's main texture is the figure's dress. Like
/// <see cref="MeshRenderer"/>, reading <see cref="Material"/> gives this renderer its own copy
/// first, so re-dressing one figure never re-dresses another. The pose (a local rotation per bone
/// and a shift of the whole figure) is set by an <see cref="Animator"/>, or stays at rest.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    private Material? own;
    private Quaternion[] rotations = [];

    public Figure? Figure;

    public Material? SharedMaterial;

    public Material Material
    {
        get
        {
            own ??= SharedMaterial?.Clone() ?? new Material();
            return own;
        }
        set => own = value;
    }

    public Material? DrawnMaterial => own ?? SharedMaterial;

    /// <summary>The local rotation of each bone, by its position in the figure.</summary>
    public Span<Quaternion> BoneRotations
    {
        get
        {
            var count = Figure?.Bones.Count ?? 0;
            if (rotations.Length != count)
            {
                rotations = new Quaternion[count];
                Array.Fill(rotations, Quaternion.Identity);
            }

            return rotations;
        }
    }

    /// <summary>
    /// Draws the rounded parts with few vertices: right for a figure a hundred pixels tall (a
    /// software renderer shades every vertex), wrong for a close-up such as a store's preview.
    /// </summary>
    public bool Coarse = true;

    /// <summary>A shift of the whole figure from its rest place (a hop, a crouch), in the figure's units.</summary>
    public Vector3 RootOffset;

    /// <summary>Each part's placement for the current pose, in bone order: in the world, or in the figure's own space.</summary>
    public void PartMatrices(Span<Matrix4x4> into, bool inWorld = true)
    {
        if (Figure is not { } figure)
        {
            return;
        }

        Span<Matrix4x4> bones = figure.Bones.Count <= 64 ? stackalloc Matrix4x4[figure.Bones.Count] : new Matrix4x4[figure.Bones.Count];
        figure.Resolve(BoneRotations, RootOffset, bones);
        var toWorld = inWorld ? Transform.LocalToWorld : Matrix4x4.Identity;
        for (var i = 0; i < figure.Bones.Count; i++)
        {
            into[i] = figure.Bones[i].PartMatrix * bones[i] * toWorld;
        }
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var theirs = (SkinnedMeshRenderer)source;
        if (theirs.own is { } material)
        {
            own = material.Clone();
        }

        rotations = (Quaternion[])theirs.rotations.Clone();
    }
}
