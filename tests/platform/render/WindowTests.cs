/*
 * Opens real game windows and checks two things: that a drawn object lands on the pixel the camera
 * predicts, and that a resized window comes back at its new size. Both tests run their bodies
 * through WindowThread.Run and give the host a temporary data folder. The drawing test renders two
 * frames, captures the picture as RGBA bytes and reads single pixels out of it through Pixel. The
 * size test runs two hosts one after the other over the same folder, and WindowSizeNow works out
 * the window size from the letterbox.
 */
using System.Numerics;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Render;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Render;

[Collection("Game")]
public sealed class WindowTests
{
    private readonly ITestOutputHelper output;

    public WindowTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public static TheoryData<string, bool, float, float> Cameras => new()
    {
        // name, orthographic, camera turn about y (degrees), camera tilt about x (degrees)
        { "perspective", false, 0, 0 },
        { "orthographic", true, 0, 0 },
        { "turned and tilted", false, 5, 9 },
    };

    [DisplayTheory]
    [MemberData(nameof(Cameras))]
    public void A_red_ball_appears_where_the_camera_maps_it(string name, bool orthographic, float turn, float tilt) =>
        WindowThread.Run(() => DrawRedBall(name, orthographic, turn, tilt));

    private void DrawRedBall(string name, bool orthographic, float turn, float tilt)
    {
        using var folder = new TempFolder();
        // Filled in by the Configure callback, so it may be read only once the host has run that
        // callback; the code below uses it after Run.
        Camera? camera = null;
        var ball = new Vector3(2.5f, 4, -3);
        using var host = new WindowHost(new HostOptions
        {
            App = TestApp.Identity,
            DataDir = folder.Path,
            LogToConsole = false,
            Configure = world =>
            {
                camera = TestScenes.AddCamera(world, new Vector3(0, 0, 18), 50);
                camera.Orthographic = orthographic;
                camera.OrthographicSize = 9;
                camera.Transform.EulerAngles = new Vector3(tilt, turn, 0);
                TestScenes.AddShape(world, "Ball", Mesh.Sphere, ball, 1.2f, TestScenes.Matte(Color.FromBytes(235, 25, 25)));
            },
        });
        host.Run(2);
        var path = Path.Combine(DrawnScene.ScreenshotFolder, $"render-camera-{name.Replace(' ', '-')}.png");
        Directory.CreateDirectory(DrawnScene.ScreenshotFolder);
        host.Capture.SavePng(path);
        var rgba = host.Capture.CaptureRgba();

        var screen = camera!.WorldToScreen(ball);
        Assert.InRange(screen.X, 100, 980);
        Assert.InRange(screen.Y, 100, 1820);
        // The predicted position indexes the capture directly, so WorldToScreen and the capture
        // must share one 1080 × 1920 grid with the same y direction.
        var (r, g, b) = Pixel(rgba, (int)screen.X, (int)screen.Y);
        output.WriteLine($"{name}: ball at {screen}, pixel {r}, {g}, {b}; {path}");
        Assert.True(r > 140 && g < 110 && b < 110, $"{name}: no red ball at {screen} (pixel {r}, {g}, {b})");
        // And nowhere near the mirrored spot, which a flipped axis would give.
        Assert.True(Math.Abs(screen.X - 540) > 150, "the ball should stand off the middle for the mirror check");
        var (mr, mg, _) = Pixel(rgba, 1080 - (int)screen.X, (int)screen.Y);
        Assert.False(mr > 140 && mg < 110, $"{name}: red at the mirrored spot too");
    }

    [DisplayFact]
    public void The_window_size_is_remembered_for_the_next_run() => WindowThread.Run(ResizeAndReopen);

    private static void ResizeAndReopen()
    {
        using var folder = new TempFolder();
        var options = new HostOptions { App = TestApp.Identity, DataDir = folder.Path, LogToConsole = false };
        // The inner block disposes the first host before the second opens; the shared options make
        // both use the same data folder, which carries the size across.
        using (var first = new WindowHost(options))
        {
            // 540 × 960, or smaller with the same shape where the screen is short.
            var start = WindowSizeNow(first);
            Assert.InRange(start.X, 270, 540);
            Assert.Equal(9f / 16f, start.X / start.Y, 2);
            Raylib_cs.Raylib.SetWindowSize(600, 800);
            // Without a window manager the X server applies the new size a little later.
            for (var i = 0; i < 120 && WindowSizeNow(first) != new Vector2(600, 800); i++)
            {
                first.Run(1);
            }
        }

        using var second = new WindowHost(options);
        second.Run(1);

        Assert.Equal(new Vector2(600, 800), WindowSizeNow(second));
        Assert.Equal(600, second.World.Settings.GetInt("WindowWidth"));
        Assert.Equal(800, second.World.Settings.GetInt("WindowHeight"));
    }

    private static Vector2 WindowSizeNow(WindowHost host)
    {
        var box = host.CurrentLetterbox;
        // Adds the bars on both sides back to the picture. A 9:16 picture in a 600 × 800 window is
        // 450 wide with X = 75, and 450 + 2 × 75 = 600.
        return new(box.Width + (2 * box.X), box.Height + (2 * box.Y));
    }

    private static (byte R, byte G, byte B) Pixel(byte[] rgba, int x, int y)
    {
        // Four bytes a pixel, row by row: x = 2, y = 1 gives (1080 + 2) × 4 = 4328. Clamping keeps
        // a position outside the picture from running past the array, and reads the nearest edge
        // pixel instead.
        var i = ((Math.Clamp(y, 0, 1919) * 1080) + Math.Clamp(x, 0, 1079)) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

}
