using System.Numerics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// A screen panel's look when it is shown: it fades in (and optionally slides in) over a moment.
/// Only the drawing changes; layout and pointer input see the panel at its place at once.
/// </summary>
public sealed class Panel : Component
{
    /// <summary>Seconds of the fade-in each time the panel is shown; 0 shows it at once.</summary>
    public float FadeInSeconds = 0.15f;

    /// <summary>Where the panel starts its slide from, relative to its place (y down), e.g. (0, 80).</summary>
    public Vector2 SlideFrom;

    private double shownAt = double.NegativeInfinity;

    /// <summary>How far the show animation has run, 0 to 1 (eased).</summary>
    public float ShowProgress
    {
        get
        {
            if (FadeInSeconds <= 0 || SceneObject.World is null)
            {
                return 1f;
            }

            var t = (float)Math.Clamp((World.Clock.InterfaceTime - shownAt) / FadeInSeconds, 0, 1);
            return 1f - ((1f - t) * (1f - t));
        }
    }

    /// <summary>Where the slide has got to; none with "Reduced motion", where the panel only fades.</summary>
    public Vector2 CurrentSlide => Accessibility.IsMotionReduced(SceneObject.World) ? Vector2.Zero : SlideFrom * (1f - ShowProgress);

    protected internal override void OnEnable() => shownAt = World.Clock.InterfaceTime;
}
