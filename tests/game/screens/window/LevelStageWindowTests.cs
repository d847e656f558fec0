using System.Diagnostics;
using System.Globalization;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// The program replaying level 1's track in its real window (as a level designer checks a
/// track) draws the level from its first frames, not a bare sky: its window is captured through
/// X once the first frame is shown and again when play comes on (the game's log says when, in
/// game time), and must show the walls, paddle, cup and magnet at once and the hopper's balls by
/// the time play starts.
/// </summary>
[Collection("Game")]
public sealed class LevelStageWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    [DisplayFact]
    public void A_replayed_level_is_drawn_from_its_first_frame_and_its_balls_before_play()
    {
        using var data = new TempFolder();
        var track = Path.Combine(AppContext.BaseDirectory, "resources", LevelNumber.TrackPath(1) + ".json");
        using var game = GameProcess.Start(["--replay", track, "--data-dir", data.Path]);
        var log = Path.Combine(data.Path, "magnetfall.log");

        WaitForLog(game, log, "First frame shown");
        var window = XInput.ForProcess(game.Id).Window;
        var first = Capture(window, "level-stage-first.png");
        WaitForLog(game, log, "on the stage: play came on");
        var atPlay = Capture(window, "level-stage-play.png");
        WindowManagerClose.Send(window);
        var (exit, _, errors) = game.Finish(Bound);

        var level = NotSkyShare(first);
        var changed = ChangedPixels(first, atPlay);
        output.WriteLine($"first frame: {level:P1} of the window is not sky; at play {changed} pixels changed");
        Assert.True(exit == 0, $"the game closed with exit code {exit}: {errors}");
        Assert.True(level > 0.02, $"only {level:P2} of the first frame is not sky: the level is not drawn");
        Assert.True(changed > 500, $"only {changed} pixels changed by the time play came on: the hopper's balls are not drawn");
    }

    /// <summary>Waits for a line of the game's own log, written as the game reaches it in game time.</summary>
    private static void WaitForLog(GameProcess game, string log, string line)
    {
        var limit = Stopwatch.StartNew();
        while (!(File.Exists(log) && ReadShared(log).Contains(line, StringComparison.Ordinal)))
        {
            Assert.False(game.HasExited, $"the game ended before its log said \"{line}\"");
            Assert.True(limit.Elapsed < Bound, $"the game's log did not say \"{line}\" within {Bound.TotalSeconds} s");
            Thread.Sleep(50);
        }
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>The window's pixels as X has them (ImageMagick's import), kept beside the other captures.</summary>
    private static Frame Capture(long window, string name)
    {
        Directory.CreateDirectory(WindowGame.ShotFolder);
        var shot = Path.Combine(WindowGame.ShotFolder, name);
        Tool("import", "-window", window.ToString(CultureInfo.InvariantCulture), shot);
        var size = Tool("identify", "-format", "%w %h", shot).Split(' ');
        var raw = Path.ChangeExtension(shot, ".rgb");
        Tool("convert", shot, "-depth", "8", $"rgb:{raw}");
        var frame = new Frame(int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture), File.ReadAllBytes(raw));
        File.Delete(raw);
        Assert.Equal(frame.Width * frame.Height * 3, frame.Rgb.Length);
        return frame;
    }

    /// <summary>
    /// The sky is a gradient from top to bottom, one colour a row: the share of pixels that differ
    /// clearly from their row's commonest colour.
    /// </summary>
    private static double NotSkyShare(Frame frame)
    {
        var notSky = 0;
        for (var y = 0; y < frame.Height; y++)
        {
            var row = Enumerable.Range(0, frame.Width).Select(x => frame.At(x, y)).ToArray();
            var sky = row.GroupBy(c => c).MaxBy(g => g.Count())!.Key;
            notSky += row.Count(c => Distance(c, sky) > 24);
        }

        return notSky / (double)(frame.Width * frame.Height);
    }

    private static int ChangedPixels(Frame a, Frame b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var changed = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                changed += Distance(a.At(x, y), b.At(x, y)) > 60 ? 1 : 0;
            }
        }

        return changed;
    }

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static string Tool(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        args.ToList().ForEach(start.ArgumentList.Add);
        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(30_000), $"{program} did not finish");
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        return text.Result.Trim();
    }

    private sealed record Frame(int Width, int Height, byte[] Rgb)
    {
        public (byte R, byte G, byte B) At(int x, int y)
        {
            var i = ((y * Width) + x) * 3;
            return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
        }
    }
}
