using Magnetfall.Platform.Audio;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tests.Support.Fakes;

/// <summary>The device facilities a fixture can put recorders in for.</summary>
[Flags]
public enum RecordedDevices
{
    Audio = 1,
    Haptics = 2,
    Analytics = 4,
    Share = 8,
    Notifications = 16,
    All = Audio | Haptics | Analytics | Share | Notifications,
}

/// <summary>
/// Recorders for the device facilities, made together: <see cref="Install"/> puts the ones asked
/// for into a world's services (call it from the host's configure step, before any scene loads)
/// and returns them all for the test to read.
/// </summary>
public sealed class RecordingDevices
{
    private RecordingDevices()
    {
    }

    public RecordingAudioOutput Audio { get; } = new();

    public HapticsRecorder Haptics { get; } = new();

    public AnalyticsRecorder Analytics { get; } = new();

    public RecordingShareSheet Share { get; } = new();

    public RecordingNotificationScheduler Notifications { get; } = new();

    public static RecordingDevices Install(World world, RecordedDevices devices = RecordedDevices.All)
    {
        var made = new RecordingDevices();
        if (devices.HasFlag(RecordedDevices.Audio))
        {
            world.Services.Set<IAudioOutput>(made.Audio);
        }

        if (devices.HasFlag(RecordedDevices.Haptics))
        {
            world.Services.Set<IHaptics>(made.Haptics);
        }

        if (devices.HasFlag(RecordedDevices.Analytics))
        {
            world.Services.Set<IAnalytics>(made.Analytics);
        }

        if (devices.HasFlag(RecordedDevices.Share))
        {
            world.Services.Set<IShareSheet>(made.Share);
        }

        if (devices.HasFlag(RecordedDevices.Notifications))
        {
            world.Services.Set<INotificationScheduler>(made.Notifications);
        }

        return made;
    }
}
