using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// The program builds the home screen on a worker while the window opens. Its first drawn frame
/// must be the one a scene built after the window opened gives: the same objects, the same
/// pixels. (The bots' dresses are drawn by lot, so the figures are left out
/// of the picture.)
/// </summary>
[Collection("Game")]
public sealed class FirstFrameWindowTests
{
    [DisplayFact]
    public void The_home_screen_built_while_the_window_opens_draws_the_same_first_frame() => WindowThread.Run(() =>
    {
        var after = FirstFrame(buildWhileOpening: false);
        var during = FirstFrame(buildWhileOpening: true);

        Assert.Equal(after.Tree, during.Tree);
        Assert.True(after.Pixels.Length > 0);
        var differing = Enumerable.Range(0, after.Pixels.Length).Count(i => after.Pixels[i] != during.Pixels[i]);
        Assert.True(differing == 0, $"{differing} bytes of the first frame differ");
    });

    private static (string[] Tree, byte[] Pixels) FirstFrame(bool buildWhileOpening)
    {
        using var game = new WindowGame(resourcesDir: MainGame.ResourcesPath, buildWhileOpening: buildWhileOpening, frames: 0);
        var host = game.Host;
        // The bots' dresses are drawn by lot at every start; without the figures two starts draw the same frame.
        foreach (var figure in host.World.FindComponents<SkinnedMeshRenderer>().ToArray())
        {
            figure.Enabled = false;
        }

        host.Run(1);
        return (Describe(host.World), host.Capture.CaptureRgba());
    }

    private static string[] Describe(World world) =>
    [
        .. world.AllObjects().Select(o =>
            $"{o.Name} active={o.ActiveInHierarchy} " + string.Join(",", o.Components.Select(c => $"{c.GetType().Name}:{c.Enabled}"))),
    ];
}
