namespace Magnetfall.Platform.Physics;

/// <summary>Implemented by components that want to hear, every physics step while a trigger pair overlaps (the step it began included), which collider is in the pair.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
