using System.Numerics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// Beside a hopper that releases its balls in waves: a ring that empties as the next wave comes
/// nearer. Full before play, one segment gone for each twelfth of the wait, full again when a
/// wave leaves, gone once the last wave has left. (What comes stands in the hopper's queue.)
/// </summary>
internal sealed class WaveCountdown
{
    public const int Segments = 12;
    public const float Radius = 0.62f;
    public static readonly Vector3 Place = new(-1.75f, 0.55f, 0.8f);
    public static readonly Color RingColor = Color.FromBytes(255, 255, 255, 255);

    private readonly SceneObject ring;
    private readonly SceneObject[] segments;
    private int shown = -1;
    private int wave = -1;

    /// <summary>The wave the ring counts down to (−1 before the first frame, none once all have left).</summary>
    public int NextWave => ring.ActiveSelf ? wave : -1;

    public WaveCountdown(SceneObject spawner)
    {
        ring = new SceneObject("WaveRing");
        ring.SetParent(spawner, keepWorldPlacement: false);
        ring.Transform.LocalPosition = Place;

        // Counterclockwise from the top, so the ring empties clockwise like a clock's hand.
        segments = PieceMarks.Arc(ring, "Segment", Radius, 90, 450, Segments, 0.16f, 0, PieceMarks.Paint("WaveRing", RingColor));
    }

    public SceneObject Ring => ring;

    /// <summary>Segments still shown.</summary>
    public int Shown => shown;

    /// <summary>Shows the wait for the next wave at <paramref name="sincePlay"/> seconds of play (NaN before play).</summary>
    public void Show(float[] times, double sincePlay)
    {
        var next = double.IsNaN(sincePlay) ? 0 : NextAfter(times, sincePlay);
        if (next < 0)
        {
            if (ring.ActiveSelf)
            {
                ring.SetActive(false);
            }

            return;
        }

        var from = next == 0 ? 0 : times[next - 1];
        var left = double.IsNaN(sincePlay) ? 1 : Math.Clamp((times[next] - sincePlay) / Math.Max(1e-3, times[next] - from), 0, 1);
        var show = (int)Math.Ceiling(left * Segments);
        if (show != shown)
        {
            shown = show;
            // Segment 0 is just left of the top and the last just right of it: the ring gives up
            // its segments from the top, clockwise, the last first.
            for (var i = 0; i < Segments; i++)
            {
                if (segments[i].ActiveSelf != i < show)
                {
                    segments[i].SetActive(i < show);
                }
            }
        }

        wave = next;
    }

    // A loop, not a predicate: this runs every frame and must make no garbage.
    private static int NextAfter(float[] times, double sincePlay)
    {
        for (var w = 0; w < times.Length; w++)
        {
            if (times[w] > sincePlay)
            {
                return w;
            }
        }

        return -1;
    }
}
