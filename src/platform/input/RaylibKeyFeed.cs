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
    private static readonly Dictionary<KeyboardKey, Key> Map = new()
    {
        [KeyboardKey.Escape] = Key.Escape,
        [KeyboardKey.Enter] = Key.Enter,
        [KeyboardKey.KpEnter] = Key.Enter,
        [KeyboardKey.Backspace] = Key.Backspace,
        [KeyboardKey.Delete] = Key.Delete,
        [KeyboardKey.Left] = Key.Left,
        [KeyboardKey.Right] = Key.Right,
        [KeyboardKey.Home] = Key.Home,
        [KeyboardKey.End] = Key.End,
        [KeyboardKey.Tab] = Key.Tab,
        [KeyboardKey.F11] = Key.F11,
    };

    private static readonly KeyboardKey[] Repeating = [KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right];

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
            if (Map.TryGetValue(raylib, out var key))
            {
                keys.Press(key);
                f11 |= key == Key.F11;
            }
        }

        // Auto-repeat is not queued; Raylib notes at most one repeat a key a poll.
        foreach (var raylib in Repeating)
        {
            if (Raylib.IsKeyPressedRepeat(raylib))
            {
                keys.Press(Map[raylib]);
            }
        }

        foreach (var key in Map.Values.Distinct())
        {
            if (keys.IsDown(key) && !Map.Any(m => m.Value == key && Raylib.IsKeyDown(m.Key)))
            {
                keys.Release(key);
            }
        }

        return f11;
    }
}
