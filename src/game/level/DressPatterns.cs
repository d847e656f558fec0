using System.Globalization;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui.Icons;
using Magnetfall.Screens;

namespace Magnetfall.Level;

/// <summary>
/// The dresses, painted by code when first drawn: eight patterns, each character in its own three
/// colours, addressed as textures "Textures/Dress_C_D" (character C, dress D). Patterns are told
/// apart by shape, not only by colour: a two-tone suit, stripes, dots, checks, a gradient, a star,
/// diagonal bands and a rainbow.
/// </summary>
public static class DressPatterns
{
    public const string Prefix = "Textures/Dress_";
    public const int Count = 8;
    public const int Size = 128;

    private static readonly string[][] Palettes =
    [
        ["#FF6B2C", "#FFFFFF", "#2E86DE"],
        ["#2EB872", "#1C2238", "#FFD23F"],
        ["#8E44AD", "#F8C8DC", "#2EC4B6"],
        ["#3D8BFF", "#FFE066", "#FF5C8A"],
    ];

    // The painters are known to the process once, however many worlds load scenes.
    private static readonly Lazy<bool> Registration = new(RegisterOnce);

    /// <summary>Makes the dress textures known to the resources (once; later calls do nothing).</summary>
    public static void Register() => _ = Registration.Value;

    private static bool RegisterOnce()
    {
        Texture.RegisterGenerator(Prefix, Paint);
        return true;
    }

    public static string PathOf(int character, int dress) =>
        string.Create(CultureInfo.InvariantCulture, $"{Prefix}{character}_{dress}");

    /// <summary>Paints "Textures/Dress_C_D"; an unknown character or dress paints plain white.</summary>
    public static Texture Paint(string path)
    {
        var parts = path[Prefix.Length..].Split('_');
        if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var character) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var dress))
        {
            return Texture.Solid(path, Color.White);
        }

        return Paint(path, character, dress);
    }

    public static Texture Paint(string name, int character, int dress) =>
        ArtCanvas.Deferred(name, Size, Size, () => Canvas(character, dress));

    private static ArtCanvas Canvas(int character, int dress)
    {
        var palette = Palettes[Math.Clamp(character, 1, Palettes.Length) - 1].Select(Hex).ToArray();
        var (a, b, c) = (palette[0], palette[1], palette[2]);
        var canvas = new ArtCanvas(Size, Size);
        switch (dress)
        {
            case 1:
                canvas.Fill(p => p.Y < 0.5f ? a : b).Paint(Shapes.Box(0, 0.46f, 1, 0.54f), c);
                break;
            case 2:
                canvas.Fill(p => (int)(p.Y * 8) % 2 == 0 ? a : b);
                break;
            case 3:
                canvas.Fill(_ => a);
                for (var i = 0; i < 4; i++)
                {
                    for (var j = 0; j < 4; j++)
                    {
                        var shift = j % 2 == 0 ? 0 : 0.125f;
                        canvas.Paint(Shapes.Circle(0.125f + shift + (i * 0.25f), 0.125f + (j * 0.25f), 0.07f), b);
                    }
                }

                break;
            case 4:
                canvas.Fill(p => ((int)(p.X * 4) + (int)(p.Y * 4)) % 2 == 0 ? a : b);
                break;
            case 5:
                canvas.Fill(p => Color.Lerp(a, c, p.Y));
                break;
            case 6:
                canvas.Fill(_ => b).Paint(Shapes.Star(0.5f, 0.54f, 0.42f, 0.18f), a).Paint(Shapes.Star(0.5f, 0.54f, 0.2f, 0.085f), c);
                break;
            case 7:
                canvas.Fill(p => (int)MathF.Floor((p.X + p.Y) * 5) % 2 == 0 ? c : a);
                break;
            default:
                canvas.Fill(p => Rainbow(p.Y, character));
                break;
        }

        return canvas;
    }

    private static Color Rainbow(float y, int character)
    {
        string[] bands = ["#E63946", "#F4A261", "#F9D923", "#2EB872", "#3D8BFF", "#8E44AD"];
        var band = ((int)(y * bands.Length) + character - 1) % bands.Length;
        return Hex(bands[band]);
    }

    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
