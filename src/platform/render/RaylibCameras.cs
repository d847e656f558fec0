using Raylib_cs;
using RlCamera = Raylib_cs.Camera3D;

namespace Magnetfall.Platform.Render;

internal static class RaylibCameras
{
    /// <summary>Raylib's view of <paramref name="camera"/>: looking along its −z with its +y up.</summary>
    public static RlCamera From(Camera camera)
    {
        var position = camera.Transform.Position;
        return new RlCamera
        {
            Position = position,
            Target = position + camera.ViewDirection,
            Up = camera.Transform.Up,
            // Raylib's orthographic "fovy" is the whole view height in world units.
            FovY = camera.Orthographic ? camera.OrthographicSize * 2 : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }
}
