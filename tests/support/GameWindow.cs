using Magnetfall.Platform.Device;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Support;

/// <summary>
/// The game's main scene in the real window, as the window tests open it: a fresh data folder,
/// recorders for haptics, analytics and the share sheet, the frame cap off unless asked for; the
/// scene built on a worker while the window opens, as the program does, unless asked otherwise.
/// Call it on the window thread (<see cref="WindowThread.Run(Action)"/>).
/// </summary>
public static class GameWindow
{
    public static WindowHost Open(
        string dataDir,
        Action<World>? configure = null,
        bool fixedFrameTime = false,
        int frameRate = 0,
        string? resourcesDir = null,
        bool buildWhileOpening = true)
    {
        GameStatics.ResetAll();
        var host = new WindowHost(new HostOptions
        {
            App = GameProgram.Identity,
            DataDir = dataDir,
            ResourcesDir = resourcesDir ?? ResourceStore.DefaultRoot,
            LogToConsole = false,
            FixedFrameTime = fixedFrameTime,
            FirstScene = buildWhileOpening ? GameProgram.MainScene : null,
            ComponentAssemblies = [typeof(GameProgram).Assembly],
            Configure = world =>
            {
                world.Services.Set<IHaptics>(new HapticsRecorder());
                world.Services.Set<IAnalytics>(new AnalyticsRecorder());
                world.Services.Set<IShareSheet>(new RecordingShareSheet());
                world.App.TargetFrameRate = frameRate;
                configure?.Invoke(world);
            },
        });
        host.LoadScene(GameProgram.MainScene);
        return host;
    }
}
