// Glyphs of a TrueType font at one pixel size, rasterised on demand into a texture of
// their own. A codepoint the font lacks is taken from the fallback font (a CJK-capable
// one), so that one label draws from one texture whatever its script.
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

public sealed class DynamicFont
{
    const int Padding = 1;
    const int MaxSize = 4096;
    // codepoints below this have table entries: ASCII, Latin-1 and Latin Extended-A and -B
    const int TableSize = 0x250;
    // an advance table entry not looked up yet; NoGlyph: neither font has the codepoint
    const float Unknown = float.NaN, NoGlyph = float.NegativeInfinity;

    /// <summary>Where the fallback font is looked for, in order, when none was set.</summary>
    public static readonly List<string> fallbackPaths =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
    ];

    static readonly Dictionary<(Font, int), DynamicFont> s_fonts = new();
    static readonly ConditionalWeakTable<Font, IFontFace> s_faces = new();
    static Font? s_fallback;
    static bool s_fallbackLooked;
    static IFontFace? s_fallbackFace;
    static bool s_warnedNoRasterizer;

    readonly IFontFace? _face;
    readonly Dictionary<int, Placed?> _glyphs = new();
    readonly Dictionary<int, float?> _advances = new();
    // the advance of each codepoint below TableSize as GetAdvance gives it
    readonly float[] _advanceTable = NewAdvanceTable();
    // the glyphs looked up of codepoints below TableSize (known says whether one was)
    readonly Placed?[] _placedTable = new Placed?[TableSize];
    readonly bool[] _placedKnown = new bool[TableSize];
    Color32[]? _pixels;
    Texture? _texture;
    int _width = 256, _height = 256;
    int _shelfX, _shelfY, _shelfHeight;

    public Font font { get; }
    public int size { get; }
    public FontLineMetrics lineMetrics { get; }
    /// <summary>The glyph texture, made when first needed (measuring text needs none).</summary>
    public Texture texture
    {
        get
        {
            if (_texture is null)
            {
                _pixels = new Color32[_width * _height];
                Array.Fill(_pixels, new Color32(255, 255, 255, 0));
                _texture = new Texture(_width, _height) { name = $"{font.name} {size}" };
                _texture.Reinitialize(_width, _height, _pixels);
            }
            return _texture;
        }
    }
    /// <summary>True once glyphs were drawn into the texture (or it was asked for).</summary>
    public bool hasTexture => _texture is not null;

    /// <summary>Bumped when the texture grew: every glyph's texture coordinates moved.</summary>
    public int generation { get; private set; }

    /// <summary>The font glyphs fall back to; by default the first of <see cref="fallbackPaths"/> that exists.</summary>
    public static Font? fallback
    {
        get
        {
            if (s_fallback is null && !s_fallbackLooked)
            {
                s_fallbackLooked = true;
                foreach (var path in fallbackPaths)
                {
                    if (!File.Exists(path)) continue;
                    try { s_fallback = new Font(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path)); break; }
                    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                    {
                        Logger.LogWarning($"fallback font '{path}' could not be read: {e.Message}");
                    }
                }
            }
            return s_fallback;
        }
        set
        {
            s_fallback = value;
            s_fallbackLooked = true;
            s_fallbackFace = null;
            s_fonts.Clear();
        }
    }

    DynamicFont(Font font, int size, IFontFace? face)
    {
        this.font = font;
        this.size = size;
        _face = face;
        lineMetrics = face?.GetLineMetrics(size) ?? new FontLineMetrics(size * 0.8f, -size * 0.2f, 0f);
    }

    /// <summary>The glyph cache of <paramref name="font"/> at <paramref name="size"/> pixels.</summary>
    public static DynamicFont Get(Font font, int size)
    {
        ArgumentNullException.ThrowIfNull(font);
        size = Math.Clamp(size, 1, 512);
        if (!s_fonts.TryGetValue((font, size), out var df))
        {
            df = new DynamicFont(font, size, FaceOf(font));
            s_fonts[(font, size)] = df;
        }
        return df;
    }

    /// <summary>Forget every cache (their textures stay with whoever holds them).</summary>
    public static void ClearAll() => s_fonts.Clear();

    static IFontFace? FaceOf(Font font)
    {
        if (s_faces.TryGetValue(font, out var face)) return face;
        if (FontRasterizer.current is not { } r)
        {
            if (!s_warnedNoRasterizer) Logger.LogError("no font rasteriser is installed: TrueType text has no glyphs");
            s_warnedNoRasterizer = true;
            return null;
        }
        try { face = r.Load(font.data); }
        catch (InvalidDataException e)
        {
            Logger.LogError($"font '{font.name}' could not be loaded: {e.Message}");
            return null;
        }
        s_faces.AddOrUpdate(font, face);
        return face;
    }

    IFontFace? FallbackFace
    {
        get
        {
            if (s_fallbackFace is null && fallback is { } f && f != font) s_fallbackFace = FaceOf(f);
            return s_fallbackFace;
        }
    }

    /// <summary>How far the codepoint's glyph moves the pen (from this font or the fallback), without rasterising it; none when neither has it.</summary>
    public float? GetAdvance(int ch)
    {
        if ((uint)ch < TableSize)
        {
            float a = _advanceTable[ch];
            if (!float.IsNaN(a)) return a == NoGlyph ? null : a;
            var found = FindAdvance(ch);
            _advanceTable[ch] = found ?? NoGlyph;
            return found;
        }
        return FindAdvance(ch);
    }

    // the rendered glyph's advance once it was rendered, else the font's
    float? FindAdvance(int ch)
    {
        if (_glyphs.TryGetValue(ch, out var known)) return known?.advance;
        if (_advances.TryGetValue(ch, out var adv)) return adv;
        adv = null;
        if (_face is not null && _face.HasGlyph(ch)) adv = _face.GetAdvance(ch, size);
        else if (FallbackFace is { } fb && fb.HasGlyph(ch)) adv = fb.GetAdvance(ch, size);
        _advances[ch] = adv;
        return adv;
    }

    static float[] NewAdvanceTable()
    {
        var table = new float[TableSize];
        Array.Fill(table, Unknown);
        return table;
    }

    /// <summary>True when the font or its fallback can draw the codepoint.</summary>
    public bool HasGlyph(int ch) => GetAdvance(ch) is not null;

    /// <summary>The glyph of a codepoint (y down from the line's top), or none when neither font has it.</summary>
    public Glyph? GetGlyph(int ch)
    {
        if (Lookup(ch) is not { } b) return null;
        var r = b.rect;
        float top = lineMetrics.ascent + b.offsetY;
        var g = new Glyph
        {
            v0 = new Vector2(b.offsetX, top),
            v1 = new Vector2(b.offsetX + b.width, top + b.height),
            u0 = new Vector2((float)r.x / _width, 1f - (float)r.y / _height),
            u1 = new Vector2((float)(r.x + r.w) / _width, 1f - (float)(r.y + r.h) / _height),
            advance = b.advance,
            empty = b.width == 0 || b.height == 0,
        };
        return g;
    }

    Placed? Lookup(int ch)
    {
        if ((uint)ch < TableSize)
        {
            if (_placedKnown[ch]) return _placedTable[ch];
            var placed = Render(ch);
            _placedTable[ch] = placed;
            _placedKnown[ch] = true;
            return placed;
        }
        return Render(ch);
    }

    Placed? Render(int ch)
    {
        if (_glyphs.TryGetValue(ch, out var known)) return known;
        GlyphBitmap? b = null;
        if (_face is not null && _face.HasGlyph(ch)) b = _face.RenderGlyph(ch, size);
        // Offsets count from the baseline, so the fallback's glyph sits on this font's baseline.
        if (b is null && FallbackFace is { } fb && fb.HasGlyph(ch)) b = fb.RenderGlyph(ch, size);
        // The coverage now lives in the texture; only the metrics are kept.
        Placed? entry = b is null ? null : new Placed(Place(b), b.advance, b.offsetX, b.offsetY, b.width, b.height);
        _glyphs[ch] = entry;
        // from now on the rendered glyph's advance is the codepoint's
        if ((uint)ch < TableSize) _advanceTable[ch] = entry?.advance ?? NoGlyph;
        return entry;
    }

    RectInt Place(GlyphBitmap b)
    {
        if (b.width == 0 || b.height == 0) return new RectInt(0, 0, 0, 0);
        Texture tex = texture;
        int w = b.width + Padding, h = b.height + Padding;
        while (true)
        {
            if (_shelfX + w > _width) { _shelfY += _shelfHeight; _shelfX = 0; _shelfHeight = 0; }
            if (_shelfY + h <= _height && w <= _width) break;
            if (!Grow()) return new RectInt(0, 0, 0, 0);
        }
        var r = new RectInt(_shelfX, _shelfY, b.width, b.height);
        for (int y = 0; y < b.height; y++)
        {
            int row = (r.y + y) * _width + r.x;
            for (int x = 0; x < b.width; x++) _pixels![row + x] = new Color32(255, 255, 255, b.coverage[y * b.width + x]);
        }
        _shelfX += w;
        if (h > _shelfHeight) _shelfHeight = h;
        tex.Reinitialize(_width, _height, _pixels!);
        return r;
    }

    // Double the texture, wider first; the rows already placed stay where they are.
    bool Grow()
    {
        int nw = _width, nh = _height;
        if (nw <= nh && nw < MaxSize) nw *= 2;
        else if (nh < MaxSize) nh *= 2;
        else
        {
            Logger.LogError($"the glyph texture of '{font.name}' at {size} pixels is full");
            return false;
        }
        var np = new Color32[nw * nh];
        Array.Fill(np, new Color32(255, 255, 255, 0));
        for (int y = 0; y < _height; y++) Array.Copy(_pixels!, y * _width, np, y * nw, _width);
        _pixels = np;
        _width = nw;
        _height = nh;
        texture.Reinitialize(nw, nh, np);
        generation++;
        return true;
    }

    readonly record struct RectInt(int x, int y, int w, int h);

    readonly record struct Placed(RectInt rect, float advance, int offsetX, int offsetY, int width, int height);
}
