// The grid of drag cells: tracks the hovered pair during a drag and a cell selected by a
// click, swaps cells, and tells a Lua function (kind, a, b) — kind 0: a hover or selection
// (dragged cell's sibling index and the hovered one's or -1; or -1 and the clicked one's),
// kind 1: a swap (the two former sibling indexes).
using Engine;
using LuaKit;

public class UIDragSwapItem : ScriptBehaviour
{
    public UIDragItem[] cells = [];
    public UIDragItem? tmpCell;
    public int tmpSrc = -1;
    public int tmpDes = -1;
    LuaFunction? mCallback;

    public LuaFunction? callback
    {
        get => mCallback;
        set
        {
            if (!ReferenceEquals(mCallback, value)) mCallback?.Dispose();
            mCallback = value;
        }
    }

    protected override void Start() => cells = GetComponentsInChildren<UIDragItem>(true);

    public void OnDragCell(UIDragItem cell)
    {
        if (!enabled) return;
        OverlapCell(cell, CellUnder(cell));
    }

    public void OnDropCell(UIDragItem cell)
    {
        if (enabled && CellUnder(cell) is { } other) SwapCell(cell, other);
        else cell.Reset();
    }

    public void OnClickCell(UIDragItem cell)
    {
        if (!enabled) return;
        if (tmpCell is not null && tmpCell != cell)
        {
            SwapCell(cell, tmpCell);
            return;
        }
        tmpCell = cell;
        Report(0, -1, cell.transform.GetSiblingIndex());
    }

    public void OverlapCell(UIDragItem c1, UIDragItem? c2)
    {
        int src = c1.transform.GetSiblingIndex();
        int des = c2 is null ? -1 : c2.transform.GetSiblingIndex();
        if (src == tmpSrc && des == tmpDes) return;
        (tmpSrc, tmpDes) = (src, des);
        Report(0, src, des);
    }

    public void SwapCell(UIDragItem c1, UIDragItem c2)
    {
        var (i1, i2) = Exchange(c1, c2);
        ClearSelection();
        Report(1, i1, i2);
    }

    /// <summary>Swaps the cells on two objects, without a report.</summary>
    public void SwapObject(SceneObject? go1, SceneObject? go2)
    {
        if (go1?.GetComponent<UIDragItem>() is not { } c1 || go2?.GetComponent<UIDragItem>() is not { } c2) return;
        Exchange(c1, c2);
        ClearSelection();
    }

    public void SetEnable(bool enable)
    {
        enabled = enable;
        ClearSelection();
    }

    /// <summary>The first other cell whose box holds <paramref name="cell"/>'s centre.</summary>
    UIDragItem? CellUnder(UIDragItem cell)
    {
        foreach (var other in cells)
            if (other != cell && other.Contains(cell)) return other;
        return null;
    }

    static (int, int) Exchange(UIDragItem c1, UIDragItem c2)
    {
        var home1 = c1.position;
        c1.MoveTo(c2.position);
        c2.MoveTo(home1);
        int i1 = c1.transform.GetSiblingIndex(), i2 = c2.transform.GetSiblingIndex();
        c1.transform.SetSiblingIndex(i2);
        c2.transform.SetSiblingIndex(i1);
        return (i1, i2);
    }

    void ClearSelection()
    {
        tmpCell = null;
        tmpSrc = tmpDes = -1;
    }

    void Report(int kind, int a, int b)
    {
        if (mCallback is { IsAlive: true }) mCallback.Call(kind, a, b);
    }

    protected override void OnDestroy() => callback = null;
}
