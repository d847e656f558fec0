namespace Magnetfall.Platform.Input;

/// <summary>Implemented by components that want to know when every frame while a press that began on this object lasts.</summary>
public interface IPointerDragHandler
{
    void OnPointerDrag();
}
