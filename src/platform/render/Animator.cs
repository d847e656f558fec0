using System.Numerics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Render;

/// <summary>
/// Plays clips on the jointed figure below its object (the first <see cref="SkinnedMeshRenderer"/> there). The integer parameter named
/// <see cref="IndexParameter"/> ("AnimatorIndex") picks the clip at that position of
/// <see cref="Clips"/>; when it changes, the new clip starts from its beginning and the pose
/// blends from where the figure was over <see cref="BlendSeconds"/>. Runs on game time in the
/// per-frame step, so a headless run poses its figures the same way every time.
/// </summary>
public sealed class Animator : Component
{
    public const string DefaultIndexParameter = "AnimatorIndex";

    private readonly Dictionary<string, int> integers = new(StringComparer.Ordinal);
    private int playing = -1;
    private double clipStart;
    private double blendStart = double.NegativeInfinity;
    private Quaternion[] from = [];
    private Vector3 fromRoot;
    private Quaternion[] sample = [];
    private SkinnedMeshRenderer? target;

    public List<AnimationClip> Clips = [];

    public string IndexParameter = DefaultIndexParameter;

    public float BlendSeconds = 0.25f;

    /// <summary>Speed of play; 1 is as authored.</summary>
    public float Speed = 1f;

    /// <summary>The clip position playing now, −1 before the first step.</summary>
    public int Playing => playing;

    public void SetInteger(string name, int value) => integers[name] = value;

    public int GetInteger(string name) => integers.GetValueOrDefault(name);

    /// <summary>Poses the figures for the current game time; the per-frame step calls it.</summary>
    public void Evaluate()
    {
        var now = SceneObject.World?.Clock.Time ?? 0;
        var wanted = GetInteger(IndexParameter);
        if (target is null || target.IsDestroyed)
        {
            target = SceneObject.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        }

        if (target is not null)
        {
            Pose(target, wanted, now);
        }

        if (wanted != playing)
        {
            playing = wanted;
        }
    }

    protected internal override void OnUpdate() => Evaluate();

    private void Pose(SkinnedMeshRenderer renderer, int wanted, double now)
    {
        if (renderer.Figure is not { } figure)
        {
            return;
        }

        var rotations = renderer.BoneRotations;
        if (wanted != playing)
        {
            // Blend from the pose the figure holds now, not from the rest pose.
            from = rotations.ToArray();
            fromRoot = renderer.RootOffset;
            blendStart = playing < 0 ? double.NegativeInfinity : now;
            clipStart = now;
        }

        if (sample.Length != rotations.Length)
        {
            sample = new Quaternion[rotations.Length];
        }

        var clip = wanted >= 0 && wanted < Clips.Count ? Clips[wanted] : null;
        var root = Vector3.Zero;
        if (clip is null)
        {
            Array.Fill(sample, Quaternion.Identity);
        }
        else
        {
            root = clip.Sample(figure, (float)((now - clipStart) * Speed), sample);
        }

        var w = BlendSeconds <= 0 ? 1f : (float)Math.Clamp((now - blendStart) / BlendSeconds, 0, 1);
        for (var i = 0; i < rotations.Length; i++)
        {
            rotations[i] = w >= 1 || i >= from.Length ? sample[i] : Quaternion.Slerp(from[i], sample[i], w);
        }

        renderer.RootOffset = w >= 1 ? root : Vector3.Lerp(fromRoot, root, w);
    }
}
