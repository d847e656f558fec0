using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Magnetfall.Platform.Render;

/// <summary>One compiled variant of the lit shader with its uniform locations and a Raylib material that uses it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int lightDir;
    private readonly int lightColor;
    private readonly int ambientColor;
    private readonly int viewPos;
    private readonly int emission;
    private readonly int gloss;
    private RlMaterial material;

    private LitShader(Shader shader, bool instanced)
    {
        Shader = shader;
        if (instanced)
        {
            // DrawMeshInstanced feeds the model matrices through this attribute; without it nothing draws.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }

        lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        emission = Raylib.GetShaderLocation(shader, "emission");
        gloss = Raylib.GetShaderLocation(shader, "gloss");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public Shader Shader { get; }

    public RlMaterial Material => material;

    public static LitShader LoadPlain() =>
        new(Raylib.LoadShaderFromMemory(LitShaderSource.PlainVertex, LitShaderSource.Fragment), instanced: false);

    public static LitShader LoadFigure() =>
        new(Raylib.LoadShaderFromMemory(LitShaderSource.FigureVertex, LitShaderSource.FigureFragment), instanced: false);

    public static LitShader LoadInstanced() =>
        new(Raylib.LoadShaderFromMemory(LitShaderSource.InstancedVertex, LitShaderSource.Fragment), instanced: true);

    public void SetLighting(in LightingSetup light, Vector3 cameraPosition)
    {
        Raylib.SetShaderValue(Shader, lightDir, light.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, light.Sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColor, light.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPos, cameraPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>Points the material at this surface; the next draw with <see cref="Material"/> uses it.</summary>
    public void SetSurface(in SurfaceKey surface, Texture2D texture)
    {
        var albedo = &material.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Texture = texture;
        albedo->Color = RaylibColors.From(surface.MainColor);
        var glow = new Vector3(surface.Emission.R, surface.Emission.G, surface.Emission.B);
        Raylib.SetShaderValue(Shader, emission, glow, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, gloss, surface.Gloss, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // The material's maps are raylib's; the shader is ours: free both without double freeing the shader.
        material.Shader = default;
        Raylib.UnloadMaterial(material);
        Raylib.UnloadShader(Shader);
    }
}
