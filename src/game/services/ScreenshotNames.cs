using System.Globalization;

namespace Magnetfall.Services;

/// <summary>File names of screenshot captures.</summary>
public static class ScreenshotNames
{
    public const string Pattern = "dd-MM-yyyy_HH:mm:ss";

    /// <summary>Windows forbids ":" in file names, so captures there use "-" between hours, minutes and seconds.</summary>
    public const string WindowsPattern = "dd-MM-yyyy_HH-mm-ss";

    /// <summary>The capture time in the device culture, "_", then the base name: 18-12-2026_20:05:09_screenshot.png.</summary>
    public static string ForCapture(DateTime time, string screenshotName, bool onWindows) =>
        time.ToString(onWindows ? WindowsPattern : Pattern, CultureInfo.CurrentCulture) + "_" + screenshotName;

    public static string ForCapture(DateTime time, string screenshotName) =>
        ForCapture(time, screenshotName, OperatingSystem.IsWindows());
}
