using System.Globalization;
using System.Numerics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// A catcher's two stop angles (its z angle in degrees, low first): a turn goes toward the stop
/// on its side and rests there, however long the field stays on. While the field touches the
/// catcher a thin arc beyond its right-hand end shows the way it can turn, with a tick at each stop.
/// </summary>
internal sealed class CatcherStops
{
    public const float ArcGap = 0.45f;
    public const float ArcZ = 0.65f;
    public static readonly Color ArcColor = Color.FromBytes(255, 255, 255, 255);

    private readonly float low;
    private readonly float high;
    private float angle = float.NaN;
    private SceneObject? arc;
    private Material? paint;

    private CatcherStops(float low, float high)
    {
        this.low = low;
        this.high = high;
    }

    /// <summary>The stops of a catcher, or null for one that turns without end.</summary>
    public static CatcherStops? From(float[]? stops) => stops is [var low, var high] ? new CatcherStops(low, high) : null;

    /// <summary>Why a catcher's stops cannot be used, or null when they can.</summary>
    public static string? Problem(float[]? stops, float restDegrees)
    {
        if (stops is null || stops.Length == 0)
        {
            return null;
        }

        if (stops.Length != 2)
        {
            return $"needs two angles (low, high) or none, not {stops.Length}";
        }

        if (stops.Any(s => !float.IsFinite(s) || s < -180f || s > 180f))
        {
            return "angles must lie within -180 ... 180 degrees";
        }

        if (stops[0] >= stops[1])
        {
            return "the low stop must come first and be below the high one";
        }

        var rest = PieceMarks.Normalise(restDegrees);
        return rest < stops[0] - 0.01f || rest > stops[1] + 0.01f
            ? string.Create(CultureInfo.InvariantCulture, $"the rest angle {rest:0.##} lies outside the stops")
            : null;
    }

    /// <summary>The angle the catcher turns toward in this sense (about (0, 0, 1) when positive).</summary>
    public float StopFor(float sense) => sense > 0 ? high : low;

    /// <summary>Turns one step toward the stop of the turn's sense and no further; false at the stop.</summary>
    public bool Turn(Component catcher, Transform? pivot, float speed, Vector3 axis)
    {
        if (float.IsNaN(angle))
        {
            angle = Math.Clamp(PieceMarks.Normalise(catcher.Transform.EulerAngles.Z), low, high);
        }

        var sense = MathF.Sign(Vector3.Dot(axis, Vector3.UnitZ));
        var target = Math.Clamp(angle + (sense * speed * (float)catcher.Clock.FixedDeltaTime), low, high);
        var step = target - angle;
        if (step == 0)
        {
            return false;
        }

        var point = pivot?.Position ?? catcher.Transform.Position;
        catcher.Transform.RotateAround(point, Vector3.UnitZ, step);
        angle = target;
        return true;
    }

    /// <summary>Makes the arc, hidden: when the catcher starts, so nothing is made in the middle of play.</summary>
    public void Prepare(Component catcher, Transform? pivot) => Show(catcher, pivot, touched: false);

    /// <summary>
    /// Shows the arc while the field touches the catcher. Its bars share one paint, made see-through
    /// to hide them (a renderer of alpha 0 is skipped): switching their objects on and off would
    /// make work and garbage each time a field comes and goes.
    /// </summary>
    public void Show(Component catcher, Transform? pivot, bool touched)
    {
        arc ??= MakeArc(catcher, pivot);
        var colour = touched ? ArcColor : Hidden;
        if (paint is not null && paint.MainColor != colour)
        {
            paint.MainColor = colour;
        }
    }

    /// <summary>The arc's object, once made.</summary>
    public SceneObject? Arc => arc;

    private static readonly Color Hidden = ArcColor with { A = 0 };

    public void Remove()
    {
        if (arc is { } a && !a.IsDestroyed)
        {
            a.World?.Destroy(a);
        }
    }

    private SceneObject MakeArc(Component catcher, Transform? pivot)
    {
        // Beside the catcher, not under it: the arc stays still while the catcher turns.
        var made = PieceMarks.Beside(catcher, pivot, "_Stops");
        var radius = (catcher.Transform.LossyScale.X / 2f) + ArcGap;
        paint = PieceMarks.Paint("StopArc", Hidden);
        var segments = Math.Clamp((int)MathF.Ceiling((high - low) / 6f), 3, 60);
        PieceMarks.Arc(made, "Arc", radius, low, high, segments, 0.07f, ArcZ, paint);
        foreach (var (name, at) in new[] { ("Tick_Low", low), ("Tick_High", high) })
        {
            var rad = at * MathF.PI / 180f;
            PieceMarks.Bar(made, name, new Vector3(radius * MathF.Cos(rad), radius * MathF.Sin(rad), ArcZ), at, new Vector3(0.7f, 0.14f, 0.1f), paint);
        }

        return made;
    }
}
