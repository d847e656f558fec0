using System.Reflection;
using Magnetfall.Platform.Resources;

namespace Magnetfall.Platform.Hosts;

public sealed class HostOptions
{
    /// <summary>The program the host runs: its name, data folder, environment prefix, log file and logical screen.</summary>
    public required AppIdentity App { get; init; }

    /// <summary>Overrides the data folder (otherwise the app's data-folder environment variable, then the per-user default).</summary>
    public string? DataDir { get; init; }

    public string ResourcesDir { get; init; } = ResourceStore.DefaultRoot;

    /// <summary>The headless host's fixed frame time in seconds.</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;

    /// <summary>
    /// In the window too, advance game time by exactly <see cref="FrameTime"/> a frame (paced by
    /// vsync) instead of by the real clock, so recorded input replays on the same frames.
    /// </summary>
    public bool FixedFrameTime { get; init; }

    /// <summary>Physics step length in seconds.</summary>
    public double FixedDeltaTime { get; init; } = Time.Clock.DefaultFixedDeltaTime;

    /// <summary>Write the log to the console as well as to the data folder's log file.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Assemblies whose components scene files may name.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];

    /// <summary>
    /// The scene the program loads first, when it is known before the host starts: the window host
    /// builds it on a worker thread while the window opens (see <see cref="Scene.ScenePreparation"/>).
    /// </summary>
    public string? FirstScene { get; init; }

    /// <summary>Paints the window's icon (the window host paints it while the window opens, then shows it).</summary>
    public Func<Render.Texture>? WindowIcon { get; init; }

    /// <summary>
    /// Work for the worker that paints the icon while the window opens, after the icon: loading
    /// what the first scene's joining and the first play will need. Where no first scene is built
    /// while the window opens (a level or a track asked for), it runs on the main thread once the
    /// window is open. Its failures are ignored (the same step fails again where it is really done).
    /// </summary>
    public Action? WhileWindowOpens { get; init; }

    /// <summary>Called once the world exists, before any scene loads: the place to register systems and services.</summary>
    public Action<Scene.World>? Configure { get; init; }
}
