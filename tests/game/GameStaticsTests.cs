using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace Magnetfall.Tests.Game;

/// <summary>
/// A fresh run in one process (each test, the level validator) starts from clean statics, and
/// <see cref="GameStatics.ResetAll"/> finds the resets by their name: a type that gains a static
/// and no reset, or a reset that misses a field, fails here.
/// </summary>
[Collection("Game")]
public sealed class GameStaticsTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void Every_game_type_with_mutable_statics_has_a_reset_that_puts_them_back_to_their_first_values()
    {
        // A copy of the game loaded on its own holds the statics as a fresh process starts with them.
        var context = new AssemblyLoadContext("fresh statics", isCollectible: true);
        try
        {
            var game = context.LoadFromAssemblyPath(typeof(GameStatics).Assembly.Location);
            var fields = MutableStatics(game).ToArray();
            Assert.NotEmpty(fields);

            var missing = fields.Select(f => f.DeclaringType!).Distinct()
                .Where(t => t.GetMethod("ResetStatics", Statics, Type.EmptyTypes) is null)
                .Select(t => t.FullName).ToArray();
            Assert.True(missing.Length == 0, $"types with mutable statics and no ResetStatics(): {string.Join(", ", missing)}");

            var first = fields.ToDictionary(f => f, f => Snapshot(f.GetValue(null)));
            foreach (var f in fields)
            {
                Change(f);
            }

            game.GetType(typeof(GameStatics).FullName!)!.GetMethod(nameof(GameStatics.ResetAll))!.Invoke(null, null);

            var notReset = fields.Where(f => !Equals(first[f], Snapshot(f.GetValue(null))))
                .Select(f => $"{f.DeclaringType!.Name}.{f.Name}").ToArray();
            Assert.True(notReset.Length == 0, $"statics not back to their first values after ResetAll: {string.Join(", ", notReset)}");
        }
        finally
        {
            context.Unload();
        }
    }

    [Fact]
    public void A_world_that_has_closed_leaves_no_instance_behind_for_the_next_world_in_the_process()
    {
        using (var first = new Magnetfall.Tests.Game.Screens.MainGame())
        {
            first.Host.StepSeconds(0.2);
            Assert.NotNull(Magnetfall.Level.LevelEvents.Instance);
        }

        // No reset in between, as for a second host in one process: a goal on a stage of its own
        // must not report to the closed world's level events (it logged a binding error per catch).
        Assert.Null(Magnetfall.Level.LevelEvents.Instance);
        Assert.Null(Magnetfall.Level.GamePlay.Instance);
        Assert.Null(Magnetfall.Screens.ScreenContainer.Instance);
        Assert.Null(Magnetfall.Services.AudioManager.Instance);
    }

    /// <summary>Fields that can change while the game runs: not readonly, or a readonly collection that can be filled.</summary>
    private static IEnumerable<FieldInfo> MutableStatics(Assembly game) =>
        TypesWithStatics(game)
            .Where(t => !IsCompilerGenerated(t))
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || IsFillable(f.FieldType)))
            .Where(f => { RuntimeHelpers.RunClassConstructor(f.DeclaringType!.TypeHandle); return true; });

    /// <summary>The game's own list of types that can hold statics, from the loaded copy.</summary>
    private static IEnumerable<Type> TypesWithStatics(Assembly game) =>
        (IEnumerable<Type>)game.GetType(typeof(GameStatics).FullName!)!
            .GetMethod(nameof(GameStatics.TypesWithStatics), Statics)!.Invoke(null, [game])!;

    private static bool IsCompilerGenerated(Type t)
    {
        for (var at = t; at is not null; at = at.DeclaringType)
        {
            if (at.IsDefined(typeof(CompilerGeneratedAttribute)))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsFillable(Type type) =>
        !type.IsArray && typeof(ICollection).IsAssignableFrom(type) && type.Namespace == "System.Collections.Generic";

    /// <summary>
    /// What a value is worth comparing: the value itself for values and texts, the next draw for a
    /// generator (the copy is thrown away, so drawing does no harm), else its type and, for
    /// collections, its count.
    /// </summary>
    private static object? Snapshot(object? value) => value switch
    {
        null => null,
        string or ValueType => value,
        Random r => (typeof(Random), r.Next()),
        ICollection c => (value.GetType(), c.Count),
        _ => value.GetType(),
    };

    private static void Change(FieldInfo f)
    {
        var value = f.GetValue(null);
        if (f.IsInitOnly)
        {
            ((IList?)value)?.Add(null);
            return;
        }

        var type = f.FieldType;
        f.SetValue(null, value switch
        {
            bool b => !b,
            int i => i + 1,
            long l => l + 1,
            float x => x + 1,
            double d => d + 1,
            string text => text + "x",
            Random => new Random(12345),
            Enum e => Enum.GetValues(type).Cast<object>().FirstOrDefault(v => !v.Equals(e)) ?? e,
            null when typeof(Delegate).IsAssignableFrom(type) => DoNothing(type),
            null when type.IsClass && !type.IsAbstract && !type.IsArray && type != typeof(string) => RuntimeHelpers.GetUninitializedObject(type),
            _ when !type.IsValueType => null,
            _ => value,
        });
    }

    private static Delegate DoNothing(Type type)
    {
        var invoke = type.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
    }
}
