// The settings of a label: its effect, overflow handling, crispness when shrunk and text modifier.
public partial class UILabel
{
    public enum Effect
    {
        None,
        Shadow,
        Outline,
        Outline8,
    }

    public enum Overflow
    {
        ShrinkContent,
        ClampContent,
        ResizeFreely,
        ResizeHeight,
    }

    public enum Crispness
    {
        Never,
        OnDesktop,
        Always,
    }

    public enum Modifier
    {
        None,
        ToUppercase,
        ToLowercase,
        Custom = 255,
    }
}
