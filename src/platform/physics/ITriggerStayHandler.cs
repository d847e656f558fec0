namespace Magnetfall.Platform.Physics;

/// <summary>Implemented by components that want to know when every physics step while a trigger pair overlaps.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
