// The base of everything in the UI that covers a rectangle and can be anchored to
// other objects: four anchor points (one per side), when they are recomputed, the
// alpha, the corners, the parent rectangle and the UI root.
using System.Numerics;
using Engine;

public abstract class UIRect : ScriptBehaviour
{
    /// <summary>What one side of a rectangle is attached to.</summary>
    public class AnchorPoint
    {
        public Transform? target;
        /// <summary>Position on the target: 0 its left (bottom) side, 1 its right (top) side.</summary>
        public float relative;
        /// <summary>Offset in UI units from that position.</summary>
        public int absolute;
        /// <summary>The target's rectangle, found when anchors are reset.</summary>
        [NonSerialized] public UIRect? rect;
        /// <summary>The target's camera when the target is a camera (anchored to the screen).</summary>
        [NonSerialized] public Camera? targetCam;
        /// <summary>The rectangle the point belongs to (a copied rectangle makes its own points).</summary>
        [NonSerialized] internal UIRect? owner;

        public AnchorPoint() { }
        public AnchorPoint(float relative) { this.relative = relative; }

        public void Set(float relative, float absolute)
        {
            this.relative = relative;
            this.absolute = (int)MathF.Floor(absolute + 0.5f);
        }

        public void Set(Transform? target, float relative, float absolute)
        {
            this.target = target;
            Set(relative, absolute);
        }

        /// <summary>The target's four sides (left, top, right, bottom) in <paramref name="relativeTo"/>'s space; none for a plain transform.</summary>
        public Vector3[]? GetSides(Transform? relativeTo)
        {
            if (target is null) return null;
            if (rect is not null) return rect.GetSides(relativeTo);
            if (targetCam is not null) return UIMath.GetCameraSides(targetCam, relativeTo);
            return null;
        }
    }

    /// <summary>When anchors are recomputed.</summary>
    public enum AnchorUpdate
    {
        OnEnable,
        OnUpdate,
        OnStart,
    }

    public AnchorPoint leftAnchor = new(0f);
    public AnchorPoint rightAnchor = new(1f);
    public AnchorPoint bottomAnchor = new(0f);
    public AnchorPoint topAnchor = new(1f);
    public AnchorUpdate updateAnchors = AnchorUpdate.OnUpdate;

    /// <summary>The alpha last computed for drawing, including every parent rectangle.</summary>
    [NonSerialized] public float finalAlpha = 1f;

    // Runtime state, not copied with the object.
    [NonSerialized] protected SceneObject? mGo;
    [NonSerialized] protected Transform? mTrans;
    [NonSerialized] protected readonly List<UIRect> mChildren = new();
    [NonSerialized] protected bool mChanged = true;
    [NonSerialized] protected bool mParentFound;
    [NonSerialized] protected bool mStarted;
    [NonSerialized] protected int mUpdateFrame = -1;
    [NonSerialized] protected Camera? mCam;
    [NonSerialized] int mCamFrame = -1;

    [NonSerialized] bool mUpdateAnchors = true;
    [NonSerialized] bool mAnchorsCached;
    [NonSerialized] UIRoot? mRoot;
    [NonSerialized] UIRect? mParent;
    [NonSerialized] bool mRootSet;

    static readonly Vector3[] s_sides = new Vector3[4];

    public SceneObject cachedSceneObject => mGo ??= sceneObject;
    public Transform cachedTransform => mTrans ??= transform;
    /// <summary>The scene object and transform as cached, without looking them up (none before they were).</summary>
    internal SceneObject? sceneObjectIfCached => mGo;
    internal Transform? transformIfCached => mTrans;

    /// <summary>The camera that draws this rectangle's layer (looked for again, once a frame, while there is none).</summary>
    public Camera? anchorCamera
    {
        get
        {
            if (!mAnchorsCached) ResetAnchors();
            if ((mCam is null || !mCam.isActiveAndEnabled) && mCamFrame != Time.frameCount && EngineObject.IsAlive(this))
            {
                mCamFrame = Time.frameCount;
                mCam = UIMath.FindCameraForLayer(cachedSceneObject.layer);
            }
            return mCam;
        }
    }

    public bool isFullyAnchored => leftAnchor.target is not null && rightAnchor.target is not null
        && topAnchor.target is not null && bottomAnchor.target is not null;
    public virtual bool isAnchoredHorizontally => leftAnchor.target is not null || rightAnchor.target is not null;
    public virtual bool isAnchoredVertically => bottomAnchor.target is not null || topAnchor.target is not null;
    public virtual bool canBeAnchored => true;
    public bool isAnchored => (leftAnchor.target is not null || rightAnchor.target is not null
        || topAnchor.target is not null || bottomAnchor.target is not null) && canBeAnchored;

    /// <summary>The nearest rectangle among the parents.</summary>
    public UIRect? parent
    {
        get
        {
            if (!mParentFound)
            {
                mParentFound = true;
                mParent = UIMath.FindInParents<UIRect>(cachedTransform.parent);
            }
            return mParent;
        }
    }

    /// <summary>The UI root among the parents.</summary>
    public UIRoot? root
    {
        get
        {
            if (parent is { } p) return p.root;
            if (!mRootSet)
            {
                mRootSet = true;
                mRoot = UIMath.FindInParents<UIRoot>(cachedTransform);
            }
            return mRoot;
        }
    }

    public abstract float alpha { get; set; }
    public abstract float CalculateFinalAlpha(int frameID);
    public abstract Vector3[] localCorners { get; }
    public abstract Vector3[] worldCorners { get; }

    /// <summary>Mark the rectangle (and with <paramref name="includeChildren"/> the ones below it) for redrawing.</summary>
    public virtual void Invalidate(bool includeChildren)
    {
        mChanged = true;
        if (includeChildren)
            for (int i = 0; i < mChildren.Count; i++) mChildren[i].Invalidate(true);
    }

    /// <summary>
    /// The middles of the four sides (left, top, right, bottom), in <paramref name="relativeTo"/>'s
    /// space (world space when none). A plain rectangle spans the screen of its camera.
    /// </summary>
    public virtual Vector3[] GetSides(Transform? relativeTo)
    {
        if (anchorCamera is { } cam) return UIMath.GetCameraSides(cam, relativeTo);
        Vector3 pos = cachedTransform.position;
        for (int i = 0; i < 4; i++)
            s_sides[i] = relativeTo is not null ? relativeTo.InverseTransformPoint(pos) : pos;
        return s_sides;
    }

    /// <summary>Where an anchor's target lies in <paramref name="trans"/>'s space.</summary>
    protected Vector3 GetLocalPos(AnchorPoint ac, Transform? trans)
    {
        if (ac.target is null) return cachedTransform.localPosition;
        Vector3 world = ac.target.position;
        return trans is not null ? trans.InverseTransformPoint(world) : world;
    }

    // -- lifecycle ---------------------------------------------------------------

    protected override void Awake()
    {
        leftAnchor = Own(leftAnchor);
        rightAnchor = Own(rightAnchor);
        bottomAnchor = Own(bottomAnchor);
        topAnchor = Own(topAnchor);
        mStarted = false;
        mGo = sceneObject;
        mTrans = transform;
    }

    // A copy of an object shares its anchor points with the original until it takes its own.
    // A target inside the copied tree becomes the copy's object at the same place.
    AnchorPoint Own(AnchorPoint? ap)
    {
        ap ??= new AnchorPoint();
        if (ap.owner is null || ap.owner == this || !EngineObject.IsAlive(ap.owner)) { ap.owner = this; return ap; }
        return new AnchorPoint
        {
            target = MapIntoCopy(ap.target, ap.owner.transform, transform),
            relative = ap.relative,
            absolute = ap.absolute,
            owner = this,
        };
    }

    static Transform? MapIntoCopy(Transform? target, Transform original, Transform copy)
    {
        if (target is null) return null;
        // Walk up both trees together to the roots of the original and of its copy.
        Transform o = original, c = copy;
        while (o.parent is { } op && c.parent is { } cp && op != cp && !c.name.EndsWith("(Clone)", StringComparison.Ordinal))
        {
            o = op;
            c = cp;
        }
        if (target != o && !target.IsChildOf(o)) return target;
        var path = new Stack<int>();
        for (Transform t = target; t != o; t = t.parent!) path.Push(t.GetSiblingIndex());
        Transform mapped = c;
        foreach (int index in path)
        {
            if (index >= mapped.childCount) return target;
            mapped = mapped.GetChild(index);
        }
        return mapped;
    }

    protected override void OnEnable()
    {
        mUpdateFrame = -1;
        if (updateAnchors == AnchorUpdate.OnEnable)
        {
            mAnchorsCached = false;
            mUpdateAnchors = true;
        }
        if (mStarted) OnInit();
        UILayout.Add(this);
    }

    protected override void OnDisable()
    {
        UILayout.Remove(this);
        mParent?.mChildren.Remove(this);
        mParent = null;
        mRoot = null;
        mRootSet = false;
        mParentFound = false;
    }

    protected override void Start()
    {
        mStarted = true;
        OnInit();
        OnStart();
    }

    /// <summary>Called when the rectangle becomes active after its start.</summary>
    protected virtual void OnInit()
    {
        mChanged = true;
        mRootSet = false;
        mParentFound = false;
        parent?.mChildren.Add(this);
    }

    protected abstract void OnStart();

    /// <summary>The rectangle's own part of the per-frame step, after its anchors.</summary>
    protected virtual void OnUpdate() { }

    internal bool HasStarted => mStarted;

    /// <summary>Place in the layout pass's list, -1 when not in it.</summary>
    [NonSerialized] internal int LayoutSlot = -1;

    /// <summary>
    /// The per-frame step: resets anchors when needed and updates them as their mode says.
    /// The UI's layout pass runs it once a frame; calling it again in the same frame does nothing.
    /// </summary>
    public new void Update()
    {
        if (!mAnchorsCached) ResetAnchors();
        int frame = Time.frameCount;
        if (mUpdateFrame == frame) return;
        if (updateAnchors == AnchorUpdate.OnUpdate || mUpdateAnchors) UpdateAnchorsInternal(frame);
        OnUpdate();
    }

    void UpdateAnchorsInternal(int frame)
    {
        mUpdateFrame = frame;
        mUpdateAnchors = false;
        bool anchored = false;
        anchored |= UpdateTarget(leftAnchor, frame);
        anchored |= UpdateTarget(bottomAnchor, frame);
        anchored |= UpdateTarget(rightAnchor, frame);
        anchored |= UpdateTarget(topAnchor, frame);
        if (anchored) OnAnchor();
    }

    // A target rectangle is brought up to date first, so this one anchors to where it is now.
    static bool UpdateTarget(AnchorPoint ap, int frame)
    {
        if (ap.target is null) return false;
        if (ap.rect is { } r && r.mUpdateFrame != frame && EngineObject.IsAlive(r)) r.Update();
        return true;
    }

    /// <summary>Recompute the anchors now.</summary>
    public void UpdateAnchors()
    {
        if (isAnchored) OnAnchor();
    }

    protected abstract void OnAnchor();

    /// <summary>
    /// Where the anchored sides lie in <paramref name="pt"/>'s space. Sides without a target keep
    /// the values passed in. <paramref name="targetZ"/> is the depth of a plain transform that all
    /// four sides follow (0 otherwise).
    /// </summary>
    protected void GetAnchoredSides(Transform? pt, ref float lt, ref float bt, ref float rt, ref float tt, out float targetZ)
    {
        targetZ = 0f;
        if (leftAnchor.target == bottomAnchor.target && leftAnchor.target == rightAnchor.target && leftAnchor.target == topAnchor.target)
        {
            var sides = leftAnchor.GetSides(pt);
            if (sides is not null)
            {
                lt = UIMath.Lerp(sides[0].X, sides[2].X, leftAnchor.relative) + leftAnchor.absolute;
                rt = UIMath.Lerp(sides[0].X, sides[2].X, rightAnchor.relative) + rightAnchor.absolute;
                bt = UIMath.Lerp(sides[3].Y, sides[1].Y, bottomAnchor.relative) + bottomAnchor.absolute;
                tt = UIMath.Lerp(sides[3].Y, sides[1].Y, topAnchor.relative) + topAnchor.absolute;
            }
            else
            {
                Vector3 lp = GetLocalPos(leftAnchor, pt);
                lt = lp.X + leftAnchor.absolute;
                bt = lp.Y + bottomAnchor.absolute;
                rt = lp.X + rightAnchor.absolute;
                tt = lp.Y + topAnchor.absolute;
                targetZ = lp.Z;
            }
            return;
        }
        if (leftAnchor.target is not null) lt = AnchoredSide(leftAnchor, pt, horizontal: true);
        if (rightAnchor.target is not null) rt = AnchoredSide(rightAnchor, pt, horizontal: true);
        if (bottomAnchor.target is not null) bt = AnchoredSide(bottomAnchor, pt, horizontal: false);
        if (topAnchor.target is not null) tt = AnchoredSide(topAnchor, pt, horizontal: false);
    }

    float AnchoredSide(AnchorPoint ap, Transform? pt, bool horizontal)
    {
        var sides = ap.GetSides(pt);
        if (sides is not null)
            return horizontal
                ? UIMath.Lerp(sides[0].X, sides[2].X, ap.relative) + ap.absolute
                : UIMath.Lerp(sides[3].Y, sides[1].Y, ap.relative) + ap.absolute;
        Vector3 lp = GetLocalPos(ap, pt);
        return (horizontal ? lp.X : lp.Y) + ap.absolute;
    }

    // -- setting anchors -----------------------------------------------------------

    /// <summary>Anchor all four sides to <paramref name="t"/>, keeping the relative positions and offsets.</summary>
    public void SetAnchor(Transform? t)
    {
        leftAnchor.target = rightAnchor.target = bottomAnchor.target = topAnchor.target = t;
        ResetAnchors();
        UpdateAnchors();
    }

    public void SetAnchor(SceneObject? go) => SetAnchor(go?.transform);

    /// <summary>Anchor the four sides to <paramref name="go"/> by relative positions.</summary>
    public void SetAnchor(SceneObject? go, float left, float bottom, float right, float top) =>
        SetAnchor(go, left, 0, bottom, 0, right, 0, top, 0);

    /// <summary>Anchor the four sides to <paramref name="go"/> by offsets from its edges.</summary>
    public void SetAnchor(SceneObject? go, int left, int bottom, int right, int top) =>
        SetAnchor(go, 0f, left, 0f, bottom, 1f, right, 1f, top);

    /// <summary>Anchor the four sides to the parent by relative positions and offsets.</summary>
    public void SetAnchor(float left, int leftOffset, float bottom, int bottomOffset,
        float right, int rightOffset, float top, int topOffset) =>
        SetAnchor(cachedTransform.parent?.sceneObject, left, leftOffset, bottom, bottomOffset, right, rightOffset, top, topOffset);

    public void SetAnchor(SceneObject? go, float left, int leftOffset, float bottom, int bottomOffset,
        float right, int rightOffset, float top, int topOffset)
    {
        Transform? t = go?.transform;
        leftAnchor.target = rightAnchor.target = bottomAnchor.target = topAnchor.target = t;
        leftAnchor.relative = left; leftAnchor.absolute = leftOffset;
        bottomAnchor.relative = bottom; bottomAnchor.absolute = bottomOffset;
        rightAnchor.relative = right; rightAnchor.absolute = rightOffset;
        topAnchor.relative = top; topAnchor.absolute = topOffset;
        ResetAnchors();
        UpdateAnchors();
    }

    /// <summary>Place the rectangle on the parent by pixels from its top-left corner.</summary>
    public void SetScreenRect(int left, int top, int width, int height) =>
        SetAnchor(0f, left, 1f, -top - height, 0f, left + width, 1f, -top);

    /// <summary>Find the targets' rectangles and cameras again.</summary>
    public void ResetAnchors()
    {
        mAnchorsCached = true;
        foreach (var ap in Anchors())
        {
            ap.rect = ap.target is not null && EngineObject.IsAlive(ap.target) ? ap.target.GetComponent<UIRect>() : null;
            ap.targetCam = ap.rect is null && ap.target is not null && EngineObject.IsAlive(ap.target) ? ap.target.GetComponent<Camera>() : null;
        }
        mCam = EngineObject.IsAlive(this) ? UIMath.FindCameraForLayer(cachedSceneObject.layer) : null;
        mUpdateAnchors = true;
    }

    public void ResetAndUpdateAnchors()
    {
        ResetAnchors();
        UpdateAnchors();
    }

    AnchorPoint[] Anchors() => [leftAnchor, bottomAnchor, rightAnchor, topAnchor];

    /// <summary>Set the rectangle in its parent's space: x and y of the bottom-left corner, width and height.</summary>
    public abstract void SetRect(float x, float y, float width, float height);

    /// <summary>Tell the rectangle that its parent in the hierarchy changed.</summary>
    public virtual void ParentHasChanged()
    {
        mParentFound = false;
        UIRect? pt = UIMath.FindInParents<UIRect>(cachedTransform.parent);
        if (mParent != pt)
        {
            mParent?.mChildren.Remove(this);
            mParent = pt;
            mParent?.mChildren.Add(this);
            mRootSet = false;
        }
    }
}
