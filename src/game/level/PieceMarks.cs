using System.Numerics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// Marks that pieces draw for the player out of thin boxes (arcs, ticks, rings, shapes). Marks
/// have no collider: they are looks only and never touch a ball.
/// </summary>
internal static class PieceMarks
{
    /// <summary>A plain material of its own for marks made in code.</summary>
    public static Material Paint(string name, Color color) => new() { Name = name, MainColor = color, Gloss = 0.1f };

    /// <summary>
    /// An empty object named after the catcher with <paramref name="suffix"/>, beside it (under
    /// its parent, not under the catcher, so it does not turn with it) at its pivot.
    /// </summary>
    public static SceneObject Beside(Component catcher, Transform? pivot, string suffix)
    {
        var made = new SceneObject(catcher.SceneObject.Name + suffix);
        if (catcher.SceneObject.Parent is { } parent)
        {
            made.SetParent(parent, keepWorldPlacement: false);
        }
        else
        {
            catcher.World.AddRoot(made);
        }

        made.Transform.Position = pivot?.Position ?? catcher.Transform.Position;
        return made;
    }

    public static readonly Color PivotColor = Color.FromBytes(0x1C, 0x22, 0x38);

    /// <summary>
    /// A dark disc on the front of a catcher at its centre, where it turns: round whatever the
    /// catcher's length and thickness (its scale is undone on the disc).
    /// </summary>
    public static SceneObject PivotMark(SceneObject catcher, float diameter = 0.24f, float depth = 0.03f)
    {
        var mark = new SceneObject(catcher.Name + "_PivotMark");
        mark.SetParent(catcher, keepWorldPlacement: false);
        var s = catcher.Transform.LossyScale;
        var (x, y, z) = (MathF.Max(MathF.Abs(s.X), 1e-4f), MathF.Max(MathF.Abs(s.Y), 1e-4f), MathF.Max(MathF.Abs(s.Z), 1e-4f));

        // The cylinder stands along its y; turned a quarter about x it faces the camera, its y
        // along the catcher's depth and its z along the catcher's thickness.
        mark.Transform.LocalPosition = new Vector3(0, 0, 0.5f + (depth / z));
        mark.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        mark.Transform.LocalScale = new Vector3(diameter / x, depth / z, diameter / y);
        var renderer = mark.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cylinder;
        renderer.SharedMaterial = Paint("Pivot", PivotColor);
        return mark;
    }

    /// <summary>A box under <paramref name="parent"/>, centred at a local point, turned by degrees about z.</summary>
    public static SceneObject Bar(SceneObject parent, string name, Vector3 at, float degrees, Vector3 size, Material material)
    {
        var bar = new SceneObject(name);
        bar.SetParent(parent, keepWorldPlacement: false);
        bar.Transform.LocalPosition = at;
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        bar.Transform.LocalScale = size;
        var renderer = bar.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        renderer.SharedMaterial = material;
        return bar;
    }

    /// <summary>
    /// An arc of <paramref name="segments"/> boxes of a circle of <paramref name="radius"/> about
    /// the local origin, from one angle to another (degrees counterclockwise from +x).
    /// </summary>
    public static SceneObject[] Arc(SceneObject parent, string name, float radius, float from, float to, int segments, float thickness, float z, Material material)
    {
        var bars = new SceneObject[segments];
        var span = (to - from) / segments;
        var chord = 2 * radius * MathF.Sin(MathF.Abs(span) * MathF.PI / 360f) * 1.08f;
        for (var k = 0; k < segments; k++)
        {
            var mid = from + ((k + 0.5f) * span);
            var rad = mid * MathF.PI / 180f;
            bars[k] = Bar(parent, name + "_" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(radius * MathF.Cos(rad), radius * MathF.Sin(rad), z), mid + 90, new Vector3(chord, thickness, thickness), material);
        }

        return bars;
    }

    /// <summary>A colour's shape of thin bars about the local origin, its corners on a circle of <paramref name="size"/>.</summary>
    public static void Shape(SceneObject parent, BallColours.Shape shape, float size, float thickness, Material material)
    {
        var s = size;
        switch (shape)
        {
            case BallColours.Shape.Circle:
                Arc(parent, "Ring", s, 0, 360, 10, thickness, 0, material);
                break;
            case BallColours.Shape.Triangle:
                for (var k = 0; k < 3; k++)
                {
                    // Sides of an upright triangle: their middles lie at half the corners' distance.
                    var mid = (k * 120f) - 90f;
                    var rad = mid * MathF.PI / 180f;
                    Bar(parent, "Side_" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(0.5f * s * MathF.Cos(rad), 0.5f * s * MathF.Sin(rad), 0), mid + 90, new Vector3(s * MathF.Sqrt(3), thickness, thickness), material);
                }

                break;
            default:
                foreach (var (x, y, deg) in new[] { (0f, s * 0.8f, 0f), (0f, -s * 0.8f, 0f), (s * 0.8f, 0f, 90f), (-s * 0.8f, 0f, 90f) })
                {
                    Bar(parent, "Side", new Vector3(x, y, 0), deg, new Vector3((1.6f * s) + thickness, thickness, thickness), material);
                }

                break;
        }
    }

    /// <summary>Degrees brought into (−180, 180].</summary>
    public static float Normalise(float degrees)
    {
        var d = degrees % 360f;
        return d > 180f ? d - 360f : d <= -180f ? d + 360f : d;
    }
}
