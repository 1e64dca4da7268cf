// The seam through which fonts are turned into glyph bitmaps. The engine itself draws
// nothing: a backend (the desktop one) installs a rasteriser here; without one, text
// that needs a TrueType font has no glyphs.
namespace Engine;

/// <summary>Metrics of one line of a font at a pixel size, in pixels (descent is negative, below the baseline).</summary>
public readonly record struct FontLineMetrics(float ascent, float descent, float lineGap)
{
    public float lineHeight => ascent - descent + lineGap;
}

/// <summary>
/// One rasterised glyph: the advance, the offset of its bitmap from the pen position
/// (x to the right, y down from the baseline to the bitmap's top row) and an 8-bit
/// coverage bitmap, row 0 at the top.
/// </summary>
public sealed class GlyphBitmap
{
    public required int codepoint { get; init; }
    public required float advance { get; init; }
    public required int offsetX { get; init; }
    public required int offsetY { get; init; }
    public required int width { get; init; }
    public required int height { get; init; }
    public required byte[] coverage { get; init; }
}

/// <summary>A font loaded by a rasteriser.</summary>
public interface IFontFace : IDisposable
{
    /// <summary>Ascent, descent and line gap at <paramref name="pixelSize"/> (ascent minus descent is the pixel size).</summary>
    FontLineMetrics GetLineMetrics(int pixelSize);

    /// <summary>True when the font has a glyph of its own for the codepoint.</summary>
    bool HasGlyph(int codepoint);

    /// <summary>The glyph at the pixel size, or none when the font lacks it.</summary>
    GlyphBitmap? RenderGlyph(int codepoint, int pixelSize);
}

public interface IFontRasterizer
{
    /// <summary>Load a TrueType or OpenType file (of a collection, its first face); throws InvalidDataException for bytes it cannot read.</summary>
    IFontFace Load(byte[] data);
}

public static class FontRasterizer
{
    /// <summary>The rasteriser in use; a backend sets it when it starts.</summary>
    public static IFontRasterizer? current { get; set; }
}
