using Magnetfall.Platform.Audio;
using Magnetfall.Services;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Game.Services;

/// <summary>
/// A small scene of the device services as the main scene wires them (the manager, its two
/// sources and six clips by resource path, the vibration controller, the analytics manager),
/// loaded from real scene JSON on a headless host whose haptics and analytics are recorders.
/// </summary>
internal sealed class ServicesScene : IDisposable
{
    public const string ScenePath = "Scenes/Services";

    private const string SceneJson = """
        {"objects":[
          {"name":"Audio","components":[{"type":"AudioManager",
              "AudioSource_BG":{"ref":"Audio/BG"},"AudioSource_SFX":{"ref":"Audio/SFX"},
              "AudioClip_ButtonPress":"Audio/ButtonClick","AudioClip_CoinCollect":"Audio/CoinCollect",
              "AudioClip_DrumStart":"Audio/DrumStart","AudioClip_DrumEnd":"Audio/DrumEnd",
              "AudioClip_LevelFail":"Audio/LevelFail","AudioClip_Positive":{"asset":"Audio/Positive"}}],
            "children":[
              {"name":"BG","components":[{"type":"AudioSource","Clip":"Audio/BackgroundTune","Loop":true,"PlayOnEnable":true,"Volume":0.6}]},
              {"name":"SFX","components":[{"type":"AudioSource"}]}]},
          {"name":"Vibration","components":[{"type":"VibrationController"}]},
          {"name":"Analytics","components":[{"type":"GameAnalyticsManager"}]}
        ]}
        """;

    private readonly ResourceFolder resources = new();

    public ServicesScene(Action<Magnetfall.Platform.Scene.World>? beforeLoad = null)
    {
        resources.WithScene(ScenePath, SceneJson);
        Game = new TestGame(
            world =>
            {
                Devices = RecordingDevices.Install(world, RecordedDevices.Audio | RecordedDevices.Haptics | RecordedDevices.Analytics);
                beforeLoad?.Invoke(world);
            },
            resourcesDir: resources.Path);
    }

    public TestGame Game { get; }

    public RecordingDevices Devices { get; private set; } = null!;

    public RecordingAudioOutput Audio => Devices.Audio;

    public HapticsRecorder Haptics => Devices.Haptics;

    public AnalyticsRecorder Analytics => Devices.Analytics;

    public AudioManager Manager => AudioManager.Instance!;

    /// <summary>Clip names played on the effects source, in order.</summary>
    public IEnumerable<string> Effects => Audio.Events
        .Where(e => e.Kind == AudioEventKind.OneShot && e.Source == "Audio/SFX")
        .Select(e => e.Clip!);

    public void Load() => Game.Host.LoadScene(ScenePath);

    /// <summary>Forget what was recorded so far (the loading itself starts the music).</summary>
    public void ClearRecords()
    {
        Audio.Clear();
        Haptics.Clear();
        Analytics.Clear();
    }

    public void Dispose()
    {
        Game.Dispose();
        resources.Dispose();
    }
}
