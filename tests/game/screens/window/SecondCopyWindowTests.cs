/*
 * Starts the game as a separate process on a data folder that a first game already holds, and
 * checks how the refusal looks and ends. The test finds the message window by its title,
 * photographs it with command-line image tools, clicks it, and then reads the exit code and error
 * text. Tool runs those programs and turns a timeout or a non-zero exit into a test failure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// A second copy started in a window on a data folder in use: it shows why in a window of its
/// own (found, captured and clicked through X with no hold, as a touchpad tap), prints one line
/// and exits 1.
/// </summary>
[Collection("Game")]
public sealed class SecondCopyWindowTests
{
    private const string MessageTitle = "Magnetfall cannot start";

    [DisplayFact]
    public void A_second_copy_shows_why_in_its_window_and_a_click_closes_it()
    {
        using var data = new TempFolder();
        // Must stay open until the second copy has finished, because it is what keeps the folder
        // in use; the using order disposes it after the second process.
        using var first = new TestGame(dataDir: data.Path);

        using var second = GameProcess.Start(["--data-dir", data.Path]);
        var input = XInput.ForTitle(MessageTitle);
        var window = input.Window.ToString(CultureInfo.InvariantCulture);
        var shown = Stopwatch.StartNew();
        // Gives the window time to draw before it is photographed.
        Thread.Sleep(500);
        var shot = Path.Combine(WindowGame.ShotFolder, "second-copy.png");
        Directory.CreateDirectory(WindowGame.ShotFolder);
        Tool("import", "-window", window, shot);
        // The threshold turns each grey pixel black or white, so the mean is the fraction of light
        // pixels: 0.1 means a tenth of the window.
        var lightShare = double.Parse(Tool("convert", shot, "-colorspace", "Gray", "-threshold", "80%", "-format", "%[fx:mean]", "info:"), CultureInfo.InvariantCulture);
        input.Click(new Vector2(360, 120));
        var (exit, _, errors) = second.Finish(TimeSpan.FromSeconds(30));

        Assert.Equal(1, exit);
        Assert.Equal($"magnetfall: Magnetfall is already running on the data folder {data.Path}; close the other copy first.", errors.TrimEnd());
        Assert.InRange(lightShare, 0.005, 0.3);
        // Closing sooner than the message's own display time shows that the click ended it.
        Assert.True(shown.Elapsed.TotalSeconds < GameProgram.MessageSeconds, $"the click did not close the message; it stayed {shown.Elapsed.TotalSeconds:F1} s");
    }

    private static string Tool(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        args.ToList().ForEach(start.ArgumentList.Add);
        using var process = Process.Start(start)!;
        // Reading starts before the wait, so a tool that writes a lot of output does not block on
        // a full pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(30_000), $"{program} did not finish");
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        return output.Result.Trim();
    }
}
