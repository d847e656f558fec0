using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// Where the goal of the current level meets the main scene. A level template cannot point at
/// objects outside itself, so the goal reports here and the main scene binds what should happen:
/// praise on a streak of catches, the emoji when the level is decided, the result sound when its
/// card appears. It also keeps the last decided result for the result cards.
/// </summary>
public sealed class LevelEvents : Component
{
    /// <summary>A streak is this many catches within <see cref="StreakSeconds"/>.</summary>
    public int StreakCatches = 3;

    public float StreakSeconds = 1f;

    public List<Binding> OnCatchStreak = [];

    /// <summary>Run when the goal decides a win, 1 s after the last ball reached the bottom.</summary>
    public List<Binding> OnWinDecided = [];

    public List<Binding> OnLossDecided = [];

    /// <summary>Run when the goal brings up the level-complete card, before the card shows.</summary>
    public List<Binding> OnWinShown = [];

    public List<Binding> OnLossShown = [];

    private readonly Queue<double> recentCatches = new();

    /// <summary>The live instance; null once it is destroyed (with its world), so no caller reaches a dead one.</summary>
    public static LevelEvents? Instance { get => field is { IsDestroyed: false } ? field : null; private set; }

    /// <summary>The result the goal decided last; cleared when a new level's goal starts.</summary>
    public LevelResult? LastResult { get; private set; }

    public void LevelStarted()
    {
        LastResult = null;
        recentCatches.Clear();
    }

    public void BallCaught()
    {
        var now = Clock.Time;
        while (recentCatches.Count > 0 && now - recentCatches.Peek() > StreakSeconds)
        {
            recentCatches.Dequeue();
        }

        recentCatches.Enqueue(now);
        if (recentCatches.Count < Math.Max(1, StreakCatches))
        {
            return;
        }

        recentCatches.Clear();
        Run(OnCatchStreak);
    }

    public void Decided(LevelResult result)
    {
        LastResult = result;
        Run(result.Won ? OnWinDecided : OnLossDecided);
    }

    public void ResultShown(bool won) => Run(won ? OnWinShown : OnLossShown);

    internal static void ResetStatics() => Instance = null;

    protected override void OnCreate()
    {
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
        }
    }

    private static void Run(List<Binding> bindings)
    {
        foreach (var binding in bindings)
        {
            binding.Invoke();
        }
    }
}
