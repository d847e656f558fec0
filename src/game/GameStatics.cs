using System.Reflection;

namespace Magnetfall;

/// <summary>
/// The game's singletons and shared lists are statics that live for the process. A fresh run in
/// the same process (the level validator, each test) starts from clean statics: every game type
/// with statics has an internal static ResetStatics() that puts them back to their first values.
/// </summary>
public static class GameStatics
{
    private static readonly Lazy<MethodInfo[]> Resetters = new(() => TypesWithStatics(typeof(GameStatics).Assembly)
        .Select(t => t.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly, Type.EmptyTypes))
        .OfType<MethodInfo>()
        .ToArray());

    /// <summary>
    /// The assembly's types that can hold statics: every closed type, plus the closed generic bases
    /// of those (Singleton&lt;AudioManager&gt; has its own statics, apart from Singleton&lt;T&gt;'s other uses).
    /// </summary>
    internal static IEnumerable<Type> TypesWithStatics(Assembly assembly)
    {
        var closed = assembly.GetTypes().Where(t => !t.ContainsGenericParameters).ToArray();
        var bases = closed.SelectMany(BaseTypes).Where(b => b.IsConstructedGenericType && b.Assembly == assembly);
        return closed.Concat(bases).Distinct();
    }

    private static IEnumerable<Type> BaseTypes(Type type)
    {
        for (var b = type.BaseType; b is not null; b = b.BaseType)
        {
            yield return b;
        }
    }

    public static void ResetAll()
    {
        foreach (var reset in Resetters.Value)
        {
            reset.Invoke(null, null);
        }
    }
}
