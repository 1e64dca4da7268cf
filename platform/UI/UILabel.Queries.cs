// What lies where in a label's printed text: characters, words and links at a position
// or index, caret movement by key, the caret and selection overlay, wrapping and fitting
// a text, and showing the value of the progress bar that reports a change.
using System.Globalization;
using System.Numerics;
using Engine;

public partial class UILabel
{
    // The character boxes of the processed text, in the label's local space.
    List<UITextPrinter.CharBox> LocalBoxes(out string txt)
    {
        txt = processedText;
        UpdateTextSettings();
        UITextPrinter.GetCharacterBoxes(txt, mBoxes);
        Vector2 off = ApplyOffset(null, 0);
        for (int i = 0; i < mBoxes.Count; i++)
        {
            var b = mBoxes[i];
            b.x0 += off.X; b.x1 += off.X; b.top += off.Y; b.bottom += off.Y;
            mBoxes[i] = b;
        }
        UITextPrinter.bitmapFont = null;
        UITextPrinter.dynamicFont = null;
        return mBoxes;
    }

    /// <summary>The index (in the processed text) of the character at a world position; -1 when precise and nothing is there.</summary>
    public int GetCharacterIndexAtPosition(Vector3 worldPos, bool precise)
    {
        Vector3 local = cachedTransform.InverseTransformPoint(worldPos);
        return GetCharacterIndexAtPosition(new Vector2(local.X, local.Y), precise);
    }

    /// <summary>The index (in the processed text) of the character at a local position; -1 when precise and nothing is there.</summary>
    public int GetCharacterIndexAtPosition(Vector2 localPos, bool precise)
    {
        if (!isValid) return 0;
        var boxes = LocalBoxes(out string txt);
        if (txt.Length == 0) return 0;
        return precise ? UITextPrinter.GetExactCharacterIndex(boxes, localPos) : UITextPrinter.GetApproximateCharacterIndex(boxes, localPos);
    }

    public string? GetWordAtPosition(Vector3 worldPos) => GetWordAtCharacterIndex(GetCharacterIndexAtPosition(worldPos, true));
    public string? GetWordAtPosition(Vector2 localPos) => GetWordAtCharacterIndex(GetCharacterIndexAtPosition(localPos, true));

    /// <summary>The word (markup taken out) around the character index of the processed text, or none.</summary>
    public string? GetWordAtCharacterIndex(int characterIndex)
    {
        string s = processedText;
        if (characterIndex < 0 || characterIndex >= s.Length) return null;
        int start = s.LastIndexOfAny([' ', '\n'], characterIndex) + 1;
        int end = s.IndexOfAny([' ', '\n', ',', '.'], characterIndex);
        if (end == -1) end = s.Length;
        if (end <= start) return null;
        string word = UITextPrinter.StripSymbols(s.Substring(start, end - start));
        return word.Length > 0 ? word : null;
    }

    public string? GetUrlAtPosition(Vector3 worldPos) => GetUrlAtCharacterIndex(GetCharacterIndexAtPosition(worldPos, true));
    public string? GetUrlAtPosition(Vector2 localPos) => GetUrlAtCharacterIndex(GetCharacterIndexAtPosition(localPos, true));

    /// <summary>The URL of the [url=...] link that holds the character index of the processed text, or none.</summary>
    public string? GetUrlAtCharacterIndex(int characterIndex) =>
        characterIndex < 0 ? null : UITextPrinter.GetUrlAt(processedText, characterIndex);

    /// <summary>The index the caret moves to from <paramref name="currentIndex"/> with an arrow, Home or End key.</summary>
    public int GetCharacterIndex(int currentIndex, KeyCode key)
    {
        if (!isValid) return currentIndex;
        var boxes = LocalBoxes(out string txt);
        if (txt.Length == 0) return 0;
        foreach (var b in boxes)
        {
            if (b.index != currentIndex) continue;
            var pos = new Vector2(b.x0, (b.top + b.bottom) * 0.5f);
            float lineHeight = defaultFontSize * mScale + effectiveSpacingY * mScale;
            switch (key)
            {
                case KeyCode.UpArrow: pos.Y += lineHeight; break;
                case KeyCode.DownArrow: pos.Y -= lineHeight; break;
                case KeyCode.Home: pos.X -= 100000f; break;
                case KeyCode.End: pos.X += 100000f; break;
                default: return currentIndex;
            }
            // Already on the first or last line: up goes to the start, down to the end.
            int index = UITextPrinter.GetApproximateCharacterIndex(boxes, pos);
            if (index != currentIndex) return index;
            break;
        }
        return key switch
        {
            KeyCode.UpArrow or KeyCode.Home => 0,
            KeyCode.DownArrow or KeyCode.End => txt.Length,
            _ => currentIndex,
        };
    }

    /// <summary>Fill the caret geometry at <paramref name="start"/> and the highlight from start to end, in local units.</summary>
    public void PrintOverlay(int start, int end, UIGeometry? caret, UIGeometry? highlight, Color caretColor, Color highlightColor)
    {
        caret?.Clear();
        highlight?.Clear();
        if (!isValid) return;
        string txt = processedText;
        UpdateTextSettings();
        UITextPrinter.PrintCaretAndSelection(txt, start, end, caret, highlight, caretColor, highlightColor);
        if (caret is not null) ApplyOffset(caret.verts, 0);
        if (highlight is not null) ApplyOffset(highlight.verts, 0);
        UITextPrinter.bitmapFont = null;
        UITextPrinter.dynamicFont = null;
    }

    /// <summary>The character offset from which the end of <paramref name="text"/> fits the label's width.</summary>
    public int CalculateOffsetToFit(string? text)
    {
        UpdateTextSettings();
        UITextPrinter.encoding = false;
        UITextPrinter.symbolStyle = UITextPrinter.SymbolStyle.None;
        UITextPrinter.Update();
        int offset = UITextPrinter.CalculateOffsetToFit(text);
        UITextPrinter.bitmapFont = null;
        UITextPrinter.dynamicFont = null;
        return offset;
    }

    /// <summary>Wrap a text to the label's width and height; false when not all of it fits.</summary>
    public bool Wrap(string? text, out string? final) => Wrap(text, out final, 1000000);

    /// <summary>Wrap a text to the label's width and at most <paramref name="height"/> units; false when not all of it fits.</summary>
    public bool Wrap(string? text, out string? final, int height)
    {
        if (!isValid) { final = null; return false; }
        UpdateTextSettings();
        UITextPrinter.rectHeight = height;
        UITextPrinter.regionHeight = height;
        bool fits = UITextPrinter.WrapText(text, out string wrapped);
        final = wrapped;
        UITextPrinter.bitmapFont = null;
        UITextPrinter.dynamicFont = null;
        return fits;
    }

    /// <summary>While a progress bar reports a change, show its value with two decimals.</summary>
    public void SetCurrentProgress()
    {
        if (UIProgressBar.current is { } pb && EngineObject.IsAlive(pb))
            text = pb.value.ToString("F", CultureInfo.InvariantCulture);
    }

    /// <summary>While a progress bar reports a change, show its value as a whole percentage.</summary>
    public void SetCurrentPercent()
    {
        if (UIProgressBar.current is { } pb && EngineObject.IsAlive(pb))
            text = MathF.Round(pb.value * 100f, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>While a pop-up list reports a change, show its value. This package has no pop-up list, so nothing reports one.</summary>
    public void SetCurrentSelection() { }
}
