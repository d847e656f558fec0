using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Ui;
using Magnetfall.Platform.Ui.Drawing;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// Home and the store drawn in the real window in every language (captured to the test output's
/// screenshots/languages): the titles are drawn as wide as the font's own advances say, so the
/// layout check's measurements hold for what the player sees, accents and Cyrillic included.
/// </summary>
[Collection("Game")]
public sealed class LanguageWindowTests
{
    public static string ShotFolder => Path.Combine(AppContext.BaseDirectory, "screenshots", "languages");

    [DisplayFact]
    public void Home_and_the_store_draw_their_titles_as_measured_in_every_language() => WindowThread.Run(DrawEveryLanguage);

    private static void DrawEveryLanguage()
    {
        using var game = new WindowGame(frames: 0);
        var bold = FontMetrics.Load(Path.Combine(ResourceStore.DefaultRoot, "Fonts", "DejaVuSans-Bold.ttf"));
        var regular = FontMetrics.Load(Path.Combine(ResourceStore.DefaultRoot, "Fonts", "DejaVuSans.ttf"));
        var strings = Strings.Of(game.World);
        var screens = WindowGame.Screens;
        var problems = new List<string>();
        foreach (var code in strings.Languages)
        {
            strings.Use(code);
            screens.StoreScreen!.SetActive(false);
            screens.SettingScreen!.SetActive(true);
            var settings = Take(game, "settings-" + code);
            problems.AddRange(Compare(game, settings, "Canvas/SettingScreen/Card/Button_Language/Label", bold, code));
            screens.SettingScreen.SetActive(false);

            var home = Take(game, "home-" + code);
            problems.AddRange(Compare(game, home, "Canvas/StartScreen/Card/NameLabel", TextAt(game, "Canvas/StartScreen/Card/NameLabel").Bold ? bold : regular, code));

            screens.StoreScreen.SetActive(true);
            var store = Take(game, "store-" + code);
            problems.AddRange(Compare(game, store, "Canvas/StoreScreen/Card/Title", bold, code));
        }

        // The largest text size in the longest language, and the card a first start offers.
        strings.Use("de");
        Accessibility.Of(game.World).SetTextSize(150);
        screens.StoreScreen!.SetActive(false);
        screens.SettingScreen!.SetActive(true);
        Take(game, "settings-de-150");
        screens.SettingScreen.SetActive(false);
        Take(game, "home-de-150");
        Accessibility.Of(game.World).SetTextSize(100);
        strings.Use("en");
        game.World.Find("Canvas/StartScreen/" + Magnetfall.Screens.LanguageOffer.CardName)!.GetComponent<Magnetfall.Screens.LanguageOffer>()!.Offer("ru");
        Take(game, "home-card-ru");

        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    private static Text TextAt(WindowGame game, string path) => game.World.Find(path)!.GetComponent<Text>()!;

    private static LogicalFrame Take(WindowGame game, string name)
    {
        game.Run(30);
        game.RunUntil(() => !game.World.FindComponents<Panel>().Any(p => p.IsActiveAndEnabled && p.ShowProgress < 1), 10);
        return game.Capture(name, ShotFolder);
    }

    /// <summary>The dark ink's extent across the text's rect against the width its lines measure.</summary>
    private static IEnumerable<string> Compare(WindowGame game, LogicalFrame frame, string path, FontMetrics font, string code)
    {
        var text = TextAt(game, path);
        var rect = game.Rect(path);
        var (size, lines) = TextFit.Fit(text, rect, 1f, font.Width);
        var measured = lines.Max(l => font.Width(l, size));
        var (left, right) = (int.MaxValue, int.MinValue);
        for (var y = (int)rect.Y; y < (int)rect.Bottom; y++)
        {
            for (var x = (int)rect.X; x < (int)rect.Right; x++)
            {
                var (r, g, b) = frame.At(x, y);
                if (r + g + b < 3 * 128)
                {
                    (left, right) = (Math.Min(left, x), Math.Max(right, x));
                }
            }
        }

        var drawn = right - left + 1;
        if (right < left || Math.Abs(drawn - measured) > (0.06 * measured) + 10)
        {
            yield return $"{code} {path} \"{text.Value}\": drawn {drawn} px wide, measured {measured:0} px";
        }
    }
}
