using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// The store and the characters in the real window with the game's own levels: pictures of every
/// tab and of a level with its three figures, and the store used with real X input.
/// </summary>
[Collection("Game")]
public sealed class StoreWindowTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly WindowHost host;

    public StoreWindowTests()
    {
        GameStatics.ResetAll();
        host = new WindowHost(new HostOptions
        {
            DataDir = data.Path,
            ResourcesDir = ResourceStore.DefaultRoot,
            LogToConsole = false,
            ComponentAssemblies = [typeof(GameProgram).Assembly],
            Configure = world =>
            {
                world.Services.Set<IHaptics>(new HapticsRecorder());
                world.Services.Set<IAnalytics>(new AnalyticsRecorder());
                world.Services.Set<IShareSheet>(new RecordingShareSheet());
                world.App.TargetFrameRate = 0;
            },
        });
        host.LoadScene(GameProgram.MainScene);
        host.Run(20);
    }

    public static string ShotFolder => WindowScreenshotTests.ShotFolder;

    private static ScreenContainer Screens => ScreenContainer.Instance!;

    private static StoreScreen Store => Screens.StoreScreen!.GetComponent<StoreScreen>()!;

    public void Dispose()
    {
        host.Dispose();
        data.Dispose();
    }

    [DisplayFact]
    public void Every_tab_and_the_level_with_its_figures_draw_in_the_window()
    {
        Screens.StoreScreen!.SetActive(true);
        Save("store-dresses", 30);
        var view = host.World.Find("Canvas/StoreScreen/Card/Preview/View")!.GetComponent<SceneView>()!;
        Assert.True(view.FramesDrawn > 0, "the preview was never drawn");
        Assert.True(Coloured(Rect("Canvas/StoreScreen/Card/Preview")) > 2_000, "the preview shows no figure");

        foreach (var (tab, name) in new[] { (2, "store-dances"), (3, "store-characters"), (4, "store-powers") })
        {
            Store.OnTabChangeButtonPressed(tab);
            Save(name, 30);
        }

        Store.OnCloseButtonPressed();
        Screens.OnStartButtonPressed();
        RunUntil(() => Screens.isplayed);
        Save("level-figures", 40);
        var player = GamePlay.Instance!.MyPlayer!;
        var camera = Camera.Main(host.World)!;
        var feet = camera.WorldToScreen(player.Position);
        Assert.InRange(feet.X, 60, 1020);
        Assert.InRange(feet.Y, 300, 1700);

        Screens.GamePlayScreen!.SetActive(false);
        Screens.LevelCompleteScreen!.SetActive(true);
        Save("level-won-dance", 45);
        Screens.LevelCompleteScreen.SetActive(false);
        Screens.StartScreen!.SetActive(false);
        Screens.LevelFailedScreen!.SetActive(true);
        Save("level-lost-slump", 45);
    }

    private static ScreenRect Rect(string path) => World.Current!.Find(path)!.GetComponent<UiRect>()!.ScreenRect;

    private byte[] last = [];

    private void Save(string name, int frames)
    {
        host.Run(frames);
        Directory.CreateDirectory(ShotFolder);
        last = host.Capture.CaptureRgba();
        host.Capture.SavePng(Path.Combine(ShotFolder, name + ".png"));
    }

    /// <summary>Pixels in the rect that differ from the rect's own background colour at its top-left corner.</summary>
    private int Coloured(ScreenRect r)
    {
        var background = At((int)r.X + 40, (int)r.Y + 40);
        var count = 0;
        for (var y = (int)r.Y + 10; y < (int)r.Bottom - 10; y += 2)
        {
            for (var x = (int)r.X + 10; x < (int)r.Right - 10; x += 2)
            {
                var p = At(x, y);
                count += Math.Abs(p.R - background.R) + Math.Abs(p.G - background.G) + Math.Abs(p.B - background.B) > 60 ? 1 : 0;
            }
        }

        return count;
    }

    private (int R, int G, int B) At(int x, int y)
    {
        var i = ((y * 1080) + x) * 4;
        return (last[i], last[i + 1], last[i + 2]);
    }

    private void RunUntil(Func<bool> condition)
    {
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && limit.Elapsed < TimeSpan.FromSeconds(15))
        {
            host.Run(1);
        }

        Assert.True(condition());
    }

    private static Vector2 ToWindow(Vector2 logical) => WindowHost.CurrentLetterbox.ToWindow(logical);
}
