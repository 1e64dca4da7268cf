// Which raylib key stands for which engine key code.
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Pairs raylib's key codes with the engine's in one table, built by Build when the class is first
/// used and kept from then on. Keys that run consecutively in both enums come from loops that add
/// an offset, and the rest are listed by hand. Each raylib key appears in one pair only, so a pass
/// over the table meets no key twice.
/// </summary>
static class KeyMap
{
    /// <summary>Every raylib key the engine knows, with its key code.</summary>
    public static readonly (KeyboardKey Key, KeyCode Code)[] Keys = Build();

    /// <summary>
    /// Runs once, as the initialiser of Keys: the loops add 61 pairs, then the hand-written list
    /// follows.
    /// </summary>
    static (KeyboardKey, KeyCode)[] Build()
    {
        var keys = new List<(KeyboardKey, KeyCode)>();
        // The offset is added to both enums, so this holds only while the letters are consecutive
        // in each: i = 25 pairs Z with Z.
        for (int i = 0; i < 26; i++) keys.Add((KeyboardKey.A + i, KeyCode.A + i));
        // The digits above the letters; i = 9 gives Nine and Alpha9.
        for (int i = 0; i < 10; i++) keys.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        // Keypad digits keep codes of their own, so a 7 on the keypad arrives as Keypad7 and not
        // as Alpha7.
        for (int i = 0; i < 10; i++) keys.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        // F1..F15 are consecutive on both sides (raylib names only F1..F12).
        for (int i = 0; i < 15; i++) keys.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        // These keys share no common run of numbers, so each pair is spelled out. Some names
        // differ between the sides: Enter is Return, Grave is BackQuote, Super is Windows. KpEnter
        // stays apart from Enter.
        keys.AddRange(
        [
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.CapsLock, KeyCode.CapsLock),
            (KeyboardKey.ScrollLock, KeyCode.ScrollLock),
            (KeyboardKey.NumLock, KeyCode.Numlock),
            (KeyboardKey.PrintScreen, KeyCode.Print),
            (KeyboardKey.Pause, KeyCode.Pause),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            (KeyboardKey.LeftSuper, KeyCode.LeftWindows),
            (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.RightSuper, KeyCode.RightWindows),
            (KeyboardKey.KeyboardMenu, KeyCode.Menu),
            (KeyboardKey.Apostrophe, KeyCode.Quote),
            (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Period, KeyCode.Period),
            (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket),
            (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket),
            (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod),
            (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply),
            (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
        ]);
        // Readers of Keys share this one array, so they must treat its entries as read-only.
        return keys.ToArray();
    }
}
