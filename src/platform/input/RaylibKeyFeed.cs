using Raylib_cs;

namespace Magnetfall.Platform.Input;

/// <summary>
/// Moves Raylib's keyboard queues into a <see cref="KeyState"/>; the window host calls
/// <see cref="Poll"/> once between frames. Needs an open window. Presses come from Raylib's
/// queue of pressed keys (<c>GetKeyPressed</c>, filled by GLFW's key callback one press at a
/// time) rather than from its once-a-frame key states, so a key tapped and let go between two
/// frames is still a press, and six taps are six presses.
/// </summary>
public static class RaylibKeyFeed
{
    // Each key with the keyboard keys that stand for it, in one table read with plain loops: the
    // release check runs every frame and must not build anything, and a table of our own type is
    // precompiled, where a dictionary over the keyboard's enum and its grouping were compiled at
    // start (9 ms of the first frame).
    private static readonly KeySources[] Sources =
    [
        new(Key.Escape, [KeyboardKey.Escape]),
        new(Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
        new(Key.Backspace, [KeyboardKey.Backspace]),
        new(Key.Delete, [KeyboardKey.Delete]),
        new(Key.Left, [KeyboardKey.Left]),
        new(Key.Right, [KeyboardKey.Right]),
        new(Key.Up, [KeyboardKey.Up]),
        new(Key.Down, [KeyboardKey.Down]),
        new(Key.Home, [KeyboardKey.Home]),
        new(Key.End, [KeyboardKey.End]),
        new(Key.Tab, [KeyboardKey.Tab]),
        new(Key.F11, [KeyboardKey.F11]),
        new(Key.Space, [KeyboardKey.Space]),
        new(Key.Digit1, [KeyboardKey.One, KeyboardKey.Kp1]),
        new(Key.Digit2, [KeyboardKey.Two, KeyboardKey.Kp2]),
        new(Key.Digit3, [KeyboardKey.Three, KeyboardKey.Kp3]),
        new(Key.Digit4, [KeyboardKey.Four, KeyboardKey.Kp4]),
        new(Key.P, [KeyboardKey.P]),
    ];

    private static readonly KeyboardKey[] Repeating = [KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down];

    /// <summary>Feeds this poll's keys to <paramref name="keys"/>; true when F11 was pressed among them.</summary>
    public static bool Poll(KeyState keys)
    {
        // Text first: a name typed and confirmed within one frame ends with the whole name.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            keys.Type(char.ConvertFromUtf32(c));
        }

        var f11 = false;
        for (var raylib = (KeyboardKey)Raylib.GetKeyPressed(); raylib != KeyboardKey.Null; raylib = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (TryMap(raylib, out var key))
            {
                keys.Press(key);
                f11 |= key == Key.F11;
            }
        }

        // Auto-repeat is not queued; Raylib notes at most one repeat a key a poll.
        foreach (var raylib in Repeating)
        {
            if (Raylib.IsKeyPressedRepeat(raylib) && TryMap(raylib, out var key))
            {
                keys.Press(key);
            }
        }

        foreach (var (key, sources) in Sources)
        {
            if (keys.IsDown(key) && !AnyDown(sources))
            {
                keys.Release(key);
            }
        }

        return f11;
    }

    private static bool TryMap(KeyboardKey raylib, out Key key)
    {
        foreach (var (candidate, sources) in Sources)
        {
            foreach (var source in sources)
            {
                if (source == raylib)
                {
                    key = candidate;
                    return true;
                }
            }
        }

        key = default;
        return false;
    }

    private static bool AnyDown(KeyboardKey[] sources)
    {
        foreach (var source in sources)
        {
            if (Raylib.IsKeyDown(source))
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct KeySources(Key Key, KeyboardKey[] From);
}
