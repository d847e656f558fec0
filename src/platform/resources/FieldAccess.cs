/*
 * Finds a public instance member by type and name through reflection, and wraps the field or
 * property so callers read its type and write it in one way. Find is the only way to get an
 * instance, and its results stay in a cache shared by the whole process.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Magnetfall.Platform.Resources;

/// <summary>A public field, or a public settable property, that scene data may fill.</summary>
internal sealed class FieldAccess
{
    private static readonly ConcurrentDictionary<(Type, string), FieldAccess?> Cache = new();
    private readonly FieldInfo? fieldInfo;
    private readonly PropertyInfo? property;

    private FieldAccess(FieldInfo? field, PropertyInfo? property)
    {
        this.fieldInfo = field;
        this.property = property;
        // Find passes exactly one non-null member, which the null-forgiving operators here and
        // below rely on.
        Range = ((MemberInfo?)field ?? property)!.GetCustomAttribute<SceneRangeAttribute>();
    }

    public Type Type => fieldInfo?.FieldType ?? property!.PropertyType;

    /// <summary>The range the member's values must keep, when it declares one.</summary>
    public SceneRangeAttribute? Range { get; }

    /// <summary>
    /// A failed lookup is cached as null too, so repeating an unknown name costs no further
    /// reflection.
    /// </summary>
    public static FieldAccess? Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key =>
        {
            var flags = BindingFlags.Instance | BindingFlags.Public;
            if (key.Item1.GetField(key.Item2, flags) is { IsInitOnly: false, IsLiteral: false } f)
            {
                return new FieldAccess(f, null);
            }

            // CanWrite is also true for a private setter, so "{ get; private set; }" is turned
            // away only by the IsPublic test.
            if (key.Item1.GetProperty(key.Item2, flags) is { CanWrite: true } p && p.SetMethod!.IsPublic)
            {
                return new FieldAccess(null, p);
            }

            return null;
        });

    public void SetValue(object target, object? value)
    {
        if (fieldInfo is not null)
        {
            fieldInfo.SetValue(target, value);
        }
        else
        {
            property!.SetValue(target, value);
        }
    }
}
