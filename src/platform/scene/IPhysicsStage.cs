namespace Magnetfall.Platform.Scene;

/// <summary>Frame step 2: runs the physics steps that are due for a frame of the given length.</summary>
public interface IPhysicsStage
{
    void Simulate(double frameTime);
}
