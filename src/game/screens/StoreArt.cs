/*
 * Paints the store's pictures from shapes instead of loading image files. Register hooks
 * generators into Texture by path prefix, so a requested path reaches a painter, and the rest of
 * that path picks the variant: a face or dance number, a tab name, or the on/off state. Painters
 * build an ArtCanvas in coordinates measured in canvas heights, with y growing downward, laying
 * shapes down back to front. Register has to run before the first of these paths is looked up.
 */
using System.Globalization;
using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui.Icons;

namespace Magnetfall.Screens;

/// <summary>
/// The store's pictures, painted by code: "Sprites/Face_N" (character N's face), "Sprites/Dance_N"
/// (a little figure in the pose of dance N), "Sprites/Tab_*"
/// (the tab icons) and "Sprites/Store_TabOn" / "Sprites/Store_TabOff" (the open and closed tab).
/// Registering also makes the dresses known.
/// </summary>
public static class StoreArt
{
    /// <summary>
    /// Pixels per side of the square pictures. Shapes are placed in fractions of the canvas, so a
    /// new value rescales the pictures without moving anything inside them.
    /// </summary>
    public const int Size = 192;

    private const int TabWidth = 200;
    private const int TabHeight = 160;

    // The painters are known to the process once, however many worlds load scenes.
    private static readonly Lazy<bool> Registration = new(RegisterOnce);

    // Arms and legs of each dance's pose, in degrees from hanging down (outward positive), and the dot colour.
    private static readonly (float ArmL, float ArmR, float LegL, float LegR, string Colour)[] Poses =
    [
        (10, 10, 5, 5, "#9AA3BD"),
        (15, 160, 5, 5, "#FF6B2C"),
        (165, 165, 25, 25, "#2EB872"),
        (80, 60, 5, 30, "#8E44AD"),
        (20, 140, 5, 30, "#E63946"),
        (90, 90, 5, 5, "#3D8BFF"),
        (95, 95, 8, 8, "#F4A261"),
        (60, 60, 40, 40, "#2EC4B6"),
        (30, 120, 5, 5, "#1C2238"),
        (60, 60, 30, 5, "#F9A826"),
        (25, 25, 35, 5, "#FF5C8A"),
        (150, 150, 30, 30, "#F9D923"),
    ];

    public static void Register()
    {
        DressPatterns.Register();
        // Reading the value is what runs RegisterOnce. Later calls find the stored result, so the
        // four generators are added a single time, while the dress registration above is called
        // each time.
        _ = Registration.Value;
    }

    private static bool RegisterOnce()
    {
        // The size given here matches the canvas the painter creates, so change both together.
        // Painting sits inside the lambda, so registering draws nothing.
        Texture.RegisterGenerator("Sprites/Face_", path => ArtCanvas.Deferred(path, Size, Size, () => Face(Number(path))));
        Texture.RegisterGenerator("Sprites/Dance_", path => ArtCanvas.Deferred(path, Size, Size, () => Dance(Number(path))));
        Texture.RegisterGenerator("Sprites/Tab_", path => ArtCanvas.Deferred(path, Size, Size, () => Tab(path)));
        Texture.RegisterGenerator("Sprites/Store_Tab", path => ArtCanvas.Deferred(path, TabWidth, TabHeight, () => TabBack(path)));
        return true;
    }

    /// <summary>
    /// Takes what follows the last underscore: "Sprites/Face_3" gives 3. Text that is not a whole
    /// number gives 0, which leads to the default face or the rest pose rather than an exception.
    /// </summary>
    private static int Number(string path) =>
        int.TryParse(path[(path.LastIndexOf('_') + 1)..], CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>
    /// Text that does not parse turns white without an error, so a mistyped colour shows up only in
    /// the picture.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;

    private static ArtCanvas Face(int character)
    {
        var canvas = new ArtCanvas(Size, Size);
        var ink = Hex("#1C2238");
        // Numbers without a case of their own, 0 and 1 among them, get the default face. Within a
        // case the head is painted before the eyes and mouth, which would otherwise be covered.
        switch (character)
        {
            case 2:
                canvas.Paint(Shapes.Box(0.2f, 0.28f, 0.8f, 0.86f, 0.06f), Hex("#8D5A3B"))
                    .Paint(Shapes.Box(0.1f, 0.22f, 0.9f, 0.3f, 0.02f), Hex("#2F3447"))
                    .Paint(Shapes.Box(0.24f, 0.06f, 0.76f, 0.26f, 0.03f), Hex("#2F3447"));
                Eyes(canvas, 0.4f, 0.6f, 0.52f, 0.05f, ink);
                canvas.Paint(Shapes.Box(0.4f, 0.7f, 0.6f, 0.74f), Hex("#C2415A"));
                break;
            case 3:
                // The head is an ellipse: scaling y by 0.72 before measuring against 0.24 leaves
                // the half-width at 0.24 and stretches the half-height to 0.24 / 0.72, about 0.33.
                // The hair goes first so that the head overlaps it.
                canvas.Paint(Shapes.Circle(0.5f, 0.26f, 0.22f), Hex("#6B2FA3"))
                    .Paint(Shapes.Line(0.62f, 0.22f, 0.84f, 0.62f, 0.1f), Hex("#6B2FA3"))
                    .Paint(p => (Vector2.Distance(new Vector2(p.X, (p.Y - 0.52f) * 0.72f), new Vector2(0.5f, 0)) - 0.24f), Hex("#FCE3D2"));
                Eyes(canvas, 0.42f, 0.58f, 0.5f, 0.035f, ink);
                canvas.Paint(Shapes.Arc(0.5f, 0.62f, 0.07f, 0.025f, 20, 140), Hex("#C2415A"));
                break;
            case 4:
                canvas.Paint(Shapes.Line(0.5f, 0.2f, 0.5f, 0.06f, 0.03f), Hex("#4E9F3D"))
                    .Paint(Shapes.Circle(0.5f, 0.06f, 0.05f), Hex("#FF5C8A"))
                    .Paint(Shapes.Circle(0.5f, 0.57f, 0.38f), Hex("#9BE07A"));
                Eyes(canvas, 0.37f, 0.63f, 0.52f, 0.075f, ink);
                canvas.Paint(Shapes.Arc(0.5f, 0.64f, 0.1f, 0.03f, 20, 140), Hex("#C2415A"));
                break;
            default:
                canvas.Paint(Shapes.Circle(0.5f, 0.55f, 0.33f), Hex("#F2C29B"))
                    .Paint(Shapes.Arc(0.5f, 0.55f, 0.3f, 0.12f, 190, 160), Hex("#E8702A"));
                Eyes(canvas, 0.4f, 0.6f, 0.56f, 0.045f, ink);
                canvas.Paint(Shapes.Arc(0.5f, 0.66f, 0.08f, 0.03f, 20, 140), Hex("#C2415A"));
                break;
        }

        return canvas;
    }

    private static void Eyes(ArtCanvas canvas, float left, float right, float y, float r, Color ink) =>
        canvas.Paint(Shapes.Circle(left, y, r), ink).Paint(Shapes.Circle(right, y, r), ink);

    /// <summary>A stick figure in the dance's pose on a coloured disc: dance 0 is the rest pose.</summary>
    private static ArtCanvas Dance(int dance)
    {
        // Out-of-range numbers are clamped: -1 takes the rest pose and 40 takes the last one. A
        // new dance therefore needs its own row in Poses, or it shares the last row's picture.
        var pose = Poses[Math.Clamp(dance, 0, Poses.Length - 1)];
        var canvas = new ArtCanvas(Size, Size).Paint(Shapes.Circle(0.5f, 0.5f, 0.47f), Hex(pose.Colour));
        var white = Color.White;
        var shoulder = new Vector2(0.5f, 0.42f);
        var hip = new Vector2(0.5f, 0.64f);
        canvas.Paint(Shapes.Circle(0.5f, 0.28f, 0.085f), white).Paint(Shapes.Line(shoulder.X, shoulder.Y - 0.04f, hip.X, hip.Y, 0.07f), white);
        // The table stores angles as outward for both sides, so the left limbs are negated here to
        // mirror the right ones.
        Limb(canvas, shoulder, -pose.ArmL, 0.2f);
        Limb(canvas, shoulder, pose.ArmR, 0.2f);
        Limb(canvas, hip, -pose.LegL, 0.22f);
        Limb(canvas, hip, pose.LegR, 0.22f);
        return canvas;
    }

    private static void Limb(ArtCanvas canvas, Vector2 from, float outward, float length)
    {
        // Outward angles turn a hanging limb away from the body: left limbs negative, right positive.
        var a = outward * MathF.PI / 180f;
        // Sine goes to x and cosine to y because 0 degrees points straight down. A right arm at 90
        // from (0.5, 0.42) with length 0.2 ends at (0.7, 0.42), level with the shoulder; beyond 90
        // the cosine turns negative and the arm rises.
        var to = from + (new Vector2(MathF.Sin(a), MathF.Cos(a)) * length);
        canvas.Paint(Shapes.Line(from.X, from.Y, to.X, to.Y, 0.06f), Color.White);
    }

    private static ArtCanvas Tab(string name)
    {
        var canvas = new ArtCanvas(Size, Size);
        var white = Color.White;
        // The slice relies on the registered prefix being present, and the match is
        // case-sensitive. An unknown name throws when its picture is painted, not at registration.
        switch (name["Sprites/Tab_".Length..])
        {
            case "Dress":
                canvas.Paint(Shapes.Polygon(0.02f, new Vector2(0.34f, 0.16f), new Vector2(0.66f, 0.16f), new Vector2(0.92f, 0.34f), new Vector2(0.8f, 0.5f), new Vector2(0.7f, 0.44f), new Vector2(0.7f, 0.86f), new Vector2(0.3f, 0.86f), new Vector2(0.3f, 0.44f), new Vector2(0.2f, 0.5f), new Vector2(0.08f, 0.34f)), white);
                break;
            case "Animation":
                canvas.Paint(Shapes.Circle(0.34f, 0.74f, 0.12f), white).Paint(Shapes.Circle(0.74f, 0.66f, 0.12f), white)
                    .Paint(Shapes.Line(0.44f, 0.74f, 0.44f, 0.22f, 0.06f), white).Paint(Shapes.Line(0.84f, 0.66f, 0.84f, 0.14f, 0.06f), white)
                    .Paint(Shapes.Line(0.44f, 0.22f, 0.84f, 0.14f, 0.08f), white);
                break;
            case "Character":
                canvas.Paint(Shapes.Circle(0.5f, 0.3f, 0.16f), white).Paint(Shapes.Box(0.22f, 0.52f, 0.78f, 0.9f, 0.18f), white);
                break;
            case "Power":
                canvas.Paint(Shapes.Polygon(0.02f, new Vector2(0.58f, 0.06f), new Vector2(0.22f, 0.56f), new Vector2(0.48f, 0.56f), new Vector2(0.4f, 0.94f), new Vector2(0.78f, 0.42f), new Vector2(0.52f, 0.42f)), white);
                break;
            default:
                // A tab named in the scene without a picture of its own would borrow another's.
                throw new ArgumentException($"No store tab picture is called '{name}'.", nameof(name));
        }

        return canvas;
    }

    /// <summary>The open tab: a bright orange its dark label reads on at 4.6:1.</summary>
    public static readonly Color TabOnColor = Color.FromBytes(0xFF, 0x6B, 0x2C);

    public static readonly Color TabOffColor = Color.FromBytes(0xE3, 0xE8, 0xF4);

    /// <summary>The tab button's picture: the open tab in orange, the others in the light well colour.</summary>
    private static ArtCanvas TabBack(string name)
    {
        // Only a path ending in exactly "On" counts as open; any other ending gives the closed
        // colour.
        var on = name.EndsWith("On", StringComparison.Ordinal);
        var canvas = new ArtCanvas(TabWidth, TabHeight);
        // The right edge in height units: 200 / 160 = 1.25, so the box runs from 0.02 to 1.23.
        // Without the cast, integer division would give 1 and leave the right part of the tab
        // unpainted.
        var w = TabWidth / (float)TabHeight;
        canvas.Paint(Shapes.Box(0.02f, 0.02f, w - 0.02f, 0.98f, 0.25f), on ? TabOnColor : TabOffColor);
        return canvas;
    }
}
