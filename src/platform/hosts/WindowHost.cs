using System.Diagnostics;
using System.Numerics;
using Magnetfall.Platform.Audio;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Raylib_cs;

namespace Magnetfall.Platform.Hosts;

/// <summary>
/// Runs the frame loop in a real window against the real clock. The window is portrait,
/// resizable, sized to the monitor and its scale factor, and remembers its size, place and full
/// screen; the logical frame is drawn at the size it is shown: straight into the window when it
/// fills it, else off screen and copied between the letterbox's bars. F11 switches between a
/// window and the whole screen. The window, its GPU resources and the sound device open in the
/// constructor, before any scene loads, so assets can be uploaded as they load.
/// </summary>
public sealed class WindowHost : HostCore
{
    /// <summary>The bars beside the letterboxed frame: a muted blue that sits quietly next to the sky.</summary>
    public static readonly Render.Color BarColor = Render.Color.FromBytes(52, 66, 92);

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly RaylibDrawStage stage;
    private readonly IAudioOutput audio;
    private readonly KeyState keys;
    private readonly GamepadState pad;
    private readonly WindowFocus focus;
    private readonly WindowPointerFeed pointerFeed;
    private WindowSize windowed;
    private (int X, int Y)? windowedAt;
    private double lastFrameStart;
    private int appliedFrameRate = -1;

    public WindowHost(HostOptions options)
        : base(options)
    {
        if (!CanOpenWindow)
        {
            throw new InvalidOperationException($"There is {WindowDisplay.Problem}.");
        }

        // The GL driver takes most of the window's opening; meanwhile workers build the first scene
        // and paint the window's icon, which need no GL, and then the pictures the scene shows
        // (those may still be painting when the scene joins the world; a picture paints once,
        // whichever thread reads it first).
        Texture? icon = null;
        var first = options.FirstScene is { } path
            ? ScenePreparation.Start(World.Resources, path, beside: () => PaintIconAndWarmUp(options, out icon), then: ShownPictures.PainterFor)
            : null;
        OpenWindow();
        if (first is null)
        {
            // A level or a track asked for on the command line: no worker is there to run the
            // warm-up beside the window's opening, and one of its own would cost the process 4–5 MB
            // at its peak (a thread that allocates gets its own C heap), so it runs here.
            try
            {
                options.WhileWindowOpens?.Invoke();
            }
            catch (Exception)
            {
                // Only early work, as beside a first scene's building: what it warms runs again where it is needed.
            }
        }
        else
        {
            first.Wait();
            World.UsePrepared(first);
        }

        if (options.WindowIcon is { } paint)
        {
            SetWindowIcon(icon ?? paint());
        }

        pointerFeed = new WindowPointerFeed();
        // Sounds made before the device opens are silent, so it opens before any scene loads.
        audio = AudioDevice.Install(World);
        var box = CurrentLetterbox;
        stage = new RaylibDrawStage(World, (int)MathF.Round(box.Width), (int)MathF.Round(box.Height));
        Capture = new FrameCapture(stage);
        World.DrawStage = stage;
        World.Services.Set(Capture);
        World.Services.Set<IScreenCapture>(Capture);
        InterfaceSystem.Install(World, drawing: true);
        keys = World.Services.Get<KeyState>();
        pad = World.Services.Get<GamepadState>();
        focus = World.Services.Get<WindowFocus>();
        ApplyConfiguration();
    }

    private static void PaintIconAndWarmUp(HostOptions options, out Texture? icon)
    {
        icon = options.WindowIcon?.Invoke();
        options.WhileWindowOpens?.Invoke();
    }

    /// <summary>True when a display is there to open a window on (see <see cref="WindowDisplay"/>).</summary>
    public static bool CanOpenWindow => WindowDisplay.IsAvailable;

    public RaylibDrawStage DrawStage => stage;

    /// <summary>Reads the last drawn logical frame (also in the world's services).</summary>
    public FrameCapture Capture { get; }

    public long FramesRun { get; private set; }

    /// <summary>From the process's start to the first frame shown in the window (start-up time, as a player waits for it).</summary>
    public TimeSpan? FirstFrameAfterStart { get; private set; }

    /// <summary>Where the logical frame sits in the window now.</summary>
    public Letterbox CurrentLetterbox => Letterbox.Fit(World.App.Screen, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Runs until the window closes, a close is asked for, or <paramref name="maxFrames"/> frames have run.</summary>
    public void Run(long? maxFrames = null)
    {
        for (long frame = 0; maxFrames is null || frame < maxFrames; frame++)
        {
            if (IsCloseRequested || Raylib.WindowShouldClose())
            {
                return;
            }

            RunFrame();
        }
    }

    /// <summary>
    /// Reads every input event the X server has sent the window up to now, without running a
    /// frame: the next frame gets them all. Returns the counts of what the window has read, or
    /// null where its events are not read this way (not X11). For tests that send real input
    /// between frames and must know it has arrived.
    /// </summary>
    public static WindowInputSeen? ReadArrivedInput() => X11PointerEvents.ReadArrived() ? X11PointerEvents.Seen : null;

    /// <summary>Shows <paramref name="icon"/> as the window's icon, in the title bar and the task switcher.</summary>
    public unsafe void SetWindowIcon(Texture icon)
    {
        // The window library copies the pixels, so they need to stay put only for the call.
        fixed (byte* pixels = icon.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>Switches between the window and borderless full screen, which keeps the desktop's resolution.</summary>
    public void ToggleFullScreen()
    {
        if (!IsFullScreen)
        {
            windowed = new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            windowedAt = WindowPosition();
        }

        Raylib.ToggleBorderlessWindowed();
    }

    protected override void OnDisposed()
    {
        Log.Info($"Window closed after {FramesRun} frames; peak memory {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB.");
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

        RaylibGamepadFeed.Poll(pad);
        focus.Set(Raylib.IsWindowFocused());
        ApplyFrameRate();
        var box = CurrentLetterbox;
        stage.SetOutput((int)MathF.Round(box.Width), (int)MathF.Round(box.Height), FillsWindow(box));
        pointerFeed.Feed(World.Pointer, box);
        var now = clock.Elapsed.TotalSeconds;
        if (Options.FixedFrameTime)
        {
            World.RunFixedFrame(Options.FrameTime);
        }
        else
        {
            World.RunFrame(now - lastFrameStart);
        }

        lastFrameStart = now;
        Present();
        FramesRun++;
        if (FramesRun == 1)
        {
            FirstFrameAfterStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Log.Info($"First frame shown {FirstFrameAfterStart.Value.TotalMilliseconds:F0} ms after the process started.");
        }
    }

    /// <summary>
    /// True when the frame covers the whole window on whole pixels, so it can be drawn straight
    /// into it: no bars, no copy. Where the window's pixels are not its size's (a high-density
    /// screen) the frame goes through the target.
    /// </summary>
    private static bool FillsWindow(Letterbox box) =>
        MathF.Round(box.X) == 0 && MathF.Round(box.Y) == 0
        && (int)MathF.Round(box.Width) == Raylib.GetRenderWidth() && (int)MathF.Round(box.Height) == Raylib.GetRenderHeight()
        && Raylib.GetRenderWidth() == Raylib.GetScreenWidth() && Raylib.GetRenderHeight() == Raylib.GetScreenHeight();

    private void Present()
    {
        if (stage.TakeWindowFrame())
        {
            Raylib.EndDrawing();
            return;
        }

        var box = CurrentLetterbox;
        var texture = stage.Target.Texture;
        var at = new Vector2(MathF.Round(box.X), MathF.Round(box.Y));
        Raylib.BeginDrawing();
        if (stage.Target.Id == 0)
        {
            // No frame was drawn into a target (nothing drew this frame): bars only.
            Raylib.ClearBackground(RaylibColors.From(BarColor));
            Raylib.EndDrawing();
            return;
        }

        // Bars only where the frame leaves some of the window: a software renderer pays for
        // every pixel it clears or blends.
        if (at.X > 0 || at.Y > 0 || texture.Width < Raylib.GetRenderWidth() || texture.Height < Raylib.GetRenderHeight())
        {
            Raylib.ClearBackground(RaylibColors.From(BarColor));
        }

        // The frame was drawn at the letterbox's size: copied one to one, on whole pixels, and
        // opaque, so without blending. Render targets are stored bottom up: a negative source
        // height flips them upright.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), at, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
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
        var remembered = World.Settings.HasKey(WindowSize.WidthKey) ? WindowSize.Remembered(World.Settings) : (WindowSize?)null;
        var start = remembered ?? WindowSize.Start;
        // Sized by the desktop's scale factor here, not by the window library's High DPI mode: with
        // Raylib 5.5 on X11 that mode draws the frame at twice the size the window has (only its
        // top-left quarter shows) and halves the mouse position. The window is placed in pixels, so
        // at 192 dpi it gets twice the pixels and shows the same size as at 96 dpi.
        NativeWindow.Acquire(start.Width, start.Height, Options.App.Name, ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened.");
        }

        LogStart(GlInfo.Describe());
        var monitor = Raylib.GetCurrentMonitor();
        // macOS measures monitors and windows in points, which already follow the scale.
        var scale = OperatingSystem.IsMacOS() ? 1f : Raylib.GetWindowScaleDPI().Y;
        var fitted = WindowSize.ForMonitor(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), scale, remembered);
        Raylib.SetWindowMinSize(Math.Min(WindowSize.Smallest.Width, fitted.Width), Math.Min(WindowSize.Smallest.Height, fitted.Height));
        if (fitted != start)
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }

        windowed = fitted;
        if (WindowSize.RememberedPosition(World.Settings, fitted, Monitors()) is { } position)
        {
            Raylib.SetWindowPosition(position.X, position.Y);
        }
        else if (fitted != start)
        {
            // The window opened centred at its first size: centred again at the size it has now.
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition(
                (int)origin.X + ((Raylib.GetMonitorWidth(monitor) - fitted.Width) / 2),
                (int)origin.Y + ((Raylib.GetMonitorHeight(monitor) - fitted.Height) / 2));
        }

        if (WindowSize.RememberedFullScreen(World.Settings))
        {
            ToggleFullScreen();
        }

        // Escape belongs to the interface (it closes the top panel), not to quitting.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    private static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var monitors = new List<(int X, int Y, int Width, int Height)>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return monitors;
    }

    private static (int X, int Y) WindowPosition()
    {
        var at = Raylib.GetWindowPosition();
        return ((int)at.X, (int)at.Y);
    }

    private void RememberSize()
    {
        var fullScreen = IsFullScreen;
        var size = fullScreen ? windowed : new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        size.Remember(World.Settings);
        WindowSize.RememberPlace(World.Settings, fullScreen ? windowedAt : WindowPosition(), fullScreen);
    }
}
