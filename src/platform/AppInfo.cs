using System.Reflection;

namespace Magnetfall.Platform;

/// <summary>Facts about the running application and its screen, for every layer of the engine and the game.</summary>
public sealed class AppInfo
{
    /// <summary>Sleep time-out value meaning the screen never dims.</summary>
    public const int NeverSleep = -1;

    public AppInfo(AppIdentity identity, string dataPath, string? version = null)
    {
        Identity = identity;
        DataPath = dataPath;
        Version = version ?? ReadVersion();
    }

    public AppIdentity Identity { get; }

    public string Name => Identity.Name;

    /// <summary>The logical screen everything is laid out and drawn on.</summary>
    public ScreenSize Screen => Identity.Screen;

    /// <summary>The per-user folder for the player's data.</summary>
    public string DataPath { get; }

    /// <summary>The build's version text (the informational version of the program).</summary>
    public string Version { get; }

    public string Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    public bool IsEditor => false;

    public int TargetFrameRate { get; set; } = 60;

    public int ScreenWidth => Screen.Width;

    public int ScreenHeight => Screen.Height;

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
