using Magnetfall.Platform.Scene;

namespace InputWrapper;

/// <summary>A scene component that does nothing when it starts and nothing on each frame.</summary>
public class InputMethodController : Component
{
}
