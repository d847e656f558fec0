/*
 * Checks the static InputController, which answers from the input source registered in the running
 * game's world. A device with touch support answers touch queries itself; without it, touches are
 * simulated from the mouse. Tests fill a fake device and query the controller, and the last one
 * swaps in the desktop pointer source.
 */
using System.Numerics;
using InputWrapper;
using Magnetfall.Platform.Input;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Game.Services.Input;

[Collection("Game")]
public sealed class InputControllerTests : IDisposable
{
    private readonly FakeInputSource device = new();
    private readonly TestGame game;

    public InputControllerTests()
    {
        game = new TestGame(world => world.Services.Set<IInputSource>(device));
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void With_touch_support_every_query_goes_to_the_device_and_the_mouse_is_ignored()
    {
        var a = new Touch(3, new(10, 20), new(10, 20), Vector2.Zero, 0.016f, 2, TouchPhase.Moved, TouchKind.Direct);
        // Differs from the first touch in finger and phase, so a mix-up of the two indexes would
        // show.
        var b = a with { FingerId = 4, Phase = TouchPhase.Began };
        device.TouchList.AddRange([a, b]);
        device.HeldMouseButtons.Add(0); // a press the simulation would turn into a touch
        // The simulation gives nothing at game time 0, so a second step is needed before the held
        // button could produce a touch at all.
        game.Host.Step(2);

        Assert.Equal(2, InputController.touchCount);
        Assert.Equal(b, InputController.GetTouch(1));
        Assert.Equal([a, b], InputController.touches);
    }

    [Fact]
    public void Buttons_pass_through_to_the_device()
    {
        device.HeldButtons.Add("Jump");
        device.HeldMouseButtons.Add(1);

        Assert.Equal((true, false), (InputController.GetButton("Jump"), InputController.GetButton("Fire1")));
        Assert.Equal((false, true, true), (InputController.GetMouseButton(0), InputController.GetMouseButton(1), InputController.GetMouseButtonDown(1)));
    }

    [Fact]
    public void Without_touch_support_and_no_touch_GetTouch_says_to_check_the_count()
    {
        device.TouchSupported = false;
        // Going past game time 0 makes the zero come from the missing press and not from the empty
        // first read.
        game.Host.Step(2);

        Assert.Equal(0, InputController.touchCount);
        Assert.Throws<InvalidOperationException>(() => InputController.GetTouch(0));
    }

    [Fact]
    public void The_desktop_pointer_is_mouse_button_0_and_Fire1()
    {
        game.World.Services.Set<IInputSource>(new PointerInputSource(game.World.Pointer));
        // No step follows, so the press must be visible to the queries at once.
        game.Host.PointerDown(5, 5);

        Assert.Equal((true, true, true), (InputController.GetMouseButton(0), InputController.GetMouseButtonDown(0), InputController.GetButton("Fire1")));
        Assert.False(InputController.GetMouseButton(1));
        Assert.False(InputController.touchSupported);
    }
}
