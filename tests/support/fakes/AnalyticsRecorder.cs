using Magnetfall.Platform.Device;

namespace Magnetfall.Tests.Support.Fakes;

/// <summary>An analytics service that only remembers what it was sent, for tests.</summary>
public sealed class AnalyticsRecorder : IAnalytics
{
    private readonly List<AnalyticsCall> calls = [];

    public IReadOnlyList<AnalyticsCall> Calls => calls;

    /// <summary>The calls as short text ("Start Level_7", "StartSession"), easy to compare in order.</summary>
    public IEnumerable<string> Lines => calls.Select(c => c.ToString());

    public void Clear() => calls.Clear();

    public void Initialize() => calls.Add(new AnalyticsCall(AnalyticsCallKind.Initialize, null, []));

    public void ProgressionEvent(AnalyticsStatus status, string name) =>
        calls.Add(new AnalyticsCall(AnalyticsCallKind.Progression, status, [name]));

    public void ProgressionEvent(AnalyticsStatus status, string name, string secondName) =>
        calls.Add(new AnalyticsCall(AnalyticsCallKind.Progression, status, [name, secondName]));

    public void StartSession() => calls.Add(new AnalyticsCall(AnalyticsCallKind.StartSession, null, []));

    public void EndSession() => calls.Add(new AnalyticsCall(AnalyticsCallKind.EndSession, null, []));
}
