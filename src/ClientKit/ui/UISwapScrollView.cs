// A list or grid of any length shown with a fixed set of item objects: the children of the
// object that carries the UI package's scroll view and its clipping panel. Each child is named
// after the data index it shows; when the clip moves, a child that left the band around the
// clip centre jumps to the other end of the laid-out range, takes its new index's name and is
// handed to the fill callback.
using System.Globalization;
using System.Numerics;
using Engine;
using Tweening;

public class UISwapScrollView : ScriptBehaviour
{
    /// <summary>Seconds of a delete's shift, and the stagger per index.</summary>
    public const float MOVE_TIME = 0.2f, DELAY_TIME = 0.05f;

    /// <summary>Fills an item for a data index; assigning replaces the previous callback.</summary>
    public Action<SceneObject, int>? onInitializeItem;
    /// <summary>Items side by side: columns per row of a vertical list, rows per column of a horizontal one.</summary>
    public int maxRanks = 1;
    public int rowSpacing = 100;
    public int columnSpacing = 100;
    /// <summary>The last valid data index; negative for a list endless both ways.</summary>
    public int maxIndex;
    /// <summary>The largest data index laid out on a child.</summary>
    public int lastRealIndex;
    public int childCount;
    /// <summary>The clip's centre in the scroll view's parent space.</summary>
    public Vector2 center;
    /// <summary>Half the band in which children stay where they are.</summary>
    public float extents;
    public UIPanel? mPanel;
    public UIScrollView? mScroll;
    public bool mHorizontal;
    public List<Transform> mChildren = new();
    /// <summary>Row 0, column 0: where the first child stood when created.</summary>
    public Vector3 firstItemPos;

    [NonSerialized] bool mWarnedRanks;

    protected override void Awake()
    {
        Transform t = transform;
        childCount = t.childCount;
        for (int i = 0; i < childCount; i++) mChildren.Add(t.GetChild(i));
        lastRealIndex = childCount - 1;
        mPanel = GetComponent<UIPanel>();
        mScroll = GetComponent<UIScrollView>();
        mHorizontal = mScroll?.movement == UIScrollView.Movement.Horizontal;
        if (childCount > 0)
        {
            firstItemPos = mChildren[0].localPosition;
            extents = BandExtents();
        }
        Vector4 clip = mPanel?.finalClipRegion ?? default;
        Vector3 p = t.localPosition;
        center = new Vector2(p.X + clip.X, p.Y + clip.Y);
    }

    protected override void Start()
    {
        ResetChildPositions();
        if (mPanel is not null) mPanel.onClipMove = OnMove;
    }

    float BandExtents() => (mHorizontal ? columnSpacing : rowSpacing) * MathF.Ceiling(childCount / (float)Ranks) * 0.5f;

    /// <summary>Items side by side, at least 1 (a smaller setting is logged once).</summary>
    protected int Ranks
    {
        get
        {
            if (maxRanks >= 1) return maxRanks;
            if (!mWarnedRanks) Logger.LogError($"UISwapScrollView {sceneObject.name}: maxRanks must be at least 1, it is {maxRanks}");
            mWarnedRanks = true;
            return 1;
        }
    }

    /// <summary>The local position of data index <paramref name="i"/>'s cell.</summary>
    public Vector3 CellPosition(int i)
    {
        int m = Ranks;
        int k = Math.Abs(i % m);
        int j = i < 0 ? (i + 1 - m) / m : i / m;
        return mHorizontal
            ? new Vector3(firstItemPos.X + j * columnSpacing, firstItemPos.Y - k * rowSpacing, 0f)
            : new Vector3(firstItemPos.X + k * columnSpacing, firstItemPos.Y - j * rowSpacing, 0f);
    }

    /// <summary>The data index a child shows, from its name.</summary>
    protected static int IndexOf(Transform child) => int.Parse(child.sceneObject.name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    protected static string NameOf(int index) => index.ToString(CultureInfo.InvariantCulture);

    public void ResetChildPositions()
    {
        for (int n = 0; n < mChildren.Count; n++) SetItemPosition(mChildren[n], n);
        lastRealIndex = childCount - 1;
        if (mScroll is null) return;
        mScroll.currentMomentum = Vector3.Zero;
        mScroll.ResetPosition();
    }

    /// <summary>Shows the end of the data.</summary>
    public void ResetPositionsToBottom()
    {
        if (maxIndex < 0 || childCount == 0) return;
        lastRealIndex = Math.Max(maxIndex, childCount - 1);
        int start = Math.Max(maxIndex - childCount + 1, 0);
        for (int n = 0; n < childCount; n++) SetItemPosition(mChildren[(start + n) % childCount], start + n);
        if (mScroll is null) return;
        mScroll.currentMomentum = Vector3.Zero;
        var pivot = mScroll.contentPivot;
        mScroll.contentPivot = UIWidget.Pivot.Bottom;
        mScroll.ResetPosition();
        mScroll.contentPivot = pivot;
    }

    /// <summary>Lays the children out from <paramref name="startIndex"/> on.</summary>
    public void ResetPositionsToIndex(int startIndex)
    {
        if (childCount == 0) return;
        for (int n = 0; n < childCount; n++)
        {
            int slot = ((startIndex + n) % childCount + childCount) % childCount; // a negative start wraps round too
            SetItemPosition(mChildren[slot], startIndex + n);
        }
        lastRealIndex = startIndex + childCount - 1;
        if (mScroll is null) return;
        mScroll.currentMomentum = Vector3.Zero;
        mScroll.ResetPosition();
        RestrictScrollView();
    }

    /// <summary>Adopts a new item at the next index.</summary>
    public void AddChild(Transform child)
    {
        child.SetParent(transform, false);
        mChildren.Add(child);
        childCount = mChildren.Count;
        lastRealIndex++;
        SetItemPosition(child, lastRealIndex);
        if (childCount == 1) firstItemPos = child.localPosition;
        extents = BandExtents();
    }

    /// <summary>Calls the fill callback again for every child.</summary>
    public virtual void UpdateItems()
    {
        for (int w = 0; w < mChildren.Count; w++)
        {
            Transform child = mChildren[w];
            int index = int.TryParse(child.sceneObject.name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i) ? i : w;
            UpdateItem(child, index);
        }
    }

    /// <summary>Where the end of the list stands against the clip's bottom edge: 1 above, -1 below, 0 on it (within 2 units).</summary>
    public int ListBottomDirectionOfClipBottom()
    {
        if (maxIndex < 0 || mHorizontal) return 0;
        if (lastRealIndex < maxIndex) return -1;
        if (mScroll is null || mPanel is null) return 0;
        mScroll.InvalidateBounds();
        Vector4 clip = mPanel.finalClipRegion;
        float a = mScroll.bounds.min.Y - (clip.Y - clip.W * 0.5f);
        return a > 2f ? 1 : a < -2f ? -1 : 0;
    }

    /// <summary>Removes one data item: the later items shift up in turn, the deleted one is reused at the end.</summary>
    public virtual void DelteItem(Transform deleteItem)
    {
        if (maxIndex < 0) return;
        int del = IndexOf(deleteItem);
        int moved = 0;
        foreach (var child in mChildren)
        {
            int b = IndexOf(child);
            if (b <= del) continue;
            MoveItemPosition(child, b - 1, deleteItem);
            moved++;
        }
        maxIndex--;
        Tween.Kill(deleteItem, complete: false);
        SetItemPosition(deleteItem, lastRealIndex);
        CancelInvoke(nameof(RestrictScrollView));
        float t = MOVE_TIME + (moved - 1) * DELAY_TIME;
        Invoke(nameof(RestrictScrollView), t < MOVE_TIME ? 0f : t);
    }

    /// <summary>Springs the content back within its bounds.</summary>
    public void RestrictScrollView()
    {
        if (mScroll is null) return;
        mScroll.Press(true);
        mScroll.Press(false);
    }

    public virtual void SetItemPosition(Transform t, int i)
    {
        t.localPosition = CellPosition(i);
        t.sceneObject.name = NameOf(i);
        UpdateItem(t, i);
    }

    /// <summary>Renames <paramref name="t"/> and tweens it to its new cell, later the further it is from the deleted item.</summary>
    public virtual void MoveItemPosition(Transform t, int i, Transform deleteItem)
    {
        t.sceneObject.name = NameOf(i);
        if (!t.sceneObject.activeInHierarchy) return;
        Tween.LocalMove(t, CellPosition(i), MOVE_TIME).SetDelay((i - IndexOf(deleteItem)) * DELAY_TIME);
    }

    public void UpdateItem(Transform item, int realIndex)
    {
        // The content springs back only while the first or the last data item is laid out.
        if (mScroll is not null) mScroll.restrictWithinPanel = maxIndex >= 1 && (lastRealIndex >= maxIndex || lastRealIndex < childCount);
        onInitializeItem?.Invoke(item.sceneObject, realIndex);
    }

    /// <summary>The clip moved: recycles the children that left the band.</summary>
    public virtual void OnMove(UIPanel panel)
    {
        if (maxIndex > 0 && maxIndex < childCount) return;
        Vector3 self = transform.localPosition;
        foreach (var child in mChildren)
        {
            Vector3 c = child.localPosition;
            float d = mHorizontal ? c.X + self.X - center.X : c.Y + self.Y - center.Y;
            if (mHorizontal)
            {
                if (d < -extents && (maxIndex < 0 || lastRealIndex < maxIndex)) { lastRealIndex++; SetItemPosition(child, IndexOf(child) + childCount); }
                else if (d > extents && (maxIndex < 0 || lastRealIndex >= childCount)) { lastRealIndex--; SetItemPosition(child, IndexOf(child) - childCount); }
            }
            else
            {
                if (d < -extents && (maxIndex < 0 || lastRealIndex >= childCount)) { lastRealIndex--; SetItemPosition(child, IndexOf(child) - childCount); }
                else if (d > extents && (maxIndex < 0 || lastRealIndex < maxIndex)) { lastRealIndex++; SetItemPosition(child, IndexOf(child) + childCount); }
            }
        }
    }

    protected override void OnDestroy()
    {
        if (mPanel is not null && mPanel.onClipMove == (UIPanel.OnClippingMoved)OnMove) mPanel.onClipMove = null;
        onInitializeItem = null;
    }
}
