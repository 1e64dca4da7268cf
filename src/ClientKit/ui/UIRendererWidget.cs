// A widget that lets the engine renderer on its object take part in the UI's drawing
// order: its panel keeps a place for it between its draw calls and hands it the render
// queue of that place. In a clipping panel the renderer's material is switched to a
// clip-renderer shader and given the panel's clip rectangle.
using System.Numerics;
using Engine;

public class UIRendererWidget : UIWidget
{
    [NonSerialized] public Renderer? uiRenderer;
    /// <summary>The nearest panel above, found when enabled.</summary>
    [NonSerialized] public UIPanel? mPanel;
    /// <summary>The material the renderer draws a copy of: set on the template, or the renderer's own shared one.</summary>
    public Material? rendererMaterial;

    public override bool hasOwnRenderer => true;

    protected override void OnEnable()
    {
        base.OnEnable();
        uiRenderer = GetComponent<Renderer>();
        if (uiRenderer is null) return;
        rendererMaterial ??= uiRenderer.sharedMaterial;
        if (rendererMaterial is null) return;
        var copy = new Material(rendererMaterial);
        uiRenderer.sharedMaterial = copy;
        mPanel = UIPanel.Find(cachedTransform);
        if (mPanel is null || mPanel.clipping == UIDrawCall.Clipping.None) return;
        bool additive = rendererMaterial.shader.name.EndsWith("Additive", StringComparison.Ordinal);
        copy.shader = Shader.Find(additive ? UIRendererDrawing.AdditiveClipShader : UIRendererDrawing.ColoredClipShader);
        UpdateClipRange();
    }

    /// <summary>Copy the panel's clip rectangle (in world units) and edge sharpness into the renderer's material.</summary>
    public void UpdateClipRange()
    {
        if (mPanel is null || uiRenderer?.sharedMaterial is not { } mat) return;
        Transform pt = mPanel.cachedTransform;
        float s = pt.lossyScale.X;
        Vector4 r = mPanel.drawCallClipRange * s;
        Vector2 soft = mPanel.clipSoftness * s;
        Vector3 p = pt.position;
        var sharpness = new Vector2(1000f, 1000f);
        if (soft.X > 0f) sharpness.X = r.Z / soft.X;
        if (soft.Y > 0f) sharpness.Y = r.W / soft.Y;
        mat.SetVector("_ClipRange0", new Vector4(-(r.X + p.X) / r.Z, -(r.Y + p.Y) / r.W, 1f / r.Z, 1f / r.W));
        mat.SetVector("_ClipArgs0", new Vector4(sharpness.X, sharpness.Y, 0f, 0f));
    }

    /// <summary>Draw the renderer at <paramref name="renderqueue"/>; the panel calls this each layout pass, after it placed its clip region.</summary>
    public override void SetRenderQueue(int renderqueue)
    {
        if (uiRenderer?.sharedMaterial is not { } mat) return;
        mat.renderQueue = renderqueue;
        // The clip follows the panel (scrolling, moving, resizing) rather than staying where it was when enabled.
        if (mPanel is { } p && p.clipping != UIDrawCall.Clipping.None && UIRendererDrawing.IsClipShader(mat.shader)) UpdateClipRange();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        mPanel = null;
        uiRenderer = null;
    }
}
