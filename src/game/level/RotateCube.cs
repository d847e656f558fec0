using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// A catcher that a held magnet turns about its pivot, glowing while it turns. With two
/// <see cref="stops"/> it turns toward the stop on the magnet's side and rests there.
/// </summary>
public sealed class RotateCube : Component, ITriggerStayHandler, ITriggerExitHandler, IFieldCheck
{
    public static readonly Color RestColor = Color.FromBytes(156, 68, 23, 255);
    public static readonly Color MotionColor = Color.FromBytes(239, 122, 62, 255);
    /// <summary>
    /// Same bytes as RestColor, so changemotion() gives the resting look.
    /// </summary>
    public static readonly Color ChangeMotionColor = Color.FromBytes(156, 68, 23, 255);

    public static RotateCube? instance;

    public Transform? pivot;

    public bool isRotate;

    public bool isRotateClock;

    public float SPEED;

    /// <summary>Two z angles in degrees, low first, that the catcher turns between and rests at; none: it turns without end.</summary>
    public float[] stops = [];

    private CatcherStops? stopArc;
    private bool stopsRead;
    private readonly TurnArrow arrow = new();

    /// <summary>The arrow that shows the way a field turns this catcher.</summary>
    internal TurnArrow Arrow => arrow;

    public void motion() => CatcherBlink.Paint(GetComponent<MeshRenderer>(), MotionColor);

    public void changemotion() => CatcherBlink.Paint(GetComponent<MeshRenderer>(), ChangeMotionColor);

    public void OnTriggerStay(Collider other)
    {
        if (other.Tag == LevelTags.Magnet)
        {
            TurnByMagnet(other);
        }
        else if (other.Tag == LevelTags.MagnetClock && CatcherTurn.TurnByClockMagnet(this, pivot, SPEED, other, Stops()))
        {
            isRotateClock = true;
        }
    }

    public void OnTriggerExit(Collider other) => CatcherTurn.Leave(other, ref isRotate, ref isRotateClock);

    public (string Field, string Problem)? CheckFields() =>
        stops is null ? (nameof(stops), "must be a list (or left out)")
        : CatcherStops.Problem(stops, Transform.LocalEulerAngles.Z) is { } problem ? (nameof(stops), problem) : null;

    internal static void ResetStatics() => instance = null;

    protected override void OnStart()
    {
        instance = this;
        Stops()?.Prepare(this, pivot);
        arrow.Prepare(this, pivot);
        PieceMarks.PivotMark(SceneObject);
    }

    // Made once: a new delegate every frame would be garbage every frame.
    private Action? paintRest;

    protected override void OnUpdate()
    {
        CatcherBlink.Control(this, isRotate || isRotateClock, paintRest ??= PaintRest);
        Stops()?.Show(this, pivot, isRotate || isRotateClock);
        arrow.Show(this, pivot, isRotate || isRotateClock);
    }

    protected override void OnDestroy()
    {
        stopArc?.Remove();
        arrow.Remove();
    }

    private CatcherStops? Stops()
    {
        if (!stopsRead)
        {
            stopsRead = true;
            stopArc = CatcherStops.From(stops);
        }

        return stopArc;
    }

    private void PaintRest() => CatcherBlink.Paint(GetComponent<MeshRenderer>(), RestColor);

    private void TurnByMagnet(Collider other)
    {
        if (CatcherTurn.MagnetX(other) < Transform.Position.X)
        {
            CatcherTurn.Turn(this, pivot, SPEED, CatcherTurn.Clockwise, Stops());
            isRotate = true;
        }

        // Read again: the first turn has moved the catcher about its pivot.
        if (CatcherTurn.MagnetX(other) > Transform.Position.X)
        {
            CatcherTurn.Turn(this, pivot, SPEED, CatcherTurn.Counterclockwise, Stops());
            isRotate = true;
        }
    }
}
