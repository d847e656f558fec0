using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Render;

/// <summary>
/// Draws a mesh with a material at the object's transform. <see cref="SharedMaterial"/> is the
/// asset several renderers may share; reading <see cref="Material"/> gives this renderer its own
/// copy first, so colouring one object never colours another.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? own;

    public Mesh Mesh = Mesh.Cube;

    public Material? SharedMaterial;

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            if (own is null)
            {
                own = SharedMaterial?.Clone() ?? new Material();
            }

            return own;
        }
        set => own = value;
    }

    /// <summary>The material drawn: the own copy once there is one, else the shared one.</summary>
    public Material? DrawnMaterial => own ?? SharedMaterial;

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        if (source is MeshRenderer { own: { } theirs })
        {
            own = theirs.Clone();
        }
    }
}
