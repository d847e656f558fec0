using Magnetfall.Platform.Time;

namespace Magnetfall.Platform.Input;

/// <summary>
/// Keyboard input of the current frame, in the order it happened: key presses and typed text.
/// The window host feeds it between frames (see <see cref="RaylibKeyFeed"/>); tests feed it by
/// hand. What is fed between two frames belongs to the next frame and is gone after it, so nobody
/// has to clear it. Lives in the world's services.
/// </summary>
public sealed class KeyState
{
    private readonly Clock clock;
    private readonly List<KeyInput> events = [];
    private readonly HashSet<Key> held = [];
    private long eventsFrame;

    public KeyState(Clock clock)
    {
        this.clock = clock;
    }

    /// <summary>This frame's key presses and typed text, in order.</summary>
    public IReadOnlyList<KeyInput> Events
    {
        get
        {
            Expire();
            // An explicit empty array: a bare [] here would be a new List every call.
            return eventsFrame == clock.FrameCount ? events : Array.Empty<KeyInput>();
        }
    }

    /// <summary>A press (or an auto-repeat) of <paramref name="key"/>, seen by the next frame.</summary>
    public void Press(Key key)
    {
        Add(KeyInput.Pressed(key));
        held.Add(key);
    }

    public void Release(Key key) => held.Remove(key);

    /// <summary>Text typed on the keyboard, seen by the next frame.</summary>
    public void Type(string text)
    {
        if (text.Length > 0)
        {
            Add(KeyInput.Typed(text));
        }
    }

    public bool IsDown(Key key) => held.Contains(key);

    public bool WentDown(Key key)
    {
        var events = Events;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Key == key)
            {
                return true;
            }
        }

        return false;
    }

    private void Add(KeyInput input)
    {
        // Fed between frames, or by code during a frame: either way the next frame reads it.
        var target = clock.FrameCount + 1;
        if (eventsFrame != target)
        {
            events.Clear();
            eventsFrame = target;
        }

        events.Add(input);
    }

    private void Expire()
    {
        if (eventsFrame < clock.FrameCount && events.Count > 0)
        {
            events.Clear();
        }
    }
}
