// Markup inside texts: [rrggbb] and [rrggbbaa] colours closed by [-], [b] bold, [i] italic,
// [u] underline, [s] strike-through, [sub] and [sup], [c] to ignore colours, and
// [url=...] links closed by [/url].
using Engine;

public static partial class UITextPrinter
{
    /// <summary>What the markup read so far switched on; colours stack up and [-] takes the last one off.</summary>
    public struct MarkupState
    {
        public bool bold, italic, underline, strike, ignoreColor;
        /// <summary>0 normal, 1 subscript, 2 superscript.</summary>
        public int sub;
        public List<Color>? colors;

        public MarkupState(FontStyle style)
        {
            bold = style is FontStyle.Bold or FontStyle.BoldAndItalic;
            italic = style is FontStyle.Italic or FontStyle.BoldAndItalic;
            underline = strike = ignoreColor = false;
            sub = 0;
            colors = null;
        }

        public readonly float scale => sub == 0 ? 1f : 0.75f;
    }

    /// <summary>
    /// Read the tag that starts at <paramref name="index"/>; when it is one, apply it to the
    /// state, move the index past it and return true.
    /// </summary>
    public static bool ParseSymbol(ReadOnlySpan<char> text, ref int index, ref MarkupState state)
    {
        int length = text.Length;
        if (index + 3 > length || text[index] != '[') return false;
        if (text[index + 2] == ']')
        {
            if (text[index + 1] == '-')
            {
                if (state.colors is { Count: > 1 } cs) cs.RemoveAt(cs.Count - 1);
                index += 3;
                return true;
            }
            switch (text[index + 1])
            {
                case 'b': state.bold = true; index += 3; return true;
                case 'i': state.italic = true; index += 3; return true;
                case 'u': state.underline = true; index += 3; return true;
                case 's': state.strike = true; index += 3; return true;
                case 'c': state.ignoreColor = true; index += 3; return true;
            }
        }
        if (index + 4 <= length && text[index + 3] == ']' && text[index + 1] == '/')
        {
            switch (text[index + 2])
            {
                case 'b': state.bold = false; index += 4; return true;
                case 'i': state.italic = false; index += 4; return true;
                case 'u': state.underline = false; index += 4; return true;
                case 's': state.strike = false; index += 4; return true;
                case 'c': state.ignoreColor = false; index += 4; return true;
            }
        }
        if (index + 5 <= length && text[index + 4] == ']')
        {
            if (text.Slice(index, 5).SequenceEqual("[sub]")) { state.sub = 1; index += 5; return true; }
            if (text.Slice(index, 5).SequenceEqual("[sup]")) { state.sub = 2; index += 5; return true; }
        }
        if (index + 6 <= length && text[index + 5] == ']')
        {
            if (text.Slice(index, 6).SequenceEqual("[/sub]") || text.Slice(index, 6).SequenceEqual("[/sup]"))
            {
                state.sub = 0; index += 6; return true;
            }
            if (text.Slice(index, 6).SequenceEqual("[/url]")) { index += 6; return true; }
        }
        if (index + 6 <= length && text.Slice(index, 5).SequenceEqual("[url="))
        {
            int close = text.Slice(index + 5).IndexOf(']');
            if (close != -1) { index += 5 + close + 1; return true; }
            return false;
        }
        if (index + 8 <= length && text[index + 7] == ']' && TryParseColor(text, index + 1, 6, out Color c))
        {
            Push(ref state, c);
            index += 8;
            return true;
        }
        if (index + 10 <= length && text[index + 9] == ']' && TryParseColor(text, index + 1, 8, out Color ca))
        {
            Push(ref state, ca);
            index += 10;
            return true;
        }
        return false;
    }

    static void Push(ref MarkupState state, Color c)
    {
        if (state.colors is null) return;
        // A colour tag keeps the alpha of the colour it is inside.
        if (c.a == 1f && state.colors.Count > 0) c.a = state.colors[^1].a;
        state.colors.Add(c);
    }

    static bool TryParseColor(ReadOnlySpan<char> text, int offset, int digits, out Color c)
    {
        c = default;
        Span<byte> b = stackalloc byte[4];
        b[3] = 255;
        for (int i = 0; i < digits / 2; i++)
        {
            int hi = HexValue(text[offset + 2 * i]), lo = HexValue(text[offset + 2 * i + 1]);
            if (hi < 0 || lo < 0) return false;
            b[i] = (byte)(hi * 16 + lo);
        }
        c = new Color(b[0] / 255f, b[1] / 255f, b[2] / 255f, b[3] / 255f);
        return true;
    }

    static int HexValue(char ch) => ch switch
    {
        >= '0' and <= '9' => ch - '0',
        >= 'a' and <= 'f' => ch - 'a' + 10,
        >= 'A' and <= 'F' => ch - 'A' + 10,
        _ => -1,
    };

    /// <summary>A colour as the six (or, with alpha below one, eight) hex digits a colour tag takes.</summary>
    public static string EncodeColor(Color c)
    {
        int r = (int)MathF.Round(Math.Clamp(c.r, 0f, 1f) * 255), g = (int)MathF.Round(Math.Clamp(c.g, 0f, 1f) * 255);
        int b = (int)MathF.Round(Math.Clamp(c.b, 0f, 1f) * 255), a = (int)MathF.Round(Math.Clamp(c.a, 0f, 1f) * 255);
        return a == 255 ? $"{r:X2}{g:X2}{b:X2}" : $"{r:X2}{g:X2}{b:X2}{a:X2}";
    }

    /// <summary>The link whose [url=...] tag encloses <paramref name="index"/> of the text, or none.</summary>
    public static string? GetUrlAt(string? text, int index)
    {
        if (string.IsNullOrEmpty(text) || index < 0 || index > text.Length) return null;
        int open = text.LastIndexOf("[url=", Math.Min(index, text.Length - 1), StringComparison.Ordinal);
        if (open == -1) return null;
        int close = text.IndexOf(']', open + 5);
        if (close == -1) return null;
        int end = text.IndexOf("[/url]", close + 1, StringComparison.Ordinal);
        if (end != -1 && index > end) return null;
        return text.Substring(open + 5, close - open - 5);
    }
}
