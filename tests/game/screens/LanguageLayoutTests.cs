using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Platform.Ui.Drawing;
using Magnetfall.Screens;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>
/// Every screen and store tab of the main scene, in every language at every text size, measured
/// with the bundled font's own advance widths: a text wider or taller than its box, or with a
/// word broken because it alone was too wide, is listed.
/// </summary>
[Collection("Game")]
public sealed class LanguageLayoutTests : IDisposable
{
    private static readonly FontMetrics Bold = FontMetrics.Load(Path.Combine(ResourceStore.DefaultRoot, "Fonts", "DejaVuSans-Bold.ttf"));
    private static readonly FontMetrics Regular = FontMetrics.Load(Path.Combine(ResourceStore.DefaultRoot, "Fonts", "DejaVuSans.ttf"));

    private readonly MainGame game = new();

    public LanguageLayoutTests() => game.Host.StepSeconds(0.5);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Every_text_fits_its_box_on_every_screen_in_every_language_and_text_size()
    {
        var strings = Strings.Of(game.World);
        var options = Accessibility.Of(game.World);
        var problems = new List<string>();
        foreach (var code in strings.Languages)
        {
            strings.Use(code);
            foreach (var size in Accessibility.TextSizes)
            {
                options.SetTextSize(size);
                foreach (var (screen, show) in Screens(code))
                {
                    show();
                    game.Host.Step();
                    problems.AddRange(Overflows(options.TextScale).Select(p => $"{code} {size}% {screen}: {p}"));
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join('\n', problems.Distinct()));
    }

    private IEnumerable<(string Name, Action Show)> Screens(string code)
    {
        var screens = game.Screens;
        void Only(SceneObject? panel)
        {
            foreach (var p in new[] { screens.StartScreen, screens.StoreScreen, screens.SettingScreen, screens.LevelCompleteScreen, screens.LevelFailedScreen, screens.LoadingScreen, screens.GamePlayScreen })
            {
                p?.SetActive(p == panel);
            }
        }

        yield return ("home", () => Only(screens.StartScreen));
        if (code != Strings.DefaultLanguage)
        {
            yield return ("language card", () => game.Get<LanguageOffer>("Canvas/StartScreen/" + LanguageOffer.CardName).Offer(code));
        }

        yield return ("settings", () => Only(screens.SettingScreen));
        yield return ("sound levels", () =>
        {
            Only(screens.SettingScreen);
            game.Object("Canvas/SettingScreen/SoundLevels").SetActive(true);
        }
        );
        foreach (var tab in new[] { 1, 2, 3, 4 })
        {
            yield return ($"store tab {tab}", () =>
            {
                Only(screens.StoreScreen);
                screens.StoreScreen!.GetComponent<StoreScreen>()!.OpenTab(tab);
            }
            );
        }

        yield return ("not enough coins", () => game.Object("Canvas/StoreScreen/NotEnoughCoinPopup").SetActive(true));
        yield return ("level complete", () =>
        {
            Only(screens.LevelCompleteScreen);
            var complete = screens.LevelCompleteScreen!.GetComponent<LevelCompleteScreen>()!;
            complete.CaughtText?.Show("result.caught", "888", "888");
            complete.BonusText?.Show("complete.bonus", "888");
        }
        );
        yield return ("level failed", () =>
        {
            Only(screens.LevelFailedScreen);
            screens.LevelFailedScreen!.GetComponent<LevelFailedScreen>()!.CaughtText?.Show("result.caught", "888", "888");
        }
        );
        yield return ("loading", () => Only(screens.LoadingScreen));
        yield return ("play", () =>
        {
            Only(screens.GamePlayScreen);
            UserLevelTextUpdater.ShowLevel(game.Get<Text>("Canvas/GamePlayScreen/Level/Value"), 888);
        }
        );
        yield return ("level map", () =>
        {
            Only(screens.StartScreen);
            game.Object("Canvas/LevelMapScreen").SetActive(true);
        }
        );
        var help = game.World.FindComponent<FirstTimeHelp>(includeInactive: true)!;
        foreach (var (_, key) in FirstTimeHelp.Pieces)
        {
            yield return ($"help {key}", () =>
            {
                game.Object("Canvas/LevelMapScreen").SetActive(false);
                Only(screens.GamePlayScreen);
                help.Card!.SetActive(true);
                help.CardText!.Show(key);
            }
            );
        }

        var flyer = game.Get<Text>("FlyerCanvas/Flyer_Text");
        foreach (var key in game.World.FindComponent<Magnetfall.Level.GamePlay>(includeInactive: true)!.ListOfPositiveText)
        {
            yield return ($"praise {key}", () =>
            {
                help.Card!.SetActive(false);
                flyer.SceneObject.SetActive(true);
                flyer.Show(key);
            }
            );
        }

        var toast = game.World.FindComponent<ToastView>(includeInactive: true)!;
        foreach (var id in new[] { 1, 2, 3, 4 })
        {
            yield return ($"power toast {id}", () =>
            {
                flyer.SceneObject.SetActive(false);
                var strings = Strings.Of(game.World);
                toast.Show(new Magnetfall.Platform.Device.Toast(
                    strings.Format("toast.new_power", strings.Get(StoreScreen.PowerNameKey(id))),
                    strings.Get($"power.{id}.hint"),
                    Magnetfall.Platform.Render.Color.White));
            }
            );
        }

        foreach (var (title, message) in new[]
        {
            ("storage.repaired", "storage.repaired.message"),
            ("storage.cannot_read", "storage.cannot_read.message"),
            ("toast.copied", "toast.copied.message"),
            ("toast.no_clipboard", "toast.no_clipboard.message"),
            ("toast.saved", "toast.saved.no_clipboard"),
        })
        {
            yield return ($"toast {title}", () =>
            {
                var strings = Strings.Of(game.World);
                var openFolder = title == "toast.saved" ? new Magnetfall.Platform.Device.ToastAction(strings.Get("toast.open_folder"), () => { }) : null;
                toast.Show(new Magnetfall.Platform.Device.Toast(
                    strings.Format(title, "UserData.xml"),
                    strings.Format(message, "UserData.xml.damaged-20261231-120000"),
                    Magnetfall.Platform.Render.Color.White,
                    Action: openFolder));
            }
            );
        }
    }

    private List<string> Overflows(float scale)
    {
        var found = new List<string>();
        foreach (var node in UiWalker.Walk(game.World))
        {
            if (node.Text is not { Value.Length: > 0 } text)
            {
                continue;
            }

            var font = text.Bold ? Bold : Regular;
            var (size, lines) = TextFit.Fit(text, node.Rect, scale, font.Width);
            if (!TextFit.Fits(text, node.Rect, size, lines, font.Width))
            {
                var widest = lines.Max(l => font.Width(l, size));
                found.Add($"{node.Object.Path} \"{text.Value}\" is {widest:0} × {lines.Count} line(s) at {size:0} px in {node.Rect.Width:0} × {node.Rect.Height:0}");
            }
        }

        return found;
    }
}
