namespace Magnetfall.Platform.Time;

/// <summary>What a timed routine yields to say when it continues.</summary>
public abstract class Wait
{
    /// <summary>Continue in the next frame (yielding null does the same).</summary>
    public static readonly Wait NextFrame = new FrameWait();

    /// <summary>Continue after the frame is drawn, before the destroys of the frame take effect.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static Wait Seconds(double seconds) => new SecondsWait(seconds);

    internal sealed class FrameWait : Wait
    {
    }

    internal sealed class EndOfFrameWait : Wait
    {
    }

    internal sealed class SecondsWait(double seconds) : Wait
    {
        public double Duration { get; } = seconds;
    }
}
