/*
 * Shows the praise text and the emoji through GamePlay in the real main scene and checks their
 * flight: a second of holding still, then rising and fading until they hide. Follow records
 * position and alpha frame by frame while a flyer is active, and the timing tests judge that
 * record. Other tests check which text or picture is chosen and the order among siblings.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Tests.Game.Screens;

namespace Magnetfall.Tests.Game.Level;

/// <summary>The praise text and the emoji flyer of the main scene, shown through the level controller.</summary>
[Collection("Game")]
public sealed class FlyerTests : IDisposable
{
    private readonly MainGame game = new();

    public FlyerTests() => game.Host.StepSeconds(0.3);

    public void Dispose() => game.Dispose();

    private static GamePlay Controller => GamePlay.Instance!;

    private SceneObject TextFlyer => game.Object("FlyerCanvas/Flyer_Text");

    private SceneObject EmojiFlyer => game.Object("FlyerCanvas/Flyer_Emoji");

    private Text Shown => TextFlyer.GetComponent<Text>()!;

    [Fact]
    public void A_flyer_holds_a_second_then_rises_and_fades_and_hides_at_alpha_0_05()
    {
        // The text starts almost transparent and out of place, so the checks after the call prove
        // that showing it resets both alpha and position.
        Shown.Color = Shown.Color with { A = 0.02f };
        var rect = TextFlyer.GetComponent<UiRect>()!;
        rect.AnchoredPosition = new(0, 300);

        Controller.EnableFlyerText("");
        Assert.True(TextFlyer.ActiveSelf);
        Assert.Equal(1f, Shown.Color.A);
        Assert.Equal(System.Numerics.Vector2.Zero, rect.AnchoredPosition);
        // The list holds string keys, so each is looked up in the world's strings before it is
        // compared with the text on screen.
        Assert.Contains(Shown.Value, Controller.ListOfPositiveText.Select(Strings.Of(game.World).Get));
        Assert.Equal(TextFlyer.GetComponent<TextFlyerEffect>()!.initialOutlineColor, Shown.OutlineColor);

        var timeline = Follow(TextFlyer, Shown, out var hiddenAfter);

        Assert.All(timeline.Where(p => p.T < 0.99), p => Assert.Equal((0f, 1f), (p.Y, p.Alpha)));
        // The layout's y grows downward, so a flyer that has risen has a negative y.
        Assert.All(timeline.Where(p => p.T > 1.05), p => Assert.True(p.Y < 0, $"not risen at {p.T:0.00} s"));
        Assert.True(timeline.Zip(timeline.Skip(1)).All(w => w.Second.Alpha <= w.First.Alpha), "the alpha went back up");
        // The hold takes 1 s and the fade from alpha 1 to 0.05 another 0.95 s, about 1.95 s in
        // all; the range leaves a few frames of slack.
        Assert.InRange(hiddenAfter, 1.9, 2.05);
        Assert.InRange(timeline[^1].Alpha, 0.0f, 0.1f);
        Assert.True(Shown.Color.A <= FlyerEffect.HideAlpha);
        Assert.True(MathF.Abs(Shown.OutlineColor.A - Shown.Color.A) < 1e-5f, "the outline fades with the text");
    }

    [Fact]
    public void A_fade_of_two_seconds_keeps_the_flyer_about_one_plus_1_9_seconds()
    {
        EmojiFlyer.GetComponent<ImageFlyerEffect>()!.fadeSpeed = 2;

        Controller.EnableFlyingEmoji("Happy");
        Follow(EmojiFlyer, EmojiFlyer.GetComponent<Image>()!, out var hiddenAfter);

        // With fadeSpeed 2 a whole fade takes two seconds, so the way down to 0.05 takes 0.95 × 2
        // = 1.9 s, and 2.9 s with the hold. A larger fadeSpeed is therefore a slower fade.
        Assert.InRange(hiddenAfter, 2.85, 3.0);
    }

    [Fact]
    public void A_second_praise_during_a_flight_shows_at_the_next_showing()
    {
        // A list with one entry makes the choice certain, so the test can name the text it
        // expects.
        Controller.ListOfPositiveText = ["first"];
        Controller.EnableFlyerText("");
        game.Host.StepSeconds(0.5);
        Controller.ListOfPositiveText = ["second"];
        Controller.EnableFlyerText("");

        Assert.True(game.Host.StepUntil(() => !TextFlyer.ActiveSelf, 300));
        Assert.Equal("first", Shown.Value);

        Controller.EnableFlyerText("");
        Assert.Equal("second", Shown.Value);
    }

    [Theory]
    [InlineData("Happy", true, false)]
    [InlineData("Sad", false, true)]
    [InlineData("happy", false, false)]
    [InlineData("", false, false)]
    public void Only_exact_happy_or_sad_draws_a_new_picture(string word, bool happy, bool sad)
    {
        var image = EmojiFlyer.GetComponent<Image>()!;
        // This sprite is in neither list, so finding the same reference afterwards proves that no
        // picture was drawn for the word.
        var previous = new Magnetfall.Platform.Ui.Sprite("Previous", Magnetfall.Platform.Render.Texture.Solid("Previous", Magnetfall.Platform.Render.Color.White));
        image.Sprite = previous;

        Controller.EnableFlyingEmoji(word);

        Assert.True(EmojiFlyer.ActiveSelf);
        Assert.Equal(happy, Controller.ListOfHappyImages.Contains(image.Sprite!));
        Assert.Equal(sad, Controller.ListOfSadImages.Contains(image.Sprite!));
        Assert.Equal(!happy && !sad, ReferenceEquals(previous, image.Sprite));
    }

    [Fact]
    public void The_scene_offers_at_least_three_happy_and_three_sad_faces_of_their_own()
    {
        Assert.True(Controller.ListOfHappyImages.Count >= 3);
        Assert.True(Controller.ListOfSadImages.Count >= 3);
        var all = Controller.ListOfHappyImages.Concat(Controller.ListOfSadImages).ToList();
        // The pixels are compared by content, so two sprites with different names but the same
        // picture would count as one and fail.
        Assert.Equal(all.Count, all.Select(s => Convert.ToBase64String(s.Texture.Pixels)).Distinct().Count());
        // Every fourth byte is a pixel's alpha. More than half of the pixels must be nearly
        // opaque: a 64 × 64 face needs over 2048 with alpha above 200.
        Assert.All(all, s => Assert.True(s.Texture.Pixels.Where((_, i) => i % 4 == 3).Count(a => a > 200) > s.Width * s.Height / 2, $"{s.Name} is mostly empty"));
    }

    [Fact]
    public void StartTextFlyer_restarts_the_flyer_over_its_siblings_rising_at_once()
    {
        var parent = EmojiFlyer.Parent!;
        EmojiFlyer.SetAsLastSibling();
        Assert.Equal(parent.ChildCount - 1, EmojiFlyer.GetSiblingIndex());

        TextFlyer.GetComponent<TextFlyerEffect>()!.StartTextFlyer("Wow");
        Assert.Equal(parent.ChildCount - 1, TextFlyer.GetSiblingIndex());
        Assert.True(TextFlyer.ActiveSelf);
        // Started this way, the flyer skips the one-second hold, so after 0.2 s it has already
        // left y = 0.
        Assert.True(TextFlyer.GetComponent<TextFlyerEffect>()!.canMove);
        Assert.Equal(TextFlyer, UiWalker.Walk(game.World).Last(n => n.Object.Parent == parent).Object);

        game.Host.StepSeconds(0.2);
        Assert.True(TextFlyer.GetComponent<UiRect>()!.AnchoredPosition.Y < 0);
    }

    /// <summary>
    /// Samples before each step, so the first entry is at time 0 and the last is from the frame
    /// before the flyer hid. A flyer that is inactive on entry gives an empty list, and one that
    /// does not hide ends the loop after 5 s.
    /// </summary>
    private List<(double T, float Y, float Alpha)> Follow(SceneObject flyer, Component widget, out double hiddenAfter)
    {
        var rect = flyer.GetComponent<UiRect>()!;
        var start = game.World.Clock.Time;
        var timeline = new List<(double, float, float)>();
        while (flyer.ActiveSelf && game.World.Clock.Time - start < 5)
        {
            timeline.Add((game.World.Clock.Time - start, rect.AnchoredPosition.Y, Alpha(widget)));
            game.Host.Step();
        }

        hiddenAfter = game.World.Clock.Time - start;
        return timeline;
    }

    private static float Alpha(Component widget) => widget switch
    {
        Text t => t.Color.A,
        Image i => i.Color.A,
        _ => throw new ArgumentException(widget.GetType().Name),
    };
}
