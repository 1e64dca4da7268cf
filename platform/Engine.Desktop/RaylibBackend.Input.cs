// Keyboard, typed text, mouse and window state, read once per frame.
using System.Text;
using Engine.Backend;
using Raylib_cs;

namespace Engine.Desktop;

public sealed partial class RaylibBackend
{
    /// <summary>
    /// Poll window events and fill <paramref name="input"/>: held keys, buttons, position,
    /// focus and minimised state are replaced; typed text and wheel movement add up until
    /// the engine calls <see cref="InputFrame.ClearEvents"/>.
    /// </summary>
    public void PollInput(InputFrame input)
    {
        ArgumentNullException.ThrowIfNull(input);
        TakeWindow();
        if (!_open) return;
        Raylib.PollInputEvents();
        if (Raylib.WindowShouldClose()) _closeRequested = true;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0) { _width = w; _height = h; }

        input.KeysHeld.Clear();
        foreach (var (key, code) in KeyMap.Keys)
            if (Raylib.IsKeyDown(key)) input.KeysHeld.Add(code);
        AppendTypedText(input.TypedText);

        input.MousePosition = Raylib.GetMousePosition();
        input.MouseButtons = (Raylib.IsMouseButtonDown(MouseButton.Left) ? 1 : 0)
            | (Raylib.IsMouseButtonDown(MouseButton.Right) ? 2 : 0)
            | (Raylib.IsMouseButtonDown(MouseButton.Middle) ? 4 : 0);
        input.MouseWheel += Raylib.GetMouseWheelMove();
        input.Focused = Raylib.IsWindowFocused();
        input.Minimized = Raylib.IsWindowMinimized();

        UpdateVoices();
    }

    static void AppendTypedText(StringBuilder text)
    {
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) text.Append(char.ConvertFromUtf32(c));
    }
}
