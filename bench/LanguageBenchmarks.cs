using BenchmarkDotNet.Attributes;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Screens;

namespace Magnetfall.Bench;

/// <summary>
/// The string tables on the real main scene, headless, with the store open over home (its
/// many cells shown). Switch: the language changes and every shown text fills in again from
/// its key. Lookup: one key read in the chosen language. Fit: every shown text of that screen
/// laid out in its box with the font's own advance widths, as the layout check does per screen.
/// </summary>
[MemoryDiagnoser]
public class LanguageBenchmarks
{
    private HeadlessHost host = null!;
    private Strings strings = null!;
    private World world = null!;
    private FontMetricsPair fonts = null!;
    private string folder = "";
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetAll();
        folder = Path.Combine(Path.GetTempPath(), "magnetfall-bench", Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(GameProgram.UnattendedOptions(folder));
        host.LoadScene(GameProgram.MainScene);
        host.StepSeconds(0.5);
        ScreenContainer.Instance!.StoreScreen!.SetActive(true);
        host.Step();
        world = host.World;
        strings = Strings.Of(world);
        fonts = new FontMetricsPair();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.ResetAll();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void Switch()
    {
        next = (next + 1) % strings.Languages.Count;
        strings.Use(strings.Languages[next]);
    }

    [Benchmark]
    public string Lookup() => strings.Get("store.no_coins.message");

    [Benchmark]
    public int Fit()
    {
        var lines = 0;
        foreach (var node in UiWalker.Walk(world))
        {
            if (node.Text is { Value.Length: > 0 } text)
            {
                var font = text.Bold ? fonts.Bold : fonts.Regular;
                lines += Platform.Ui.Drawing.TextFit.Fit(text, node.Rect, 1.5f, font.Width).Lines.Count;
            }
        }

        return lines;
    }

    private sealed class FontMetricsPair
    {
        public Platform.Ui.Drawing.FontMetrics Bold { get; } = Platform.Ui.Drawing.FontMetrics.Load(Path.Combine(Platform.Resources.ResourceStore.DefaultRoot, "Fonts", "DejaVuSans-Bold.ttf"));

        public Platform.Ui.Drawing.FontMetrics Regular { get; } = Platform.Ui.Drawing.FontMetrics.Load(Path.Combine(Platform.Resources.ResourceStore.DefaultRoot, "Fonts", "DejaVuSans.ttf"));
    }
}
