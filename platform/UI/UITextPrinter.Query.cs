// Where the characters of a printed text lie: the character at a position, the caret
// and selection overlay, and how much of a text's end fits on a line.
using System.Numerics;
using Engine;

public static partial class UITextPrinter
{
    /// <summary>The box of one character of a text as printed: y up, the first line's top at 0.</summary>
    public struct CharBox
    {
        public int index;
        public int line;
        public float x0, x1, top, bottom;
    }

    /// <summary>
    /// The boxes of every printed character, in text order; each line ends with an empty box
    /// at its end (the newline's index, or the text's length for the last line).
    /// </summary>
    public static void GetCharacterBoxes(string? text, List<CharBox> boxes)
    {
        boxes.Clear();
        text ??= "";
        var state = new MarkupState(fontStyle);
        float x = 0f, y = 0f;
        int prev = 0, line = 0, lineFirst = 0;
        for (int i = 0; i < text.Length;)
        {
            int at = i;
            char c = text[i];
            if (c == '\n')
            {
                boxes.Add(new CharBox { index = at, line = line, x0 = x, x1 = x, top = -y, bottom = -(y + finalSize) });
                AlignBoxes(boxes, lineFirst, x - finalSpacingX);
                lineFirst = boxes.Count;
                x = 0f; y += finalLineHeight; line++; prev = 0; i++;
                continue;
            }
            if (c < ' ') { i++; prev = 0; continue; }
            if (encoding && c == '[' && ParseSymbol(text, ref i, ref state)) continue;
            float w = MeasureAt(text, ref i, ref prev, ref state);
            boxes.Add(new CharBox { index = at, line = line, x0 = x, x1 = x + w - finalSpacingX, top = -y, bottom = -(y + finalSize) });
            x += w;
        }
        boxes.Add(new CharBox { index = text.Length, line = line, x0 = x, x1 = x, top = -y, bottom = -(y + finalSize) });
        AlignBoxes(boxes, lineFirst, MathF.Max(0f, x - finalSpacingX));
    }

    static void AlignBoxes(List<CharBox> boxes, int first, float printedWidth)
    {
        if (rectWidth >= Unlimited || alignment == Alignment.Justified) return;
        float dx = LineOffset(printedWidth);
        if (dx == 0f) return;
        for (int i = first; i < boxes.Count; i++)
        {
            var b = boxes[i];
            b.x0 += dx; b.x1 += dx;
            boxes[i] = b;
        }
    }

    /// <summary>The index of the character whose box holds the position, or -1.</summary>
    public static int GetExactCharacterIndex(List<CharBox> boxes, Vector2 pos)
    {
        foreach (var b in boxes)
            if (b.x1 > b.x0 && pos.X >= b.x0 && pos.X <= b.x1 && pos.Y <= b.top && pos.Y >= b.bottom) return b.index;
        return -1;
    }

    /// <summary>The index a caret placed at the position goes to: the nearest line, then the nearest gap between characters.</summary>
    public static int GetApproximateCharacterIndex(List<CharBox> boxes, Vector2 pos)
    {
        if (boxes.Count == 0) return 0;
        int bestLine = 0;
        float best = float.MaxValue;
        foreach (var b in boxes)
        {
            float d = MathF.Abs(pos.Y - (b.top + b.bottom) * 0.5f);
            if (d < best) { best = d; bestLine = b.line; }
        }
        int last = 0;
        foreach (var b in boxes)
        {
            if (b.line != bestLine) continue;
            if (pos.X < (b.x0 + b.x1) * 0.5f) return b.index;
            last = b.index;
        }
        return last;
    }

    /// <summary>Fill the caret (at <paramref name="start"/>) and the selection highlight (from start to end) of a printed text.</summary>
    public static void PrintCaretAndSelection(string? text, int start, int end, UIGeometry? caret, UIGeometry? highlight, Color caretColor, Color highlightColor)
    {
        var boxes = new List<CharBox>();
        GetCharacterBoxes(text, boxes);
        if (start > end) (start, end) = (end, start);
        if (caret is not null)
        {
            foreach (var b in boxes)
            {
                if (b.index < start && !(b.index == boxes[^1].index)) continue;
                AddPlainQuad(caret, b.x0, b.bottom, b.x0 + 1f, b.top, caretColor);
                break;
            }
        }
        if (highlight is not null && end > start)
        {
            int line = -1;
            float x0 = 0f, x1 = 0f, top = 0f, bottom = 0f;
            foreach (var b in boxes)
            {
                if (b.index < start || b.index >= end) continue;
                if (b.line != line)
                {
                    if (line >= 0) AddPlainQuad(highlight, x0, bottom, x1, top, highlightColor);
                    line = b.line; x0 = b.x0; top = b.top; bottom = b.bottom;
                }
                x1 = MathF.Max(b.x1, b.x0);
            }
            if (line >= 0) AddPlainQuad(highlight, x0, bottom, x1, top, highlightColor);
        }
    }

    static void AddPlainQuad(UIGeometry g, float x0, float y0, float x1, float y1, Color c)
    {
        g.verts.Add(new Vector3(x0, y0, 0)); g.verts.Add(new Vector3(x0, y1, 0));
        g.verts.Add(new Vector3(x1, y1, 0)); g.verts.Add(new Vector3(x1, y0, 0));
        for (int i = 0; i < 4; i++) { g.uvs.Add(Vector2.Zero); g.cols.Add(c); }
    }

    /// <summary>The character offset from which the end of the text fits on one line of the region.</summary>
    public static int CalculateOffsetToFit(string? text)
    {
        if (string.IsNullOrEmpty(text) || regionWidth < 1) return 0;
        var widths = new List<float>(text.Length);
        int prev = 0;
        var state = new MarkupState(fontStyle);
        for (int i = 0; i < text.Length;)
        {
            int before = i;
            float w = text[i] < ' ' ? 0f : MeasureAt(text, ref i, ref prev, ref state);
            if (i == before) i++;
            for (int k = before; k < i; k++) widths.Add(k == before ? w : 0f);
        }
        float remaining = regionWidth;
        int index = widths.Count;
        while (index > 0 && remaining > 0f) remaining -= widths[--index];
        if (remaining < 0f) ++index;
        return index;
    }
}
