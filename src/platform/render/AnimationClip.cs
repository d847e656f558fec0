using System.Numerics;
using System.Text.Json;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Render;

/// <summary>
/// A looping motion of a figure as data: per bone, keys of Euler angles in degrees over time, and
/// optionally keys of the whole figure's shift ("root"). Between keys the values ease smoothly;
/// past the last key a looping clip wraps to the first. Loaded from "Animations/X.json":
/// <c>{"length": 1.2, "loop": true, "bones": {"ArmL": [[0, 0, 0, 30], [0.6, 0, 0, 120]]},
/// "root": [[0, 0, 0, 0], [0.3, 0, 0.2, 0]]}</c>, each key being [time, x, y, z].
/// </summary>
public sealed class AnimationClip : IAsset<AnimationClip>
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyDictionary<string, Vector4[]> bones, Vector4[] root)
    {
        Name = name;
        Length = Math.Max(length, 1e-3f);
        Loop = loop;
        Bones = bones;
        Root = root;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Keys per bone name: (time, x, y, z degrees).</summary>
    public IReadOnlyDictionary<string, Vector4[]> Bones { get; }

    /// <summary>Keys of the figure's shift: (time, x, y, z).</summary>
    public Vector4[] Root { get; }

    /// <summary>The pose at <paramref name="time"/> seconds into the clip, written into the rotations by bone order of <paramref name="figure"/>.</summary>
    public Vector3 Sample(Figure figure, float time, Span<Quaternion> rotations)
    {
        var t = Loop ? time % Length : Math.Min(time, Length);
        for (var i = 0; i < figure.Bones.Count && i < rotations.Length; i++)
        {
            rotations[i] = Bones.TryGetValue(figure.Bones[i].Name, out var keys)
                ? EulerMath.FromEuler(Evaluate(keys, t))
                : Quaternion.Identity;
        }

        return Root.Length == 0 ? Vector3.Zero : Evaluate(Root, t);
    }

    public static Vector3 Evaluate(Vector4[] keys, float t)
    {
        if (keys.Length == 0)
        {
            return Vector3.Zero;
        }

        if (t <= keys[0].X)
        {
            return Value(keys[0]);
        }

        for (var k = 1; k < keys.Length; k++)
        {
            if (t <= keys[k].X)
            {
                var span = keys[k].X - keys[k - 1].X;
                var u = span <= 1e-6f ? 1f : (t - keys[k - 1].X) / span;
                var eased = u * u * (3 - (2 * u));
                return Vector3.Lerp(Value(keys[k - 1]), Value(keys[k]), eased);
            }
        }

        return Value(keys[^1]);
    }

    public static AnimationClip Load(ResourceStore store, string path)
    {
        using var json = JsonDocument.Parse(store.LoadText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = json.RootElement;
        var bones = new Dictionary<string, Vector4[]>(StringComparer.Ordinal);
        if (root.TryGetProperty("bones", out var b))
        {
            foreach (var bone in b.EnumerateObject())
            {
                bones[bone.Name] = Keys(path, bone.Value);
            }
        }

        return new AnimationClip(
            path,
            root.TryGetProperty("length", out var l) ? l.GetSingle() : 1f,
            !root.TryGetProperty("loop", out var loop) || loop.GetBoolean(),
            bones,
            root.TryGetProperty("root", out var r) ? Keys(path, r) : []);
    }

    private static Vector3 Value(Vector4 key) => new(key.Y, key.Z, key.W);

    private static Vector4[] Keys(string path, JsonElement array)
    {
        var keys = array.EnumerateArray().Select(k => new Vector4(k[0].GetSingle(), k[1].GetSingle(), k[2].GetSingle(), k[3].GetSingle())).ToArray();
        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].X < keys[i - 1].X)
            {
                throw new FormatException($"{path}: key times must not run backwards");
            }
        }

        return keys;
    }
}
