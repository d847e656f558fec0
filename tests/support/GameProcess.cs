using System.Diagnostics;
using Magnetfall.Tests.Game.Profile;

namespace Magnetfall.Tests.Support;

/// <summary>The game program itself (Magnetfall.dll beside the tests) run as a child process.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly Task<string> output;
    private readonly Task<string> errors;

    private GameProcess(Process process)
    {
        this.process = process;
        // Reading starts at once and runs in the background, so the game cannot stall on a full
        // pipe while the test does other things before calling Finish.
        output = process.StandardOutput.ReadToEndAsync();
        errors = process.StandardError.ReadToEndAsync();
    }

    /// <param name="args">The program's arguments.</param>
    /// <param name="environment">Variables set for the child.</param>
    /// <param name="program">Another copy of Magnetfall.dll to run (with its own resources beside it); null: the one beside the tests.</param>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? program = null)
    {
        var start = new ProcessStartInfo(CrashSaverProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "exec", program ?? Path.Combine(AppContext.BaseDirectory, "Magnetfall.dll") }.Concat(args))
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        return new GameProcess(Process.Start(start)!);
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>Waits for the end and returns the exit code with everything written to standard output and error.</summary>
    public (int Exit, string Output, string Errors) Finish(TimeSpan timeout)
    {
        // On a timeout the game is killed and Assert.Fail throws, so the exit code and output are
        // read only after a normal end.
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            Assert.Fail($"the game did not exit within {timeout.TotalSeconds} s");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Ends the process at once (SIGKILL), as a crash or a power cut would, and waits for it to be gone.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        // A test that fails or never calls Finish still leaves no game running. Kill only requests
        // the end, so the wait makes sure the process is gone before Dispose returns.
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }

        process.Dispose();
    }
}
