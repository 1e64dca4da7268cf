// A font as a rasteriser holds it: metrics and glyph bitmaps by codepoint and size.
namespace Engine;

/// <summary>A font loaded by a rasteriser.</summary>
public interface IFontFace : IDisposable
{
    /// <summary>Ascent, descent and line gap at <paramref name="pixelSize"/> (ascent minus descent is the pixel size).</summary>
    FontLineMetrics GetLineMetrics(int pixelSize);

    /// <summary>True when the font has a glyph of its own for the codepoint.</summary>
    bool HasGlyph(int codepoint);

    /// <summary>The advance of the codepoint's glyph at the pixel size (as its rendered glyph gives it), without rendering; none when the font lacks it.</summary>
    float? GetAdvance(int codepoint, int pixelSize);

    /// <summary>The glyph at the pixel size, or none when the font lacks it.</summary>
    GlyphBitmap? RenderGlyph(int codepoint, int pixelSize);
}
