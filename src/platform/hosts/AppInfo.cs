using System.Reflection;

namespace Magnetfall.Platform.Hosts;

/// <summary>Facts about the running application and its screen.</summary>
public sealed class AppInfo
{
    public const int LogicalWidth = 1080;
    public const int LogicalHeight = 1920;

    /// <summary>Sleep time-out value meaning the screen never dims.</summary>
    public const int NeverSleep = -1;

    public AppInfo(string dataPath, string? version = null)
    {
        DataPath = dataPath;
        Version = version ?? ReadVersion();
    }

    /// <summary>The per-user folder for the player's data.</summary>
    public string DataPath { get; }

    /// <summary>The build's version text (the informational version of the program).</summary>
    public string Version { get; }

    public string Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    public bool IsEditor => false;

    public int TargetFrameRate { get; set; } = 60;

    public int ScreenWidth => LogicalWidth;

    public int ScreenHeight => LogicalHeight;

    /// <summary>Kept for the game's sake; a desktop has no screen sleep to change.</summary>
    public int SleepTimeout { get; set; }

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly;
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString()
            ?? "0.0.0";
        var plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }
}
