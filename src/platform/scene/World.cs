using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Storage;
using Magnetfall.Platform.Time;

namespace Magnetfall.Platform.Scene;

/// <summary>
/// The live scene: its root objects, clock, scheduler, settings, resources and services, and the
/// frame loop that drives every component. One world runs at a time; <see cref="Current"/> names it.
/// </summary>
public sealed partial class World
{
    private readonly List<SceneObject> roots = [];
    private readonly Stack<List<SceneObject>> spareTrees = [];
    private List<Component> pendingStart = [];
    private List<SceneObject> pendingObjectDestroys = [];
    private List<Component> pendingComponentDestroys = [];

    // The lists being worked through, swapped with the pending ones so nothing is copied.
    private List<Component> startingNow = [];
    private List<SceneObject> objectsDestroyedNow = [];
    private List<Component> componentsDestroyedNow = [];
    private readonly List<Component> updateList = [];
    private int structureVersion;
    private int updateListVersion = -1;
    private ComponentIndex? index;
    private ScenePreparation? prepared;

    public World(AppInfo app, Settings settings, ResourceStore resources)
    {
        App = app;
        Settings = settings;
        Resources = resources;
        Scheduler = new Scheduler(Clock, ReportError);
        Current = this;
    }

    /// <summary>The world that runs now; the game's statics and services reach the engine through it.</summary>
    public static World? Current { get; private set; }

    public Clock Clock { get; } = new();

    public Scheduler Scheduler { get; }

    public AppInfo App { get; }

    public Settings Settings { get; }

    public ResourceStore Resources { get; }

    public ServiceRegistry Services { get; } = new();

    public Input.PointerState Pointer { get; } = new();

    public IPhysicsStage? PhysicsStage { get; set; }

    /// <summary>Frame step 3, in order: the interface first, so a press on a widget does not reach the scene.</summary>
    public List<IPointerStage> PointerStages { get; } = [];

    public IDrawStage? DrawStage { get; set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Changes whenever objects or components join, leave, switch on or off: cached lookups compare it.</summary>
    public int StructureVersion => structureVersion;

    /// <summary>
    /// While a scene loads, its roots in file order; those not added yet have no world. Creation
    /// steps that look for an object of the scene can find it here before its own turn comes.
    /// </summary>
    public IReadOnlyList<SceneObject> LoadingRoots { get; private set; } = [];

    /// <summary>Count of exceptions thrown by component code and logged instead of ending the game.</summary>
    public int ComponentErrorCount { get; private set; }

    /// <summary>Frames whose physics step threw; the first of a run of them is logged, and every one told to the <see cref="IPhysicsFaultHandler"/>s.</summary>
    public int PhysicsFaultCount { get; private set; }

    /// <summary>
    /// The first resource the game ships that turned out missing or damaged while it ran (a level,
    /// a template, an asset): the hosts stop after the frame and the program ends with its message.
    /// </summary>
    public Exception? BrokenResource { get; private set; }

    private bool physicsFaulted;

    /// <summary>Runs one frame that started <paramref name="elapsed"/> seconds after the previous one.</summary>
    public void RunFrame(double elapsed)
    {
        Current = this;
        Clock.BeginFrame(elapsed);
        RunFrameSteps();
    }

    /// <summary>Runs one frame a fixed <paramref name="frameTime"/> after the last (the headless host's drift-free clock).</summary>
    public void RunFixedFrame(double frameTime)
    {
        Current = this;
        Clock.BeginFixedFrame(frameTime);
        RunFrameSteps();
    }

    public SceneObject? Find(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }

        var root = roots.FirstOrDefault(r => r.Name == parts[0] && !r.IsDestroyed);
        return root is null || parts.Length == 1 ? root : root.Find(parts[1]);
    }

    public SceneObject? FindWithTag(string tag) =>
        AllObjects().FirstOrDefault(o => o.ActiveInHierarchy && o.Tag == tag);

    public T? FindComponent<T>(bool includeInactive = false)
        where T : class => FindComponents<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> FindComponents<T>(bool includeInactive = false)
        where T : class => roots.ToArray().SelectMany(r => r.GetComponentsInChildren<T>(includeInactive));

    /// <summary>
    /// Components of <typeparamref name="T"/> on objects shown in the hierarchy, in scene order, as
    /// <see cref="FindComponents{T}"/> gives them, from a cache kept until the structure changes.
    /// The list is the world's: read it, do not keep it across frames.
    /// </summary>
    public IReadOnlyList<T> ComponentsOf<T>()
        where T : class => (index ??= new ComponentIndex(this)).Of<T>();

    public IEnumerable<SceneObject> AllObjects() => roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    /// <summary>Adds a detached object (and its tree) to the world as a root.</summary>
    public SceneObject AddRoot(SceneObject root)
    {
        if (root.Parent is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' has a parent and cannot be a root.");
        }

        if (!roots.Contains(root))
        {
            roots.Add(root);
        }

        if (!ReferenceEquals(root.World, this))
        {
            Attach(root);
        }

        return root;
    }

    /// <summary>Builds a fresh tree from a template under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null) =>
        Place(template.Build(), parent);

    /// <summary>Copies an existing object and its tree under <paramref name="parent"/>, keeping its local placement.</summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null) =>
        Place(Cloner.Clone(original), parent);

    /// <summary>Destroys the object and its tree at the end of the frame.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.IsDestroyed || target.DestroyRequested)
        {
            return;
        }

        target.DestroyRequested = true;
        pendingObjectDestroys.Add(target);
    }

    public void Destroy(Component target)
    {
        if (target.IsDestroyed || target.DestroyRequested)
        {
            return;
        }

        target.DestroyRequested = true;
        pendingComponentDestroys.Add(target);
    }

    /// <summary>Replaces the scene: roots not marked to survive are destroyed, then the file's objects are added.</summary>
    public IReadOnlyList<SceneObject> LoadScene(string path)
    {
        var built = TakePrepared(path) ?? Resources.LoadTemplate(path).BuildAll();
        try
        {
            LoadingRoots = built;
            AddScene(path, built);
        }
        finally
        {
            LoadingRoots = [];
        }

        return built;
    }

    /// <summary>
    /// The next <see cref="LoadScene"/> of the preparation's path takes the tree it builds instead
    /// of building one (once; a later load of the path builds afresh).
    /// </summary>
    public void UsePrepared(ScenePreparation preparation) => prepared = preparation;

    private IReadOnlyList<SceneObject>? TakePrepared(string path)
    {
        if (prepared is not { } preparation || preparation.Path != path)
        {
            return null;
        }

        prepared = null;
        return preparation.Take();
    }

    private void AddScene(string path, IReadOnlyList<SceneObject> built)
    {
        foreach (var root in roots.ToArray())
        {
            if (!root.SurvivesSceneLoad)
            {
                DestroyNow(root);
            }
        }

        foreach (var root in built)
        {
            foreach (var o in root.SelfAndDescendants())
            {
                o.SceneName = path;
            }

            AddRoot(root);
        }
    }

    /// <summary>Destroys, at once, every root that came from the scene file <paramref name="path"/>.</summary>
    public void UnloadScene(string path)
    {
        foreach (var root in roots.Where(r => r.SceneName == path).ToArray())
        {
            DestroyNow(root);
        }
    }

    /// <summary>
    /// Destroys everything at once, with disable and destroy notifications, as the game closes:
    /// the roots last first, as each tree goes children first. What a scene sets up first (the
    /// profile, the level controller) is still there for the hide reactions of what came after it
    /// (the screens paying a reward as they close).
    /// </summary>
    public void Shutdown()
    {
        var closing = roots.ToArray();
        for (var i = closing.Length - 1; i >= 0; i--)
        {
            DestroyNow(closing[i]);
        }
    }

    private SceneObject Place(SceneObject copy, SceneObject? parent)
    {
        if (parent is null)
        {
            return AddRoot(copy);
        }

        copy.SetParent(parent, keepWorldPlacement: false);
        return copy;
    }

    private void RunFrameSteps()
    {
        StartPending();
        SimulatePhysics();
        // By index: a stage that adds or removes stages does not break the loop, and nothing is copied.
        for (var i = 0; i < PointerStages.Count; i++)
        {
            // Pointer stages run component code (click handlers, the track recorder and player).
            var stage = PointerStages[i];
            try
            {
                stage.Process();
            }
            catch (Exception e)
            {
                ReportError(stage, "the pointer step", e);
            }
        }

        RunUpdates();
        Scheduler.RunDue();
        Guard(DrawStage, static (s, _) => s.Draw());
        Scheduler.RunEndOfFrame();
        FlushDestroys();
        Pointer.EndFrame();
    }

    /// <summary>
    /// A throw inside the simulation leaves its bodies half stepped: it is logged once, with its
    /// stack, for a run of faulting frames, and the handlers put the play field back. It never ends
    /// the frame loop.
    /// </summary>
    private void SimulatePhysics()
    {
        if (PhysicsStage is null)
        {
            return;
        }

        try
        {
            PhysicsStage.Simulate(Clock.DeltaTime);
            physicsFaulted = false;
        }
        catch (Exception e)
        {
            PhysicsFaultCount++;
            if (!physicsFaulted)
            {
                Log.Error($"The physics step failed; the play field is loaded again: {e}");
            }

            physicsFaulted = true;
            var handlers = ComponentsOf<IPhysicsFaultHandler>();
            for (var i = 0; i < handlers.Count; i++)
            {
                Call((Component)handlers[i], static c => ((IPhysicsFaultHandler)c).OnPhysicsFault(), nameof(IPhysicsFaultHandler.OnPhysicsFault));
            }
        }
    }

    /// <summary>
    /// Records a resource the game ships that cannot be used (the first one counts); the hosts stop
    /// after the frame and the program ends with one line naming the file and the field.
    /// </summary>
    /// <remarks>It goes to the log file as the host closes, not to the console: the program's last line is the one shown.</remarks>
    public void ReportBrokenResource(Exception problem) => BrokenResource ??= problem;

    private void Guard<T>(T? stage, Action<T, World> run)
        where T : class
    {
        if (stage is not null)
        {
            run(stage, this);
        }
    }

    private void StartPending()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        var batch = pendingStart;
        (pendingStart, startingNow) = (startingNow, pendingStart);
        try
        {
            StartBatch(batch);
        }
        finally
        {
            batch.Clear();
        }
    }

    private void StartBatch(List<Component> batch)
    {
        for (var i = 0; i < batch.Count; i++)
        {
            var c = batch[i];

            // Switched off, destroyed or started since it was queued: nothing to start.
            if (c.State != ComponentState.Enabled || IsDestroyPending(c) || !c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c.MoveTo(ComponentState.Running))
            {
                Call(c, static x => x.OnStart(), nameof(Component.OnStart));
            }
        }
    }

    /// <summary>A component whose destroy was asked for (its own, or its object's or an ancestor's) never starts.</summary>
    private static bool IsDestroyPending(Component c)
    {
        if (c.DestroyRequested)
        {
            return true;
        }

        for (var o = c.SceneObject; o is not null; o = o.Parent)
        {
            if (o.DestroyRequested)
            {
                return true;
            }
        }

        return false;
    }

    private void RunUpdates()
    {
        if (updateListVersion != structureVersion)
        {
            // Filled again in place: balls join and leave all through a level.
            updateList.Clear();
            for (var i = 0; i < roots.Count; i++)
            {
                CollectUpdaters(roots[i], updateList);
            }

            updateListVersion = structureVersion;
        }

        // Updates may change the structure; the list stays as it was until the next frame.
        for (var i = 0; i < updateList.Count; i++)
        {
            var c = updateList[i];
            if (c.State == ComponentState.Running && c.IsActiveAndEnabled)
            {
                Call(c, static x => x.OnUpdate(), nameof(Component.OnUpdate));
            }
        }
    }

    private static void CollectUpdaters(SceneObject o, List<Component> into)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (ComponentTraits.HasUpdate(components[i]))
            {
                into.Add(components[i]);
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectUpdaters(children[i], into);
        }
    }

    private void FlushDestroys()
    {
        while (pendingObjectDestroys.Count > 0 || pendingComponentDestroys.Count > 0)
        {
            var objects = pendingObjectDestroys;
            (pendingObjectDestroys, objectsDestroyedNow) = (objectsDestroyedNow, pendingObjectDestroys);
            for (var i = 0; i < objects.Count; i++)
            {
                DestroyNow(objects[i]);
            }

            objects.Clear();
            var components = pendingComponentDestroys;
            (pendingComponentDestroys, componentsDestroyedNow) = (componentsDestroyedNow, pendingComponentDestroys);
            for (var i = 0; i < components.Count; i++)
            {
                DestroyComponentNow(components[i]);
            }

            components.Clear();
        }
    }

    /// <summary>Runs component code; an exception is logged with its stack and the frame goes on.</summary>
    internal void Call(Component c, Action<Component> step, string stepName) =>
        Call(c, step, static (x, s) => s(x), stepName);

    internal void Call<TState>(Component c, TState state, Action<Component, TState> step, string stepName)
    {
        try
        {
            step(c, state);
        }
        catch (Exception e)
        {
            ReportError(c, stepName, e);
        }
    }

    /// <summary>
    /// The one error policy for component code (steps, timed calls, routine steps): counted and
    /// logged with its stack. It never throws, since it runs inside the frame's catch blocks.
    /// </summary>
    internal void ReportError(object owner, string stepName, Exception e)
    {
        ComponentErrorCount++;
        if (e is SceneDataException or ResourceNotFoundException)
        {
            ReportBrokenResource(e);
            return;
        }

        Log.Error(ComponentErrorText.Describe(owner, stepName, e));
    }
}
