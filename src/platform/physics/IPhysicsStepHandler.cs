namespace Magnetfall.Platform.Physics;

/// <summary>Implemented by components that want to know when once per physics step, before the step.</summary>
public interface IPhysicsStepHandler
{
    void OnPhysicsStep();
}
