// How the immediate-mode GUI writes text: pixel size, colour, a background filled behind it
// and whether lines wrap at the width they are given; and how much room a text takes.
// Glyphs come from the engine's glyph cache of the style's font (none: the fallback font).
using System.Numerics;
using System.Text;

namespace Engine;

public sealed class TextStyle
{
    /// <summary>Glyph size in pixels.</summary>
    public int size { get; set; } = 16;

    public Color color { get; set; } = Color.white;

    /// <summary>Filled behind the text's whole rectangle (times the GUI's background tint); clear (alpha 0) fills nothing.</summary>
    public Color background { get; set; } = Color.clear;

    /// <summary>Stretched behind the text in the background colour; none fills with the plain colour.</summary>
    public Texture? backgroundTexture { get; set; }

    /// <summary>Break lines at spaces (or inside a word longer than the width) to fit the width.</summary>
    public bool wrap { get; set; }

    /// <summary>The font; none uses <see cref="DynamicFont.fallback"/>.</summary>
    public Font? font { get; set; }

    /// <summary>The size <paramref name="text"/> takes: the widest line and the lines' height, wrapped at <paramref name="width"/> when the style wraps.</summary>
    public Vector2 Measure(string? text, float width = float.PositiveInfinity)
    {
        var glyphs = Glyphs();
        if (glyphs is null || string.IsNullOrEmpty(text)) return Vector2.Zero;
        var lines = Layout(glyphs, text, width);
        float widest = 0;
        foreach (var l in lines) widest = Math.Max(widest, l.width);
        return new Vector2(widest, lines.Count * glyphs.lineMetrics.lineHeight);
    }

    /// <summary>The height <paramref name="text"/> takes, wrapped at <paramref name="width"/> when the style wraps (0 without a font rasteriser).</summary>
    public float CalcHeight(string? text, float width)
    {
        var glyphs = Glyphs();
        if (glyphs is null || string.IsNullOrEmpty(text)) return 0;
        // the kept layout when it is this text's; else the lines are counted, and the layout kept stays
        int count = IsLaid(glyphs, text, width) ? _laidLines!.Count : LayoutLines(glyphs, text, width, null);
        return count * glyphs.lineMetrics.lineHeight;
    }

    /// <summary>The height of one line of text; 0 without a font rasteriser.</summary>
    public float lineHeight => Glyphs()?.lineMetrics.lineHeight ?? 0;

    /// <summary>The glyph cache of this style; none while no font rasteriser is installed (headless runs draw no text).</summary>
    internal DynamicFont? Glyphs()
    {
        if (FontRasterizer.current is null) return null;
        var f = font ?? DynamicFont.fallback;
        return f is null ? null : DynamicFont.Get(f, size);
    }

    /// <summary>One line of laid-out text: its code units in the text and its width in pixels.</summary>
    internal readonly record struct Line(int start, int length, float width);

    // The last layout, kept while text, width, glyph cache and wrapping stay the same: a text
    // drawn every frame (a long log) is laid out once.
    string? _laidText;
    float _laidWidth;
    bool _laidWrap;
    DynamicFont? _laidGlyphs;
    List<Line>? _laidLines;

    internal List<Line> Layout(DynamicFont glyphs, string text, float width)
    {
        if (IsLaid(glyphs, text, width)) return _laidLines!;
        var lines = new List<Line>();
        LayoutLines(glyphs, text, width, lines);
        (_laidText, _laidWidth, _laidWrap, _laidGlyphs, _laidLines) = (text, width, wrap, glyphs, lines);
        return lines;
    }

    bool IsLaid(DynamicFont glyphs, string text, float width) =>
        _laidLines is not null && ReferenceEquals(text, _laidText) && width == _laidWidth && wrap == _laidWrap && ReferenceEquals(glyphs, _laidGlyphs);

    // Lays the text out into lines (added to lines when given) and returns how many there are.
    int LayoutLines(DynamicFont glyphs, string text, float width, List<Line>? lines)
    {
        bool wrapping = wrap && float.IsFinite(width);
        int count = 0, start = 0, breakAt = -1;
        float pen = 0, penAtBreak = 0;
        for (int i = 0; i < text.Length;)
        {
            char c = text[i];
            if (c == '\n')
            {
                count++;
                lines?.Add(new Line(start, i - start, pen));
                start = ++i;
                pen = 0;
                breakAt = -1;
                continue;
            }
            int ch = c, units = 1;
            if (char.IsSurrogate(c))
            {
                Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out units);
                ch = rune.Value;
            }
            float advance = glyphs.GetAdvance(ch) ?? 0;
            if (wrapping && pen + advance > width && i > start)
            {
                if (ch == ' ')
                {
                    // the space that does not fit ends the line and is dropped
                    count++;
                    lines?.Add(new Line(start, i - start, pen));
                    start = i += units;
                    pen = 0;
                    breakAt = -1;
                    continue;
                }
                count++;
                if (breakAt > start)
                {
                    lines?.Add(new Line(start, breakAt - start, penAtBreak));
                    pen -= penAtBreak + (glyphs.GetAdvance(' ') ?? 0);
                    start = breakAt + 1;
                }
                else
                {
                    lines?.Add(new Line(start, i - start, pen));
                    start = i;
                    pen = 0;
                }
                breakAt = -1;
            }
            if (ch == ' ')
            {
                breakAt = i;
                penAtBreak = pen;
            }
            pen += advance;
            i += units;
        }
        lines?.Add(new Line(start, text.Length - start, pen));
        return count + 1;
    }
}
