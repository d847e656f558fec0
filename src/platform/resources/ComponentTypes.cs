using System.Reflection;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Resources;

/// <summary>Finds component types by the names scene files use: the short name, or the full name when short names clash.</summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Scanned = [];
    private static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);

    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Scanned.Add(assembly))
            {
                return;
            }

            foreach (var type in SafeTypes(assembly).Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract))
            {
                Add(type.Name, type);
                if (type.FullName is { } full && full != type.Name)
                {
                    Add(full, type);
                }
            }
        }
    }

    /// <summary>The type for <paramref name="name"/>, or null with the reason in <paramref name="problem"/>.</summary>
    public static Type? Resolve(string name, out string? problem)
    {
        problem = null;
        var found = Lookup(name);
        if (found is null)
        {
            ScanLoadedAssemblies();
            found = Lookup(name);
        }

        if (found is null || found.Count == 0)
        {
            problem = $"unknown component type '{name}'";
            return null;
        }

        if (found.Count > 1)
        {
            problem = $"component type name '{name}' is ambiguous ({string.Join(", ", found.Select(t => t.FullName))}); use the full name";
            return null;
        }

        return found[0];
    }

    private static List<Type>? Lookup(string name)
    {
        lock (Gate)
        {
            return ByName.TryGetValue(name, out var list) ? list : null;
        }
    }

    private static void ScanLoadedAssemblies()
    {
        var platform = typeof(Component).Assembly.GetName().Name;

        // Only the program's own load context: a copy of an assembly loaded on the side (a tool
        // inspecting a fresh copy) would make every one of its type names ambiguous.
        var context = System.Runtime.Loader.AssemblyLoadContext.GetLoadContext(typeof(Component).Assembly);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (System.Runtime.Loader.AssemblyLoadContext.GetLoadContext(assembly) != context)
            {
                continue;
            }

            if (assembly == typeof(Component).Assembly || assembly.GetReferencedAssemblies().Any(a => a.Name == platform))
            {
                Register(assembly);
            }
        }
    }

    private static void Add(string name, Type type)
    {
        if (!ByName.TryGetValue(name, out var list))
        {
            ByName[name] = list = [];
        }

        if (!list.Contains(type))
        {
            list.Add(type);
        }
    }

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
