using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// Plays derived from a level's track. An action is one press with its moves and its release
/// (the last may stay held to the end).
/// </summary>
public static class TrackVariants
{
    /// <summary>Seconds between one action's release and the next press when actions are pushed together: three frames, so the pointer sees the release.</summary>
    public const double Gap = 0.05;

    public const double TimeSpread = 0.3;
    public const float ColumnSpread = 40f;

    /// <summary>
    /// The whole solution done as one setup at the start: the actions back to back from the first
    /// press, each keeping its hold's length and its moves, <see cref="Gap"/> s apart.
    /// </summary>
    public static InputTrack BackToBack(InputTrack track)
    {
        var events = new List<InputTrackEvent>();
        var next = double.NaN;
        foreach (var action in Actions(track))
        {
            var shift = double.IsNaN(next) ? 0 : next - action[0].Time;
            events.AddRange(action.Select(e => e with { Time = e.Time + shift }));
            next = events[^1].Time + Gap;
        }

        return With(track, events);
    }

    /// <summary>
    /// A solver who knows what to do but not quite when or where: each action shifted by its own
    /// draw, uniform within ±<see cref="TimeSpread"/> s and ±<see cref="ColumnSpread"/> px in x.
    /// The press lands where the magnet then stands (moved by the shift of the action that last
    /// left it there); an action shifted onto the one before waits <see cref="Gap"/> s after it.
    /// </summary>
    public static InputTrack Imprecise(InputTrack track, int seed)
    {
        var random = new Random(seed);
        var events = new List<InputTrackEvent>();
        var left = new List<(float X, float Y, float Shift)>();
        var earliest = 0.0;
        foreach (var action in Actions(track))
        {
            var dt = (random.NextDouble() * 2 - 1) * TimeSpread;
            var dx = (float)((random.NextDouble() * 2 - 1) * ColumnSpread);
            var press = action[0];
            var carried = left.LastOrDefault(l => Math.Abs(l.X - press.X) < 2 && Math.Abs(l.Y - press.Y) < 2).Shift;
            var shift = Math.Max(dt, earliest - press.Time);
            events.Add(press with { Time = press.Time + shift, X = press.X + carried });
            events.AddRange(action.Skip(1).Select(e => e with { Time = e.Time + shift, X = e.X + dx }));
            var last = action[^1];
            left.RemoveAll(l => Math.Abs(l.X - press.X) < 2 && Math.Abs(l.Y - press.Y) < 2);
            left.Add((last.X, last.Y, action.Count > 1 ? dx : carried));
            earliest = events[^1].Time + Gap;
        }

        return With(track, events);
    }

    /// <summary>The track's actions in order, each from its press to its release (or to the end).</summary>
    public static List<List<InputTrackEvent>> Actions(InputTrack track)
    {
        var actions = new List<List<InputTrackEvent>>();
        foreach (var e in track.Events)
        {
            if (e.Action == InputTrackAction.Press || actions.Count == 0)
            {
                actions.Add([]);
            }

            actions[^1].Add(e);
        }

        return actions;
    }

    private static InputTrack With(InputTrack track, List<InputTrackEvent> events) => new() { Level = track.Level, Note = track.Note, Events = events };
}
