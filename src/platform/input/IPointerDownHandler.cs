namespace Magnetfall.Platform.Input;

/// <summary>Implemented by components that want to know when the pointer was pressed on a collider of this object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown();
}
