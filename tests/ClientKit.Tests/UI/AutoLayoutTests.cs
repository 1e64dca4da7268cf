/*
 * Checks how UIAutoLayout lines up widgets in rows and columns, and how it fits a background to a
 * label. Widget and Layout build the scene, and a TestRuntime must exist before either is used.
 * The row and column tests call DoAdaption directly and compare the resulting positions. The
 * background test never calls it: there the layout has to act by itself as frames pass.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using UI.Tests;

namespace ClientKit.Tests.UI;

public class AutoLayoutTests
{
    static UIWidget Widget(SceneObject parent, string name, int w, int h, Vector3 pos = default, UIWidget.Pivot pivot = UIWidget.Pivot.Center)
    {
        var go = new SceneObject(name);
        go.transform.SetParent(parent.transform, false);
        var widget = go.AddComponent<UIWidget>();
        widget.pivot = pivot;
        widget.SetDimensions(w, h);
        go.transform.localPosition = pos; // after the pivot, which moves the widget to keep its rectangle
        return widget;
    }

    static UIAutoLayout Layout(SceneObject go, UIAutoLayout.AdaptionType type, float spacing, params UIWidget[] widgets)
    {
        // Leaves fixedIndex at its default; tests that need another widget to stay put set it
        // afterwards.
        var layout = go.AddComponent<UIAutoLayout>();
        layout.adaptionType = type;
        layout.spacing = spacing;
        layout.adaptionWidgets = [.. widgets];
        return layout;
    }

    /// <summary>
    /// The centred row is 100 + 50 + 80 wide plus two gaps of 10, so 250 in all, and runs from -125
    /// to 125. That puts the centres at -75, 10 and 85. The centred column is 110 high and starts
    /// at 55, which gives 40, 5 and -35.
    /// </summary>
    public static TheoryData<string, UIAutoLayout.AdaptionType, int, int[], float[]> Rows => new()
    {
        // case, type, fixed index, hidden entries (z 100000), expected x (rows) or y (columns) of every widget
        { "centred row", UIAutoLayout.AdaptionType.CenteredByHorizontal, 2, [], [-75f, 10f, 85f] },
        { "row around the middle", UIAutoLayout.AdaptionType.LeftToRight, 1, [], [-75f, 10f, 85f] },
        { "row with a hidden middle", UIAutoLayout.AdaptionType.LeftToRight, 0, [1], [0f, 10f, 100f] },
        { "row with the fixed index past the shown ones", UIAutoLayout.AdaptionType.LeftToRight, 5, [1], [-100f, 10f, 0f] },
        { "column around the middle", UIAutoLayout.AdaptionType.TopToBottom, 1, [], [35f, 0f, -40f] },
        { "centred column", UIAutoLayout.AdaptionType.CenteredByVertical, 1, [], [40f, 5f, -35f] },
    };

    /// <summary>
    /// The fixed widget keeps its place and the others close up on both sides. With b fixed at 10,
    /// its left edge is -15, so a's right edge is -25 and its centre -75. A fixed index past the
    /// shown widgets falls back to the last shown one: c stays at 0, its left edge is -40, and a's
    /// centre lands at -100.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void WidgetsCloseUpAroundTheFixedOne(string name, UIAutoLayout.AdaptionType type, int fixedIndex, int[] hidden, float[] expected)
    {
        // The name serves only to label the case in the test output.
        _ = name;
        using var rt = new TestRuntime();
        var root = new SceneObject("row");
        // widths 100, 50, 80 (rows) or heights 30, 20, 40 (columns), all centre pivots, starting at 0 (or 10 for the middle)
        bool column = type is UIAutoLayout.AdaptionType.TopToBottom or UIAutoLayout.AdaptionType.CenteredByVertical;
        UIWidget[] ws = column
            ? [Widget(root, "a", 10, 30), Widget(root, "b", 10, 20), Widget(root, "c", 10, 40)]
            : [Widget(root, "a", 100, 10), Widget(root, "b", 50, 10, new Vector3(10, 0, 0)), Widget(root, "c", 80, 10)];
        // A hidden widget is marked by its far z, not by being inactive. It keeps its own position
        // and takes up neither width nor spacing.
        foreach (int i in hidden) ws[i].transform.localPosition = new Vector3(10, 0, 100000);
        var layout = Layout(root, type, 10, ws);
        layout.fixedIndex = fixedIndex;
        layout.DoAdaption();
        Assert.Equal(expected, ws.Select(w => column ? w.transform.localPosition.Y : w.transform.localPosition.X));
        // The centred types have no fixed widget and set the index back to 0, whereas the others
        // leave it as given, even when it is out of range.
        int expectedIndex = type is UIAutoLayout.AdaptionType.CenteredByHorizontal or UIAutoLayout.AdaptionType.CenteredByVertical ? 0 : fixedIndex;
        Assert.Equal(expectedIndex, layout.fixedIndex);
    }

    [Fact]
    public void PivotsAndInactiveWidgetsAreTakenIntoAccount()
    {
        using var rt = new TestRuntime();
        var root = new SceneObject("row");
        var a = Widget(root, "a", 100, 10, pivot: UIWidget.Pivot.Left);
        var off = Widget(root, "off", 40, 10);
        // An inactive widget is skipped along with its gap. If it were counted, b would land at
        // 200 instead of 155.
        off.sceneObject.SetActive(false);
        var b = Widget(root, "b", 50, 10, pivot: UIWidget.Pivot.Right);
        var layout = Layout(root, UIAutoLayout.AdaptionType.LeftToRight, 5, a, off, b);
        layout.DoAdaption();
        // a's right edge at 100, b's left edge 5 further: b's right pivot at 155
        Assert.Equal((0f, 0f, 155f), (a.transform.localPosition.X, off.transform.localPosition.X, b.transform.localPosition.X));
    }

    [Fact]
    public void MissingSettingsAreLoggedWithTheObjectsNameAndNothingMoves()
    {
        using var rt = new TestRuntime();
        using var log = new LogCapture();
        var go = new SceneObject("Panel7");
        var layout = go.AddComponent<UIAutoLayout>();
        layout.adaptionType = UIAutoLayout.AdaptionType.LeftToRight;
        // The widget list has not been set at this point, and further down it is empty; both must
        // give the same message.
        layout.DoAdaption();
        layout.adaptionWidgets = [];
        layout.DoAdaption();
        layout.adaptionType = UIAutoLayout.AdaptionType.AdaptionBgSizeByLb;
        // The background is set but the label is not. One missing part is enough to stop the
        // layout, so the width stays 10.
        layout.background = Widget(go, "bg", 10, 10);
        layout.DoAdaption();
        Assert.Equal(["Please set adaptionWidgets in Panel7", "Please set adaptionWidgets in Panel7", "Please set UILabel and Background in Panel7"], log.Messages());
        Assert.Equal(10, layout.background.width);
    }

    /// <summary>
    /// At 20 units a glyph, "abc" prints 60 x 20 on one line, and the offset makes it 80 x 30. The
    /// longer text is 260 units wide, so it wraps in the 130-wide label to two lines; the widget's
    /// own 130 x 40 is then used, giving 150 x 50. Right alignment is kept for one line only.
    /// </summary>
    [Theory]
    // text, expected background size (printed size + offset for one line, widget size + offset for more), alignment
    [InlineData("abc", 60 + 20, 20 + 10, UITextPrinter.Alignment.Right)]
    [InlineData("abcdef abcdef", 130 + 20, 40 + 10, UITextPrinter.Alignment.Left)]
    public void ABackgroundTakesTheSizeOfItsLabelsTextAfterAShortWait(string text, int w, int h, UITextPrinter.Alignment alignment)
    {
        using var rt = new TestRuntime();
        var root = new SceneObject("tip");
        var lbGo = new SceneObject("label");
        lbGo.transform.SetParent(root.transform, false);
        var label = lbGo.AddComponent<UILabel>();
        label.bitmapFont = TextFixtures.MonoFont();
        label.fontSize = 20; // 20 units a glyph and a line
        // The width stays at 130 and only the height grows with the text, so wrapping is what
        // produces the second line.
        label.overflowMethod = UILabel.Overflow.ResizeHeight;
        label.SetDimensions(130, 20);
        label.text = "x";
        var bg = Widget(root, "bg", 10, 10);
        var layout = root.AddComponent<UIAutoLayout>();
        layout.adaptionType = UIAutoLayout.AdaptionType.AdaptionBgSizeByLb;
        (layout.label, layout.background, layout.sizeOffset, layout.isAlignmentRight) = (label, bg, new Vector2(20, 10), true);

        label.text = text;
        // The wait has to end between the second and the fourth step, roughly 0.033 to 0.067 s
        // after the text was set.
        rt.Steps(2); // 1/30 s: not yet
        Assert.Equal((10, 10), (bg.width, bg.height));
        rt.Steps(2);
        Assert.Equal((w, h), (bg.width, bg.height));
        Assert.Equal(alignment, label.alignment);
    }
}
