// Arranges a list of widgets once: a row or a column with a fixed gap around one widget that
// stays put, the same centred on the parent's origin, or a background sized to a label's text.
// Inactive widgets and hidden ones (local z of 10000 or more) are left out, so the rest close up.
using System.Numerics;
using Engine;

/// <summary>
/// Start schedules DoAdaption, which either sizes the background to the label or filters the
/// widgets and passes the shown ones to one of four layouts. The two centred layouts only place the
/// first widget, then leave the rest to the plain row or column layout. Positions are computed from
/// each widget's local position, size and pivotOffset, where 0 is the left or bottom edge and 1 the
/// right or top.
/// </summary>
public class UIAutoLayout : ScriptBehaviour
{
    public enum AdaptionType
    {
        TopToBottom = 0,
        LeftToRight = 1,
        AdaptionBgSizeByLb = 2,
        CenteredByHorizontal = 3,
        CenteredByVertical = 4,
    }

    const float HiddenZ = 10000f;

    /// <summary>Index, in the list of shown widgets, of the widget that stays where it is.</summary>
    public int fixedIndex;
    public List<UIWidget>? adaptionWidgets;
    public float spacing;
    public AdaptionType adaptionType;
    public UILabel? label;
    public UIWidget? background;
    /// <summary>
    /// Added once to the background's whole width and height, not per side: a text 120 wide with an
    /// X of 20 gives 140.
    /// </summary>
    public Vector2 sizeOffset;
    public bool isAlignmentRight;

    // Labels have their sizes by then.
    protected override void Start() => Invoke(nameof(DoAdaption), 0.05f);

    public void DoAdaption()
    {
        // Handled before the list check because this mode needs no widgets.
        if (adaptionType == AdaptionType.AdaptionBgSizeByLb)
        {
            if (label is null || background is null)
            {
                Logger.LogError("Please set UILabel and Background in " + sceneObject.name);
                return;
            }
            AdaptionBgSizeByLb();
            return;
        }
        if (adaptionWidgets is null || adaptionWidgets.Count == 0)
        {
            Logger.LogError("Please set adaptionWidgets in " + sceneObject.name);
            return;
        }
        var list = new List<UIWidget>(adaptionWidgets.Count);
        // Only the widget's own active flag is tested, and null entries are skipped. fixedIndex
        // counts in this filtered list, so hiding an earlier widget shifts which one it means.
        foreach (var w in adaptionWidgets)
            if (w is not null && w.sceneObject.activeSelf && w.cachedTransform.localPosition.Z < HiddenZ) list.Add(w);
        // The layouts need at least one widget: they read list[0] or clamp to Count - 1.
        if (list.Count == 0) return;
        switch (adaptionType)
        {
            case AdaptionType.TopToBottom: AdaptionTopToBottom(list); break;
            case AdaptionType.LeftToRight: AdaptionLeftToRight(list); break;
            case AdaptionType.CenteredByHorizontal: CenteredByHorizontal(list); break;
            case AdaptionType.CenteredByVertical: CenteredByVertical(list); break;
        }
    }

    /// <summary>The fixed widget's place in this list: an index past the shown widgets holds at the nearest end.</summary>
    int FixedIn(List<UIWidget> list) => Math.Clamp(fixedIndex, 0, list.Count - 1);

    public void AdaptionLeftToRight(List<UIWidget> list)
    {
        int f = FixedIn(list);
        // Works outward from the fixed widget, since each position is derived from the neighbour
        // placed just before.
        for (int i = f - 1; i >= 0; i--)
        {
            UIWidget a = list[i], b = list[i + 1];
            SetX(a, X(b) - (b.pivotOffset.X * b.width + (1f - a.pivotOffset.X) * a.width + spacing));
        }
        for (int i = f + 1; i < list.Count; i++)
        {
            UIWidget a = list[i - 1], b = list[i];
            // With centre pivots, widths 100 and 60, spacing 10 and a at 0, b lands at 0 + 50 + 30
            // + 10 = 90.
            SetX(b, X(a) + (1f - a.pivotOffset.X) * a.width + b.pivotOffset.X * b.width + spacing);
        }
    }

    public void AdaptionTopToBottom(List<UIWidget> list)
    {
        int f = FixedIn(list);
        for (int i = f - 1; i >= 0; i--)
        {
            UIWidget a = list[i], b = list[i + 1];
            SetY(a, Y(b) + (1f - b.pivotOffset.Y) * b.height + a.pivotOffset.Y * a.height + spacing);
        }
        for (int i = f + 1; i < list.Count; i++)
        {
            UIWidget a = list[i - 1], b = list[i];
            // Y grows upward, so the next widget is lower: heights 40 and 20 with centre pivots,
            // spacing 5 and a at 0 put b at -35.
            SetY(b, Y(a) - (a.pivotOffset.Y * a.height + (1f - b.pivotOffset.Y) * b.height + spacing));
        }
    }

    public void CenteredByHorizontal(List<UIWidget> list)
    {
        float total = spacing * (list.Count - 1);
        foreach (var w in list) total += w.width;
        // Puts the first left edge at -total / 2. Widths 100 and 60 with spacing 10 total 170, so
        // with centre pivots the first sits at -35 and the second at 55, spanning -85 to 85.
        SetX(list[0], list[0].width * list[0].pivotOffset.X - total * 0.5f);
        // Overwrites the public field for good, so the row grows rightward from the widget just
        // placed.
        fixedIndex = 0;
        AdaptionLeftToRight(list);
    }

    public void CenteredByVertical(List<UIWidget> list)
    {
        float total = spacing * (list.Count - 1);
        foreach (var w in list) total += w.height;
        // Puts the first top edge at total / 2; the column then runs down to -total / 2.
        SetY(list[0], total * 0.5f - list[0].height * (1f - list[0].pivotOffset.Y));
        fixedIndex = 0;
        AdaptionTopToBottom(list);
    }

    public void AdaptionBgSizeByLb()
    {
        if (label is null || background is null) return;
        Vector2 printed = label.printedSize;
        // The height is cut to a whole number first: at fontSize 24 and spacingY 0, 24.6 still
        // counts as one line and 48 does not.
        bool oneLine = (int)printed.Y <= label.fontSize * (label.spacingY + 1);
        // One line is measured by its printed text, more lines by the label's own box.
        Vector2 size = oneLine ? printed : new Vector2(label.width, label.height);
        background.width = (int)(size.X + sizeOffset.X);
        background.height = (int)(size.Y + sizeOffset.Y);
        if (isAlignmentRight) label.alignment = oneLine ? UITextPrinter.Alignment.Right : UITextPrinter.Alignment.Left;
    }

    static float X(UIWidget w) => w.cachedTransform.localPosition.X;
    static float Y(UIWidget w) => w.cachedTransform.localPosition.Y;

    static void SetX(UIWidget w, float x)
    {
        Transform t = w.cachedTransform;
        Vector3 p = t.localPosition;
        // Z is carried over because it also marks hidden widgets.
        t.localPosition = new Vector3(x, p.Y, p.Z);
    }

    static void SetY(UIWidget w, float y)
    {
        Transform t = w.cachedTransform;
        Vector3 p = t.localPosition;
        t.localPosition = new Vector3(p.X, y, p.Z);
    }
}
