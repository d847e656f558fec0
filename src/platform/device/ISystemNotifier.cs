namespace Magnetfall.Platform.Device;

/// <summary>The desktop's own notification service, where there is one.</summary>
public interface ISystemNotifier
{
    /// <summary>Hands the notification over without waiting for it; never throws.</summary>
    void Notify(string title, string message);
}
