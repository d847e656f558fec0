namespace Magnetfall.Level;

/// <summary>
/// The moment play came on, as one spawner saw it: every ball of the spawner counts its release
/// from it, so a ball made after play began still leaves at its own slot's time.
/// </summary>
internal sealed class BallRelease
{
    public double PlayStart { get; private set; } = double.NaN;

    public bool HasStarted => !double.IsNaN(PlayStart);

    public void Watch(double now)
    {
        if (!HasStarted && PlayState.IsOn)
        {
            PlayStart = now;
        }
    }
}
