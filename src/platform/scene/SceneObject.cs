namespace Magnetfall.Platform.Scene;

/// <summary>
/// An object of the scene: name, tag, active switch, parent, ordered children, a transform and
/// components. Built detached, it joins a world when it is put under an object of that world.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public World? World { get; internal set; }

    /// <summary>Name of the scene file the object came from; roots of other scenes survive loads only when marked.</summary>
    public string? SceneName { get; internal set; }

    /// <summary>When set on a root object, loading another scene keeps it.</summary>
    public bool SurvivesSceneLoad { get; set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyRequested { get; set; }

    public IReadOnlyList<SceneObject> Children => children;

    public int ChildCount => children.Count;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Parent is null ? World is not null : Parent.ActiveInHierarchy);

    /// <summary>"Parent/Child/Grandchild" from the root of this object's tree.</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    /// <summary>True for a live object; false for null and for destroyed objects.</summary>
    public static bool IsAlive(SceneObject? o) => o is not null && !o.IsDestroyed;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        World?.OnActiveChanged(this, wasActive);
    }

    public SceneObject GetChild(int index) => children[index];

    /// <summary>Finds a descendant by a path of child names such as "ScrollPanel_Dress/MainContent".</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.children.FirstOrDefault(c => c.Name == part && !c.IsDestroyed);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.SceneObject.Name}'.");
        }

        component.SceneObject = this;
        components.Add(component);
        World?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type) => components.FirstOrDefault(c => type.IsInstanceOfType(c) && !c.IsDestroyed);

    public IEnumerable<T> GetComponents<T>()
        where T : class => components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>The first component of the type on this object or its descendants, depth first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // A plain recursion rather than the descendants iterator: this runs every frame.
        if (IsDestroyed || (!includeInactive && !activeSelf))
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var o in SelfAndDescendants(includeInactive))
        {
            foreach (var t in o.GetComponents<T>())
            {
                yield return t;
            }
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (o.GetComponent<T>() is { } t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>This object and everything below it, depth first, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants(bool includeInactive = true)
    {
        if (IsDestroyed || (!includeInactive && !activeSelf))
        {
            yield break;
        }

        yield return this;
        for (var i = 0; i < children.Count; i++)
        {
            foreach (var d in children[i].SelfAndDescendants(includeInactive))
            {
                yield return d;
            }
        }
    }

    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var wasActive = ActiveInHierarchy;
        var oldWorld = World;
        Parent?.children.Remove(this);
        oldWorld?.OnRootRemoved(this);
        Parent = parent;
        if (parent is null)
        {
            oldWorld?.AddRoot(this);
        }
        else
        {
            parent.children.Add(this);
        }

        if (keepWorldPlacement)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }

        var newWorld = parent is null ? oldWorld : parent.World;
        if (newWorld is null)
        {
            return;
        }

        if (!ReferenceEquals(newWorld, oldWorld))
        {
            newWorld.Attach(this);
        }
        else
        {
            newWorld.OnReparented(this, wasActive);
        }
    }

    internal void RemoveChild(SceneObject child) => children.Remove(child);

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void DetachFromParentForDestroy() => Parent = null;

    public override string ToString() => Path;
}
