/*
 * Tells analytics calls apart: set-up, progress, and a session's two ends.
 */
namespace Magnetfall.Platform.Device;

public enum AnalyticsCallKind
{
    Initialize,
    Progression,
    StartSession,
    EndSession,
}
