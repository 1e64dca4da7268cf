// A bitmap font: a glyph table over a texture (its own material's, or a sprite of an
// atlas), the line height it was made at and optional symbols drawn as atlas sprites.
using System.Numerics;
using Engine;

public class UIFont : ScriptBehaviour
{
    public Material? material;
    /// <summary>When set, the glyph table lies inside this sprite of the atlas.</summary>
    public UIAtlas? atlas;
    public string? spriteName;
    /// <summary>The line height the glyphs were made for, in pixels.</summary>
    public int defaultSize = 16;
    /// <summary>Distance from the line's top to the glyphs' baseline.</summary>
    public int baseOffset;
    public int texWidth = 1, texHeight = 1;
    public readonly Dictionary<int, BitmapGlyph> glyphs = new();
    public readonly List<BitmapSymbol> symbols = new();

    public Texture? texture => atlas?.texture ?? material?.mainTexture;
    public Material? drawMaterial => atlas?.spriteMaterial ?? material;
    public bool premultipliedAlpha => atlas?.premultipliedAlpha ?? (material?.shader.name.Contains("Premultiplied", StringComparison.Ordinal) ?? false);
    public bool hasSymbols => symbols.Count > 0;

    /// <summary>The glyph table's rectangle in the texture, in pixels from the top-left.</summary>
    public Rect uvRect
    {
        get
        {
            if (atlas?.GetSprite(spriteName) is { } sp) return new Rect(sp.x, sp.y, sp.width, sp.height);
            return new Rect(0, 0, texWidth, texHeight);
        }
    }

    /// <summary>Add or replace the glyph of a codepoint.</summary>
    public BitmapGlyph SetGlyph(int codepoint, int x, int y, int width, int height, int offsetX, int offsetY, int advance)
    {
        var g = new BitmapGlyph { index = codepoint, x = x, y = y, width = width, height = height, offsetX = offsetX, offsetY = offsetY, advance = advance };
        glyphs[codepoint] = g;
        return g;
    }

    public void AddSymbol(string sequence, string spriteName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sequence);
        symbols.RemoveAll(s => s.sequence == sequence);
        symbols.Add(new BitmapSymbol { sequence = sequence, spriteName = spriteName });
        symbols.Sort((a, b) => b.length.CompareTo(a.length));
    }

    /// <summary>The longest symbol whose sequence starts at <paramref name="offset"/>, or none.</summary>
    public BitmapSymbol? MatchSymbol(string text, int offset) => MatchSymbol(text.AsSpan(), offset);

    /// <inheritdoc cref="MatchSymbol(string, int)"/>
    public BitmapSymbol? MatchSymbol(ReadOnlySpan<char> text, int offset)
    {
        foreach (var s in symbols)
            if (s.length > 0 && offset + s.length <= text.Length && text.Slice(offset, s.length).SequenceEqual(s.sequence))
                return s;
        return null;
    }

    /// <summary>A glyph scaled by <paramref name="scale"/>, or none when the font lacks it.</summary>
    public Glyph? GetGlyph(int ch, int prev, float scale)
    {
        if (!glyphs.TryGetValue(ch, out var bg)) return null;
        Texture? tex = texture;
        Rect r = uvRect;
        float tw = tex?.Width ?? texWidth, th = tex?.Height ?? texHeight;
        int kern = bg.GetKerning(prev);
        float x0 = (bg.offsetX + kern) * scale, y0 = bg.offsetY * scale;
        var g = new Glyph
        {
            v0 = new Vector2(x0, y0),
            v1 = new Vector2(x0 + bg.width * scale, y0 + bg.height * scale),
            u0 = new Vector2((r.x + bg.x) / tw, 1f - (r.y + bg.y) / th),
            u1 = new Vector2((r.x + bg.x + bg.width) / tw, 1f - (r.y + bg.y + bg.height) / th),
            advance = (bg.advance + kern) * scale,
            empty = bg.width == 0 || bg.height == 0,
        };
        return g;
    }

    /// <summary>The quad of a symbol's sprite at <paramref name="scale"/>, or none when the atlas lacks it.</summary>
    public Glyph? GetSymbolGlyph(BitmapSymbol symbol, float scale)
    {
        if (atlas?.GetSprite(symbol.spriteName) is not { } sp || atlas.texture is not { } tex) return null;
        float w = sp.width * scale, h = sp.height * scale;
        float top = (baseOffset - sp.height + sp.paddingTop) * scale;
        if (top < 0f) top = 0f;
        return new Glyph
        {
            v0 = new Vector2(sp.paddingLeft * scale, top),
            v1 = new Vector2(sp.paddingLeft * scale + w, top + h),
            u0 = new Vector2((float)sp.x / tex.Width, 1f - (float)sp.y / tex.Height),
            u1 = new Vector2((float)(sp.x + sp.width) / tex.Width, 1f - (float)(sp.y + sp.height) / tex.Height),
            advance = (sp.width + sp.paddingLeft + sp.paddingRight) * scale,
        };
    }
}
