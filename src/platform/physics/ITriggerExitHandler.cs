namespace Magnetfall.Platform.Physics;

/// <summary>Implemented by components that want to know when a trigger pair stopped overlapping (also when one side is disabled or destroyed).</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
