// A widget that shows a texture, or the part of it given by its texture rectangle.
using System.Numerics;
using Engine;

/// <summary>
/// Supplies the material, texture, shader and texture rectangles that its sprite base draws with.
/// Changing any of the first three takes the widget out of its panel, and the update in UIWidget
/// joins one again through CreatePanel. The border and the shown part only mark the geometry as
/// changed, and GetTextureRects combines them into texture coordinates.
/// </summary>
public class UITexture : UIBasicSprite
{
    Rect mRect = new(0f, 0f, 1f, 1f);
    Texture? mTexture;
    Material? mMat;
    Shader? mShader;
    /// <summary>
    /// In texture pixels: left, bottom, right, top.
    /// </summary>
    Vector4 mBorder;

    public override Texture? mainTexture
    {
        get => mTexture ?? mMat?.mainTexture;
        set
        {
            if (mTexture == value) return;
            // Leaves before the texture changes, because UIWidget.PanelCompareFunc orders a
            // panel's widgets by material and texture.
            RemoveFromPanel();
            mTexture = value;
            MarkAsChanged();
        }
    }

    public override Material? material
    {
        get => mMat;
        set
        {
            if (mMat == value) return;
            RemoveFromPanel();
            // A new material, or none, discards the shader set earlier.
            mShader = null;
            mMat = value;
            MarkAsChanged();
        }
    }

    public override Shader? shader
    {
        // The material's shader wins, so mShader counts only when there is no material or it has
        // no shader.
        get => mMat?.shader ?? mShader ?? Shader.Find(UIAtlas.DefaultShaderName);
        set
        {
            if (mShader == value) return;
            RemoveFromPanel();
            mShader = value;
            if (mMat is null) MarkAsChanged();
        }
    }

    public override bool premultipliedAlpha => shader?.name.Contains("Premultiplied", StringComparison.Ordinal) ?? false;

    public override Vector4 border
    {
        get => mBorder;
        set
        {
            if (mBorder == value) return;
            mBorder = value;
            MarkAsChanged();
        }
    }

    /// <summary>The part of the texture shown, in texture coordinates (origin bottom-left).</summary>
    public Rect uvRect
    {
        get => mRect;
        set
        {
            if (mRect == value) return;
            mRect = value;
            MarkAsChanged();
        }
    }

    /// <summary>Size the widget to the shown part of the texture in pixels.</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (mType == Type.Tiled) return;
        Texture? tex = mainTexture;
        if (tex is null) return;
        if (mType is Type.Simple or Type.Filled || !hasBorder)
        {
            // The width setter ignores this under BasedOnHeight; the height setter does the same
            // under BasedOnWidth, where the width has already set the height.
            width = UIMath.RoundUpToEven((int)MathF.Round(tex.Width * mRect.width));
            height = UIMath.RoundUpToEven((int)MathF.Round(tex.Height * mRect.height));
        }
    }

    protected override bool GetTextureRects(Texture tex, out Rect outer, out Rect inner)
    {
        // The border is in pixels, so the inset is done in pixels and divided back: 256 wide, x
        // 0.5 and left border 16 give 128 + 16 = 144, or 0.5625.
        var pixels = new Rect(mRect.x * tex.Width, mRect.y * tex.Height, tex.Width * mRect.width, tex.Height * mRect.height);
        Rect innerPixels = Rect.MinMaxRect(pixels.xMin + mBorder.X, pixels.yMin + mBorder.Y, pixels.xMax - mBorder.Z, pixels.yMax - mBorder.W);
        outer = new Rect(pixels.x / tex.Width, pixels.y / tex.Height, pixels.width / tex.Width, pixels.height / tex.Height);
        inner = new Rect(innerPixels.x / tex.Width, innerPixels.y / tex.Height, innerPixels.width / tex.Width, innerPixels.height / tex.Height);
        return true;
    }
}
