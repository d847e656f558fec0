/*
 * Turns each haptics request into a HapticsCall appended to one list, so a test can compare both
 * the requests and their order.
 */
using Magnetfall.Platform.Device;

namespace Magnetfall.Tests.Support.Fakes;

/// <summary>A haptics facility that only remembers what it was asked, for tests.</summary>
public sealed class HapticsRecorder : IHaptics
{
    private readonly List<HapticsCall> calls = [];

    /// <summary>
    /// Exposes the live list, so a reference taken earlier also empties on Clear.
    /// </summary>
    public IReadOnlyList<HapticsCall> Calls => calls;

    public void Clear() => calls.Clear();

    public void Vibrate(int milliseconds) => calls.Add(HapticsCall.OneShot(milliseconds));

    public void Vibrate(IReadOnlyList<long> pattern, int repeat) => calls.Add(HapticsCall.Of(pattern, repeat));

    public void Cancel() => calls.Add(HapticsCall.Cancel);

    public void VibrateDefault() => calls.Add(HapticsCall.Default);
}
