using System.Numerics;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Screens;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Support;

/// <summary>
/// The game's main scene in the real window, as the window tests play it: a fresh data folder,
/// recorders for haptics, analytics and the share sheet, the scene built on a worker while the
/// window opens (as the program does) unless asked otherwise. Game time advances by exactly one
/// frame time (1/60 s) a frame whatever the frames cost, the frame cap is off, and every X event
/// sent through <see cref="Input"/> reaches the frame after it was sent; waiting is counted in
/// game time. So what a test sees depends on what it does at which frame, never on how fast or
/// how busy the machine is. Make it, use it and dispose of it on the window thread
/// (<see cref="WindowThread.Run(Action)"/>).
/// </summary>
public sealed class WindowGame : IDisposable
{
    private readonly TempFolder? ownData;
    private XInput? input;

    /// <summary>Opens the window with the main scene and runs <paramref name="frames"/> frames.</summary>
    /// <param name="configure">Called once the world exists, after the recorders are in, before the scene loads.</param>
    /// <param name="dataDir">The data folder; a fresh one (removed on dispose) when null.</param>
    /// <param name="resourcesDir">The resources folder; the game's own when null.</param>
    /// <param name="buildWhileOpening">Build the main scene on a worker while the window opens, as the program does.</param>
    /// <param name="frames">Frames to run once the scene is loaded.</param>
    /// <param name="pauseOnFocusLoss">Keep the setting that pauses a level when the window loses the focus; off unless a test is about it, so other windows a test opens pause nothing.</param>
    public WindowGame(
        Action<World>? configure = null,
        string? dataDir = null,
        string? resourcesDir = null,
        bool buildWhileOpening = true,
        int frames = 20,
        bool pauseOnFocusLoss = false)
    {
        if (dataDir is null)
        {
            ownData = new TempFolder();
        }

        DataPath = dataDir ?? ownData!.Path;
        GameStatics.ResetAll();
        Host = new WindowHost(GameProgram.UnattendedOptions(
            DataPath,
            resourcesDir,
            fixedFrameTime: true,
            firstScene: buildWhileOpening ? GameProgram.MainScene : null,
            configure: world =>
            {
                Devices = RecordingDevices.Install(world, RecordedDevices.Haptics | RecordedDevices.Analytics | RecordedDevices.Share);
                world.App.TargetFrameRate = 0;
                if (!pauseOnFocusLoss)
                {
                    Magnetfall.Level.LevelPause.SetPausesOnFocusLoss(world, on: false);
                }

                configure?.Invoke(world);
            }));
        Host.LoadScene(GameProgram.MainScene);
        Host.Run(frames);
    }

    /// <summary>Where the logical frames are saved as PNGs (the test output's screenshots/window).</summary>
    public static string ShotFolder => Path.Combine(AppContext.BaseDirectory, "screenshots", "window");

    public static ScreenContainer Screens => ScreenContainer.Instance!;

    public WindowHost Host { get; }

    public World World => Host.World;

    public string DataPath { get; }

    /// <summary>The recorders standing in for haptics, analytics and the share sheet.</summary>
    public RecordingDevices Devices { get; private set; } = null!;

    /// <summary>Real X input into this window (found once the window shows).</summary>
    public XInput Input => input ??= XInput.For(Host);

    public void Run(int frames = 1) => Host.Run(frames);

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void RunFor(double seconds) => Host.Run(Frames(seconds));

    /// <summary>Runs frames until <paramref name="condition"/> holds, for at most <paramref name="seconds"/> of game time; whether it holds.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 20)
    {
        for (var left = Frames(seconds); left > 0 && !condition(); left--)
        {
            Host.Run(1);
        }

        return condition();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails, saying <paramref name="what"/>, when it does not within <paramref name="seconds"/> of game time.</summary>
    public void Await(Func<bool> condition, string what, double seconds = 20) =>
        Assert.True(RunUntil(condition, seconds), $"{what} within {seconds} s of game time");

    /// <summary>The logical screen rectangle of the widget at <paramref name="path"/>.</summary>
    public ScreenRect Rect(string path) =>
        (World.Find(path) ?? throw new InvalidOperationException($"No {path} in the scene")).GetComponent<UiRect>()!.ScreenRect;

    /// <summary>The window point at the centre of the widget at <paramref name="path"/>.</summary>
    public Vector2 Point(string path) => ToWindow(Rect(path).Center);

    public Vector2 ToWindow(Vector2 logical) => Host.CurrentLetterbox.ToWindow(logical);

    /// <summary>Clicks the widget at <paramref name="path"/> with a real click (no hold).</summary>
    public void Click(string path) => Input.Click(Point(path));

    /// <summary>Saves the last drawn logical frame as <paramref name="name"/>.png (in <paramref name="folder"/>, or <see cref="ShotFolder"/>) and returns it.</summary>
    public LogicalFrame Capture(string name, string? folder = null)
    {
        var into = folder ?? ShotFolder;
        Directory.CreateDirectory(into);
        Host.Capture.SavePng(Path.Combine(into, name + ".png"));
        return new LogicalFrame(Host.Capture.CaptureRgba(), Host.Capture.Width);
    }

    public void Dispose()
    {
        Host.Dispose();
        ownData?.Dispose();
    }

    private long Frames(double seconds) => (long)Math.Ceiling((seconds / Host.Options.FrameTime) - 1e-9);
}
