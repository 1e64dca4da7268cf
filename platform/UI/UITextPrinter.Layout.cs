// Wrapping a text into the rectangle and printing it into quads.
using System.Numerics;
using Engine;

public static partial class UITextPrinter
{
    /// <summary>
    /// Added to the last line by WrapInto when a text is cut short and the caller asked for it.
    /// </summary>
    const string Ellipsis = "...";

    // Reused by every wrap and print: the UI runs on the main thread only.
    static char[] s_wrapped = new char[256];
    /// <summary>
    /// Only the first s_wrappedLength chars of s_wrapped belong to the current result; what lies
    /// beyond is left over from earlier wraps.
    /// </summary>
    static int s_wrappedLength;
    /// <summary>
    /// Lent to the markup state by Print, which clears and reseeds it on each call.
    /// </summary>
    static readonly List<Color> s_colors = new();

    /// <summary>The result of the last <see cref="WrapInto"/>, valid until the next wrap.</summary>
    internal static ReadOnlySpan<char> wrapped => s_wrapped.AsSpan(0, s_wrappedLength);

    static void AppendWrapped(char c)
    {
        // Growing replaces the array, so a span taken from wrapped before an append may still
        // point at the old one. Take it again after appending.
        if (s_wrappedLength == s_wrapped.Length) Array.Resize(ref s_wrapped, s_wrapped.Length * 2);
        s_wrapped[s_wrappedLength++] = c;
    }

    static void AppendWrapped(ReadOnlySpan<char> chars)
    {
        int need = s_wrappedLength + chars.Length;
        // Doubling alone may be too little for a long run: with 250 of 256 chars used, adding 300
        // needs 550, which is more than 512.
        if (need > s_wrapped.Length) Array.Resize(ref s_wrapped, Math.Max(need, s_wrapped.Length * 2));
        chars.CopyTo(s_wrapped.AsSpan(s_wrappedLength));
        s_wrappedLength = need;
    }

    // Width of one printable codepoint (or symbol) at i, spacing included; i moves past it.
    static float MeasureAt(ReadOnlySpan<char> text, ref int i, ref int prev, ref MarkupState state)
    {
        // Symbols are tried before characters, as in Print. Both must choose alike, or the printed
        // line differs in width from the measured one.
        if (useSymbols && bitmapFont!.MatchSymbol(text, i) is { } sym && bitmapFont.GetSymbolGlyph(sym, fontScale) is { } sg)
        {
            i += sym.length;
            prev = 0;
            // A symbol ignores bold and the sub/superscript scale, so only the spacing is added to
            // its advance.
            return sg.advance + finalSpacingX;
        }
        int ch = CodepointAt(text, i, out int len);
        i += len;
        // i has already moved on, so a character without a glyph takes no width and no spacing and
        // cannot stall the caller's loop.
        if (GetAdvance(ch, prev) is not float adv) return 0f;
        prev = ch;
        // Spacing is added after scaling: an advance of 10 in a subscript with spacing 2 gives 10
        // * 0.75 + 2 = 9.5.
        return Advance(adv, state.bold) * state.scale + finalSpacingX;
    }

    // Width of text[from..to) on one line, markup skipped.
    static float MeasureRun(ReadOnlySpan<char> text, int from, int to)
    {
        var st = new MarkupState(fontStyle);
        float w = 0f;
        int prev = 0;
        for (int i = from; i < to;)
        {
            // ParseSymbol moves i only when it finds a tag; any other '[' falls through and is
            // measured as a character.
            if (encoding && text[i] == '[' && ParseSymbol(text, ref i, ref st)) continue;
            if (text[i] < ' ') { i++; prev = 0; continue; }
            w += MeasureAt(text, ref i, ref prev, ref st);
        }
        return w;
    }

    /// <summary>Wrap a text into the rectangle; false when it did not all fit (the result is what fits).</summary>
    public static bool WrapText(string? text, out string finalText, bool useEllipsis = false)
    {
        bool fits = WrapInto(text, useEllipsis);
        // A text that needed no wrapping is its own result: no new string.
        var result = wrapped;
        // A result that is not empty and equals the text proves that text is not null. A null text
        // gives "".
        finalText = result.IsEmpty ? "" : result.SequenceEqual(text) ? text! : new string(result);
        return fits;
    }

    /// <summary>
    /// Wrap a text into the rectangle as <see cref="WrapText"/> does, leaving the result in
    /// <see cref="wrapped"/> rather than in a new string; false when it did not all fit.
    /// </summary>
    internal static bool WrapInto(ReadOnlySpan<char> text, bool useEllipsis)
    {
        // Reset before the early returns, so that a failed wrap leaves an empty result and not the
        // previous one.
        s_wrappedLength = 0;
        if (rectWidth < 1 || rectHeight < 1 || finalLineHeight < 1f) return text.IsEmpty;
        if (text.IsEmpty) return true;
        float height = maxLines > 0 ? MathF.Min(rectHeight, finalLineHeight * maxLines) : rectHeight;
        int maxLineCount = maxLines > 0 ? maxLines : Unlimited;
        // The 0.01 forgives rounding in the division: without spacing, a height of 59.9 and lines
        // of 20 give 2.995 + 0.01, so 3 lines, while a height of 59 gives 2.
        maxLineCount = (int)MathF.Floor(MathF.Min(maxLineCount, (height + spacingY * scale) / finalLineHeight) + 0.01f);
        if (maxLineCount == 0) return false;

        var state = new MarkupState(fontStyle);
        float x = 0f;
        int lineCount = 1, lineStart = 0, lastSpace = -1, lastSpaceSource = -1, prev = 0;
        bool fits = true;
        for (int i = 0; i < text.Length;)
        {
            char c = text[i];
            if (c == '\n')
            {
                // A newline on the last allowed line counts as not fitting, even when nothing
                // follows it.
                if (lineCount == maxLineCount) { fits = false; break; }
                AppendWrapped('\n');
                lineCount++; x = 0f; lastSpace = -1; prev = 0; i++;
                lineStart = s_wrappedLength;
                continue;
            }
            if (encoding && c == '[')
            {
                int at = i;
                // Tags are copied unchanged and add no width, because Print has to parse them
                // again from the wrapped text.
                if (ParseSymbol(text, ref i, ref state)) { AppendWrapped(text[at..i]); continue; }
            }
            int start = i;
            // Control characters take no width but are still copied; Print skips them.
            float w = c < ' ' ? 0f : MeasureAt(text, ref i, ref prev, ref state);
            if (c < ' ') i++;
            bool isSpace = c == ' ';
            // The spacing after the last character may overhang: at x 90, a width of 12 with
            // spacing 2 still fits 100. The x > 0 test lets the first character of a line stay
            // even if it is wider than the rectangle, since another break would not help it.
            if (x > 0f && x + w - finalSpacingX > rectWidth)
            {
                if (isSpace)
                {
                    // A space that overflows ends the line and is dropped.
                    if (lineCount == maxLineCount) { fits = false; break; }
                    AppendWrapped('\n');
                    lineCount++; x = 0f; lastSpace = -1; prev = 0;
                    lineStart = s_wrappedLength;
                    continue;
                }
                if (lineCount == maxLineCount)
                {
                    // The word that does not fit is left out whole.
                    if (lastSpace >= lineStart) s_wrappedLength = lastSpace;
                    fits = false;
                    break;
                }
                // Break at the last space if this line has one, otherwise in the middle of the
                // word.
                if (lastSpace >= lineStart)
                {
                    // The space becomes the newline, so nothing has to be shifted. With widths of
                    // 1 and a rectangle of 4, "aa bb" overflows at the second b: the buffer turns
                    // from "aa b" into "aa\nb", x is measured again as 1, and the b is then
                    // appended.
                    s_wrapped[lastSpace] = '\n';
                    lineStart = lastSpace + 1;
                    x = MeasureRun(text, lastSpaceSource + 1, start);
                }
                else
                {
                    AppendWrapped('\n');
                    lineStart = s_wrappedLength;
                    x = 0f;
                }
                lineCount++; lastSpace = -1;
            }
            // Two positions are kept because the buffer and the source drift apart once a space is
            // dropped or a newline is inserted: lastSpace indexes s_wrapped, lastSpaceSource
            // indexes text.
            if (isSpace) { lastSpace = s_wrappedLength; lastSpaceSource = start; }
            AppendWrapped(text[start..i]);
            x += w;
        }
        if (!fits && useEllipsis)
        {
            // Chars are taken off the last line until it and the dots fit together, then trailing
            // spaces go too. With a rectangle of 50, dots of 12 and no spacing, at most 38 may
            // remain. The cut stops at lineStart, so earlier lines stay whole and a very narrow
            // rectangle gets the dots alone.
            float ew = MeasureRun(Ellipsis, 0, Ellipsis.Length);
            int end = s_wrappedLength;
            while (end > lineStart && MeasureRun(wrapped, lineStart, end) + ew - finalSpacingX > rectWidth) end--;
            while (end > lineStart && s_wrapped[end - 1] == ' ') end--;
            s_wrappedLength = end;
            AppendWrapped(Ellipsis);
        }
        return fits;
    }

    /// <summary>Print a (wrapped) text as quads into the three lists.</summary>
    public static void Print(string? text, List<Vector3> verts, List<Vector2> uvs, List<Color> cols) =>
        Print(text.AsSpan(), verts, uvs, cols);

    /// <inheritdoc cref="Print(string?, List{Vector3}, List{Vector2}, List{Color})"/>
    public static void Print(ReadOnlySpan<char> text, List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        if (text.IsEmpty) return;
        s_colors.Clear();
        // White is the neutral bottom of the stack. ParseSymbol never pops the last entry, so
        // reading the top is valid throughout the loop.
        s_colors.Add(Color.white);
        var state = new MarkupState(fontStyle) { colors = s_colors };
        float x = 0f, y = 0f, size = finalSize;
        // Starts at the current count, not 0, because the lists may already hold quads that must
        // not be aligned again.
        int lineStart = verts.Count, prev = 0;
        Glyph? dash = GetGlyph('-', 0) ?? GetGlyph('_', 0);

        for (int i = 0; i < text.Length;)
        {
            int ch = CodepointAt(text, i, out int len);
            if (ch == '\n')
            {
                // Align the finished line before lineStart moves on; its width leaves out the
                // spacing after the last character.
                Align(verts, lineStart, x - finalSpacingX);
                lineStart = verts.Count;
                x = 0f; y += finalLineHeight; prev = 0; i += len;
                continue;
            }
            if (ch < ' ') { prev = 0; i += len; continue; }
            if (encoding && ch == '[' && ParseSymbol(text, ref i, ref state)) continue;

            Color c = state.ignoreColor ? tint : tint * state.colors![^1];
            // Alpha is multiplied even when colours are ignored, so [c] drops a tag's hue but
            // keeps its transparency: tint 0.5 inside a tag of 0.5 gives 0.25.
            c.a = tint.a * state.colors![^1].a;
            Glyph g;
            bool symbol = false;
            if (useSymbols && bitmapFont!.MatchSymbol(text, i) is { } sym && bitmapFont.GetSymbolGlyph(sym, fontScale) is { } sg)
            {
                g = sg;
                symbol = true;
                i += sym.length;
                prev = 0;
            }
            else
            {
                i += len;
                if (GetGlyph(ch, prev) is not { } gl) continue;
                g = gl;
                prev = ch;
            }
            float s = symbol ? 1f : state.scale;
            // Glyphs shrink towards the top of the line, so superscript needs no shift. At size
            // 20, subscript moves down by 5, which puts a full-height glyph, now 15 tall, between
            // 5 and 20.
            float dy = state.sub == 1 ? size * 0.25f : 0f;
            float advance = (symbol ? g.advance : Advance(g.advance, state.bold)) * s;
            // An empty glyph adds no quad but still advances x and can be underlined.
            if (!g.empty)
            {
                float x0 = x + g.v0.X * s, x1 = x + g.v1.X * s;
                float top = -(y + g.v0.Y * s + dy), bottom = -(y + g.v1.Y * s + dy);
                Color ct = c, cb = c;
                // Symbols that are not Colored take only the alpha of the text, and no gradient.
                if (symbol && symbolStyle != SymbolStyle.Colored) ct = cb = new Color(1f, 1f, 1f, c.a);
                else if (gradient)
                {
                    // The gradient spans the line's font size, not each glyph: at size 20, a glyph
                    // from 4 to 16 takes the colours at 0.2 and 0.8.
                    float t0 = size > 0 ? (g.v0.Y * s + dy) / size : 0f, t1 = size > 0 ? (g.v1.Y * s + dy) / size : 1f;
                    ct = c * Color.Lerp(gradientTop, gradientBottom, Math.Clamp(t0, 0f, 1f));
                    cb = c * Color.Lerp(gradientTop, gradientBottom, Math.Clamp(t1, 0f, 1f));
                }
                // A tenth of the height each way: a quad 20 tall has its top moved 2 right and its
                // bottom 2 left.
                float slant = !symbol && state.italic ? (top - bottom) * 0.1f : 0f;
                AddQuad(verts, uvs, cols, x0, bottom, x1, top, slant, g.u0, g.u1, ct, cb);
                if (!symbol && state.bold) AddQuad(verts, uvs, cols, x0 + 1f, bottom, x1 + 1f, top, slant, g.u0, g.u1, ct, cb);
            }
            if ((state.underline || state.strike) && dash is { } d)
            {
                float lineY = state.underline ? -(y + size * 0.95f) : -(y + size * 0.55f);
                float thick = MathF.Max(1f, MathF.Round(size / 16f));
                // Both corners get the same point in the middle of the dash glyph, so the line is
                // filled evenly from one spot of the font texture.
                Vector2 mid = (d.u0 + d.u1) * 0.5f;
                // The segment includes the spacing, so that those of neighbouring characters join
                // without gaps.
                float ex = x + advance + finalSpacingX;
                AddQuad(verts, uvs, cols, x, lineY - thick, ex, lineY, 0f, mid, mid, c, c);
            }
            x += advance + finalSpacingX;
        }
        // The last line has no newline to trigger its alignment.
        Align(verts, lineStart, x - finalSpacingX);
    }

    static void AddQuad(List<Vector3> verts, List<Vector2> uvs, List<Color> cols,
        float x0, float y0, float x1, float y1, float slant, Vector2 uvTopLeft, Vector2 uvBottomRight, Color top, Color bottom)
    {
        // Corners run bottom left, top left, top right, bottom right; uvs and colours must keep
        // this order, and Align counts on four vertices per quad.
        verts.Add(new Vector3(x0 - slant, y0, 0f));
        verts.Add(new Vector3(x0 + slant, y1, 0f));
        verts.Add(new Vector3(x1 + slant, y1, 0f));
        verts.Add(new Vector3(x1 - slant, y0, 0f));
        uvs.Add(new Vector2(uvTopLeft.X, uvBottomRight.Y));
        uvs.Add(uvTopLeft);
        uvs.Add(new Vector2(uvBottomRight.X, uvTopLeft.Y));
        uvs.Add(uvBottomRight);
        if (premultiply)
        {
            top = new Color(top.r * top.a, top.g * top.a, top.b * top.a, top.a);
            bottom = new Color(bottom.r * bottom.a, bottom.g * bottom.a, bottom.b * bottom.a, bottom.a);
        }
        cols.Add(bottom); cols.Add(top); cols.Add(top); cols.Add(bottom);
    }

    /// <summary>The x offset a line of this width gets from the alignment.</summary>
    public static float LineOffset(float printedWidth) => alignment switch
    {
        Alignment.Center => MathF.Round((rectWidth - printedWidth) * 0.5f),
        Alignment.Right => MathF.Round(rectWidth - printedWidth),
        _ => 0f,
    };

    // Move (or for justified text, spread) the vertices of the line that starts at indexOffset.
    static void Align(List<Vector3> verts, int indexOffset, float printedWidth)
    {
        if (rectWidth >= Unlimited || indexOffset >= verts.Count) return;
        if (alignment == Alignment.Justified)
        {
            // Short lines, such as the end of a paragraph, stay at the left: in a rectangle of
            // 100, those under 65.
            if (printedWidth < rectWidth * 0.65f) return;
            int quads = (verts.Count - indexOffset) / 4;
            if (quads < 2) return;
            // The free width is shared between the gaps: 100 wide, 80 printed and 5 quads give 5
            // each, so the last quad moves by 20. The test above keeps the divisor from being
            // zero.
            float extra = (rectWidth - printedWidth) / (quads - 1);
            for (int q = 0; q < quads; q++)
                for (int k = 0; k < 4; k++)
                {
                    int i = indexOffset + q * 4 + k;
                    var v = verts[i];
                    v.X += extra * q;
                    verts[i] = v;
                }
            return;
        }
        // AlignBoxes uses the same offset, which keeps the caret and selection on the printed
        // characters.
        float dx = LineOffset(printedWidth);
        if (dx == 0f) return;
        for (int i = indexOffset; i < verts.Count; i++)
        {
            var v = verts[i];
            v.X += dx;
            verts[i] = v;
        }
    }
}
