/*
 * Runs a real window on the window thread against settings in a temporary folder. Size and place
 * are written before WindowHost is built, since it opens from them, and the moved place is read
 * back only after the host is disposed. The same run's log file is then checked for its opening
 * line.
 */
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Storage;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;
using Raylib_cs;

namespace Magnetfall.Tests.Platform.Hosts;

/// <summary>The real window opened where the last run left it, and its first log line.</summary>
[Collection("Game")]
public sealed class WindowPlaceTests
{
    [DisplayFact]
    public void The_window_opens_where_it_was_left_and_remembers_where_it_is_moved() => WindowThread.Run(() =>
    {
        using var data = new TempFolder();
        var settings = new Settings(data.Path);
        // Small enough to open unshrunk on a 1024 high monitor, where 92 % leaves 942 pixels.
        settings.SetInt(WindowSize.WidthKey, 400);
        settings.SetInt(WindowSize.HeightKey, 711);
        WindowSize.RememberPlace(settings, (120, 90), fullScreen: false);

        using (var host = new WindowHost(GameProgram.UnattendedOptions(data.Path, fixedFrameTime: true)))
        {
            host.Run(2);
            Assert.Equal((120, 90), Position());
            Assert.Equal((400, 711), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

            Raylib.SetWindowPosition(210, 150);
            host.Run(2);
        }

        // A new Settings on the same folder sees what the run stored, not what the first instance
        // holds.
        var stored = new Settings(data.Path);
        Assert.Equal((210, 150), WindowSize.RememberedPosition(stored, new WindowSize(400, 711), [(0, 0, 1280, 1024)]));
        Assert.False(WindowSize.RememberedFullScreen(stored));

        // The run's log starts with the version, the system and the GL renderer that drew it.
        var first = File.ReadLines(Path.Combine(data.Path, GameProgram.Identity.LogFileName)).First();
        Assert.Matches(@"\[info\] Magnetfall \S+ \(commit \S+\) on .+, \.NET \d+\.\d+\.\d+, GL \S.* \(.+\)$", first);
    });

    private static (int, int) Position()
    {
        var at = Raylib.GetWindowPosition();
        return ((int)at.X, (int)at.Y);
    }
}
