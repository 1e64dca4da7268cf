// One batch of a panel's geometry: the vertices of a run of widgets that share a
// material, texture and shader, in the panel's space. When drawn, the vertices go to
// window pixels through the panel's camera and are handed to the backend as one
// DrawBatch with the panel's clipping. Buffers are kept and reused, so a frame in
// which nothing changed allocates nothing, and one in which widgets only moved
// refills the same arrays.
using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Engine.Backend;

public class UIDrawCall : EngineObject
{
    public enum Clipping
    {
        None = 0,
        /// <summary>Clipped by the alpha of a mask texture stretched over the clip region.</summary>
        TextureMask = 1,
        /// <summary>Clipped to the region with hard edges.</summary>
        HardClip = 2,
        /// <summary>Clipped to the region, fading out over the softness at its edges.</summary>
        SoftClip = 3,
    }

    public delegate void OnRenderCallback(Material? mat);

    static readonly List<UIDrawCall> s_active = new();
    static readonly List<UIDrawCall> s_inactive = new();
    static readonly List<UIDrawCall> s_order = new();
    static int[] s_indices = [];

    /// <summary>The draw calls of all panels.</summary>
    public static IReadOnlyList<UIDrawCall> activeList => s_active;

    public readonly List<Vector3> verts = new();
    public readonly List<Vector2> uvs = new();
    public readonly List<Color> cols = new();

    public UIPanel? panel;
    public Material? baseMaterial;
    public Texture? mainTexture;
    public Shader? shader;
    public int depthStart = int.MaxValue;
    public int depthEnd = int.MinValue;
    public int renderQueue = 3000;
    /// <summary>Position among its panel's draw calls.</summary>
    public int sortingOrder;
    public int widgetCount;
    /// <summary>True when the widgets' geometry must be copied in again.</summary>
    public bool isDirty;
    /// <summary>Called with the material just before the draw call is drawn.</summary>
    public OnRenderCallback? onRender;

    Vector2[] _pos = [];
    Vector2[] _uv = [];
    Color32[] _col = [];
    int _built = -1;
    bool _positionsStale;
    Matrix4x4 _builtMatrix;

    // What the buffers hold, in order: each widget's geometry, its fill count then, and where its
    // vertices lie. A refill that meets the same geometries at the same counts writes only their
    // moved vertices; a widget that only moved writes them itself (MoveInPlace), without a refill.
    readonly List<(UIGeometry geometry, int version, int start, int count)> _sources = new();
    int _refillVertex, _refillSource;
    bool _refillSame;

    public int triangles => verts.Count / 2;

    /// <summary>The clipping the draw call is drawn with: its panel's.</summary>
    public Clipping clipping => panel?.clipping ?? Clipping.None;

    // -- pool --------------------------------------------------------------------

    public static UIDrawCall Create(UIPanel panel, Material? mat, Texture? tex, Shader? shader)
    {
        UIDrawCall dc;
        if (s_inactive.Count > 0)
        {
            dc = s_inactive[^1];
            s_inactive.RemoveAt(s_inactive.Count - 1);
        }
        else dc = new UIDrawCall();
        dc.name = NameFor(tex?.name is { Length: > 0 } n ? n : mat?.name ?? "nothing");
        dc.panel = panel;
        dc.baseMaterial = mat;
        dc.mainTexture = tex;
        dc.shader = shader;
        dc.depthStart = int.MaxValue;
        dc.depthEnd = int.MinValue;
        dc.isDirty = false;
        dc.onRender = null;
        dc.ClearGeometry();
        s_active.Add(dc);
        return dc;
    }

    static readonly Dictionary<string, string> s_names = new();

    // Panels rebuild their draw calls whenever a widget enters or leaves the clip: the names are made once.
    static string NameFor(string what)
    {
        if (!s_names.TryGetValue(what, out var name)) s_names[what] = name = "UIDrawCall for " + what;
        return name;
    }

    /// <summary>Take a draw call out of use; it is kept for the next <see cref="Create"/>.</summary>
    public static void Release(UIDrawCall dc)
    {
        if (!s_active.Remove(dc)) return;
        dc.ClearGeometry();
        dc.panel = null;
        dc.baseMaterial = null;
        dc.mainTexture = null;
        dc.shader = null;
        dc.onRender = null;
        s_inactive.Add(dc);
    }

    /// <summary>Forget the kept draw calls (when no panel is left).</summary>
    public static void ReleaseInactive() => s_inactive.Clear();

    public void ClearGeometry()
    {
        verts.Clear();
        uvs.Clear();
        cols.Clear();
        _sources.Clear();
        _built = -1;
    }

    /// <summary>Append a widget's panel-space geometry (while refilling: write it where it was, when it is the same).</summary>
    internal void Append(UIWidget w)
    {
        var g = w.geometry!;
        if (refilling && _refillSame)
        {
            int n = g.mRtpVerts.Count;
            if (_refillSource < _sources.Count && _sources[_refillSource] is var (sg, sv, _, _) && sg == g && sv == g.version
                && g.isConsistent && _refillVertex + n <= verts.Count)
            {
                CollectionsMarshal.AsSpan(g.mRtpVerts).CopyTo(CollectionsMarshal.AsSpan(verts).Slice(_refillVertex, n));
                _sources[_refillSource] = (g, g.version, _refillVertex, n);
                w.drawCallSlot = _refillSource;
                _refillVertex += n;
                _refillSource++;
                return;
            }
            // From here on the draw call is filled anew.
            _refillSame = false;
            Truncate(_refillVertex, _refillSource);
        }
        int start = verts.Count;
        w.WriteToBuffers(verts, uvs, cols, null, null, null);
        w.drawCallSlot = _sources.Count;
        _sources.Add((g, g.version, start, verts.Count - start));
        if (!refilling) _built = -1;
    }

    /// <summary>
    /// A widget that only moved (its geometry not filled again since it was appended) writes its
    /// new panel-space vertices where they lie in the buffers, as a refill that found nothing else
    /// changed would. False (nothing written) when the draw call must refill instead: it is dirty
    /// already, the buffers do not hold this geometry at this fill count and size, the widget is
    /// not one a refill would take in, or a render callback is involved (a refill collects the
    /// callbacks again).
    /// </summary>
    internal bool MoveInPlace(UIWidget w)
    {
        if (isDirty || refilling || onRender is not null || w.mOnRender is not null || w.panel != panel || !w.isVisible) return false;
        if (w.geometry is not { } g || (uint)w.drawCallSlot >= (uint)_sources.Count) return false;
        var (sg, sv, start, count) = _sources[w.drawCallSlot];
        int n = g.mRtpVerts.Count;
        if (sg != g || sv != g.version || n != count || !g.isConsistent || start + n > verts.Count) return false;
        CollectionsMarshal.AsSpan(g.mRtpVerts).CopyTo(CollectionsMarshal.AsSpan(verts).Slice(start, n));
        _positionsStale = true;
        return true;
    }

    /// <summary>Start copying the widgets' geometry in again; <see cref="Append"/> then takes them in order.</summary>
    internal void BeginRefill()
    {
        onRender = null;
        widgetCount = 0;
        refilling = true;
        _refillSame = true;
        _refillVertex = 0;
        _refillSource = 0;
    }

    /// <summary>End a refill: when only vertices moved, only the window-pixel positions are made again.</summary>
    internal void EndRefill()
    {
        refilling = false;
        isDirty = false;
        if (_refillSame && _refillSource == _sources.Count && _refillVertex == verts.Count)
        {
            _positionsStale = true;
            return;
        }
        if (_refillSame) Truncate(_refillVertex, _refillSource);
        _built = -1;
    }

    void Truncate(int vertexCount, int sourceCount)
    {
        if (verts.Count > vertexCount) verts.RemoveRange(vertexCount, verts.Count - vertexCount);
        if (uvs.Count > vertexCount) uvs.RemoveRange(vertexCount, uvs.Count - vertexCount);
        if (cols.Count > vertexCount) cols.RemoveRange(vertexCount, cols.Count - vertexCount);
        if (_sources.Count > sourceCount) _sources.RemoveRange(sourceCount, _sources.Count - sourceCount);
    }

    /// <summary>The vertices changed: the window-pixel copy is made again when next drawn.</summary>
    public void MarkGeometryChanged() => _built = -1;

    // -- drawing -------------------------------------------------------------------

    /// <summary>
    /// Submit every draw call of every panel to the backend, by render queue, with the
    /// engine's renderers among them (see <see cref="UIRendererDrawing"/>).
    /// </summary>
    public static void DrawAll(IBackend backend)
    {
        s_order.Clear();
        foreach (var p in UIPanel.list)
            if (EngineObject.IsAlive(p) && p.isActiveAndEnabled)
                s_order.AddRange(p.drawCalls);
        // Stable insertion sort: equal queues keep panel order.
        for (int i = 1; i < s_order.Count; i++)
        {
            var dc = s_order[i];
            int j = i - 1;
            while (j >= 0 && s_order[j].renderQueue > dc.renderQueue) { s_order[j + 1] = s_order[j]; j--; }
            s_order[j + 1] = dc;
        }
        var renderers = UIRendererDrawing.CollectSorted();
        int nextRenderer = 0;
        UIPanel? last = null;
        Matrix4x4 toScreen = default;
        UIClip clip = default;
        foreach (var dc in s_order)
        {
            while (nextRenderer < renderers.Count && UIRendererDrawing.DrawsBefore(renderers[nextRenderer], dc.renderQueue))
                UIRendererDrawing.Draw(backend, renderers[nextRenderer++]);
            if (dc.panel is not { } p || dc.verts.Count == 0) continue;
            if (dc.mainTexture is { IsDestroyed: true }) continue; // destroyed under its widgets: nothing to show
            if (p != last)
            {
                last = p;
                toScreen = p.cachedTransform.localToWorldMatrix * UIMath.WorldToScreen(p.anchorCamera);
                clip = UIClip.For(p);
            }
            if (clip.IsEmpty) continue;
            if (dc.onRender is not null) Render(dc);
            backend.Draw(dc.BuildBatch(toScreen, clip));
        }
        while (nextRenderer < renderers.Count) UIRendererDrawing.Draw(backend, renderers[nextRenderer++]);
    }

    // A render callback that fails is logged; the draw call and the ones after it are still drawn.
    static void Render(UIDrawCall dc)
    {
        try { dc.onRender!(dc.baseMaterial); }
        catch (Exception e) { Logger.LogException(e); }
    }

    /// <summary>The draw call as a batch in window pixels, through <paramref name="panelToScreen"/>.</summary>
    public DrawBatch BuildBatch(in Matrix4x4 panelToScreen, in UIClip clip)
    {
        int n = verts.Count;
        if (_built != n) Build(panelToScreen);
        else if (_positionsStale || _builtMatrix != panelToScreen) BuildPositions(panelToScreen); // widgets or the panel moved
        return new DrawBatch
        {
            Positions = new ReadOnlyMemory<Vector2>(_pos, 0, n),
            UVs = new ReadOnlyMemory<Vector2>(_uv, 0, n),
            Colors = new ReadOnlyMemory<Color32>(_col, 0, n),
            Indices = QuadIndices(n),
            Texture = mainTexture,
            Scissor = clip.scissor,
            SoftClip = clip.softRect,
            SoftClipSoftness = clip.softness,
            ClipMask = clip.mask,
            Blend = BlendFor(shader),
            Material = baseMaterial,
            Tag = name,
        };
    }

    void Build(in Matrix4x4 m)
    {
        int n = verts.Count;
        if (_pos.Length < n)
        {
            int cap = Math.Max(n, _pos.Length * 2);
            _pos = new Vector2[cap];
            _uv = new Vector2[cap];
            _col = new Color32[cap];
        }
        var u = CollectionsMarshal.AsSpan(uvs);
        var c = CollectionsMarshal.AsSpan(cols);
        for (int i = 0; i < n; i++)
        {
            // Our texture coordinates run up from the bottom; the backend's run down from the top.
            _uv[i] = new Vector2(u[i].X, 1f - u[i].Y);
            _col[i] = ToColor32(c[i]);
        }
        _built = n;
        BuildPositions(m);
    }

    void BuildPositions(in Matrix4x4 m)
    {
        var v = CollectionsMarshal.AsSpan(verts);
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 p = Vector3.Transform(v[i], m);
            _pos[i] = new Vector2(p.X, p.Y);
        }
        _builtMatrix = m;
        _positionsStale = false;
    }

    internal static Color32 ToColor32(in Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);

    /// <summary>True while its panel copies the widgets' geometry in again.</summary>
    [NonSerialized] internal bool refilling;

    /// <summary>Indices of <paramref name="vertexCount"/> vertices as quads, two triangles each: (0, 1, 2) and (2, 3, 0).</summary>
    internal static ReadOnlyMemory<int> QuadIndices(int vertexCount)
    {
        EnsureIndices(vertexCount);
        return new ReadOnlyMemory<int>(s_indices, 0, vertexCount / 4 * 6);
    }

    static void EnsureIndices(int vertexCount)
    {
        int need = vertexCount / 4 * 6;
        if (s_indices.Length >= need) return;
        int quads = Math.Max(vertexCount / 4, s_indices.Length / 6 * 2);
        var idx = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            int b = q * 4, k = q * 6;
            idx[k] = b; idx[k + 1] = b + 1; idx[k + 2] = b + 2;
            idx[k + 3] = b + 2; idx[k + 4] = b + 3; idx[k + 5] = b;
        }
        s_indices = idx;
    }

    internal static BlendMode BlendFor(Shader? s)
    {
        string? n = s?.name;
        if (n is null) return BlendMode.Alpha;
        if (n.Contains("Additive", StringComparison.Ordinal)) return BlendMode.Additive;
        if (n.Contains("Premultiplied", StringComparison.Ordinal)) return BlendMode.Premultiplied;
        return BlendMode.Alpha;
    }
}
