using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Services;

namespace Magnetfall.Screens;

/// <summary>The settings switch for "Reduced motion": shakes, flights, bounces and particles off.</summary>
public sealed class ReducedMotionRow : Component
{
    public SwitchLook? Switch;

    public void OnPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        var options = Accessibility.Of(World);
        options.SetReducedMotion(!options.ReducedMotion);
        Switch?.Show(options.ReducedMotion);
    }

    protected override void OnEnable() => Switch?.Show(Accessibility.Of(World).ReducedMotion);
}
