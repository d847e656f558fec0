namespace Magnetfall.Platform.Device;

/// <summary>The device's vibration motor. All calls come from the main thread and return at once.</summary>
public interface IHaptics
{
    /// <summary>One vibration of <paramref name="milliseconds"/>.</summary>
    void Vibrate(int milliseconds);

    /// <summary>
    /// Alternating wait and on times in milliseconds, starting with a wait. <paramref name="repeat"/>
    /// is the index in the pattern to loop back to, or -1 to play it once.
    /// </summary>
    void Vibrate(IReadOnlyList<long> pattern, int repeat);

    /// <summary>Stops any vibration in progress.</summary>
    void Cancel();

    /// <summary>The platform's standard short buzz, as a phone gives for a notification.</summary>
    void VibrateDefault();
}
