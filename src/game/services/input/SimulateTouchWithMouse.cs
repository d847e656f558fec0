using System.Numerics;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Scene;

namespace InputWrapper;

/// <summary>
/// One touch made from the primary mouse button, for devices without a touch screen. It refreshes
/// when read, at most once per game time, so every read within a frame sees the same touch; delta
/// and phase are measured between two refreshes, so a reader reads every frame.
/// </summary>
public class SimulateTouchWithMouse
{
    private const float StationaryLimitSquared = 0.01f;
    private static SimulateTouchWithMouse? instance;
    private float lastUpdateTime;
    private Vector3 prevMousePos;
    private Touch? fakeTouch;

    public static SimulateTouchWithMouse Instance => instance ??= new SimulateTouchWithMouse();

    /// <summary>The simulated touch of this moment; empty while the primary button does nothing.</summary>
    public Touch? FakeTouch
    {
        get
        {
            update();
            return fakeTouch;
        }
    }

    internal static void ResetStatics() => instance = null;

    internal void update()
    {
        var world = World.Current;
        if (world is null)
        {
            return;
        }

        var time = (float)world.Clock.Time;
        if (time == lastUpdateTime)
        {
            return;
        }

        lastUpdateTime = time;
        var mouse = InputController.Source.MousePosition;
        var position = new Vector3(mouse.X, mouse.Y, 0);
        var delta = position - prevMousePos;
        prevMousePos = position;
        fakeTouch = createTouch(getPhase(delta), delta);
    }

    internal TouchPhase? getPhase(Vector3 delta)
    {
        var input = InputController.Source;
        if (input.GetMouseButtonDown(0))
        {
            return TouchPhase.Began;
        }

        if (input.GetMouseButton(0))
        {
            return delta.LengthSquared() < StationaryLimitSquared ? TouchPhase.Stationary : TouchPhase.Moved;
        }

        return input.GetMouseButtonUp(0) ? TouchPhase.Ended : null;
    }

    internal Touch? createTouch(TouchPhase? phase, Vector3 delta)
    {
        if (phase is null)
        {
            return null;
        }

        var position = new Vector2(prevMousePos.X, prevMousePos.Y);
        var frameTime = (float)(World.Current?.Clock.DeltaTime ?? 0);
        return new Touch(0, position, position, new Vector2(delta.X, delta.Y), frameTime, 1, phase.Value, TouchKind.Indirect);
    }
}
