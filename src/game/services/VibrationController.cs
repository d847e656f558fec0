using Magnetfall.Platform.Device;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Services;

/// <summary>Five named strengths of haptic feedback on the device's vibration; it does every request it gets.</summary>
public sealed class VibrationController : Component
{
    private static readonly long[] MediumPattern = [0, 5, 5, 5];

    /// <summary>The live instance; null once it is destroyed (with its world), so no caller reaches a dead one.</summary>
    public static VibrationController? Instance { get => field is { IsDestroyed: false } ? field : null; private set; }

    public void TapVibrate() => Haptics.For(World).VibrateDefault();

    public void TapCancelVibrate() => Haptics.For(World).Cancel();

    public void VeryLightVibrate() => Haptics.For(World).Vibrate(15);

    public void LightVibrate() => Haptics.For(World).Vibrate(25);

    /// <summary>Two 5 ms taps 5 ms apart, once.</summary>
    public void MediumVibrate() => Haptics.For(World).Vibrate(MediumPattern, -1);

    internal static void ResetStatics() => Instance = null;

    protected override void OnCreate()
    {
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
        }
    }
}
