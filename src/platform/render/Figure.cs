using System.Numerics;
using System.Text.Json;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Render;

/// <summary>
/// A jointed figure: a bone hierarchy, each bone with one mesh part. Parents come before their
/// children, so a pose is resolved in one pass. Loaded from "Figures/X.json":
/// <c>{"bones": [{"name": "Hips", "parent": null, "joint": [0, 1, 0], "mesh": "Capsule",
/// "center": [0, 0.2, 0], "size": [0.5, 0.5, 0.3], "tilt": [0, 0, 0], "dressed": true,
/// "color": "#FFFFFF"}, …]}</c>; joints and centres are in the figure's units, relative to the parent's
/// joint and the bone's own joint.
/// </summary>
public sealed class Figure : IAsset<Figure>
{
    private readonly Dictionary<string, int> index;

    public Figure(string name, IReadOnlyList<FigureBone> bones)
    {
        Name = name;
        Bones = bones;
        index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < bones.Count; i++)
        {
            if (bones[i].Parent >= i)
            {
                throw new ArgumentException($"Figure '{name}': bone '{bones[i].Name}' must come after its parent.", nameof(bones));
            }

            if (!index.TryAdd(bones[i].Name, i))
            {
                throw new ArgumentException($"Figure '{name}': two bones are named '{bones[i].Name}'.", nameof(bones));
            }
        }
    }

    public string Name { get; }

    public IReadOnlyList<FigureBone> Bones { get; }

    /// <summary>The bone's position in the list, or −1.</summary>
    public int IndexOf(string bone) => index.GetValueOrDefault(bone, -1);

    /// <summary>
    /// Each bone's placement in figure space for a pose (one local rotation per bone, and a shift
    /// of the whole figure), written into <paramref name="into"/>.
    /// </summary>
    public void Resolve(ReadOnlySpan<Quaternion> rotations, Vector3 rootOffset, Span<Matrix4x4> into)
    {
        for (var i = 0; i < Bones.Count; i++)
        {
            var bone = Bones[i];
            var rotation = i < rotations.Length ? rotations[i] : Quaternion.Identity;
            var local = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(bone.Joint);
            into[i] = bone.Parent < 0 ? local * Matrix4x4.CreateTranslation(rootOffset) : local * into[bone.Parent];
        }
    }

    public static Figure Load(ResourceStore store, string path)
    {
        using var json = JsonDocument.Parse(store.LoadText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var names = new List<string>();
        var bones = new List<FigureBone>();
        foreach (var b in json.RootElement.GetProperty("bones").EnumerateArray())
        {
            var name = b.GetProperty("name").GetString() ?? throw new FormatException($"{path}: a bone needs a name");
            var parent = b.TryGetProperty("parent", out var p) && p.ValueKind == JsonValueKind.String
                ? names.IndexOf(p.GetString()!) is var at and >= 0 ? at : throw new FormatException($"{path}: bone '{name}' names an unknown parent '{p.GetString()}' (parents come first)")
                : -1;
            names.Add(name);
            bones.Add(new FigureBone(
                name,
                parent,
                Vector(b, "joint", Vector3.Zero),
                Enum.Parse<MeshKind>(b.TryGetProperty("mesh", out var m) ? m.GetString() ?? "Cube" : "Cube"),
                Vector(b, "center", Vector3.Zero),
                Vector(b, "size", Vector3.One),
                EulerMath.FromEuler(Vector(b, "tilt", Vector3.Zero)),
                !b.TryGetProperty("dressed", out var d) || d.GetBoolean(),
                b.TryGetProperty("color", out var c) && Color.TryParseHex(c.GetString() ?? "", out var colour) ? colour : Color.White));
        }

        return new Figure(path, bones);
    }

    private static Vector3 Vector(JsonElement o, string key, Vector3 fallback)
    {
        if (!o.TryGetProperty(key, out var a))
        {
            return fallback;
        }

        return new Vector3(a[0].GetSingle(), a[1].GetSingle(), a[2].GetSingle());
    }
}
