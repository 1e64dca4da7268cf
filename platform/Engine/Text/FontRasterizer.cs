// The seam through which fonts are turned into glyph bitmaps. The engine itself draws
// nothing: a backend (the desktop one) installs a rasteriser here; without one, text
// that needs a TrueType font has no glyphs.
namespace Engine;

public static class FontRasterizer
{
    /// <summary>The rasteriser in use; a backend sets it when it starts.</summary>
    public static IFontRasterizer? current { get; set; }
}
