/*
 * Paints the interface's icons in code and hands them out as textures looked up by resource path.
 * TryPaint strips the prefix, finds a painter in the Painters table and wraps it in a Texture
 * whose callback runs it on a new IconCanvas. A painter is a chain of Paint and Erase calls that
 * change the canvas in order, so later shapes cover or cut earlier ones. Coordinates run from 0 to
 * 1 with y pointing down, so angles grow clockwise. AppIcon bypasses the table and paints at once.
 */
using System.Numerics;
using Magnetfall.Platform.Render;
using static Magnetfall.Platform.Ui.Icons.Shapes;

namespace Magnetfall.Platform.Ui.Icons;

/// <summary>
/// The game's icons, painted by code under the resource paths "Sprites/Icon_" + name. Most are
/// white on transparent so an image's colour tints them; the coin and the star carry their own
/// gold.
/// </summary>
public static class IconLibrary
{
    /// <summary>
    /// Doubles as the test for an icon path and as the length TryPaint cuts off to get the table
    /// key: "Sprites/Icon_Coin" becomes "Coin".
    /// </summary>
    public const string Prefix = "Sprites/Icon_";

    /// <summary>Pixels per side of every icon; large enough to stay sharp at button size.</summary>
    public const int Size = 192;

    private static readonly Color Ink = Color.White;
    private static readonly Color Gold = Color.FromBytes(0xFF, 0xC9, 0x3C);
    private static readonly Color DeepGold = Color.FromBytes(0xE0, 0x8E, 0x0B);

    /// <summary>
    /// Maps a name, matched with its exact case, to the painter that draws it on an empty canvas
    /// and returns that canvas. The order inside a chain matters wherever Erase appears:
    /// VibrationOff first cuts a wide diagonal band through the phone, then paints a thinner slash
    /// in it, which leaves a clear edge on both sides. ExtraBall likewise cuts a round gap into the
    /// ball before the plus sign goes there.
    /// </summary>
    private static readonly Dictionary<string, Func<IconCanvas, IconCanvas>> Painters = new(StringComparer.Ordinal)
    {
        ["Coin"] = Coin,
        ["Star"] = StarIcon,
        ["Gear"] = Gear,
        ["Cart"] = Cart,
        ["SoundOn"] = c => Speaker(c)
            .Paint(Arc(0.5f, 0.5f, 0.17f, 0.065f, -45, 90), Ink)
            .Paint(Arc(0.5f, 0.5f, 0.31f, 0.065f, -50, 100), Ink),
        ["SoundOff"] = c => Speaker(c)
            .Paint(Line(0.64f, 0.38f, 0.86f, 0.62f, 0.075f), Ink)
            .Paint(Line(0.64f, 0.62f, 0.86f, 0.38f, 0.075f), Ink),
        ["VibrationOn"] = c => Phone(c)
            .Paint(Line(0.22f, 0.36f, 0.22f, 0.64f, 0.06f), Ink)
            .Paint(Line(0.11f, 0.42f, 0.11f, 0.58f, 0.06f), Ink)
            .Paint(Line(0.78f, 0.36f, 0.78f, 0.64f, 0.06f), Ink)
            .Paint(Line(0.89f, 0.42f, 0.89f, 0.58f, 0.06f), Ink),
        ["VibrationOff"] = c => Phone(c)
            .Erase(Line(0.16f, 0.16f, 0.84f, 0.84f, 0.17f))
            .Paint(Line(0.16f, 0.16f, 0.84f, 0.84f, 0.075f), Ink),
        ["Reload"] = Reload,
        ["Retry"] = Reload,
        ["Home"] = Home,
        ["Next"] = c => c
            .Paint(Line(0.16f, 0.5f, 0.6f, 0.5f, 0.13f), Ink)
            .Paint(Polygon(0.03f, new(0.5f, 0.22f), new(0.84f, 0.5f), new(0.5f, 0.78f)), Ink),
        ["Play"] = c => c.Paint(Polygon(0.05f, new(0.32f, 0.2f), new(0.8f, 0.5f), new(0.32f, 0.8f)), Ink),
        ["Pause"] = c => c
            .Paint(Box(0.24f, 0.2f, 0.42f, 0.8f, 0.05f), Ink)
            .Paint(Box(0.58f, 0.2f, 0.76f, 0.8f, 0.05f), Ink),
        ["Share"] = c => c
            .Paint(Line(0.28f, 0.5f, 0.72f, 0.22f, 0.06f), Ink)
            .Paint(Line(0.28f, 0.5f, 0.72f, 0.78f, 0.06f), Ink)
            .Paint(Circle(0.72f, 0.22f, 0.12f), Ink)
            .Paint(Circle(0.28f, 0.5f, 0.12f), Ink)
            .Paint(Circle(0.72f, 0.78f, 0.12f), Ink),
        ["Bell"] = Bell,
        ["Globe"] = c => c
            .Paint(Arc(0.5f, 0.5f, 0.34f, 0.07f, 0, 360), Ink)
            .Paint(Line(0.16f, 0.5f, 0.84f, 0.5f, 0.06f), Ink)
            .Paint(Line(0.5f, 0.16f, 0.5f, 0.84f, 0.06f), Ink)
            .Paint(Arc(0.5f, 0.5f, 0.2f, 0.06f, -70, 140), Ink)
            .Paint(Arc(0.5f, 0.5f, 0.2f, 0.06f, 110, 140), Ink),
        ["TextSize"] = c => c
            .Paint(Line(0.1f, 0.8f, 0.32f, 0.22f, 0.09f), Ink)
            .Paint(Line(0.32f, 0.22f, 0.54f, 0.8f, 0.09f), Ink)
            .Paint(Line(0.2f, 0.6f, 0.44f, 0.6f, 0.07f), Ink)
            .Paint(Line(0.6f, 0.8f, 0.74f, 0.44f, 0.07f), Ink)
            .Paint(Line(0.74f, 0.44f, 0.88f, 0.8f, 0.07f), Ink)
            .Paint(Line(0.66f, 0.68f, 0.82f, 0.68f, 0.05f), Ink),
        ["Motion"] = c => c
            .Paint(Circle(0.64f, 0.5f, 0.2f), Ink)
            .Paint(Line(0.1f, 0.36f, 0.34f, 0.36f, 0.06f), Ink)
            .Paint(Line(0.16f, 0.5f, 0.36f, 0.5f, 0.06f), Ink)
            .Paint(Line(0.1f, 0.64f, 0.34f, 0.64f, 0.06f), Ink),
        ["Lock"] = Lock,
        ["Check"] = c => c
            .Paint(Line(0.2f, 0.52f, 0.42f, 0.74f, 0.13f), Ink)
            .Paint(Line(0.42f, 0.74f, 0.82f, 0.3f, 0.13f), Ink),
        ["Close"] = c => c
            .Paint(Line(0.26f, 0.26f, 0.74f, 0.74f, 0.13f), Ink)
            .Paint(Line(0.26f, 0.74f, 0.74f, 0.26f, 0.13f), Ink),
        ["Circle"] = c => c.Paint(Circle(0.5f, 0.5f, 0.48f), Ink),
        ["SlowFall"] = SlowFall,
        ["ExtraBall"] = c => c
            .Paint(Circle(0.4f, 0.6f, 0.27f), Ink)
            .Erase(Circle(0.72f, 0.3f, 0.25f))
            .Paint(Line(0.72f, 0.14f, 0.72f, 0.46f, 0.085f), Ink)
            .Paint(Line(0.56f, 0.3f, 0.88f, 0.3f, 0.085f), Ink),
        ["BigMagnet"] = BigMagnet,
        ["WideCup"] = WideCup,
        ["Hand"] = c => c
            .Paint(Box(0.3f, 0.5f, 0.78f, 0.92f, 0.14f), Ink)
            .Paint(Line(0.4f, 0.12f, 0.4f, 0.6f, 0.13f), Ink)
            .Paint(Line(0.53f, 0.42f, 0.53f, 0.6f, 0.12f), Ink)
            .Paint(Line(0.65f, 0.45f, 0.65f, 0.62f, 0.12f), Ink)
            .Paint(Line(0.76f, 0.5f, 0.76f, 0.66f, 0.11f), Ink)
            .Paint(Line(0.3f, 0.72f, 0.18f, 0.56f, 0.12f), Ink),
        ["Map"] = c => c
            .Paint(Box(0.14f, 0.14f, 0.44f, 0.44f, 0.06f), Ink)
            .Paint(Box(0.56f, 0.14f, 0.86f, 0.44f, 0.06f), Ink)
            .Paint(Box(0.14f, 0.56f, 0.44f, 0.86f, 0.06f), Ink)
            .Paint(Box(0.56f, 0.56f, 0.86f, 0.86f, 0.06f), Ink),
    };

    /// <summary>Icon names, without the prefix.</summary>
    public static IEnumerable<string> Names => Painters.Keys;

    /// <summary>
    /// Tests the prefix only, so a path with an unknown name passes here and is turned down later
    /// by the lookup in TryPaint.
    /// </summary>
    public static bool IsIconPath(string path) => path.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The icon's pixels for a resource path like "Sprites/Icon_Coin"; false for a name it does not know.</summary>
    public static bool TryPaint(string path, out Texture texture)
    {
        // Stays null when the method returns false, in spite of the non-null type, so callers must
        // check the result before using it.
        texture = null!;
        if (!IsIconPath(path) || !Painters.TryGetValue(path[Prefix.Length..], out var paint))
        {
            return false;
        }

        // Retry turns the other way round from reload.
        var mirror = path.EndsWith("Retry", StringComparison.Ordinal);
        // Nothing is painted here; the work happens when the callback runs. It makes a new canvas
        // on each run because painters change the one they get, and painting twice on the same
        // canvas would thicken the antialiased edges.
        texture = new Texture(path, Size, Size, () => paint(new IconCanvas(Size)).ToPixels(mirror));
        return true;
    }

    /// <summary>
    /// The program's own icon, for the window and the desktop entry, in full colour and not for
    /// tinting, so it is not among the interface's icons: a red magnet over a falling ball on a
    /// sky tile.
    /// </summary>
    public static Texture AppIcon() => new("AppIcon", Size, Size, Magnet(new IconCanvas(Size)).ToPixels(mirror: false));

    /// <summary>
    /// The tile comes first, since the opaque shapes after it cover what lies below. The arc ends
    /// at x 0.5 ± 0.2, the middle of each leg (0.23 to 0.37 and 0.63 to 0.77), and its width of
    /// 0.14 equals theirs. The legs start at 0.37, just above the arc's centre at 0.38, so that no
    /// seam shows at the joint.
    /// </summary>
    private static IconCanvas Magnet(IconCanvas c) => c
        .Paint(Box(0.03f, 0.03f, 0.97f, 0.97f, 0.2f), Color.FromBytes(0x5E, 0xAA, 0xF5))
        .Paint(Arc(0.5f, 0.38f, 0.2f, 0.14f, 180, 180), Color.FromBytes(0xE5, 0x39, 0x35))
        .Paint(Box(0.23f, 0.37f, 0.37f, 0.56f), Color.FromBytes(0xE5, 0x39, 0x35))
        .Paint(Box(0.63f, 0.37f, 0.77f, 0.56f), Color.FromBytes(0xE5, 0x39, 0x35))
        .Paint(Box(0.23f, 0.56f, 0.37f, 0.66f, 0.01f), Ink)
        .Paint(Box(0.63f, 0.56f, 0.77f, 0.66f, 0.01f), Ink)
        .Paint(Circle(0.5f, 0.8f, 0.1f), Gold);

    /// <summary>
    /// The light disc is smaller and sits 0.03 higher than the dark one, which makes the rim look
    /// thick below: 0.05 shows at the top (0.05 to 0.10) and 0.11 at the bottom (0.84 to 0.95).
    /// </summary>
    private static IconCanvas Coin(IconCanvas c) => c
        .Paint(Circle(0.5f, 0.5f, 0.45f), DeepGold)
        .Paint(Circle(0.5f, 0.47f, 0.37f), Gold)
        .Paint(Star(0.5f, 0.49f, 0.22f, 0.1f), DeepGold);

    /// <summary>
    /// The dark star shows as a border around the light one. Both keep nearly the same ratio
    /// between their two radii (0.21 / 0.46 and 0.17 / 0.37, about 0.46), so the points have the
    /// same shape.
    /// </summary>
    private static IconCanvas StarIcon(IconCanvas c) => c
        .Paint(Star(0.5f, 0.54f, 0.46f, 0.21f), DeepGold)
        .Paint(Star(0.5f, 0.53f, 0.37f, 0.17f), Gold);

    private static IconCanvas Gear(IconCanvas c)
    {
        for (var i = 0; i < 8; i++)
        {
            // The position needs radians, while TurnedBox gets the same angle as i * 45 degrees so
            // that the tooth points outward. For i = 2 the tooth's centre is (0.5, 0.84), at the
            // bottom.
            var a = i * MathF.PI / 4;
            c.Paint(TurnedBox(0.5f + (0.34f * MathF.Cos(a)), 0.5f + (0.34f * MathF.Sin(a)), 0.09f, 0.075f, i * 45f, 0.02f), Ink);
        }

        // The disc covers the inner ends of the teeth and joins them. The hole has to come last,
        // or the disc would fill it again.
        return c.Paint(Circle(0.5f, 0.5f, 0.31f), Ink).Erase(Circle(0.5f, 0.5f, 0.12f));
    }

    /// <summary>
    /// The three lines share their end points, (0.22, 0.2) and (0.33, 0.66), and so read as one
    /// bent frame; move both ends of a joint together.
    /// </summary>
    private static IconCanvas Cart(IconCanvas c) => c
        .Paint(Line(0.08f, 0.2f, 0.22f, 0.2f, 0.07f), Ink)
        .Paint(Line(0.22f, 0.2f, 0.33f, 0.66f, 0.07f), Ink)
        .Paint(Line(0.33f, 0.66f, 0.8f, 0.66f, 0.07f), Ink)
        .Paint(Polygon(0.02f, new(0.26f, 0.3f), new(0.88f, 0.3f), new(0.8f, 0.58f), new(0.32f, 0.58f)), Ink)
        .Paint(Circle(0.38f, 0.8f, 0.075f), Ink)
        .Paint(Circle(0.74f, 0.8f, 0.075f), Ink);

    /// <summary>
    /// Shared by SoundOn and SoundOff. It ends at about x 0.52, which leaves the right side free
    /// for the waves or the cross.
    /// </summary>
    private static IconCanvas Speaker(IconCanvas c) => c
        .Paint(Box(0.14f, 0.37f, 0.34f, 0.63f, 0.03f), Ink)
        .Paint(Polygon(0.02f, new(0.28f, 0.37f), new(0.52f, 0.18f), new(0.52f, 0.82f), new(0.28f, 0.63f)), Ink);

    /// <summary>
    /// Shared by both vibration icons. The screen and the button are cut out, not painted, so the
    /// background shows through them under any tint.
    /// </summary>
    private static IconCanvas Phone(IconCanvas c) => c
        .Paint(Box(0.33f, 0.18f, 0.67f, 0.82f, 0.06f), Ink)
        .Erase(Box(0.39f, 0.26f, 0.61f, 0.7f, 0.015f))
        .Erase(Circle(0.5f, 0.76f, 0.025f));

    private static IconCanvas Reload(IconCanvas c)
    {
        // Clockwise from the right round to the top, where the head points on to the right.
        const float start = -20f;
        const float sweep = 290f;
        const float r = 0.29f;
        // -20 + 290 = 270 degrees, straight up with y pointing down. That makes radial (0, -1),
        // tangent (1, 0) and e (0.5, 0.21), the end of the stroke's centre line.
        var end = (start + sweep) * MathF.PI / 180f;
        var radial = new Vector2(MathF.Cos(end), MathF.Sin(end));
        var tangent = new Vector2(-radial.Y, radial.X);
        var e = new Vector2(0.5f, 0.5f) + (r * radial);
        // The head's base spans 0.15 to either side of the stroke, from (0.5, 0.06) to (0.5,
        // 0.36), and its tip is at (0.68, 0.21). It lies in the 70 degrees the arc leaves open, so
        // a longer sweep would run into it.
        return c
            .Paint(Arc(0.5f, 0.5f, r, 0.11f, start, sweep), Ink)
            .Paint(Polygon(0.015f, e + (0.15f * radial), e - (0.15f * radial), e + (0.18f * tangent)), Ink);
    }

    /// <summary>
    /// The walls start at 0.44, above the roof's lower edge at 0.5, so the two overlap. The door is
    /// cut down to 0.9, past the walls' end at 0.86, which leaves it open at the bottom.
    /// </summary>
    private static IconCanvas Home(IconCanvas c) => c
        .Paint(Polygon(0.03f, new(0.5f, 0.14f), new(0.9f, 0.5f), new(0.1f, 0.5f)), Ink)
        .Paint(Box(0.22f, 0.44f, 0.78f, 0.86f, 0.03f), Ink)
        .Erase(Box(0.42f, 0.6f, 0.58f, 0.9f, 0.02f));

    /// <summary>
    /// The dome's radius of 0.24 around x 0.5 gives the same sides as the box, 0.26 and 0.74, so
    /// they run on without a step. The clapper's top, 0.83 - 0.08, just meets the rim's lower edge
    /// at 0.75.
    /// </summary>
    private static IconCanvas Bell(IconCanvas c) => c
        .Paint(Union(Circle(0.5f, 0.42f, 0.24f), Box(0.26f, 0.42f, 0.74f, 0.7f)), Ink)
        .Paint(Box(0.14f, 0.66f, 0.86f, 0.75f, 0.04f), Ink)
        .Paint(Circle(0.5f, 0.15f, 0.055f), Ink)
        .Paint(Circle(0.5f, 0.83f, 0.08f), Ink);

    /// <summary>
    /// The shackle's arc covers the upper half and ends at x 0.32 and 0.68, where the two straight
    /// legs take over. These reach down to 0.5, into the body that starts at 0.47. The keyhole is
    /// cut after the body is painted.
    /// </summary>
    private static IconCanvas Lock(IconCanvas c) => c
        .Paint(Arc(0.5f, 0.4f, 0.18f, 0.085f, 180, 180), Ink)
        .Paint(Line(0.32f, 0.4f, 0.32f, 0.5f, 0.085f), Ink)
        .Paint(Line(0.68f, 0.4f, 0.68f, 0.5f, 0.085f), Ink)
        .Paint(Box(0.2f, 0.47f, 0.8f, 0.88f, 0.07f), Ink)
        .Erase(Circle(0.5f, 0.62f, 0.065f))
        .Erase(Box(0.47f, 0.62f, 0.53f, 0.76f, 0.01f));

    // A canopy with its cords and a ball hanging below.
    private static IconCanvas SlowFall(IconCanvas c) => c
        .Paint(Circle(0.5f, 0.46f, 0.38f), Ink)
        .Erase(Box(0f, 0.42f, 1f, 1f))
        .Erase(Circle(0.31f, 0.44f, 0.09f))
        .Erase(Circle(0.5f, 0.44f, 0.09f))
        .Erase(Circle(0.69f, 0.44f, 0.09f))
        .Paint(Line(0.14f, 0.42f, 0.46f, 0.72f, 0.035f), Ink)
        .Paint(Line(0.86f, 0.42f, 0.54f, 0.72f, 0.035f), Ink)
        .Paint(Line(0.5f, 0.42f, 0.5f, 0.72f, 0.035f), Ink)
        .Paint(Circle(0.5f, 0.8f, 0.11f), Ink);

    // A horseshoe magnet with field arcs around its poles.
    private static IconCanvas BigMagnet(IconCanvas c) => c
        .Paint(Arc(0.5f, 0.42f, 0.25f, 0.17f, 0, 180), Ink)
        .Paint(Line(0.25f, 0.42f, 0.25f, 0.16f, 0.17f), Ink)
        .Paint(Line(0.75f, 0.42f, 0.75f, 0.16f, 0.17f), Ink)
        .Erase(Box(0.1f, 0.2f, 0.9f, 0.25f))
        .Paint(Arc(0.5f, 0.42f, 0.44f, 0.05f, 20, 140), Ink);

    // A cup with arrows pointing out of both sides.
    private static IconCanvas WideCup(IconCanvas c) => c
        .Paint(Polygon(0.03f, new(0.26f, 0.32f), new(0.74f, 0.32f), new(0.64f, 0.82f), new(0.36f, 0.82f)), Ink)
        .Erase(Polygon(0.01f, new(0.34f, 0.38f), new(0.66f, 0.38f), new(0.6f, 0.74f), new(0.4f, 0.74f)))
        .Paint(Line(0.04f, 0.2f, 0.3f, 0.2f, 0.06f), Ink)
        .Paint(Polygon(0.01f, new(0.02f, 0.2f), new(0.12f, 0.11f), new(0.12f, 0.29f)), Ink)
        .Paint(Line(0.7f, 0.2f, 0.96f, 0.2f, 0.06f), Ink)
        .Paint(Polygon(0.01f, new(0.98f, 0.2f), new(0.88f, 0.11f), new(0.88f, 0.29f)), Ink);
}
