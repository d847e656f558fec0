using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Services;

namespace Magnetfall.Screens;

/// <summary>
/// One power's button on the in-level panel: its icon and (through a <see cref="PowerCountUpdater"/>
/// on its badge) its count. Pressing it uses the power for the rest of the level. An empty power
/// is drawn dimmed and pressing it asks for the store's power tab; a power already used in this
/// level is drawn dimmed and cannot be pressed.
/// </summary>
public sealed class PowerButton : Component
{
    /// <summary>How much of its colour a dimmed button keeps.</summary>
    public const float DimAlpha = 0.4f;

    public int powerID;

    public Image? Face;

    public Image? Icon;

    public Button? Button;

    private Color faceColor;

    private Color iconColor;

    /// <summary>
    /// An empty power was pressed (its id): the screen container opens the store's power tab on it,
    /// so the player can buy one.
    /// </summary>
    public static event Action<int>? EmptyPowerPressed;

    public bool IsDimmed { get; private set; }

    public void OnPowerButtonPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        if (UserProfile.Instance is not { } profile || LevelPowers.IsUsed(World, powerID))
        {
            return;
        }

        if (profile.GetPowerCount(powerID) < 1)
        {
            EmptyPowerPressed?.Invoke(powerID);
            return;
        }

        LevelPowers.TryUse(World, powerID);
        Refresh();
    }

    internal static void ResetStatics() => EmptyPowerPressed = null;

    protected override void OnCreate()
    {
        faceColor = Face?.Color ?? Color.White;
        iconColor = Icon?.Color ?? Color.White;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        var used = LevelPowers.IsUsed(World, powerID);
        var empty = (UserProfile.Instance?.GetPowerCount(powerID) ?? 0) < 1;
        IsDimmed = used || empty;
        Face?.Color = IsDimmed ? faceColor with { A = faceColor.A * DimAlpha } : faceColor;
        Icon?.Color = IsDimmed ? iconColor with { A = iconColor.A * DimAlpha } : iconColor;
        Button?.Interactable = !used;
    }
}
