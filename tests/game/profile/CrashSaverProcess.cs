using System.Diagnostics;
using System.Globalization;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>
/// The crash test's child program (tests/crashsaver): built once per test run in the test's own
/// configuration, so it always runs the profile code under test, then started per kill.
/// </summary>
public sealed class CrashSaverProcess : IDisposable
{
    private static readonly Lazy<string> Program = new(Build);
    private readonly Process process;

    private CrashSaverProcess(Process process)
    {
        this.process = process;
    }

    public static CrashSaverProcess Start(string dataDir, string resourcesDir)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "exec", Program.Value, dataDir, resourcesDir })
        {
            start.ArgumentList.Add(arg);
        }

        return new CrashSaverProcess(Process.Start(start)!);
    }

    /// <summary>Waits for the load and returns the balance it loaded.</summary>
    public int ReadLoadedBalance()
    {
        var line = process.StandardOutput.ReadLine();
        if (line is null || !line.StartsWith("loaded ", StringComparison.Ordinal))
        {
            process.WaitForExit();
            Assert.Fail($"the saver did not load (exit {process.ExitCode}): {line} {process.StandardError.ReadToEnd()}");
        }

        return int.Parse(line["loaded ".Length..], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Waits for the first save to return and gives its balance: a kill after it lands in the
    /// save loop however slowly the child started (a busy machine can take longer than any
    /// fixed wait to get there).
    /// </summary>
    public int ReadFirstSaved()
    {
        var line = process.StandardOutput.ReadLine();
        if (line is null || !line.StartsWith("saved ", StringComparison.Ordinal))
        {
            process.WaitForExit();
            Assert.Fail($"the saver did not save (exit {process.ExitCode}): {line} {process.StandardError.ReadToEnd()}");
        }

        return int.Parse(line["saved ".Length..], CultureInfo.InvariantCulture);
    }

    /// <summary>Kills the process (SIGKILL) and returns the last balance it reported as saved, if any.</summary>
    public int? KillAndReadLastSaved()
    {
        process.Kill();
        process.WaitForExit();
        var rest = process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return rest.Length == 0 ? null : int.Parse(rest[^1]["saved ".Length..], CultureInfo.InvariantCulture);
    }

    public void Dispose() => process.Dispose();

    private static string Build()
    {
        var root = RepositoryRoot();
        var configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
        var project = Path.Combine(root, "tests", "crashsaver", "Magnetfall.CrashSaver.csproj");
        var build = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "build", project, "-c", configuration, "-nologo", "-v:q", "-nodeReuse:false" })
        {
            build.ArgumentList.Add(arg);
        }

        using var process = Process.Start(build)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"building the crash saver failed: {output.Result} {errors}");
        return Path.Combine(root, "tests", "crashsaver", ".build", "bin", configuration, "net10.0", "Magnetfall.CrashSaver.dll");
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Magnetfall.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException($"No Magnetfall.slnx above {AppContext.BaseDirectory}.");
    }

    internal static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
        {
            return fromCli;
        }

        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
