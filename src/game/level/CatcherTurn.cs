using System.Numerics;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// How a magnet's field turns a catcher in one physics step: by its speed × step time about the
/// pivot, in a sense given by the magnet's kind and the side it is on. Seen from the camera,
/// (0, 0, 1) turns counterclockwise and (0, 0, −1) clockwise.
/// </summary>
internal static class CatcherTurn
{
    public static readonly Vector3 Counterclockwise = Vector3.UnitZ;
    public static readonly Vector3 Clockwise = -Vector3.UnitZ;

    /// <summary>A magnet's field left the catcher: the flag of its kind clears.</summary>
    public static void Leave(Collider other, ref bool isRotate, ref bool isRotateClock)
    {
        if (other.Tag == LevelTags.Magnet)
        {
            isRotate = false;
        }
        else if (other.Tag == LevelTags.MagnetClock)
        {
            isRotateClock = false;
        }
    }

    /// <summary>World x of the other collider's object.</summary>
    public static float MagnetX(Collider other) => other.SceneObject.Transform.Position.X;

    /// <summary>One step's turn; a catcher with stops turns toward the stop of the step's sense and rests there.</summary>
    public static void Turn(Component catcher, Transform? pivot, float speed, Vector3 axis, CatcherStops? stops)
    {
        if (stops is null)
        {
            Turn(catcher, pivot, speed, axis);
        }
        else
        {
            stops.Turn(catcher, pivot, speed, axis);
        }
    }

    public static void Turn(Component catcher, Transform? pivot, float speed, Vector3 axis)
    {
        var point = pivot?.Position ?? catcher.Transform.Position;
        catcher.Transform.RotateAround(point, axis, speed * (float)catcher.Clock.FixedDeltaTime);
    }

    /// <summary>A "Magnet_Clock" turns the catcher the other way round from a "Magnet": true when it turned.</summary>
    public static bool TurnByClockMagnet(Component catcher, Transform? pivot, float speed, Collider other, CatcherStops? stops = null)
    {
        var m = MagnetX(other);
        var c = catcher.Transform.Position.X;
        if (m < c)
        {
            Turn(catcher, pivot, speed, Counterclockwise, stops);
            return true;
        }

        if (m > c)
        {
            Turn(catcher, pivot, speed, Clockwise, stops);
            return true;
        }

        return false;
    }
}
