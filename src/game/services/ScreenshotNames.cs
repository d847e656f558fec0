using System.Globalization;

namespace Magnetfall.Services;

/// <summary>File names of screenshot captures.</summary>
public static class ScreenshotNames
{
    public const string DefaultName = "screenshot.png";

    public const string Pattern = "dd-MM-yyyy_HH:mm:ss";

    /// <summary>Windows forbids ":" in file names, so captures there use "-" between hours, minutes and seconds.</summary>
    public const string WindowsPattern = "dd-MM-yyyy_HH-mm-ss";

    /// <summary>The capture time in the device culture, "_", then the base name: 18-12-2026_20:05:09_screenshot.png.</summary>
    public static string ForCapture(DateTime time, string screenshotName, bool onWindows) =>
        Clean(time.ToString(onWindows ? WindowsPattern : Pattern, CultureInfo.CurrentCulture) + "_" + FileNameOnly(screenshotName));

    /// <summary>
    /// The last part of a name, with no folder and no character a file name cannot hold, so a
    /// capture is always written directly in the data folder ("../x.png" becomes "x.png").
    /// </summary>
    public static string FileNameOnly(string name)
    {
        var file = Clean(Path.GetFileName(name.Replace('\\', '/')));
        return file is "" or "." or ".." ? DefaultName : file;
    }

    public static string ForCapture(DateTime time, string screenshotName) =>
        ForCapture(time, screenshotName, OperatingSystem.IsWindows());

    private static string Clean(string name)
    {
        var invalid = Path.GetInvalidFileNameChars();
        return string.Concat(name.Select(c => char.IsControl(c) || invalid.Contains(c) || c is '/' or '\\' ? '_' : c));
    }
}
