namespace Magnetfall.Platform.Input;

/// <summary>Implemented by components that want to know when a press that began on this object ended.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp();
}
