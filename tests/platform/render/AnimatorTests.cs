/*
 * Tests jointed figures at three levels: resolving bone rotations into matrices, sampling a clip
 * at a given time, and running an Animator inside a headless game. The small Arm figure and the
 * Swing and Still clips serve the first tests and the animator ones, where Build wires them into a
 * scene. The last test loads a stored figure and clip and checks that they fit each other. Most
 * comparisons go through Angle, which reduces a rotation to degrees.
 */
using System.Numerics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Render;

/// <summary>Jointed figures posed by clips: the bone hierarchy, looping, blending and repeatable runs.</summary>
public sealed class AnimatorTests
{
    /// <summary>
    /// The second argument is the parent's index in this same list, with -1 for a root. The hand
    /// therefore hangs one unit below the shoulder, which sits at height 2.
    /// </summary>
    private static readonly Figure Arm = new("Arm", [
        new FigureBone("Shoulder", -1, new Vector3(0, 2, 0), MeshKind.Cube, Vector3.Zero, Vector3.One, Quaternion.Identity, true, Color.White),
        new FigureBone("Hand", 0, new Vector3(0, -1, 0), MeshKind.Sphere, Vector3.Zero, new Vector3(0.2f), Quaternion.Identity, false, Color.Black),
    ]);

    // The shoulder turns 0 → 90° about z over the first second and back over the next.
    private static readonly AnimationClip Swing = new(
        "Swing",
        2f,
        loop: true,
        new Dictionary<string, Vector4[]> { ["Shoulder"] = [new(0, 0, 0, 0), new(1, 0, 0, 90), new(2, 0, 0, 0)] },
        [new(0, 0, 0, 0), new(1, 0, 0.5f, 0), new(2, 0, 0, 0)]);

    /// <summary>
    /// With no tracks, bones keep their identity rotation, so blending from Swing to this clip must
    /// bring the shoulder's angle down to 0.
    /// </summary>
    private static readonly AnimationClip Still = new("Still", 1f, loop: true, new Dictionary<string, Vector4[]>(), []);

    [Fact]
    public void A_child_bone_follows_its_parents_turn()
    {
        Span<Matrix4x4> bones = stackalloc Matrix4x4[2];
        Arm.Resolve([Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), Quaternion.Identity], Vector3.Zero, bones);

        // A bone's origin gives its joint position. The quarter turn about z carries the hand's
        // offset (0, -1, 0) to (1, 0, 0), and adding the shoulder's (0, 2, 0) gives (1, 2, 0).
        var hand = Vector3.Transform(Vector3.Zero, bones[1]);
        Assert.Equal(new Vector3(1, 2, 0), hand, new VectorTolerance(1e-5f));
    }

    [Fact]
    public void A_bone_must_come_after_its_parent()
    {
        // The only bone has index 0 but names parent 3, so its parent cannot come before it.
        var bone = new FigureBone("Loose", 3, Vector3.Zero, MeshKind.Cube, Vector3.Zero, Vector3.One, Quaternion.Identity, true, Color.White);
        Assert.Throws<ArgumentException>(() => new Figure("Bad", [bone]));
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 90)]
    [InlineData(2.0, 0)]
    [InlineData(3.0, 90)]
    [InlineData(0.5, 45)]
    public void A_clip_eases_between_its_keys_and_loops(double time, float degrees)
    {
        var rotations = new Quaternion[2];
        // Sample writes the bone rotations into the array and returns the root's offset. Time 3
        // wraps round the 2 second loop to 1 and so gives 90° again.
        var root = Swing.Sample(Arm, (float)time, rotations);

        Assert.Equal(degrees, Angle(rotations[0]), 0.5f);
        // The hand has no track in Swing, so it must stay unturned.
        Assert.Equal(Quaternion.Identity, rotations[1]);
        // The root rises in step with the turn: 0.5 at 90° and 0.25 at 45°.
        Assert.Equal(degrees / 180f, root.Y, 0.01f);
    }

    [Fact]
    public void Changing_the_index_blends_from_the_pose_held_then_plays_the_new_clip_from_its_start()
    {
        using var game = new TestGame();
        var (animator, renderer) = Build(game);
        // One second is the top of the swing, so the blend starts from about 90° and has a long
        // way to fall.
        game.Host.StepSeconds(1.0);
        Assert.Equal(90, Angle(renderer.BoneRotations[0]), 2f);

        animator.SetInteger("AnimatorIndex", 1);
        game.Host.StepSeconds(animator.BlendSeconds / 2);
        var halfway = Angle(renderer.BoneRotations[0]);
        // Together with the half above this makes one and a half blend times, so the blend is over
        // and only Still shows.
        game.Host.StepSeconds(animator.BlendSeconds);

        // Midway between 90° and 0° is about 45°; the wide range rules out a jump to either end
        // without fixing the blend's exact curve.
        Assert.InRange(halfway, 20, 70);
        Assert.Equal(0, Angle(renderer.BoneRotations[0]), 0.5f);
        Assert.Equal(1, animator.Playing);
    }

    [Fact]
    public void Two_headless_runs_pose_the_figure_the_same_way()
    {
        float[] Run()
        {
            using var game = new TestGame();
            var (animator, renderer) = Build(game);
            var angles = new List<float>();
            for (var i = 0; i < 120; i++)
            {
                // Switches clip every 40 steps: 0 for steps 0 to 39, 1 up to 79, then 0 again, so
                // that blends in both directions are compared.
                animator.SetInteger("AnimatorIndex", i / 40 % 2);
                game.Host.Step();
                angles.Add(Angle(renderer.BoneRotations[0]));
            }

            return [.. angles];
        }

        // The angles are compared exactly, without tolerance, so the smallest drift between runs
        // fails.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Figures_and_clips_load_from_their_files()
    {
        var store = new Magnetfall.Platform.Resources.ResourceStore(Magnetfall.Platform.Resources.ResourceStore.DefaultRoot);
        var figure = store.LoadAsset<Figure>("Figures/Character_1");
        var clip = store.LoadAsset<AnimationClip>("Animations/Dance_01_Wave");

        Assert.True(figure.IndexOf("Head") > figure.IndexOf("Spine"));
        Assert.Contains(figure.Bones, b => !b.Dressed);
        Assert.All(clip.Bones.Keys, name => Assert.True(figure.IndexOf(name) >= 0, $"the wave moves a bone '{name}' the figure lacks"));
    }

    /// <summary>
    /// Puts the animator on the parent and the renderer on its child, so the animator has to reach
    /// a renderer below itself. The order of Clips matters: AnimatorIndex 0 is Swing and 1 is
    /// Still.
    /// </summary>
    private static (Animator, SkinnedMeshRenderer) Build(TestGame game)
    {
        var model = new SceneObject("Model");
        var animator = model.AddComponent<Animator>();
        animator.Clips = [Swing, Still];
        var stick = new SceneObject("Stick_Man");
        var renderer = stick.AddComponent<SkinnedMeshRenderer>();
        renderer.Figure = Arm;
        stick.SetParent(model, keepWorldPlacement: false);
        game.World.AddRoot(model);
        return (animator, renderer);
    }

    /// <summary>
    /// Gives the unsigned turn in degrees, from 0 to 180. Taking |W| makes q and -q, which are the
    /// same rotation, give one angle, and the clamp keeps a W rounded slightly above 1 from turning
    /// Acos into NaN.
    /// </summary>
    private static float Angle(Quaternion q) => 2 * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0, 1)) * 180 / MathF.PI;

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash, which a hash of their
        /// coordinates could not promise.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
