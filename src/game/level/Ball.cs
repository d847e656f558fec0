using System.Numerics;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// A ball waits frozen in its spawner's queue until play is on and its release time has come,
/// then falls freely; a "Destroy" object removes it. A released ball that stays within one
/// radius of the same place for <see cref="StallTime"/> seconds of play (resting on a flat
/// catcher, wedged in a corner) is taken out with a puff and counted at the bottom, never as
/// caught, so a level can always decide.
/// </summary>
public sealed class Ball : Component, ICollisionEnterHandler
{
    public const double StallTime = 3.0;
    public const string PuffPath = "Prefabs/Puff";

    public static Ball? instance;

    [SceneRange(0, SceneLimits.MaxCount)]
    public int ballcount;

    /// <summary>Drag once play is on: none, unless a power slows the fall.</summary>
    public float FallDrag;

    /// <summary>Seconds after play comes on at which this ball leaves its queue; set by its spawner.</summary>
    public double releaseAfter;

    /// <summary>The ball's colour name when its spawner drops colours in order (see <see cref="BallColours"/>); empty otherwise.</summary>
    public string colour = "";

    private Rigidbody? body;
    private double playStart = double.NaN;
    private Vector3 restingAt;
    private double restingSince;

    /// <summary>A ball touched a catcher (for the level validator's time-to-act measure).</summary>
    public static event Action<Ball>? OnCatcherTouched;

    /// <summary>The spawner's record of when play came on; without one the ball counts from the first frame it sees play on.</summary>
    internal BallRelease? Release { get; set; }

    /// <summary>Waiting in the queue: kinematic, so nothing moves it before its release.</summary>
    public bool IsWaiting { get; private set; } = true;

    /// <summary>The bottom counter has counted this ball.</summary>
    public bool IsCounted { get; internal set; }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag == LevelTags.Destroy)
        {
            World.Destroy(SceneObject);
            return;
        }

        if (collision.SceneObject.GetComponent<RotateCube>() is not null || collision.SceneObject.GetComponent<RotateCube_2>() is not null)
        {
            OnCatcherTouched?.Invoke(this);
        }
    }

    internal static void ResetStatics()
    {
        instance = null;
        OnCatcherTouched = null;
    }

    protected override void OnStart()
    {
        instance = this;
        body = GetComponent<Rigidbody>();
        body?.IsKinematic = true;
    }

    protected override void OnUpdate()
    {
        if (!PlayState.IsOn)
        {
            return;
        }

        // Only ever lowered to the fall drag: once play has been on, a ball never floats again.
        body?.Drag = FallDrag;
        if (double.IsNaN(playStart))
        {
            playStart = Clock.Time;
        }

        if (IsWaiting)
        {
            TryRelease();
        }
        else
        {
            WatchForStall();
        }
    }

    private void TryRelease()
    {
        var start = Release is { HasStarted: true } r ? r.PlayStart : playStart;
        if (Clock.Time < start + releaseAfter)
        {
            return;
        }

        IsWaiting = false;
        body?.IsKinematic = false;
        body?.Velocity = Vector3.Zero;
        restingAt = Transform.Position;
        restingSince = Clock.Time;
    }

    private void WatchForStall()
    {
        var here = Transform.Position;
        if (Vector3.Distance(here, restingAt) > Radius())
        {
            restingAt = here;
            restingSince = Clock.Time;
            return;
        }

        if (Clock.Time - restingSince >= StallTime)
        {
            RemoveStalled();
        }
    }

    private void RemoveStalled()
    {
        if (!IsCounted && count.instance is { } bottom)
        {
            bottom.CountStalled(this);
        }

        Puff();
        World.Destroy(SceneObject);
    }

    private void Puff()
    {
        if (!World.Resources.Exists(PuffPath) || SceneObject.Parent is not { } parent)
        {
            return;
        }

        try
        {
            var puff = World.Instantiate(World.Resources.LoadTemplate(PuffPath), parent);
            puff.Transform.Position = Transform.Position;
        }
        catch (SceneDataException)
        {
            // A broken look must not keep the level from deciding.
        }
    }

    private float Radius()
    {
        var sphere = GetComponent<SphereCollider>();
        var scale = Transform.LossyScale;
        return (sphere?.Radius ?? 0.5f) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
    }
}
