using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tests.Support;

/// <summary>A recorded track played into the real window as X events, each sent at the frame its time falls in.</summary>
public static class TrackInput
{
    /// <summary>
    /// Plays <paramref name="track"/> from now: runs frames until an event's time after the start
    /// has come, then sends it (moves that fall in one frame are merged into the last of them).
    /// <paramref name="beforeFrame"/>, when given, runs before each frame the track waits through
    /// (a test pausing the level part-way: game time stands still meanwhile, and so does the track).
    /// </summary>
    public static void Play(WindowGame game, InputTrack track, Action? beforeFrame = null)
    {
        var clock = game.World.Clock;
        var start = clock.Time;
        var events = track.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            while (clock.Time - start < e.Time)
            {
                beforeFrame?.Invoke();
                game.Run();
            }

            if (e.Action == InputTrackAction.Move && i + 1 < events.Count && events[i + 1].Action == InputTrackAction.Move && events[i + 1].Time <= clock.Time - start)
            {
                continue;
            }

            var at = game.ToWindow(new System.Numerics.Vector2(e.X, e.Y));
            switch (e.Action)
            {
                case InputTrackAction.Press:
                    game.Input.Press(at);
                    break;
                case InputTrackAction.Move:
                    game.Input.MoveTo(at);
                    break;
                case InputTrackAction.Release:
                    game.Input.Release(at);
                    break;
            }
        }
    }
}
