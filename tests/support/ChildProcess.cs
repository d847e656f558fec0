/*
 * Starts an assembly from the test output folder under the dotnet host, waits for it without a
 * time limit, and returns its exit code and both output streams. The child inherits this process's
 * environment with the given changes applied on top.
 */
using System.Diagnostics;

namespace Magnetfall.Tests.Support;

/// <summary>Runs one of the built programs beside the tests (the game, the test assembly itself) with a changed environment.</summary>
public static class ChildProcess
{
    public static (int ExitCode, string Output, string Errors) Run(string assembly, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assembly));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment)
        {
            // A null value removes an inherited variable, which is different from setting it to
            // something.
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start)!;
        // Both pipes must be drained at the same time: if one were read to its end first, a child
        // filling the other would block and neither side would finish.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Result, errors);
    }

    private static string DotnetHost()
    {
        // The dotnet command line sets this to its own path, so the child runs on the same host.
        // Failing that, the current process is used if it is dotnet itself, and last the one found
        // on PATH.
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
        {
            return fromCli;
        }

        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
