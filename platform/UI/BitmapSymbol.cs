// A symbol of a bitmap font: a character sequence (":)" say) drawn as a sprite of the
// font's atlas instead of as glyphs.
public sealed class BitmapSymbol
{
    public string sequence = "";
    public string spriteName = "";

    public int length => sequence.Length;
}
