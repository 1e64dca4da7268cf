// The settings of a basic sprite: how it is drawn, flipped and filled.
public partial class UIBasicSprite
{
    /// <summary>How the sprite's image covers its rectangle.</summary>
    public enum Type
    {
        Simple,
        Sliced,
        Tiled,
        Filled,
        Advanced,
        /// <summary>One rectangle whose four corners are each moved by their own offset.</summary>
        VertexOffset,
    }

    public enum Flip
    {
        Nothing,
        Horizontally,
        Vertically,
        Both,
    }

    public enum FillDirection
    {
        Horizontal,
        Vertical,
        Radial90,
        Radial180,
        Radial360,
    }

    /// <summary>How one of the five parts (centre and four sides) of an advanced sprite is drawn.</summary>
    public enum AdvancedType
    {
        Invisible,
        Sliced,
        Tiled,
    }
}
