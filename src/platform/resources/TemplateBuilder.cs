/*
 * Builds detached objects from one file's data in three passes. Build first runs Create over the
 * roots, which makes objects and components, records paths in byPath and queues field data in
 * pending. Bind then converts and sets the queued fields, and last the components that implement
 * IFieldCheck are asked for problems. References resolve through byPath, so binding has to wait
 * until the whole tree exists. A nested template gets a builder of its own, which finishes all
 * three passes before the outer one binds its overrides. pending is not emptied, so a builder
 * serves one Build call.
 */
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Resources;

/// <summary>Turns parsed object data into detached scene objects: first every object and component, then every field.</summary>
internal sealed class TemplateBuilder
{
    private readonly ResourceStore store;
    private readonly string file;
    /// <summary>
    /// Keys are full paths from a root, such as "Root/Child", compared with case. Entries go in
    /// through TryAdd, so of two siblings with the same name the first created keeps the path.
    /// </summary>
    private readonly Dictionary<string, SceneObject> byPath = new(StringComparer.Ordinal);
    /// <summary>
    /// Field data waiting for the bind pass, in creation order. A component can appear twice, once
    /// from AddComponents and once from an override in the same file, and the later entry wins
    /// where both set a field.
    /// </summary>
    private readonly List<(Component Component, ComponentData Data, string Path)> pending = [];
    private readonly IReadOnlyList<string> chain;

    /// <param name="store">The store that loads the templates and resources the data names.</param>
    /// <param name="file">The file the data was read from, named in problems.</param>
    /// <param name="chain">The files being built around this one, outermost first, to refuse a template that contains itself.</param>
    public TemplateBuilder(ResourceStore store, string file, IReadOnlyList<string> chain)
    {
        this.store = store;
        this.file = file;
        this.chain = chain;
    }

    public IReadOnlyList<SceneObject> Build(IReadOnlyList<ObjectData> roots)
    {
        // ToArray forces creation to happen here. Left lazy, the loops below would run over an
        // empty pending list.
        var built = roots.Select(r => Create(r, null, null)).ToArray();
        foreach (var (component, data, path) in pending)
        {
            Bind(component, data, path);
        }

        // Checked once every value of this file is in: a bound can depend on two fields.
        var checkedOnce = new HashSet<Component>();
        // An overridden component may be queued several times but is asked once, after its last
        // value is set. A problem is reported under the first queued entry's path.
        foreach (var (component, data, path) in pending)
        {
            if (component is IFieldCheck check && checkedOnce.Add(component) && check.CheckFields() is { } problem)
            {
                throw new SceneDataException(file, path, data.Type, problem.Field, problem.Problem);
            }
        }

        return built;
    }

    /// <summary>The object at a path of the same file, for references.</summary>
    public SceneObject? Resolve(string path) => byPath.GetValueOrDefault(path.TrimStart('/'));

    /// <summary>
    /// Recurses depth first, parents before children. The path is built from the data's names, so a
    /// child "Lamp" under "Room/Desk" is registered as "Room/Desk/Lamp".
    /// </summary>
    private SceneObject Create(ObjectData data, SceneObject? parent, string? parentPath)
    {
        var path = parentPath is null ? data.Name : $"{parentPath}/{data.Name}";
        var o = data.Instance is { } instance ? CreateInstance(data, instance, path) : CreatePlain(data, path);
        AddComponents(o, data.Components, path);
        o.SetParent(parent, keepWorldPlacement: false);
        // For an instance entry, these children are added beside those the template brought, which
        // are already registered and so keep a path both would claim.
        foreach (var child in data.Children)
        {
            Create(child, o, path);
        }

        return o;
    }

    private SceneObject CreatePlain(ObjectData data, string path)
    {
        var o = new SceneObject(data.Name) { Tag = data.Tag };
        o.Transform.LocalPosition = data.Position;
        o.Transform.LocalEulerAngles = data.Rotation;
        o.Transform.LocalScale = data.Scale;
        if (!data.Active)
        {
            o.SetActive(false);
        }

        byPath.TryAdd(path, o);
        return o;
    }

    /// <summary>
    /// Builds the template's root in its own file's scope (its references stay inside it), then
    /// lays this entry's name, placement and overrides over it. The instance's objects are
    /// reachable from this file by their paths below the instance.
    /// </summary>
    private SceneObject CreateInstance(ObjectData data, InstanceData instance, string path)
    {
        var template = LoadInstanced(instance.TemplatePath, path);
        if (template.Roots.Count != 1)
        {
            throw new SceneDataException(file, path, null, null, $"template '{instance.TemplatePath}' must have exactly one root object, not {template.Roots.Count}");
        }

        // The inner Build binds and checks the template with its own values first. Overrides are
        // queued here and bound later by this builder, so they replace those values and lead to a
        // second check.
        var o = new TemplateBuilder(store, instance.TemplatePath, [.. chain, instance.TemplatePath]).Build(template.Roots)[0];
        o.Name = data.Name;
        Overlay(o, data, instance);
        Register(o, path);
        foreach (var change in instance.Overrides)
        {
            AddOverride(o, change, path);
        }

        return o;
    }

    private Template LoadInstanced(string templatePath, string path)
    {
        // Tested before loading, because nested building would otherwise recurse without end. With
        // a chain of A and B, an instance of A inside B is refused as "A > B > A".
        if (chain.Contains(templatePath, StringComparer.Ordinal))
        {
            throw new SceneDataException(file, path, null, null, $"template '{templatePath}' contains itself ({string.Join(" > ", chain)} > {templatePath})");
        }

        try
        {
            return store.LoadTemplate(templatePath);
        }
        catch (ResourceNotFoundException)
        {
            throw new SceneDataException(file, path, null, null, $"template '{templatePath}' does not exist");
        }
    }

    /// <summary>
    /// The Has flags tell a value given in the entry from one left out. What was left out keeps the
    /// template's own value instead of being reset to whatever data holds.
    /// </summary>
    private static void Overlay(SceneObject o, ObjectData data, InstanceData instance)
    {
        if (instance.HasTag)
        {
            o.Tag = data.Tag;
        }

        if (instance.HasPosition)
        {
            o.Transform.LocalPosition = data.Position;
        }

        if (instance.HasRotation)
        {
            o.Transform.LocalEulerAngles = data.Rotation;
        }

        if (instance.HasScale)
        {
            o.Transform.LocalScale = data.Scale;
        }

        if (instance.HasActive)
        {
            o.SetActive(data.Active);
        }
    }

    /// <summary>
    /// Walks the finished instance, including templates nested inside it, so references in this
    /// file can reach its objects. An instance at "Room/Desk" with a child "Drawer" adds
    /// "Room/Desk/Drawer".
    /// </summary>
    private void Register(SceneObject o, string path)
    {
        byPath.TryAdd(path, o);
        for (var i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            Register(child, $"{path}/{child.Name}");
        }
    }

    private void AddOverride(SceneObject instance, OverrideData change, string path)
    {
        // An empty ObjectPath means the instance's root itself. Otherwise the path is relative to
        // that root, while targetPath is the full path used in problems.
        var targetPath = change.ObjectPath.Length == 0 ? path : $"{path}/{change.ObjectPath}";
        var target = change.ObjectPath.Length == 0 ? instance : instance.Find(change.ObjectPath)
            ?? throw new SceneDataException(file, targetPath, null, null, "overrides name an object the template does not have");
        var type = ComponentTypes.Resolve(change.Component.Type, out var problem)
            ?? throw new SceneDataException(file, targetPath, change.Component.Type, null, problem!);
        // The type must match exactly, so a derived component is not picked for its base's name.
        // Of several components of the same type, the first gets the override.
        var component = target.GetComponents<Component>().FirstOrDefault(c => c.GetType() == type)
            ?? throw new SceneDataException(file, targetPath, change.Component.Type, null, "overrides name a component the object does not have");
        pending.Add((component, change.Component, targetPath));
    }

    private void AddComponents(SceneObject o, IReadOnlyList<ComponentData> components, string path)
    {
        foreach (var c in components)
        {
            var type = ComponentTypes.Resolve(c.Type, out var problem)
                ?? throw new SceneDataException(file, path, c.Type, null, problem!);
            Component component;
            try
            {
                // A type without a usable parameterless constructor gives MissingMethodException,
                // and a constructor that throws gives TargetInvocationException. GetBaseException
                // digs out the constructor's own message.
                component = (Component)Activator.CreateInstance(type)!;
            }
            catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException)
            {
                throw new SceneDataException(file, path, c.Type, null, $"cannot be created ({e.GetBaseException().Message})", e);
            }

            // Set before AddComponent, while the component has no object, so the Enabled setter
            // has no world to notify.
            component.Enabled = c.Enabled;
            o.AddComponent(component);
            pending.Add((component, c, path));
        }
    }

    private void Bind(Component component, ComponentData data, string path)
    {
        var type = component.GetType();
        foreach (var (name, node) in data.Fields)
        {
            var member = FieldAccess.Find(type, name)
                ?? throw new SceneDataException(file, path, data.Type, name, $"{type.Name} has no public field '{name}'");
            var context = new BindContext(store, this, file, path, data.Type, name);
            var value = ValueConverter.Convert(node, member.Type, context);
            // The range is tested on the converted value before it is stored, so a value outside
            // it never reaches the component.
            if (member.Range is { } range && SceneLimits.RangeProblem(range, value) is { } problem)
            {
                throw context.Error($"{node.GetRawText()} {problem}");
            }

            member.SetValue(component, value);
        }
    }
}

/// <summary>Where a value is being bound, for resolving references and for naming the place in errors.</summary>
internal readonly record struct BindContext(ResourceStore Store, TemplateBuilder Builder, string File, string ObjectPath, string Component, string Field)
{
    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after "?? throw" and
    /// the compiler still sees that the path ends.
    /// </summary>
    public SceneDataException Error(string problem, Exception? inner = null) =>
        new(File, ObjectPath, Component, Field, problem, inner);
}
