using System.Numerics;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Screens;
using Magnetfall.Tests.Platform.Physics;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Level;

/// <summary>
/// A headless world for level pieces: the screen container with its seven panels, a main camera
/// at +z looking toward −z, and the level fixtures (test ball, materials) as resources.
/// </summary>
internal sealed class LevelWorld : IDisposable
{
    /// <summary>The headless game under the level, which also places the level's objects.</summary>
    private readonly PhysicsRig rig;

    public LevelWorld(string? resourcesDir = null, Action<World>? configure = null)
    {
        rig = new PhysicsRig(configure, resourcesDir ?? Fixtures);
        var ui = Game.World.AddRoot(new SceneObject("Canvas"));
        var screens = ui.AddComponent<ScreenContainer>();
        screens.StartScreen = Panel(ui, "StartScreen", true);
        screens.StoreScreen = Panel(ui, "StoreScreen", false);
        screens.SettingScreen = Panel(ui, "SettingScreen", false);
        screens.LevelCompleteScreen = Panel(ui, "LevelCompleteScreen", false);
        screens.LevelFailedScreen = Panel(ui, "LevelFailedScreen", false);
        screens.LoadingScreen = Panel(ui, "LoadingScreen", false);
        screens.GamePlayScreen = Panel(ui, "GamePlayScreen", false);
        Screens = screens;
        var camera = Game.World.AddRoot(new SceneObject("Main Camera") { Tag = Camera.MainCameraTag });
        camera.Transform.Position = new Vector3(0, 0, 20);
        Camera = camera.AddComponent<Camera>();
    }

    public static string Fixtures => Path.Combine(AppContext.BaseDirectory, "game", "level", "fixtures");

    public TestGame Game => rig.Game;

    public World World => Game.World;

    public HeadlessHost Host => Game.Host;

    public ScreenContainer Screens { get; }

    public Camera Camera { get; }

    public double Time => World.Clock.Time;

    /// <summary>Play is on: the start button was pressed and a level is running.</summary>
    public void Play(bool on = true)
    {
        StartScreen.isplay = true;
        Screens.isplayed = on;
    }

    public SceneObject Add(string name, Vector3 position = default, SceneObject? parent = null, string? tag = null) =>
        rig.Add(name, position, parent, tag);

    public void Dispose() => rig.Dispose();

    private static SceneObject Panel(SceneObject parent, string name, bool shown)
    {
        var panel = new SceneObject(name);
        panel.SetParent(parent, keepWorldPlacement: false);
        panel.SetActive(shown);
        return panel;
    }
}
