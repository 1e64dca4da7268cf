// A panel collects the widgets below it, sorts them by depth and batches their
// geometry into draw calls: one per run of widgets with equal material, texture and
// shader. It may clip what it draws to a region (hard edges, soft edges or an
// alpha-mask texture), which a clip offset moves, as scroll views do.
using System.Numerics;
using Engine;

public class UIPanel : UIRect
{
    public enum RenderQueue
    {
        Automatic,
        StartAt,
        Explicit,
    }

    public delegate void OnGeometryUpdated();
    public delegate void OnClippingMoved(UIPanel panel);

    /// <summary>Every enabled panel, sorted by depth once a frame.</summary>
    public static readonly List<UIPanel> list = new();

    public OnGeometryUpdated? onGeometryUpdated;
    /// <summary>Called when the clip region moves (its offset or region changed).</summary>
    public OnClippingMoved? onClipMove;
    public RenderQueue renderQueue = RenderQueue.Automatic;
    public int startingRenderQueue = 3000;
    /// <summary>The panel's widgets, sorted by depth.</summary>
    [NonSerialized] public readonly List<UIWidget> widgets = new();
    [NonSerialized] public readonly List<UIDrawCall> drawCalls = new();
    [NonSerialized] public Matrix4x4 worldToLocal = Matrix4x4.Identity;
    /// <summary>Clip region as centre x, centre y, half width, half height, in the panel's space.</summary>
    [NonSerialized] public Vector4 drawCallClipRange = new(0, 0, 1, 1);
    /// <summary>Widgets drawn by a renderer of their own, with their position in the panel's drawing order.</summary>
    [NonSerialized] public readonly Dictionary<UIWidget, int> rendererDepthDictionary = new();
    /// <summary>True promises the widgets never move, so their transforms are not checked each frame.</summary>
    public bool widgetsAreStatic;

    float mAlpha = 1f;
    UIDrawCall.Clipping mClipping = UIDrawCall.Clipping.None;
    Vector4 mClipRange = new(0f, 0f, 300f, 200f);
    Vector2 mClipSoftness = new(4f, 4f);
    Vector2 mClipOffset;
    Texture? mClipTexture;
    int mDepth;
    [NonSerialized] bool mRebuild;
    [NonSerialized] bool mResized;
    [NonSerialized] bool mHasMoved;
    [NonSerialized] bool mSortWidgets;
    [NonSerialized] int mAlphaFrameID = -1;
    [NonSerialized] int mMatrixFrame = -1;
    [NonSerialized] UIPanel? mParentPanel;
    [NonSerialized] Vector2 mMin, mMax;
    [NonSerialized] readonly Vector3[] mCorners = new Vector3[4];

    // -- order -------------------------------------------------------------------

    public int depth
    {
        get => mDepth;
        set
        {
            if (mDepth == value) return;
            mDepth = value;
            SortPanels();
        }
    }

    public static int CompareFunc(UIPanel? a, UIPanel? b)
    {
        if (a != b && a is not null && b is not null)
        {
            if (a.mDepth < b.mDepth) return -1;
            if (a.mDepth > b.mDepth) return 1;
            return a.InstanceId < b.InstanceId ? -1 : 1;
        }
        return 0;
    }

    static readonly Comparison<UIPanel> s_compare = CompareFunc;
    static readonly Comparison<UIWidget> s_widgetCompare = UIWidget.PanelCompareFunc;

    public static void SortPanels()
    {
        // Insertion sort: stable and allocation-free; the list is nearly always sorted.
        for (int i = 1; i < list.Count; i++)
        {
            var p = list[i];
            int j = i - 1;
            while (j >= 0 && s_compare(list[j], p) > 0) { list[j + 1] = list[j]; j--; }
            list[j + 1] = p;
        }
    }

    // -- alpha -------------------------------------------------------------------

    public override float alpha
    {
        get => mAlpha;
        set
        {
            float val = Math.Clamp(value, 0f, 1f);
            if (mAlpha == val) return;
            mAlphaFrameID = -1;
            mResized = true;
            mAlpha = val;
            for (int i = 0; i < widgets.Count; i++) widgets[i].MarkAsChanged();
            SetDirty();
        }
    }

    public override float CalculateFinalAlpha(int frameID)
    {
        if (mAlphaFrameID != frameID)
        {
            mAlphaFrameID = frameID;
            UIRect? pt = parent;
            finalAlpha = pt is not null ? pt.CalculateFinalAlpha(frameID) * mAlpha : mAlpha;
        }
        return finalAlpha;
    }

    // -- clipping ----------------------------------------------------------------

    public UIDrawCall.Clipping clipping
    {
        get => mClipping;
        set
        {
            if (mClipping == value) return;
            mResized = true;
            mClipping = value;
            mMatrixFrame = -1;
        }
    }

    public bool hasClipping => mClipping is UIDrawCall.Clipping.HardClip or UIDrawCall.Clipping.SoftClip or UIDrawCall.Clipping.TextureMask;

    /// <summary>True when this panel or one above it clips.</summary>
    public bool hasCumulativeClipping => clipCount != 0;

    /// <summary>How many panels from this one up clip.</summary>
    public int clipCount
    {
        get
        {
            int count = 0;
            for (UIPanel? p = this; p is not null; p = p.parentPanel)
                if (p.hasClipping) count++;
            return count;
        }
    }

    /// <summary>The nearest panel above this one.</summary>
    public UIPanel? parentPanel => mParentPanel;

    /// <summary>Moves the clip region without moving the panel (scroll views move both in opposite ways).</summary>
    public Vector2 clipOffset
    {
        get => mClipOffset;
        set
        {
            if (Math.Abs(mClipOffset.X - value.X) > 0.001f || Math.Abs(mClipOffset.Y - value.Y) > 0.001f)
            {
                mClipOffset = value;
                InvalidateClipping();
                onClipMove?.Invoke(this);
            }
        }
    }

    void InvalidateClipping()
    {
        mResized = true;
        mMatrixFrame = -1;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p != this && p.parentPanel == this) p.InvalidateClipping();
        }
    }

    /// <summary>The clip region before the offset: centre x, centre y, width, height.</summary>
    public Vector4 baseClipRegion
    {
        get => mClipRange;
        set
        {
            if (Math.Abs(mClipRange.X - value.X) > 0.001f || Math.Abs(mClipRange.Y - value.Y) > 0.001f
                || Math.Abs(mClipRange.Z - value.Z) > 0.001f || Math.Abs(mClipRange.W - value.W) > 0.001f)
            {
                mResized = true;
                mClipRange = value;
                mMatrixFrame = -1;
                onClipMove?.Invoke(this);
            }
        }
    }

    /// <summary>The clip region with the offset applied; without clipping, the screen around the panel.</summary>
    public Vector4 finalClipRegion
    {
        get
        {
            Vector2 size = GetViewSize();
            if (mClipping != UIDrawCall.Clipping.None)
                return new Vector4(mClipRange.X + mClipOffset.X, mClipRange.Y + mClipOffset.Y, size.X, size.Y);
            return new Vector4(0, 0, size.X, size.Y);
        }
    }

    public Vector2 clipSoftness
    {
        get => mClipSoftness;
        set
        {
            if (mClipSoftness == value) return;
            mClipSoftness = value;
        }
    }

    /// <summary>The alpha mask of texture-mask clipping, stretched over the clip region.</summary>
    public Texture? clipTexture
    {
        get => mClipTexture;
        set
        {
            if (mClipTexture == value) return;
            mClipTexture = value;
        }
    }

    /// <summary>The size of the visible area: the clip region's, or the screen's in UI units.</summary>
    public Vector2 viewSize => GetViewSize();

    public Vector2 GetViewSize()
    {
        if (mClipping != UIDrawCall.Clipping.None) return new Vector2(mClipRange.Z, mClipRange.W);
        Vector2 size = UIMath.ScreenSize;
        if (root is { } r) size *= r.pixelSizeAdjustment;
        return size;
    }

    public override Vector3[] localCorners
    {
        get
        {
            if (mClipping == UIDrawCall.Clipping.None)
            {
                var wc = worldCorners;
                Transform t = cachedTransform;
                for (int i = 0; i < 4; i++) mCorners[i] = t.InverseTransformPoint(wc[i]);
                return mCorners;
            }
            float x0 = mClipOffset.X + mClipRange.X - 0.5f * mClipRange.Z;
            float y0 = mClipOffset.Y + mClipRange.Y - 0.5f * mClipRange.W;
            float x1 = x0 + mClipRange.Z, y1 = y0 + mClipRange.W;
            mCorners[0] = new Vector3(x0, y0, 0);
            mCorners[1] = new Vector3(x0, y1, 0);
            mCorners[2] = new Vector3(x1, y1, 0);
            mCorners[3] = new Vector3(x1, y0, 0);
            return mCorners;
        }
    }

    public override Vector3[] worldCorners
    {
        get
        {
            if (mClipping != UIDrawCall.Clipping.None)
            {
                float x0 = mClipOffset.X + mClipRange.X - 0.5f * mClipRange.Z;
                float y0 = mClipOffset.Y + mClipRange.Y - 0.5f * mClipRange.W;
                return UIMath.RectCorners(cachedTransform, x0, y0, x0 + mClipRange.Z, y0 + mClipRange.W, mCorners);
            }
            if (anchorCamera is { } cam)
            {
                var sc = UIMath.GetCameraCorners(cam);
                for (int i = 0; i < 4; i++) mCorners[i] = sc[i];
                return mCorners;
            }
            Vector2 size = GetViewSize();
            float hx = size.X * 0.5f, hy = size.Y * 0.5f;
            return UIMath.RectCorners(cachedTransform, -hx, -hy, hx, hy, mCorners);
        }
    }

    public override Vector3[] GetSides(Transform? relativeTo)
    {
        if (mClipping != UIDrawCall.Clipping.None)
        {
            float x0 = mClipOffset.X + mClipRange.X - 0.5f * mClipRange.Z;
            float y0 = mClipOffset.Y + mClipRange.Y - 0.5f * mClipRange.W;
            return UIMath.RectSides(cachedTransform, x0, y0, x0 + mClipRange.Z, y0 + mClipRange.W, relativeTo, mCorners);
        }
        return base.GetSides(relativeTo);
    }

    public override void Invalidate(bool includeChildren)
    {
        mAlphaFrameID = -1;
        base.Invalidate(includeChildren);
    }

    /// <summary>Set the clip region from its bottom-left corner and size, in the panel's space.</summary>
    public override void SetRect(float x, float y, float width, float height)
    {
        int finalWidth = (int)MathF.Floor(width + 0.5f);
        int finalHeight = (int)MathF.Floor(height + 0.5f);
        finalWidth = (finalWidth >> 1) << 1;
        finalHeight = (finalHeight >> 1) << 1;
        Transform t = cachedTransform;
        Vector3 pos = t.localPosition;
        pos.X = MathF.Floor(x + 0.5f);
        pos.Y = MathF.Floor(y + 0.5f);
        if (finalWidth < 2) finalWidth = 2;
        if (finalHeight < 2) finalHeight = 2;
        baseClipRegion = new Vector4(pos.X, pos.Y, finalWidth, finalHeight);
    }

    /// <summary>
    /// How far the rectangle from <paramref name="min"/> to <paramref name="max"/> (panel space)
    /// must move to lie inside the clip region; a rectangle larger than the region only has to cover it.
    /// </summary>
    public Vector3 CalculateConstrainOffset(Vector2 min, Vector2 max)
    {
        Vector4 cr = finalClipRegion;
        float hx = cr.Z * 0.5f, hy = cr.W * 0.5f;
        Vector2 minArea = new(cr.X - hx, cr.Y - hy), maxArea = new(cr.X + hx, cr.Y + hy);
        float contentX = max.X - min.X, contentY = max.Y - min.Y;
        if (contentX > cr.Z) { float d = contentX - cr.Z; minArea.X -= d; maxArea.X += d; }
        if (contentY > cr.W) { float d = contentY - cr.W; minArea.Y -= d; maxArea.Y += d; }
        Vector3 offset = Vector3.Zero;
        if (min.X < minArea.X) offset.X += minArea.X - min.X;
        if (max.X > maxArea.X) offset.X -= max.X - maxArea.X;
        if (min.Y < minArea.Y) offset.Y += minArea.Y - min.Y;
        if (max.Y > maxArea.Y) offset.Y -= max.Y - maxArea.Y;
        return offset;
    }

    /// <summary>True when a world point lies inside this panel's clip region and those of the panels above.</summary>
    public bool IsVisible(Vector3 worldPos)
    {
        for (UIPanel? p = this; p is not null; p = p.parentPanel)
        {
            if (!p.hasClipping) continue;
            p.UpdateTransformMatrix(Time.frameCount);
            Vector3 pos = Vector3.Transform(worldPos, p.worldToLocal);
            if (pos.X < p.mMin.X || pos.Y < p.mMin.Y || pos.X > p.mMax.X || pos.Y > p.mMax.Y) return false;
        }
        return true;
    }

    /// <summary>
    /// True when the widget lies between its camera's near and far planes and some part of it
    /// inside the clip regions from this panel up (and, when it hides off screen, on the screen).
    /// </summary>
    public bool IsVisible(UIWidget w)
    {
        if (!w.enabled || !w.cachedSceneObject.activeInHierarchy || w.alpha < 0.001f) return false;
        // Beyond the camera's near or far plane nothing is seen (objects are hidden by moving them far along z).
        if (anchorCamera is { } cam && !UIMath.IsWithinDepth(cam, w.cachedTransform.position)) return false;
        if (!w.hideIfOffScreen && !hasCumulativeClipping) return true;
        var corners = w.worldCorners;
        for (UIPanel? p = this; p is not null; p = p.parentPanel)
        {
            if (!p.hasClipping && !(p == this && w.hideIfOffScreen)) continue;
            p.UpdateTransformMatrix(Time.frameCount);
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                Vector3 c = Vector3.Transform(corners[i], p.worldToLocal);
                minX = MathF.Min(minX, c.X); maxX = MathF.Max(maxX, c.X);
                minY = MathF.Min(minY, c.Y); maxY = MathF.Max(maxY, c.Y);
            }
            if (maxX < p.mMin.X || maxY < p.mMin.Y || minX > p.mMax.X || minY > p.mMax.Y) return false;
        }
        return true;
    }

    // -- widgets -------------------------------------------------------------------

    public void AddWidget(UIWidget w)
    {
        if (widgets.Count == 0) widgets.Add(w);
        else if (mSortWidgets) { widgets.Add(w); SortWidgets(); }
        else if (UIWidget.PanelCompareFunc(w, widgets[0]) == -1) widgets.Insert(0, w);
        else
        {
            int i = widgets.Count;
            while (i > 0 && UIWidget.PanelCompareFunc(w, widgets[i - 1]) == -1) i--;
            widgets.Insert(i, w);
        }
        FindDrawCall(w);
    }

    public void RemoveWidget(UIWidget w)
    {
        if (!widgets.Remove(w)) return;
        rendererDepthDictionary.Remove(w);
        if (w.drawCall is { } dc)
        {
            int d = w.depth;
            if (d == dc.depthStart || d == dc.depthEnd) mRebuild = true;
            else
            {
                dc.isDirty = true;
                w.drawCall = null;
            }
        }
        else mRebuild = true;
    }

    public void SortWidgets()
    {
        mSortWidgets = false;
        // Insertion sort keeps equal widgets in the order they joined.
        for (int i = 1; i < widgets.Count; i++)
        {
            var w = widgets[i];
            int j = i - 1;
            while (j >= 0 && s_widgetCompare(widgets[j], w) > 0) { widgets[j + 1] = widgets[j]; j--; }
            widgets[j + 1] = w;
        }
    }

    /// <summary>Ask for every draw call to be rebuilt in the next layout pass.</summary>
    public void RebuildAllDrawCalls() => mRebuild = true;

    public void SetDirty()
    {
        for (int i = 0; i < drawCalls.Count; i++) drawCalls[i].isDirty = true;
        Invalidate(true);
    }

    // Put a widget that has no draw call into the one that covers its depth, or ask for a rebuild.
    UIDrawCall? FindDrawCall(UIWidget w)
    {
        Material? mat = w.material;
        Texture? tex = w.mainTexture;
        Shader? sdr = w.shader;
        int d = w.depth;
        for (int i = 0; i < drawCalls.Count; i++)
        {
            var dc = drawCalls[i];
            int dcStart = i == 0 ? int.MinValue : drawCalls[i - 1].depthEnd + 1;
            int dcEnd = i + 1 == drawCalls.Count ? int.MaxValue : drawCalls[i + 1].depthStart - 1;
            if (dcStart <= d && dcEnd >= d)
            {
                if (dc.baseMaterial == mat && dc.shader == sdr && dc.mainTexture == tex)
                {
                    if (w.isVisible)
                    {
                        w.drawCall = dc;
                        if (w.hasVertices) dc.isDirty = true;
                        return dc;
                    }
                }
                else
                {
                    mRebuild = true;
                    return null;
                }
            }
        }
        mRebuild = true;
        return null;
    }

    /// <summary>The nearest panel on <paramref name="trans"/> or above it; with <paramref name="createIfMissing"/> one is added at the top.</summary>
    public static UIPanel? Find(Transform? trans, bool createIfMissing, int layer)
    {
        if (trans is null) return null;
        var panel = UIMath.FindInParents<UIPanel>(trans);
        if (panel is not null || !createIfMissing) return panel;
        Transform top = trans;
        while (top.parent is not null) top = top.parent;
        var added = top.sceneObject.AddComponent<UIPanel>();
        top.sceneObject.layer = layer;
        return added;
    }

    public static UIPanel? Find(Transform? trans) => Find(trans, false, -1);

    // -- lifecycle ---------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        mHasMoved = true;
    }

    protected override void OnStart() { }

    protected override void OnEnable()
    {
        mRebuild = true;
        mAlphaFrameID = -1;
        base.OnEnable();
    }

    protected override void OnInit()
    {
        if (list.Contains(this)) return;
        base.OnInit();
        FindParent();
        list.Add(this);
        SortPanels();
        mRebuild = true;
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < drawCalls.Count; i++) UIDrawCall.Release(drawCalls[i]);
        drawCalls.Clear();
        list.Remove(this);
        if (list.Count == 0) UIDrawCall.ReleaseInactive();
        base.OnDisable();
    }

    void FindParent()
    {
        Transform? pt = cachedTransform.parent;
        mParentPanel = pt is not null ? UIMath.FindInParents<UIPanel>(pt) : null;
    }

    public override void ParentHasChanged()
    {
        base.ParentHasChanged();
        FindParent();
    }

    protected override void OnAnchor()
    {
        if (mClipping == UIDrawCall.Clipping.None) return;
        Transform trans = cachedTransform;
        Vector3 own = trans.localPosition;
        float cx = own.X + mClipOffset.X + mClipRange.X, cy = own.Y + mClipOffset.Y + mClipRange.Y;
        float lt = cx - 0.5f * mClipRange.Z, rt = cx + 0.5f * mClipRange.Z;
        float bt = cy - 0.5f * mClipRange.W, tt = cy + 0.5f * mClipRange.W;
        GetAnchoredSides(trans.parent, ref lt, ref bt, ref rt, ref tt, out _);
        // The clip region is kept relative to the panel's own position and offset.
        var cr = new Vector4((lt + rt) * 0.5f - own.X - mClipOffset.X, (bt + tt) * 0.5f - own.Y - mClipOffset.Y, rt - lt, tt - bt);
        if (cr != mClipRange) baseClipRegion = cr;
    }

    // -- the layout pass -----------------------------------------------------------

    void UpdateTransformMatrix(int frame)
    {
        if (mMatrixFrame == frame) return;
        mMatrixFrame = frame;
        Matrix4x4 wtl = cachedTransform.worldToLocalMatrix;
        if (wtl != worldToLocal)
        {
            worldToLocal = wtl;
            mHasMoved = true;
        }
        Vector4 cr = finalClipRegion;
        Vector2 size = new(cr.Z * 0.5f, cr.W * 0.5f);
        mMin = new Vector2(cr.X - size.X, cr.Y - size.Y);
        mMax = new Vector2(cr.X + size.X, cr.Y + size.Y);
        drawCallClipRange = new Vector4(cr.X, cr.Y, size.X, size.Y);
    }

    /// <summary>Lay out and batch every enabled panel, in depth order; the UI's layout pass calls this once a frame.</summary>
    public static void UpdateAll(int frame)
    {
        SortPanels();
        int rq = 3000;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (!EngineObject.IsAlive(p) || !p.HasStarted) continue;
            try { p.UpdateSelf(frame); }
            catch (Exception e) { Logger.LogException(e); }
            if (p.renderQueue == RenderQueue.Automatic)
            {
                p.startingRenderQueue = rq;
                p.UpdateRenderQueues();
                rq += p.drawCalls.Count + p.rendererDepthDictionary.Count;
            }
            else if (p.renderQueue == RenderQueue.StartAt)
            {
                p.UpdateRenderQueues();
                if (p.drawCalls.Count != 0) rq = Math.Max(rq, p.startingRenderQueue + p.drawCalls.Count);
            }
            else
            {
                p.UpdateRenderQueues();
                if (p.drawCalls.Count != 0) rq = Math.Max(rq, p.startingRenderQueue + 1);
            }
        }
    }

    void UpdateSelf(int frame)
    {
        // Hit tests earlier in the frame may have cached the matrix before scripts moved the panel.
        mMatrixFrame = -1;
        UpdateTransformMatrix(frame);
        UpdateWidgets(frame);
        if (mRebuild)
        {
            mRebuild = false;
            FillAllDrawCalls();
        }
        else RefillDirtyDrawCalls();
        mHasMoved = false;
    }

    // Draw calls take the positions in the drawing order that no renderer widget holds.
    void UpdateRenderQueues()
    {
        int pos = 0;
        for (int i = 0; i < drawCalls.Count; i++)
        {
            while (HoldsRendererAt(pos)) pos++;
            var dc = drawCalls[i];
            dc.renderQueue = renderQueue == RenderQueue.Explicit ? startingRenderQueue : startingRenderQueue + pos;
            dc.sortingOrder = i;
            pos++;
        }
        foreach (var (w, at) in rendererDepthDictionary) w.SetRenderQueue(startingRenderQueue + at);
    }

    bool HoldsRendererAt(int pos)
    {
        if (rendererDepthDictionary.Count == 0) return false;
        foreach (var at in rendererDepthDictionary.Values) if (at == pos) return true;
        return false;
    }

    void UpdateWidgets(int frame)
    {
        bool changed = false;
        if (mSortWidgets) SortWidgets();
        bool prefetch = UIPrefetch.enabled;
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (prefetch)
            {
                if (i + UIPrefetch.Ahead < widgets.Count) UIPrefetch.Widget(widgets[i + UIPrefetch.Ahead]);
                if (i + UIPrefetch.Ahead / 2 < widgets.Count) UIPrefetch.Vertices(widgets[i + UIPrefetch.Ahead / 2]);
            }
            if (w.panel != this || !w.enabled) continue;
            if (w.UpdateTransform(frame) || mResized || mHasMoved)
            {
                bool vis = w.CalculateCumulativeAlpha(frame) > 0.001f;
                w.UpdateVisibility(vis, IsVisible(w));
            }
            // The same geometry at the same fill count after the update: the widget only moved.
            UIGeometry? geometry = w.geometry;
            int version = geometry?.version ?? 0;
            if (w.UpdateGeometry(frame))
            {
                changed = true;
                if (!mRebuild)
                {
                    if (w.drawCall is { } dc)
                    {
                        bool onlyMoved = geometry is not null && w.geometry == geometry && geometry.version == version;
                        if (!onlyMoved || !dc.MoveInPlace(w)) dc.isDirty = true;
                    }
                    else FindDrawCall(w);
                }
            }
        }
        if (changed) onGeometryUpdated?.Invoke();
        mResized = false;
    }

    void FillAllDrawCalls()
    {
        for (int i = 0; i < drawCalls.Count; i++) UIDrawCall.Release(drawCalls[i]);
        drawCalls.Clear();
        rendererDepthDictionary.Clear();
        Material? mat = null;
        Texture? tex = null;
        Shader? sdr = null;
        UIDrawCall? dc = null;
        int count = 0;
        if (mSortWidgets) SortWidgets();
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (w.hasOwnRenderer)
            {
                // It is drawn between the draw calls before and after it.
                if (dc is not null && dc.verts.Count != 0) Close(dc, count);
                else if (dc is not null) UIDrawCall.Release(dc);
                dc = null;
                count = 0;
                mat = null; tex = null; sdr = null;
                w.drawCall = null;
                rendererDepthDictionary[w] = drawCalls.Count + rendererDepthDictionary.Count;
                continue;
            }
            if (!(w.isVisible && w.hasVertices)) { w.drawCall = null; continue; }
            Material? mt = w.material;
            Texture? tx = w.mainTexture;
            Shader? sd = w.shader;
            if (mat != mt || tex != tx || sdr != sd)
            {
                if (dc is not null && dc.verts.Count != 0) Close(dc, count);
                dc = null;
                count = 0;
                mat = mt; tex = tx; sdr = sd;
            }
            if (mat is null && sdr is null && tex is null) { w.drawCall = null; continue; }
            if (dc is null)
            {
                dc = UIDrawCall.Create(this, mat, tex, sdr);
                dc.depthStart = dc.depthEnd = w.depth;
            }
            else
            {
                int rd = w.depth;
                if (rd < dc.depthStart) dc.depthStart = rd;
                if (rd > dc.depthEnd) dc.depthEnd = rd;
            }
            w.drawCall = dc;
            count++;
            Write(w, dc);
        }
        if (dc is not null && dc.verts.Count != 0) Close(dc, count);
        else if (dc is not null) UIDrawCall.Release(dc);
    }

    void Close(UIDrawCall dc, int count)
    {
        drawCalls.Add(dc);
        dc.widgetCount = count;
        dc.isDirty = false;
    }

    static void Write(UIWidget w, UIDrawCall dc)
    {
        dc.Append(w);
        if (w.mOnRender is not null) dc.onRender += w.mOnRender;
    }

    // Copy the geometry into every dirty draw call again, in one walk over the widgets;
    // a draw call left without geometry is released.
    void RefillDirtyDrawCalls()
    {
        bool any = false;
        foreach (var dc in drawCalls)
        {
            if (!dc.isDirty) continue;
            dc.BeginRefill();
            any = true;
        }
        if (!any) return;
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (w.drawCall is not { refilling: true } dc) continue;
            if (w.isVisible && w.hasVertices)
            {
                dc.widgetCount++;
                Write(w, dc);
            }
            else w.drawCall = null;
        }
        for (int i = 0; i < drawCalls.Count;)
        {
            var dc = drawCalls[i];
            if (dc.refilling)
            {
                dc.EndRefill();
                if (dc.verts.Count == 0)
                {
                    UIDrawCall.Release(dc);
                    drawCalls.RemoveAt(i);
                    continue;
                }
            }
            i++;
        }
    }
}
