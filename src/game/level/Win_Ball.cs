using System.Collections;
using System.Globalization;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Time;
using Magnetfall.Platform.Ui;
using Magnetfall.Screens;

namespace Magnetfall.Level;

/// <summary>
/// The goal cup: counts caught balls and, once the bottom counter has seen all of the level's
/// balls, decides the level (1 s later) and shows the result panel (2 s after that).
/// </summary>
public sealed class Win_Ball : Component, ITriggerEnterHandler
{
    public const double DecisionDelay = 1.0;
    public const double ResultDelay = 2.0;

    public int ball;

    public Transform? ballSpawn;

    public Template? ballPrefab;

    public Material[] materials = [];

    public ParticleSystem? star;

    public Text? ScoreText;

    public int WinBall;

    public int TotalBall;

    private bool deciding;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag == LevelTags.Ball)
        {
            Catch();
        }
    }

    /// <summary>One more ball caught, here or in a second cup of the level.</summary>
    public void Catch()
    {
        ball++;
        WriteScore();
        star?.Play();
    }

    protected override void OnStart()
    {
        ball = 0;
        WriteScore();
        star?.Stop();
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
        StartRoutine(ShowResult(won: ball >= WinBall));
    }

    private static IEnumerator ShowResult(bool won)
    {
        yield return Wait.Seconds(ResultDelay);
        if (ScreenContainer.Instance is not { } screens)
        {
            yield break;
        }

        (won ? screens.LevelCompleteScreen : screens.LevelFailedScreen)?.SetActive(true);
        screens.GamePlayScreen?.SetActive(false);
        screens.isplayed = false;
    }

    private void WriteScore() =>
        ScoreText?.Value = ball.ToString(CultureInfo.InvariantCulture) + " / " + WinBall.ToString(CultureInfo.InvariantCulture);
}
