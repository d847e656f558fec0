namespace Magnetfall.Platform.Physics;

/// <summary>Implemented by components that want to know when another collider began to overlap this trigger, or this collider began to overlap a trigger.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
