using System.Collections;
using System.Globalization;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Time;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;

namespace Magnetfall.Level;

/// <summary>
/// The goal cup: counts caught balls and, once the bottom counter has seen all of the level's
/// balls, decides the level (1 s later) and shows the result panel (2 s after that). The level's
/// coin reward and star thresholds are its data too; left at 0 they follow <see cref="LevelGrade"/>.
/// </summary>
public sealed class Win_Ball : Component, ITriggerEnterHandler
{
    public const double DecisionDelay = 1.0;
    public const double ResultDelay = 2.0;

    [SceneRange(0, SceneLimits.MaxCount)]
    public int ball;

    public Transform? ballSpawn;

    public Template? ballPrefab;

    public Material[] materials = [];

    public ParticleSystem? star;

    /// <summary>The catch effects on the cup; drawing only.</summary>
    public CatchJuice? juice;

    public Text? ScoreText;

    [SceneRange(0, SceneLimits.MaxCount)]
    public int WinBall;

    [SceneRange(0, SceneLimits.MaxCount)]
    public int TotalBall;

    private string[]? scoreTexts;
    private int scoreNeed;

    /// <summary>Coins for a win; 0 pays the default for the player's level.</summary>
    public int CoinReward;

    /// <summary>Caught balls for 2 stars; 0 takes the default between the need and every ball.</summary>
    public int TwoStarBall;

    /// <summary>Caught balls for 3 stars; 0 takes the default near-perfect count.</summary>
    public int ThreeStarBall;

    private bool deciding;

    /// <summary>The decision, once made.</summary>
    public LevelResult? Result { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag == LevelTags.Ball && CupColour.Takes(SceneObject, other.SceneObject))
        {
            Catch(other.SceneObject);
        }
    }

    /// <summary>One more ball caught, here or in a second cup of the level.</summary>
    public void Catch() => Catch(null);

    /// <summary>One more ball caught; <paramref name="caughtBall"/> is the ball, when it is known.</summary>
    public void Catch(SceneObject? caughtBall)
    {
        ball++;
        WriteScore();
        star?.Play();
        juice?.Caught(caughtBall, ball, WinBall);
        juice?.MarkNeedReached(ball >= WinBall);
        LevelEvents.Instance?.BallCaught();
    }

    /// <summary>The grade of <paramref name="caught"/> balls against this level's data.</summary>
    public LevelResult Grade(int caught)
    {
        var playerLevel = UserProfile.UserCurrentLevel;
        var stars = LevelGrade.Stars(
            caught,
            WinBall,
            TwoStarBall > 0 ? TwoStarBall : LevelGrade.DefaultTwoStarBall(WinBall, TotalBall),
            ThreeStarBall > 0 ? ThreeStarBall : LevelGrade.DefaultThreeStarBall(WinBall, TotalBall));
        var reward = stars == 0 ? 0 : CoinReward > 0 ? CoinReward : LevelGrade.DefaultReward(playerLevel);
        return new LevelResult
        {
            SceneLevel = GamePlay.Instance?.LevelToPlay ?? UserProfile.Instance?.ActualLevelToLoad ?? 1,
            PlayerLevel = playerLevel,
            Caught = caught,
            Need = WinBall,
            Stars = stars,
            Reward = reward,
            Bonus = stars == UserProfile.MaxStars ? LevelGrade.ThreeStarBonus(reward) : 0,
        };
    }

    protected override void OnStart()
    {
        ball = 0;
        WriteScore();
        star?.Stop();
        juice?.Reset();
        LevelEvents.Instance?.LevelStarted();
    }

    protected override void OnUpdate()
    {
        // Reaching or passing the total: several balls can land in one step, or one can be
        // counted twice, and a level must not wait for an exact count that never shows.
        // Never while the home panel is up: a level waiting behind it has not been played.
        if (deciding || !PlayState.IsOn || count.instance is not { } bottom || bottom.ballcount < TotalBall)
        {
            return;
        }

        deciding = true;
        StartRoutine(Decide());
    }

    private IEnumerator Decide()
    {
        yield return Wait.Seconds(DecisionDelay);
        Result = Grade(ball);
        if (Result.Won)
        {
            // Saved before anything shows it: a game closed or killed from here on still pays it.
            UserProfile.Instance?.RecordPendingReward(Result.TotalCoins, advancesLevel: GamePlay.AdvancesLevel);
        }

        LevelEvents.Instance?.Decided(Result);
        StartRoutine(ShowResult(won: Result.Won));
    }

    /// <summary>The scene's bindings bring up the card with its sound; the steps after them make sure it is up.</summary>
    private static IEnumerator ShowResult(bool won)
    {
        yield return Wait.Seconds(ResultDelay);
        LevelEvents.Instance?.ResultShown(won);
        if (ScreenContainer.Instance is not { } screens)
        {
            yield break;
        }

        (won ? screens.LevelCompleteScreen : screens.LevelFailedScreen)?.SetActive(true);
        screens.GamePlayScreen?.SetActive(false);
        screens.isplayed = false;
    }

    private void WriteScore()
    {
        if (ScoreText is null)
        {
            return;
        }

        // Every score this level can show is made when it starts (again only if a power adds
        // balls): a catch then changes the text without making any.
        if (scoreTexts is null || ball >= scoreTexts.Length || scoreNeed != WinBall)
        {
            scoreNeed = WinBall;
            scoreTexts = [.. Enumerable.Range(0, Math.Max(ball, Math.Max(TotalBall, WinBall)) + 1)
                .Select(n => n.ToString(CultureInfo.InvariantCulture) + " / " + WinBall.ToString(CultureInfo.InvariantCulture))];
        }

        ScoreText.Value = scoreTexts[Math.Max(0, ball)];
    }
}
