namespace Engine;

/// <summary>What a GUI pass is about.</summary>
public enum GuiEventType
{
    /// <summary>The left button (touch 0) went down.</summary>
    Press,
    /// <summary>The pointer moved while the left button was held.</summary>
    Drag,
    /// <summary>The left button went up.</summary>
    Release,
    /// <summary>A key went down.</summary>
    Key,
    /// <summary>The wheel turned (<see cref="GuiEvent.delta"/>).</summary>
    Scroll,
    /// <summary>The last pass of the frame: draw.</summary>
    Repaint,
    /// <summary>A behaviour consumed the event; later behaviours do not see it.</summary>
    Used,
}
