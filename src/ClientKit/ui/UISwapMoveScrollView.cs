// A recycling list that moves by itself: one row (or column) every few seconds with a snap to
// whole rows after a drag, at a constant speed, or a scripted move that brings a chosen item
// to the view's origin.
using System.Numerics;
using Engine;

public class UISwapMoveScrollView : UISwapScrollView
{
    public enum MoveType
    {
        BySpacing = 0,
        BySpeed = 1,
        ByCustom = 2,
    }

    const float DragSlack = 5f;

    public MoveType moveType = MoveType.BySpacing;
    /// <summary>Units a second when moving by speed.</summary>
    public float moveSpeed;
    /// <summary>Seconds between steps when moving by spacing.</summary>
    public float moveInterval = 3f;
    /// <summary>Spring strength of a step; its sign gives the step's direction.</summary>
    public float moveStrength = 10f;
    public EaseCurve moveCurve = EaseCurve.Linear();
    public float moveDuration;
    public float moveTotalDuration;
    /// <summary>The step run each frame while moving by script.</summary>
    public Action? onCustomMove;
    public Vector3 moveRelative;
    public float remainTime = 3f;
    public Vector3 initPos;
    public Vector3 startDragPos;
    public Vector3 targetPos;
    public bool isTargetMoving;
    public bool isDrag;

    protected override void Start()
    {
        base.Start();
        if (mScroll is not null)
        {
            mScroll.onDragStarted = OnDragStarted;
            mScroll.onDragFinished = OnDragFinished;
            if (maxIndex < 0) mScroll.dragEffect = UIScrollView.DragEffect.None;
        }
        isDrag = false;
        if (moveType != MoveType.BySpacing) return;
        isTargetMoving = false;
        remainTime = moveInterval;
        initPos = targetPos = transform.localPosition;
        if (mScroll is not null) mScroll.smoothDragStart = false;
    }

    void OnDragStarted()
    {
        if (moveType == MoveType.BySpacing) startDragPos = transform.localPosition;
        isDrag = true;
    }

    // A drag of more than 5 units snaps to the next whole spacing from the start in its direction.
    void OnDragFinished()
    {
        if (moveType == MoveType.BySpacing)
        {
            Vector3 p = transform.localPosition;
            float s = mHorizontal ? columnSpacing : rowSpacing;
            float now = Axis(p), moved = now - Axis(startDragPos), from = Axis(initPos);
            if (moved > DragSlack) SetAxis(ref targetPos, from + MathF.Ceiling((now - from) / s) * s);
            else if (moved < -DragSlack) SetAxis(ref targetPos, from + MathF.Floor((now - from) / s) * s);
            MoveToTarget();
        }
        isDrag = false;
    }

    void MoveToTarget()
    {
        isTargetMoving = true;
        var mover = SpringMover.Begin(sceneObject, targetPos, MathF.Abs(moveStrength));
        mover.onFinished = () =>
        {
            isTargetMoving = false;
            remainTime = moveInterval;
        };
    }

    protected override void Update()
    {
        if (isDrag || isTargetMoving) return;
        switch (moveType)
        {
            case MoveType.BySpacing:
                remainTime -= Time.deltaTime;
                if (remainTime > 0f) break;
                float s = mHorizontal ? columnSpacing : rowSpacing;
                if (moveStrength > 0f) SetAxis(ref targetPos, Axis(targetPos) + s);
                else if (moveStrength < 0f) SetAxis(ref targetPos, Axis(targetPos) - s);
                MoveToTarget();
                break;
            case MoveType.BySpeed:
                if (moveSpeed == 0f || mScroll is null) break;
                float step = moveSpeed * Time.deltaTime;
                moveRelative = mHorizontal ? new Vector3(step, 0f, moveRelative.Z) : new Vector3(0f, step, moveRelative.Z);
                mScroll.MoveRelative(moveRelative);
                break;
            case MoveType.ByCustom:
                onCustomMove?.Invoke();
                break;
        }
    }

    /// <summary>Moves by script until the item of <paramref name="swapIndex"/>, <paramref name="cycle"/> turns on, stands at the view's origin.</summary>
    public void MoveItemToCenter(bool isFroward, int swapIndex, int cycle, float duration)
    {
        if (childCount == 0) return;
        moveDuration = 0f;
        moveType = MoveType.ByCustom;
        moveTotalDuration = duration;
        Vector3 start = transform.localPosition, target = start;
        int idx = swapIndex + (isFroward ? cycle * childCount : -cycle * childCount) + childCount * (lastRealIndex / childCount);
        int ranks = Ranks;
        int row = (int)MathF.Floor(idx / (float)ranks);
        if (mHorizontal) target.X = -(firstItemPos.X + columnSpacing * row);
        else target.Y = -(firstItemPos.Y - rowSpacing * row);
        onCustomMove = () => CustomStep(start, target);
    }

    void CustomStep(Vector3 start, Vector3 target)
    {
        if (mScroll is null) return;
        moveDuration += Time.deltaTime;
        Vector3 here = transform.localPosition;
        if (moveDuration < moveTotalDuration)
        {
            float c = moveCurve.Evaluate(moveDuration / moveTotalDuration);
            mScroll.MoveRelative(Vector3.Lerp(start, target, c) - here);
            return;
        }
        mScroll.MoveRelative(target - here);
        onCustomMove = null;
    }

    float Axis(Vector3 v) => mHorizontal ? v.X : v.Y;

    void SetAxis(ref Vector3 v, float value)
    {
        if (mHorizontal) v.X = value; else v.Y = value;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mScroll is null) return;
        mScroll.onDragStarted = null;
        mScroll.onDragFinished = null;
    }
}
