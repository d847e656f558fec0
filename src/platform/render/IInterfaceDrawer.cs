namespace Magnetfall.Platform.Render;

/// <summary>
/// Draws the interface over the 3D scene, into the same logical 1080 × 1920 target, inside the
/// window's draw stage. Registered in the world's services by the interface layer.
/// </summary>
public interface IInterfaceDrawer
{
    void Draw();
}
