// Builds draw batches of axis-aligned quads for the window tests.
using System.Numerics;
using Engine.Backend;

namespace Engine.Desktop.Tests;

sealed class Quads
{
    /// <summary>
    /// Positions, UVs and colours run in parallel, one entry per vertex and four per quad; the
    /// indices hold six per quad.
    /// </summary>
    readonly List<Vector2> _positions = new();
    readonly List<Vector2> _uvs = new();
    readonly List<Color32> _colors = new();
    readonly List<int> _indices = new();

    public Quads Add(float x, float y, float w, float h, Color32 color) => Add(x, y, w, h, color, color);

    /// <summary>A quad whose top edge has one colour and bottom edge another.</summary>
    public Quads Add(float x, float y, float w, float h, Color32 top, Color32 bottom)
    {
        // The index of this quad's first vertex, taken before any are added. For the second quad
        // it is 4, giving the triangles 4, 5, 6 and 4, 6, 7.
        int b = _positions.Count;
        // Corners go top left, top right, bottom right, bottom left; the UVs and colours below
        // must keep that order.
        _positions.AddRange([new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h)]);
        _uvs.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        _colors.AddRange([top, top, bottom, bottom]);
        _indices.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        return this;
    }

    /// <summary>
    /// The lists are copied into arrays, so quads added later do not change a batch already built.
    /// </summary>
    public DrawBatch Batch(Texture? texture = null, BlendMode blend = BlendMode.Alpha, RectInt? scissor = null,
        Vector4 softClip = default, Vector2 softness = default, Texture? mask = null) => new()
    {
        Positions = _positions.ToArray(),
        UVs = _uvs.ToArray(),
        Colors = _colors.ToArray(),
        Indices = _indices.ToArray(),
        Texture = texture,
        Blend = blend,
        Scissor = scissor,
        SoftClip = softClip,
        SoftClipSoftness = softness,
        ClipMask = mask,
    };

    public static Color32 Rgba(byte r, byte g, byte b, byte a = 255) => new(r, g, b, a);
}
