using System.Text.Json;
using Magnetfall.Platform.Resources;

namespace Magnetfall.Platform.Render;

/// <summary>
/// Surface look of a mesh: a main colour, an optional main texture and named colour properties
/// such as "_EmissionColor". Shared as an asset ("Materials/Ball_Red"); a renderer that changes
/// its material changes its own copy (see <see cref="MeshRenderer.Material"/>).
/// </summary>
public sealed class Material : IAsset<Material>
{
    public const string EmissionColor = "_EmissionColor";
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public string Name { get; set; } = "Material";

    public Color MainColor { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    /// <summary>0 = matte, 1 = glossy highlight.</summary>
    public float Gloss { get; set; } = 0.3f;

    /// <summary>Bumped on every change, so drawing can cache per version.</summary>
    public int Version { get; private set; }

    public void SetColor(string property, Color color)
    {
        colors[property] = color;
        Version++;
    }

    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.Black;

    public bool HasColor(string property) => colors.ContainsKey(property);

    public Material Clone()
    {
        var copy = new Material { Name = Name, MainColor = MainColor, MainTexture = MainTexture, Gloss = Gloss };
        foreach (var (key, value) in colors)
        {
            copy.colors[key] = value;
        }

        return copy;
    }

    /// <summary>Reads "Materials/X.json": {"color": "#RRGGBB", "texture": "Textures/Y", "gloss": 0.3, "colors": {"_EmissionColor": "#000000"}}.</summary>
    public static Material Load(ResourceStore store, string path)
    {
        using var json = JsonDocument.Parse(store.LoadText(path));
        var root = json.RootElement;
        var material = new Material { Name = path };
        if (root.TryGetProperty("color", out var c) && Color.TryParseHex(c.GetString() ?? "", out var main))
        {
            material.MainColor = main;
        }

        if (root.TryGetProperty("texture", out var t) && t.GetString() is { } texture)
        {
            material.MainTexture = store.LoadAsset<Texture>(texture);
        }

        if (root.TryGetProperty("gloss", out var g))
        {
            material.Gloss = g.GetSingle();
        }

        if (root.TryGetProperty("colors", out var named))
        {
            foreach (var p in named.EnumerateObject())
            {
                if (Color.TryParseHex(p.Value.GetString() ?? "", out var value))
                {
                    material.colors[p.Name] = value;
                }
            }
        }

        return material;
    }
}
