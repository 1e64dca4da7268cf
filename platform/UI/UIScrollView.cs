// A draggable view over the clipping panel on the same object. Dragging moves the object
// (and with it the content below it) and shifts the panel's clip offset back by the same
// amount, so the clip stays where it is on screen while the content scrolls inside it.
// A release leaves momentum that dies down frame by frame; the content can be kept
// within the clip, at once or by springing back. Items forward their touches to the
// view through a drag forwarder.
using System.Numerics;
using Engine;

public partial class UIScrollView : ScriptBehaviour
{
    public enum Movement
    {
        Horizontal,
        Vertical,
        Unrestricted,
    }

    public enum DragEffect
    {
        None,
        Momentum,
        MomentumAndSpring,
    }

    public delegate void OnDragNotification();

    const int NoDrag = -10;
    const float SpringBackStrength = 8f;

    public Movement movement = Movement.Horizontal;
    public DragEffect dragEffect = DragEffect.MomentumAndSpring;
    /// <summary>Keep the content within the clip region (on release and while it moves by momentum).</summary>
    public bool restrictWithinPanel = true;
    /// <summary>No drag while the content fits inside the view.</summary>
    public bool disableDragIfFits;
    /// <summary>The drag starts from where the pointer is when it passes the drag threshold, not from the press.</summary>
    public bool smoothDragStart = true;
    /// <summary>How much of the dragging speed is kept as momentum.</summary>
    public float momentumAmount = 35f;
    /// <summary>How fast the momentum dies down.</summary>
    public float dampenStrength = 9f;
    /// <summary>Momentum added per scroll-wheel step.</summary>
    public float scrollWheelFactor = 0.25f;
    /// <summary>The point of the content that <see cref="ResetPosition"/> lines up with the same point of the view.</summary>
    public UIWidget.Pivot contentPivot = UIWidget.Pivot.TopLeft;
    public UIProgressBar? horizontalScrollBar;
    public UIProgressBar? verticalScrollBar;

    // Single slots: an assignment replaces the function that was there.
    public OnDragNotification? onDragStarted;
    public OnDragNotification? onDragFinished;
    /// <summary>Runs each frame while the content moves by momentum.</summary>
    public OnDragNotification? onMomentumMove;
    /// <summary>Runs once when the content has come to rest.</summary>
    public OnDragNotification? onStoppedMoving;

    [NonSerialized] Transform? mTrans;
    [NonSerialized] UIPanel? mPanel;
    [NonSerialized] Vector3 mMomentum;
    [NonSerialized] float mScroll;
    [NonSerialized] bool mPressed;
    [NonSerialized] bool mShouldMove;
    [NonSerialized] bool mDragStarted;
    [NonSerialized] int mDragID = NoDrag;
    [NonSerialized] Vector2 mDragStartOffset;
    [NonSerialized] Vector3 mLastPos;
    [NonSerialized] Bounds mBounds;
    [NonSerialized] bool mHasContent;
    [NonSerialized] int mBoundsFrame = -1;

    public Transform cachedTransform => mTrans ??= transform;

    /// <summary>The clipping panel on the view's object.</summary>
    public UIPanel? panel => mPanel is not null && EngineObject.IsAlive(mPanel) ? mPanel : (mPanel = GetComponent<UIPanel>());

    /// <summary>The content's velocity in the view's local units per frame at 60 frames a second; setting it starts the view moving.</summary>
    public Vector3 currentMomentum
    {
        get => mMomentum;
        set
        {
            mMomentum = value;
            mShouldMove = true;
        }
    }

    /// <summary>True while a touch holds the view.</summary>
    public bool isDragging => mPressed && mDragStarted;

    public bool canMoveHorizontally => movement is Movement.Horizontal or Movement.Unrestricted;
    public bool canMoveVertically => movement is Movement.Vertical or Movement.Unrestricted;

    /// <summary>
    /// The bounds of the widgets below the view (and on it), in the view's local space.
    /// Computed when first asked for in a frame, or again after <see cref="InvalidateBounds"/>.
    /// </summary>
    public Bounds bounds
    {
        get
        {
            int frame = Time.frameCount;
            if (mBoundsFrame != frame)
            {
                mBoundsFrame = frame;
                mHasContent = WidgetBounds.Calculate(cachedTransform, out mBounds);
            }
            return mBounds;
        }
    }

    /// <summary>Have <see cref="bounds"/> computed again when next asked for (after the content was changed).</summary>
    public void InvalidateBounds() => mBoundsFrame = -1;

    /// <summary>True when the content is wider than the view.</summary>
    public bool shouldMoveHorizontally => Exceeds(true);

    /// <summary>True when the content is taller than the view.</summary>
    public bool shouldMoveVertically => Exceeds(false);

    bool Exceeds(bool horizontal)
    {
        if (panel is not { } p || !TryGetBounds(out Bounds b)) return false;
        float content = horizontal ? b.size.X : b.size.Y;
        if (p.clipping == UIDrawCall.Clipping.SoftClip) content += 2f * (horizontal ? p.clipSoftness.X : p.clipSoftness.Y);
        Vector4 clip = p.finalClipRegion;
        return MathF.Round(content - (horizontal ? clip.Z : clip.W)) > 0;
    }

    /// <summary>Whether a touch may drag the content: always, unless <see cref="disableDragIfFits"/> and the content fits.</summary>
    protected virtual bool shouldMove
    {
        get
        {
            if (!disableDragIfFits) return true;
            if (panel is not { } p || !TryGetBounds(out Bounds b)) return false;
            Vector4 clip = p.finalClipRegion;
            float hx = clip.Z * 0.5f, hy = clip.W * 0.5f;
            if (canMoveHorizontally && (b.min.X + 0.001f < clip.X - hx || b.max.X - 0.001f > clip.X + hx)) return true;
            if (canMoveVertically && (b.min.Y + 0.001f < clip.Y - hy || b.max.Y - 0.001f > clip.Y + hy)) return true;
            return false;
        }
    }

    // The bounds, and whether there is any widget to bound.
    bool TryGetBounds(out Bounds b)
    {
        b = bounds;
        return mHasContent;
    }

    protected override void Awake()
    {
        mTrans = transform;
        mPanel = GetComponent<UIPanel>();
    }

    protected override void OnDisable() => mPressed = false;

    // -- moving --------------------------------------------------------------------

    /// <summary>
    /// Move the view's object by <paramref name="relative"/> and the panel's clip offset back by
    /// the same amount: the clip keeps its place on screen and the content scrolls inside it.
    /// </summary>
    public virtual void MoveRelative(Vector3 relative)
    {
        Transform t = cachedTransform;
        t.localPosition += relative;
        if (panel is { } p) p.clipOffset -= new Vector2(relative.X, relative.Y);
        UpdateScrollbars(false);
    }

    /// <summary>Move by a world-space offset (converted into the view's local units).</summary>
    public void MoveAbsolute(Vector3 absolute) => MoveRelative(cachedTransform.InverseTransformVector(absolute));

    /// <summary>Keep the content within the clip region, at once or (with MomentumAndSpring) by springing back; true when it had to move.</summary>
    public bool RestrictWithinBounds(bool instant) => RestrictWithinBounds(instant, true, true);

    public bool RestrictWithinBounds(bool instant, bool horizontal, bool vertical)
    {
        if (panel is not { } p) return false;
        if (!TryGetBounds(out Bounds b)) return false;
        Vector3 constraint = p.CalculateConstrainOffset(new Vector2(b.min.X, b.min.Y), new Vector2(b.max.X, b.max.Y));
        if (!horizontal) constraint.X = 0f;
        if (!vertical) constraint.Y = 0f;
        constraint.Z = 0f;
        if (constraint.LengthSquared() <= 0.1f) return false;
        if (!instant && dragEffect == DragEffect.MomentumAndSpring)
        {
            Vector3 pos = cachedTransform.localPosition + constraint;
            pos.X = MathF.Round(pos.X);
            pos.Y = MathF.Round(pos.Y);
            SpringMover.Begin(sceneObject, pos, SpringBackStrength);
        }
        else
        {
            MoveRelative(constraint);
            mScroll = 0f;
        }
        // Momentum no longer pushes against the restricted sides.
        if (MathF.Abs(constraint.X) > 0.01f) mMomentum.X = 0f;
        if (MathF.Abs(constraint.Y) > 0.01f) mMomentum.Y = 0f;
        return true;
    }

    /// <summary>Stop a running spring move of the view.</summary>
    public void DisableSpring()
    {
        if (GetComponent<SpringMover>() is { } sp) sp.enabled = false;
    }

    /// <summary>Place the content so that its <see cref="contentPivot"/> point lines up with the same point of the view.</summary>
    public void ResetPosition()
    {
        if (!isActiveAndEnabled || panel is not { } p) return;
        InvalidateBounds();
        DisableSpring();
        if (!TryGetBounds(out Bounds b) || b.min.X == b.max.X || b.min.Y == b.max.Y) return;
        Vector4 clip = p.finalClipRegion;
        Vector2 pv = UIMath.GetPivotOffset(contentPivot);
        // The clip's centre for which the pivot points of clip and content coincide.
        float cx = UIMath.Lerp(b.min.X + clip.Z * 0.5f, b.max.X - clip.Z * 0.5f, pv.X);
        float cy = UIMath.Lerp(b.min.Y + clip.W * 0.5f, b.max.Y - clip.W * 0.5f, pv.Y);
        var move = new Vector3(canMoveHorizontally ? clip.X - cx : 0f, canMoveVertically ? clip.Y - cy : 0f, 0f);
        if (move != Vector3.Zero) MoveRelative(move);
        UpdateScrollbars(mDragID == NoDrag);
    }

    // -- each frame -------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (!mShouldMove) return;
        float delta = Time.unscaledDeltaTime;
        if (mPressed)
        {
            // Held still, the drag's momentum fades, so a release after a pause throws nothing.
            mScroll = 0f;
            Dampen(ref mMomentum, 9f, delta);
            return;
        }
        if (mScroll != 0f)
        {
            if (canMoveVertically) mMomentum.Y -= mScroll * 10f;
            else mMomentum.X -= mScroll * 10f;
            mScroll = UIMath.Lerp(mScroll, 0f, SpringMover.SpringFactor(20f, delta));
            if (MathF.Abs(mScroll) < 0.0001f) mScroll = 0f;
        }
        if (mMomentum.LengthSquared() > 0.0001f)
        {
            Vector3 offset = Dampen(ref mMomentum, dampenStrength, delta);
            if (offset != Vector3.Zero) MoveRelative(offset);
            if (restrictWithinPanel && panel is { } p && p.clipping != UIDrawCall.Clipping.None)
                RestrictWithinBounds(false, canMoveHorizontally, canMoveVertically);
            onMomentumMove?.Invoke();
            return;
        }
        mMomentum = Vector3.Zero;
        mScroll = 0f;
        // A spring-back still running: the content is not at rest yet.
        if (GetComponent<SpringMover>() is { enabled: true }) return;
        mShouldMove = false;
        onStoppedMoving?.Invoke();
    }

    /// <summary>
    /// Let a velocity (units per 1/60 second) die down over <paramref name="delta"/> seconds, losing
    /// strength / 1000 of itself each millisecond; returns the way it covers meanwhile.
    /// </summary>
    public static Vector3 Dampen(ref Vector3 velocity, float strength, float delta)
    {
        if (delta <= 0f) return Vector3.Zero;
        int ms = (int)MathF.Round(MathF.Min(delta, 1f) * 1000f);
        float keep = 1f - Math.Clamp(strength * 0.001f, 0.0001f, 0.9999f);
        float left = MathF.Pow(keep, ms);
        // The integral of v·keep^t over t milliseconds, in units of 1/60 second.
        Vector3 covered = velocity * ((left - 1f) / MathF.Log(keep)) * 0.06f;
        velocity *= left;
        return covered;
    }
}
