// A sprite that shows one named sprite of an atlas.
using System.Numerics;
using Engine;

/// <summary>
/// Resolves a sprite name against an atlas to a UISpriteData record, and derives from it the
/// border, drawn rectangle, texture rectangles and pixel-perfect size. A new name or atlas
/// invalidates the cached record, and GetAtlasSprite finds it again on the next use. That lookup
/// can write state even when reached through a getter: with an empty name it adopts the atlas's
/// first record and its name. Material and texture fall back to the atlas's unless this sprite has
/// its own.
/// </summary>
public class UISprite : UIBasicSprite
{
    UIAtlas? mAtlas;
    string? mSpriteName;
    Material? mMat;
    Texture? mTex;
    [NonSerialized] UISpriteData? mSprite;
    /// <summary>
    /// False makes the next GetAtlasSprite drop mSprite and search the atlas again by name.
    /// </summary>
    [NonSerialized] bool mSpriteSet;

    /// <summary>The atlas's material, unless one was set for this sprite alone (effects do that).</summary>
    public override Material? material
    {
        get => mMat ?? mAtlas?.spriteMaterial;
        set
        {
            // Compares with the sprite's own override, not the material in effect, so assigning
            // null goes back to the atlas's material.
            if (mMat == value) return;
            RemoveFromPanel();
            mMat = value;
            MarkAsChanged();
        }
    }

    /// <summary>The material's texture, unless one was set for this sprite alone.</summary>
    public override Texture? mainTexture
    {
        get => mTex ?? material?.mainTexture ?? mAtlas?.texture;
        set
        {
            if (mTex == value) return;
            RemoveFromPanel();
            mTex = value;
            MarkAsChanged();
        }
    }

    public override Shader? shader
    {
        get => material?.shader;
        set => throw new NotSupportedException("a sprite is drawn with its material's shader");
    }

    public UIAtlas? atlas
    {
        get => mAtlas;
        set
        {
            if (mAtlas == value) return;
            RemoveFromPanel();
            mAtlas = value;
            mSpriteSet = false;
            mSprite = null;
            if (string.IsNullOrEmpty(mSpriteName) && mAtlas is not null && mAtlas.spriteList.Count > 0)
            {
                SetAtlasSprite(mAtlas.spriteList[0]);
                mSpriteName = mSprite?.name;
            }
            if (!string.IsNullOrEmpty(mSpriteName))
            {
                string sprite = mSpriteName;
                // Blanking the name first gets the same name past the equality check in the
                // spriteName setter, which then clears the record so that it is looked up in the
                // new atlas.
                mSpriteName = "";
                spriteName = sprite;
                MarkAsChanged();
            }
        }
    }

    /// <summary>The name of the atlas sprite shown; looked up when next drawn.</summary>
    public string? spriteName
    {
        get => mSpriteName;
        set
        {
            string name = value ?? "";
            if ((mSpriteName ?? "") == name) return;
            mSpriteName = name;
            mSprite = null;
            // The atlas, and with it the material and texture, stays the same, so unlike the other
            // setters this one does not call RemoveFromPanel.
            mChanged = true;
            mSpriteSet = false;
        }
    }

    /// <summary>True when the sprite has a record to draw.</summary>
    public bool isValid => GetAtlasSprite() is not null;

    /// <summary>Whether the centre of a sliced sprite is drawn.</summary>
    public bool fillCenter
    {
        get => centerType != AdvancedType.Invisible;
        set
        {
            if (value == fillCenter) return;
            // A tiled centre that is switched off and on again comes back as Sliced; setting true
            // while it is visible leaves it Tiled.
            centerType = value ? AdvancedType.Sliced : AdvancedType.Invisible;
            MarkAsChanged();
        }
    }

    public override Vector4 border
    {
        get
        {
            var sp = GetAtlasSprite();
            return sp is null ? Vector4.Zero : new Vector4(sp.borderLeft, sp.borderBottom, sp.borderRight, sp.borderTop);
        }
        set => throw new NotSupportedException("a sprite's border comes from its atlas record");
    }

    public override float pixelSize => mAtlas?.pixelSize ?? 1f;

    public override bool premultipliedAlpha => mAtlas?.premultipliedAlpha ?? false;

    protected override int SlicePadding(bool horizontal) => GetAtlasSprite() is not { } sp ? 0
        : horizontal ? sp.paddingLeft + sp.paddingRight : sp.paddingTop + sp.paddingBottom;

    /// <summary>The drawn rectangle: the widget's, less the record's padding (scaled for simple and filled sprites).</summary>
    public override Vector4 drawingDimensions
    {
        get
        {
            var (x0, y0, x1, y1) = GetLocalRect();
            if (GetAtlasSprite() is { } sp && mType != Type.Tiled)
            {
                int padLeft = sp.paddingLeft, padBottom = sp.paddingBottom, padRight = sp.paddingRight, padTop = sp.paddingTop;
                int w = sp.width + padLeft + padRight, h = sp.height + padBottom + padTop;
                float px = 1f, py = 1f;
                if (w > 0 && h > 0 && (mType == Type.Simple || mType == Type.Filled))
                {
                    // An odd size gets one more pixel of padding, to offset the rounding in
                    // MakePixelPerfect: a record 61 wide without padding, sized to 62, is drawn 62
                    // - 62/61, about 61 units wide.
                    if ((w & 1) != 0) ++padRight;
                    if ((h & 1) != 0) ++padTop;
                    // Padding scales with the widget: width 60 with padding 10 left and 30 right
                    // makes w 100, so at mWidth 200 px is 2 and the drawn part runs from 20 to
                    // 140, or from 60 to 180 when flipped. Other types keep a factor of 1.
                    px = 1f / w * mWidth;
                    py = 1f / h * mHeight;
                }
                if (mFlip is Flip.Horizontally or Flip.Both) { x0 += padRight * px; x1 -= padLeft * px; }
                else { x0 += padLeft * px; x1 -= padRight * px; }
                if (mFlip is Flip.Vertically or Flip.Both) { y0 += padTop * py; y1 -= padBottom * py; }
                else { y0 += padBottom * py; y1 -= padTop * py; }
            }
            // The borders are held out of the blend so that a shrinking draw region still leaves
            // room for them: from 0 to 100 with borders of 10 and 10, a right end of 0.5 gives 60,
            // and 0 gives 20.
            Vector4 br = mAtlas is not null ? border * pixelSize : Vector4.Zero;
            float fw = br.X + br.Z, fh = br.Y + br.W;
            return new Vector4(
                UIMath.Lerp(x0, x1 - fw, mDrawRegion.X),
                UIMath.Lerp(y0, y1 - fh, mDrawRegion.Y),
                UIMath.Lerp(x0 + fw, x1, mDrawRegion.Z),
                UIMath.Lerp(y0 + fh, y1, mDrawRegion.W));
        }
    }

    /// <summary>The atlas record the sprite draws, or none.</summary>
    public UISpriteData? GetAtlasSprite()
    {
        if (!mSpriteSet) mSprite = null;
        if (mSprite is null && mAtlas is not null)
        {
            if (!string.IsNullOrEmpty(mSpriteName))
            {
                var sp = mAtlas.GetSprite(mSpriteName);
                // An unknown name yields no record rather than the first one; mSpriteSet stays
                // false, so later calls search again.
                if (sp is null) return null;
                SetAtlasSprite(sp);
            }
            if (mSprite is null && mAtlas.spriteList.Count > 0)
            {
                var sp = mAtlas.spriteList[0];
                if (sp is null) return null;
                SetAtlasSprite(sp);
                mSpriteName = sp.name;
            }
        }
        return mSprite;
    }

    void SetAtlasSprite(UISpriteData? sp)
    {
        mChanged = true;
        mSpriteSet = true;
        if (sp is not null)
        {
            mSprite = sp;
            mSpriteName = sp.name;
        }
        else
        {
            // The name has to be read before the record is cleared.
            mSpriteName = mSprite?.name ?? "";
            mSprite = null;
        }
    }

    /// <summary>Size the sprite to its record's pixels (padding included); tiled and sliced sprites with a border keep their size.</summary>
    public override void MakePixelPerfect()
    {
        if (!isValid) return;
        base.MakePixelPerfect();
        if (mType == Type.Tiled) return;
        var sp = GetAtlasSprite();
        if (sp is null || mainTexture is null) return;
        // Types other than Simple and Filled are resized only without a border, since a border
        // lets them stretch to a chosen size.
        if (mType is Type.Simple or Type.Filled || !sp.hasBorder)
        {
            width = UIMath.RoundUpToEven((int)MathF.Round(pixelSize * (sp.width + sp.paddingLeft + sp.paddingRight)));
            height = UIMath.RoundUpToEven((int)MathF.Round(pixelSize * (sp.height + sp.paddingTop + sp.paddingBottom)));
        }
    }

    protected override void OnInit()
    {
        if (!mSpriteSet && mAtlas is null) mSprite = null;
        base.OnInit();
    }

    protected override bool GetTextureRects(Texture tex, out Rect outer, out Rect inner)
    {
        // Fills the cache without raising mSpriteSet, so if that is false the next GetAtlasSprite
        // repeats the lookup.
        if (mSprite is null) mSprite = mAtlas?.GetSprite(spriteName);
        if (mSprite is not { } sp)
        {
            outer = inner = default;
            return false;
        }
        outer = ConvertToTexCoords(new Rect(sp.x, sp.y, sp.width, sp.height), tex.Width, tex.Height);
        // Record rows count from the top, so the inner rectangle starts below borderTop. With x
        // 10, width 60 and borders 8 left and 12 right, it starts at 18 and is 40 wide.
        inner = ConvertToTexCoords(new Rect(sp.x + sp.borderLeft, sp.y + sp.borderTop,
            sp.width - sp.borderLeft - sp.borderRight, sp.height - sp.borderBottom - sp.borderTop), tex.Width, tex.Height);
        return true;
    }
}
