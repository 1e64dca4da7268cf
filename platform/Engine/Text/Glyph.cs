// One glyph ready to print: its rectangle relative to the pen (x right, y down from the
// line's top), its corners in the font texture and how far it moves the pen.
using System.Numerics;

namespace Engine;

public struct Glyph
{
    /// <summary>Top-left and bottom-right corner of the quad, y down from the line's top.</summary>
    public Vector2 v0, v1;
    /// <summary>Texture coordinates of the top-left and bottom-right corner.</summary>
    public Vector2 u0, u1;
    public float advance;
    /// <summary>True for a glyph that prints nothing (a space).</summary>
    public bool empty;
}
