using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

// Measuring the immediate-mode GUI's text with the desktop rasteriser: lines break at spaces,
// inside a word that is wider than the line, and at line feeds; the height of the lines.
public class TextStyleTests
{
    const string LatinFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Theory]
    [InlineData("ab cd", false, 2.5f, "ab cd")]            // no wrapping: one line whatever the width
    [InlineData("ab cd", true, 2.5f, "ab|cd")]              // the space that breaks is dropped
    [InlineData("ab cd", true, 99f, "ab cd")]
    [InlineData("abcdef", true, 2.5f, "ab|cd|ef")]          // a word wider than the line breaks inside
    [InlineData("ab\ncd", false, 99f, "ab|cd")]
    [InlineData("ab cd ef", true, 5.5f, "ab cd|ef")]
    public void Measure_gives_the_widest_line_and_the_height_of_the_lines(string text, bool wrap, float widthInA, string lines)
    {
        FontRasterizer.current ??= RaylibFontRasterizer.Instance;
        var font = new Font("DejaVuSans", File.ReadAllBytes(LatinFontPath));
        var style = new TextStyle { size = 20, wrap = wrap, font = font };
        var glyphs = DynamicFont.Get(font, 20);
        float Width(string s) => s.Sum(c => glyphs.GetAdvance(c) ?? 0);
        float a = glyphs.GetAdvance('a')!.Value;
        var expected = lines.Split('|');

        var size = style.Measure(text, widthInA * a);
        Assert.Equal(expected.Max(Width), size.X, 3);
        Assert.Equal(expected.Length * glyphs.lineMetrics.lineHeight, size.Y, 3);
        Assert.Equal(size.Y, style.CalcHeight(text, widthInA * a));
        Assert.Equal(glyphs.lineMetrics.lineHeight, style.lineHeight);
        Assert.Equal(Vector2.Zero, style.Measure(""));
    }
}
