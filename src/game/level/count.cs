#pragma warning disable CS8981 // the level templates bind the bottom counter by this lower-case name

using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>The bottom counter: every ball that reaches the bottom of the level, caught or not.</summary>
public sealed class count : Component, ITriggerEnterHandler
{
    public static count? instance;

    [SceneRange(0, SceneLimits.MaxCount)]
    public int ballcount;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag == LevelTags.Ball)
        {
            ballcount++;
            other.SceneObject.GetComponent<Ball>()?.IsCounted = true;
        }
    }

    /// <summary>A ball that stalled on its way down is counted as if it had reached the bottom.</summary>
    public void CountStalled(Ball stalled)
    {
        ballcount++;
        stalled.IsCounted = true;
    }

    internal static void ResetStatics() => instance = null;

    protected override void OnStart() => instance = this;
}
