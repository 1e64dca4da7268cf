// The base of everything the UI draws: a sized, pivoted, coloured rectangle with a
// depth, which fills geometry for its panel. Subclasses say what the geometry is
// (OnFill) and what it is drawn with (material, texture, shader).
using System.Numerics;
using Engine;

public partial class UIWidget : UIRect
{
    public enum Pivot
    {
        TopLeft,
        Top,
        TopRight,
        Left,
        Center,
        Right,
        BottomLeft,
        Bottom,
        BottomRight,
    }

    /// <summary>What the aspect ratio follows when the widget is resized.</summary>
    public enum AspectRatioSource
    {
        Free,
        BasedOnWidth,
        BasedOnHeight,
    }

    public delegate void OnDimensionsChanged();
    public delegate void OnPostFillCallback(UIWidget widget, int bufferOffset, List<Vector3> verts, List<Vector2> uvs, List<Color> cols);
    public delegate bool HitCheck(Vector3 worldPos);

    protected Color mColor = Color.white;
    protected Pivot mPivot = Pivot.Center;
    protected int mWidth = 100;
    protected int mHeight = 100;
    protected int mDepth;

    /// <summary>Called when the width or height changed.</summary>
    public OnDimensionsChanged? onChange;
    /// <summary>Called after the widget's geometry was written into its draw call.</summary>
    public OnPostFillCallback? onPostFill;
    /// <summary>The render callback itself; setting it here does not tell the draw call (see <see cref="onRender"/>).</summary>
    public UIDrawCall.OnRenderCallback? mOnRender;
    public bool autoResizeBoxCollider;
    public bool hideIfOffScreen;
    public AspectRatioSource keepAspectRatio = AspectRatioSource.Free;
    public float aspectRatio = 1f;
    /// <summary>Asked on hit tests: false lets the touch pass through this widget.</summary>
    public HitCheck? hitCheck;
    [NonSerialized] public UIPanel? panel;
    /// <summary>The filled geometry; none (set from outside) counts as empty and is made again on the next fill.</summary>
    [NonSerialized] public UIGeometry? geometry = new();
    /// <summary>False keeps the geometry that is there instead of filling it again.</summary>
    public bool fillGeometry = true;
    [NonSerialized] public UIDrawCall? drawCall;
    /// <summary>Where the draw call last took this widget's geometry, among the geometries it holds.</summary>
    [NonSerialized] internal int drawCallSlot = -1;
    /// <summary>The panel the widget joined (what <see cref="panel"/> says unless it was set from outside).</summary>
    [NonSerialized] UIPanel? mJoinedPanel;

    protected Vector4 mDrawRegion = new(0f, 0f, 1f, 1f);

    [NonSerialized] Matrix4x4 mLocalToPanel;
    [NonSerialized] bool mIsVisibleByAlpha = true;
    [NonSerialized] bool mIsVisibleByPanel = true;
    [NonSerialized] bool mIsInFront = true;
    [NonSerialized] float mLastAlpha;
    [NonSerialized] bool mMoved;
    [NonSerialized] int mAlphaFrameID = -1;
    [NonSerialized] int mMatrixFrame = -1;
    [NonSerialized] Vector3 mOldV0, mOldV1;
    [NonSerialized] readonly Vector3[] mCorners = new Vector3[4];

    // -- callbacks -----------------------------------------------------------------

    /// <summary>The render callback; setting it moves the callback over on the widget's draw call.</summary>
    public UIDrawCall.OnRenderCallback? onRender
    {
        get => mOnRender;
        set
        {
            if (mOnRender == value) return;
            if (drawCall is { } dc && EngineObject.IsAlive(dc) && dc.onRender is not null && mOnRender is not null)
                dc.onRender -= mOnRender;
            mOnRender = value;
            if (drawCall is { } dc2 && EngineObject.IsAlive(dc2)) dc2.onRender += value;
        }
    }

    // -- size, pivot, colour -------------------------------------------------------

    /// <summary>The part of the widget that is drawn, as fractions: left, bottom, right, top.</summary>
    public Vector4 drawRegion
    {
        get => mDrawRegion;
        set
        {
            if (mDrawRegion == value) return;
            mDrawRegion = value;
            if (autoResizeBoxCollider) ResizeCollider();
            MarkAsChanged();
        }
    }

    /// <summary>Where the pivot lies as fractions of the size, from the bottom-left corner.</summary>
    public Vector2 pivotOffset => UIMath.GetPivotOffset(pivot);

    public int width
    {
        get => mWidth;
        set
        {
            int min = minWidth;
            if (value < min) value = min;
            if (mWidth == value || keepAspectRatio == AspectRatioSource.BasedOnHeight) return;
            if (isAnchoredHorizontally && leftAnchor.target is not null && rightAnchor.target is not null)
                MoveAnchorsApart(leftAnchor, rightAnchor, pivotOffset.X, value - mWidth);
            else SetDimensions(value, mHeight);
        }
    }

    public int height
    {
        get => mHeight;
        set
        {
            int min = minHeight;
            if (value < min) value = min;
            if (mHeight == value || keepAspectRatio == AspectRatioSource.BasedOnWidth) return;
            if (isAnchoredVertically && bottomAnchor.target is not null && topAnchor.target is not null)
                MoveAnchorsApart(bottomAnchor, topAnchor, pivotOffset.Y, value - mHeight);
            else SetDimensions(mWidth, value);
        }
    }

    // A size set between two anchors moves the anchor across from the pivot, or both by half
    // of an even change when the pivot is in the middle.
    static void MoveAnchorsApart(AnchorPoint low, AnchorPoint high, float pivot, int diff)
    {
        if (pivot == 0f) high.absolute += diff;
        else if (pivot == 1f) low.absolute -= diff;
        else
        {
            diff -= diff & 1;
            if (diff != 0) { high.absolute += diff / 2; low.absolute -= diff / 2; }
        }
    }

    public Color color
    {
        get => mColor;
        set
        {
            if (mColor == value) return;
            bool alphaChange = mColor.a != value.a;
            mColor = value;
            Invalidate(alphaChange);
        }
    }

    /// <summary>Set red, green and blue; the alpha stays.</summary>
    public void SetColorNoAlpha(Color c)
    {
        if (mColor.r == c.r && mColor.g == c.g && mColor.b == c.b) return;
        mColor.r = c.r; mColor.g = c.g; mColor.b = c.b;
        Invalidate(false);
    }

    public override float alpha
    {
        get => mColor.a;
        set
        {
            if (mColor.a == value) return;
            mColor.a = value;
            Invalidate(true);
        }
    }

    public bool isVisible => mIsVisibleByPanel && mIsVisibleByAlpha && mIsInFront && finalAlpha > 0.001f && EngineObject.IsAlive(this) && cachedSceneObject.activeInHierarchy;

    public bool hasVertices => geometry is { hasVertices: true };

    /// <summary>The pivot without moving the widget (its position stays, so the rectangle moves).</summary>
    public Pivot rawPivot
    {
        get => mPivot;
        set
        {
            if (mPivot == value) return;
            mPivot = value;
            if (autoResizeBoxCollider) ResizeCollider();
            MarkAsChanged();
        }
    }

    /// <summary>The pivot; changing it moves the widget so the rectangle stays where it is on screen.</summary>
    public Pivot pivot
    {
        get => mPivot;
        set
        {
            if (mPivot == value) return;
            Vector3 before = worldCorners[0];
            mPivot = value;
            mChanged = true;
            Vector3 after = worldCorners[0];
            Transform t = cachedTransform;
            Vector3 pos = t.position;
            float z = t.localPosition.Z;
            pos += before - after;
            t.position = pos;
            pos = t.localPosition;
            pos.X = MathF.Round(pos.X);
            pos.Y = MathF.Round(pos.Y);
            pos.Z = z;
            t.localPosition = pos;
        }
    }

    public int depth
    {
        get => mDepth;
        set
        {
            if (mDepth == value) return;
            panel?.RemoveWidget(this);
            mDepth = value;
            panel?.AddWidget(this);
        }
    }

    /// <summary>Depth for hit tests: the panel's depth counts a thousand times the widget's.</summary>
    public int raycastDepth
    {
        get
        {
            if (panel is null) CreatePanel();
            return panel is not null ? mDepth + panel.depth * 1000 : mDepth;
        }
    }

    // -- corners and regions ----------------------------------------------------

    /// <summary>The rectangle the widget covers in its own space, placed by its pivot: left, bottom, right, top.</summary>
    protected (float x0, float y0, float x1, float y1) GetLocalRect()
    {
        Vector2 offset = pivotOffset;
        float x0 = -offset.X * mWidth, y0 = -offset.Y * mHeight;
        return (x0, y0, x0 + mWidth, y0 + mHeight);
    }

    public override Vector3[] localCorners
    {
        get
        {
            var (x0, y0, x1, y1) = GetLocalRect();
            mCorners[0] = new Vector3(x0, y0, 0);
            mCorners[1] = new Vector3(x0, y1, 0);
            mCorners[2] = new Vector3(x1, y1, 0);
            mCorners[3] = new Vector3(x1, y0, 0);
            return mCorners;
        }
    }

    public virtual Vector2 localSize
    {
        get
        {
            var cr = localCorners;
            return new Vector2(cr[2].X - cr[0].X, cr[2].Y - cr[0].Y);
        }
    }

    public Vector3 localCenter
    {
        get
        {
            var cr = localCorners;
            return Vector3.Lerp(cr[0], cr[2], 0.5f);
        }
    }

    public override Vector3[] worldCorners
    {
        get
        {
            var (x0, y0, x1, y1) = GetLocalRect();
            return UIMath.RectCorners(cachedTransform, x0, y0, x1, y1, mCorners);
        }
    }

    public Vector3 worldCenter => cachedTransform.TransformPoint(localCenter);

    /// <summary>The drawn rectangle in local units: left, bottom, right, top.</summary>
    public virtual Vector4 drawingDimensions
    {
        get
        {
            var (x0, y0, x1, y1) = GetLocalRect();
            return new Vector4(
                mDrawRegion.X == 0f ? x0 : UIMath.Lerp(x0, x1, mDrawRegion.X),
                mDrawRegion.Y == 0f ? y0 : UIMath.Lerp(y0, y1, mDrawRegion.Y),
                mDrawRegion.Z == 1f ? x1 : UIMath.Lerp(x0, x1, mDrawRegion.Z),
                mDrawRegion.W == 1f ? y1 : UIMath.Lerp(y0, y1, mDrawRegion.W));
        }
    }

    public override Vector3[] GetSides(Transform? relativeTo)
    {
        var (x0, y0, x1, y1) = GetLocalRect();
        return UIMath.RectSides(cachedTransform, x0, y0, x1, y1, relativeTo, mCorners);
    }

    /// <summary>The bounds of the widget in its own space.</summary>
    public Bounds CalculateBounds() => CalculateBounds(null);

    /// <summary>The bounds of the widget in <paramref name="relativeParent"/>'s space (its own when none).</summary>
    public Bounds CalculateBounds(Transform? relativeParent)
    {
        if (relativeParent is null)
        {
            var cr = localCorners;
            var b = new Bounds(cr[0], Vector3.Zero);
            for (int i = 1; i < 4; i++) b.Encapsulate(cr[i]);
            return b;
        }
        Matrix4x4 toLocal = relativeParent.worldToLocalMatrix;
        var wc = worldCorners;
        var bounds = new Bounds(Vector3.Transform(wc[0], toLocal), Vector3.Zero);
        for (int i = 1; i < 4; i++) bounds.Encapsulate(Vector3.Transform(wc[i], toLocal));
        return bounds;
    }

    // -- material and texture -----------------------------------------------------

    public virtual Material? material
    {
        get => null;
        set => throw new NotSupportedException($"{GetType().Name} has no material of its own");
    }

    public virtual Texture? mainTexture
    {
        get => material?.mainTexture;
        set => throw new NotSupportedException($"{GetType().Name} has no texture of its own");
    }

    public virtual Shader? shader
    {
        get => material?.shader;
        set => throw new NotSupportedException($"{GetType().Name} has no shader of its own");
    }

    /// <summary>The border widths in local units: left, bottom, right, top.</summary>
    public virtual Vector4 border
    {
        get => Vector4.Zero;
        set { }
    }

    public virtual int minWidth => 2;
    public virtual int minHeight => 2;

    /// <summary>True for a widget drawn by an engine renderer of its own: its panel keeps a place for it between its draw calls.</summary>
    public virtual bool hasOwnRenderer => false;

    /// <summary>Tell a widget with its own renderer where it is drawn among its panel's draw calls.</summary>
    public virtual void SetRenderQueue(int renderQueue) { }

    public bool hasBoxCollider => GetComponent<BoxCollider>() is { } bc && EngineObject.IsAlive(bc);

    // -- alpha -------------------------------------------------------------------

    /// <summary>The alpha for drawing in frame <paramref name="frameID"/>: the widget's own times its parents'.</summary>
    public override float CalculateFinalAlpha(int frameID)
    {
        if (mAlphaFrameID != frameID)
        {
            mAlphaFrameID = frameID;
            UpdateFinalAlpha(frameID);
        }
        return finalAlpha;
    }

    protected void UpdateFinalAlpha(int frameID)
    {
        if (!mIsVisibleByAlpha || !mIsInFront) finalAlpha = 0f;
        else
        {
            UIRect? pt = parent;
            finalAlpha = pt is not null ? pt.CalculateFinalAlpha(frameID) * mColor.a : mColor.a;
        }
    }

    /// <summary>The alpha of the widget and its parents, without its own visibility.</summary>
    public float CalculateCumulativeAlpha(int frameID)
    {
        UIRect? pt = parent;
        return pt is not null ? pt.CalculateFinalAlpha(frameID) * mColor.a : mColor.a;
    }

    public override void Invalidate(bool includeChildren)
    {
        mChanged = true;
        mAlphaFrameID = -1;
        if (panel is not null)
        {
            bool vis = panel.IsVisible(this);
            UpdateVisibility(CalculateCumulativeAlpha(Time.frameCount) > 0.001f, vis);
            UpdateFinalAlpha(Time.frameCount);
            if (includeChildren) base.Invalidate(true);
        }
    }

    // -- dimensions ---------------------------------------------------------------

    /// <summary>Set width and height together (aspect ratio and minimums applied), then tell the listeners.</summary>
    public void SetDimensions(int w, int h)
    {
        if (mWidth == w && mHeight == h) return;
        mWidth = w;
        mHeight = h;
        if (keepAspectRatio == AspectRatioSource.BasedOnWidth) mHeight = (int)MathF.Round(mWidth / aspectRatio);
        else if (keepAspectRatio == AspectRatioSource.BasedOnHeight) mWidth = (int)MathF.Round(mHeight * aspectRatio);
        else if (keepAspectRatio == AspectRatioSource.Free) aspectRatio = mWidth / (float)mHeight;
        mMoved = true;
        if (autoResizeBoxCollider) ResizeCollider();
        MarkAsChanged();
        onChange?.Invoke();
    }

    public override void SetRect(float x, float y, float width, float height)
    {
        Vector2 po = pivotOffset;
        float fx = UIMath.Lerp(x, x + width, po.X);
        float fy = UIMath.Lerp(y, y + height, po.Y);
        int finalWidth = (int)MathF.Floor(width + 0.5f);
        int finalHeight = (int)MathF.Floor(height + 0.5f);
        if (po.X == 0.5f) finalWidth = (finalWidth >> 1) << 1;
        if (po.Y == 0.5f) finalHeight = (finalHeight >> 1) << 1;
        Transform t = cachedTransform;
        Vector3 pos = t.localPosition;
        pos.X = MathF.Floor(fx + 0.5f);
        pos.Y = MathF.Floor(fy + 0.5f);
        if (finalWidth < minWidth) finalWidth = minWidth;
        if (finalHeight < minHeight) finalHeight = minHeight;
        t.localPosition = pos;
        this.width = finalWidth;
        this.height = finalHeight;
        if (isAnchored)
        {
            Transform? pt = t.parent;
            if (leftAnchor.target is not null) SetHorizontal(leftAnchor, pt, x);
            if (rightAnchor.target is not null) SetHorizontal(rightAnchor, pt, x + width);
            if (bottomAnchor.target is not null) SetVertical(bottomAnchor, pt, y);
            if (topAnchor.target is not null) SetVertical(topAnchor, pt, y + height);
        }
    }

    // Keep an anchor's relative position and change its offset so the side lands at localPos.
    static void SetHorizontal(AnchorPoint ap, Transform? parent, float localPos)
    {
        var sides = ap.GetSides(parent);
        float at = sides is not null ? UIMath.Lerp(sides[0].X, sides[2].X, ap.relative)
            : (parent is not null ? parent.InverseTransformPoint(ap.target!.position) : ap.target!.position).X;
        ap.absolute = (int)MathF.Floor(localPos - at + 0.5f);
    }

    static void SetVertical(AnchorPoint ap, Transform? parent, float localPos)
    {
        var sides = ap.GetSides(parent);
        float at = sides is not null ? UIMath.Lerp(sides[3].Y, sides[1].Y, ap.relative)
            : (parent is not null ? parent.InverseTransformPoint(ap.target!.position) : ap.target!.position).Y;
        ap.absolute = (int)MathF.Floor(localPos - at + 0.5f);
    }

    /// <summary>Fit the box collider on the same object to the widget.</summary>
    public void ResizeCollider()
    {
        if (GetComponent<BoxCollider>() is not { } box || !EngineObject.IsAlive(box)) return;
        Vector4 dr = drawingDimensions;
        box.center = new Vector3((dr.X + dr.Z) * 0.5f, (dr.Y + dr.W) * 0.5f, box.center.Z);
        box.size = new Vector3(dr.Z - dr.X, dr.W - dr.Y, box.size.Z);
    }

    protected override void OnAnchor()
    {
        Transform trans = cachedTransform;
        Vector3 pos = trans.localPosition;
        Vector2 pvt = pivotOffset;
        float lt = pos.X - pvt.X * mWidth, bt = pos.Y - pvt.Y * mHeight;
        float rt = lt + mWidth, tt = bt + mHeight;
        GetAnchoredSides(trans.parent, ref lt, ref bt, ref rt, ref tt, out float targetZ);
        mIsInFront = !hideIfOffScreen || targetZ >= 0f;

        var newPos = new Vector3(MathF.Round(UIMath.Lerp(lt, rt, pvt.X)), MathF.Round(UIMath.Lerp(bt, tt, pvt.Y)), pos.Z);
        int w = (int)MathF.Floor(rt - lt + 0.5f);
        int h = (int)MathF.Floor(tt - bt + 0.5f);
        if (keepAspectRatio != AspectRatioSource.Free && aspectRatio != 0f)
        {
            if (keepAspectRatio == AspectRatioSource.BasedOnHeight) w = (int)MathF.Round(h * aspectRatio);
            else h = (int)MathF.Round(w / aspectRatio);
        }
        if (w < minWidth) w = minWidth;
        if (h < minHeight) h = minHeight;

        if (Vector3.DistanceSquared(pos, newPos) > 0.001f)
        {
            trans.localPosition = newPos;
            if (mIsInFront) mChanged = true;
        }
        if (mWidth != w || mHeight != h)
        {
            mWidth = w;
            mHeight = h;
            if (mIsInFront) mChanged = true;
            if (autoResizeBoxCollider) ResizeCollider();
            onChange?.Invoke();
        }
    }

    /// <summary>Size the widget to the native pixel size of what it shows, on whole units.</summary>
    public virtual void MakePixelPerfect()
    {
        Transform t = cachedTransform;
        Vector3 pos = t.localPosition;
        pos.Z = MathF.Round(pos.Z);
        pos.X = MathF.Round(pos.X);
        pos.Y = MathF.Round(pos.Y);
        t.localPosition = pos;
        Vector3 ls = t.localScale;
        t.localScale = new Vector3(MathF.Sign(ls.X), MathF.Sign(ls.Y), 1f);
    }

    // -- comparisons -------------------------------------------------------------

    /// <summary>Order for drawing across panels: by panel, then by depth and material.</summary>
    public static int FullCompareFunc(UIWidget? left, UIWidget? right)
    {
        if (left is null || right is null) return left is null ? (right is null ? 0 : -1) : 1;
        int val = UIPanel.CompareFunc(left.panel, right.panel);
        return val == 0 ? PanelCompareFunc(left, right) : val;
    }

    /// <summary>Order for drawing inside one panel: by depth, then by material so equal materials batch.</summary>
    public static int PanelCompareFunc(UIWidget? left, UIWidget? right)
    {
        if (left is null || right is null) return left is null ? (right is null ? 0 : -1) : 1;
        if (left.mDepth < right.mDepth) return -1;
        if (left.mDepth > right.mDepth) return 1;
        Material? lm = left.material, rm = right.material;
        if (lm == rm)
        {
            Texture? lt = left.mainTexture, rtx = right.mainTexture;
            if (lt == rtx) return 0;
            if (lt is null) return 1;
            if (rtx is null) return -1;
            return lt.InstanceId < rtx.InstanceId ? -1 : 1;
        }
        if (lm is null) return 1;
        if (rm is null) return -1;
        return lm.InstanceId < rm.InstanceId ? -1 : 1;
    }
}
