namespace Magnetfall.Platform.Device;

/// <summary>The progress a progression event reports.</summary>
public enum AnalyticsStatus
{
    Start,
    Complete,
    Fail,
}
