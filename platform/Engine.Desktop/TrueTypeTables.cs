// Reads the few TrueType tables the rasteriser needs besides raylib's: the first face of
// a collection (rewritten as a plain font file), the line metrics (hhea), the advances
// (hmtx) and the character map (cmap formats 4 and 12) to tell which codepoints a font has.
using System.Buffers.Binary;

namespace Engine.Desktop;

sealed class TrueTypeTables
{
    public required byte[] data { get; init; }
    public required int ascent { get; init; }
    public required int descent { get; init; }
    public required int lineGap { get; init; }
    readonly Dictionary<int, int> _glyphIndex = new();
    int _cmap = -1, _cmapFormat, _hmtx = -1, _hMetrics;

    /// <summary>Parse the font; a collection gives its first face as a standalone font file.</summary>
    public static TrueTypeTables Read(byte[] file)
    {
        if (!Font.LooksLikeFont(file)) throw new InvalidDataException("not a TrueType or OpenType font");
        byte[] data = file;
        if (file.AsSpan(0, 4).SequenceEqual("ttcf"u8))
        {
            int faceOffset = (int)U32(file, 12);
            int tables = U16(file, faceOffset + 4);
            int dirLength = 12 + 16 * tables;
            if (faceOffset + dirLength > file.Length) throw new InvalidDataException("font collection is cut short");
            // Table offsets in a collection count from the file's start, so moving the face's
            // directory to the front is all a plain font file needs.
            data = (byte[])file.Clone();
            Array.Copy(file, faceOffset, data, 0, dirLength);
        }
        int hhea = FindTable(data, "hhea") ?? throw new InvalidDataException("font has no hhea table");
        var t = new TrueTypeTables
        {
            data = data,
            ascent = S16(data, hhea + 4),
            descent = S16(data, hhea + 6),
            lineGap = S16(data, hhea + 8),
        };
        t.FindCharacterMap();
        if (FindTable(data, "hmtx") is int hmtx)
        {
            t._hmtx = hmtx;
            t._hMetrics = U16(data, hhea + 34);
        }
        return t;
    }

    public bool HasGlyph(int codepoint) => CachedGlyphIndex(codepoint) != 0;

    /// <summary>The advance width of the codepoint's glyph in font units; none when the font lacks it.</summary>
    public int? AdvanceUnits(int codepoint)
    {
        int g = CachedGlyphIndex(codepoint);
        if (g == 0 || _hmtx < 0 || _hMetrics == 0) return null;
        return U16(data, _hmtx + 4 * Math.Min(g, _hMetrics - 1));
    }

    int CachedGlyphIndex(int codepoint)
    {
        if (_glyphIndex.TryGetValue(codepoint, out int g)) return g;
        g = GlyphIndex(codepoint);
        _glyphIndex[codepoint] = g;
        return g;
    }

    static int? FindTable(byte[] d, string tag)
    {
        int n = U16(d, 4);
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + 16 * i;
            if (rec + 16 > d.Length) break;
            if (d[rec] == tag[0] && d[rec + 1] == tag[1] && d[rec + 2] == tag[2] && d[rec + 3] == tag[3])
            {
                int off = (int)U32(d, rec + 8);
                return off < d.Length ? off : null;
            }
        }
        return null;
    }

    // Prefer a full-Unicode subtable (format 12), then the basic-plane one (format 4).
    void FindCharacterMap()
    {
        if (FindTable(data, "cmap") is not int cmap) return;
        int n = U16(data, cmap + 2);
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            int sub = cmap + (int)U32(data, rec + 4);
            if (sub + 2 > data.Length) continue;
            int format = U16(data, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12) { _cmap = sub; _cmapFormat = 12; return; }
            if (format == 4 && _cmapFormat != 4) { _cmap = sub; _cmapFormat = 4; }
        }
    }

    int GlyphIndex(int cp)
    {
        if (_cmap < 0) return 0;
        if (_cmapFormat == 12)
        {
            long groups = U32(data, _cmap + 12);
            for (long g = 0; g < groups; g++)
            {
                int rec = _cmap + 16 + (int)(12 * g);
                long start = U32(data, rec), end = U32(data, rec + 4);
                if (cp < start) return 0;
                if (cp <= end) return (int)(U32(data, rec + 8) + (cp - start));
            }
            return 0;
        }
        if (cp > 0xFFFF) return 0;
        int segX2 = U16(data, _cmap + 6);
        int ends = _cmap + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2; s += 2)
        {
            int end = U16(data, ends + s);
            if (cp > end) continue;
            int start = U16(data, starts + s);
            if (cp < start) return 0;
            int delta = S16(data, deltas + s), range = U16(data, ranges + s);
            if (range == 0) return (cp + delta) & 0xFFFF;
            int at = ranges + s + range + 2 * (cp - start);
            if (at + 2 > data.Length) return 0;
            int glyph = U16(data, at);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    static int U16(byte[] d, int at) => at + 2 <= d.Length ? BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at)) : 0;
    static int S16(byte[] d, int at) => at + 2 <= d.Length ? BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at)) : 0;
    static long U32(byte[] d, int at) => at + 4 <= d.Length ? BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at)) : 0;
}
