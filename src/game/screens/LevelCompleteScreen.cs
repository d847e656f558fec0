using System.Collections;
using System.Globalization;
using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Time;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Services;

namespace Magnetfall.Screens;

/// <summary>
/// The level-complete panel. Showing it reports the win, shows the reward and the caught count,
/// keeps the level's best stars and fills the stars one by one; then it hands the reward to the
/// coin flight bound in the scene. Hiding it, whatever hides it, pays what was not handed over
/// and advances the level once.
/// </summary>
public sealed class LevelCompleteScreen : Component
{
    public const float DefaultStarFillSeconds = 0.4f;

    public SceneObject? Button_Next;

    public SceneObject? Button_Home;

    /// <summary>The three stars, left to right; a grade fills the first ones.</summary>
    public List<Image> Stars = [];

    public Color StarFullColor = Color.White;

    public Color StarEmptyColor = new(0.3f, 0.32f, 0.42f, 0.35f);

    public float StarFillSeconds = DefaultStarFillSeconds;

    /// <summary>A star swells to this much of its size as it fills, and settles back (not with reduced motion).</summary>
    public float StarBurstScale = 1.45f;

    public float StarBurstSeconds = 0.3f;

    private Vector2[] starRest = [];

    /// <summary>"+45": the coins this win pays.</summary>
    public Text? RewardText;

    /// <summary>"+23 for 3 stars", shown only when the grade pays a bonus.</summary>
    public Text? BonusText;

    public Text? CaughtText;

    /// <summary>"★★ at 15, ★★★ at 18 caught": what the level asks for more stars.</summary>
    public Text? StarCountsText;

    /// <summary>Run with the coins to pay once the stars are filled; the scene binds the coin flight.</summary>
    public List<Binding> OnRewardShown = [];

    /// <summary>Coins owed to the player that no flight has taken over yet; paid when the panel hides.</summary>
    private int coinValue;

#pragma warning disable CS0414, IDE0052 // kept for the panel's show animation, which reads nothing yet
    private Vector3 rotationVector = Vector3.Zero;
#pragma warning restore CS0414, IDE0052

    public void OnNextButtonPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        GamePlay.Instance?.OnNextbuttonPressed();
    }

    public void OnHomeButtonPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        GamePlay.Instance?.OnNextbuttonPressed();
    }

    /// <summary>Shares a capture of the panel as it stands, with the level line.</summary>
    public void OnShareButtonPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        ShareController.Instance?.GetScreenshotAndShare();
    }

    protected override void OnEnable()
    {
        if (starRest.Length != Stars.Count)
        {
            starRest = [.. Stars.Select(s => s.GetComponent<UiRect>()?.Size ?? Vector2.Zero)];
        }

        GameAnalyticsManager.Instance?.SendLevelCompleteEvent(UserProfile.UserCurrentLevel);
        EnableNextButton();
        if (LevelEvents.Instance?.LastResult is not { Won: true } result || !result.Claim())
        {
            CaughtText?.ShowPlain("");
            BonusText?.ShowPlain("");
            StarCountsText?.ShowPlain("");
            return;
        }

        coinValue = result.TotalCoins;
        UserProfile.Instance?.RecordStars(result.SceneLevel, result.Stars);
        WriteResult(result);
        StartRoutine(FillStars(result));
    }

    protected override void OnDisable()
    {
        // A burst cut short by the card hiding must not leave its star swollen for the next showing.
        for (var i = 0; i < Stars.Count && i < starRest.Length; i++)
        {
            Stars[i].GetComponent<UiRect>()?.Size = starRest[i];
        }

        var owed = coinValue;
        coinValue = 0;
        UserProfile.AddRewardCoins(owed);

        // A level replayed from the level map was won before: the player's level stays.
        if (GamePlay.AdvancesLevel)
        {
            UserProfile.Instance?.UpdateCurrentLevel();
        }
    }

    private void EnableNextButton()
    {
        Button_Next?.SetActive(true);
        Button_Home?.SetActive(true);
    }

    private void WriteResult(LevelResult result)
    {
        RewardText?.Value = "+" + Decimal(result.Reward);
        ShowCaught(CaughtText, result);

        // The three-star bonus is named once the stars that earn it have filled.
        BonusText?.ShowPlain("");

        if (GamePlay.Instance?.currentLevelObject?.GetComponentInChildren<Win_Ball>(includeInactive: true) is { } goal)
        {
            ShowStarCounts(StarCountsText, goal);
        }
        else
        {
            StarCountsText?.ShowPlain("");
        }

        foreach (var star in Stars)
        {
            star.Color = StarEmptyColor;
        }
    }

    private IEnumerator FillStars(LevelResult result)
    {
        for (var i = 0; i < Math.Min(result.Stars, Stars.Count); i++)
        {
            yield return Wait.Seconds(StarFillSeconds);
            Stars[i].Color = StarFullColor;
            if (!Accessibility.IsMotionReduced(World))
            {
                StartRoutine(Burst(Stars[i]));
            }

            AudioManager.Instance?.PositiveSoundPlay();
        }

        if (result.Bonus > 0)
        {
            BonusText?.Show("complete.bonus", Decimal(result.Bonus));
        }

        yield return Wait.Seconds(StarFillSeconds);
        HandOverReward();
    }

    /// <summary>The star swells and settles to its size; its rest size is kept exactly.</summary>
    private IEnumerator Burst(Image star)
    {
        if (star.GetComponent<UiRect>() is not { } rect)
        {
            yield break;
        }

        var index = Stars.IndexOf(star);
        var rest = index >= 0 && index < starRest.Length ? starRest[index] : rect.Size;
        var start = Clock.Time;
        for (var t = 0f; t < 1; t = (float)((Clock.Time - start) / StarBurstSeconds))
        {
            var swell = MathF.Sin(MathF.PI * t);
            rect.Size = rest * (1 + ((StarBurstScale - 1) * swell));
            yield return Wait.NextFrame;
        }

        rect.Size = rest;
    }

    private void HandOverReward()
    {
        if (coinValue <= 0 || OnRewardShown.Count == 0)
        {
            return;
        }

        var coins = coinValue;
        coinValue = 0;
        foreach (var binding in OnRewardShown)
        {
            binding.Invoke(coins);
        }
    }

    /// <summary>The counts the goal grades by, as the grade takes them (0 in the level's data means the default).</summary>
    internal static (int Two, int Three) StarCounts(Win_Ball goal) =>
        (goal.TwoStarBall > 0 ? goal.TwoStarBall : LevelGrade.DefaultTwoStarBall(goal.WinBall, goal.TotalBall),
         goal.ThreeStarBall > 0 ? goal.ThreeStarBall : LevelGrade.DefaultThreeStarBall(goal.WinBall, goal.TotalBall));

    /// <summary>"★★ at 7, ★★★ at 8 caught" (or the three-star count alone) in the chosen language.</summary>
    internal static void ShowStarCounts(Text? text, Win_Ball goal)
    {
        var (two, three) = StarCounts(goal);
        if (two < three && two > goal.WinBall)
        {
            text?.Show("complete.star_counts", Decimal(two), Decimal(three));
        }
        else
        {
            text?.Show("complete.star_count_three", Decimal(three));
        }
    }

    /// <summary>"3 caught, 10 needed" in the chosen language.</summary>
    internal static void ShowCaught(Text? text, LevelResult result) =>
        text?.Show("result.caught", Decimal(result.Caught), Decimal(result.Need));

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
