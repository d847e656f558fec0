using BenchmarkDotNet.Attributes;
using Magnetfall.Platform.Hosts;
using Magnetfall.Screens;

namespace Magnetfall.Bench;

/// <summary>
/// The store of the real main scene on the headless host. Open: the store panel is shown (its
/// state reset, the preview rebuilt, the dress list built), one frame runs, and it is hidden
/// again; the frame lets the timed calls that showing starts (the coin counter's refresh) run as
/// in the game, so they cannot pile up over millions of calls. Tab switch: one turn through the
/// four tabs, each rebuilding its list. Layout: one walk of the interface with the store open, as
/// the pointer stage and the drawer each do once a frame. Headless frame: for comparison. Focus:
/// a frame of the open store with the keyboard's focus ring shown or hidden.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private HeadlessHost host = null!;
    private StoreScreen store = null!;
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetAll();
        folder = Path.Combine(Path.GetTempPath(), "magnetfall-bench", Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(GameProgram.UnattendedOptions(folder));
        host.LoadScene(GameProgram.MainScene);
        host.StepSeconds(0.5);
        store = ScreenContainer.Instance!.StoreScreen!.GetComponent<StoreScreen>()!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.ResetAll();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void OpenAndCloseStoreWithAFrame()
    {
        store.SceneObject.SetActive(true);
        host.Step();
        store.SceneObject.SetActive(false);
    }

    [Benchmark]
    public void SwitchThroughFourTabs()
    {
        store.SceneObject.SetActive(true);
        for (var tab = 1; tab <= 4; tab++)
        {
            store.OnTabChangeButtonPressed(tab);
        }
    }

    /// <summary>A headless frame of the home screen with its level behind (no drawing): the figures' share of the frame's work.</summary>
    [Benchmark]
    [Arguments(true)]
    [Arguments(false)]
    public void HeadlessFrame(bool figures)
    {
        store.SceneObject.SetActive(false);
        host.World.Find("Players")!.SetActive(figures);
        host.Step();
    }

    /// <summary>A headless frame of the open store with the keyboard's focus ring shown (what it can reach is found every frame) or hidden.</summary>
    [Benchmark]
    [Arguments(true)]
    [Arguments(false)]
    public void OpenStoreFrameWithFocus(bool shown)
    {
        store.SceneObject.SetActive(true);
        var focus = host.World.Services.Get<Magnetfall.Platform.Ui.InterfacePointerStage>().KeyFocus;
        if (shown)
        {
            focus.ShowRing();
        }
        else if (focus.IsShown)
        {
            // A press on nothing hides the ring, as a mouse player's would.
            host.PointerDown(5, 5);
            host.Step();
            host.PointerUp();
        }

        host.Step();
    }

    [Benchmark]
    public int LayOutTheOpenStore()
    {
        store.SceneObject.SetActive(true);
        return Magnetfall.Platform.Ui.UiWalker.Walk(host.World).Count;
    }
}
