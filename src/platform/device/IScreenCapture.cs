namespace Magnetfall.Platform.Device;

/// <summary>
/// Reads the screen the frame has drawn. Call it from a routine waiting for the end of the frame
/// (<c>Time.Wait.EndOfFrame</c>), after drawing, so the capture holds the finished frame.
/// </summary>
public interface IScreenCapture
{
    /// <summary>The whole logical screen as drawn so far in this frame.</summary>
    ScreenImage Capture();

    /// <summary>Writes a PNG of this frame into <paramref name="path"/> once the frame is complete; the file may not exist yet when this returns.</summary>
    void CaptureToFile(string path);
}
