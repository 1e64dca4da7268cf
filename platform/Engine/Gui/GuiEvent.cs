// The event of the GUI pass that runs now: a pointer or key event of this frame, or the
// repaint that ends the frame's passes. Positions are window pixels, origin top-left, y down.
using System.Numerics;

namespace Engine;

public sealed class GuiEvent
{
    internal GuiEvent(GuiEventType type, Vector2 position, KeyCode key = KeyCode.None, Vector2 delta = default)
    {
        this.type = type;
        this.position = position;
        this.key = key;
        this.delta = delta;
    }

    /// <summary>The event of the pass that runs now; none outside GUI passes.</summary>
    public static GuiEvent? Current { get; internal set; }

    public GuiEventType type { get; private set; }

    /// <summary>Where the pointer is, in window pixels (origin top-left, y down).</summary>
    public Vector2 position { get; }

    /// <summary>The key of a <see cref="GuiEventType.Key"/> event, else None.</summary>
    public KeyCode key { get; }

    /// <summary>The wheel's turn of a <see cref="GuiEventType.Scroll"/> event; y positive away from the user.</summary>
    public Vector2 delta { get; }

    /// <summary>True for press, drag and release.</summary>
    public bool isPointer => type is GuiEventType.Press or GuiEventType.Drag or GuiEventType.Release;

    /// <summary>Take the event: it becomes <see cref="GuiEventType.Used"/> and goes to no later behaviour. A repaint cannot be taken.</summary>
    public void Consume()
    {
        if (type != GuiEventType.Repaint) type = GuiEventType.Used;
    }

    public override string ToString() => type == GuiEventType.Key ? $"Key {key}" : type == GuiEventType.Scroll ? $"Scroll {delta.Y} at {position}" : $"{type} at {position}";
}
