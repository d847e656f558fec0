using Magnetfall.Platform.Audio;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;
using Magnetfall.Tests.Game.Level;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>
/// The game's main scene on a headless host: the game's own resources with the small test levels
/// laid over them (so the road through a level is short and its outcome known), and recorders
/// for sound, haptics, analytics and the share sheet.
/// </summary>
internal sealed class MainGame : IDisposable
{
    private static readonly Lazy<string> Resources = new(BuildResources);

    /// <summary>The game's resources with the test levels laid over them.</summary>
    public static string ResourcesPath => Resources.Value;

    /// <param name="beforeLoad">Called once the world exists, before the scene loads.</param>
    /// <param name="load">Whether to load the main scene at once.</param>
    /// <param name="dataDir">A data folder of the test's own, to outlive this game (null: a fresh one, removed with it).</param>
    /// <param name="shippedLevels">The game's own levels, without the test levels over them.</param>
    public MainGame(Action<World>? beforeLoad = null, bool load = true, string? dataDir = null, bool shippedLevels = false)
    {
        Game = new TestGame(
            world =>
            {
                Devices = RecordingDevices.Install(world);
                beforeLoad?.Invoke(world);
            },
            dataDir: dataDir,
            resourcesDir: shippedLevels ? ResourceStore.DefaultRoot : Resources.Value);
        if (load)
        {
            Host.LoadScene(GameProgram.MainScene);
        }
    }

    public TestGame Game { get; }

    public Magnetfall.Platform.Hosts.HeadlessHost Host => Game.Host;

    public World World => Game.World;

    public RecordingDevices Devices { get; private set; } = null!;

    public RecordingAudioOutput Audio => Devices.Audio;

    public HapticsRecorder Haptics => Devices.Haptics;

    public AnalyticsRecorder Analytics => Devices.Analytics;

    public RecordingShareSheet Share => Devices.Share;

    public RecordingNotificationScheduler Notifications => Devices.Notifications;

    public ScreenContainer Screens => ScreenContainer.Instance!;

    /// <summary>The names of the shown panels, in scene order (layers that follow a panel are not panels).</summary>
    public string[] Shown => World.Find("Canvas")!.Children.Where(p => p.ActiveSelf && p.GetComponent<Panel>() is not null).Select(p => p.Name).ToArray();

    /// <summary>Progression lines sent so far ("Start Level_1").</summary>
    public string[] LevelEvents => Analytics.Lines.Where(l => l.Contains("Level_", StringComparison.Ordinal)).ToArray();

    /// <summary>Clips played on the effects source, in order.</summary>
    public string[] Effects => Audio.Events
        .Where(e => e.Kind == AudioEventKind.OneShot && e.Source == "AudioManager/SFX")
        .Select(e => e.Clip!).ToArray();

    public SceneObject Object(string path) => World.Find(path) ?? throw new InvalidOperationException($"no '{path}' in the scene");

    public T Get<T>(string path)
        where T : Component => Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{path}'");

    public ScreenRect Rect(string path) => Get<UiRect>(path).ScreenRect;

    /// <summary>Clicks a widget the way the player does: press and release at its centre.</summary>
    public void Tap(string path)
    {
        var rect = Rect(path);
        Host.PointerDown(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        Host.Step();
        Host.PointerUp();
        Host.Step();
    }

    /// <summary>The level that will be spawned next is <paramref name="level"/>: call before the first spawn (0.1 s after loading).</summary>
    public static void AdvanceTo(int level)
    {
        while (UserProfile.UserCurrentLevel < level)
        {
            UserProfile.Instance!.UpdateCurrentLevel();
        }
    }

    public void Dispose() => Game.Dispose();

    private static string BuildResources()
    {
        var folder = Path.Combine(Path.GetTempPath(), "magnetfall-screens-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ResourceFolder.CopyFiles(ResourceStore.DefaultRoot, folder);
        ResourceFolder.CopyFiles(LevelWorld.Fixtures, folder);
        WriteLosingLevel(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(folder);
        return folder;
    }

    /// <summary>Level 3: the first test level, but it needs more balls than it makes, so it is always lost.</summary>
    private static void WriteLosingLevel(string folder)
    {
        var levels = Path.Combine(folder, "LevelPrefab");
        var first = File.ReadAllText(Path.Combine(levels, "Level_1.json"));
        var losing = first.Replace("Level_1", "Level_3", StringComparison.Ordinal)
            .Replace("\"WinBall\": 0", "\"WinBall\": 99", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(levels, "Level_3.json"), losing);
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
