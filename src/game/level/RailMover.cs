using System.Globalization;
using System.Numerics;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// Moves its object back and forth along x between <see cref="fromX"/> and <see cref="toX"/>
/// (world x) at <see cref="speed"/> units a second, once per physics step while play is on; its
/// colliders and triggers move with it. It starts where the level places it, heading for
/// <see cref="toX"/>, and stands still before play, like the balls in their queue.
/// </summary>
public sealed class RailMover : Component, IPhysicsStepHandler, Platform.Resources.IFieldCheck
{
    public const float MaxSpeed = 20f;
    public const float Reach = 30f;
    public const float RailDrop = -1.85f;
    public const float RailOverhang = 1.6f;
    public const string RailMaterial = "Materials/Decor_Rail";

    public float fromX;

    public float toX;

    public float speed = 2f;

    private float heading = float.NaN;

    /// <summary>+1 toward the greater x, −1 toward the smaller.</summary>
    internal float Heading => heading;

    public (string Field, string Problem)? CheckFields()
    {
        foreach (var (name, value) in new[] { (nameof(fromX), fromX), (nameof(toX), toX) })
        {
            if (!float.IsFinite(value) || MathF.Abs(value) > Reach)
            {
                return (name, string.Create(CultureInfo.InvariantCulture, $"{value} is not within -{Reach} ... {Reach}"));
            }
        }

        if (fromX >= toX)
        {
            return (nameof(toX), "must be greater than fromX");
        }

        return !float.IsFinite(speed) || speed <= 0 || speed > MaxSpeed
            ? (nameof(speed), string.Create(CultureInfo.InvariantCulture, $"{speed} is not within 0 ... {MaxSpeed} (above 0)"))
            : null;
    }

    /// <summary>The rail drawn under the path, beside the moving object (it does not move).</summary>
    internal SceneObject? Rail { get; private set; }

    protected override void OnStart()
    {
        if (!(toX > fromX) || SceneObject.Parent is not { } parent)
        {
            return;
        }

        Rail = new SceneObject(SceneObject.Name + "_Rail");
        Rail.SetParent(parent, keepWorldPlacement: false);
        Rail.Transform.Position = new Vector3((fromX + toX) / 2f, Transform.Position.Y + RailDrop, -0.45f);
        var paint = World.Resources.Exists(RailMaterial)
            ? World.Resources.LoadAsset<Platform.Render.Material>(RailMaterial)
            : PieceMarks.Paint("Rail", Platform.Render.Color.FromBytes(120, 120, 130));
        var half = ((toX - fromX) / 2f) + RailOverhang;
        PieceMarks.Bar(Rail, "Bar", Vector3.Zero, 0, new Vector3(2 * half, 0.22f, 0.3f), paint);
        PieceMarks.Bar(Rail, "End_Left", new Vector3(-half, 0, 0), 0, new Vector3(0.22f, 0.6f, 0.32f), paint);
        PieceMarks.Bar(Rail, "End_Right", new Vector3(half, 0, 0), 0, new Vector3(0.22f, 0.6f, 0.32f), paint);
    }

    public void OnPhysicsStep()
    {
        if (!PlayState.IsOn || !(toX > fromX) || !(speed > 0))
        {
            return;
        }

        var p = Transform.Position;
        if (float.IsNaN(heading))
        {
            heading = p.X >= toX ? -1 : 1;
        }

        var x = p.X + (heading * speed * (float)Clock.FixedDeltaTime);

        // Turn at either end, keeping the way left over so the pace stays even.
        if (x >= toX)
        {
            x = toX - (x - toX);
            heading = -1;
        }
        else if (x <= fromX)
        {
            x = fromX + (fromX - x);
            heading = 1;
        }

        Transform.Position = new Vector3(Math.Clamp(x, fromX, toX), p.Y, p.Z);
    }
}
