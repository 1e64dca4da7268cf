// Turns a sprite's shape (rectangle, texture rectangles, border, drawing way) into quads:
// four vertices, texture coordinates and colours per quad, in the order bottom left,
// top left, top right, bottom right. Positions are the widget's local units (y up);
// texture coordinates run y up (0 at the bottom of the texture).
using System.Numerics;
using Engine;

/// <summary>Everything the fill of one sprite needs; built by the sprite from its state.</summary>
public struct SpriteShape
{
    public UIBasicSprite.Type type;
    /// <summary>The drawn rectangle: left, bottom, right, top.</summary>
    public Vector4 dimensions;
    public Rect outerUV;
    /// <summary>The texture rectangle inside the border.</summary>
    public Rect innerUV;
    /// <summary>Border widths in local units: left, bottom, right, top.</summary>
    public Vector4 border;
    /// <summary>Size of one tile in local units (the inner part of the image).</summary>
    public Vector2 tileSize;
    public Color color;
    public UIBasicSprite.Flip flip;
    public UIBasicSprite.FillDirection fillDirection;
    public float fillAmount;
    public bool invert;
    public bool fillCenter;
    public UIBasicSprite.AdvancedType centerType, leftType, rightType, bottomType, topType;
    /// <summary>Corner offsets of the vertex-offset way: bottom left, top left, top right, bottom right.</summary>
    public Vector2[]? offsets;
    public bool applyGradient;
    public Color gradientTop, gradientBottom;
}

public static class UISpriteGeometry
{
    /// <summary>Append the quads of <paramref name="s"/> to the three lists.</summary>
    public static void Fill(in SpriteShape s, List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        int start = verts.Count;
        switch (s.type)
        {
            case UIBasicSprite.Type.Simple: FillSimple(s, verts, uvs, cols); break;
            case UIBasicSprite.Type.Sliced: FillSliced(s, verts, uvs, cols); break;
            case UIBasicSprite.Type.Tiled: FillTiled(s, verts, uvs, cols); break;
            case UIBasicSprite.Type.Filled: FillFilled(s, verts, uvs, cols); break;
            case UIBasicSprite.Type.Advanced: FillAdvanced(s, verts, uvs, cols); break;
            case UIBasicSprite.Type.VertexOffset: FillVertexOffset(s, verts, uvs, cols); break;
        }
        if (s.applyGradient) ApplyGradient(s, verts, cols, start);
    }

    /// <summary>Texture rectangle as left, bottom, right, top with the flip applied.</summary>
    public static Vector4 FlippedUVs(Rect r, UIBasicSprite.Flip flip) => flip switch
    {
        UIBasicSprite.Flip.Horizontally => new Vector4(r.xMax, r.yMin, r.xMin, r.yMax),
        UIBasicSprite.Flip.Vertically => new Vector4(r.xMin, r.yMax, r.xMax, r.yMin),
        UIBasicSprite.Flip.Both => new Vector4(r.xMax, r.yMax, r.xMin, r.yMin),
        _ => new Vector4(r.xMin, r.yMin, r.xMax, r.yMax),
    };

    static bool FlipsX(UIBasicSprite.Flip f) => f is UIBasicSprite.Flip.Horizontally or UIBasicSprite.Flip.Both;
    static bool FlipsY(UIBasicSprite.Flip f) => f is UIBasicSprite.Flip.Vertically or UIBasicSprite.Flip.Both;

    static void AddQuad(List<Vector3> verts, List<Vector2> uvs, List<Color> cols, Color c,
        float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        verts.Add(new Vector3(x0, y0, 0)); verts.Add(new Vector3(x0, y1, 0));
        verts.Add(new Vector3(x1, y1, 0)); verts.Add(new Vector3(x1, y0, 0));
        uvs.Add(new Vector2(u0, v0)); uvs.Add(new Vector2(u0, v1));
        uvs.Add(new Vector2(u1, v1)); uvs.Add(new Vector2(u1, v0));
        cols.Add(c); cols.Add(c); cols.Add(c); cols.Add(c);
    }

    static void FillSimple(in SpriteShape s, List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        Vector4 v = s.dimensions, u = FlippedUVs(s.outerUV, s.flip);
        AddQuad(verts, uvs, cols, s.color, v.X, v.Y, v.Z, v.W, u.X, u.Y, u.Z, u.W);
    }

    static void FillVertexOffset(in SpriteShape s, List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        int first = verts.Count;
        FillSimple(s, verts, uvs, cols);
        if (s.offsets is not { Length: 4 } o) return;
        for (int i = 0; i < 4; i++)
            verts[first + i] += new Vector3(o[i].X, o[i].Y, 0);
    }

    // The 4 x 4 grid of a sliced image: x and y positions, and texture coordinates.
    struct Grid
    {
        public Vector4 x, y, u, v;
    }

    static Grid SliceGrid(in SpriteShape s)
    {
        Vector4 d = s.dimensions, br = s.border;
        Rect o = s.outerUV, i = s.innerUV;
        Grid g;
        if (FlipsX(s.flip))
        {
            g.x = new Vector4(d.X, d.X + br.Z, d.Z - br.X, d.Z);
            g.u = new Vector4(o.xMax, i.xMax, i.xMin, o.xMin);
        }
        else
        {
            g.x = new Vector4(d.X, d.X + br.X, d.Z - br.Z, d.Z);
            g.u = new Vector4(o.xMin, i.xMin, i.xMax, o.xMax);
        }
        if (FlipsY(s.flip))
        {
            g.y = new Vector4(d.Y, d.Y + br.W, d.W - br.Y, d.W);
            g.v = new Vector4(o.yMax, i.yMax, i.yMin, o.yMin);
        }
        else
        {
            g.y = new Vector4(d.Y, d.Y + br.Y, d.W - br.W, d.W);
            g.v = new Vector4(o.yMin, i.yMin, i.yMax, o.yMax);
        }
        return g;
    }

    static float At(Vector4 v, int i) => i switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W };

    static void FillSliced(in SpriteShape s, List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        if (s.border == Vector4.Zero) { FillSimple(s, verts, uvs, cols); return; }
        Grid g = SliceGrid(s);
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 3; y++)
            {
                if (!s.fillCenter && x == 1 && y == 1) continue;
                AddQuad(verts, uvs, cols, s.color,
                    At(g.x, x), At(g.y, y), At(g.x, x + 1), At(g.y, y + 1),
                    At(g.u, x), At(g.v, y), At(g.u, x + 1), At(g.v, y + 1));
            }
    }

    static void FillTiled(in SpriteShape s, List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        Vector2 size = s.tileSize;
        if (size.X < 2f || size.Y < 2f) return;
        Vector4 v = s.dimensions, u = FlippedUVs(s.innerUV, s.flip);
        TileArea(verts, uvs, cols, s.color, v.X, v.Y, v.Z, v.W, u.X, u.Y, u.Z, u.W, size.X, size.Y);
    }

    // Cover (x0,y0)-(x1,y1) with tiles of the given size, each showing (u0,v0)-(u1,v1);
    // the last tile of a row or column shows only the part that fits.
    static void TileArea(List<Vector3> verts, List<Vector2> uvs, List<Color> cols, Color c,
        float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, float tw, float th)
    {
        for (float ty = y0; ty < y1; ty += th)
        {
            float ty1 = ty + th, tv1 = v1;
            if (ty1 > y1) { tv1 = v0 + (v1 - v0) * (y1 - ty) / th; ty1 = y1; }
            for (float tx = x0; tx < x1; tx += tw)
            {
                float tx1 = tx + tw, tu1 = u1;
                if (tx1 > x1) { tu1 = u0 + (u1 - u0) * (x1 - tx) / tw; tx1 = x1; }
                AddQuad(verts, uvs, cols, c, tx, ty, tx1, ty1, u0, v0, tu1, tv1);
            }
        }
    }

    static void FillAdvanced(in SpriteShape s, List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        if (s.border == Vector4.Zero) { FillSimple(s, verts, uvs, cols); return; }
        Grid g = SliceGrid(s);
        // Parts narrower than two units are never tiled (they would never end).
        float tw = s.tileSize.X, th = s.tileSize.Y;
        bool canTileX = tw >= 2f, canTileY = th >= 2f;
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 3; y++)
            {
                float x0 = At(g.x, x), x1 = At(g.x, x + 1), y0 = At(g.y, y), y1 = At(g.y, y + 1);
                float u0 = At(g.u, x), u1 = At(g.u, x + 1), v0 = At(g.v, y), v1 = At(g.v, y + 1);
                UIBasicSprite.AdvancedType part;
                bool tileX = false, tileY = false;
                if (x == 1 && y == 1) { part = s.centerType; tileX = canTileX; tileY = canTileY; }
                else if (x == 1) { part = y == 0 ? s.bottomType : s.topType; tileX = canTileX; }
                else if (y == 1) { part = x == 0 ? s.leftType : s.rightType; tileY = canTileY; }
                else
                {
                    // A corner is drawn unless one of the two sides it joins is invisible.
                    bool hidden = (y == 0 ? s.bottomType : s.topType) == UIBasicSprite.AdvancedType.Invisible
                        || (x == 0 ? s.leftType : s.rightType) == UIBasicSprite.AdvancedType.Invisible;
                    part = hidden ? UIBasicSprite.AdvancedType.Invisible : UIBasicSprite.AdvancedType.Sliced;
                }
                if (part == UIBasicSprite.AdvancedType.Invisible) continue;
                if (part == UIBasicSprite.AdvancedType.Tiled && (tileX || tileY))
                    TileArea(verts, uvs, cols, s.color, x0, y0, x1, y1, u0, v0, u1, v1,
                        tileX ? tw : x1 - x0 + 1f, tileY ? th : y1 - y0 + 1f);
                else
                    AddQuad(verts, uvs, cols, s.color, x0, y0, x1, y1, u0, v0, u1, v1);
            }
    }

    // ---- filled ---------------------------------------------------------------

    // A corner of a fill cell: where it is and what part of the texture it shows.
    readonly record struct Corner(Vector2 Pos, Vector2 UV)
    {
        public static Corner Lerp(Corner p, Corner a, Corner b, float s, float t) =>
            new(p.Pos + s * (b.Pos - p.Pos) + t * (a.Pos - p.Pos), p.UV + s * (b.UV - p.UV) + t * (a.UV - p.UV));
    }

    static void FillFilled(in SpriteShape s, List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        float f = Math.Clamp(s.fillAmount, 0f, 1f);
        if (f < 0.001f) return;
        Vector4 v = s.dimensions, u = FlippedUVs(s.outerUV, s.flip);
        switch (s.fillDirection)
        {
            case UIBasicSprite.FillDirection.Horizontal:
                if (s.invert) { v.X = v.Z - (v.Z - v.X) * f; u.X = u.Z - (u.Z - u.X) * f; }
                else { v.Z = v.X + (v.Z - v.X) * f; u.Z = u.X + (u.Z - u.X) * f; }
                break;
            case UIBasicSprite.FillDirection.Vertical:
                if (s.invert) { v.Y = v.W - (v.W - v.Y) * f; u.Y = u.W - (u.W - u.Y) * f; }
                else { v.W = v.Y + (v.W - v.Y) * f; u.W = u.Y + (u.W - u.Y) * f; }
                break;
        }
        if (f >= 1f || s.fillDirection is UIBasicSprite.FillDirection.Horizontal or UIBasicSprite.FillDirection.Vertical)
        {
            AddQuad(verts, uvs, cols, s.color, v.X, v.Y, v.Z, v.W, u.X, u.Y, u.Z, u.W);
            return;
        }

        // Radial fills are cut into quarter cells around a pivot; each cell's rays run
        // clockwise from its first ray (a) to its second (b). Filled without invert, the
        // covered sector ends at the last ray and grows back toward the first as the
        // amount rises; inverted, it starts at the first ray and grows clockwise.
        Corner C(float fx, float fy) => new(
            new Vector2(v.X + (v.Z - v.X) * fx, v.Y + (v.W - v.Y) * fy),
            new Vector2(u.X + (u.Z - u.X) * fx, u.Y + (u.W - u.Y) * fy));
        Span<Corner> cells = stackalloc Corner[16];
        int n;
        switch (s.fillDirection)
        {
            case UIBasicSprite.FillDirection.Radial90:
                // Pivot bottom left; from the left edge (up) to the bottom edge (right).
                cells[0] = C(0, 0); cells[1] = C(0, 1); cells[2] = C(1, 1); cells[3] = C(1, 0);
                n = 1;
                break;
            case UIBasicSprite.FillDirection.Radial180:
                // Pivot bottom centre; from pointing left, over the top, to pointing right.
                cells[0] = C(0.5f, 0); cells[1] = C(0, 0); cells[2] = C(0, 1); cells[3] = C(0.5f, 1);
                cells[4] = C(0.5f, 0); cells[5] = C(0.5f, 1); cells[6] = C(1, 1); cells[7] = C(1, 0);
                n = 2;
                break;
            default:
                // Pivot in the centre; a full turn clockwise from pointing up.
                cells[0] = C(0.5f, 0.5f); cells[1] = C(0.5f, 1); cells[2] = C(1, 1); cells[3] = C(1, 0.5f);
                cells[4] = C(0.5f, 0.5f); cells[5] = C(1, 0.5f); cells[6] = C(1, 0); cells[7] = C(0.5f, 0);
                cells[8] = C(0.5f, 0.5f); cells[9] = C(0.5f, 0); cells[10] = C(0, 0); cells[11] = C(0, 0.5f);
                cells[12] = C(0.5f, 0.5f); cells[13] = C(0, 0.5f); cells[14] = C(0, 1); cells[15] = C(0.5f, 1);
                n = 4;
                break;
        }
        for (int k = 0; k < n; k++)
        {
            float theta = s.invert ? n * f - k : n * (1f - f) - k;
            AddSector(verts, uvs, cols, s.color, cells[k * 4], cells[k * 4 + 1], cells[k * 4 + 2], cells[k * 4 + 3],
                Math.Clamp(theta, 0f, 1f), nearA: s.invert);
        }
    }

    // The part of one cell (pivot p, first ray ending at a, far corner c, second ray
    // ending at b) that lies within the sector from the first ray to angle theta (nearA),
    // or from theta to the second ray; theta is a fraction of the cell's 90 degrees,
    // measured in the cell's own unit square. A triangle repeats its last vertex.
    static void AddSector(List<Vector3> verts, List<Vector2> uvs, List<Color> cols, Color color,
        Corner p, Corner a, Corner c, Corner b, float theta, bool nearA)
    {
        bool empty = nearA ? theta <= 0f : theta >= 1f;
        if (empty) return;
        bool full = nearA ? theta >= 1f : theta <= 0f;
        Span<Corner> q = stackalloc Corner[4];
        if (full) { q[0] = p; q[1] = a; q[2] = c; q[3] = b; }
        else
        {
            double phi = theta * Math.PI / 2;
            // Where the ray at phi leaves the unit square: (s along b, t along a).
            Corner e = phi <= Math.PI / 4
                ? Corner.Lerp(p, a, b, (float)Math.Tan(phi), 1f)
                : Corner.Lerp(p, a, b, 1f, (float)Math.Tan(Math.PI / 2 - phi));
            bool pastDiagonal = phi > Math.PI / 4;
            if (nearA)
            {
                q[0] = p; q[1] = a;
                if (pastDiagonal) { q[2] = c; q[3] = e; } else { q[2] = e; q[3] = e; }
            }
            else
            {
                q[0] = p; q[1] = e;
                if (!pastDiagonal) { q[2] = c; q[3] = b; } else { q[2] = b; q[3] = b; }
            }
        }
        for (int i = 0; i < 4; i++)
        {
            verts.Add(new Vector3(q[i].Pos, 0));
            uvs.Add(q[i].UV);
            cols.Add(color);
        }
    }

    // The gradient blends bottom to top colour over the drawn height.
    static void ApplyGradient(in SpriteShape s, List<Vector3> verts, List<Color> cols, int start)
    {
        float y0 = s.dimensions.Y, h = s.dimensions.W - s.dimensions.Y;
        for (int i = start; i < verts.Count; i++)
        {
            float t = h != 0 ? (verts[i].Y - y0) / h : 0f;
            cols[i] = s.color * Color.Lerp(s.gradientBottom, s.gradientTop, t);
        }
    }
}
