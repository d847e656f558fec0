/*
 * Builds the world in its constructor and takes it down in Dispose, with the log attached
 * throughout. The data folder comes first, since the log file and the settings live in it. A
 * derived host finishes its own setup, then calls ApplyConfiguration, as HeadlessHost does after
 * installing the interface.
 */
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Storage;

namespace Magnetfall.Platform.Hosts;

/// <summary>What both hosts share: the data folder, the log sinks, settings, resources and the world.</summary>
public abstract class HostCore : IDisposable
{
    private readonly FileLogSink fileLog;
    private readonly ConsoleLogSink? consoleLog;
    private bool disposed;

    protected HostCore(HostOptions options)
    {
        Options = options;
        DataPath = DataFolder.Resolve(options.DataDir, options.App);
        Directory.CreateDirectory(DataPath);
        AtomicFile.RemoveStaleTemporaries(DataPath);
        fileLog = new FileLogSink(DataPath, options.App.LogFileName);
        // Attached before the world is built, so lines logged during the rest of the setup reach
        // the file.
        Log.AddSink(fileLog);
        if (options.LogToConsole)
        {
            consoleLog = new ConsoleLogSink();
            Log.AddSink(consoleLog);
        }

        foreach (var assembly in options.ComponentAssemblies)
        {
            ComponentTypes.Register(assembly);
        }

        World = new World(new AppInfo(options.App, DataPath), new Settings(DataPath), new ResourceStore(options.ResourcesDir));
        World.Clock.FixedDeltaTime = options.FixedDeltaTime;
        var physics = new Physics.PhysicsWorld(World);
        World.PhysicsStage = physics;
        World.Services.Set(physics);
        World.PointerStages.Add(new Input.PointerPicker(World));
    }

    public HostOptions Options { get; }

    public string DataPath { get; }

    public World World { get; }

    public IReadOnlyList<SceneObject> LoadScene(string path) => World.LoadScene(path);

    /// <summary>Destroys the scene with its notifications and detaches the log.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        // Runs while the sinks are still attached, so lines logged by the shutdown and by
        // OnDisposed are kept.
        World.Shutdown();
        OnDisposed();
        // Detached before it is disposed, because FileLogSink reopens its file on the next write.
        Log.RemoveSink(fileLog);
        fileLog.Dispose();
        if (consoleLog is not null)
        {
            Log.RemoveSink(consoleLog);
        }

        GC.SuppressFinalize(this);
    }

    protected void ApplyConfiguration() => Options.Configure?.Invoke(World);

    protected virtual void OnDisposed()
    {
    }
}
