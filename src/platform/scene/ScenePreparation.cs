using System.Runtime.ExceptionServices;
using Magnetfall.Platform.Resources;

namespace Magnetfall.Platform.Scene;

/// <summary>
/// A scene file read and built on a worker thread while the main thread is busy elsewhere (the
/// window host opens its window meanwhile, most of it waiting on the GL driver). Only the detached
/// tree is made there: parsing, creating components, binding their fields, and whatever else the
/// starter asks of the detached tree. The tree joins the world on the main thread, where every
/// lifecycle notification runs, as with any load. A file that fails to build fails there too,
/// with the same error.
/// </summary>
public sealed class ScenePreparation
{
    private readonly ResourceStore store;
    private readonly Action<IReadOnlyList<SceneObject>>? then;
    private readonly Thread worker;
    private IReadOnlyList<SceneObject>? built;
    private ExceptionDispatchInfo? failure;

    private ScenePreparation(ResourceStore store, string path, Action<IReadOnlyList<SceneObject>>? then)
    {
        this.store = store;
        this.then = then;
        Path = path;
        worker = new Thread(Build) { IsBackground = true, Name = "Scene preparation" };
    }

    /// <summary>The scene's resource path, as <see cref="World.LoadScene"/> names it.</summary>
    public string Path { get; }

    /// <summary>
    /// Starts building <paramref name="path"/> from <paramref name="store"/> on a worker thread;
    /// <paramref name="then"/> runs there after on the detached tree. It must touch nothing the
    /// main thread uses meanwhile; what it throws is dropped, so it should only do early what
    /// would otherwise happen later (and fail there).
    /// </summary>
    public static ScenePreparation Start(ResourceStore store, string path, Action<IReadOnlyList<SceneObject>>? then = null)
    {
        var preparation = new ScenePreparation(store, path, then);
        preparation.worker.Start();
        return preparation;
    }

    /// <summary>Waits until the worker is done.</summary>
    public void Wait() => worker.Join();

    /// <summary>Waits for the worker and gives its tree, or throws what the build threw.</summary>
    public IReadOnlyList<SceneObject> Take()
    {
        worker.Join();
        failure?.Throw();
        return built!;
    }

    private void Build()
    {
        try
        {
            built = store.LoadTemplate(Path).BuildAll();
        }
        catch (Exception e)
        {
            failure = ExceptionDispatchInfo.Capture(e);
            return;
        }

        try
        {
            then?.Invoke(built);
        }
        catch (Exception)
        {
            // Only early work: the same step fails again where it would have run.
        }
    }
}
