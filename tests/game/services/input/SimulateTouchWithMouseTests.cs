/*
 * Tests the wrapper that presents the mouse as a single touch. A reader component in the world
 * queries the wrapper during its update and stores what it saw, while the tests move and press the
 * pointer through the host and step frame by frame. The phases are then read from the last stored
 * entry. The touch is worked out once per game time, so a pointer change shows up in the next
 * frame's reads.
 */
using System.Numerics;
using InputWrapper;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Services.Input;

/// <summary>Reads the wrapper in every frame's per-frame step, as touch-driven code does.</summary>
public sealed class TouchReader : Component
{
    public List<(int Count, Touch[] Touches)> Reads { get; } = [];

    /// <summary>
    /// Runs between two reads of the same frame, so a test can move the pointer there and see
    /// whether the touch changes.
    /// </summary>
    public Action? BetweenReads { get; set; }

    public (Touch? First, Touch? Second) LastPair { get; private set; }

    protected internal override void OnUpdate()
    {
        // The touches are copied into an array so that a stored read cannot change in later
        // frames.
        Reads.Add((InputController.touchCount, InputController.touches.ToArray()));
        if (BetweenReads is not null)
        {
            var first = InputController.touchCount > 0 ? InputController.GetTouch(0) : (Touch?)null;
            BetweenReads();
            // Asks for index 5 although one touch exists; the test expects the same touch as for
            // index 0.
            LastPair = (first, InputController.touchCount > 0 ? InputController.GetTouch(5) : null);
        }
    }
}

[Collection("Game")]
public sealed class SimulateTouchWithMouseTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly TouchReader reader;

    public SimulateTouchWithMouseTests()
    {
        reader = ServicesInCode.Add<TouchReader>(game.World, "Reader");
    }

    public void Dispose() => game.Dispose();

    private (int Count, Touch[] Touches) Last => reader.Reads[^1];

    [Fact]
    public void A_press_held_moved_and_released_gives_began_stationary_moved_ended()
    {
        game.Host.Step();                      // game time 0: nothing read yet
        game.Host.PointerDown(100, 200);
        game.Host.Step();
        var began = Assert.Single(Last.Touches);
        Assert.Equal(1, Last.Count);
        Assert.Equal(new Touch(0, new(100, 200), new(100, 200), new(100, 200), (float)game.Host.FrameTime, 1, TouchPhase.Began, TouchKind.Indirect), began);

        game.Host.Step();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(Last.Touches).Phase);

        // The move is 0.05 on both axes, about 0.07 pixels in distance.
        game.Host.PointerMove(100.05f, 200.05f); // under 0.1 pixel
        game.Host.Step();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(Last.Touches).Phase);

        game.Host.PointerMove(100.17f, 200.05f); // just over 0.1 pixel
        game.Host.Step();
        var moved = Assert.Single(Last.Touches);
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        // The distance runs from the previous frame's 100.05, not from the press at 100: 100.17 -
        // 100.05 = 0.12. The small move therefore updated the reference position although it was
        // reported as stationary.
        Assert.Equal(0.12f, moved.DeltaPosition.X, 0.0001f);

        game.Host.PointerUp();
        game.Host.Step();
        // The release frame still counts one touch; the frame after it has none.
        Assert.Equal((1, TouchPhase.Ended), (Last.Count, Assert.Single(Last.Touches).Phase));

        game.Host.Step();
        Assert.Equal(0, Last.Count);
        Assert.Empty(Last.Touches);
    }

    [Fact]
    public void The_first_read_at_game_time_0_is_empty_even_with_the_button_pressed()
    {
        game.Host.PointerDown(300, 400);
        game.Host.Step();

        Assert.Equal(0, Last.Count);
        Assert.Empty(Last.Touches);

        game.Host.Step(); // the press frame has passed, so the touch starts out held
        Assert.Equal(TouchPhase.Moved, Assert.Single(Last.Touches).Phase);
    }

    [Fact]
    public void Reads_within_one_game_time_see_the_same_touch()
    {
        game.Host.Step();
        game.Host.PointerDown(100, 200);
        // The callback stays set for the second step too, but there it moves the pointer to the
        // place it already has.
        reader.BetweenReads = () => game.World.Pointer.MoveTo(new Vector2(500, 900));
        game.Host.Step();

        var (first, second) = reader.LastPair;
        Assert.NotNull(first);
        Assert.Equal(first, second);
        Assert.Equal(TouchPhase.Began, second!.Value.Phase);

        game.Host.Step(); // the next game time measures the move made in between
        // From (100, 200) to (500, 900) is a move of (400, 700).
        Assert.Equal(new Vector2(400, 700), Assert.Single(reader.Reads[^1].Touches).DeltaPosition);
    }
}
