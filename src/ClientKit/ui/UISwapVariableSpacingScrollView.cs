// The recycling list for items of different sizes (chat messages): each item is placed edge to
// edge against its neighbour by the extent of one named widget inside it, plus the spacing,
// and at most one item is recycled per clip move.
using System.Globalization;
using System.Numerics;
using Engine;
using Tweening;

public class UISwapVariableSpacingScrollView : UISwapScrollView
{
    /// <summary>The name (or path) of the object in every item whose widget gives the item's extent.</summary>
    public string byWidgetName = "";
    /// <summary>The extent widget of the item being placed.</summary>
    public UIWidget? tempWidget;

    /// <summary>The extent widget of an item; none (and the error logged) when it has none.</summary>
    public UIWidget? GetWidgetByWidgetName(Transform trans)
    {
        if (trans.Find(byWidgetName)?.sceneObject.GetComponent<UIWidget>() is { } w) return w;
        Logger.LogError(string.Format(CultureInfo.InvariantCulture, "未找到名字为 {0} 的UIWidget组件", byWidgetName));
        return null;
    }

    /// <summary>The widget's position in the scroll view's space.</summary>
    public Vector3 GetWidgetPosition(UIWidget widget, Transform parent) => widget.cachedTransform.localPosition + parent.localPosition;

    /// <summary>Moves <paramref name="parent"/> so that its widget lands on <paramref name="pos"/>.</summary>
    public void SetWidgetPosition(UIWidget widget, Transform parent, Vector3 pos) => parent.localPosition = pos - widget.cachedTransform.localPosition;

    Transform? ChildNamed(int index) => transform.Find(NameOf(index));

    // Edges of a widget from its local corners (bottom-left, top-left, top-right, bottom-right).
    static (float left, float bottom, float right, float top) Edges(UIWidget w)
    {
        Vector3[] c = w.localCorners;
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>Names and fills the item, then places it against its neighbour (before the next one when it is the first of the range).</summary>
    public override void SetItemPosition(Transform t, int i)
    {
        t.sceneObject.name = NameOf(i);
        UpdateItem(t, i);
        bool first = i == lastRealIndex - childCount + 1;
        if (ChildNamed(first ? i + 1 : i - 1) is not { } neighbour)
        {
            base.SetItemPosition(t, i); // no neighbour: the grid's place (the callback runs again)
            return;
        }
        // A missing extent widget is logged; the item keeps its place.
        if (GetWidgetByWidgetName(neighbour) is not { } nw || GetWidgetByWidgetName(t) is not { } own) return;
        Vector3 p = GetWidgetPosition(nw, neighbour);
        var n = Edges(nw);
        var o = Edges(own);
        if (mHorizontal) p.X = first ? p.X + n.left - columnSpacing - o.right : p.X + n.right + columnSpacing - o.left;
        else p.Y = first ? p.Y + n.top + rowSpacing - o.bottom : p.Y + n.bottom - rowSpacing - o.top;
        tempWidget = own;
        SetWidgetPosition(own, t, p);
    }

    /// <summary>Refills and re-places every item in index order, each after the one before.</summary>
    public override void UpdateItems()
    {
        if (childCount <= 0) return;
        int start = ((lastRealIndex - childCount + 1) % childCount + childCount) % childCount; // endless lists go negative
        for (int n = 0; n < childCount; n++)
        {
            Transform child = mChildren[(start + n) % childCount];
            int index = int.TryParse(child.sceneObject.name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i) ? i : n;
            SetItemPosition(child, index);
        }
    }

    /// <summary>The clip moved: recycles one item at the end that has come inside the clip.</summary>
    public override void OnMove(UIPanel panel)
    {
        if (maxIndex > 0 && maxIndex < childCount) return;
        if (ChildNamed(lastRealIndex) is not { } last || ChildNamed(lastRealIndex - childCount + 1) is not { } firstItem)
        {
            Logger.LogError(string.Format(CultureInfo.InvariantCulture, "未找到名字为 {0} 的UIWidget组件", byWidgetName));
            return;
        }
        if (GetWidgetByWidgetName(last) is not { } lw || GetWidgetByWidgetName(firstItem) is not { } fw) return;
        Vector3 lp = GetWidgetPosition(lw, last), fp = GetWidgetPosition(fw, firstItem);
        var le = Edges(lw);
        var fe = Edges(fw);
        Vector3 v = transform.localPosition;
        Vector4 clip = mPanel?.finalClipRegion ?? default;
        bool forward, backward;
        if (mHorizontal)
        {
            forward = lp.X + le.right + v.X < center.X + clip.Z * 0.5f;
            backward = fp.X + fe.left + v.X > center.X - clip.Z * 0.5f;
        }
        else
        {
            forward = lp.Y + le.bottom + v.Y > center.Y - clip.W * 0.5f;
            backward = fp.Y + fe.top + v.Y < center.Y + clip.W * 0.5f;
        }
        if (forward && (maxIndex < 0 || lastRealIndex < maxIndex))
        {
            lastRealIndex++;
            SetItemPosition(firstItem, IndexOf(firstItem) + childCount);
        }
        else if (backward && (maxIndex < 0 || lastRealIndex >= childCount))
        {
            lastRealIndex--;
            SetItemPosition(last, IndexOf(last) - childCount);
        }
    }

    /// <summary>Shifts a later item at once into the deleted item's place: by its extent and the spacing.</summary>
    public override void MoveItemPosition(Transform t, int i, Transform deleteItem)
    {
        t.sceneObject.name = NameOf(i);
        if (!t.sceneObject.activeInHierarchy) return;
        if (GetWidgetByWidgetName(deleteItem) is not { } w) return;
        tempWidget = w;
        t.localPosition += mHorizontal ? new Vector3(-(w.width + columnSpacing), 0f, 0f) : new Vector3(0f, w.height + rowSpacing, 0f);
    }

    public override void DelteItem(Transform deleteItem)
    {
        if (maxIndex < 0) return;
        int del = IndexOf(deleteItem);
        foreach (var child in mChildren)
        {
            int b = IndexOf(child);
            if (b > del) MoveItemPosition(child, b - 1, deleteItem);
        }
        maxIndex--;
        Tween.Kill(deleteItem, complete: false);
        SetItemPosition(deleteItem, lastRealIndex);
    }
}
