using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tools.Tracks;

/// <summary>
/// Plays a track back into the pointer. It works in the frame's pointer step, ahead of scene
/// picking, as a host feeding real input would: play start is the first frame whose pointer step
/// sees play on (as for the recorder), and an event stamped t is fed in the first frame whose
/// game time has reached t.
/// </summary>
public sealed class InputTrackPlayer : Component, IPointerStage
{
    // Recorded times are rounded to 0.1 ms; a frame must not miss an event by rounding.
    private const double Slack = 1e-4;
    private double start = double.NaN;
    private int next;

    public InputTrack? Track;

    public void Process()
    {
        if (Track is null || !IsActiveAndEnabled)
        {
            return;
        }

        if (double.IsNaN(start))
        {
            if (!PlayState.IsOn)
            {
                return;
            }

            start = Clock.Time;
        }

        var due = Clock.Time - start + Slack;
        while (next < Track.Events.Count && Track.Events[next].Time <= due)
        {
            Apply(Track.Events[next++]);
        }
    }

    protected override void OnEnable() => World.PointerStages.Insert(0, this);

    protected override void OnDisable() => World.PointerStages.Remove(this);

    private void Apply(InputTrackEvent e)
    {
        var at = new Vector2(e.X, e.Y);
        switch (e.Action)
        {
            case InputTrackAction.Press:
                World.Pointer.Press(at);
                break;
            case InputTrackAction.Move:
                World.Pointer.MoveTo(at);
                break;
            case InputTrackAction.Release:
                World.Pointer.MoveTo(at);
                World.Pointer.Release();
                break;
        }
    }
}
