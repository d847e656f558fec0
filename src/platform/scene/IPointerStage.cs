namespace Magnetfall.Platform.Scene;

/// <summary>Frame step 3: press, drag and release on the object under the pointer.</summary>
public interface IPointerStage
{
    void Process();
}
