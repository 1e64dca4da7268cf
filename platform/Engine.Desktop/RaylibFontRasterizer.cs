// Rasterises glyphs with raylib's CPU font loader (no window needed): one codepoint at
// a time, at the pixel size asked for.
using Raylib_cs;

namespace Engine.Desktop;

public sealed class RaylibFontRasterizer : IFontRasterizer
{
    public static readonly RaylibFontRasterizer Instance = new();

    public IFontFace Load(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        RaylibLog.Install();
        return new Face(TrueTypeTables.Read(data));
    }

    sealed unsafe class Face(TrueTypeTables tables) : IFontFace
    {
        public FontLineMetrics GetLineMetrics(int pixelSize)
        {
            float scale = Scale(pixelSize);
            return new FontLineMetrics(tables.ascent * scale, tables.descent * scale, tables.lineGap * scale);
        }

        float Scale(int pixelSize)
        {
            int units = tables.ascent - tables.descent;
            return units == 0 ? 0f : (float)pixelSize / units;
        }

        public bool HasGlyph(int codepoint) => tables.HasGlyph(codepoint);

        // As raylib computes it: the advance in font units scaled, truncated to whole pixels.
        public float? GetAdvance(int codepoint, int pixelSize) =>
            tables.AdvanceUnits(codepoint) is int units ? (int)(units * Scale(pixelSize)) : null;

        public GlyphBitmap? RenderGlyph(int codepoint, int pixelSize)
        {
            if (pixelSize <= 0 || !tables.HasGlyph(codepoint)) return null;
            int cp = codepoint;
            GlyphInfo* g;
            fixed (byte* bytes = tables.data)
                g = Raylib.LoadFontData(bytes, tables.data.Length, pixelSize, &cp, 1, FontType.Default);
            if (g == null) return null;
            try
            {
                Image img = g->Image;
                int w = img.Data == null ? 0 : Math.Max(0, img.Width);
                int h = img.Data == null ? 0 : Math.Max(0, img.Height);
                var coverage = new byte[w * h];
                if (coverage.Length > 0) new ReadOnlySpan<byte>(img.Data, coverage.Length).CopyTo(coverage);
                // raylib gives a space a blank image; a glyph with no ink has no bitmap here.
                if (coverage.AsSpan().IndexOfAnyExcept((byte)0) < 0) { w = h = 0; coverage = []; }
                // raylib counts the bitmap's top from the line's top; the seam counts it from the baseline.
                int ascentPx = (int)(tables.ascent * Scale(pixelSize));
                return new GlyphBitmap
                {
                    codepoint = codepoint,
                    advance = g->AdvanceX,
                    offsetX = g->OffsetX,
                    offsetY = g->OffsetY - ascentPx,
                    width = w,
                    height = h,
                    coverage = coverage,
                };
            }
            finally
            {
                Raylib.UnloadFontData(g, 1);
            }
        }

        public void Dispose() { }
    }
}
