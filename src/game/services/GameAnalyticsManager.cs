using System.Globalization;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Services;

/// <summary>
/// Reports the session and level progress to the analytics service: starts the service when the
/// scene starts, opens a session half a second later, closes it when destroyed.
/// </summary>
public sealed class GameAnalyticsManager : Component
{
    public const double SessionDelay = 0.5;

    /// <summary>The live instance; null once it is destroyed (with its world), so no caller reaches a dead one.</summary>
    public static GameAnalyticsManager? Instance { get => field is { IsDestroyed: false } ? field : null; private set; }

    private IAnalytics Service => Analytics.For(World);

    // Each session call sends its event before the session changes, so the opening event is
    // inside no session and the closing one still inside it.
    public void StartGASession()
    {
        Service.ProgressionEvent(AnalyticsStatus.Start, World.App.Version, "Session_Start");
        Service.StartSession();
    }

    public void EndGASession()
    {
        Service.ProgressionEvent(AnalyticsStatus.Complete, World.App.Version, "Session_End");
        Service.EndSession();
    }

    public void SendLevelStartEvent(int levelNo) => Service.ProgressionEvent(AnalyticsStatus.Start, LevelName(levelNo));

    public void SendLevelCompleteEvent(int levelNo) => Service.ProgressionEvent(AnalyticsStatus.Complete, LevelName(levelNo));

    public void SendLevelFailEvent(int levelNo) => Service.ProgressionEvent(AnalyticsStatus.Fail, LevelName(levelNo));

    internal static void ResetStatics() => Instance = null;

    protected override void OnCreate()
    {
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
        }
    }

    protected override void OnStart()
    {
        Service.Initialize();
        Invoke(nameof(StartGASession), SessionDelay);
    }

    protected override void OnDestroy() => EndGASession();

    private static string LevelName(int levelNo) => "Level_" + levelNo.ToString(CultureInfo.InvariantCulture);
}
