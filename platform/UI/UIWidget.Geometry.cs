// The widget's side of drawing: joining a panel, following its transform, and filling
// and transforming its geometry when it changed.
using System.Numerics;
using Engine;

public partial class UIWidget
{
    /// <summary>Ask for the geometry to be filled again.</summary>
    public virtual void MarkAsChanged()
    {
        if (!EngineObject.IsAlive(this)) return;
        mChanged = true;
        if (panel is not null && enabled && cachedSceneObject.activeInHierarchy)
        {
            SetDirty();
            CheckLayer();
        }
    }

    /// <summary>Tell the widget's draw call (or its panel, when it has none) to refill.</summary>
    public void SetDirty()
    {
        if (drawCall is { } dc && EngineObject.IsAlive(dc)) dc.isDirty = true;
        else if (isVisible && hasVertices) CreatePanel();
    }

    public void RemoveFromPanel()
    {
        if (panel is not null)
        {
            panel.RemoveWidget(this);
            panel = null;
        }
        mJoinedPanel = null;
        drawCall = null;
    }

    /// <summary>Find the panel among the parents (adding one at the top when there is none) and join it.</summary>
    public UIPanel? CreatePanel()
    {
        if (mStarted && panel is null && enabled && EngineObject.IsAlive(this) && cachedSceneObject.activeInHierarchy)
        {
            panel = UIPanel.Find(cachedTransform, true, cachedSceneObject.layer);
            if (panel is not null)
            {
                mParentFound = false;
                mJoinedPanel = panel;
                panel.AddWidget(this);
                CheckLayer();
                Invalidate(true);
            }
        }
        return panel;
    }

    /// <summary>A widget on another layer than its panel is moved to the panel's layer.</summary>
    public void CheckLayer()
    {
        if (panel is not null && panel.cachedSceneObject.layer != cachedSceneObject.layer)
        {
            Logger.LogWarning($"The widget '{name}' is on another layer than its panel '{panel.name}'; it was moved to the panel's layer.");
            cachedSceneObject.layer = panel.cachedSceneObject.layer;
        }
    }

    public override void ParentHasChanged()
    {
        base.ParentHasChanged();
        if (panel is not null)
        {
            UIPanel? p = UIPanel.Find(cachedTransform, true, cachedSceneObject.layer);
            if (panel != p)
            {
                RemoveFromPanel();
                CreatePanel();
            }
        }
    }

    protected override void OnInit()
    {
        base.OnInit();
        RemoveFromPanel();
        mMoved = true;
        Update();
    }

    protected override void OnStart() => CreatePanel();

    protected override void OnUpdate()
    {
        // A panel or draw call set from outside (none, gone, or one the widget did not join)
        // is found again as for a new widget: it leaves the panel it joined and looks anew.
        if (panel != mJoinedPanel)
        {
            panel = mJoinedPanel;
            RemoveFromPanel();
        }
        else if (drawCall is { } dc && (!EngineObject.IsAlive(dc) || dc.panel != panel))
        {
            drawCall = null;
            MarkAsChanged();
        }
        else if (drawCall is null && panel is not null && !hasOwnRenderer && hasVertices && isVisible) MarkAsChanged();
        // a geometry taken away is made again by a fill
        if (geometry is null) MarkAsChanged();
        if (panel is null) CreatePanel();
    }

    protected override void OnDisable()
    {
        RemoveFromPanel();
        base.OnDisable();
    }

    protected override void OnDestroy() => RemoveFromPanel();

    /// <summary>Set whether the widget counts as visible by its alpha and by its panel's clipping; true when that changed.</summary>
    public bool UpdateVisibility(bool visibleByAlpha, bool visibleByPanel)
    {
        if (mIsVisibleByAlpha == visibleByAlpha && mIsVisibleByPanel == visibleByPanel) return false;
        mChanged = true;
        mIsVisibleByAlpha = visibleByAlpha;
        mIsVisibleByPanel = visibleByPanel;
        return true;
    }

    /// <summary>Notice a move of the widget since the last frame; true when it moved or changed.</summary>
    public bool UpdateTransform(int frame)
    {
        Transform trans = cachedTransform;
        if (panel is null) return mMoved || mChanged;
        if (mMoved)
        {
            trans.hasChanged = false;
            ComputeCornersInPanel(frame, out mOldV0, out mOldV1);
        }
        else if (!panel.widgetsAreStatic && trans.hasChanged)
        {
            trans.hasChanged = false;
            ComputeCornersInPanel(frame, out Vector3 v0, out Vector3 v1);
            if (Vector3.DistanceSquared(mOldV0, v0) > 0.000001f || Vector3.DistanceSquared(mOldV1, v1) > 0.000001f)
            {
                mMoved = true;
                mOldV0 = v0;
                mOldV1 = v1;
            }
        }
        return mMoved || mChanged;
    }

    // The bottom-left and top-right corners in the panel's space; the matrix is kept for the geometry.
    void ComputeCornersInPanel(int frame, out Vector3 v0, out Vector3 v1)
    {
        var (x0, y0, x1, y1) = GetLocalRect();
        mLocalToPanel = cachedTransform.localToWorldMatrix * panel!.worldToLocal;
        mMatrixFrame = frame;
        v0 = Vector3.Transform(new Vector3(x0, y0, 0), mLocalToPanel);
        v1 = Vector3.Transform(new Vector3(x1, y1, 0), mLocalToPanel);
    }

    /// <summary>The widget's rectangle in its panel's space (bottom-left, top-right), as last seen.</summary>
    internal (Vector3 min, Vector3 max) PanelRect => (mOldV0, mOldV1);

    /// <summary>Fill (when changed) or move (when moved) the geometry; true when the draw call must refill.</summary>
    public bool UpdateGeometry(int frame)
    {
        float fa = CalculateFinalAlpha(frame);
        if (mIsVisibleByAlpha && mLastAlpha != fa) mChanged = true;
        mLastAlpha = fa;

        if (mChanged)
        {
            // Kept geometry may have been changed from outside before the widget was marked.
            if (geometry is { } kept) kept.version++;
            if (mIsVisibleByAlpha && fa > 0.001f && (material is not null || mainTexture is not null || shader is not null))
            {
                bool hadVertices = hasVertices;
                var geo = geometry ??= new UIGeometry();
                if (fillGeometry)
                {
                    geo.Clear();
                    OnFill(geo.verts, geo.uvs, geo.cols);
                }
                if (geo.hasVertices)
                {
                    ApplyPanelTransform(frame);
                    mMoved = false;
                    mChanged = false;
                    return true;
                }
                mChanged = false;
                return hadVertices;
            }
            if (geometry is { hasVertices: true } filled)
            {
                if (fillGeometry) filled.Clear();
                mMoved = false;
                mChanged = false;
                return true;
            }
        }
        else if (mMoved && hasVertices)
        {
            ApplyPanelTransform(frame);
            mMoved = false;
            mChanged = false;
            return true;
        }
        mMoved = false;
        mChanged = false;
        return false;
    }

    void ApplyPanelTransform(int frame)
    {
        if (mMatrixFrame != frame)
        {
            mLocalToPanel = cachedTransform.localToWorldMatrix * panel!.worldToLocal;
            mMatrixFrame = frame;
        }
        geometry!.ApplyTransform(mLocalToPanel);
    }

    /// <summary>Append the widget's panel-space geometry to a draw call's buffers.</summary>
    public void WriteToBuffers(List<Vector3> v, List<Vector2> u, List<Color> c,
        List<Vector3>? n, List<Vector4>? t, List<Vector4>? u2) =>
        geometry?.WriteToBuffers(v, u, c, n, t, u2);

    /// <summary>Tell the post-fill listener what the fill wrote from <paramref name="offset"/> on. A
    /// listener that fails is logged and what this fill wrote is dropped (the lists may be half
    /// changed), so the widget shows nothing until it changes again; the other widgets are
    /// still filled and drawn.</summary>
    protected void PostFill(int offset, List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        if (onPostFill is not { } listener) return;
        try { listener(this, offset, verts, uvs, cols); }
        catch (Exception e)
        {
            Logger.LogException(e);
            Truncate(verts, offset);
            Truncate(uvs, offset);
            Truncate(cols, offset);
        }
    }

    static void Truncate<T>(List<T> list, int count)
    {
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
    }

    /// <summary>Fill the three lists with the widget's geometry in its own space; the base widget draws nothing.</summary>
    public virtual void OnFill(List<Vector3> verts, List<Vector2> uvs, List<Color> cols) { }
}
