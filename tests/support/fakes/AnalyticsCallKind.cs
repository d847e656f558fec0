/*
 * Tags each recorded analytics call; every member name except Progression is also its text in
 * AnalyticsRecorder.Lines.
 */
namespace Magnetfall.Tests.Support.Fakes;

public enum AnalyticsCallKind
{
    Initialize,
    Progression,
    StartSession,
    EndSession,
}
