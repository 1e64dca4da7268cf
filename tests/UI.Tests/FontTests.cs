/*
 * Checks the path from font file to drawn text: the rasterizer measures and renders single glyphs,
 * DynamicFont collects them in a texture for each font size and turns to fallback fonts for
 * missing ones, and UILabel picks a size that fits. Tests that go through DynamicFont glyphs or a
 * label call TextFixtures.InstallRasterizer first, while the others load fonts from the rasterizer
 * directly. Font files are read from disk, so the Latin font and the first fallback path must
 * exist on the machine.
 */
using Engine;

namespace UI.Tests;

public class FontTests
{
    [Fact]
    public void RasterizerReadsATrueTypeFontAndTheFirstFaceOfACollection()
    {
        var latin = Engine.Desktop.RaylibFontRasterizer.Instance.Load(File.ReadAllBytes(TextFixtures.LatinFontPath));
        var cjk = Engine.Desktop.RaylibFontRasterizer.Instance.Load(File.ReadAllBytes(DynamicFont.fallbackPaths[0]));

        var m = latin.GetLineMetrics(20);
        // Descent is negative, below the baseline, so the difference is the full line height and
        // equals the size asked for.
        Assert.Equal(20f, m.ascent - m.descent, 3);
        Assert.True(m.ascent > 0 && m.descent < 0);

        var a = latin.RenderGlyph('A', 20)!;
        Assert.True(a.advance is > 8 and < 20, $"advance {a.advance}");
        Assert.True(a.width > 0 && a.height > 0 && a.offsetY < 0, "A sits above the baseline");
        Assert.Contains(a.coverage, b => b > 200);

        Assert.False(latin.HasGlyph('中'));
        Assert.Null(latin.RenderGlyph('中', 20));
        Assert.True(cjk.HasGlyph('中'));
        var zh = cjk.RenderGlyph('中', 20)!;
        Assert.True(zh.width > 10 && zh.advance >= 15, $"{zh.width} {zh.advance}");
    }

    [Fact]
    public void AdvancesWithoutRenderingMatchTheRenderedGlyphs()
    {
        var latin = Engine.Desktop.RaylibFontRasterizer.Instance.Load(File.ReadAllBytes(TextFixtures.LatinFontPath));
        var cjk = Engine.Desktop.RaylibFontRasterizer.Instance.Load(File.ReadAllBytes(DynamicFont.fallbackPaths[0]));
        foreach (int size in new[] { 9, 16, 23, 40 })
        {
            // Text measured by GetAdvance is later drawn with rendered glyphs, so the two must
            // agree exactly, for the space as well.
            foreach (char c in "AaWi ,.%gj")
                Assert.Equal(latin.RenderGlyph(c, size)!.advance, latin.GetAdvance(c, size));
            foreach (char c in "中文检查")
                Assert.Equal(cjk.RenderGlyph(c, size)!.advance, cjk.GetAdvance(c, size));
        }
        Assert.Null(latin.GetAdvance('中', 16));
    }

    [Fact]
    public void ShrinkingMeasuresWithoutMakingGlyphTexturesForTheSizesTried()
    {
        TextFixtures.InstallRasterizer();
        using var s = new UIScene();
        var font = TextFixtures.LatinFont();
        var label = s.Child("Label").AddComponent<UILabel>();
        label.trueTypeFont = font;
        label.fontSize = 40;
        label.SetDimensions(120, 40);
        label.text = "Memeriksa pembaruan";
        s.Rt.Step();
        int size = label.finalFontSize;
        // The text is too wide for 120 units at size 40, so the label has to go below that.
        Assert.InRange(size, 8, 39);
        Assert.True(label.printedSize.X <= 120 && label.printedSize.Y <= 40, $"{label.printedSize}");
        Assert.Same(DynamicFont.Get(font, size).texture, label.mainTexture);
        Assert.False(DynamicFont.Get(font, 40).hasTexture, "the size that did not fit was only measured");
        Assert.Equal(1, s.Batches.Count(b => b.Texture?.name?.StartsWith("DejaVuSans") == true));
    }

    [Fact]
    public void DynamicFontFillsItsTextureOnDemandAndFallsBackForMissingGlyphs()
    {
        TextFixtures.InstallRasterizer();
        var df = DynamicFont.Get(TextFixtures.LatinFont(), 24);
        int before = df.texture.Version;

        var a = df.GetGlyph('A')!.Value;
        var zh = df.GetGlyph('中')!.Value;
        var space = df.GetGlyph(' ')!.Value;

        Assert.True(df.texture.Version > before, $"the texture changed when glyphs were added {before} {df.texture.Version}");
        Assert.True(space.empty && space.advance > 0);
        Assert.True(zh.advance > a.advance, $"the fallback's wide glyph is used: {zh.advance} {a.advance}");
        // Both glyphs rest on the same baseline: their bottoms are near the ascent.
        Assert.InRange(a.v1.Y, df.lineMetrics.ascent - 1, df.lineMetrics.ascent + 1);
        Assert.InRange(zh.v1.Y, df.lineMetrics.ascent - 3, df.lineMetrics.ascent + 4);
        // The glyph's texture rectangle holds its coverage.
        var tex = df.texture;
        // Takes the middle column of the A, which its strokes must cross: the left edge plus half
        // the width, in pixels.
        int px = (int)(a.u0.X * tex.Width) + (int)((a.u1.X - a.u0.X) * tex.Width / 2);
        // v runs up from the bottom while pixel rows run down from the top, so 1 - v gives the
        // row.
        int rowTop = (int)MathF.Round((1f - a.u0.Y) * tex.Height), rowBottom = (int)MathF.Round((1f - a.u1.Y) * tex.Height);
        bool inked = false;
        for (int y = rowTop; y < rowBottom; y++) inked |= tex.GetPixel(px, y).a > 128;
        Assert.True(inked);
        // A private-use code point that neither the font nor its fallbacks hold gives null, not a
        // placeholder box.
        Assert.Null(df.GetGlyph(0x10FFFD));
    }

    [Fact]
    public void GlyphTextureGrowsAndSaysSo()
    {
        TextFixtures.InstallRasterizer();
        var df = DynamicFont.Get(TextFixtures.LatinFont(), 96);
        int gen = df.generation;
        // Sixty glyphs of about 96 by 96 pixels need some 550,000 pixels, far more than the 65,536
        // of a 256 by 256 texture.
        for (int c = 0x4E00; c < 0x4E00 + 60; c++) df.GetGlyph(c);
        // Texture coordinates are fractions of the texture's size, so growth makes earlier ones
        // stale; the raised generation is how a holder can tell.
        Assert.True(df.generation > gen);
        Assert.True(df.texture.Width * df.texture.Height > 256 * 256);
    }
}
