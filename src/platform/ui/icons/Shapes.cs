/*
 * Builds icon outlines as functions that map a point to its signed distance. A factory captures
 * its parameters, with any constants worked out beforehand, and returns a closure that can be
 * sampled at many points. Box and TurnedBox both end in RoundedBox, while Star makes vertices for
 * Polygon, which relies on PolygonDistance. Union folds several such functions into one, so a
 * composed icon is sampled like a single shape.
 */
using System.Numerics;

namespace Magnetfall.Platform.Ui.Icons;

/// <summary>Signed distance functions for icon shapes: negative inside, in unit coordinates.</summary>
public static class Shapes
{
    public static Func<Vector2, float> Circle(float cx, float cy, float r) =>
        p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    /// <summary>A stroke of width <paramref name="thickness"/> from a to b with round ends.</summary>
    public static Func<Vector2, float> Line(float ax, float ay, float bx, float by, float thickness)
    {
        var a = new Vector2(ax, ay);
        var e = new Vector2(bx, by) - a;
        return p =>
        {
            var w = p - a;
            // The clamp keeps the nearest point on the stroke, which makes the ends round. From
            // (0,0) to (4,0), the point (6,0) gives 24/16 = 1.5, clamped to 1, so it is measured
            // from the end at distance 2.
            var t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            return Vector2.Distance(w, e * t) - (thickness / 2);
        };
    }

    /// <summary>An arc stroke around (cx, cy); angles in degrees, 0 to the right, growing clockwise on screen.</summary>
    public static Func<Vector2, float> Arc(float cx, float cy, float r, float thickness, float startDeg, float sweepDeg)
    {
        var c = new Vector2(cx, cy);
        var start = startDeg * MathF.PI / 180f;
        var sweep = sweepDeg * MathF.PI / 180f;
        var p0 = c + (r * new Vector2(MathF.Cos(start), MathF.Sin(start)));
        var p1 = c + (r * new Vector2(MathF.Cos(start + sweep), MathF.Sin(start + sweep)));
        return p =>
        {
            var d = p - c;
            var angle = MathF.Atan2(d.Y, d.X) - start;
            // C# keeps the sign of a remainder, so a full turn is added to bring the angle into 0
            // to 2π. With a start of 270 degrees, a point at 0 degrees gives -270, then 90, and
            // lies on a sweep of 180.
            angle = ((angle % (2 * MathF.PI)) + (2 * MathF.PI)) % (2 * MathF.PI);
            var onArc = angle <= sweep;
            var distance = onArc ? MathF.Abs(d.Length() - r) : MathF.Min(Vector2.Distance(p, p0), Vector2.Distance(p, p1));
            return distance - (thickness / 2);
        };
    }

    public static Func<Vector2, float> Box(float left, float top, float right, float bottom, float radius = 0)
    {
        var c = new Vector2((left + right) / 2, (top + bottom) / 2);
        var half = new Vector2((right - left) / 2, (bottom - top) / 2);
        return p => RoundedBox(p - c, half, radius);
    }

    /// <summary>A box of half size (hx, hy) centred on (cx, cy), turned by <paramref name="degrees"/>.</summary>
    public static Func<Vector2, float> TurnedBox(float cx, float cy, float hx, float hy, float degrees, float radius = 0)
    {
        var c = new Vector2(cx, cy);
        // Negated because the point is turned back into the box's own axes instead of turning the
        // box. At 90 degrees the offset (0, 1) becomes (1, 0).
        var a = -degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        return p =>
        {
            var d = p - c;
            var local = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
            return RoundedBox(local, new Vector2(hx, hy), radius);
        };
    }

    /// <summary>A filled polygon (any simple outline), its corners rounded by <paramref name="radius"/>.</summary>
    public static Func<Vector2, float> Polygon(float radius, params Vector2[] v) => p => PolygonDistance(p, v) - radius;

    public static Func<Vector2, float> Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Starts at -90 degrees, the top tip as Y grows downwards; five points give ten
            // vertices 36 degrees apart.
            var a = (-MathF.PI / 2) + (i * MathF.PI / points);
            v[i] = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        return Polygon(0.01f, v);
    }

    /// <summary>
    /// The smallest distance wins, so a point inside one shape is inside the union. Min throws on
    /// an empty list.
    /// </summary>
    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) =>
        p => shapes.Min(s => s(p));

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        // The box shrinks by the radius here and grows back by it at the end, which rounds the
        // corners.
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            // An edge includes one end's height and excludes the other's, so a ray through a
            // shared vertex is not counted twice. Each crossing flips the sign, whichever way the
            // outline winds.
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    }
}
