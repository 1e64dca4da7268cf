/*
 * Checks how a label wraps, measures, aligns, colours and translates its text, mostly without
 * drawing a frame. Tests build a label with the helper, then read computed properties such as
 * processedText and printedSize, or call OnFill to collect vertices, texture coordinates and
 * colours. The helper's font makes the numbers simple: at size 10 a character advances 10 and a
 * line is 10 high. Each quad has four vertices, with vertex 0 at the bottom left, 1 at the top
 * left and 2 on the right. The translation hook is static and shared by all labels, so tests that
 * set it clear it in a finally block.
 */
using System.Numerics;
using Engine;

namespace UI.Tests;

public class LabelTests
{
    /// <summary>
    /// The pivot is the centre, so a label of width w spans -w/2 to w/2 in local x. The text is set
    /// last, after the size and overflow mode that shape it.
    /// </summary>
    static UILabel Label(UIScene s, string text, int w, int h, UILabel.Overflow overflow = UILabel.Overflow.ClampContent,
        UITextPrinter.Alignment align = UITextPrinter.Alignment.Left)
    {
        var label = s.Child("Label").AddComponent<UILabel>();
        label.bitmapFont = TextFixtures.MonoFont();
        label.fontSize = 10;
        label.overflowMethod = overflow;
        label.alignment = align;
        label.SetDimensions(w, h);
        label.text = text;
        return label;
    }

    [Theory]
    [InlineData("hello world foo", 60, 100, UILabel.Overflow.ClampContent, "hello\nworld\nfoo", 50, 30)]
    [InlineData("hello world", 50, 10, UILabel.Overflow.ShrinkContent, "hello\nworld", 25, 10)]
    [InlineData("abcdefghij", 40, 100, UILabel.Overflow.ClampContent, "abcd\nefgh\nij", 40, 30)]
    [InlineData("one\ntwo three", 200, 100, UILabel.Overflow.ResizeHeight, "one\ntwo three", 90, 20)]
    [InlineData("abc", 200, 100, UILabel.Overflow.ResizeFreely, "abc", 30, 10)]
    public void WrapsAndShrinksToTheExpectedLinesAndPrintedSize(string text, int w, int h, UILabel.Overflow overflow,
        string lines, float printedW, float printedH)
    {
        using var s = new UIScene();
        var label = Label(s, text, w, h, overflow);
        Assert.Equal(lines, label.processedText);
        Assert.Equal(new Vector2(printedW, printedH), label.printedSize);
        // The resize modes write the measured size back to the widget, replacing the 200 by 100 it
        // was given.
        if (overflow == UILabel.Overflow.ResizeFreely) Assert.Equal((30, 10), (label.width, label.height));
        if (overflow == UILabel.Overflow.ResizeHeight) Assert.Equal(20, label.height);
        if (overflow == UILabel.Overflow.ShrinkContent) Assert.Equal(5, label.finalFontSize);
    }

    [Fact]
    public void ClampedTextEndsInAnEllipsisAndKeepsToItsLineCount()
    {
        using var s = new UIScene();
        var label = Label(s, "abcdefghij", 60, 10);
        label.overflowEllipsis = true;
        // Six cells fit in 60, and the three dots take three of them, which leaves "abc".
        Assert.Equal("abc...", label.processedText);
        label.overflowEllipsis = false;
        // One character fits per line and the height has room for ten, so the line limit alone
        // drops "c".
        label.SetDimensions(10, 100);
        label.maxLineCount = 2;
        label.text = "a b c";
        Assert.Equal("a\nb", label.processedText);
        // Turning multiLine off replaces the limit of 2 with 1.
        label.multiLine = false;
        Assert.Equal(1, label.maxLineCount);
    }

    [Fact]
    public void SpacingWidensTheGapsBetweenGlyphsAndLines()
    {
        using var s = new UIScene();
        var label = Label(s, "abc\nde", 200, 100);
        label.spacingX = 2;
        label.spacingY = 4;
        // Spacing counts between glyphs and lines, not after the last: 3 * 10 + 2 * 2 = 34 wide
        // and 2 * 10 + 4 = 24 high.
        Assert.Equal(new Vector2(34f, 24f), label.printedSize);
        // Float spacing replaces the integer values instead of adding to them. Its y part is still
        // 0, so the height falls back to 20 and the width becomes 30 + 2 * 0.5 = 31.
        label.useFloatSpacing = true;
        label.floatSpacingX = 0.5f;
        Assert.Equal((0.5f, 0f), (label.effectiveSpacingX, label.effectiveSpacingY));
        Assert.Equal(new Vector2(31f, 20f), label.printedSize);
    }

    /// <summary>
    /// The box runs from -50 to 50, the line is 30 wide and a glyph's ink starts 1 into its cell.
    /// Left gives -50 + 1, centre -50 + 35 + 1 and right -50 + 70 + 1.
    /// </summary>
    [Theory]
    [InlineData(UITextPrinter.Alignment.Left, -49f)]
    [InlineData(UITextPrinter.Alignment.Center, -14f)]
    [InlineData(UITextPrinter.Alignment.Right, 21f)]
    public void AlignmentPlacesTheLineInTheLabel(UITextPrinter.Alignment align, float firstX)
    {
        using var s = new UIScene();
        var label = Label(s, "abc", 100, 20, align: align);
        var verts = new List<Vector3>();
        label.OnFill(verts, new List<Vector2>(), new List<Color>());
        Assert.Equal(12, verts.Count);
        Assert.Equal(firstX, verts[0].X);
        // Centre pivot: one line of 10 in a box of 20 sits in the middle.
        Assert.Equal(new[] { -5f, 5f }, new[] { verts[0].Y, verts[1].Y });
    }

    [Fact]
    public void JustifiedLinesSpreadToTheFullWidth()
    {
        using var s = new UIScene();
        var label = Label(s, "abcdefgh ab", 100, 40, align: UITextPrinter.Alignment.Justified);
        label.SetDimensions(90, 40);
        var verts = new List<Vector3>();
        label.OnFill(verts, new List<Vector2>(), new List<Color>());
        // The second line is the end of the paragraph; the first is the one checked for spreading.
        Assert.Equal("abcdefgh\nab", label.processedText);
        // The first line (80 of 90) is spread: its last glyph ends at the right edge less the glyph's inset.
        Assert.Equal(-45f + 90f - 1f, verts[7 * 4 + 2].X);
    }

    [Fact]
    public void MarkupIsStrippedFromThePrintedSizeAndColoursTheGlyphs()
    {
        using var s = new UIScene();
        // Seven printed characters, two of them spaces, make 70, plus 1 for the bold x. The
        // closing [-] returns to the label's own colour, so x is white.
        var label = Label(s, "[ff0000]red[-] [b]x[/b] [80ff0080]y", 400, 20);
        // Bold glyphs are one unit wider.
        Assert.Equal(new Vector2(71f, 10f), label.printedSize);
        Assert.Equal("red x y", UITextPrinter.StripSymbols(label.text));
        var cols = new List<Color>();
        label.OnFill(new List<Vector3>(), new List<Vector2>(), cols);
        // r, e, d, x (bold: two quads), y.
        Assert.Equal(6 * 4, cols.Count);
        Assert.Equal(new Color(1, 0, 0, 1), cols[0]);
        Assert.Equal(Color.white, cols[3 * 4]);
        // Hex 80 is 128 of 255, about 0.502, hence the comparison to two decimals.
        Assert.Equal(0.5f, cols[5 * 4].a, 2);
        Assert.Equal(0.5f, cols[5 * 4].r, 2);

        label.supportEncoding = false;
        // With markup off, the tags are ordinary text: all 35 characters print at 10 each.
        Assert.Equal(350f, label.printedSize.X);
    }

    [Fact]
    public void BitmapFontInAnAtlasDrawsSymbolsAsSprites()
    {
        using var s = new UIScene();
        var font = s.Child("Atlas Font").AddComponent<UIFont>();
        font.atlas = s.Atlas;
        font.spriteName = "box";
        font.defaultSize = 16;
        font.baseOffset = 16;
        // The last argument is the advance, 10. The label's font size equals the font's default
        // size of 16, so nothing is scaled.
        font.SetGlyph('a', 0, 0, 8, 10, 0, 2, 10);
        font.AddSymbol(":)", "dot");
        var label = s.Child("Label").AddComponent<UILabel>();
        label.bitmapFont = font;
        label.fontSize = 16;
        label.overflowMethod = UILabel.Overflow.ResizeFreely;
        label.text = "a:)a";
        // Two letters of 10 leave 16 for the symbol, which replaces both characters of ":)" with
        // one quad.
        Assert.Equal(36f, label.printedSize.X);
        var uvs = new List<Vector2>();
        label.OnFill(new List<Vector3>(), uvs, new List<Color>());
        Assert.Equal(12, uvs.Count);
        // Vertices 4 to 7 belong to the symbol, so index 5 is its top left corner in the atlas.
        Assert.Equal(new Vector2(0.5f, 1f), uvs[5]);
        Assert.Same(s.Atlas.texture, label.mainTexture);
        label.symbolStyle = UITextPrinter.SymbolStyle.None;
        // Without symbols ":)" is looked up as plain characters; the font has no glyph for them,
        // so only the two letters count.
        Assert.Equal(20f, label.printedSize.X);
    }

    /// <summary>
    /// Underline and strike lines add quads of their own, while subscript and italic only reshape
    /// the glyph's quad. An unknown tag such as [zz] prints its four characters, which with the "a"
    /// makes five quads.
    /// </summary>
    [Theory]
    [InlineData("[u]ab[/u]c", 5)]   // two glyphs, two underline pieces, one glyph
    [InlineData("[s]a[/s]", 2)]
    [InlineData("[sub]a[/sub]", 1)]
    [InlineData("[i]a", 1)]
    [InlineData("[zz]a", 5)]        // not a tag: printed as it is
    public void StyleTagsAddTheirQuads(string text, int quads)
    {
        using var s = new UIScene();
        var label = Label(s, text, 400, 20);
        var v = new List<Vector3>();
        label.OnFill(v, new List<Vector2>(), new List<Color>());
        Assert.Equal(quads * 4, v.Count);
        // A subscript glyph is drawn at three quarters of its size: 10 * 0.75 = 7.5 high.
        if (text.StartsWith("[sub]")) Assert.Equal(7.5f, v[1].Y - v[0].Y);
        if (text.StartsWith("[i]")) Assert.True(v[1].X > v[0].X, "italic leans right at the top");
    }

    [Fact]
    public void LinksAndWordsAreFoundAtPositionsAndIndexes()
    {
        using var s = new UIScene();
        // Printed, the line reads "go here now": "here" covers 30 to 70 from the line's start, the
        // space 70 to 80 and "now" 80 to 110. The offsets below pick cells from this layout.
        var label = Label(s, "go [url=http://a.test]here[/url] now", 400, 40);
        // Centre pivot, 400 wide: the line starts at x -200; its middle is at y 0.
        Assert.Equal("http://a.test", label.GetUrlAtPosition(new Vector2(-200 + 35, 0)));
        Assert.Null(label.GetUrlAtPosition(new Vector2(-200 + 75, 0)));
        Assert.Null(label.GetUrlAtPosition(new Vector2(-200 + 5, 0)));
        Assert.Equal("now", label.GetWordAtPosition(new Vector2(-200 + 85, 0)));
        Assert.Equal("here", label.GetWordAtPosition(new Vector2(-200 + 45, 0)));
        // This is 350 from the line's start, far past the end of the text at 110, so no word is
        // found.
        Assert.Null(label.GetWordAtPosition(new Vector2(150, 0)));
        int h = label.text.IndexOf("here", StringComparison.Ordinal);
        // Indexes refer to the raw text with its tags, not to the printed characters: h comes
        // after "go " and the whole opening tag.
        Assert.Equal(h, label.GetCharacterIndexAtPosition(new Vector2(-200 + 35, 0), true));
        Assert.Equal("http://a.test", label.GetUrlAtCharacterIndex(h + 2));
        // World positions go through the transform.
        label.transform.localPosition = new Vector3(100, 0, 0);
        s.Rt.Step();
        Assert.Equal("http://a.test", label.GetUrlAtPosition(label.transform.TransformPoint(new Vector3(-200 + 35, 0, 0))));
    }

    [Fact]
    public void CaretMovesBetweenLinesAndOverlayCoversTheSelection()
    {
        using var s = new UIScene();
        // The first line holds indexes 0 to 3 with the line break at 4; the second starts at 5 and
        // ends at 9. Up and down keep the column, so 2 and 7, both in column 2, lead to each
        // other.
        var label = Label(s, "abcd\nefgh", 100, 20, align: UITextPrinter.Alignment.Left);
        Assert.Equal(7, label.GetCharacterIndex(2, KeyCode.DownArrow));
        Assert.Equal(2, label.GetCharacterIndex(7, KeyCode.UpArrow));
        // With no line above, up goes to the start of the text; in the same way, down from the
        // last line goes to its end.
        Assert.Equal(0, label.GetCharacterIndex(2, KeyCode.UpArrow));
        Assert.Equal(9, label.GetCharacterIndex(7, KeyCode.DownArrow));
        // End stops before the line break, at 4, and Home goes to the first character of the
        // caret's own line.
        Assert.Equal(4, label.GetCharacterIndex(1, KeyCode.End));
        Assert.Equal(5, label.GetCharacterIndex(8, KeyCode.Home));
        // Approximate index: nearest gap on the nearest line.
        Assert.Equal(7, label.GetCharacterIndexAtPosition(new Vector2(-50 + 19, -5), false));

        var caret = new UIGeometry();
        var sel = new UIGeometry();
        // The selection from 2 to 7 crosses the break, so it takes one quad per line: "cd" and
        // "ef". The caret is a single quad at column 2, 20 from the left edge.
        label.PrintOverlay(2, 7, caret, sel, Color.black, Color.white);
        Assert.Equal(4, caret.verts.Count);
        Assert.Equal(-50 + 20, caret.verts[0].X);
        Assert.Equal(8, sel.verts.Count);
        // Eleven characters need 110 and the label is 100 wide, so one must be skipped for the end
        // to fit.
        Assert.Equal(1, label.CalculateOffsetToFit(new string('x', 11)) - 0);
    }

    /// <summary>
    /// Wrap works on a text passed in, using the label's font and width. Two words with a space
    /// need 70 of the 50 available, so each takes a line. The optional height of 20 allows two
    /// lines; the third is cut from the result and the call returns false.
    /// </summary>
    [Fact]
    public void WrapGivesTheWrappedTextAndWhetherItFits()
    {
        using var s = new UIScene();
        var label = Label(s, "", 50, 100);
        Assert.True(label.Wrap("aaa bbb ccc", out var all));
        Assert.Equal("aaa\nbbb\nccc", all);
        Assert.False(label.Wrap("aaa bbb ccc", out var two, 20));
        Assert.Equal("aaa\nbbb", two);
    }

    [Fact]
    public void ShadowAndOutlineCopyTheGlyphsBeneathInTheEffectColour()
    {
        using var s = new UIScene();
        var label = Label(s, "ab", 100, 20);
        label.effectStyle = UILabel.Effect.Shadow;
        label.effectColor = Color.black;
        label.effectDistance = new Vector2(2, 3);
        var v = new List<Vector3>();
        var c = new List<Color>();
        label.OnFill(v, new List<Vector2>(), c);
        Assert.Equal(16, v.Count);
        // The shadow's vertices come first so that it draws beneath: 0 to 7 are the copies and 8
        // to 15 the glyphs. A positive y distance moves the shadow down.
        Assert.Equal(v[8] + new Vector3(2, -3, 0), v[0]);
        Assert.Equal(Color.black, c[0]);
        Assert.Equal(Color.white, c[8]);
        label.effectStyle = UILabel.Effect.Outline8;
        // Eight copies around the glyph and the glyph itself.
        Assert.Equal(9, label.quadsPerCharacter);
        // Emptied so that the count below covers the second fill alone.
        v.Clear();
        label.OnFill(v, new List<Vector2>(), new List<Color>());
        Assert.Equal(2 * 4 * 9, v.Count);
    }

    [Fact]
    public void GradientShadesTopToBottom()
    {
        using var s = new UIScene();
        var label = Label(s, "a", 100, 20);
        label.applyGradient = true;
        label.gradientTop = Color.white;
        label.gradientBottom = Color.black;
        var c = new List<Color>();
        label.OnFill(new List<Vector3>(), new List<Vector2>(), c);
        // Vertex 0 is at the bottom and vertex 1 at the top, so they take the two ends of the
        // gradient.
        Assert.Equal(Color.black, c[0]);
        Assert.Equal(Color.white, c[1]);
    }

    [Fact]
    public void ModifierChangesOnlyThePrintedText()
    {
        using var s = new UIScene();
        var label = Label(s, "Hello", 200, 20);
        label.modifier = UILabel.Modifier.ToUppercase;
        Assert.Equal("HELLO", label.printedText);
        label.customModifier = t => t + "!";
        // A custom function has no effect until the modifier is set to Custom. It then receives
        // the original text, giving "Hello!" and not "HELLO!".
        Assert.Equal("HELLO", label.printedText);
        label.modifier = UILabel.Modifier.Custom;
        Assert.Equal("Hello!", label.printedText);
        Assert.Equal("Hello!", label.processedText);
        Assert.Equal("Hello", label.text);
    }

    [Fact]
    public void TextGoesThroughTheLanguageTableAndFollowsALanguageSwitch()
    {
        using var s = new UIScene();
        var table = new Dictionary<string, string> { ["k_hello"] = "Hello" };
        // Keys missing from the table come back unchanged, so ordinary text passes through as it
        // is.
        UILabel.translate = k => k is not null && table.TryGetValue(k, out var t) ? t : k;
        try
        {
            var label = Label(s, "k_hello", 200, 20);
            var other = Label(s, "plain text", 200, 20);
            Assert.Equal("Hello", label.text);
            Assert.Equal("k_hello", label.resKey);
            Assert.Equal("plain text", other.text);

            // Changing the table does not touch existing labels; UpdateAllText looks each key up
            // again, which works because resKey keeps the key after text has become its
            // translation.
            table["k_hello"] = "Halo";
            UILabel.UpdateAllText();
            Assert.Equal("Halo", label.text);
            Assert.Equal("k_hello", label.resKey);

            // Null clears the key as well, so a later UpdateText has nothing to look up and the
            // label stays empty.
            label.text = null;
            Assert.Equal("", label.text);
            Assert.Null(label.resKey);
            label.UpdateText();
            Assert.Equal("", label.text);

            // Without a resource manager the text is its own key and the old key stays.
            label.text = "k_hello";
            UILabel.translate = null;
            label.text = "raw";
            Assert.Equal(("raw", "k_hello"), (label.text, label.resKey));
        }
        finally
        {
            UILabel.translate = null;
        }
    }

    [Fact]
    public void TextThatCameWithTheLabelIsTranslatedWhenItStarts()
    {
        using var s = new UIScene();
        var template = Label(s, "k_hello", 200, 20);
        // Made before the hook is set and switched off before any step, the template still holds
        // the raw key, which its copy inherits.
        template.sceneObject.SetActive(false);
        UILabel.translate = k => k == "k_hello" ? "Hello" : k;
        try
        {
            var copy = EngineObject.Instantiate(template.sceneObject, s.Root.transform).GetComponent<UILabel>()!;
            copy.sceneObject.SetActive(true);
            s.Rt.Step();
            Assert.Equal(("Hello", "k_hello"), (copy.text, copy.resKey));
            // A text given through the setter before the start is not looked up a second time.
            var set = Label(s, "k_hello", 200, 20);
            s.Rt.Step();
            // The key tells the cases apart: looking up "Hello" again would leave the text the
            // same but replace the key with "Hello".
            Assert.Equal(("Hello", "k_hello"), (set.text, set.resKey));
        }
        finally
        {
            UILabel.translate = null;
        }
    }

    [Fact]
    public void LabelDrawsThroughItsPanelWithAGlyphTexturePerSize()
    {
        TextFixtures.InstallRasterizer();
        using var s = new UIScene();
        var font = TextFixtures.LatinFont();
        var a = s.Child("A").AddComponent<UILabel>();
        a.trueTypeFont = font;
        a.fontSize = 20;
        a.overflowMethod = UILabel.Overflow.ResizeFreely;
        a.text = "Hi 中文";
        s.Rt.Step();
        // Four glyphs make sixteen vertices; the space has no quad.
        Assert.Equal(4 * 4, a.geometry!.verts.Count);
        Assert.True(a.printedSize.X > 45 && a.printedSize.Y == 20f, $"{a.printedSize}");
        Assert.Same(DynamicFont.Get(font, 20).texture, a.mainTexture);
        Assert.Contains(s.Batches, b => b.Texture == a.mainTexture);

        // Text without spaces breaks between characters.
        var zh = s.Child("Zh").AddComponent<UILabel>();
        zh.trueTypeFont = font;
        zh.fontSize = 20;
        zh.overflowMethod = UILabel.Overflow.ResizeHeight;
        zh.SetDimensions(60, 20);
        zh.text = "正在检查更新";
        // At size 20 three characters fill the width of 60, so six make two lines and the height
        // grows to 40.
        Assert.Equal("正在检\n查更新", zh.processedText);
        Assert.Equal(40, zh.height);

        // A new size means a different glyph texture, so the batch has to switch to it as well.
        a.fontSize = 30;
        s.Rt.Step();
        Assert.Same(DynamicFont.Get(font, 30).texture, a.mainTexture);
        Assert.Contains(s.Batches, b => b.Texture == a.mainTexture);
    }
}
