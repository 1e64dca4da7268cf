// The engine's renderers in the UI's draw pass. Each renderer that draws is put among the
// panels' draw calls: by its sorting order first (the draw calls count as order 0), then
// by its material's render queue, after draw calls of an equal queue. Its world-space
// quads go to window pixels through the camera that sees its layer, as a panel's do. A
// material with one of the clip-renderer shaders is clipped to the rectangle its
// "_ClipRange0" names, with edges as sharp as "_ClipArgs0" says.
using System.Numerics;
using Engine;
using Engine.Backend;

public static class UIRendererDrawing
{
    public const string ColoredClipShader = "Hidden/Unlit/Transparent Colored ClipRenderer";
    public const string AdditiveClipShader = "Hidden/Unlit/Transparent Additive ClipRenderer";
    /// <summary>The queue of a renderer whose material keeps its shader's own (-1), or that has none.</summary>
    public const int DefaultRenderQueue = 3000;

    static readonly List<Renderer> s_drawn = new();
    static readonly List<Vector3> s_verts = new();
    static readonly List<Vector2> s_uvs = new();
    static readonly List<Color> s_cols = new();
    static Vector2[] s_pos = [];
    static Vector2[] s_uv = [];
    static Color32[] s_col = [];

    public static bool IsClipShader(Shader? shader) => shader?.name is ColoredClipShader or AdditiveClipShader;

    public static int RenderQueueOf(Renderer r) =>
        r.sharedMaterial is { renderQueue: >= 0 } m ? m.renderQueue : DefaultRenderQueue;

    /// <summary>The renderers that draw this frame, in drawing order (the list is reused).</summary>
    public static IReadOnlyList<Renderer> CollectSorted()
    {
        s_drawn.Clear();
        Renderer.CollectDrawn(s_drawn);
        // Stable insertion sort: equal keys keep the order the renderers woke in.
        for (int i = 1; i < s_drawn.Count; i++)
        {
            var r = s_drawn[i];
            int j = i - 1;
            while (j >= 0 && Compare(s_drawn[j], r) > 0) { s_drawn[j + 1] = s_drawn[j]; j--; }
            s_drawn[j + 1] = r;
        }
        return s_drawn;
    }

    static int Compare(Renderer a, Renderer b)
    {
        int c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : RenderQueueOf(a).CompareTo(RenderQueueOf(b));
    }

    /// <summary>True when <paramref name="r"/> is drawn before a draw call of <paramref name="renderQueue"/>.</summary>
    public static bool DrawsBefore(Renderer r, int renderQueue) =>
        r.sortingOrder < 0 || (r.sortingOrder == 0 && RenderQueueOf(r) < renderQueue);

    /// <summary>Submit one renderer's geometry; nothing when it has none or is clipped away.</summary>
    public static void Draw(IBackend backend, Renderer r)
    {
        s_verts.Clear();
        s_uvs.Clear();
        s_cols.Clear();
        try { r.FillWorldQuads(s_verts, s_uvs, s_cols); }
        catch (Exception e)
        {
            Logger.LogException(e);
            return;
        }
        int n = s_verts.Count / 4 * 4;
        if (n == 0 || s_uvs.Count < n || s_cols.Count < n) return;
        Material? mat = r.sharedMaterial;
        Matrix4x4 toScreen = UIMath.WorldToScreen(UIMath.FindCameraForLayer(r.sceneObject.layer));
        Vector4 softRect = Vector4.Zero;
        Vector2 softness = Vector2.Zero;
        if (mat is not null && IsClipShader(mat.shader) && !ClipInPixels(mat, toScreen, out softRect, out softness)) return;
        if (s_pos.Length < n)
        {
            s_pos = new Vector2[n];
            s_uv = new Vector2[n];
            s_col = new Color32[n];
        }
        for (int i = 0; i < n; i++)
        {
            Vector3 p = Vector3.Transform(s_verts[i], toScreen);
            s_pos[i] = new Vector2(p.X, p.Y);
            s_uv[i] = new Vector2(s_uvs[i].X, 1f - s_uvs[i].Y);
            s_col[i] = UIDrawCall.ToColor32(s_cols[i]);
        }
        backend.Draw(new DrawBatch
        {
            Positions = new ReadOnlyMemory<Vector2>(s_pos, 0, n),
            UVs = new ReadOnlyMemory<Vector2>(s_uv, 0, n),
            Colors = new ReadOnlyMemory<Color32>(s_col, 0, n),
            Indices = UIDrawCall.QuadIndices(n),
            Texture = mat?.mainTexture,
            SoftClip = softRect,
            SoftClipSoftness = softness,
            Blend = UIDrawCall.BlendFor(mat?.shader),
            Tag = r.name,
        });
    }

    // "_ClipRange0" maps a world point p to (p.xy * range.zw + range.xy), which is -1 to 1 across
    // the rectangle; "_ClipArgs0" is how fast the edges fade, in half-sizes, so the fade is
    // half-size / sharpness wide. Unset (zero) ranges clip nothing; false: the rectangle is empty.
    static bool ClipInPixels(Material mat, in Matrix4x4 toScreen, out Vector4 rect, out Vector2 softness)
    {
        rect = Vector4.Zero;
        softness = Vector2.Zero;
        Vector4 range = mat.GetVector("_ClipRange0");
        if (range.Z == 0f || range.W == 0f) return true;
        float hx = 1f / MathF.Abs(range.Z), hy = 1f / MathF.Abs(range.W);
        float cx = -range.X / range.Z, cy = -range.Y / range.W;
        Vector3 a = Vector3.Transform(new Vector3(cx - hx, cy - hy, 0f), toScreen);
        Vector3 b = Vector3.Transform(new Vector3(cx + hx, cy + hy, 0f), toScreen);
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        float w = MathF.Abs(b.X - a.X), h = MathF.Abs(b.Y - a.Y);
        if (w <= 0f || h <= 0f) return false;
        rect = new Vector4(x0, y0, w, h);
        Vector4 args = mat.GetVector("_ClipArgs0");
        softness = new Vector2(args.X > 0f ? w * 0.5f / args.X : 0f, args.Y > 0f ? h * 0.5f / args.Y : 0f);
        return true;
    }
}
