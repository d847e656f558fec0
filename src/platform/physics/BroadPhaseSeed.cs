using System.Reflection;
using Jitter2.Collision;

namespace Magnetfall.Platform.Physics;

/// <summary>
/// The broad phase widens a moving body's box by a random share of its velocity, drawn from a
/// generator seeded differently in every process: pairs then meet in a different order in each
/// run and the same inputs drift apart. A fixed seed keeps the widening and makes runs repeat.
/// Jitter2 offers no setting for it, so the tree's private generator is replaced; when a Jitter2
/// update renames it, this says so loudly (and a test fails) instead of losing repeatable runs quietly.
/// </summary>
internal static class BroadPhaseSeed
{
    public const int Seed = 1;
    public const string FieldName = "random";

    /// <summary>The tree's generator field, or null when this Jitter2 has none of that name and type.</summary>
    public static FieldInfo? Field { get; } = Find();

#if !DEBUG
    private static bool reported;
#endif

    public static void Apply(DynamicTree tree)
    {
        if (Field is null)
        {
            ReportMissing();
            return;
        }

        Field.SetValue(tree, new Random(Seed));
    }

    private static FieldInfo? Find()
    {
        var field = typeof(DynamicTree).GetField(FieldName, BindingFlags.Instance | BindingFlags.NonPublic);
        return field?.FieldType == typeof(Random) ? field : null;
    }

    private static void ReportMissing()
    {
        const string message = $"Jitter2's DynamicTree has no private Random field '{FieldName}': the broad phase is not seeded and physics runs will not repeat across processes.";
#if DEBUG
        throw new InvalidOperationException(message);
#else
        // Named in full: a Debug build has no other use for the namespace, so a using would go unused there.
        if (!reported)
        {
            reported = true;
            Magnetfall.Platform.Diagnostics.Log.Error(message);
        }
#endif
    }
}
