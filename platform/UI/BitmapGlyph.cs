// One glyph of a bitmap font: its pixels in the font texture (origin top-left), how it
// sits relative to the pen and the pen advance, with kerning against earlier glyphs.
public sealed class BitmapGlyph
{
    public int index;
    public int x, y, width, height;
    public int offsetX, offsetY;
    public int advance;
    /// <summary>Pairs of (previous codepoint, adjustment).</summary>
    public List<int>? kerning;

    public int GetKerning(int previousChar)
    {
        if (kerning is null || previousChar == 0) return 0;
        for (int i = 0; i + 1 < kerning.Count; i += 2)
            if (kerning[i] == previousChar) return kerning[i + 1];
        return 0;
    }

    public void SetKerning(int previousChar, int amount)
    {
        kerning ??= new List<int>();
        for (int i = 0; i + 1 < kerning.Count; i += 2)
            if (kerning[i] == previousChar) { kerning[i + 1] = amount; return; }
        kerning.Add(previousChar);
        kerning.Add(amount);
    }
}
