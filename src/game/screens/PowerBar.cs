using Magnetfall.Level;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;

namespace Magnetfall.Screens;

/// <summary>
/// The in-level row of power buttons: one per unlocked power, side by side and centred, and the
/// power actions 1 to 4 (keys 1 to 4; pad X, Y and the triggers), which press the buttons of
/// powers 1 to 4 while the level is not paused.
/// </summary>
public sealed class PowerBar : Component
{
    private static readonly InputAction[] PowerActions = [InputAction.Power1, InputAction.Power2, InputAction.Power3, InputAction.Power4];

    public List<PowerButton> Buttons = [];

    /// <summary>Logical pixels from the left edge of one button to the next.</summary>
    public float Spacing = 174f;

    /// <summary>The buttons shown: those of unlocked powers.</summary>
    public IEnumerable<PowerButton> Shown => Buttons.Where(b => b.SceneObject.ActiveSelf);

    protected override void OnEnable() => Arrange();

    protected override void OnUpdate()
    {
        for (var i = 0; i < Buttons.Count; i++)
        {
            if (Buttons[i].SceneObject.ActiveSelf != IsUnlocked(Buttons[i]))
            {
                Arrange();
                break;
            }
        }

        if (World.Services.TryGet<InputActions>() is not { } actions || PlayState.IsPaused)
        {
            return;
        }

        for (var i = 0; i < PowerActions.Length; i++)
        {
            if (actions.WentDown(PowerActions[i]) && Shown.FirstOrDefault(b => b.powerID == i + 1) is { } button)
            {
                button.OnPowerButtonPressed();
            }
        }
    }

    private static bool IsUnlocked(PowerButton button) => UserProfile.Instance?.GetPowerUnlockStatus(button.powerID) ?? false;

    private void Arrange()
    {
        var shown = Buttons.Where(IsUnlocked).ToList();
        var width = GetComponent<UiRect>()?.ScreenRect.Width ?? 0;
        var size = shown.FirstOrDefault()?.GetComponent<UiRect>()?.Size.X ?? 0;
        var left = (width - (Spacing * (shown.Count - 1)) - size) / 2;
        foreach (var button in Buttons)
        {
            button.SceneObject.SetActive(shown.Contains(button));
        }

        for (var i = 0; i < shown.Count; i++)
        {
            shown[i].GetComponent<UiRect>()?.AnchoredPosition = new System.Numerics.Vector2(left + (i * Spacing), 0);
        }
    }
}
