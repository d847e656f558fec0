/*
 * Runs a whole game to check the two accessibility rows and what reduced motion does to the
 * effects. The constructor steps half a second and opens the settings panel, so a test begins with
 * that panel on screen. One test works the rows by tapping and reads the stored values back; the
 * other sets the flag straight on the world's Accessibility and compares the panel slide, coins,
 * particles and flyer with the flag off and on. xunit builds a new instance, and so a new
 * MainGame, for each case.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Storage;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>"Reduced motion" and the text size, chosen in the settings panel and kept; effects hold still while it is on.</summary>
[Collection("Game")]
public sealed class ReducedMotionTests : IDisposable
{
    private const string Card = "Canvas/SettingScreen/Card/";
    private readonly MainGame game = new();

    public ReducedMotionTests()
    {
        game.Host.StepSeconds(0.5);
        game.Tap("Canvas/StartScreen/Card/Button_Setting");
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_rows_switch_reduced_motion_and_step_the_text_size_and_both_are_stored()
    {
        game.Tap(Card + "Button_ReducedMotion");
        game.Tap(Card + "Button_TextSize");
        Assert.Equal("ON", game.Get<Text>(Card + "Button_ReducedMotion/Switch/Value").Value);
        Assert.Equal("125%", game.Get<Text>(Card + "Button_TextSize/Switch/Value").Value);
        // A second Settings over the same folder shows that the values were stored, not just held
        // by the running game.
        var stored = new Settings(game.Game.DataPath);
        Assert.Equal((1, 125), (stored.GetInt(Accessibility.ReducedMotionKey), stored.GetInt(Accessibility.TextSizeKey)));

        // One tap gave 125%, and two more bring back 100%, so the row wraps round after three
        // taps.
        game.Tap(Card + "Button_TextSize");
        game.Tap(Card + "Button_TextSize");
        game.Tap(Card + "Button_ReducedMotion");
        Assert.Equal("OFF", game.Get<Text>(Card + "Button_ReducedMotion/Switch/Value").Value);
        Assert.Equal("100%", game.Get<Text>(Card + "Button_TextSize/Switch/Value").Value);
        Assert.Equal((false, 100), (Accessibility.Of(game.World).ReducedMotion, Accessibility.Of(game.World).TextSizePercent));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduced_motion_coins_arrive_at_once_bursts_are_left_out_and_nothing_slides_rises_or_flies(bool reduced)
    {
        Accessibility.Of(game.World).SetReducedMotion(reduced);
        game.Tap(Card + "Button_Close");

        var before = UserProfile.CoinBalance;
        game.Screens.LevelCompleteScreen!.SetActive(true);
        var panel = game.Get<Panel>("Canvas/LevelCompleteScreen");
        // SlideFrom must be non-zero too, or a panel with no slide set up would pass the reduced
        // case just by resting at zero.
        Assert.Equal(reduced, panel.SlideFrom != System.Numerics.Vector2.Zero && panel.CurrentSlide == System.Numerics.Vector2.Zero);
        game.Get<CoinCollectAnimation>("Canvas/LevelCompleteScreen/CoinFlight").StartCoinnimation(10);
        // No frame has run since the flight began, so the ten coins can be in the balance only if
        // the call itself paid them.
        Assert.Equal(reduced ? before + 10 : before, UserProfile.CoinBalance);

        var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        game.World.AddRoot(sparks.SceneObject);
        sparks.Play();
        sparks.Simulate(0.01f);
        Assert.Equal(reduced, sparks.Particles.Count == 0);

        // A stream shows the held magnet's field: it stays, standing still.
        var stream = new SceneObject("Stream").AddComponent<ParticleSystem>();
        stream.EmissionRate = 100;
        game.World.AddRoot(stream.SceneObject);
        stream.Play();
        stream.Simulate(0.1f);
        var born = stream.Particles.ToArray();
        stream.Simulate(0.1f);
        // All is true for an empty list, so the check below would prove nothing without a particle
        // here.
        Assert.NotEmpty(born);
        // The copy differs from the first snapshot in Age alone, so a particle with any other
        // changed value finds no match.
        Assert.Equal(reduced, born.All(p => stream.Particles.Contains(p with { Age = p.Age + 0.1f })));
        var flyer = game.Get<UiRect>("FlyerCanvas/Flyer_Text");
        GamePlay.Instance!.EnableFlyerText("");
        game.Host.StepSeconds(1.5);

        Assert.Equal(reduced, flyer.AnchoredPosition == System.Numerics.Vector2.Zero);
        Assert.True(game.Get<Text>("FlyerCanvas/Flyer_Text").Color.A < 1f, "the flyer still fades");
        // The 1.5 seconds stepped above also land the ordinary flight, so both cases end with the
        // same ten coins.
        Assert.Equal(before + 10, UserProfile.CoinBalance);
    }
}
