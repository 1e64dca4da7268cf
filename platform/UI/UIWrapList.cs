// Shows a long list with a few items: the children of this object, below a scroll view,
// stand one item size apart along the view's axis, and each time the view's clip moves
// an item that has fallen more than half the list's length behind the clip's centre is
// moved to the front, where it shows another data index. The item handler hears of every
// item so placed, with its place among the children (wrap index) and the data index it
// now shows (real index: 0 at the first item, counting rightward or downward).
using System.Numerics;
using Engine;

public class UIWrapList : ScriptBehaviour
{
    public delegate void OnInitializeItem(SceneObject item, int wrapIndex, int realIndex);

    /// <summary>Distance between neighbouring items along the view's axis.</summary>
    public int itemSize = 100;
    /// <summary>Lowest and highest data index shown; equal limits mean no limit.</summary>
    public int minIndex;
    public int maxIndex;
    /// <summary>Inactive children are left out.</summary>
    public bool hideInactive;
    /// <summary>The item handler: a single slot, replaced on assignment.</summary>
    public OnInitializeItem? onInitializeItem;

    [NonSerialized] readonly List<Transform> mChildren = new();
    [NonSerialized] Transform? mTrans;
    [NonSerialized] UIPanel? mPanel;
    [NonSerialized] UIScrollView? mScroll;
    [NonSerialized] UIPanel.OnClippingMoved? mOnMove;
    // The panel whose clip moves this list listens to.
    [NonSerialized] UIPanel? mHooked;
    [NonSerialized] bool mHorizontal;

    /// <summary>The items, in the order they were laid out.</summary>
    public IReadOnlyList<Transform> children => mChildren;

    bool isLimited => minIndex != maxIndex;

    protected override void Start()
    {
        SortBasedOnScrollMovement();
        WrapContent();
        if (mPanel is not null)
        {
            mHooked = mPanel;
            mHooked.onClipMove += mOnMove = OnMove;
        }
    }

    protected override void OnDestroy()
    {
        if (mHooked is not null) mHooked.onClipMove -= mOnMove;
    }

    void OnMove(UIPanel panel)
    {
        if (isActiveAndEnabled) WrapContent();
    }

    /// <summary>Collect the children in their order along the view's axis and lay them out from the start.</summary>
    public void SortBasedOnScrollMovement() => Relayout(byName: false);

    /// <summary>Collect the children sorted by name and lay them out from the start.</summary>
    public void SortAlphabetically() => Relayout(byName: true);

    void Relayout(bool byName)
    {
        if (!CacheScrollView()) return;
        UIGrid.CollectChildren(mTrans!, hideInactive, mChildren);
        // Stable sorts: children that compare equal keep their child order.
        var sorted = (byName ? mChildren.OrderBy(t => t.name, StringComparer.Ordinal)
            : mHorizontal ? mChildren.OrderBy(t => t.localPosition.X)
            : mChildren.OrderByDescending(t => t.localPosition.Y)).ToList();
        mChildren.Clear();
        mChildren.AddRange(sorted);
        ResetChildPositions();
    }

    bool CacheScrollView()
    {
        mTrans = transform;
        mPanel = UIMath.FindInParents<UIPanel>(mTrans);
        mScroll = mPanel?.sceneObject.GetComponent<UIScrollView>();
        if (mScroll is null) return false;
        if (mScroll.movement == UIScrollView.Movement.Horizontal) mHorizontal = true;
        else if (mScroll.movement == UIScrollView.Movement.Vertical) mHorizontal = false;
        else return false;
        return true;
    }

    void ResetChildPositions()
    {
        for (int i = 0; i < mChildren.Count; i++)
        {
            Transform t = mChildren[i];
            t.localPosition = mHorizontal ? new Vector3(i * itemSize, 0f, 0f) : new Vector3(0f, -i * itemSize, 0f);
            UpdateItem(t, i);
        }
        mScroll?.InvalidateBounds();
    }

    /// <summary>Move the items that fell behind the clip to the front (within the limits).</summary>
    public void WrapContent()
    {
        if (mPanel is null || mScroll is null || mTrans is null || mChildren.Count == 0 || itemSize == 0) return;
        float extents = itemSize * mChildren.Count * 0.5f;
        float span = extents * 2f;
        // The clip's centre in this object's space.
        Vector4 clip = mPanel.finalClipRegion;
        Vector3 center = mTrans.InverseTransformPoint(mPanel.cachedTransform.TransformPoint(clip.X, clip.Y, 0f));
        bool allWithinRange = true;
        for (int i = 0; i < mChildren.Count; i++)
        {
            Transform t = mChildren[i];
            Vector3 pos = t.localPosition;
            float distance = mHorizontal ? pos.X - center.X : pos.Y - center.Y;
            float shift = distance < -extents ? span : distance > extents ? -span : 0f;
            if (shift == 0f) continue;
            if (mHorizontal) pos.X += shift;
            else pos.Y += shift;
            if (!isLimited || (minIndex <= RealIndex(pos) && RealIndex(pos) <= maxIndex))
            {
                t.localPosition = pos;
                UpdateItem(t, i);
            }
            else allWithinRange = false;
        }
        // At an end of the data the content is held within the clip; in between it wraps freely.
        mScroll.restrictWithinPanel = !allWithinRange;
        mScroll.InvalidateBounds();
    }

    int RealIndex(Vector3 localPos) =>
        (int)MathF.Round(mHorizontal ? localPos.X / itemSize : -localPos.Y / itemSize);

    void UpdateItem(Transform item, int wrapIndex)
    {
        if (onInitializeItem is null) return;
        onInitializeItem(item.sceneObject, wrapIndex, RealIndex(item.localPosition));
    }
}
