/*
 * Turns degree triples into unit quaternions and back through rotation matrix entries; a round
 * trip keeps the rotation but not always the numbers.
 */
using System.Numerics;

namespace Magnetfall.Platform.Scene;

/// <summary>Conversions between quaternions and Euler angles in degrees, applied z, then x, then y.</summary>
public static class EulerMath
{
    private const float Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees)
    {
        var x = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X / Deg);
        var y = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y / Deg);
        var z = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z / Deg);
        // The right factor of a quaternion product acts first, so z stands last.
        return Quaternion.Normalize(y * x * z);
    }

    /// <summary>Angles in [0, 360) for x, y and z, like an editor shows them.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var r02 = 2 * ((q.X * q.Z) + (q.W * q.Y));
        var r10 = 2 * ((q.X * q.Y) + (q.W * q.Z));
        var r11 = 1 - (2 * ((q.X * q.X) + (q.Z * q.Z)));
        var r12 = 2 * ((q.Y * q.Z) - (q.W * q.X));
        var r22 = 1 - (2 * ((q.X * q.X) + (q.Y * q.Y)));
        // Asin spans -90 to 90 degrees, so (120, 0, 0) returns as (60, 180, 180); the clamp keeps
        // rounding past 1 from giving NaN.
        var x = MathF.Asin(Math.Clamp(-r12, -1f, 1f));
        float y;
        float z;
        if (MathF.Abs(r12) < 0.99999f)
        {
            y = MathF.Atan2(r02, r22);
            z = MathF.Atan2(r10, r11);
        }
        else
        {
            // Near x = ±90 degrees, y and z turn about one axis, so y takes the whole turn.
            var r00 = 1 - (2 * ((q.Y * q.Y) + (q.Z * q.Z)));
            var r20 = 2 * ((q.X * q.Z) - (q.W * q.Y));
            y = MathF.Atan2(-r20, r00);
            z = 0;
        }

        return new Vector3(Wrap(x * Deg), Wrap(y * Deg), Wrap(z * Deg));
    }

    private static float Wrap(float degrees)
    {
        var w = degrees % 360f;
        if (w < 0)
        {
            w += 360f;
        }

        // -0.00001 + 360 rounds to 360 in a float, outside the range, so it becomes 0.
        return w >= 359.9999f ? 0 : w;
    }
}
