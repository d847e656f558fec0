namespace Magnetfall.Platform.Render;

/// <summary>What a draw call needs to know of a material; renderers with equal keys and meshes are drawn together.</summary>
internal readonly record struct SurfaceKey(MeshKind Mesh, int Detail, Texture? Texture, Color MainColor, Color Emission, float Gloss)
{
    public bool IsTransparent => MainColor.A < 0.999f;

    public static SurfaceKey For(MeshKind mesh, int detail, Material? material)
    {
        if (material is null)
        {
            return new SurfaceKey(mesh, detail, null, Color.White, Color.Black, 0.3f);
        }

        return new SurfaceKey(mesh, detail, material.MainTexture, material.MainColor, material.GetColor(Material.EmissionColor), material.Gloss);
    }
}
