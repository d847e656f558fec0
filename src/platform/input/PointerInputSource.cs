using System.Numerics;

namespace Magnetfall.Platform.Input;

/// <summary>
/// Input answered from the world's primary pointer, as on a desktop: no touch screen, the pointer
/// is mouse button 0, and the one virtual button, "Fire1", follows it. Every other button is up.
/// </summary>
public sealed class PointerInputSource : IInputSource
{
    public const string PrimaryButtonName = "Fire1";
    private readonly PointerState pointer;

    public PointerInputSource(PointerState pointer)
    {
        this.pointer = pointer;
    }

    public bool TouchSupported => false;

    public int TouchCount => 0;

    public IReadOnlyList<Touch> Touches => [];

    public Vector2 MousePosition => pointer.Position;

    public Touch GetTouch(int index) =>
        throw new ArgumentOutOfRangeException(nameof(index), index, "This device has no touch screen.");

    public bool GetMouseButton(int button) => button == 0 && pointer.IsDown;

    public bool GetMouseButtonDown(int button) => button == 0 && pointer.WentDown;

    public bool GetMouseButtonUp(int button) => button == 0 && pointer.WentUp;

    public bool GetButton(string name) => name == PrimaryButtonName && pointer.IsDown;

    public bool GetButtonDown(string name) => name == PrimaryButtonName && pointer.WentDown;

    public bool GetButtonUp(string name) => name == PrimaryButtonName && pointer.WentUp;
}
