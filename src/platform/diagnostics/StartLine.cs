using System.Runtime.InteropServices;

namespace Magnetfall.Platform.Diagnostics;

/// <summary>The first line of every run's log: what runs, on what, drawn by what.</summary>
public static class StartLine
{
    /// <summary>The line for <paramref name="app"/> drawn by <paramref name="renderer"/> (the GL renderer's name, or what stands in for it: a host without a window says so).</summary>
    public static string For(AppInfo app, string renderer) =>
        $"{app.Name} {app.Version} (commit {AppInfo.BuildCommit}) on {SystemText}, GL {renderer}";

    /// <summary>The system and the runtime: "Debian GNU/Linux 12 (bookworm) X64, .NET 10.0.12".</summary>
    public static string SystemText => $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, .NET {Environment.Version}";
}
