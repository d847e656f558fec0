namespace Magnetfall.Platform.Scene;

/// <summary>Frame step 6: draws the 3D scene and then the interface. Headless hosts have none.</summary>
public interface IDrawStage
{
    void Draw();
}
