using Magnetfall.Platform.Diagnostics;

namespace Magnetfall.Platform.Device;

/// <summary>The desktop's haptics: there is no motor, so each request becomes a debug line in the log.</summary>
public sealed class HapticsLog : IHaptics
{
    public void Vibrate(int milliseconds) => Write(HapticsCall.OneShot(milliseconds));

    public void Vibrate(IReadOnlyList<long> pattern, int repeat) => Write(HapticsCall.Of(pattern, repeat));

    public void Cancel() => Write(HapticsCall.Cancel);

    public void VibrateDefault() => Write(HapticsCall.Default);

    private static void Write(HapticsCall call) => Log.Debug($"Haptics: {call}");
}
