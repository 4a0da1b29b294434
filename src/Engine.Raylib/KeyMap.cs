/*
 * Builds one table, when the type is initialised, that pairs engine key codes with raylib keys:
 * named keys are listed by hand, then letters, digits and function keys are appended by counting
 * up from the first of each run.
 */
using Engine.Devices;
using Key = Raylib_cs.KeyboardKey;

namespace Engine.Raylib;

/// <summary>Our key codes and the raylib keys that report them.</summary>
public static class KeyMap
{
    /// <summary>
    /// Holds 64 pairs: 16 named keys, 26 letters, 10 digits and 12 function keys; a key without a
    /// pair here has no translation in this table.
    /// </summary>
    public static readonly (KeyCode Code, Key Key)[] Pairs = Build();

    private static (KeyCode, Key)[] Build()
    {
        var list = new List<(KeyCode, Key)>
        {
            (KeyCode.Backspace, Key.Backspace),
            (KeyCode.Tab, Key.Tab),
            (KeyCode.Return, Key.Enter),
            (KeyCode.Escape, Key.Escape),
            (KeyCode.Space, Key.Space),
            (KeyCode.Delete, Key.Delete),
            (KeyCode.UpArrow, Key.Up),
            (KeyCode.DownArrow, Key.Down),
            (KeyCode.RightArrow, Key.Right),
            (KeyCode.LeftArrow, Key.Left),
            (KeyCode.Home, Key.Home),
            (KeyCode.End, Key.End),
            (KeyCode.LeftShift, Key.LeftShift),
            (KeyCode.RightShift, Key.RightShift),
            (KeyCode.LeftControl, Key.LeftControl),
            (KeyCode.RightControl, Key.RightControl),
        };
        // raylib numbers letters and digits by their upper-case ASCII codes, F1..F12 in a row.
        for (var i = 0; i < 26; i++) list.Add((KeyCode.A + i, Key.A + i));
        // The offset is added to both enums, so KeyCode must number its digits consecutively too:
        // i = 3 pairs Alpha0 + 3 with Zero + 3.
        for (var i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, Key.Zero + i));
        for (var i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, Key.F1 + i));
        return list.ToArray();
    }
}
