using System.Diagnostics;
using System.Numerics;
using Magnetfall.Platform.Audio;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;
using Raylib_cs;

namespace Magnetfall.Platform.Hosts;

/// <summary>
/// Runs the frame loop in a real window against the real clock. The window is portrait,
/// resizable and remembers its size; the logical frame is drawn off screen and shown
/// letterboxed. F11 switches between a window and the whole screen. The window, its GPU
/// resources and the sound device open in the constructor, before any scene loads, so assets
/// can be uploaded as they load.
/// </summary>
public sealed class WindowHost : HostCore
{
    /// <summary>The bars beside the letterboxed frame: a muted blue that sits quietly next to the sky.</summary>
    public static readonly Render.Color BarColor = Render.Color.FromBytes(52, 66, 92);

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly RaylibDrawStage stage;
    private readonly IAudioOutput audio;
    private readonly KeyState keys;
    private readonly WindowPointerFeed pointerFeed;
    private WindowSize windowed;
    private double lastFrameStart;
    private int appliedFrameRate = -1;

    public WindowHost(HostOptions options)
        : base(options)
    {
        if (!CanOpenWindow)
        {
            throw new InvalidOperationException("There is no display to open a window on.");
        }

        OpenWindow();
        pointerFeed = new WindowPointerFeed();
        // Sounds made before the device opens are silent, so it opens before any scene loads.
        audio = AudioDevice.Install(World);
        stage = new RaylibDrawStage(World);
        Capture = new FrameCapture(stage);
        World.DrawStage = stage;
        World.Services.Set(Capture);
        World.Services.Set<IScreenCapture>(Capture);
        InterfaceSystem.Install(World, drawing: true);
        keys = World.Services.Get<KeyState>();
        ApplyConfiguration();
    }

    /// <summary>
    /// True when a display is there to open a window on. On Linux that means an X server (Xorg,
    /// XWayland or Xvfb) that answers: the window library speaks X11, and a DISPLAY naming a
    /// server that is not there would crash the process instead of failing.
    /// </summary>
    public static bool CanOpenWindow =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && X11Display.CanConnect());

    public RaylibDrawStage DrawStage => stage;

    /// <summary>Reads the last drawn logical frame (also in the world's services).</summary>
    public FrameCapture Capture { get; }

    public long FramesRun { get; private set; }

    /// <summary>Where the logical frame sits in the window now.</summary>
    public Letterbox CurrentLetterbox => Letterbox.Fit(World.App.Screen, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Runs until the window closes or <paramref name="maxFrames"/> frames have run.</summary>
    public void Run(long? maxFrames = null)
    {
        for (long frame = 0; maxFrames is null || frame < maxFrames; frame++)
        {
            if (Raylib.WindowShouldClose())
            {
                return;
            }

            RunFrame();
        }
    }

    /// <summary>Switches between the window and borderless full screen, which keeps the desktop's resolution.</summary>
    public void ToggleFullScreen()
    {
        if (!IsFullScreen)
        {
            windowed = new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        Raylib.ToggleBorderlessWindowed();
    }

    protected override void OnDisposed()
    {
        RememberSize();
        (World.Services.TryGet<IInterfaceDrawer>() as IDisposable)?.Dispose();
        stage.Dispose();
        (audio as IDisposable)?.Dispose();
        NativeWindow.Release();
    }

    private static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private void RunFrame()
    {
        if (RaylibKeyFeed.Poll(keys))
        {
            ToggleFullScreen();
        }

        ApplyFrameRate();
        pointerFeed.Feed(World.Pointer, CurrentLetterbox);
        var now = clock.Elapsed.TotalSeconds;
        if (Options.FixedFrameTime)
        {
            World.RunFrameAt(FramesRun * Options.FrameTime, Options.FrameTime);
        }
        else
        {
            World.RunFrame(now - lastFrameStart);
        }

        lastFrameStart = now;
        Present();
        FramesRun++;
    }

    private void Present()
    {
        var box = CurrentLetterbox;
        var texture = stage.Target.Texture;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibColors.From(BarColor));
        // Render targets are stored bottom up: a negative source height flips them upright.
        Raylib.DrawTexturePro(
            texture,
            new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(box.X, box.Y, box.Width, box.Height),
            Vector2.Zero,
            0,
            Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    private void ApplyFrameRate()
    {
        // Zero or less means no cap beyond vsync.
        var rate = Math.Max(0, World.App.TargetFrameRate);
        if (rate != appliedFrameRate)
        {
            Raylib.SetTargetFPS(rate);
            appliedFrameRate = rate;
        }
    }

    private void OpenWindow()
    {
        var size = WindowSize.Remembered(World.Settings);
        NativeWindow.Acquire(size.Width, size.Height, Options.App.Name, ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened.");
        }

        Raylib.SetWindowMinSize(WindowSize.Smallest.Width, WindowSize.Smallest.Height);
        var monitor = Raylib.GetCurrentMonitor();
        var fitted = size.FitInto(Raylib.GetMonitorWidth(monitor), (int)(Raylib.GetMonitorHeight(monitor) * 0.92f));
        if (fitted != size)
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }

        windowed = fitted;
        // Escape belongs to the interface (it closes the top panel), not to quitting.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    private void RememberSize()
    {
        var size = IsFullScreen ? windowed : new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        size.Remember(World.Settings);
    }
}
