namespace Magnetfall.Platform.Render;

/// <summary>
/// Draws the interface over the 3D scene, into the same target, inside the window's draw stage,
/// in the logical screen's coordinates (the stage scales them to the target). Registered in the
/// world's services by the interface layer.
/// </summary>
public interface IInterfaceDrawer
{
    /// <summary>Draws at one target pixel per logical pixel.</summary>
    void Draw() => Draw(1);

    /// <summary>
    /// Draws with <paramref name="pixelsPerLogical"/> target pixels to a logical pixel, so text
    /// can be rasterised at the size it lands on the screen and stay sharp.
    /// </summary>
    void Draw(float pixelsPerLogical);
}
