// The shared text-printing settings and the layout of text with them: a label loads its
// settings here (UILabel.UpdateTextSettings), then wraps, measures and prints. Positions
// are in the label's units, x to the right and y down from the top of the first line;
// printed vertices carry y negated (up), as widgets use.
using System.Numerics;
using Engine;

public static partial class UITextPrinter
{
    public enum Alignment
    {
        Automatic,
        Left,
        Center,
        Right,
        Justified,
    }

    public enum SymbolStyle
    {
        None,
        Normal,
        Colored,
        NoOutline,
    }

    public const int Unlimited = 1000000;

    public static UIFont? bitmapFont;
    public static DynamicFont? dynamicFont;
    /// <summary>The size asked for, in units.</summary>
    public static int fontSize = 16;
    /// <summary>Scale of the bitmap font's glyphs (its size to the size asked for).</summary>
    public static float fontScale = 1f;
    public static FontStyle fontStyle = FontStyle.Normal;
    public static Alignment alignment = Alignment.Left;
    public static Color tint = Color.white;
    public static int rectWidth = Unlimited, rectHeight = Unlimited;
    public static int regionWidth = Unlimited, regionHeight = Unlimited;
    /// <summary>Most lines printed; 0 for as many as fit.</summary>
    public static int maxLines;
    public static bool gradient;
    public static Color gradientBottom = Color.white;
    public static Color gradientTop = Color.white;
    /// <summary>Whether markup ([rrggbb], [-], [b], [url=...] and the rest) is read.</summary>
    public static bool encoding;
    public static float spacingX, spacingY;
    public static bool premultiply;
    public static SymbolStyle symbolStyle = SymbolStyle.Normal;

    public static int finalSize;
    public static float finalSpacingX;
    public static float finalLineHeight;
    public static bool useSymbols;

    /// <summary>How much the text was shrunk to fit; spacing shrinks with it.</summary>
    public static float scale = 1f;

    /// <summary>Work out the final sizes from the settings.</summary>
    public static void Update()
    {
        finalSize = dynamicFont is not null ? dynamicFont.size
            : bitmapFont is not null ? Math.Max(1, (int)MathF.Round(bitmapFont.defaultSize * fontScale)) : fontSize;
        finalSpacingX = spacingX * scale;
        finalLineHeight = finalSize + spacingY * scale;
        useSymbols = bitmapFont is not null && bitmapFont.hasSymbols && encoding && symbolStyle != SymbolStyle.None;
    }

    /// <summary>The glyph of a codepoint at the final size, or none when the font cannot draw it.</summary>
    public static Glyph? GetGlyph(int ch, int prev)
    {
        if (dynamicFont is not null) return dynamicFont.GetGlyph(ch);
        if (bitmapFont is not null) return bitmapFont.GetGlyph(ch, prev, fontScale);
        return null;
    }

    /// <summary>How far a codepoint moves the pen at the final size, without drawing it; none when the font cannot draw it.</summary>
    public static float? GetAdvance(int ch, int prev)
    {
        if (dynamicFont is not null) return dynamicFont.GetAdvance(ch);
        return bitmapFont?.GetGlyph(ch, prev, fontScale)?.advance;
    }

    // The advance of a glyph as printed, spacing not included; bold adds one unit.
    static float Advance(float advance, bool isBold) => advance + (isBold ? 1f : 0f);

    /// <summary>The codepoint at <paramref name="i"/> and how many chars it takes.</summary>
    static int CodepointAt(ReadOnlySpan<char> text, int i, out int length)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, text[i + 1]);
        }
        length = 1;
        return c;
    }

    /// <summary>The width of a text's widest line and the height of all its lines, markup not counted.</summary>
    public static Vector2 CalculatePrintedSize(string? text) => CalculatePrintedSize(text.AsSpan());

    /// <inheritdoc cref="CalculatePrintedSize(string?)"/>
    public static Vector2 CalculatePrintedSize(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return Vector2.Zero;
        float x = 0f, maxX = 0f;
        int lines = 1;
        var state = new MarkupState(fontStyle);
        int prev = 0;
        for (int i = 0; i < text.Length;)
        {
            int ch = CodepointAt(text, i, out int len);
            if (ch == '\n')
            {
                maxX = MathF.Max(maxX, x - finalSpacingX);
                x = 0f; lines++; prev = 0; i += len;
                continue;
            }
            if (ch < ' ') { prev = 0; i += len; continue; }
            if (encoding && ch == '[' && ParseSymbol(text, ref i, ref state)) continue;
            if (useSymbols && bitmapFont!.MatchSymbol(text, i) is { } sym && bitmapFont.GetSymbolGlyph(sym, fontScale) is { } sg)
            {
                x += sg.advance + finalSpacingX;
                i += sym.length; prev = 0;
                continue;
            }
            if (GetAdvance(ch, prev) is float adv) { x += Advance(adv, state.bold) * state.scale + finalSpacingX; prev = ch; }
            i += len;
        }
        maxX = MathF.Max(maxX, x - finalSpacingX);
        return new Vector2(MathF.Max(0f, maxX), lines * finalLineHeight - spacingY * scale);
    }

    /// <summary>Text with every markup tag taken out.</summary>
    public static string StripSymbols(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new System.Text.StringBuilder(text.Length);
        var state = new MarkupState(FontStyle.Normal);
        for (int i = 0; i < text.Length;)
        {
            if (text[i] == '[' && ParseSymbol(text, ref i, ref state)) continue;
            sb.Append(text[i]);
            i++;
        }
        return sb.ToString();
    }
}
