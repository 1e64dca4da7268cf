// A cell of a grid the player rearranges: dragged above the others, dropped on another cell
// to swap with it, or clicked after another cell to swap the two. The grid decides.
using System.Numerics;
using Engine;
using Tweening;

public class UIDragItem : UIBaseDrag
{
    const int DragDepth = 10;
    const float MoveTime = 0.3f;

    public UIDragSwapItem? swapView;
    public UIWidget[] widgets = [];
    Vector3 mPosition;

    /// <summary>The cell's home position.</summary>
    public Vector3 position => mPosition;

    protected override void Start()
    {
        base.Start();
        swapView ??= GetComponentInParent<UIDragSwapItem>();
        mPosition = transform.localPosition;
        widgets = GetComponentsInChildren<UIWidget>(true);
    }

    public override void OnClick() => swapView?.OnClickCell(this);

    public override void OnDragStart()
    {
        BeginDrag();
        SetDepth(DragDepth);
    }

    public override void OnDrag(Vector2 delta)
    {
        if (DragMove(delta)) swapView?.OnDragCell(this);
    }

    public override void OnDragEnd()
    {
        if (!EndDrag()) return;
        SetDepth(-DragDepth);
        swapView?.OnDropCell(this);
    }

    /// <summary>Back home in 0.3 s.</summary>
    public void Reset() => Tween.LocalMove(transform, mPosition, MoveTime);

    /// <summary>To a new home, there in 0.3 s.</summary>
    public void MoveTo(Vector3 to)
    {
        mPosition = to;
        Tween.LocalMove(transform, to, MoveTime);
    }

    /// <summary>Whether <paramref name="cell"/>'s centre lies inside this cell's box.</summary>
    public bool Contains(UIDragItem cell)
    {
        if (mCollider is null) return false;
        Vector3 o = cell.transform.localPosition - transform.localPosition;
        return MathF.Abs(o.X * 2f) < mCollider.size.X && MathF.Abs(o.Y * 2f) < mCollider.size.Y;
    }

    public void SetDepth(int value)
    {
        foreach (var w in widgets) w.depth += value;
    }
}
