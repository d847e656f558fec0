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
        Version = version ?? BuildVersion;
    }

    /// <summary>The program's version, without the commit (from the informational version).</summary>
    public static string BuildVersion => SplitInformationalVersion().Version;

    /// <summary>The commit the program was built from, or "unknown" for a build made without git.</summary>
    public static string BuildCommit => SplitInformationalVersion().Commit;

    public AppIdentity Identity { get; }

    public string Name => Identity.Name;

    /// <summary>The logical screen everything is laid out and drawn on.</summary>
    public ScreenSize Screen => Identity.Screen;

    /// <summary>The per-user folder for the player's data.</summary>
    public string DataPath { get; }

    /// <summary>The build's version text (the informational version of the program).</summary>
    public string Version { get; }

    public static string Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    public static bool IsEditor => false;

    public int TargetFrameRate { get; set; } = 60;

    public int ScreenWidth => Screen.Width;

    public int ScreenHeight => Screen.Height;

    /// <summary>Kept for the game's sake; a desktop has no screen sleep to change.</summary>
    public int SleepTimeout { get; set; }

    /// <summary>"0.1.0+3f2a9c1d7e4b" read as the version and the commit; text without a "+" has no known commit.</summary>
    internal static (string Version, string Commit) SplitInformationalVersion(string? text)
    {
        var version = string.IsNullOrWhiteSpace(text) ? "0.0.0" : text.Trim();
        var plus = version.IndexOf('+');
        if (plus < 0)
        {
            return (version, "unknown");
        }

        var commit = version[(plus + 1)..].Trim();
        return (version[..plus], commit.Length == 0 ? "unknown" : commit);
    }

    private static (string Version, string Commit) SplitInformationalVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly;
        return SplitInformationalVersion(assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString());
    }
}
