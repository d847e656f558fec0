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
    private readonly DataFolderLock folderLock;
    private volatile bool closeRequested;
    private bool disposed;

    protected HostCore(HostOptions options)
    {
        Options = options;
        DataPath = DataFolder.Resolve(options.DataDir, options.App);
        DataFolder.Prepare(DataPath);
        folderLock = DataFolderLock.TakeWithin(DataPath, options.App, DataFolderLock.StartWait);
        AtomicFile.RemoveStaleTemporaries(DataPath);
        fileLog = new FileLogSink(DataPath, options.App.LogFileName);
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

        var storageProblems = new StorageProblems();
        World = new World(new AppInfo(options.App, DataPath), new Settings(DataPath, storageProblems), new ResourceStore(options.ResourcesDir));
        World.Services.Set(storageProblems);
        World.Clock.FixedDeltaTime = options.FixedDeltaTime;
        var physics = new Physics.PhysicsWorld(World);
        World.PhysicsStage = physics;
        World.Services.Set(physics);
        World.PointerStages.Add(new Input.PointerPicker(World));
    }

    public HostOptions Options { get; }

    public string DataPath { get; }

    public World World { get; }

    /// <summary>
    /// True once something (a signal, see <see cref="CloseSignals"/>) asked the program to close,
    /// or a resource the game ships turned out broken (<see cref="World.BrokenResource"/>).
    /// </summary>
    public bool IsCloseRequested => closeRequested || World.BrokenResource is not null;

    public IReadOnlyList<SceneObject> LoadScene(string path) => World.LoadScene(path);

    /// <summary>Asks the frame loop to stop after the frame it is in; safe from any thread.</summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>Destroys the scene with its notifications, saves what a failed save left, detaches the log and frees the folder.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        World.Shutdown();
        World.Settings.SaveIfUnsaved();
        OnDisposed();
        World.Services.TryGet<Physics.PhysicsWorld>()?.Dispose();
        if (World.BrokenResource is { } broken)
        {
            fileLog.Write(new LogEntry(DateTime.Now, LogLevel.Error, broken.Message));
        }

        Log.RemoveSink(fileLog);
        fileLog.Dispose();
        if (consoleLog is not null)
        {
            Log.RemoveSink(consoleLog);
        }

        folderLock.Dispose();

        GC.SuppressFinalize(this);
    }

    /// <summary>Writes the run's first log line (version, system, runtime, <paramref name="renderer"/>), then what the folder lock had to say.</summary>
    protected void LogStart(string renderer)
    {
        Log.Info(StartLine.For(World.App, renderer));
        foreach (var problem in folderLock.Problems)
        {
            Log.Error(problem);
        }
    }

    protected void ApplyConfiguration() => Options.Configure?.Invoke(World);

    protected virtual void OnDisposed()
    {
    }
}
