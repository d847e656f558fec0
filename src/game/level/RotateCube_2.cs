using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// A gated catcher: a "Magnet" turns it only while the field of <see cref="antiClock"/> is on, a
/// "Magnet_Clock" only while the field of <see cref="Clock"/> is on. It colours its first two
/// renderers.
/// </summary>
public sealed class RotateCube_2 : Component, ITriggerStayHandler, ITriggerExitHandler
{
    public static readonly Color RestColor = Color.FromBytes(135, 135, 135, 255);
    public static readonly Color MotionColor = Color.FromBytes(70, 60, 60, 255);
    public static readonly Color ChangeMotionColor = Color.FromBytes(135, 135, 135, 255);

    public static RotateCube_2? instance;

    public Transform? pivot;

    public bool isRotate;

    public bool isRotateClock;

    public bool isPush;

    public bool isPull;

    public float SPEED;

    public MeshRenderer[] materials = [];

    public SceneObject? antiClock;

    public new SceneObject? Clock;

    public void motion() => Paint(MotionColor);

    public void changemotion() => Paint(ChangeMotionColor);

    public void OnTriggerStay(Collider other)
    {
        if (other.Tag == LevelTags.Magnet && MagnetField.IsOn(antiClock))
        {
            TurnByMagnet(other);
        }
        else if (other.Tag == LevelTags.MagnetClock && MagnetField.IsOn(Clock)
            && CatcherTurn.TurnByClockMagnet(this, pivot, SPEED, other))
        {
            isRotateClock = true;
        }
    }

    public void OnTriggerExit(Collider other) => CatcherTurn.Leave(other, ref isRotate, ref isRotateClock);

    internal static void ResetStatics() => instance = null;

    protected override void OnStart()
    {
        instance = this;
        arrow.Prepare(this, pivot);
        PieceMarks.PivotMark(SceneObject);
    }

    protected override void OnDestroy() => arrow.Remove();

    // Made once: a new delegate every frame would be garbage every frame.
    private Action? paintRest;
    private readonly TurnArrow arrow = new();

    /// <summary>The arrow that shows the way a field turns this catcher.</summary>
    internal TurnArrow Arrow => arrow;

    protected override void OnUpdate()
    {
        CatcherBlink.Control(this, isRotate || isRotateClock, paintRest ??= () => Paint(RestColor));

        // The gates stop a turn as soon as the gating field goes off, whether or not the
        // magnet's leaving is ever reported.
        if (!MagnetField.IsOn(antiClock))
        {
            isRotate = false;
        }

        if (!MagnetField.IsOn(Clock))
        {
            isRotateClock = false;
        }

        arrow.Show(this, pivot, isRotate || isRotateClock);
    }

    private void TurnByMagnet(Collider other)
    {
        if (CatcherTurn.MagnetX(other) < Transform.Position.X)
        {
            CatcherTurn.Turn(this, pivot, SPEED, -Transform.Forward);
            isRotate = true;
        }

        if (CatcherTurn.MagnetX(other) > Transform.Position.X)
        {
            CatcherTurn.Turn(this, pivot, SPEED, CatcherTurn.Counterclockwise);
            isRotate = true;
        }
    }

    private void Paint(Color color)
    {
        // Found once (the catcher's parts do not change); again only if one has gone.
        if (materials.Length == 0 || Array.Exists(materials, r => r.IsDestroyed))
        {
            materials = [.. SceneObject.GetComponentsInChildren<MeshRenderer>()];
        }

        for (var i = 0; i < Math.Min(2, materials.Length); i++)
        {
            CatcherBlink.Paint(materials[i], color);
        }
    }
}
