// Names of keys as scripts write them ("a", "space", "left shift", "[1]", "mouse 0").
// The key code's own name (any case) is accepted too.
namespace Engine;

/// <summary>
/// Turns a key name from a script into a KeyCode for the string overloads of Input.GetKey,
/// GetKeyDown and GetKeyUp. Build fills one table when the class is initialised, and nothing
/// changes it afterwards. Parse looks a name up there and falls back to the KeyCode member names.
/// </summary>
internal static class KeyNames
{
    static readonly Dictionary<string, KeyCode> s_byName = Build();

    static Dictionary<string, KeyCode> Build()
    {
        var map = new Dictionary<string, KeyCode>(StringComparer.Ordinal);
        // Adding an offset works only while KeyCode numbers A to Z consecutively; the digit,
        // keypad, function key and mouse loops rely on the same.
        for (char c = 'a'; c <= 'z'; c++) map[c.ToString()] = KeyCode.A + (c - 'a');
        for (int d = 0; d <= 9; d++)
        {
            map[d.ToString()] = KeyCode.Alpha0 + d;
            // Brackets keep the keypad apart from the top row: "5" gives Alpha5, "[5]" gives
            // Keypad5.
            map[$"[{d}]"] = KeyCode.Keypad0 + d;
        }
        for (int f = 1; f <= 15; f++) map[$"f{f}"] = KeyCode.F1 + (f - 1);
        for (int m = 0; m <= 6; m++) map[$"mouse {m}"] = KeyCode.Mouse0 + m;
        // The cast needs each of these KeyCode members to equal its character's code, so "/"
        // becomes the member with value 47.
        foreach (var c in "!\"#$&'()*+,-./:;<=>?@[\\]^_`") map[c.ToString()] = (KeyCode)c;
        (string, KeyCode)[] named =
        [
            ("backspace", KeyCode.Backspace), ("delete", KeyCode.Delete), ("tab", KeyCode.Tab), ("clear", KeyCode.Clear),
            ("return", KeyCode.Return), ("pause", KeyCode.Pause), ("escape", KeyCode.Escape), ("space", KeyCode.Space),
            ("[.]", KeyCode.KeypadPeriod), ("[/]", KeyCode.KeypadDivide), ("[*]", KeyCode.KeypadMultiply),
            ("[-]", KeyCode.KeypadMinus), ("[+]", KeyCode.KeypadPlus), ("enter", KeyCode.KeypadEnter), ("equals", KeyCode.KeypadEquals),
            ("up", KeyCode.UpArrow), ("down", KeyCode.DownArrow), ("right", KeyCode.RightArrow), ("left", KeyCode.LeftArrow),
            ("insert", KeyCode.Insert), ("home", KeyCode.Home), ("end", KeyCode.End), ("page up", KeyCode.PageUp), ("page down", KeyCode.PageDown),
            ("numlock", KeyCode.Numlock), ("caps lock", KeyCode.CapsLock), ("scroll lock", KeyCode.ScrollLock),
            ("right shift", KeyCode.RightShift), ("left shift", KeyCode.LeftShift), ("right ctrl", KeyCode.RightControl),
            ("left ctrl", KeyCode.LeftControl), ("right alt", KeyCode.RightAlt), ("left alt", KeyCode.LeftAlt),
            ("left cmd", KeyCode.LeftCommand), ("right cmd", KeyCode.RightCommand), ("left windows", KeyCode.LeftWindows),
            ("right windows", KeyCode.RightWindows), ("alt gr", KeyCode.AltGr), ("help", KeyCode.Help), ("print screen", KeyCode.Print),
            ("sys req", KeyCode.SysReq), ("break", KeyCode.Break), ("menu", KeyCode.Menu),
        ];
        foreach (var (n, k) in named) map[n] = k;
        return map;
    }

    public static KeyCode Parse(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (s_byName.TryGetValue(name, out var key)) return key;
        // Table keys are lower case, so "Left Shift" is found on this second try.
        if (s_byName.TryGetValue(name.ToLowerInvariant(), out key)) return key;
        // Member names such as "LeftShift" end up here. Enum.TryParse also accepts numerals, so
        // the int check makes text like "300" throw instead of becoming a key.
        if (Enum.TryParse(name, ignoreCase: true, out key) && !int.TryParse(name, out _)) return key;
        throw new ArgumentException($"Input key named: {name} is unknown", nameof(name));
    }
}
