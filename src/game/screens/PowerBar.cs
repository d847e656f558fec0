using Magnetfall.Platform.Input;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;

namespace Magnetfall.Screens;

/// <summary>
/// The in-level row of power buttons: one per unlocked power, side by side and centred, and the
/// keys 1 to 4, which press the buttons of powers 1 to 4.
/// </summary>
public sealed class PowerBar : Component
{
    private static readonly Key[] PowerKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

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

        if (World.Services.TryGet<KeyState>() is not { } keys)
        {
            return;
        }

        for (var i = 0; i < PowerKeys.Length; i++)
        {
            if (keys.WentDown(PowerKeys[i]) && Shown.FirstOrDefault(b => b.powerID == i + 1) is { } button)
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
