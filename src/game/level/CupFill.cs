using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// How full the goal is, shown in the cup: a bar behind the cup's glass rises from its floor as
/// balls are caught, full when the need is reached. A second cup shows the goal it feeds, so
/// every cup of a level shows the same share. Drawing only: no collider or play depends on it.
/// </summary>
public sealed class CupFill : Component
{
    /// <summary>The bar; its local y scale is the chute's height when full, its position the chute's middle.</summary>
    public SceneObject? Bar;

    private Win_Ball? goal;
    private float fullHeight;
    private float floor;
    private float shown = -1;

    /// <summary>The share of the need that the goal holds, 0 to 1.</summary>
    public float Share => goal is { WinBall: > 0 } g ? Math.Clamp(g.ball / (float)g.WinBall, 0f, 1f) : 0f;

    protected override void OnStart()
    {
        goal = SceneObject.GetComponentInChildren<Win_Ball>(includeInactive: true)
            ?? SceneObject.GetComponentInChildren<GoalShare>(includeInactive: true)?.goal;
        if (Bar is null)
        {
            return;
        }

        fullHeight = Bar.Transform.LocalScale.Y;
        floor = Bar.Transform.LocalPosition.Y - (fullHeight / 2);
        Show();
    }

    protected override void OnUpdate() => Show();

    private void Show()
    {
        var share = Share;
        if (Bar is null || share == shown)
        {
            return;
        }

        // An empty bar is a thousandth of a unit high: nothing on screen, and no renderer switched
        // off and on (which costs work and garbage in play).
        shown = share;
        var height = MathF.Max(fullHeight * share, 1e-3f);
        Bar.Transform.LocalScale = Bar.Transform.LocalScale with { Y = height };
        Bar.Transform.LocalPosition = Bar.Transform.LocalPosition with { Y = floor + (height / 2) };
    }
}
