using System.Reflection;

namespace Magnetfall;

/// <summary>
/// The game's singletons and shared lists are statics that live for the process. A fresh run in
/// the same process (the level validator, each test) starts from clean statics: every game type
/// with statics has an internal static ResetStatics() that puts them back to their first values.
/// </summary>
public static class GameStatics
{
    private static readonly Lazy<MethodInfo[]> Resetters = new(() => typeof(GameStatics).Assembly.GetTypes()
        .Select(t => t.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes))
        .OfType<MethodInfo>()
        .ToArray());

    public static void ResetAll()
    {
        foreach (var reset in Resetters.Value)
        {
            reset.Invoke(null, null);
        }
    }
}
