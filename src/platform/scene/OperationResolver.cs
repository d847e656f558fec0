/*
 * Looks up a method by reflection, remembers the result for the type and name, and binds it to the
 * given component as a new delegate, so the cache holds no component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Magnetfall.Platform.Scene;

/// <summary>Finds a component's parameterless operation by name, once per type and name.</summary>
internal static class OperationResolver
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static Action Resolve(Component component, string operation)
    {
        // A failed search is cached as null too, so later calls throw without searching again.
        var method = Cache.GetOrAdd((component.GetType(), operation), key => Find(key.Item1, key.Item2))
            ?? throw new ArgumentException(
                $"{component.GetType().Name} has no operation '{operation}' without arguments to call by name.", nameof(operation));
        return method.CreateDelegate<Action>(component);
    }

    private static MethodInfo? Find(Type type, string name)
    {
        // Reflection on a derived type leaves out the private methods of its bases, so each level
        // is searched by itself, most derived first.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var method = t.GetMethods(Flags | BindingFlags.DeclaredOnly)
                .FirstOrDefault(m => m.Name == name && m.GetParameters().Length == 0 && m.ReturnType == typeof(void));
            if (method is not null)
            {
                return method;
            }
        }

        return null;
    }
}
