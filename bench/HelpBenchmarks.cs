using BenchmarkDotNet.Attributes;
using Magnetfall.Level;
using Magnetfall.Platform.Hosts;
using Magnetfall.Profile;
using Magnetfall.Screens;

namespace Magnetfall.Bench;

/// <summary>
/// The help and the map of the real main scene on the headless host. Home frame with the card:
/// level 4 (the blue magnet, not seen yet) behind the home panel, its card and the arrow to the
/// magnet placed again each frame; without the card: the same with every piece seen. Map: the
/// level map opened (sixty tiles refreshed, the view scrolled to the player's world, level 45),
/// one frame, closed.
/// </summary>
[MemoryDiagnoser]
public class HelpBenchmarks
{
    private HeadlessHost host = null!;
    private LevelMapScreen map = null!;
    private string folder = "";

    [GlobalSetup(Targets = [nameof(HomeFrameWithTheCard)])]
    public void WithTheCard() => Start(seenAll: false);

    [GlobalSetup(Targets = [nameof(HomeFrameWithoutTheCard)])]
    public void WithoutTheCard() => Start(seenAll: true);

    [GlobalSetup(Targets = [nameof(OpenAndCloseTheMapWithAFrame)])]
    public void OnWorldFive()
    {
        Start(seenAll: true);
        while (UserProfile.UserCurrentLevel < 45)
        {
            UserProfile.Instance!.UpdateCurrentLevel();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.ResetAll();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void HomeFrameWithTheCard() => host.Step();

    [Benchmark]
    public void HomeFrameWithoutTheCard() => host.Step();

    [Benchmark]
    public void OpenAndCloseTheMapWithAFrame()
    {
        map.SceneObject.SetActive(true);
        host.Step();
        map.SceneObject.SetActive(false);
    }

    private void Start(bool seenAll)
    {
        GameStatics.ResetAll();
        folder = Path.Combine(Path.GetTempPath(), "magnetfall-bench", Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(GameProgram.UnattendedOptions(folder));
        host.LoadScene(GameProgram.MainScene);
        host.StepSeconds(0.5);
        if (seenAll)
        {
            foreach (var (key, _) in FirstTimeHelp.Pieces)
            {
                host.World.Settings.SetInt(FirstTimeHelp.SeenPrefix + key, 1);
            }
        }

        GamePlay.Instance!.ChooseLevel(4);
        host.StepSeconds(0.3);
        map = host.World.Find("Canvas/LevelMapScreen")!.GetComponent<LevelMapScreen>()!;
        var help = host.World.Find("Canvas/FirstTimeHelp")!.GetComponent<FirstTimeHelp>()!;
        if ((help.ShownLine is null) != seenAll)
        {
            throw new InvalidOperationException($"the card is {(help.ShownLine is null ? "not up" : "up")} on level 4");
        }
    }
}
