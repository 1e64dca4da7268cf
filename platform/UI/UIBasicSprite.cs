// The common base of image widgets: the drawing way (simple, sliced, tiled, filled,
// advanced, or one rectangle with moved corners), flip, fill, the parts of an advanced
// sprite and the vertical colour gradient. Subclasses say which part of which texture
// is shown; this class turns that into geometry through UISpriteGeometry.
using System.Numerics;
using Engine;

public abstract partial class UIBasicSprite : UIWidget
{
    protected Type mType = Type.Simple;
    protected FillDirection mFillDirection = FillDirection.Radial360;
    protected float mFillAmount = 1f;
    protected bool mInvert;
    protected Flip mFlip = Flip.Nothing;
    protected bool mApplyGradient;
    protected Color mGradientTop = Color.white;
    protected Color mGradientBottom = new(0.7f, 0.7f, 0.7f, 1f);
    [NonSerialized] protected Rect mInnerUV;
    [NonSerialized] protected Rect mOuterUV;

    readonly Vector2[] mVertsOffset = new Vector2[4];

    /// <summary>How the five parts of an advanced sprite are drawn; these only store (the sprite redraws when next marked as changed).</summary>
    public AdvancedType centerType = AdvancedType.Sliced;
    public AdvancedType leftType = AdvancedType.Sliced;
    public AdvancedType rightType = AdvancedType.Sliced;
    public AdvancedType bottomType = AdvancedType.Sliced;
    public AdvancedType topType = AdvancedType.Sliced;

    public virtual Type type
    {
        get => mType;
        set
        {
            if (mType == value) return;
            mType = value;
            MarkAsChanged();
        }
    }

    public Flip flip
    {
        get => mFlip;
        set
        {
            if (mFlip == value) return;
            mFlip = value;
            MarkAsChanged();
        }
    }

    public FillDirection fillDirection
    {
        get => mFillDirection;
        set
        {
            if (mFillDirection == value) return;
            mFillDirection = value;
            mChanged = true;
        }
    }

    /// <summary>How much of a filled sprite is drawn, 0 to 1.</summary>
    public float fillAmount
    {
        get => mFillAmount;
        set
        {
            float val = Math.Clamp(value, 0f, 1f);
            if (mFillAmount == val) return;
            mFillAmount = val;
            mChanged = true;
        }
    }

    /// <summary>Fill from the other end (or the other way round).</summary>
    public bool invert
    {
        get => mInvert;
        set
        {
            if (mInvert == value) return;
            mInvert = value;
            mChanged = true;
        }
    }

    public bool applyGradient
    {
        get => mApplyGradient;
        set
        {
            if (mApplyGradient == value) return;
            mApplyGradient = value;
            MarkAsChanged();
        }
    }

    public Color gradientTop
    {
        get => mGradientTop;
        set
        {
            if (mGradientTop == value) return;
            mGradientTop = value;
            if (mApplyGradient) MarkAsChanged();
        }
    }

    public Color gradientBottom
    {
        get => mGradientBottom;
        set
        {
            if (mGradientBottom == value) return;
            mGradientBottom = value;
            if (mApplyGradient) MarkAsChanged();
        }
    }

    public override int minWidth => MinSize(border.X, border.Z, horizontal: true, base.minWidth);
    public override int minHeight => MinSize(border.Y, border.W, horizontal: false, base.minHeight);

    /// <summary>Texture pixels of padding a sliced sprite keeps beside its borders, across or up; none here.</summary>
    protected virtual int SlicePadding(bool horizontal) => 0;

    // Sliced and advanced sprites are at least as large as their two borders and padding, on even units.
    int MinSize(float borderA, float borderB, bool horizontal, int baseMin)
    {
        if (type is not (Type.Sliced or Type.Advanced)) return baseMin;
        float ps = pixelSize;
        int min = (int)MathF.Round((borderA + borderB) * ps) + (int)MathF.Round(ps * SlicePadding(horizontal));
        return Math.Max(baseMin, UIMath.RoundUpToEven(min));
    }

    public bool hasBorder
    {
        get
        {
            Vector4 br = border;
            return br.X != 0f || br.Y != 0f || br.Z != 0f || br.W != 0f;
        }
    }

    /// <summary>True when the texture's colours are premultiplied by their alpha.</summary>
    public virtual bool premultipliedAlpha => false;

    /// <summary>Local units per texture pixel.</summary>
    public virtual float pixelSize => 1f;

    /// <summary>The offsets of the four corners of the vertex-offset way (the sprite's own array): bottom left, top left, top right, bottom right.</summary>
    public Vector2[] vertsOffset => mVertsOffset;

    /// <summary>Move one corner of a sprite of the vertex-offset way.</summary>
    public void SetVertexOffset(int index, Vector2 offset)
    {
        if (mType != Type.VertexOffset)
        {
            Logger.LogError($"The sprite type is not {nameof(Type)}.{nameof(Type.VertexOffset)}");
            return;
        }
        mVertsOffset[index] = offset;
        MarkAsChanged();
    }

    /// <summary>The colour the vertices get: the widget's colour with its final alpha.</summary>
    protected Color drawingColor
    {
        get
        {
            Color c = color;
            c.a = finalAlpha;
            if (premultipliedAlpha) c = new Color(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
            return c;
        }
    }

    /// <summary>Fill the lists with the part of the texture the subclass shows, then tell the post-fill listener.</summary>
    public override void OnFill(List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        ArgumentNullException.ThrowIfNull(verts);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(cols);
        Texture? tex = mainTexture;
        if (tex is null || !GetTextureRects(tex, out Rect outer, out Rect inner)) return;
        int offset = verts.Count;
        Fill(verts, uvs, cols, outer, inner);
        PostFill(offset, verts, uvs, cols);
    }

    /// <summary>The part of <paramref name="tex"/> shown (<paramref name="outer"/>) and the part inside its
    /// border (<paramref name="inner"/>), in texture coordinates; false when there is nothing to show.</summary>
    protected abstract bool GetTextureRects(Texture tex, out Rect outer, out Rect inner);

    // The sprite showing outer (and inner inside its border), in texture coordinates.
    void Fill(List<Vector3> verts, List<Vector2> uvs, List<Color> cols, Rect outer, Rect inner)
    {
        mOuterUV = outer;
        mInnerUV = inner;
        Texture? tex = mainTexture;
        float ps = pixelSize;
        var shape = new SpriteShape
        {
            type = mType,
            dimensions = drawingDimensions,
            outerUV = outer,
            innerUV = inner,
            border = border * ps,
            tileSize = tex is null ? Vector2.Zero : new Vector2(inner.width * tex.Width * ps, inner.height * tex.Height * ps),
            color = drawingColor,
            flip = mFlip,
            fillDirection = mFillDirection,
            fillAmount = mFillAmount,
            invert = mInvert,
            fillCenter = centerType != AdvancedType.Invisible,
            centerType = centerType,
            leftType = leftType,
            rightType = rightType,
            bottomType = bottomType,
            topType = topType,
            offsets = mVertsOffset,
            applyGradient = mApplyGradient,
            gradientTop = mGradientTop,
            gradientBottom = mGradientBottom,
        };
        UISpriteGeometry.Fill(shape, verts, uvs, cols);
    }

    /// <summary>A pixel rectangle of a texture (origin top-left) in texture coordinates (origin bottom-left).</summary>
    public static Rect ConvertToTexCoords(Rect rect, int width, int height)
    {
        if (width == 0 || height == 0) return rect;
        return Rect.MinMaxRect(rect.xMin / width, 1f - rect.yMax / height, rect.xMax / width, 1f - rect.yMin / height);
    }
}
