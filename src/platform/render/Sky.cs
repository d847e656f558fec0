using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Render;

/// <summary>
/// The gradient behind the 3D scene, top to bottom of the logical screen. Without a sky in the
/// scene the main camera's background colour is used, fading lighter toward the bottom.
/// </summary>
public sealed class Sky : Component
{
    public static readonly Color DefaultTop = Color.FromBytes(94, 170, 245);

    public static readonly Color DefaultBottom = Color.FromBytes(206, 236, 255);

    public Color TopColor = DefaultTop;

    public Color BottomColor = DefaultBottom;

    /// <summary>The colours to draw: the first active sky, else a fade from the camera's background.</summary>
    public static (Color Top, Color Bottom) ColorsFor(World world, Camera? camera)
    {
        var sky = Light.FirstActive(world.ComponentsOf<Sky>());
        if (sky is not null)
        {
            return (sky.TopColor, sky.BottomColor);
        }

        if (camera is null)
        {
            return (DefaultTop, DefaultBottom);
        }

        return (camera.Background, Color.Lerp(camera.Background, Color.White, 0.6f));
    }
}
