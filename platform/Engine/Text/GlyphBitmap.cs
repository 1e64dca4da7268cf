// One glyph as a font rasteriser draws it.
namespace Engine;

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
