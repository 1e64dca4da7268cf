// The clipping a panel's draw calls are drawn with, in window pixels: the panel's own
// clip region joined with those of the panels above it.
using System.Numerics;
using Engine;
using Engine.Backend;

public readonly struct UIClip
{
    public readonly RectInt? scissor;
    /// <summary>x, y, width, height of the soft (or mask) rectangle; zero size for none.</summary>
    public readonly Vector4 softRect;
    public readonly Vector2 softness;
    public readonly Texture? mask;
    /// <summary>True when the clip regions do not overlap: nothing is drawn.</summary>
    public readonly bool IsEmpty;

    UIClip(RectInt? scissor, Vector4 softRect, Vector2 softness, Texture? mask, bool empty)
    {
        this.scissor = scissor;
        this.softRect = softRect;
        this.softness = softness;
        this.mask = mask;
        IsEmpty = empty;
    }

    public static UIClip For(UIPanel panel)
    {
        Rect? hard = null, soft = null, maskRect = null;
        Vector2 softness = Vector2.Zero;
        Texture? mask = null;
        for (UIPanel? p = panel; p is not null; p = p.parentPanel)
        {
            if (!p.hasClipping) continue;
            Rect r = ScreenRect(p, out Vector2 scale);
            switch (p.clipping)
            {
                case UIDrawCall.Clipping.HardClip:
                    hard = Intersect(hard, r);
                    break;
                case UIDrawCall.Clipping.SoftClip:
                    if (soft is null) softness = new Vector2(p.clipSoftness.X * scale.X, p.clipSoftness.Y * scale.Y);
                    soft = Intersect(soft, r);
                    break;
                case UIDrawCall.Clipping.TextureMask:
                    if (mask is null && p.clipTexture is { } t) { mask = t; maskRect = r; }
                    else hard = Intersect(hard, r);
                    break;
            }
        }
        // A mask is stretched over the soft rectangle, so soft edges above it become hard ones.
        if (mask is not null && soft is not null)
        {
            hard = Intersect(hard, soft.Value);
            soft = null;
            softness = Vector2.Zero;
        }
        Rect? drawn = soft ?? maskRect;
        if (hard is not null && drawn is not null) hard = Intersect(hard, drawn.Value);
        bool empty = (hard is { } h && (h.width <= 0 || h.height <= 0)) || (drawn is { } d && (d.width <= 0 || d.height <= 0));
        RectInt? scissor = hard is { } hr ? ToInt(hr) : null;
        Vector4 softRect = drawn is { } sr ? new Vector4(sr.x, sr.y, sr.width, sr.height) : Vector4.Zero;
        return new UIClip(scissor, softRect, softness, mask, empty);
    }

    /// <summary>The panel's clip region in window pixels, and pixels per panel unit on each axis.</summary>
    public static Rect ScreenRect(UIPanel p, out Vector2 scale)
    {
        Vector4 cr = p.finalClipRegion;
        Matrix4x4 m = p.cachedTransform.localToWorldMatrix * UIMath.WorldToScreen(p.anchorCamera);
        Vector3 a = Vector3.Transform(new Vector3(cr.X - cr.Z * 0.5f, cr.Y - cr.W * 0.5f, 0), m);
        Vector3 b = Vector3.Transform(new Vector3(cr.X + cr.Z * 0.5f, cr.Y + cr.W * 0.5f, 0), m);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X);
        float y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        scale = new Vector2(cr.Z != 0 ? (x1 - x0) / cr.Z : 0, cr.W != 0 ? (y1 - y0) / cr.W : 0);
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    static Rect Intersect(Rect? a, Rect b)
    {
        if (a is not { } r) return b;
        float x0 = MathF.Max(r.xMin, b.xMin), y0 = MathF.Max(r.yMin, b.yMin);
        float x1 = MathF.Min(r.xMax, b.xMax), y1 = MathF.Min(r.yMax, b.yMax);
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    static RectInt ToInt(Rect r)
    {
        int x0 = (int)MathF.Round(r.xMin), y0 = (int)MathF.Round(r.yMin);
        int x1 = (int)MathF.Round(r.xMax), y1 = (int)MathF.Round(r.yMax);
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }
}
