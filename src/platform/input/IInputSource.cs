using System.Numerics;

namespace Magnetfall.Platform.Input;

/// <summary>
/// The input queries of touch-and-mouse game code: touches, mouse buttons (0 primary, 1 secondary,
/// 2 middle) and named virtual buttons. "Down" and "Up" hold during the frame the change happened in.
/// </summary>
public interface IInputSource
{
    bool TouchSupported { get; }

    int TouchCount { get; }

    IReadOnlyList<Touch> Touches { get; }

    Vector2 MousePosition { get; }

    Touch GetTouch(int index);

    bool GetMouseButton(int button);

    bool GetMouseButtonDown(int button);

    bool GetMouseButtonUp(int button);

    bool GetButton(string name);

    bool GetButtonDown(string name);

    bool GetButtonUp(string name);
}
