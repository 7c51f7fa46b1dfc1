/*
 * Pairs the engine's keys with the window library's codes in one table, built once when the class
 * is first used. RaylibInput.Poll walks the pairs to find held keys and uses the dictionary made
 * from them to translate queued presses. A key missing here is therefore neither held nor pressed
 * for the engine.
 */
using Raylib_cs;

namespace Cog.Raylib;

/// <summary>The engine's keys and the window library's key codes.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above ByCode: static fields are initialised in textual order, and ByCode reads
    /// this array. A code listed twice makes ToDictionary throw, so the class fails to initialise.
    /// </summary>
    public static readonly (Key key, KeyboardKey code)[] Pairs = Build();

    /// <summary>The engine's key for a window-library key code.</summary>
    public static readonly IReadOnlyDictionary<KeyboardKey, Key> ByCode = Pairs.ToDictionary(p => p.code, p => p.key);

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Adding i needs both enums to number the letters consecutively: i = 2 pairs Key.C with
        // KeyboardKey.C, and i = 25 ends at Z.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // Keys outside those runs are paired by hand, as some names differ (Equals and Equal).
        // Enter and KeypadEnter stay separate, so Alt with the keypad's Enter does not toggle
        // fullscreen.
        list.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Grave, KeyboardKey.Grave), (Key.KeypadEnter, KeyboardKey.KpEnter),
            (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
        ]);
        return list.ToArray();
    }
}
