using System.Collections.Concurrent;
using System.Reflection;

namespace Magnetfall.Platform.Scene;

/// <summary>Per-type facts the frame loop uses to skip work, such as whether a type has a per-frame step.</summary>
internal static class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, bool> UpdateOverridden = new();

    public static bool HasUpdate(Component c) =>
        UpdateOverridden.GetOrAdd(c.GetType(), static t =>
            t.GetMethod(nameof(Component.OnUpdate), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!
                .DeclaringType != typeof(Component));
}
