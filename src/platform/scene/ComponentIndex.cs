namespace Magnetfall.Platform.Scene;

/// <summary>
/// The world's components of each asked-for type on objects shown in the hierarchy, in scene
/// order, kept until the world's structure changes. The drawer, the particles, the main camera
/// and light, and the sky read it every frame, so steady play walks the scene and allocates
/// nothing: a list is filled again in place when the structure version moves on.
/// </summary>
internal sealed class ComponentIndex
{
    private readonly World world;
    private readonly Dictionary<Type, Entry> entries = [];

    public ComponentIndex(World world)
    {
        this.world = world;
    }

    public IReadOnlyList<T> Of<T>()
        where T : class
    {
        if (!entries.TryGetValue(typeof(T), out var entry))
        {
            entry = new Entry<T>();
            entries[typeof(T)] = entry;
        }

        var typed = (Entry<T>)entry;
        if (typed.Version != world.StructureVersion)
        {
            typed.Items.Clear();
            var roots = world.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Collect(roots[i], typed.Items);
            }

            typed.Version = world.StructureVersion;
        }

        return typed.Items;
    }

    private static void Collect<T>(SceneObject o, List<T> into)
        where T : class
    {
        if (o.IsDestroyed || !o.ActiveSelf)
        {
            return;
        }

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                into.Add(t);
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], into);
        }
    }

    private abstract class Entry
    {
        public int Version = -1;
    }

    private sealed class Entry<T> : Entry
    {
        public readonly List<T> Items = [];
    }
}
