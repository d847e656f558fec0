using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tools.Tracks;

/// <summary>
/// Writes down the pointer while a level is played: press, every move while held, release, each
/// at its game time after play came on. It reads the pointer in the frame's pointer step, as
/// scene picking sees it, so <see cref="InputTrackPlayer"/> can feed it back at the same frames. The track is saved when play stops (the result panel or
/// a reload) or, failing that, when the recorder is destroyed; one level per file.
/// </summary>
public sealed class InputTrackRecorder : Component, IPointerStage
{
    private readonly InputTrack track = new();
    private double start = double.NaN;
    private bool held;
    private bool saved;
    private Vector2 lastPosition;

    /// <summary>Where the track is saved.</summary>
    public string FilePath = "";

    /// <summary>The level being played; when 0 it is taken from the level instance's name ("Level_7").</summary>
    public int Level;

    public bool IsRecording => !double.IsNaN(start) && !saved;

    public void Process()
    {
        if (saved || !IsActiveAndEnabled)
        {
            return;
        }

        if (double.IsNaN(start))
        {
            if (PlayState.IsOn)
            {
                start = Clock.Time;
            }

            return;
        }

        if (!PlayState.IsOn)
        {
            Save();
            return;
        }

        Capture(Clock.Time - start);
    }

    protected override void OnEnable() => World.PointerStages.Insert(0, this);

    protected override void OnDisable() => World.PointerStages.Remove(this);

    protected override void OnDestroy()
    {
        if (IsRecording)
        {
            Save();
        }
    }

    private void Capture(double time)
    {
        var pointer = World.Pointer;
        var at = Math.Round(time, 4);
        if (pointer.WentDown && !held)
        {
            Add(at, InputTrackAction.Press, pointer.Position);
            held = true;
        }
        else if (held && pointer.IsDown && pointer.Position != lastPosition)
        {
            Add(at, InputTrackAction.Move, pointer.Position);
        }

        if (held && (pointer.WentUp || !pointer.IsDown))
        {
            Add(at, InputTrackAction.Release, pointer.Position);
            held = false;
        }
    }

    private void Add(double time, InputTrackAction action, Vector2 position)
    {
        lastPosition = position;
        track.Events.Add(new InputTrackEvent(time, action, MathF.Round(position.X, 1), MathF.Round(position.Y, 1)));
    }

    private void Save()
    {
        saved = true;
        if (held)
        {
            Add(Math.Round(Clock.Time - start, 4), InputTrackAction.Release, lastPosition);
            held = false;
        }

        track.Level = Level > 0 ? Level : LevelNumber.Find(World) ?? 1;
        try
        {
            track.Save(FilePath);
            Log.Info($"Input track of level {track.Level} saved to {FilePath} ({track.Events.Count} events).");
        }
        catch (IOException e)
        {
            Log.Error($"Input track could not be saved to {FilePath}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"Input track could not be saved to {FilePath}: {e.Message}");
        }
    }
}
