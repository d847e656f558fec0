/*
 * Pins down the conventions of Transform with hand-worked numbers: the direction of a turn, how a
 * parent's placement acts on a child, and what survives a trip through Euler angles. No world or
 * host is needed, as the objects are used on their own.
 */
using System.Numerics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tests.Platform.Scene;

public sealed class TransformTests
{
    private const float Tolerance = 1e-4f;

    [Fact]
    public void Rotating_about_a_point_moves_position_and_orientation()
    {
        var catcher = new SceneObject("Catcher");
        catcher.Transform.Position = new Vector3(3, 1, 0);

        // Seen from the pivot (1, 1) the object is at (2, 0). A quarter turn makes that (0, 2),
        // and adding the pivot back gives (1, 3).
        catcher.Transform.RotateAround(new Vector3(1, 1, 0), Vector3.UnitZ, 90);

        AssertNear(new Vector3(1, 3, 0), catcher.Transform.Position);
        AssertNear(new Vector3(0, 1, 0), catcher.Transform.Right);
        Assert.Equal(90, catcher.Transform.EulerAngles.Z, 3);
    }

    /// <summary>
    /// The start is (1, 0, 0), so the results are the cosine and sine of 30 degrees; turning about
    /// minus z flips only the sign of y.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 30, 0.8660254f, 0.5f)]
    [InlineData(0, 0, -1, 30, 0.8660254f, -0.5f)]
    public void A_positive_turn_about_z_is_counterclockwise_and_about_minus_z_clockwise(float ax, float ay, float az, float degrees, float x, float y)
    {
        var o = new SceneObject();
        o.Transform.Position = Vector3.UnitX;

        o.Transform.RotateAround(Vector3.Zero, new Vector3(ax, ay, az), degrees);

        AssertNear(new Vector3(x, y, 0), o.Transform.Position);
    }

    [Fact]
    public void World_placement_combines_the_parent_chain_and_can_be_set_back()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child");
        child.SetParent(parent, keepWorldPlacement: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale, then turn, then move: (1, 0) becomes (2, 0), then (0, 2), then (10, 2).
        AssertNear(new Vector3(10, 2, 0), child.Transform.Position);

        // The same steps undone: less the parent's position it is (0, -4), turned back by 90
        // degrees (-4, 0), and halved (-2, 0).
        child.Transform.Position = new Vector3(10, -4, 0);
        AssertNear(new Vector3(-2, 0, 0), child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 45)]
    [InlineData(300, 100, 200)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var o = new SceneObject();
        o.Transform.EulerAngles = new Vector3(x, y, z);
        var back = new SceneObject();
        back.Transform.EulerAngles = o.Transform.EulerAngles;

        var q1 = o.Transform.Rotation;
        var q2 = back.Transform.Rotation;
        // The rotations are compared, not the angles, since different angles can describe one
        // turn. A quaternion and its negative are also the same turn, so the sign of the dot
        // product is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.99999f, $"{o.Transform.EulerAngles} does not give back the same turn");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
