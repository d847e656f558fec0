using Magnetfall.Level;
using Magnetfall.Platform.Scene;
using Magnetfall.Services;

namespace Magnetfall.Screens;

/// <summary>The settings row "Pause when away": whether a level pauses when the window loses the focus, on unless switched off.</summary>
public sealed class FocusLossSwitch : Component
{
    public SwitchLook? Look;

    public void Toggle()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        LevelPause.SetPausesOnFocusLoss(World, !LevelPause.PausesOnFocusLoss(World));
        Look?.Show(LevelPause.PausesOnFocusLoss(World));
    }

    protected override void OnEnable() => Look?.Show(LevelPause.PausesOnFocusLoss(World));
}
