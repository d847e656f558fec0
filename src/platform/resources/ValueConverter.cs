/*
 * Reads JSON values into field types for TemplateBuilder, failing with an error that names the
 * file, object, component and field. Convert is the entry: it calls ConvertCore, which handles
 * null, picks a reader by the type's Kind and leaves the rest to that reader. Lists, records and
 * binding arguments come back through Convert for their inner values, so nesting follows the same
 * rules. References and bindings look up objects through the builder in the context, which must
 * have created the file's objects and components beforehand. The cache of kinds is the sole state
 * kept between calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Resources;

/// <summary>
/// Converts one JSON value of scene data to a field's type: numbers, texts, switches, enums,
/// vectors, colours, lists and arrays, references by path ({"ref": "Root/Child"}), assets by
/// resource path ({"asset": "Materials/Red"} or the path alone), bindings and plain records.
/// </summary>
internal static class ValueConverter
{
    /// <summary>
    /// Shared by all loads and safe for concurrent use. GetOrAdd may run its function twice for one
    /// type under contention, which does no harm because the answer depends on the type alone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Kind> Kinds = new();

    /// <summary>
    /// One entry for each way ConvertCore reads a value. Unsupported has no case there and ends in
    /// the default error.
    /// </summary>
    private enum Kind
    {
        Text,
        Switch,
        Enum,
        Number,
        Vector,
        Colour,
        Object,
        Transform,
        Component,
        Binding,
        Asset,
        Array,
        List,
        Record,
        Unsupported,
    }

    /// <summary>
    /// Readers may let the JSON getters throw on a wrong kind of value, since this turns those
    /// exceptions into a located problem. Text "abc" for an int makes GetDouble throw
    /// InvalidOperationException, reported as: cannot read "abc" as Int32.
    /// </summary>
    public static object? Convert(JsonElement node, Type type, BindContext ctx)
    {
        try
        {
            return ConvertCore(node, type, ctx);
        }
        catch (SceneDataException)
        {
            // Already names its place, which may be deeper than this one, such as a record's inner
            // field. Wrapping it again would hide that.
            throw;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or JsonException or OverflowException)
        {
            throw ctx.Error($"cannot read {Describe(node)} as {type.Name}", e);
        }
    }

    private static object? ConvertCore(JsonElement node, Type type, BindContext ctx)
    {
        // Null is accepted for classes and nullable value types, so a reference or list can be
        // cleared from data. For a plain int or vector it is a problem, not a default value.
        if (node.ValueKind == JsonValueKind.Null)
        {
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null
                ? null
                : throw ctx.Error($"null is not a value of {type.Name}");
        }

        // An int? is read as an int from here on, since null has been dealt with above.
        type = Nullable.GetUnderlyingType(type) ?? type;
        switch (KindOf(type))
        {
            case Kind.Text:
                return node.GetString();
            case Kind.Switch:
                return node.GetBoolean();
            case Kind.Enum:
                return Enum(node, type, ctx);
            case Kind.Number:
                return Number(node, type, ctx);
            case Kind.Vector:
                return Vector(node, type, ctx);
            case Kind.Colour:
                return Colour(node, ctx);
            case Kind.Object:
                return Reference(node, ctx);
            case Kind.Transform:
                return Reference(node, ctx).Transform;
            case Kind.Component:
                var target = Reference(node, ctx);
                return target.GetComponent(type) ?? throw ctx.Error($"'{target.Path}' has no {type.Name}");
            case Kind.Binding:
                return BindingOf(node, ctx);
            case Kind.Asset:
                return Asset(node, type, ctx);
            case Kind.Array:
                // Elements are converted before the array is made, because its length is fixed at
                // creation.
                var items = Items(node, type.GetElementType()!, ctx);
                var array = Array.CreateInstance(type.GetElementType()!, items.Count);
                for (var i = 0; i < items.Count; i++)
                {
                    array.SetValue(items[i], i);
                }

                return array;
            case Kind.List:
                // The element type is known only at run time, so the list is filled through the
                // untyped IList. Items has already converted each item to that type.
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in Items(node, type.GetGenericArguments()[0], ctx))
                {
                    list.Add(item);
                }

                return list;
            // The guard sends a record given as anything but a JSON object, such as 5, to the
            // default error instead of into Record.
            case Kind.Record when node.ValueKind == JsonValueKind.Object:
                return Record(node, type, ctx);
            default:
                throw ctx.Error($"fields of type {type.Name} cannot be set from scene data");
        }
    }

    /// <summary>How values of a field type are read; worked out once a type, since a scene load reads thousands of fields.</summary>
    private static Kind KindOf(Type type) =>
        Kinds.GetOrAdd(type, static t =>
            t == typeof(string) ? Kind.Text
            : t == typeof(bool) ? Kind.Switch
            : t.IsEnum ? Kind.Enum
            : t.IsPrimitive || t == typeof(decimal) ? Kind.Number
            : t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) ? Kind.Vector
            : t == typeof(Color) ? Kind.Colour
            : t == typeof(SceneObject) ? Kind.Object
            : t == typeof(Transform) ? Kind.Transform
            : typeof(Component).IsAssignableFrom(t) ? Kind.Component
            : t == typeof(Binding) ? Kind.Binding
            : ResourceStore.IsAssetType(t) ? Kind.Asset
            : t.IsArray ? Kind.Array
            : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? Kind.List
            : t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null ? Kind.Record
            : Kind.Unsupported);

    private static object Number(JsonElement node, Type type, BindContext ctx)
    {
        var number = node.GetDouble();
        // Every type that reaches here other than float, double and decimal is treated as whole.
        var whole = type != typeof(float) && type != typeof(double) && type != typeof(decimal);
        if (SceneLimits.NumberProblem(number) is { } problem)
        {
            throw ctx.Error($"{Describe(node)} {problem} for {type.Name}");
        }

        // 3.0 passes as 3, while 2.5 leaves a remainder of 0.5 and is refused. Without this test
        // the cast to int would cut 2.5 down to 2 unnoticed.
        if (whole && number % 1 != 0)
        {
            throw ctx.Error($"{Describe(node)} is not a whole number for {type.Name}");
        }

        // The last branch is an object, so each value is boxed as its own type; with numeric
        // branches alone, an int would be widened to double first. Values that do not fit, such as
        // 300 for a byte, throw OverflowException, which Convert reports.
        return type == typeof(float) ? (float)number
            : type == typeof(int) ? checked((int)number)
            : type == typeof(double) ? number
            : System.Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
    }

    private static object Enum(JsonElement node, Type type, BindContext ctx)
    {
        // GetInt32 throws FormatException for a fraction or a number beyond int, and Convert
        // reports it. Flags enums skip the IsDefined test because a combination such as 1 | 4 = 5
        // need not have a name of its own.
        if (node.ValueKind == JsonValueKind.Number)
        {
            // A number that names no member would reach a switch over the members as none of them.
            var numbered = System.Enum.ToObject(type, node.GetInt32());
            return System.Enum.IsDefined(type, numbered) || type.IsDefined(typeof(FlagsAttribute), false)
                ? numbered
                : throw ctx.Error($"{Describe(node)} is not one of {string.Join(", ", System.Enum.GetNames(type))}");
        }

        // Names must match in case, so "red" does not find Red. A value that is neither number nor
        // text, such as true, makes GetString throw, and Convert reports that.
        return System.Enum.TryParse(type, node.GetString(), ignoreCase: false, out var value)
            ? value!
            : throw ctx.Error($"'{node.GetString()}' is not one of {string.Join(", ", System.Enum.GetNames(type))}");
    }

    private static object Vector(JsonElement node, Type type, BindContext ctx)
    {
        var size = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        // The kind is tested first because GetArrayLength throws on anything but an array. A
        // quaternion may have four numbers, its components, or three, which are Euler angles.
        if (node.ValueKind != JsonValueKind.Array || (node.GetArrayLength() != size && !(type == typeof(Quaternion) && node.GetArrayLength() == 3)))
        {
            throw ctx.Error($"{type.Name} needs an array of {size} numbers");
        }

        // The length was checked above, so the indexes below stay in range. Three numbers for a
        // quaternion are told from four by v.Length.
        var v = Floats(node, ctx);
        return type == typeof(Vector2) ? new Vector2(v[0], v[1])
            : type == typeof(Vector3) ? new Vector3(v[0], v[1], v[2])
            : type == typeof(Vector4) ? new Vector4(v[0], v[1], v[2], v[3])
            : v.Length == 3 ? EulerMath.FromEuler(new Vector3(v[0], v[1], v[2]))
            : new Quaternion(v[0], v[1], v[2], v[3]);
    }

    private static Color Colour(JsonElement node, BindContext ctx)
    {
        if (node.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(node.GetString()!, out var c) ? c : throw ctx.Error($"'{node.GetString()}' is not a colour like \"#RRGGBB\" or \"#RRGGBBAA\"");
        }

        // "is 3 or 4" is one pattern on the length, so the array test applies to both lengths.
        if (node.ValueKind == JsonValueKind.Array && node.GetArrayLength() is 3 or 4)
        {
            var v = Floats(node, ctx);
            // Alpha defaults to 1 when left out: [1, 0, 0] becomes (1, 0, 0, 1).
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }

        throw ctx.Error("a colour is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1");
    }

    private static float[] Floats(JsonElement a, BindContext ctx)
    {
        var floats = new float[a.GetArrayLength()];
        for (var i = 0; i < floats.Length; i++)
        {
            // NumberProblem is asked for the reason only when the element is a number, since
            // GetDouble would throw on text. Where it gives none, the general wording is used.
            floats[i] = SceneNumbers.TryFloat(a[i], out var f) ? f
                : throw ctx.Error($"{Describe(a[i])} {(a[i].ValueKind == JsonValueKind.Number ? SceneLimits.NumberProblem(a[i].GetDouble()) : null) ?? "is not a finite number"}");
        }

        return floats;
    }

    /// <summary>
    /// Objects of the same file can be found whatever their order, even ones listed later, because
    /// binding starts after creation. Objects inside an instanced template are found by their path
    /// below the instance.
    /// </summary>
    private static SceneObject Reference(JsonElement node, BindContext ctx)
    {
        var path = node.ValueKind == JsonValueKind.Object && Template.Get(node, "ref") is { ValueKind: not (JsonValueKind.Object or JsonValueKind.Array) } r ? r.GetString()!
            : throw ctx.Error("a reference is {\"ref\": \"Root/Child\"}");
        return ctx.Builder.Resolve(path) ?? throw ctx.Error($"no object '{path}' in this file");
    }

    private static object Asset(JsonElement node, Type type, BindContext ctx)
    {
        var path = node.ValueKind == JsonValueKind.Object && Template.Get(node, "asset") is { ValueKind: not (JsonValueKind.Object or JsonValueKind.Array) } a ? a.GetString()!
            : node.ValueKind == JsonValueKind.String ? node.GetString()!
            : throw ctx.Error("an asset is {\"asset\": \"Folder/Name\"} or its path");
        try
        {
            // Convert catches just a few exception types, so other load failures, such as a
            // missing resource, are given their place here. A SceneDataException passes unchanged
            // and keeps the location it was raised with.
            return ctx.Store.LoadAsset(type, path);
        }
        catch (Exception e) when (e is not SceneDataException)
        {
            throw ctx.Error($"cannot load {type.Name} '{path}' ({e.Message})", e);
        }
    }

    /// <summary>
    /// Resolves target, component and operation while loading, so a misspelt name stops the load
    /// instead of showing up when the widget fires.
    /// </summary>
    private static Binding BindingOf(JsonElement o, BindContext ctx)
    {
        if (o.ValueKind != JsonValueKind.Object || Template.Get(o, "target") is not { } t || Template.Get(o, "component") is not { } c || Template.Get(o, "operation") is not { } m
            || t.ValueKind is JsonValueKind.Object or JsonValueKind.Array || c.ValueKind is JsonValueKind.Object or JsonValueKind.Array || m.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
        {
            throw ctx.Error("a binding is {\"target\": path, \"component\": type, \"operation\": name, \"argument\": optional}");
        }

        var target = ctx.Builder.Resolve(t.GetString()!) ?? throw ctx.Error($"no object '{t.GetString()}' in this file");
        var componentType = ComponentTypes.Resolve(c.GetString()!, out var problem) ?? throw ctx.Error(problem!);
        // Binding keeps the type and looks the component up at each call, so this test is what
        // ties the type to the target at load time.
        if (target.GetComponent(componentType) is null)
        {
            throw ctx.Error($"'{target.Path}' has no {componentType.Name}");
        }

        var name = m.GetString()!;
        // True also for "argument": null, which fixes null as the value to pass; leaving the
        // property out lets the widget supply one. Of the overloads Open() and Open(string), no
        // argument picks Open() because fewer parameters sort first, and a given argument picks
        // Open(string).
        var hasArgument = o.TryGetProperty("argument", out var given);
        // Without an argument, an operation with one parameter takes the value the widget offers (an input field's text).
        var method = componentType.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(x => x.Name == name && (hasArgument ? x.GetParameters().Length == 1 : x.GetParameters().Length <= 1))
            .OrderBy(x => x.GetParameters().Length)
            .FirstOrDefault()
            ?? throw ctx.Error($"{componentType.Name} has no public operation '{name}' taking {(hasArgument ? "one argument" : "no arguments or one from the widget")}");
        // Converted by the parameter's type, so an argument can be anything a field can be,
        // including a reference or an asset.
        var argument = hasArgument ? Convert(given, method.GetParameters()[0].ParameterType, ctx) : null;
        // hasArgument is passed on explicitly. The constructor without it would take any
        // one-parameter method as having a fixed argument and send null in place of the widget's
        // value.
        return new Binding(target, componentType, method, argument, hasArgument);
    }

    /// <summary>
    /// Shared by arrays and lists. Order is kept, and a null element is accepted where the element
    /// type allows null. Elements share the list's context, so a problem names the field but not
    /// the index.
    /// </summary>
    private static List<object?> Items(JsonElement node, Type element, BindContext ctx)
    {
        if (node.ValueKind != JsonValueKind.Array)
        {
            throw ctx.Error($"a list of {element.Name} needs a JSON array");
        }

        var items = new List<object?>(node.GetArrayLength());
        foreach (var x in node.EnumerateArray())
        {
            items.Add(Convert(x, element, ctx));
        }

        return items;
    }

    private static object Record(JsonElement o, Type type, BindContext ctx)
    {
        // Kept as object so that a struct stays in one box while its fields are set; a typed local
        // would be a separate copy. Fields the data leaves out keep what creation gave them.
        var record = Activator.CreateInstance(type)!;
        foreach (var field in o.EnumerateObject())
        {
            var member = FieldAccess.Find(type, field.Name) ?? throw ctx.Error($"{type.Name} has no public field '{field.Name}'");
            // The context's field grows with the nesting, so a bad "speed" inside "stats" is
            // reported as "stats.speed".
            member.SetValue(record, Convert(field.Value, member.Type, ctx with { Field = $"{ctx.Field}.{field.Name}" }));
        }

        return record;
    }

    /// <summary>
    /// Raw JSON keeps the quotes, so a problem shows whether the data held "5" or 5.
    /// </summary>
    private static string Describe(JsonElement node) => node.GetRawText();
}
