// The look of the immediate-mode GUI's controls: the styles of buttons, labels and text
// areas, and the scroll views' vertical bar. One skin is in force (ImmediateGui.skin);
// changes to it hold until changed again.
namespace Engine;

public sealed class GuiSkin
{
    public TextStyle button { get; set; } = new() { size = 16, background = new Color(0.28f, 0.30f, 0.36f) };

    /// <summary>The colour of a button while the press that began on it is held over it.</summary>
    public Color buttonHeld { get; set; } = new(0.42f, 0.45f, 0.54f);

    public TextStyle label { get; set; } = new() { size = 16, wrap = true };

    public TextStyle textArea { get; set; } = new() { size = 16, wrap = true, background = new Color(0.1f, 0.1f, 0.12f, 0.9f) };

    /// <summary>Room between a text area's frame and its text, on every side.</summary>
    public float textAreaPadding { get; set; } = 4;

    /// <summary>Width of a scroll view's vertical bar, at its right edge.</summary>
    public float verticalScrollbarWidth { get; set; } = 12;

    /// <summary>Width of the bar's thumb, centred in the bar.</summary>
    public float verticalThumbWidth { get; set; } = 8;

    /// <summary>The shortest the thumb gets on a long content.</summary>
    public float minThumbHeight { get; set; } = 16;

    public Color scrollbarColor { get; set; } = new(0.12f, 0.12f, 0.14f, 0.8f);

    public Color thumbColor { get; set; } = new(0.55f, 0.57f, 0.62f, 1f);

    /// <summary>Pixels one wheel step scrolls.</summary>
    public float wheelStep { get; set; } = 40;
}
