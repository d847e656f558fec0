using System.Numerics;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Render;

/// <summary>
/// A camera on the app's logical screen. It looks along its object's −z axis with its +y
/// up and its +x to the right, so a camera with no rotation at positive z sees a level the way
/// the game's rules describe it. Screen points are logical pixels with y growing downward;
/// their z is the depth along the view direction.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.1f;

    public float FarClip = 1000f;

    public bool Orthographic;

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize = 10f;

    /// <summary>Colour the view is cleared to before drawing.</summary>
    public Color Background = Color.FromBytes(120, 190, 255);

    /// <summary>Lower draws first; the main camera draws the 3D scene.</summary>
    public int Depth;

    public float Aspect => Screen.Aspect;

    public Vector3 ViewDirection => -Transform.Forward;

    /// <summary>The logical screen this camera draws onto.</summary>
    public ScreenSize Screen => World.App.Screen;

    /// <summary>The active camera tagged "MainCamera", or else the first active camera.</summary>
    public static Camera? Main(World world)
    {
        var cameras = world.ComponentsOf<Camera>();
        Camera? first = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c.Tag == MainCameraTag)
            {
                return c;
            }

            first ??= c;
        }

        return first;
    }

    public Vector3 WorldToScreen(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var depth = -local.Z;
        var (halfWidth, halfHeight) = HalfExtents(depth);
        var ndcX = local.X / halfWidth;
        var ndcY = local.Y / halfHeight;
        return new Vector3((ndcX + 1) * 0.5f * Screen.Width, (1 - ndcY) * 0.5f * Screen.Height, depth);
    }

    /// <summary>The world point at depth <c>screen.Z</c> on the line through pixel (x, y).</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var (halfWidth, halfHeight) = HalfExtents(screen.Z);
        var ndcX = (screen.X / Screen.Width * 2) - 1;
        var ndcY = 1 - (screen.Y / Screen.Height * 2);
        var local = new Vector3(ndcX * halfWidth, ndcY * halfHeight, -screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a logical pixel.</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        if (Orthographic)
        {
            var origin = ScreenToWorld(new Vector3(pixel, NearClip));
            return new Ray(origin, ViewDirection);
        }

        var far = ScreenToWorld(new Vector3(pixel, 1f));
        return new Ray(Transform.Position, Vector3.Normalize(far - Transform.Position));
    }

    private (float HalfWidth, float HalfHeight) HalfExtents(float depth)
    {
        var halfHeight = Orthographic ? OrthographicSize : depth * MathF.Tan(FieldOfView * MathF.PI / 360f);
        return (halfHeight * Aspect, halfHeight);
    }
}
