using Magnetfall.Platform.Input;
using Magnetfall.Platform.Scene;

namespace InputWrapper;

/// <summary>
/// Input queries for touch-driven code that also runs without a touch screen: everything goes to
/// the engine's input, except that without touch support the touches are the one simulated from
/// the mouse by <see cref="SimulateTouchWithMouse"/>.
/// </summary>
public static class InputController
{
    public static int touchCount => touchSupported ? Source.TouchCount : fakeTouch.HasValue ? 1 : 0;

    public static IReadOnlyList<Touch> touches
    {
        get
        {
            if (touchSupported)
            {
                return Source.Touches;
            }

            return fakeTouch.HasValue ? [fakeTouch.Value] : [];
        }
    }

    internal static bool touchSupported => Source.TouchSupported;

    internal static Touch? fakeTouch => SimulateTouchWithMouse.Instance.FakeTouch;

    /// <summary>The world's input: a registered <see cref="IInputSource"/>, else its pointer.</summary>
    internal static IInputSource Source
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("No world is running to read input from.");
            return world.Services.TryGet<IInputSource>() ?? new PointerInputSource(world.Pointer);
        }
    }

    public static bool GetButton(string buttonName) => Source.GetButton(buttonName);

    public static bool GetButtonDown(string buttonName) => Source.GetButtonDown(buttonName);

    public static bool GetButtonUp(string buttonName) => Source.GetButtonUp(buttonName);

    public static bool GetMouseButton(int button) => Source.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => Source.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => Source.GetMouseButtonUp(button);

    /// <summary>Without touch support the simulated touch, whatever the index; check <see cref="touchCount"/> first.</summary>
    public static Touch GetTouch(int index)
    {
        if (touchSupported)
        {
            return Source.GetTouch(index);
        }

        return fakeTouch ?? throw new InvalidOperationException("There is no touch to read: check touchCount first.");
    }
}
