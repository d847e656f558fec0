namespace Magnetfall.Platform.Physics;

/// <summary>Implemented by components that want to know when two solid colliders touched.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
