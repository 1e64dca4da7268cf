// What the backend saw of the keyboard, mouse and window since the last poll.
using System.Numerics;

namespace Engine.Backend;

public sealed class InputFrame
{
    /// <summary>Keys held at the time of the poll.</summary>
    public HashSet<KeyCode> KeysHeld { get; } = new();
    /// <summary>Text typed since the last poll.</summary>
    public System.Text.StringBuilder TypedText { get; } = new();
    /// <summary>Mouse position in window pixels, origin top-left.</summary>
    public Vector2 MousePosition { get; set; }
    /// <summary>Buttons held: bit 0 left, bit 1 right, bit 2 middle.</summary>
    public int MouseButtons { get; set; }
    /// <summary>Wheel movement since the last poll (positive away from the user).</summary>
    public float MouseWheel { get; set; }
    /// <summary>Window focus at the time of the poll.</summary>
    public bool Focused { get; set; } = true;
    /// <summary>True when the window is minimised (the application counts as paused).</summary>
    public bool Minimized { get; set; }

    public void ClearEvents()
    {
        TypedText.Clear();
        MouseWheel = 0;
    }
}
