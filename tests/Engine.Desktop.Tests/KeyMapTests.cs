// Every key a desktop keyboard has reaches the engine under its key code.
namespace Engine.Desktop.Tests;

/// <summary>
/// Guards the keyboard table that turns raylib keys into engine key codes, reading KeyMap.Keys
/// alone, so no window or display is needed.
/// </summary>
public sealed class KeyMapTests
{
    [Fact]
    public void Keyboard_keys_map_once_each_to_the_engine_codes()
    {
        // Comparing each count with its distinct count in both directions proves the table
        // one-to-one: no code has two keys and no key has two codes.
        var codes = KeyMap.Keys.Select(k => k.Code).ToList();
        Assert.Equal(codes.Count, codes.Distinct().Count());
        Assert.Equal(KeyMap.Keys.Length, KeyMap.Keys.Select(k => k.Key).Distinct().Count());

        // The loops step through numeric enum values, so a member inserted inside a range is
        // demanded here too.
        var expected = new List<KeyCode>();
        for (var c = KeyCode.A; c <= KeyCode.Z; c++) expected.Add(c);
        for (var c = KeyCode.Alpha0; c <= KeyCode.Alpha9; c++) expected.Add(c);
        for (var c = KeyCode.Keypad0; c <= KeyCode.KeypadEquals; c++) expected.Add(c);
        for (var c = KeyCode.UpArrow; c <= KeyCode.F15; c++) expected.Add(c);
        expected.AddRange([KeyCode.LeftShift, KeyCode.RightShift, KeyCode.LeftControl, KeyCode.RightControl,
            KeyCode.LeftAlt, KeyCode.RightAlt, KeyCode.Return, KeyCode.Escape, KeyCode.Backspace, KeyCode.Delete,
            KeyCode.Tab, KeyCode.Space, KeyCode.Comma, KeyCode.Period, KeyCode.Slash, KeyCode.Semicolon,
            KeyCode.Quote, KeyCode.Minus, KeyCode.Equals, KeyCode.LeftBracket, KeyCode.RightBracket,
            KeyCode.Backslash, KeyCode.BackQuote]);
        // Checks one direction: a missing code fails, an extra one passes.
        Assert.Empty(expected.Except(codes));
        Assert.Equal(Raylib_cs.KeyboardKey.F1 + 14, KeyMap.Keys.Single(k => k.Code == KeyCode.F15).Key);
    }
}
