using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Services;

namespace Magnetfall.Screens;

/// <summary>
/// The one-line card on the home panel at a first start on a system set to another language the
/// game has ("Auf Deutsch spielen?"), written in that language. Yes switches to it; the cross
/// keeps English. Either answer is stored as the choice, so the card is offered once.
/// </summary>
public sealed class LanguageOffer : Component
{
    public const string CardName = "LanguageCard";

    /// <summary>Reads the system's locale variables; tests put a system of their own here.</summary>
    internal static Func<string, string?> Environment = System.Environment.GetEnvironmentVariable;

    public Text? Label;

    public Text? YesLabel;

    /// <summary>The language offered while the card shows.</summary>
    public string? Offered { get; private set; }

    /// <summary>Shows the card under <paramref name="home"/> when there is a language to offer.</summary>
    public static void ShowIfOffered(SceneObject home)
    {
        if (home.Find(CardName) is not { } card || card.GetComponent<LanguageOffer>() is not { } offer || home.World is not { } world)
        {
            return;
        }

        var strings = Strings.Of(world);
        var code = strings.IsChosen ? null : strings.SystemLanguage(Environment);
        if (code is null or Strings.DefaultLanguage)
        {
            card.SetActive(false);
            return;
        }

        offer.Offer(code);
    }

    /// <summary>Shows the card offering <paramref name="code"/>, written in that language.</summary>
    public void Offer(string code)
    {
        var strings = Strings.Of(World);
        var table = strings.Table(code);
        Offered = code;
        Label?.ShowPlain(table.TryGet("language.offer", out var line) ? line : strings.NameOf(code));
        YesLabel?.ShowPlain(table.TryGet("language.switch", out var yes) ? yes : strings.NameOf(code));
        SceneObject.SetActive(true);
    }

    internal static void ResetStatics() => Environment = System.Environment.GetEnvironmentVariable;

    public void OnYesPressed() => Answer(Offered ?? Strings.DefaultLanguage);

    public void OnClosePressed() => Answer(Strings.DefaultLanguage);

    private void Answer(string code)
    {
        AudioManager.Instance?.PlayButtonPressSound();
        Strings.Of(World).Use(code);
        Offered = null;
        SceneObject.SetActive(false);
    }
}
