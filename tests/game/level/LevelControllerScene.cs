using Magnetfall.Level;
using Magnetfall.Platform.Audio;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Profile;
using Magnetfall.Screens;
using Magnetfall.Services;
using Magnetfall.Tests.Game.Services;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Game.Level;

/// <summary>
/// The permanent objects level play needs, built in code: screens with the home panel's
/// component, the profile (two level scenes), sound, analytics on a recorder, and the level
/// controller with its slot. The fixture levels: Level_1 is won with no catch, Level_2 cannot be won.
/// </summary>
internal sealed class LevelControllerScene : IDisposable
{
    /// <summary>The game's own resources (data files, configuration) with the level fixtures laid over them.</summary>
    private readonly ResourceFolder resources = new ResourceFolder().WithFilesOf(ResourceStore.DefaultRoot).WithFilesOf(LevelWorld.Fixtures);

    public LevelControllerScene()
    {
        Level = new LevelWorld(resources.Path, world => Devices = RecordingDevices.Install(world, RecordedDevices.Analytics | RecordedDevices.Audio | RecordedDevices.Haptics));
        Level.Screens.StartScreen!.AddComponent<StartScreen>();
        var profile = new SceneObject("Profile");
        profile.AddComponent<UserProfile>().TotalLevels = 2;
        Level.World.AddRoot(profile);
        var audio = ServicesInCode.AddAudioManager(Level.World);
        audio.AudioClip_DrumStart = Level.World.Resources.LoadAsset<AudioClip>(ClipLibrary.DrumStart);
        audio.AudioClip_DrumEnd = Level.World.Resources.LoadAsset<AudioClip>(ClipLibrary.DrumEnd);
        audio.AudioClip_LevelFail = Level.World.Resources.LoadAsset<AudioClip>(ClipLibrary.LevelFail);
        ServicesInCode.Add<GameAnalyticsManager>(Level.World, "Analytics");
        var controller = new SceneObject("GamePlay");
        Slot = new SceneObject("LevelParent");
        Slot.SetParent(controller, keepWorldPlacement: false);
        Controller = controller.AddComponent<GamePlay>();
        Controller.LevelParent = Slot;
        Level.World.AddRoot(controller);
    }

    public LevelWorld Level { get; }

    public RecordingDevices Devices { get; private set; } = null!;

    public AnalyticsRecorder Analytics => Devices.Analytics;

    public RecordingAudioOutput Audio => Devices.Audio;

    /// <summary>Button clicks played so far.</summary>
    public int Clicks => Audio.ClipsPlayed.Count(c => c == ClipLibrary.ButtonClick);

    public GamePlay Controller { get; }

    public SceneObject Slot { get; }

    public ScreenContainer Screens => Level.Screens;

    public UserProfile Profile => UserProfile.Instance!;

    public bool ResultShown => Screens.LevelCompleteScreen!.ActiveSelf || Screens.LevelFailedScreen!.ActiveSelf;

    public IEnumerable<string> LevelStarts => Analytics.Lines.Where(l => l.StartsWith("Start Level_", StringComparison.Ordinal));

    public count Bottom => Controller.currentLevelObject!.Find("Bottom")!.GetComponent<count>()!;

    /// <summary>The start button, then the loading second.</summary>
    public void Start()
    {
        Screens.StartScreen!.GetComponent<StartScreen>()!.OnStartButtonPressed();
        Level.Host.StepSeconds(ScreenContainer.LoadingTime + 0.05);
    }

    public void Dispose()
    {
        Level.Dispose();
        resources.Dispose();
    }
}
