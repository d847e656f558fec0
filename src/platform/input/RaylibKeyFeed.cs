using Raylib_cs;

namespace Magnetfall.Platform.Input;

/// <summary>
/// Moves Raylib's keyboard queues into a <see cref="KeyState"/>; the window host calls
/// <see cref="Poll"/> once between frames. Needs an open window.
/// </summary>
public static class RaylibKeyFeed
{
    private static readonly (KeyboardKey Raylib, Key Key)[] Map =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.One, Key.Digit1),
        (KeyboardKey.Kp1, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Kp2, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Kp3, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4),
        (KeyboardKey.Kp4, Key.Digit4),
    ];

    private static readonly Key[] Repeating = [Key.Backspace, Key.Delete, Key.Left, Key.Right];

    public static void Poll(KeyState keys)
    {
        // Text first: a name typed and confirmed within one frame ends with the whole name.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            keys.Type(char.ConvertFromUtf32(c));
        }

        // A tap whose press and release both fall between two frames leaves no pressed state
        // behind; the queue of pressed keys still has it.
        var tapped = new HashSet<Key>();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            foreach (var (raylib, key) in Map)
            {
                if ((int)raylib == k)
                {
                    tapped.Add(key);
                }
            }
        }

        foreach (var group in Map.GroupBy(m => m.Key))
        {
            var key = group.Key;
            var pressed = group.Any(m => Raylib.IsKeyPressed(m.Raylib)) || tapped.Contains(key)
                || (Repeating.Contains(key) && group.Any(m => Raylib.IsKeyPressedRepeat(m.Raylib)));
            if (pressed)
            {
                keys.Press(key);
            }

            if (!group.Any(m => Raylib.IsKeyDown(m.Raylib)) && keys.IsDown(key))
            {
                keys.Release(key);
            }
        }
    }
}
