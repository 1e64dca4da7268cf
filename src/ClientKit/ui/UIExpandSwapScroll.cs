// A recycling list whose rows can be expanded: expanding a row pushes every later row down by
// its extra space, as when an entry opens to show details. Only indexes from 0 up exist. The
// expansion state lives in maps keyed by data index; nothing renumbers them on a delete.
using System.Globalization;
using System.Numerics;
using Engine;
using Tweening;

public class UIExpandSwapScroll : ScriptBehaviour
{
    public const float MOVE_TIME = 0.2f, DELAY_TIME = 0.05f;

    public Action<SceneObject, int>? onInitializeItem;
    public int maxRanks = 1;
    public int rowSpacing = 100;
    public int columnSpacing = 100;
    /// <summary>Extra space of an expanded row that has none of its own.</summary>
    public int expandSpace;
    public int maxIndex;
    public int lastRealIndex;
    public int childCount;
    public UIPanel? mPanel;
    public UIScrollView? mScroll;
    public List<Transform> mChildren = new();
    public Dictionary<int, bool> expands = new();
    /// <summary>How far each data index is pushed down by the expanded rows before it.</summary>
    public Dictionary<int, int> offsets = new();
    public Dictionary<int, int> spaces = new();
    public bool mHorizontal;
    public float extents;
    public Vector3 firstItemPos;

    int Ranks => Math.Max(1, maxRanks);

    protected override void Awake()
    {
        Transform t = transform;
        childCount = t.childCount;
        for (int i = 0; i < childCount; i++) mChildren.Add(t.GetChild(i));
        mPanel = GetComponent<UIPanel>();
        mScroll = GetComponent<UIScrollView>();
        mHorizontal = mScroll?.movement == UIScrollView.Movement.Horizontal;
        if (childCount > 0) firstItemPos = mChildren[0].localPosition; // a list without children sets up empty
        extents = (mHorizontal ? columnSpacing : rowSpacing) * MathF.Ceiling(childCount / (float)Ranks) * 0.5f;
    }

    protected override void Start()
    {
        ResetChildPositions();
        if (mPanel is not null) mPanel.onClipMove += OnMove;
    }

    Vector3 GridPosition(int i, int offset)
    {
        int m = Ranks, k = i % m, j = i / m;
        return mHorizontal
            ? new Vector3(firstItemPos.X + j * columnSpacing, firstItemPos.Y - k * rowSpacing, 0f)
            : new Vector3(firstItemPos.X + k * columnSpacing, firstItemPos.Y - j * rowSpacing - offset, 0f);
    }

    /// <summary>The place of data index <paramref name="i"/>, pushed down by the expanded rows before it.</summary>
    public Vector3 ItemPosition(int i) => GridPosition(i, offsets.GetValueOrDefault(i));

    /// <summary>The extra space of index <paramref name="i"/> while it is expanded, else 0.</summary>
    public int ExpandedSpace(int i) =>
        expands.TryGetValue(i, out bool e) && e ? (spaces.TryGetValue(i, out int s) ? s : expandSpace) : 0;

    static int IndexOf(Transform child) => int.Parse(child.sceneObject.name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    public void ResetChildPositions()
    {
        for (int n = 0; n < mChildren.Count; n++) SetItemPosition(mChildren[n], n, true);
        lastRealIndex = childCount - 1;
        if (mScroll is null) return;
        mScroll.currentMomentum = Vector3.Zero;
        mScroll.ResetPosition();
    }

    public void ResetPositionsToBottom()
    {
        if (childCount == 0) return;
        int start = Math.Max(maxIndex - childCount + 1, 0);
        for (int n = 0; n < childCount; n++) SetItemPosition(mChildren[(start + n) % childCount], start + n, true);
        lastRealIndex = Math.Max(maxIndex, childCount - 1);
        if (mScroll is null) return;
        mScroll.currentMomentum = Vector3.Zero;
        var pivot = mScroll.contentPivot;
        mScroll.contentPivot = UIWidget.Pivot.Bottom;
        mScroll.ResetPosition();
        mScroll.contentPivot = pivot;
    }

    public void SetItemPosition(Transform t, int i, bool updateItem)
    {
        if (i < 0)
        {
            Logger.LogError("Negative index is not supported");
            return;
        }
        t.localPosition = ItemPosition(i);
        t.sceneObject.name = i.ToString(CultureInfo.InvariantCulture);
        if (updateItem) UpdateItem(t, i);
    }

    public void UpdateItems()
    {
        foreach (var child in mChildren)
        {
            if (int.TryParse(child.sceneObject.name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) UpdateItem(child, i);
            else Logger.LogError("The name of the item is illegal");
        }
    }

    public void UpdateItem(Transform item, int realIndex)
    {
        if (mScroll is not null) mScroll.restrictWithinPanel = lastRealIndex >= maxIndex || lastRealIndex < childCount;
        onInitializeItem?.Invoke(item.sceneObject, realIndex);
    }

    /// <summary>The clip moved: recycles the items that left the band, which a vertical list widens by the expanded space laid out.</summary>
    public void OnMove(UIPanel panel)
    {
        Vector3[] wc = panel.worldCorners;
        Transform t = transform;
        Vector3 c = (t.InverseTransformPoint(wc[0]) + t.InverseTransformPoint(wc[2])) * 0.5f;
        if (mHorizontal)
        {
            foreach (var child in mChildren)
            {
                float d = child.localPosition.X - c.X;
                if (d < -extents && lastRealIndex < maxIndex) { lastRealIndex++; SetItemPosition(child, IndexOf(child) + childCount, true); }
                else if (d > extents && lastRealIndex >= childCount) { lastRealIndex--; SetItemPosition(child, IndexOf(child) - childCount, true); }
            }
            return;
        }
        int shown = 0;
        for (int i = lastRealIndex - childCount + 1; i <= lastRealIndex; i++) shown += ExpandedSpace(i);
        foreach (var child in mChildren)
        {
            int n = IndexOf(child);
            float d = child.localPosition.Y - c.Y;
            if (d < -extents - shown && lastRealIndex >= childCount) { lastRealIndex--; SetItemPosition(child, n - childCount, true); }
            else if (d > ExpandedSpace(n) + extents && lastRealIndex < maxIndex) { lastRealIndex++; SetItemPosition(child, n + childCount, true); }
        }
    }

    /// <summary>Sets the data's last index and prepares the maps (emptied first when <paramref name="reset"/>; row spaces stay).</summary>
    public void SetMaxIndex(int maxIndex, bool reset)
    {
        this.maxIndex = maxIndex;
        if (reset)
        {
            expands.Clear();
            offsets.Clear();
        }
        for (int i = 0; i <= maxIndex; i++)
        {
            expands.TryAdd(i, false);
            if (!offsets.ContainsKey(i)) offsets[i] = i == 0 ? 0 : offsets.GetValueOrDefault(i - 1);
        }
    }

    /// <summary>Expands or collapses one row: every later row moves by its space. Asking for the state the row has changes nothing.</summary>
    public void ExpandItem(int realIndex, bool isExpand)
    {
        if (expands.GetValueOrDefault(realIndex) == isExpand) return;
        expands[realIndex] = isExpand;
        int s = spaces.TryGetValue(realIndex, out int own) ? own : expandSpace;
        for (int i = realIndex + 1; i <= maxIndex; i++) offsets[i] = offsets.GetValueOrDefault(i) + (isExpand ? s : -s);
        foreach (var child in mChildren) SetItemPosition(child, IndexOf(child), false);
    }

    public void SetItemSpace(int realIndex, int space) => spaces[realIndex] = space;

    public void DelteItem(Transform deleteItem)
    {
        int del = IndexOf(deleteItem);
        int moved = 0;
        foreach (var child in mChildren)
        {
            int b = IndexOf(child);
            if (b > del)
            {
                MoveItemPosition(child, b - 1, b - del - 1);
                moved++;
            }
            else if (b == del)
            {
                maxIndex--;
                Tween.Kill(child, complete: false);
                SetItemPosition(child, lastRealIndex, true);
            }
        }
        CancelInvoke(nameof(RestrictScrollView));
        float t = MOVE_TIME + (moved - 1) * DELAY_TIME;
        Invoke(nameof(RestrictScrollView), t < MOVE_TIME ? 0f : t);
    }

    /// <summary>Renames <paramref name="t"/> and tweens it to index <paramref name="i"/>'s grid place (without the expansion), later by its offset.</summary>
    public void MoveItemPosition(Transform t, int i, int indexOffset)
    {
        if (i < 0)
        {
            Logger.LogError("Negative index is not supported");
            return;
        }
        t.sceneObject.name = i.ToString(CultureInfo.InvariantCulture);
        if (!t.sceneObject.activeInHierarchy) return;
        Tween.LocalMove(t, GridPosition(i, 0), MOVE_TIME).SetDelay(indexOffset * DELAY_TIME);
    }

    public void RestrictScrollView()
    {
        if (mScroll is null) return;
        mScroll.Press(true);
        mScroll.Press(false);
    }

    protected override void OnDestroy()
    {
        onInitializeItem = null;
        if (mPanel is not null) mPanel.onClipMove -= OnMove;
    }
}
