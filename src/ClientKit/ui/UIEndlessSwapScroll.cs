// A vertical reel of symbols: the reel object itself moves; items that leave the band around
// the clip centre jump to the other end with a new row; a stop runs the reel to a whole
// number of turns, overshoots, swings back and snaps to the initial layout. Each child is
// named after the row it shows (the names of rows near 0 are made once).
using System.Globalization;
using System.Numerics;
using Engine;
using Tweening;

public class UIEndlessSwapScroll : ScriptBehaviour
{
    public enum UpdateType
    {
        Start = 0,
        Exchange = 1,
        Stop = 2,
    }

    public enum MoveState
    {
        Idle = 0,
        Moving = 1,
        Stop = 2,
        Stopping1 = 3,
        Stopping2 = 4,
    }

    /// <summary>Told of every item change: (item, its place in the list, update type, row).</summary>
    public Action<SceneObject, int, int, int>? onUpdateItem;
    public MoveState moveState = MoveState.Idle;
    public int rowSpacing = 100;
    /// <summary>Units per fixed step; negative spins downward.</summary>
    public float runSpeed;
    /// <summary>How far the reel passes the stop target; 0 means one row.</summary>
    public float stopping1Offset;
    public int childCount;
    /// <summary>The clip centre in the reel's parent space.</summary>
    public Vector3 center;
    public UIPanel? mPanel;
    public List<Transform> mChildren = new();
    public float extents;
    public Vector3 firstItemPos;
    public Vector3 initialPos;
    public Vector3 nowPos;
    public Vector3 stopTargetPos;

    protected override void Awake() => SetUp();

    /// <summary>Collects the children and names them after their rows.</summary>
    protected virtual void SetUp()
    {
        Transform t = transform;
        childCount = t.childCount;
        for (int i = 0; i < childCount; i++)
        {
            Transform child = t.GetChild(i);
            mChildren.Add(child);
            child.sceneObject.name = RowName(i);
        }
        mPanel = UIMath.FindInParents<UIPanel>(t);
    }

    protected override void Start()
    {
        if (mChildren.Count > 0) firstItemPos = mChildren[0].localPosition;
        initialPos = nowPos = stopTargetPos = transform.localPosition;
        extents = rowSpacing * childCount * 0.5f;
        Vector4 clip = mPanel?.finalClipRegion ?? default;
        center = new Vector3(initialPos.X + clip.X, initialPos.Y + clip.Y, 0f);
    }

    public void Play(int speed)
    {
        runSpeed = speed;
        moveState = MoveState.Moving;
        UpdateItems(UpdateType.Start);
    }

    /// <summary>Spinning downward, the stop target lies at least two whole turns past the current one.</summary>
    public void Stop()
    {
        if (mChildren.Count == 0) return;
        int turns = Math.Abs(Row(mChildren[0]) / childCount);
        if (runSpeed < 0f) stopTargetPos.Y = -(rowSpacing * (turns + 2) * childCount);
        moveState = MoveState.Stop;
    }

    public void ResetChildPositions()
    {
        transform.localPosition = initialPos;
        for (int k = 0; k < mChildren.Count; k++) SetItemPosition(mChildren[k], k, k);
    }

    public void ResetToInitPos()
    {
        nowPos = initialPos;
        transform.localPosition = initialPos;
        for (int k = 0; k < mChildren.Count; k++)
        {
            Transform child = mChildren[k];
            child.localPosition = new Vector3(child.localPosition.X, firstItemPos.Y - k * rowSpacing, 0f);
            child.sceneObject.name = RowName(k);
        }
        moveState = MoveState.Idle;
    }

    /// <summary>Brings the items at the given list places to the top, stacked above row 0, and tweens the first rows into place.</summary>
    public void ResetItemsPos(int[] wrapIndexes)
    {
        ArgumentNullException.ThrowIfNull(wrapIndexes);
        if (wrapIndexes.Length == 0) return;
        foreach (int w in wrapIndexes)
            if ((uint)w >= (uint)mChildren.Count)
                throw new ArgumentOutOfRangeException(nameof(wrapIndexes), w, $"the reel has {mChildren.Count} items");
        Vector3 p = firstItemPos;
        foreach (int w in wrapIndexes)
        {
            Transform child = mChildren[w];
            mChildren.RemoveAt(w);
            mChildren.Insert(0, child);
            p.Y += rowSpacing;
            child.localPosition = p;
        }
        int last = wrapIndexes[^1];
        for (int r = 0; r <= last; r++) MoveItemPosition(mChildren[r], r, r);
    }

    public void UpdateItems(UpdateType updateType)
    {
        for (int w = 0; w < mChildren.Count; w++) UpdateItem(mChildren[w], w, (int)updateType, Row(mChildren[w]));
    }

    public void UpdateItem(Transform item, int wrapIndex, int updateType, int realIndex) =>
        onUpdateItem?.Invoke(item.sceneObject, wrapIndex, updateType, realIndex);

    public void SetItemPosition(Transform t, int realIndex, int warpIndex)
    {
        t.localPosition = RowPosition(realIndex);
        t.sceneObject.name = RowName(realIndex);
        UpdateItem(t, warpIndex, (int)UpdateType.Exchange, realIndex);
    }

    public void MoveItemPosition(Transform t, int realIndex, int warpIndex)
    {
        t.sceneObject.name = RowName(realIndex);
        Tween.LocalMove(t, RowPosition(realIndex), 0.3f);
        UpdateItem(t, warpIndex, (int)UpdateType.Stop, realIndex);
    }

    // The state step runs after every update, by the fixed time step.
    protected override void LateUpdate()
    {
        float f = Time.fixedDeltaTime;
        switch (moveState)
        {
            case MoveState.Idle:
                return;
            case MoveState.Moving:
                nowPos.Y += f * runSpeed;
                break;
            case MoveState.Stop:
                nowPos.Y += f * runSpeed;
                if (MathF.Abs(nowPos.Y) >= MathF.Abs(stopTargetPos.Y))
                {
                    moveState = MoveState.Stopping1;
                    UpdateItems(UpdateType.Stop);
                }
                break;
            case MoveState.Stopping1:
                nowPos.Y += f * runSpeed * 0.8f;
                float overshoot = stopping1Offset == 0f ? rowSpacing : stopping1Offset;
                if (MathF.Abs(nowPos.Y) >= MathF.Abs(stopTargetPos.Y) + overshoot) moveState = MoveState.Stopping2;
                break;
            case MoveState.Stopping2:
                nowPos.Y += f * runSpeed * -0.4f;
                // Back inside the target, or past it in the swing's direction (a target of 0 is never "inside").
                bool passed = runSpeed > 0f ? nowPos.Y <= stopTargetPos.Y : nowPos.Y >= stopTargetPos.Y;
                if (MathF.Abs(nowPos.Y) < MathF.Abs(stopTargetPos.Y) || passed)
                {
                    ResetToInitPos();
                    Move();
                    return;
                }
                break;
        }
        transform.localPosition = nowPos;
        Move();
    }

    /// <summary>Recycles items that left the band around the clip centre (only while spinning or running to the stop).</summary>
    public virtual void Move()
    {
        if (moveState is not (MoveState.Moving or MoveState.Stop)) return;
        float reelY = transform.localPosition.Y;
        for (int w = 0; w < mChildren.Count; w++)
        {
            Transform child = mChildren[w];
            float d = child.localPosition.Y + reelY - center.Y;
            if (d < -extents) SetItemPosition(child, Row(child) - childCount, w);
            else if (d > extents) SetItemPosition(child, Row(child) + childCount, w);
        }
    }

    protected override void OnDestroy() => onUpdateItem = null;

    protected Vector3 RowPosition(int row) => new(firstItemPos.X, firstItemPos.Y - row * rowSpacing, 0f);

    /// <summary>The row a child shows, from its name.</summary>
    protected static int Row(Transform child) => int.Parse(child.sceneObject.name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    static readonly string[] s_smallRows = Enumerable.Range(-256, 512).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    protected static string RowName(int row) =>
        row >= -256 && row < 256 ? s_smallRows[row + 256] : row.ToString(CultureInfo.InvariantCulture);
}
