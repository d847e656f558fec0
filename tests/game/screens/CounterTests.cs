/*
 * Checks when the on-screen counters take up a changed value. Tests change the level or the static
 * UserProfile and read the text either at once or after stepping the host. The difference matters:
 * visible coin texts react to changes, the home level text refreshes only when its panel is shown,
 * and a newly shown counter waits about a tenth of a second. Reshow bundles the hide, show and
 * wait that a refresh needs.
 */
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;

namespace Magnetfall.Tests.Game.Screens;

[Collection("Game")]
public sealed class CounterTests : IDisposable
{
    private const string HomeCoins = "Canvas/StartScreen/Coins/Value";
    private const string HomeLevel = "Canvas/StartScreen/Level/Value";
    private readonly MainGame game = new();

    public CounterTests() => game.Host.StepSeconds(0.5);

    public void Dispose() => game.Dispose();

    private Text Coins => game.Get<Text>(HomeCoins);

    [Fact]
    public void The_in_level_ball_counts_follow_the_level_in_the_slot_when_another_replaces_it()
    {
        var caught = game.Get<Text>("Canvas/GamePlayScreen/BallCounts/Caught/Value");
        game.Screens.GamePlayScreen!.SetActive(true);
        // Going back to 2 makes the counter follow a replaced level object twice, so holding on to
        // an earlier level would show.
        foreach (var level in new[] { 2, 1, 2 })
        {
            Magnetfall.Level.GamePlay.Instance!.ChooseLevel(level);
            game.Host.StepSeconds(0.2);

            var goal = Magnetfall.Level.GamePlay.Instance.currentLevelObject!.GetComponentInChildren<Magnetfall.Level.Win_Ball>()!;
            Assert.Equal($"{goal.ball} / {goal.WinBall}", caught.Value);
        }
    }

    [Fact]
    public void A_deduction_counts_the_coin_text_down_over_about_a_second_through_truncated_values()
    {
        UserProfile.SetDirectCoins(1000);
        Assert.Equal("1000", Coins.Value);
        var seen = new List<int>();

        UserProfile.DeductCoins(300);
        var startedAt = game.World.Clock.Time;
        // The text is sampled once per frame until it reaches the target, so the list holds what a
        // player would see.
        while (Coins.Value != "700")
        {
            seen.Add(int.Parse(Coins.Value, System.Globalization.CultureInfo.InvariantCulture));
            game.Host.Step();
        }

        Assert.InRange(game.World.Clock.Time - startedAt, 0.95, 1.1);
        // The deduction leaves the text untouched within the call; the countdown starts with later
        // frames.
        Assert.Equal(1000, seen[0]);
        // Equal to its own descending order means that the text never rises on the way down.
        Assert.Equal(seen.OrderByDescending(v => v), seen);
        Assert.True(seen.Count > 50, $"only {seen.Count} steps");
        // A value such as 987 passes and 990 does not, which rules out a countdown in round tens.
        Assert.Contains(seen, v => v is < 1000 and > 700 && v % 10 != 0);
        // The extra half second shows that the count stays at 700 and does not run past it.
        game.Host.StepSeconds(0.5);
        Assert.Equal("700", Coins.Value);
    }

    [Fact]
    public void An_addition_shows_at_once_and_a_counter_shown_later_catches_up_after_a_tenth()
    {
        UserProfile.AddCoins(25);
        Assert.Equal((UserProfile.CoinBalance).ToString(System.Globalization.CultureInfo.InvariantCulture), Coins.Value);

        var hud = game.Get<Text>("Canvas/GamePlayScreen/Coins/Value");
        // The marker is written while the panel is hidden, so its disappearance dates the refresh:
        // still there after 0.05 s, gone after 0.15 s.
        hud.Value = "stale";
        UserProfile.SetDirectCoins(50);
        game.Screens.GamePlayScreen!.SetActive(true);
        game.Host.StepSeconds(0.05);
        Assert.Equal("stale", hud.Value);
        game.Host.StepSeconds(0.1);
        Assert.Equal("50", hud.Value);
    }

    [Fact]
    public void The_level_text_has_two_digits_from_level_1_to_9_and_no_leading_zero_from_10()
    {
        Assert.Equal("Level 01", game.Get<Text>(HomeLevel).Value);

        Assert.Equal("Level 09", LevelShownAt(9));
        Assert.Equal("Level 10", LevelShownAt(10));
        Assert.Equal("Level 123", LevelShownAt(123));
    }

    [Fact]
    public void A_level_advance_shows_when_the_panel_is_next_shown()
    {
        UserProfile.Instance!.UpdateCurrentLevel();
        // Waiting alone must not change the visible level text; only showing the panel again does.
        game.Host.StepSeconds(0.5);
        Assert.Equal("Level 01", game.Get<Text>(HomeLevel).Value);

        Reshow(game.Screens.StartScreen!);
        Assert.Equal("Level 02", game.Get<Text>(HomeLevel).Value);
    }

    [Fact]
    public void A_power_counter_reads_0_when_shown_for_an_empty_power_and_plus_after_a_change()
    {
        var panel = new SceneObject("PowerPanel");
        // The panel stays inactive until the counters have their id and text, because showing it
        // is what makes them read the power.
        panel.SetActive(false);
        game.World.AddRoot(panel);
        var empty = Counter(panel, 1);
        var held = Counter(panel, 2);
        UserProfile.Instance!.SetPowerCount(2, 3);

        panel.SetActive(true);
        Assert.Equal(("0", "3"), (empty.Value, held.Value));

        // Power 3 belongs to neither counter. Any power change turns an empty counter from 0 to a
        // plus sign, while one that holds powers keeps its number.
        UserProfile.Instance.SetPowerCount(3, 1);
        Assert.Equal(("+", "3"), (empty.Value, held.Value));

        Reshow(panel);
        Assert.Equal(("0", "3"), (empty.Value, held.Value));
    }

    [Fact]
    public void A_power_counter_without_a_power_id_leaves_its_text_alone()
    {
        var panel = new SceneObject("PowerPanel");
        panel.SetActive(false);
        game.World.AddRoot(panel);
        // Id 0 stands for no power, and such a counter must not write to its text.
        var none = Counter(panel, 0);
        none.Value = "scene text";

        panel.SetActive(true);

        Assert.Equal("scene text", none.Value);
    }

    /// <summary>
    /// Call this while the panel is inactive: the fields are filled only after the component is
    /// added.
    /// </summary>
    private static Text Counter(SceneObject panel, int powerId)
    {
        var o = new SceneObject("Power_" + powerId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        o.SetParent(panel, keepWorldPlacement: false);
        var text = o.AddComponent<Text>();
        var counter = o.AddComponent<PowerCountUpdater>();
        (counter.powerID, counter.txtCount) = (powerId, text);
        return text;
    }

    private string LevelShownAt(int level)
    {
        MainGame.AdvanceTo(level);
        Reshow(game.Screens.StartScreen!);
        return game.Get<Text>(HomeLevel).Value;
    }

    /// <summary>
    /// The 0.15 s wait passes the tenth of a second after which a shown counter refreshes.
    /// </summary>
    private void Reshow(SceneObject panel)
    {
        panel.SetActive(false);
        panel.SetActive(true);
        game.Host.StepSeconds(0.15);
    }
}
