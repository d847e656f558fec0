/*
 * Serves as a fixture that does all its drawing in the constructor, so that tests only read stored
 * results. The host calls Build to fill the world, and Add and AddBurst record each shape's
 * projected centre as they place it. After a few frames the pixels, the saved PNG and the draw
 * counters are copied out, and the window closes when the constructor ends. Tests then look up a
 * centre by name and read the pixel there.
 */
using System.Numerics;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Render;

/// <summary>
/// Opens the real window once on a scene of coloured shapes, draws a few frames and keeps the
/// captured frame and where each shape's centre lands on the logical screen. Without a display
/// nothing opens and <see cref="Available"/> is false.
/// </summary>
public sealed class DrawnScene : IDisposable
{
    public const string ScreenshotFolderVariable = "MAGNETFALL_SCREENSHOTS";
    /// <summary>
    /// Holds the host's data while the window runs and is removed in Dispose; the screenshot goes
    /// to ScreenshotFolder instead, so it outlives the fixture.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly Dictionary<string, Vector2> centres = [];

    public DrawnScene()
    {
        Available = WindowHost.CanOpenWindow;
        if (!Available)
        {
            return;
        }

        using var host = new WindowHost(new HostOptions { App = TestApp.Identity, DataDir = folder.Path, LogToConsole = false, Configure = Build });
        // Frames must have run before the capture and the counters below are read, and all of it
        // must be read before the host is disposed.
        host.Run(4);
        Rgba = host.Capture.CaptureRgba();
        ScreenshotPath = Path.Combine(ScreenshotFolder, "render-scene.png");
        Directory.CreateDirectory(ScreenshotFolder);
        host.Capture.SavePng(ScreenshotPath);
        // The bytes are read back from disk so that tests check the file as it was saved.
        PngBytes = File.ReadAllBytes(ScreenshotPath);
        DrawCalls = host.DrawStage.SceneDrawCalls;
        RenderersDrawn = host.DrawStage.RenderersDrawn;
        TexturesUploaded = host.DrawStage.TexturesUploaded;
        ParticlesDrawn = host.DrawStage.ParticlesDrawn;
    }

    /// <summary>Screenshots stay here after the run, to be looked at.</summary>
    public static string ScreenshotFolder =>
        Environment.GetEnvironmentVariable(ScreenshotFolderVariable) is { Length: > 0 } dir
            ? dir
            : Path.Combine(Path.GetTempPath(), "magnetfall-screenshots");

    /// <summary>
    /// SceneDrawingTests asks for balls 0, 12 and 23 by name, so a smaller count would leave it
    /// without a centre to look up. Build also divides by this number less one, so it must stay
    /// above 1.
    /// </summary>
    public const int GreenBalls = 24;

    /// <summary>
    /// When this is false the pixel and PNG arrays are empty and no centres exist, so callers must
    /// check it before Centre, PixelAt or AlphaAt.
    /// </summary>
    public bool Available { get; }

    public byte[] Rgba { get; } = [];

    public byte[] PngBytes { get; } = [];

    public string ScreenshotPath { get; } = "";

    public int DrawCalls { get; }

    public int RenderersDrawn { get; }

    public int TexturesUploaded { get; }

    public int ParticlesDrawn { get; }

    public static Texture YellowTexture { get; } = Texture.Solid("Test/Yellow", Color.FromBytes(255, 230, 0));

    /// <summary>
    /// Throws for a name that Build did not add.
    /// </summary>
    public Vector2 Centre(string name) => centres[name];

    /// <summary>
    /// Reads the pixel under a logical point, clamped to the frame's edge. Rows run from the top
    /// with four bytes a pixel: on a frame 1080 wide, (540, 5) is pixel 5 × 1080 + 540 = 5940 and
    /// starts at byte 23760.
    /// </summary>
    public (byte R, byte G, byte B) PixelAt(Vector2 logical)
    {
        var x = Math.Clamp((int)logical.X, 0, TestApp.Screen.Width - 1);
        var y = Math.Clamp((int)logical.Y, 0, TestApp.Screen.Height - 1);
        var i = ((y * TestApp.Screen.Width) + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>
    /// Alpha is the fourth byte of a pixel. Unlike PixelAt this does not clamp, so x and y must lie
    /// inside the frame.
    /// </summary>
    public byte AlphaAt(int x, int y)
    {
        return Rgba[(((y * TestApp.Screen.Width) + x) * 4) + 3];
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Runs as the host's Configure callback. The camera has to come first because each later shape
    /// is projected through it.
    /// </summary>
    private void Build(World world)
    {
        var camera = TestScenes.AddCamera(world, new Vector3(0, 0, 20));
        // Pitched down and turned right, like a camera: light from the upper left, in front.
        TestScenes.AddLight(world, new Vector3(-35, -25, 0));
        Add(world, camera, "Red sphere", Mesh.Sphere, new Vector3(-3, 5, 0), 3, TestScenes.Matte(Color.FromBytes(230, 30, 30)));
        Add(world, camera, "Blue box", Mesh.Cube, new Vector3(3, 5, 0), 3, TestScenes.Matte(Color.FromBytes(30, 60, 230)));
        // The main colour is white, so any yellow seen on this box must come from the texture.
        var textured = new Material { MainColor = Color.White, MainTexture = YellowTexture, Gloss = 0 };
        Add(world, camera, "Yellow box", Mesh.Cube, new Vector3(-3, -1, 0), 2.5f, textured);
        // A black, glossless surface leaves the emission colour as the source of the magenta that
        // the tests look for.
        var glowing = TestScenes.Matte(Color.Black, 0);
        glowing.SetColor(Material.EmissionColor, Color.FromBytes(255, 0, 255));
        Add(world, camera, "Glowing sphere", Mesh.Sphere, new Vector3(3, -1, 0), 2.5f, glowing);
        Add(world, camera, "Cylinder", Mesh.Cylinder, new Vector3(-3, -6, 0), 2, TestScenes.Matte(Color.FromBytes(250, 140, 20)));
        Add(world, camera, "Capsule", Mesh.Capsule, new Vector3(3, -6, 0), 3, TestScenes.Matte(Color.FromBytes(240, 240, 240)));
        // Alpha 0.4 makes this shape see-through, and z = 2 brings it nearer to the camera than
        // the others; the opacity test depends on such a shape being in the frame.
        Add(world, camera, "Glass sphere", Mesh.Sphere, new Vector3(0, -3.5f, 2), 2, TestScenes.Matte(new Color(1, 1, 1, 0.4f)));
        AddBurst(world, camera, new Vector3(0, 2, 0));
        // One material instance serves all the green balls, which together with their common mesh
        // lets them be drawn in a single instanced call.
        var green = TestScenes.Matte(Color.FromBytes(30, 200, 60), 0.6f);
        for (var i = 0; i < GreenBalls; i++)
        {
            // Spreads the balls evenly from -8 to 8: ball 0 is at -8, ball 12 at about 0.35 and
            // ball 23 at 8.
            var x = -8 + (16f * i / (GreenBalls - 1));
            Add(world, camera, $"Green ball {i}", Mesh.Sphere, new Vector3(x, -10, 0), 0.6f, green);
        }
    }

    private void AddBurst(World world, Camera camera, Vector3 position)
    {
        var o = new SceneObject("Burst");
        o.Transform.Position = position;
        var burst = o.AddComponent<ParticleSystem>();
        burst.PlayOnStart = true;
        // A lifetime far beyond the few frames drawn, a low speed and no gravity keep the sparkles
        // around the position whose pixel is tested.
        burst.Lifetime = 30;
        burst.Speed = 0.5f;
        burst.Size = 1.2f;
        burst.Gravity = Vector3.Zero;
        world.AddRoot(o);
        var screen = camera.WorldToScreen(position);
        centres["Burst"] = new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Records the projection of the shape's middle, so the pixel tested is on the shape unless
    /// something nearer covers it. Names must differ, since a repeated one would replace the
    /// earlier centre.
    /// </summary>
    private void Add(World world, Camera camera, string name, Mesh mesh, Vector3 position, float size, Material material)
    {
        TestScenes.AddShape(world, name, mesh, position, size, material);
        var screen = camera.WorldToScreen(position);
        centres[name] = new Vector2(screen.X, screen.Y);
    }
}
