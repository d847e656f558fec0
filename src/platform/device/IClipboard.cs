namespace Magnetfall.Platform.Device;

public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when this system offers no clipboard to the game.</summary>
    bool SetText(string text);
}
