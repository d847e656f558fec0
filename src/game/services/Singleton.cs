using Magnetfall.Platform.Scene;

namespace Magnetfall.Services;

/// <summary>
/// A component base that gives <typeparamref name="T"/> one instance for the whole process: found
/// in the scene or created on first use, kept across scene loads. A later duplicate destroys its
/// own object when it is created.
/// </summary>
public class Singleton<T> : Component
    where T : Component, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (IsLive(instance))
            {
                return instance!;
            }

            var world = World.Current ?? throw new InvalidOperationException($"No world is running to hold a {typeof(T).Name}.");
            instance = world.FindComponents<T>().FirstOrDefault(c => !c.IsDestroyed) ?? InLoadingScene(world) ?? Create(world);
            return instance;
        }
    }

    internal static void ResetStatics() => instance = null;

    /// <summary>The engine's text form of a component: the object's name, then the type name in parentheses.</summary>
    public override string ToString() => $"{SceneObject.Name} ({GetType().Name})";

    /// <summary>The text between the first "(" and the first ")" after it in the component's text form.</summary>
    internal string GetComponentName()
    {
        var text = ToString();
        var open = text.IndexOf('(');
        var close = open < 0 ? -1 : text.IndexOf(')', open + 1);
        return close < 0 ? text : text[(open + 1)..close];
    }

    protected override void OnCreate()
    {
        // An instance found by the getter before its own creation step is this very component: it stays.
        if (IsLive(instance) && !ReferenceEquals(instance, this))
        {
            World.Destroy(SceneObject);
            return;
        }

        instance = (T)(Component)this;
    }

    protected override void OnStart()
    {
        SceneObject.SurvivesSceneLoad = true;
        SceneObject.Name = GetComponentName();
    }

    private static bool IsLive(T? candidate) =>
        candidate is not null && !candidate.IsDestroyed && SceneObject.IsAlive(candidate.SceneObject) && ReferenceEquals(candidate.SceneObject.World, World.Current);

    /// <summary>
    /// The instance of a scene being loaded whose object is not added yet: read from an earlier
    /// object's creation, it is the scene's own, not a blank one that would make the scene's destroy itself.
    /// </summary>
    private static T? InLoadingScene(World world) =>
        world.LoadingRoots.Where(r => r.World is null)
            .SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true))
            .FirstOrDefault(c => !c.IsDestroyed && IsActiveInFile(c.SceneObject));

    private static bool IsActiveInFile(SceneObject o)
    {
        for (var at = o; at is not null; at = at.Parent)
        {
            if (!at.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    private static T Create(World world)
    {
        var holder = new SceneObject();
        var component = holder.AddComponent<T>();
        world.AddRoot(holder);
        return component;
    }
}
