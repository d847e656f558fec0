using System.Text.Json.Nodes;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Resources;

/// <summary>Turns parsed object data into detached scene objects: first every object and component, then every field.</summary>
internal sealed class TemplateBuilder
{
    private readonly ResourceStore store;
    private readonly string file;
    private readonly Dictionary<string, SceneObject> byPath = new(StringComparer.Ordinal);
    private readonly List<(Component Component, ComponentData Data, string Path)> pending = [];

    public TemplateBuilder(ResourceStore store, string file)
    {
        this.store = store;
        this.file = file;
    }

    public IReadOnlyList<SceneObject> Build(IReadOnlyList<ObjectData> roots)
    {
        var built = roots.Select(r => Create(r, null, null)).ToArray();
        foreach (var (component, data, path) in pending)
        {
            Bind(component, data, path);
        }

        return built;
    }

    /// <summary>The object at a path of the same file, for references.</summary>
    public SceneObject? Resolve(string path) => byPath.GetValueOrDefault(path.TrimStart('/'));

    private SceneObject Create(ObjectData data, SceneObject? parent, string? parentPath)
    {
        var path = parentPath is null ? data.Name : $"{parentPath}/{data.Name}";
        var o = new SceneObject(data.Name) { Tag = data.Tag };
        o.Transform.LocalPosition = data.Position;
        o.Transform.LocalEulerAngles = data.Rotation;
        o.Transform.LocalScale = data.Scale;
        if (!data.Active)
        {
            o.SetActive(false);
        }

        byPath.TryAdd(path, o);
        foreach (var c in data.Components)
        {
            var type = ComponentTypes.Resolve(c.Type, out var problem)
                ?? throw new SceneDataException(file, path, c.Type, null, problem!);
            Component component;
            try
            {
                component = (Component)Activator.CreateInstance(type)!;
            }
            catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException)
            {
                throw new SceneDataException(file, path, c.Type, null, $"cannot be created ({e.GetBaseException().Message})", e);
            }

            component.Enabled = c.Enabled;
            o.AddComponent(component);
            pending.Add((component, c, path));
        }

        o.SetParent(parent, keepWorldPlacement: false);
        foreach (var child in data.Children)
        {
            Create(child, o, path);
        }

        return o;
    }

    private void Bind(Component component, ComponentData data, string path)
    {
        var type = component.GetType();
        foreach (var (name, node) in data.Fields)
        {
            var member = FieldAccess.Find(type, name)
                ?? throw new SceneDataException(file, path, data.Type, name, $"{type.Name} has no public field '{name}'");
            var context = new BindContext(store, this, file, path, data.Type, name);
            member.SetValue(component, ValueConverter.Convert(node, member.Type, context));
        }
    }
}

/// <summary>Where a value is being bound, for resolving references and for naming the place in errors.</summary>
internal sealed record BindContext(ResourceStore Store, TemplateBuilder Builder, string File, string ObjectPath, string Component, string Field)
{
    public SceneDataException Error(string problem, Exception? inner = null) =>
        new(File, ObjectPath, Component, Field, problem, inner);
}
