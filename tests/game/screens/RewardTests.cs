/*
 * Plays test levels to their decision and checks the praise, sounds, haptics, stars and coins that
 * follow. PlayUntilDecided starts the level, steps until LevelEvents holds a result and hands back
 * the earlier balance; a test then steps on to the result panel and compares the balance with that
 * figure plus the result's TotalCoins. The win is watched frame by frame, and two further tests
 * leave the card early to show that the reward is paid in full and once. The last test feeds
 * catches straight to LevelEvents instead of playing.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>
/// What a decided level gives the player, on the main scene with the small test levels: level 1
/// is always won, level 3 always lost.
/// </summary>
[Collection("Game")]
public sealed class RewardTests : IDisposable
{
    private const string Card = "Canvas/LevelCompleteScreen/Card";
    /// <summary>
    /// Must equal the latest haptic call when the complete panel opens; Light is its counterpart
    /// for the failed panel.
    /// </summary>
    private static readonly HapticsCall Medium = HapticsCall.Of([0, 5, 5, 5], -1);
    private static readonly HapticsCall Light = HapticsCall.OneShot(25);
    private readonly MainGame game = new();

    public void Dispose() => game.Dispose();

    private static LevelEvents Events => LevelEvents.Instance!;

    private SceneObject Emoji => game.Object("FlyerCanvas/Flyer_Emoji");

    [Fact]
    public void A_win_praises_plays_the_fanfare_fills_the_stars_and_flies_its_reward_into_the_balance()
    {
        var before = PlayUntilDecided(level: 1);
        var result = Events.LastResult!;
        Assert.True(result.Won);
        Assert.Equal(LevelGrade.DefaultReward(1), result.Reward);
        Assert.True(game.Object("FlyerCanvas/Flyer_Text").ActiveSelf, "no praise on the win");
        Assert.Contains(Emoji.GetComponent<Image>()!.Sprite!, GamePlay.Instance!.ListOfHappyImages);
        // The result is known but its panel is not up yet, so the praise is already showing while
        // the fanfare has still to start.
        Assert.DoesNotContain("Audio/DrumStart", game.Effects);

        Assert.True(game.Host.StepUntil(() => game.Screens.LevelCompleteScreen!.ActiveSelf, 200));
        Assert.Equal(["Audio/DrumStart"], game.Effects);
        Assert.Equal(Medium, game.Haptics.Calls[^1]);
        Assert.Equal("+" + result.Reward, Text(Card + "/Reward/Value"));
        Assert.Equal($"{result.Caught} caught, 0 needed", Text(Card + "/Caught"));
        // The bonus line starts empty even for a three-star win; the loop below watches when it
        // gets its text.
        Assert.Equal("", Text(Card + "/Bonus"));
        Assert.Equal(result.Stars, UserProfile.GetBestStars(1));
        // The two-star part is optional. Group 1 is that whole part, group 2 its count and group 3
        // the three-star count, which is the one compared with the catches.
        var counts = System.Text.RegularExpressions.Regex.Match(Text(Card + "/StarCounts"), "^(\u2605\u2605 at (\\d+), )?\u2605\u2605\u2605 at (\\d+) caught$");
        Assert.True(counts.Success, $"star counts line '{Text(Card + "/StarCounts")}'");
        Assert.Equal(result.Stars == 3, result.Caught >= int.Parse(counts.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture));

        var filled = new List<int>();
        var bonusBeforeStars = false;
        var coinsOverLines = new List<string>();
        var balances = new List<int>();
        var star = game.Get<UiRect>(Card + "/Star_Left");
        var (rest, largest) = (star.Size, star.Size);
        UserProfile.OnCoinsUpdated += (balance, _) => balances.Add(balance);
        // Ends once the whole reward has arrived. The limit of 600 frames stops a stalled payout
        // from hanging the test, and the balance checks below then fail.
        for (var frame = 0; frame < 600 && UserProfile.CoinBalance < before + result.TotalCoins; frame++)
        {
            game.Host.Step();
            // One entry a frame, such as 0, 0, 1, 1, 2; Distinct later reduces the list to the
            // order in which the counts appeared.
            filled.Add(Stars().Count(full => full));
            largest = largest.X > star.Size.X ? largest : star.Size;
            // The flag stays set once a frame shows bonus text with fewer stars filled than were
            // earned.
            bonusBeforeStars |= Text(Card + "/Bonus").Length > 0 && filled[^1] < result.Stars;
            foreach (var coin in game.World.FindComponents<SlerpTest>().Where(c => c.IsActiveAndEnabled))
            {
                // Positions are taken in each frame because a coin may cross a text line in
                // mid-flight and be clear of it at both ends.
                var at = coin.GetComponent<UiRect>()!.ScreenRect;
                coinsOverLines.AddRange(new[] { "/Caught", "/StarCounts" }.Where(line => at.Overlaps(game.Rect(Card + line))));
            }
        }

        // Each star bursts as it fills, and settles exactly to its size.
        Assert.True(largest.X > rest.X * 1.3f, $"the first star grew to {largest.X} from {rest.X}");
        Assert.Equal(rest, star.Size);

        Assert.True(coinsOverLines.Count == 0, "flying coins covered " + string.Join(", ", coinsOverLines.Distinct()));

        Assert.False(bonusBeforeStars, "the bonus was named before its stars had filled");
        Assert.Equal(result.Bonus > 0 ? $"+{result.Bonus} for 3 stars" : "", Text(Card + "/Bonus"));

        // A two-star result must give 0, 1, 2: the stars start empty and fill one at a time, with
        // no count skipped.
        Assert.Equal(Enumerable.Range(0, result.Stars + 1), filled.Distinct());
        Assert.Equal(result.Stars, game.Effects.Count(e => e == "Audio/Positive"));
        Assert.Single(game.Effects, e => e == "Audio/DrumEnd");
        // From a balance of 100 with 3 coins in total this expects 101, 102, 103, so coins are
        // paid singly and each payment is announced once.
        Assert.Equal(Enumerable.Range(before + 1, result.TotalCoins), balances);
        Assert.Equal(result.TotalCoins, game.Effects.Count(e => e == "Audio/CoinCollect"));

        game.Tap(Card + "/Button_Next");
        // Everything has landed by now, so leaving the card must not pay again.
        Assert.Equal(before + result.TotalCoins, UserProfile.CoinBalance);
        Assert.Equal(2, UserProfile.UserCurrentLevel);
        Assert.Empty(game.Game.Errors);
    }

    [Fact]
    public void Leaving_the_card_early_pays_the_whole_reward_at_once_and_showing_it_again_pays_nothing_more()
    {
        var before = PlayUntilDecided(level: 1);
        var total = Events.LastResult!.TotalCoins;
        Assert.True(game.Host.StepUntil(() => game.Screens.LevelCompleteScreen!.ActiveSelf, 200));
        // The card has been up for a tenth of a second, so the tap has to settle whatever is still
        // unpaid.
        game.Host.StepSeconds(0.1);

        game.Tap(Card + "/Button_Next");
        Assert.Equal(before + total, UserProfile.CoinBalance);

        // Shown again with no new play, held for three seconds and hidden, so a second payment at
        // any of these moments would raise the balance.
        game.Screens.LevelCompleteScreen!.SetActive(true);
        game.Host.StepSeconds(3);
        game.Screens.LevelCompleteScreen.SetActive(false);
        Assert.Equal(before + total, UserProfile.CoinBalance);
    }

    [Fact]
    public void Leaving_mid_flight_pays_the_coins_still_in_the_air()
    {
        var before = PlayUntilDecided(level: 1);
        var total = Events.LastResult!.TotalCoins;
        // Stops at the first step in which the balance has risen, when the payout has begun.
        Assert.True(game.Host.StepUntil(() => UserProfile.CoinBalance > before, 600));

        game.Tap(Card + "/Button_Home");

        Assert.Equal(before + total, UserProfile.CoinBalance);
        // A coin that was paid on leaving and still landed afterwards would show up in these two
        // seconds.
        game.Host.StepSeconds(2);
        Assert.Equal(before + total, UserProfile.CoinBalance);
    }

    [Fact]
    public void A_loss_shows_the_sad_face_plays_the_fail_sound_and_pays_nothing()
    {
        game.Host.StepSeconds(0.05);
        MainGame.AdvanceTo(3);
        var before = PlayUntilDecided(level: 3);
        Assert.False(Events.LastResult!.Won);
        Assert.Contains(Emoji.GetComponent<Image>()!.Sprite!, GamePlay.Instance!.ListOfSadImages);

        Assert.True(game.Host.StepUntil(() => game.Screens.LevelFailedScreen!.ActiveSelf, 200));
        Assert.Equal(["Audio/LevelFail"], game.Effects);
        Assert.Equal(Light, game.Haptics.Calls[^1]);
        Assert.Equal($"{Events.LastResult.Caught} caught, 99 needed", Text("Canvas/LevelFailedScreen/Card/Caught"));

        // Waits on the failed card so that a payout that starts late would be caught too.
        game.Host.StepSeconds(2);
        game.Tap("Canvas/LevelFailedScreen/Card/Button_Retry");
        Assert.Equal(before, UserProfile.CoinBalance);
        Assert.Equal(0, UserProfile.GetBestStars(3));
    }

    [Fact]
    public void Three_catches_within_a_second_bring_the_praise_and_slower_ones_do_not()
    {
        game.Host.StepSeconds(0.3);
        var praise = game.Object("FlyerCanvas/Flyer_Text");
        // Catches 0.6 s apart put any three in a row 1.2 s from first to last, which is longer
        // than the second allowed.
        foreach (var gap in new[] { 0.6, 0.6, 0.6, 0.6 })
        {
            Events.BallCaught();
            game.Host.StepSeconds(gap);
        }

        Assert.False(praise.ActiveSelf);

        Events.BallCaught();
        game.Host.StepSeconds(0.3);
        Events.BallCaught();
        game.Host.StepSeconds(0.3);
        // The last three catches now span about 0.6 s, inside the second.
        Events.BallCaught();
        Assert.True(praise.ActiveSelf);
    }

    /// <summary>Starts the level and steps to the goal's decision; returns the balance before it.</summary>
    private int PlayUntilDecided(int level)
    {
        game.Host.StepSeconds(0.5);
        Assert.Equal("Level_" + level, GamePlay.Instance!.currentLevelObject!.Name);
        game.Tap("Canvas/StartScreen/Card/Button_Start");
        var before = UserProfile.CoinBalance;
        // Drops the start button's sounds; the second clear drops those made during play, so
        // callers see just what sounds after the decision.
        game.Audio.Clear();
        // LastResult stays null until the level is decided. The step limit turns a level that
        // never ends into a failure with a message.
        Assert.True(game.Host.StepUntil(() => Events.LastResult is not null, 1500), "the level was not decided");
        game.Audio.Clear();
        return before;
    }

    /// <summary>
    /// A star counts as full when its colour equals the screen's StarFullColor. The query reads the
    /// images anew on each call, so it can be used frame by frame.
    /// </summary>
    private IEnumerable<bool> Stars() => new[] { "Star_Left", "Star_Middle", "Star_Right" }
        .Select(s => game.Get<Image>(Card + "/" + s).Color == game.Get<LevelCompleteScreen>("Canvas/LevelCompleteScreen").StarFullColor);

    private string Text(string path) => game.Get<Text>(path).Value;
}
