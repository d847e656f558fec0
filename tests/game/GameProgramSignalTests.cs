using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Storage;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game;

/// <summary>
/// The game as its own process, in the real window, ended by a signal as a logout or
/// <c>kill</c> ends it: it must close as if its window were closed, keeping what a close keeps.
/// </summary>
// With the other window tests, never beside them: its window could take their clicks.
[Collection("Game")]
public sealed class GameProgramSignalTests(ITestOutputHelper console) : IDisposable
{
    private const int Sigint = 2;
    private const int Sigterm = 15;

    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [DisplayFact]
    public void Sigterm_closes_the_game_keeping_settings_window_size_and_the_session_end() => EndedBy(Sigterm);

    [DisplayFact]
    public void Sigint_closes_the_game_keeping_settings_window_size_and_the_session_end() => EndedBy(Sigint);

    private void EndedBy(int signal)
    {
        CheckDisposition(signal);
        using var game = StartGame();
        try
        {
            WaitFor(() => File.Exists(data.File(AnalyticsFile.FileName)) && Read(AnalyticsFile.FileName).Contains("Session_Start"), game);
            XInput.ForProcess(game.Id).Resize(600, 900);

            // A few frames for the game to see its new size.
            Thread.Sleep(1500);

            Assert.Equal(0, Kill(game.Id, signal));
            Assert.True(game.WaitForExit(30_000), "the game did not close after the signal");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }
        }

        Assert.Equal(0, game.ExitCode);
        var settings = new Settings(data.Path);
        Assert.Equal(600, settings.GetInt(WindowSize.WidthKey));
        Assert.Equal(900, settings.GetInt(WindowSize.HeightKey));
        var analytics = Read(AnalyticsFile.FileName);
        Assert.True(analytics.IndexOf("Session_End", StringComparison.Ordinal) > analytics.IndexOf("Session_Start", StringComparison.Ordinal), analytics);
    }

    /// <summary>
    /// The game inherits this process's signal dispositions. The runtime keeps an inherited ignore
    /// of SIGINT (as programs conventionally do: a non-interactive shell starts its background
    /// jobs so), and then no SIGINT can close the game: that fails here at once, saying why,
    /// instead of after the wait for the close. SIGTERM the runtime handles whatever it inherits.
    /// </summary>
    private void CheckDisposition(int signal)
    {
        if (!IsIgnored(signal))
        {
            return;
        }

        if (signal == Sigint)
        {
            Assert.Fail(
                "SIGINT is ignored in this test process (started with nohup or in the background?), so the child inherits it; " +
                "the game keeps an inherited ignore of SIGINT, as programs do, so no SIGINT can close it. " +
                "Run the tests in the foreground of a shell, or from a job whose SIGINT is at its default.");
        }

        console.WriteLine($"Signal {signal} is ignored in this test process; the game handles it all the same.");
    }

    /// <summary>Whether this process ignores <paramref name="signal"/>: SigIgn in /proc/self/status is a hex mask with bit (signal - 1) set for each ignored signal.</summary>
    private static bool IsIgnored(int signal)
    {
        var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        var mask = ulong.Parse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return ((mask >> (signal - 1)) & 1) != 0;
    }

    private Process StartGame()
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Magnetfall.dll"), "--data-dir", data.Path })
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private string Read(string name)
    {
        // Read shared: the game may be appending at the same moment.
        using var stream = new FileStream(data.File(name), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    private static void WaitFor(Func<bool> condition, Process game)
    {
        var limit = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.False(game.HasExited, $"the game ended early with exit code {(game.HasExited ? game.ExitCode : 0)}");
            Assert.True(limit.Elapsed.TotalSeconds < 60, "the game did not get going in time");
            Thread.Sleep(50);
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
