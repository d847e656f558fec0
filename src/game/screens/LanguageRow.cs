using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Services;

namespace Magnetfall.Screens;

/// <summary>
/// The settings row that picks the language: each press moves to the next language of the string
/// tables, round to English again, and stores the choice. Its pill names the language in itself.
/// </summary>
public sealed class LanguageRow : Component
{
    public void OnPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        var strings = Strings.Of(World);
        var languages = strings.Languages;
        var next = languages[(IndexOf(languages, strings.Language) + 1) % languages.Count];
        strings.Use(next);
    }

    private static int IndexOf(IReadOnlyList<string> languages, string code)
    {
        for (var i = 0; i < languages.Count; i++)
        {
            if (languages[i] == code)
            {
                return i;
            }
        }

        return 0;
    }
}
