using System.Numerics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// While a field turns a catcher, an arrow on a short arc beyond its right-hand end shows the way
/// it turns (up for counterclockwise, down for clockwise), turning with it. Both arrows are made
/// hidden when the catcher starts, so nothing is made in the middle of play; looks only.
/// </summary>
internal sealed class TurnArrow
{
    /// <summary>How far the arc reaches from the catcher's end, in degrees about the pivot.</summary>
    public const float Sweep = 28f;

    public const float Gap = 0.3f;
    public const float Thickness = 0.12f;

    /// <summary>Dark, the marks' outline colour: it reads on every sky.</summary>
    public static readonly Color ArrowColor = Color.FromBytes(0x1C, 0x22, 0x38);
    public const float HeadLength = 0.42f;

    private static readonly Color Hidden = ArrowColor with { A = 0 };

    // Each arrow's strokes share one paint, see-through while it is hidden (a renderer of alpha 0
    // is skipped): switching objects on and off in play would make work and garbage.
    private readonly Material upPaint = PieceMarks.Paint("TurnArrow", Hidden);
    private readonly Material downPaint = PieceMarks.Paint("TurnArrow", Hidden);
    private SceneObject? up;
    private SceneObject? down;
    private float last = float.NaN;
    private int sense;

    /// <summary>The way the arrow shows: 1 counterclockwise, −1 clockwise, 0 hidden.</summary>
    public int Sense => sense;

    public void Prepare(Component catcher, Transform? pivot)
    {
        up ??= Make(catcher, pivot, 1, upPaint);
        down ??= Make(catcher, pivot, -1, downPaint);
    }

    /// <summary>Follows the catcher's angle; shows the way of its last turn while a field touches it.</summary>
    public void Show(Component catcher, Transform? pivot, bool touched)
    {
        Prepare(catcher, pivot);
        var angle = PieceMarks.Normalise(catcher.Transform.EulerAngles.Z);
        var turned = float.IsNaN(last) ? 0 : PieceMarks.Normalise(angle - last);
        last = angle;

        // A frame without a physics step keeps the way; a turn that ends at a stop hides it.
        sense = !touched ? 0 : MathF.Abs(turned) > 1e-3f ? MathF.Sign(turned) : sense;
        Place(up!, upPaint, sense > 0, catcher, pivot, angle);
        Place(down!, downPaint, sense < 0, catcher, pivot, angle);
    }

    public void Remove()
    {
        foreach (var arrow in new[] { up, down })
        {
            if (arrow is { IsDestroyed: false } a)
            {
                a.World?.Destroy(a);
            }
        }
    }

    private static void Place(SceneObject arrow, Material paint, bool shown, Component catcher, Transform? pivot, float angle)
    {
        var colour = shown ? ArrowColor : Hidden;
        if (paint.MainColor != colour)
        {
            paint.MainColor = colour;
        }

        if (shown)
        {
            arrow.Transform.Position = pivot?.Position ?? catcher.Transform.Position;
            arrow.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        }
    }

    private static SceneObject Make(Component catcher, Transform? pivot, int way, Material paint)
    {
        var made = PieceMarks.Beside(catcher, pivot, way > 0 ? "_TurnUp" : "_TurnDown");
        var radius = (catcher.Transform.LossyScale.X / 2f) + Gap;
        var end = way * Sweep;
        PieceMarks.Arc(made, "Arc", radius, way * 4f, end, 5, Thickness, CatcherStops.ArcZ, paint);

        // The head: two strokes back from the arc's end, either side of the way it runs.
        var rad = end * MathF.PI / 180f;
        var tip = new Vector3(radius * MathF.Cos(rad), radius * MathF.Sin(rad), CatcherStops.ArcZ);
        var along = end + (way * 90f);
        foreach (var side in new[] { -35f, 35f })
        {
            var back = (along + 180f + side) * MathF.PI / 180f;
            var centre = tip + (new Vector3(MathF.Cos(back), MathF.Sin(back), 0) * (HeadLength / 2f));
            PieceMarks.Bar(made, side < 0 ? "Head_A" : "Head_B", centre, along + 180f + side, new Vector3(HeadLength, Thickness * 1.4f, Thickness), paint);
        }

        return made;
    }
}
