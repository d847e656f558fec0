using System.Runtime.ExceptionServices;
using Magnetfall.Platform.Resources;

namespace Magnetfall.Platform.Scene;

/// <summary>
/// A scene file read and built on a worker thread while the main thread is busy elsewhere (the
/// window host opens its window meanwhile, most of it waiting on the GL driver). Only the detached
/// tree is made there: parsing, creating components, binding their fields. The tree joins the world
/// on the main thread, where every lifecycle notification runs, as with any load. A file that
/// fails to build fails there too, with the same error.
/// </summary>
public sealed class ScenePreparation
{
    private readonly ResourceStore store;
    private readonly Action? beside;
    private readonly Func<IReadOnlyList<SceneObject>, Action>? then;
    private readonly TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private IReadOnlyList<SceneObject>? built;
    private ExceptionDispatchInfo? failure;

    private ScenePreparation(ResourceStore store, string path, Action? beside, Func<IReadOnlyList<SceneObject>, Action>? then)
    {
        this.store = store;
        this.beside = beside;
        this.then = then;
        Path = path;
    }

    /// <summary>The scene's resource path, as <see cref="World.LoadScene"/> names it.</summary>
    public string Path { get; }

    /// <summary>
    /// Starts building <paramref name="path"/> from <paramref name="store"/> on a worker thread.
    /// <paramref name="beside"/> runs on another worker meanwhile and is done when the tree is
    /// handed over. <paramref name="then"/> looks at the built tree before the hand-over and gives
    /// the work the worker goes on with after it, which must not look at the tree any more (the
    /// main thread owns it then). Both must touch nothing the main thread uses meanwhile, and what
    /// they throw is dropped: they should only do early what would otherwise happen later (and
    /// fail there), such as painting pictures, which paint once whichever thread reads them first.
    /// </summary>
    public static ScenePreparation Start(ResourceStore store, string path, Action? beside = null, Func<IReadOnlyList<SceneObject>, Action>? then = null)
    {
        var preparation = new ScenePreparation(store, path, beside, then);
        new Thread(preparation.Run) { IsBackground = true, Name = "Scene preparation" }.Start();
        return preparation;
    }

    /// <summary>Waits until the tree is built (or has failed), and what runs beside the build is done.</summary>
    public void Wait() => ready.Task.Wait();

    /// <summary>Waits for the tree and gives it, or throws what the build threw.</summary>
    public IReadOnlyList<SceneObject> Take()
    {
        Wait();
        failure?.Throw();
        return built!;
    }

    private void Run()
    {
        var besideWork = beside is null ? null : Task.Run(beside);
        try
        {
            built = store.LoadTemplate(Path).BuildAll();
        }
        catch (Exception e)
        {
            failure = ExceptionDispatchInfo.Capture(e);
        }

        Action? afterward = null;
        Quietly(() => afterward = built is { } tree ? then?.Invoke(tree) : null);
        Quietly(() => besideWork?.Wait());
        ready.SetResult();
        if (afterward is not null)
        {
            Quietly(afterward);
        }
    }

    private static void Quietly(Action work)
    {
        try
        {
            work();
        }
        catch (Exception)
        {
            // Only early work: the same step fails again where it would have run.
        }
    }
}
