namespace Magnetfall.Platform.Render;

/// <summary>What a draw call needs to know of a material; renderers with equal keys and meshes are drawn together.</summary>
internal readonly record struct SurfaceKey(MeshKind Mesh, bool Coarse, Texture? Texture, Color MainColor, Color Emission, float Gloss)
{
    public bool IsTransparent => MainColor.A < 0.999f;

    public static SurfaceKey For(MeshKind mesh, bool coarse, Material? material)
    {
        if (material is null)
        {
            return new SurfaceKey(mesh, coarse, null, Color.White, Color.Black, 0.3f);
        }

        return new SurfaceKey(mesh, coarse, material.MainTexture, material.MainColor, material.GetColor(Material.EmissionColor), material.Gloss);
    }
}
