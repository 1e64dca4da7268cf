// A widget that shows a texture, or the part of it given by its texture rectangle.
using System.Numerics;
using Engine;

public class UITexture : UIBasicSprite
{
    Rect mRect = new(0f, 0f, 1f, 1f);
    Texture? mTexture;
    Material? mMat;
    Shader? mShader;
    Vector4 mBorder;

    public override Texture? mainTexture
    {
        get => mTexture ?? mMat?.mainTexture;
        set
        {
            if (mTexture == value) return;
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
            mShader = null;
            mMat = value;
            MarkAsChanged();
        }
    }

    public override Shader? shader
    {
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
            int w = (int)MathF.Round(tex.Width * mRect.width);
            int h = (int)MathF.Round(tex.Height * mRect.height);
            if ((w & 1) == 1) ++w;
            if ((h & 1) == 1) ++h;
            width = w;
            height = h;
        }
    }

    public override void OnFill(List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        ArgumentNullException.ThrowIfNull(verts);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(cols);
        Texture? tex = mainTexture;
        if (tex is null) return;
        var outer = new Rect(mRect.x * tex.Width, mRect.y * tex.Height, tex.Width * mRect.width, tex.Height * mRect.height);
        Rect inner = Rect.MinMaxRect(outer.xMin + mBorder.X, outer.yMin + mBorder.Y, outer.xMax - mBorder.Z, outer.yMax - mBorder.W);
        outer = new Rect(outer.x / tex.Width, outer.y / tex.Height, outer.width / tex.Width, outer.height / tex.Height);
        inner = new Rect(inner.x / tex.Width, inner.y / tex.Height, inner.width / tex.Width, inner.height / tex.Height);
        int offset = verts.Count;
        Fill(verts, uvs, cols, outer, inner);
        onPostFill?.Invoke(this, offset, verts, uvs, cols);
    }
}
