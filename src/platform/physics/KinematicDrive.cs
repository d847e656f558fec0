using System.Numerics;
using Jitter2.Dynamics;

namespace Magnetfall.Platform.Physics;

/// <summary>
/// Moves a kinematic body to a target pose over one step by giving it the velocities that get it
/// there. A body that is set to its pose instead has no velocity and passes through what it meets.
/// Moves too large for one step (a thrown object, a reset) jump instead of sweeping the level.
/// </summary>
internal static class KinematicDrive
{
    public const float JumpDistance = 2f;
    public const float JumpAngle = MathF.PI / 4;

    public static void Toward(RigidBody body, Vector3 position, Quaternion rotation, float dt)
    {
        var linear = (position - (Vector3)body.Position) / dt;
        var (axis, angle) = Turn(body.Orientation, rotation);
        if (linear.Length() * dt > JumpDistance || angle > JumpAngle)
        {
            body.Position = position;
            body.Orientation = rotation;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            return;
        }

        body.Velocity = linear;
        body.AngularVelocity = axis * (angle / dt);
    }

    /// <summary>The world-space turn that carries <paramref name="from"/> to <paramref name="to"/>, shortest way.</summary>
    private static (Vector3 Axis, float Angle) Turn(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Normalize(to * Quaternion.Conjugate(Quaternion.Normalize(from)));
        if (d.W < 0)
        {
            d = Quaternion.Negate(d);
        }

        var xyz = new Vector3(d.X, d.Y, d.Z);
        var sinHalf = xyz.Length();
        if (sinHalf < 1e-9f)
        {
            return (Vector3.Zero, 0);
        }

        var angle = 2 * MathF.Atan2(sinHalf, d.W);
        return (xyz / sinHalf, angle);
    }
}
