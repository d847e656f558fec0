namespace Magnetfall.Platform.Device;

/// <summary>
/// The analytics service: progression events with a status and one or two names, and a session.
/// Callers rely on no result; a service that cannot send reports that in its own log.
/// </summary>
public interface IAnalytics
{
    /// <summary>Starts the service with its own configuration.</summary>
    void Initialize();

    void ProgressionEvent(AnalyticsStatus status, string name);

    void ProgressionEvent(AnalyticsStatus status, string name, string secondName);

    void StartSession();

    void EndSession();
}
