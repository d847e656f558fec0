using System.Globalization;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Level;

/// <summary>
/// A ball spawner that shows its count from the start. It releases its balls evenly, or in
/// waves at set times (with a countdown ring beside the hopper), and gives them random colours
/// or the colours of <see cref="colours"/> in order.
/// </summary>
public sealed class Ball_Spawn : Component, IFieldCheck
{
    public const int MaxWaves = 16;
    public const float MaxWaveTime = 120f;

    public Transform? ballSpawn;

    public Template? ballPrefab;

    [SceneRange(0, SceneLimits.MaxCount)]
    public int ball = 25;

    public Material[] materials = [];

    private float i;

    public Text? BallCount;

    /// <summary>Waiting balls stand this many abreast in the queue.</summary>
    [SceneRange(1, 100)]
    public int queueColumns = 2;

    /// <summary>Seconds after play comes on before the first ball leaves.</summary>
    public float releaseDelay;

    /// <summary>Seconds between one ball's release and the next (0: all at once); within a wave too.</summary>
    public float releaseInterval;

    /// <summary>Seconds after play comes on at which each wave starts (rising); with <see cref="waveCounts"/> they replace the even release.</summary>
    public float[] waveTimes = [];

    /// <summary>Balls in each wave; together the spawner's balls.</summary>
    public int[] waveCounts = [];

    /// <summary>Ball colours in the order the balls are made, over again when they run out (names of <see cref="BallColours"/>); none: random colours.</summary>
    public string[] colours = [];

    private int made;

    private readonly BallRelease release = new();

    private WaveCountdown? countdown;

    /// <summary>The countdown beside the hopper, for a spawner with waves.</summary>
    internal WaveCountdown? Countdown => countdown;

    public (string Field, string Problem)? CheckFields()
    {
        foreach (var (name, list) in new (string, Array?)[] { (nameof(waveTimes), waveTimes), (nameof(waveCounts), waveCounts), (nameof(colours), colours) })
        {
            if (list is null)
            {
                return (name, "must be a list (or left out)");
            }
        }

        if (WaveProblem() is { } waves)
        {
            return waves;
        }

        return BallColours.OrderProblem(colours) is { } order ? (nameof(colours), order) : null;
    }

    protected override void OnStart()
    {
        BallCount?.Value = ball.ToString(CultureInfo.InvariantCulture);
        if (waveTimes.Length > 0 && waveTimes.Length == waveCounts.Length)
        {
            countdown = new WaveCountdown(SceneObject);
        }
    }

    protected override void OnUpdate()
    {
        ball = BallSpawner.Step(this, ballSpawn, ballPrefab, materials, ball, ref i, BallCount, new BallQueue(queueColumns, releaseDelay, releaseInterval, waveTimes, waveCounts), ref made, release, colours);
        countdown?.Show(waveTimes, release.HasStarted ? Clock.Time - release.PlayStart : double.NaN);
    }

    private (string Field, string Problem)? WaveProblem()
    {
        if (waveTimes.Length == 0 && waveCounts.Length == 0)
        {
            return null;
        }

        if (waveTimes.Length != waveCounts.Length)
        {
            return (nameof(waveCounts), $"gives {waveCounts.Length} counts for {waveTimes.Length} wave times");
        }

        if (waveTimes.Length > MaxWaves)
        {
            return (nameof(waveTimes), $"holds {waveTimes.Length} waves, at most {MaxWaves}");
        }

        for (var w = 0; w < waveTimes.Length; w++)
        {
            if (!float.IsFinite(waveTimes[w]) || waveTimes[w] < 0 || waveTimes[w] > MaxWaveTime)
            {
                return (nameof(waveTimes), string.Create(CultureInfo.InvariantCulture, $"wave {w + 1} starts at {waveTimes[w]}, not within 0 ... {MaxWaveTime} s"));
            }

            if (w > 0 && waveTimes[w] <= waveTimes[w - 1])
            {
                return (nameof(waveTimes), $"wave {w + 1} must start after wave {w}");
            }

            if (waveCounts[w] < 1)
            {
                return (nameof(waveCounts), $"wave {w + 1} holds {waveCounts[w]} balls, at least 1");
            }
        }

        var total = waveCounts.Sum(c => (long)c);
        return total != ball ? (nameof(waveCounts), $"the waves hold {total} balls, the spawner makes {ball}") : null;
    }
}
