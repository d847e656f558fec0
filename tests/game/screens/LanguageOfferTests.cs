/*
 * Runs the main scene under a faked LANG and checks which language the game comes up in, whether
 * the offer card shows and what ends up in the settings file. Each test goes through Start, which
 * builds a game on the fixture's temporary folder and steps it for half a second before anything
 * is asserted. Because the folder belongs to the fixture and not to the game, a second game can
 * start from what the first one saved.
 */
using Magnetfall.Platform.Storage;
using Magnetfall.Platform.Ui;
using Magnetfall.Screens;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>The one-line card a first start offers on a system set to another language, and the choice in the settings panel.</summary>
[Collection("Game")]
public sealed class LanguageOfferTests : IDisposable
{
    private const string Card = "Canvas/StartScreen/" + LanguageOffer.CardName;
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Theory]
    [InlineData("de_DE.UTF-8", "Button_Yes", "Auf Deutsch spielen?", "de", "Spielen")]
    [InlineData("ru_RU.UTF-8", "Button_Close", "Играть на русском?", "en", "Play")]
    public void A_first_start_offers_the_systems_language_once_and_keeps_the_answer(string lang, string answer, string offer, string chosen, string play)
    {
        // The first game is closed before the second opens the same folder, so the second knows
        // the answer only from what was saved.
        using (var first = Start(lang))
        {
            Assert.True(first.Object(Card).ActiveSelf);
            Assert.Equal(offer, first.Get<Text>(Card + "/Label").Value);
            first.Tap(Card + "/" + answer);

            Assert.False(first.Object(Card).ActiveSelf);
            Assert.Equal(play, first.Get<Text>("Canvas/StartScreen/Card/Button_Start/Label").Value);
            // A new Settings reads the folder apart from the running game. Closing the Russian
            // card stores en, so a refusal is remembered just like a yes.
            Assert.Equal(chosen, new Settings(data.Path).GetString(Strings.SettingKey));
        }

        using var again = Start(lang);
        Assert.False(again.Object(Card).ActiveSelf);
        Assert.Equal(play, again.Get<Text>("Canvas/StartScreen/Card/Button_Start/Label").Value);
    }

    [Theory]
    [InlineData("en_US.UTF-8")]
    [InlineData("C.UTF-8")]
    [InlineData("ja_JP.UTF-8")]
    [InlineData(null)]
    public void No_card_where_the_system_asks_for_english_or_a_language_there_is_no_table_for(string? lang)
    {
        using var game = Start(lang);

        Assert.False(game.Object(Card).ActiveSelf);
        Assert.Equal("Play", game.Get<Text>("Canvas/StartScreen/Card/Button_Start/Label").Value);
    }

    [Fact]
    public void The_settings_row_steps_through_the_languages_and_every_shown_text_follows()
    {
        using var game = Start("C");
        game.Tap("Canvas/StartScreen/Card/Button_Setting");
        const string row = "Canvas/SettingScreen/Card/Button_Language";
        var names = new List<string>();
        var titles = new List<string>();
        // Five taps go once round the five languages: the first leaves English for Deutsch, the
        // fifth is back at English, hence the en stored at the end.
        for (var i = 0; i < 5; i++)
        {
            game.Tap(row);
            names.Add(game.Get<Text>(row + "/Switch/Value").Value);
            titles.Add(game.Get<Text>("Canvas/SettingScreen/Card/Title").Value);
        }

        Assert.Equal(["Deutsch", "Español", "Français", "Русский", "English"], names);
        Assert.Equal(["Einstellungen", "Ajustes", "Réglages", "Настройки", "Settings"], titles);
        Assert.Equal("en", new Settings(data.Path).GetString(Strings.SettingKey));
    }

    /// <summary>The game started on a system whose LANG is <paramref name="lang"/> (set once the statics are reset, before the scene loads).</summary>
    private MainGame Start(string? lang)
    {
        // Only LANG gets an answer here; any other variable reads as null, whatever the machine
        // running the test has set.
        var game = new MainGame(_ => LanguageOffer.Environment = v => v == "LANG" ? lang : null, dataDir: data.Path);
        game.Host.StepSeconds(0.5);
        return game;
    }
}
