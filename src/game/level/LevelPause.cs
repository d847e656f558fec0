using Magnetfall.Platform.Input;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Screens;

namespace Magnetfall.Level;

/// <summary>
/// Pausing a running level: Back (Escape, pad B) or Pause (P, pad Start), the window losing the
/// focus (a setting, on unless switched off), or the HUD's pause button. While paused game time
/// stands still, so physics, timed calls and the level's own clocks wait, and the pause card
/// shows; resuming goes on from the very step it stopped at. Owned by <see cref="GamePlay"/>,
/// which steps it each frame.
/// </summary>
internal sealed class LevelPause
{
    /// <summary>The stored setting: 0 keeps a level running when the window loses the focus.</summary>
    public const string FocusLossKey = "PauseOnFocusLoss";

    private bool wasFocused = true;

    public bool IsPaused { get; private set; }

    public static bool PausesOnFocusLoss(World world) => world.Settings.GetInt(FocusLossKey, 1) != 0;

    public static void SetPausesOnFocusLoss(World world, bool on) => world.Settings.SetInt(FocusLossKey, on ? 1 : 0);

    /// <summary>Reads this frame's actions and the window's focus; after the interface has had its turn at them.</summary>
    public void Step(World world)
    {
        var focused = world.Services.TryGet<WindowFocus>()?.IsFocused ?? true;
        var lostFocus = wasFocused && !focused;
        wasFocused = focused;
        if (!PlayState.IsOn)
        {
            // The level ended or was left while paused (a reload, the home panel): nothing stays frozen.
            Resume(world);
            return;
        }

        var actions = world.Services.TryGet<InputActions>();
        var asked = actions is not null && (actions.WentDown(InputAction.Back) || actions.WentDown(InputAction.Pause));
        if (!IsPaused && (asked || (lostFocus && PausesOnFocusLoss(world))))
        {
            actions?.Consume(InputAction.Back);
            actions?.Consume(InputAction.Pause);
            Pause(world);
            if (asked)
            {
                // Paused from the keys or the pad: the card opens with its focus shown, Resume first.
                world.Services.TryGet<InterfacePointerStage>()?.KeyFocus.ShowRing();
            }
        }
        else if (IsPaused && actions is not null && actions.WentDown(InputAction.Pause))
        {
            actions.Consume(InputAction.Pause);
            Resume(world);
        }
    }

    public void Pause(World world)
    {
        if (IsPaused || !PlayState.IsOn)
        {
            return;
        }

        IsPaused = true;
        world.Clock.IsPaused = true;
        ScreenContainer.Instance?.PauseScreen?.SetActive(true);
    }

    public void Resume(World world)
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        world.Clock.IsPaused = false;
        ScreenContainer.Instance?.PauseScreen?.SetActive(false);
    }

    /// <summary>In play the keys steer the magnet: the menus' focus waits while a level runs unpaused.</summary>
    public static void SuspendFocusInPlay(World world) =>
        world.Services.TryGet<InterfacePointerStage>()?.KeyFocus.SuspendWhile = static () => PlayState.IsOn && !PlayState.IsPaused;
}
