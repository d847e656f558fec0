using System.Numerics;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Screens;

/// <summary>The loading panel's bar: fills from empty to full over the loading time each time the panel is shown.</summary>
public sealed class LoadingBar : Component
{
    public UiRect? Fill;

    public float Seconds = (float)ScreenContainer.LoadingTime;

    private double shownAt;

    protected override void OnEnable()
    {
        shownAt = Clock.Time;
        Show(0f);
    }

    protected override void OnUpdate() =>
        Show(Seconds <= 0 ? 1f : (float)Math.Clamp((Clock.Time - shownAt) / Seconds, 0, 1));

    private void Show(float fraction)
    {
        if (Fill is null)
        {
            return;
        }

        Fill.AnchorMin = Vector2.Zero;
        Fill.AnchorMax = new Vector2(fraction, 1f);
    }
}
