using System.Numerics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Profile;

namespace Magnetfall.Level;

/// <summary>
/// Where the player's and the bots' figures stand and how they feel. During play the object
/// follows the current level's goal (its <see cref="Win_Ball"/>), shifted by <see cref="Offset"/> (the figures are
/// its children, placed behind the play layer so they never hide a ball). Each time the in-level
/// panel is shown a level starts: the player is dressed, <see cref="OnLevelStart"/> runs (the
/// bots' dresses) and everyone idles. When the goal decides, the player dances the worn dance and
/// the bots dance others, or everyone slumps; while a result panel is shown they stand in a row
/// at <see cref="ResultPlace"/>, below the result card, so the dance stays in sight.
/// </summary>
public sealed class PlayersStand : Component
{
    public Vector3 Offset = new(0, -2.4f, -1.6f);

    /// <summary>Where the row stands while a result panel is shown (world position).</summary>
    public Vector3 ResultPlace = new(-5.2f, -15.2f, 1.5f);

    /// <summary>How far (world units) the outermost figure's centre stays inside the screen's edge: half a figure and a little more.</summary>
    public float EdgeMargin = 1.1f;

    public SceneObject? GamePlayScreen;

    public SceneObject? LevelCompleteScreen;

    public SceneObject? LevelFailedScreen;

    public List<Platform.Scene.Binding> OnLevelStart = [];

    public int IdleClip;

    public int SlumpClip = 12;

    public int DanceCount = 11;

    private bool playing;
    private bool won;
    private bool lost;
    private double decideAt = double.PositiveInfinity;
    private SceneObject? decidedLevel;
    private SceneObject? goalLevel;
    private Win_Ball? goal;

    /// <summary>Puts every figure in the clip at <paramref name="index"/>: the player's first, then the bots'.</summary>
    public void SetMood(int index)
    {
        foreach (var animator in Animators())
        {
            animator.SetInteger(Animator.DefaultIndexParameter, index);
        }
    }

    /// <summary>The player dances the worn dance; each bot a different one, picked from it.</summary>
    public void Celebrate()
    {
        var worn = Math.Clamp(UserProfile.Instance?.AnimationID ?? 1, 1, Math.Max(1, DanceCount));
        var k = 0;
        foreach (var animator in Animators())
        {
            var dance = ((worn - 1 + (k * 4)) % Math.Max(1, DanceCount)) + 1;
            animator.SetInteger(Animator.DefaultIndexParameter, dance);
            k++;
        }
    }

    public void Slump() => SetMood(SlumpClip);

    /// <summary>A level begins: the player's dress, the bots' dresses, and everyone at rest.</summary>
    public void StartLevel()
    {
        decideAt = double.PositiveInfinity;
        decidedLevel = null;
        GamePlay.Instance?.SetTextureToCatcherFromStore(false);
        foreach (var binding in OnLevelStart.ToArray())
        {
            binding.Invoke();
        }

        SetMood(IdleClip);
    }

    protected override void OnStart() => StartLevel();

    protected override void OnUpdate()
    {
        if (Became(GamePlayScreen, ref playing))
        {
            StartLevel();
        }

        WatchGoal();
        if (Became(LevelCompleteScreen, ref won))
        {
            Celebrate();
        }

        if (Became(LevelFailedScreen, ref lost))
        {
            Slump();
        }

        if (won || lost)
        {
            MoveTo(ResultPlace);
        }
        else
        {
            FollowGoal();
        }
    }

    /// <summary>Reacts when the goal decides: the same moment and the same test the goal uses, 1 s after the last ball.</summary>
    private void WatchGoal()
    {
        var level = GamePlay.Instance?.currentLevelObject;
        if (!playing || level is null || ReferenceEquals(level, decidedLevel) || GoalOf(level) is not { } goal)
        {
            return;
        }

        if (double.IsPositiveInfinity(decideAt) && count.instance is { } bottom && bottom.ballcount >= goal.TotalBall)
        {
            decideAt = Clock.Time + Win_Ball.DecisionDelay;
        }

        if (Clock.Time + 1e-9 < decideAt)
        {
            return;
        }

        decidedLevel = level;
        decideAt = double.PositiveInfinity;
        if (goal.ball >= goal.WinBall)
        {
            Celebrate();
        }
        else
        {
            Slump();
        }
    }

    private static bool Became(SceneObject? panel, ref bool shown)
    {
        var now = panel is { ActiveInHierarchy: true };
        var began = now && !shown;
        shown = now;
        return began;
    }

    private void FollowGoal()
    {
        if (GamePlay.Instance?.currentLevelObject is not { IsDestroyed: false } level || GoalOf(level) is not { } goal)
        {
            return;
        }

        MoveTo(KeepOnScreen(goal.Transform.Position + Offset));
    }

    /// <summary>
    /// The stand moved sideways, if need be, so that every figure stays <see cref="EdgeMargin"/>
    /// inside the screen: a cup near an edge would otherwise leave a figure beside it cut off.
    /// </summary>
    private Vector3 KeepOnScreen(Vector3 at)
    {
        if (Camera.Main(World) is not { } camera || SceneObject.ChildCount == 0)
        {
            return at;
        }

        var left = float.PositiveInfinity;
        var right = float.NegativeInfinity;
        foreach (var figure in SceneObject.Children)
        {
            left = MathF.Min(left, figure.Transform.LocalPosition.X);
            right = MathF.Max(right, figure.Transform.LocalPosition.X);
        }

        // At the stand's depth, screen x is linear in world x.
        var x0 = camera.WorldToScreen(at with { X = 0 }).X;
        var perUnit = camera.WorldToScreen(at with { X = 1 }).X - x0;
        if (perUnit <= 0)
        {
            return at;
        }

        var lowest = ((0 - x0) / perUnit) - left + EdgeMargin;
        var highest = ((camera.Screen.Width - x0) / perUnit) - right - EdgeMargin;
        return lowest > highest ? at : at with { X = Math.Clamp(at.X, lowest, highest) };
    }

    /// <summary>The level's goal, looked up once per level.</summary>
    private Win_Ball? GoalOf(SceneObject level)
    {
        if (!ReferenceEquals(level, goalLevel) || goal is { IsDestroyed: true })
        {
            goalLevel = level;
            goal = level.GetComponentInChildren<Win_Ball>();
        }

        return goal;
    }

    private void MoveTo(Vector3 at)
    {
        if (Vector3.DistanceSquared(at, Transform.Position) > 1e-8f)
        {
            Transform.Position = at;
        }
    }

    private IEnumerable<Animator> Animators()
    {
        if (GamePlay.Instance is not { } play)
        {
            yield break;
        }

        foreach (var entry in play.ListOfPlayers)
        {
            if (entry.playerObject?.GetComponent<Animator>() is { } animator)
            {
                yield return animator;
            }
        }
    }
}
