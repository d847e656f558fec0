/*
 * Maps a face name to a function that paints it on an IconCanvas, and wraps the result as a
 * Texture. TryPaint strips the prefix, looks the name up and hands the Texture a function that
 * makes the canvas, paints it and converts it to bytes. Painters build on Head, most of them
 * through RoundEyes, and then add a mouth and details. Paint covers what is already there, so the
 * order of the calls is the stacking order, back to front.
 */
using System.Numerics;
using Magnetfall.Platform.Render;
using static Magnetfall.Platform.Ui.Icons.Shapes;

namespace Magnetfall.Platform.Ui.Icons;

/// <summary>
/// Round yellow faces painted by code under "Sprites/Emoji_" + name: four happy ones for a win
/// and four sad ones for a loss, in full colour (not for tinting).
/// </summary>
public static class EmojiLibrary
{
    public const string Prefix = "Sprites/Emoji_";

    public const int Size = 256;

    private static readonly Color Face = Color.FromBytes(0xFF, 0xD2, 0x3F);
    private static readonly Color Rim = Color.FromBytes(0xE8, 0x9A, 0x10);
    private static readonly Color Ink = Color.FromBytes(0x5A, 0x33, 0x1A);
    /// <summary>
    /// The fourth byte is alpha: 0xA0 is 160 of 255, about 0.63, so the face colour shows through
    /// and the cheeks must be painted after it.
    /// </summary>
    private static readonly Color Cheek = Color.FromBytes(0xFF, 0x7A, 0x6B, 0xA0);
    private static readonly Color Tongue = Color.FromBytes(0xF0, 0x5A, 0x6E);
    private static readonly Color Tear = Color.FromBytes(0x4F, 0xB6, 0xFF);
    private static readonly Color Heart = Color.FromBytes(0xF0, 0x3E, 0x5E);
    private static readonly Color White = Color.White;

    /// <summary>
    /// Positions are fractions of the canvas with y pointing down. An arc's last two numbers are
    /// its start and sweep in degrees, clockwise from the right: the smile runs from 25 to 155,
    /// along the bottom of its circle, and the frown from 215 to 325, along the top.
    /// </summary>
    private static readonly Dictionary<string, Func<IconCanvas, IconCanvas>> Painters = new(StringComparer.Ordinal)
    {
        ["Happy_Smile"] = c => RoundEyes(Head(c))
            .Paint(Arc(0.5f, 0.52f, 0.22f, 0.06f, 25, 130), Ink)
            .Paint(Circle(0.26f, 0.62f, 0.06f), Cheek)
            .Paint(Circle(0.74f, 0.62f, 0.06f), Cheek),
        ["Happy_Grin"] = c => RoundEyes(Head(c))
            .Paint(HalfDisc(0.5f, 0.58f, 0.22f), Ink)
            .Paint(Box(0.32f, 0.585f, 0.68f, 0.64f, 0.01f), White)
            .Paint(Circle(0.5f, 0.75f, 0.08f), Tongue),
        ["Happy_Laugh"] = c => Head(c)
            .Paint(Arc(0.35f, 0.44f, 0.075f, 0.05f, 200, 140), Ink)
            .Paint(Arc(0.65f, 0.44f, 0.075f, 0.05f, 200, 140), Ink)
            .Paint(HalfDisc(0.5f, 0.56f, 0.25f), Ink)
            .Paint(Circle(0.5f, 0.75f, 0.09f), Tongue),
        ["Happy_Love"] = c => Head(c)
            .Paint(HeartShape(0.35f, 0.4f, 0.09f), Heart)
            .Paint(HeartShape(0.65f, 0.4f, 0.09f), Heart)
            .Paint(Arc(0.5f, 0.54f, 0.2f, 0.06f, 30, 120), Ink),
        ["Sad_Frown"] = c => RoundEyes(Head(c))
            .Paint(Arc(0.5f, 0.86f, 0.2f, 0.06f, 215, 110), Ink),
        ["Sad_Cry"] = c => RoundEyes(Head(c))
            .Paint(Arc(0.5f, 0.88f, 0.2f, 0.06f, 220, 100), Ink)
            .Paint(Union(Circle(0.33f, 0.62f, 0.055f), Polygon(0.0f, new(0.29f, 0.61f), new(0.33f, 0.5f), new(0.37f, 0.61f))), Tear),
        ["Sad_Worried"] = c => RoundEyes(Head(c))
            .Paint(Line(0.24f, 0.27f, 0.4f, 0.22f, 0.045f), Ink)
            .Paint(Line(0.6f, 0.22f, 0.76f, 0.27f, 0.045f), Ink)
            .Paint(Line(0.34f, 0.72f, 0.42f, 0.68f, 0.05f), Ink)
            .Paint(Line(0.42f, 0.68f, 0.5f, 0.72f, 0.05f), Ink)
            .Paint(Line(0.5f, 0.72f, 0.58f, 0.68f, 0.05f), Ink)
            .Paint(Line(0.58f, 0.68f, 0.66f, 0.72f, 0.05f), Ink),
        ["Sad_Sob"] = c => Head(c)
            .Paint(Arc(0.35f, 0.4f, 0.07f, 0.05f, 20, 140), Ink)
            .Paint(Arc(0.65f, 0.4f, 0.07f, 0.05f, 20, 140), Ink)
            .Paint(Box(0.3f, 0.47f, 0.39f, 0.86f, 0.04f), Tear)
            .Paint(Box(0.61f, 0.47f, 0.7f, 0.86f, 0.04f), Tear)
            .Paint(Circle(0.5f, 0.7f, 0.08f), Ink),
    };

    /// <summary>Face names, without the prefix; the happy ones start "Happy_", the sad ones "Sad_".</summary>
    public static IEnumerable<string> Names => Painters.Keys;

    public static bool TryPaint(string path, out Texture texture)
    {
        texture = null!;
        // The prefix test must come first, as the slice relies on it. Matching is case-sensitive.
        if (!path.StartsWith(Prefix, StringComparison.Ordinal) || !Painters.TryGetValue(path[Prefix.Length..], out var paint))
        {
            return false;
        }

        // Each call makes a new Texture, and SpriteTextures tells textures apart by reference, so
        // a caller should keep the one it gets rather than ask again for every draw.
        texture = new Texture(path, Size, Size, () => paint(new IconCanvas(Size)).ToPixels(mirror: false));
        return true;
    }

    /// <summary>
    /// The face disc is smaller and sits 0.01 higher than the rim disc, so the rim shows 0.03 wide
    /// at the top and 0.05 at the bottom. It covers the middle of the canvas, so it has to be
    /// painted first.
    /// </summary>
    private static IconCanvas Head(IconCanvas c) => c
        .Paint(Circle(0.5f, 0.5f, 0.47f), Rim)
        .Paint(Circle(0.5f, 0.49f, 0.43f), Face);

    /// <summary>
    /// Both highlights are shifted up and to the right by the same 0.015, as if lit from one side,
    /// and come after the pupils they lie on.
    /// </summary>
    private static IconCanvas RoundEyes(IconCanvas c) => c
        .Paint(Circle(0.35f, 0.4f, 0.055f), Ink)
        .Paint(Circle(0.65f, 0.4f, 0.055f), Ink)
        .Paint(Circle(0.365f, 0.385f, 0.018f), White)
        .Paint(Circle(0.665f, 0.385f, 0.018f), White);

    /// <summary>The lower half of a disc: an open, laughing mouth.</summary>
    private static Func<Vector2, float> HalfDisc(float cx, float cy, float r)
    {
        var disc = Circle(cx, cy, r);
        // The larger of two distances is negative only where both are, which intersects the disc
        // with the half-plane below cy. With cy 0.58 and r 0.22, the point (0.5, 0.7) gives
        // max(-0.10, -0.12), inside; (0.5, 0.5) gives max(-0.14, 0.08), outside.
        return p => MathF.Max(disc(p), cy - p.Y);
    }

    /// <summary>
    /// Two overlapping lobes and a downward triangle joined into one shape, all scaled by r. For r
    /// = 0.09 at (0.35, 0.4) the lobes centre on x 0.305 and 0.395, and the tip is at y 0.517.
    /// </summary>
    private static Func<Vector2, float> HeartShape(float cx, float cy, float r) => Union(
        Circle(cx - (r * 0.5f), cy, r * 0.6f),
        Circle(cx + (r * 0.5f), cy, r * 0.6f),
        Polygon(0.005f, new(cx - (r * 1.05f), cy + (r * 0.2f)), new(cx + (r * 1.05f), cy + (r * 0.2f)), new(cx, cy + (r * 1.3f))));
}
