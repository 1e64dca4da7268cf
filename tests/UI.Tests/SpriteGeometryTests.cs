/*
 * Checks the vertex lists that UISpriteGeometry.Fill builds for each sprite type, without a scene
 * or a renderer. A test takes a base SpriteShape from Shape, changes the fields it is about, and
 * passes it to the local Fill, which refills three parallel lists and checks that they form whole
 * quads. The test then reads single corners by index, counts vertices, or compares the covered
 * area through Area. The lists hold just the latest shape, so assertions must come before the next
 * Fill.
 */
using System.Numerics;
using Engine;

namespace UI.Tests;

public class SpriteGeometryTests
{
    /// <summary>
    /// Parallel lists: entry i of each describes the same vertex, and vertices 4q to 4q + 3 make
    /// quad q. xUnit builds a new instance of the class for each test case, so cases do not see
    /// each other's vertices.
    /// </summary>
    readonly List<Vector3> _v = new();
    readonly List<Vector2> _u = new();
    readonly List<Color> _c = new();

    /// <summary>
    /// The inner rectangle runs from 0.25 to 0.75 on both axes while the outer one spans 0 to 1, so
    /// a texture coordinate tells which of the two a quad was cut from. Border, tile size and
    /// offsets stay at their defaults until a test sets them.
    /// </summary>
    static SpriteShape Shape(UIBasicSprite.Type type, float w = 100, float h = 100) => new()
    {
        type = type,
        dimensions = new Vector4(0, 0, w, h),
        outerUV = new Rect(0, 0, 1, 1),
        innerUV = new Rect(0.25f, 0.25f, 0.5f, 0.5f),
        color = Color.white,
        fillAmount = 1,
        fillCenter = true,
    };

    void Fill(in SpriteShape s)
    {
        // Cleared here so that a second Fill in the same test does not count the first one's
        // vertices.
        _v.Clear(); _u.Clear(); _c.Clear();
        UISpriteGeometry.Fill(s, _v, _u, _c);
        Assert.Equal(_v.Count, _u.Count);
        Assert.Equal(_v.Count, _c.Count);
        Assert.Equal(0, _v.Count % 4);
    }

    // Sum of the quads' areas (shoelace); degenerate triangles count once.
    double Area()
    {
        double sum = 0;
        for (int q = 0; q < _v.Count; q += 4)
            for (int i = 0; i < 4; i++)
            {
                Vector3 a = _v[q + i], b = _v[q + (i + 1) % 4];
                sum += (double)a.X * b.Y - (double)b.X * a.Y;
            }
        // The sign is dropped after summing, so quads wound in opposite directions would cancel
        // out and overlapping quads would count twice. A match with the expected area therefore
        // also speaks for one winding and no overlap.
        return Math.Abs(sum) / 2;
    }

    [Fact]
    public void SimpleIsOneQuadInCornerOrderAndFlipSwapsTextureCoordinates()
    {
        var s = Shape(UIBasicSprite.Type.Simple, 40, 20);
        Fill(s);
        // Corners run bottom-left, top-left, top-right, bottom-right; other tests rely on this
        // order when they read index 0 and 2 as opposite corners.
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(0, 20, 0), new Vector3(40, 20, 0), new Vector3(40, 0, 0) }, _v);
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) }, _u);
        s.flip = UIBasicSprite.Flip.Both;
        Fill(s);
        Assert.Equal(new[] { new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1) }, _u);
    }

    [Fact]
    public void SlicedKeepsBordersAndCanLeaveTheCentreOut()
    {
        var s = Shape(UIBasicSprite.Type.Sliced, 200, 100);
        // The border is left, bottom, right, top: columns break at 10 and 200 - 30 = 170, rows at
        // 20 and 100 - 40 = 60. That makes nine quads, or 36 vertices.
        s.border = new Vector4(10, 20, 30, 40);
        Fill(s);
        Assert.Equal(36, _v.Count);
        var xs = _v.Select(p => p.X).Distinct().OrderBy(x => x).ToArray();
        var ys = _v.Select(p => p.Y).Distinct().OrderBy(y => y).ToArray();
        Assert.Equal(new float[] { 0, 10, 170, 200 }, xs);
        Assert.Equal(new float[] { 0, 20, 60, 100 }, ys);
        Assert.Equal(200 * 100, Area(), 3);
        // Flipped horizontally, the left column shows the image's right border.
        s.flip = UIBasicSprite.Flip.Horizontally;
        Fill(s);
        Assert.Equal(new float[] { 0, 30, 190, 200 }, _v.Select(p => p.X).Distinct().OrderBy(x => x).ToArray());
        Assert.Equal(1f, _u[0].X);
        s.flip = UIBasicSprite.Flip.Nothing;
        // Dropping the centre removes one quad of nine, which leaves 8 * 4 = 32 vertices.
        s.fillCenter = false;
        Fill(s);
        Assert.Equal(32, _v.Count);
        // Without a border a sliced sprite is simple.
        s.border = Vector4.Zero;
        Fill(s);
        Assert.Equal(4, _v.Count);
    }

    [Fact]
    public void TiledRepeatsTheInnerImageAndCutsTheLastTile()
    {
        var s = Shape(UIBasicSprite.Type.Tiled, 50, 20);
        s.tileSize = new Vector2(20, 20);
        Fill(s);
        Assert.Equal(3 * 4, _v.Count);
        Assert.Equal(50 * 20, Area(), 3);
        // The third tile is 10 of 20 wide and shows half the inner image.
        Assert.Equal(50f, _v[10].X);
        // Index 10 is the top-right corner of the third quad. Half of the inner width gives 0.25 +
        // 0.5 * 0.5 = 0.5.
        Assert.Equal(0.5f, _u[10].X, 5);
        // Tiles smaller than two units draw nothing rather than millions of quads.
        s.tileSize = new Vector2(1, 20);
        Fill(s);
        Assert.Empty(_v);
    }

    [Theory]
    [InlineData(UIBasicSprite.FillDirection.Horizontal, false, 0.25f, 0, 0, 25, 100)]
    [InlineData(UIBasicSprite.FillDirection.Horizontal, true, 0.25f, 75, 0, 100, 100)]
    [InlineData(UIBasicSprite.FillDirection.Vertical, false, 0.5f, 0, 0, 100, 50)]
    [InlineData(UIBasicSprite.FillDirection.Vertical, true, 0.5f, 0, 50, 100, 100)]
    public void LinearFillsKeepTheFilledPart(UIBasicSprite.FillDirection dir, bool invert, float amount,
        float x0, float y0, float x1, float y1)
    {
        var s = Shape(UIBasicSprite.Type.Filled);
        s.fillDirection = dir; s.invert = invert; s.fillAmount = amount;
        Fill(s);
        // Corners 0 and 2 are bottom-left and top-right, enough to fix the rectangle. An inverted
        // horizontal fill of 0.25 keeps x from 75 to 100.
        Assert.Equal(new Vector3(x0, y0, 0), _v[0]);
        Assert.Equal(new Vector3(x1, y1, 0), _v[2]);
        // Texture coordinates are cut by the same share.
        Assert.Equal(new Vector2(x0 / 100, y0 / 100), _u[0]);
        Assert.Equal(new Vector2(x1 / 100, y1 / 100), _u[2]);
    }

    /// <summary>
    /// Radial180 and Radial360 work on halves and quarters, each swept as a corner sector stretched
    /// to its part. A 180 fill of 0.25 is thus half of one half, cut along its diagonal: 0.25 of
    /// the area. A 360 fill of 0.0005 would cover about 3.9 square units, so the expected 0 means
    /// that such a sliver is not drawn.
    /// </summary>
    [Theory]
    // A sector of angle phi at a corner of the unit square covers tan(phi)/2 up to 45 degrees.
    [InlineData(UIBasicSprite.FillDirection.Radial90, 0.5f, 0.5)]
    [InlineData(UIBasicSprite.FillDirection.Radial90, 0.25f, 0.20710678)] // tan(22.5)/2
    [InlineData(UIBasicSprite.FillDirection.Radial90, 0.75f, 0.79289322)]
    [InlineData(UIBasicSprite.FillDirection.Radial180, 0.5f, 0.5)]
    [InlineData(UIBasicSprite.FillDirection.Radial180, 0.25f, 0.25)]
    [InlineData(UIBasicSprite.FillDirection.Radial360, 0.75f, 0.75)]
    [InlineData(UIBasicSprite.FillDirection.Radial360, 0.125f, 0.125)]
    [InlineData(UIBasicSprite.FillDirection.Radial360, 0.0005f, 0)]
    [InlineData(UIBasicSprite.FillDirection.Radial360, 1f, 1)]
    public void RadialFillsCoverTheSector(UIBasicSprite.FillDirection dir, float amount, double share)
    {
        var s = Shape(UIBasicSprite.Type.Filled);
        s.fillDirection = dir; s.fillAmount = amount;
        Fill(s);
        Assert.Equal(share * 100 * 100, Area(), 1);
        // Inverting mirrors the sector, so the area must stay the same.
        s.invert = true;
        Fill(s);
        Assert.Equal(share * 100 * 100, Area(), 1);
    }

    [Fact]
    public void Radial360EmptiesClockwiseFromTheTopAndInvertMirrorsIt()
    {
        var s = Shape(UIBasicSprite.Type.Filled);
        s.fillDirection = UIBasicSprite.FillDirection.Radial360; s.fillAmount = 0.75f;
        Fill(s);
        // The top-right quarter is empty.
        Assert.DoesNotContain(_v, p => p.X > 50.01f && p.Y > 50.01f);
        s.invert = true;
        Fill(s);
        Assert.DoesNotContain(_v, p => p.X < 49.99f && p.Y > 50.01f);
        // Texture coordinates follow the positions.
        for (int i = 0; i < _v.Count; i++)
            Assert.Equal(new Vector2(_v[i].X / 100, _v[i].Y / 100), _u[i]);
    }

    [Fact]
    public void AdvancedDrawsEachPartItsOwnWay()
    {
        var s = Shape(UIBasicSprite.Type.Advanced, 100, 100);
        s.border = new Vector4(10, 10, 10, 10);
        s.tileSize = new Vector2(20, 20);
        s.centerType = UIBasicSprite.AdvancedType.Tiled;
        // A sliced side is one stretched quad, so the four sides add four quads however long they
        // are.
        s.leftType = s.rightType = s.topType = s.bottomType = UIBasicSprite.AdvancedType.Sliced;
        Fill(s);
        // Centre 80 x 80 in 20-unit tiles (16), four sides and four corners.
        Assert.Equal((16 + 8) * 4, _v.Count);
        Assert.Equal(100 * 100, Area(), 2);
        s.centerType = UIBasicSprite.AdvancedType.Invisible;
        s.leftType = UIBasicSprite.AdvancedType.Invisible;
        s.topType = UIBasicSprite.AdvancedType.Tiled;
        Fill(s);
        // No centre, no left side and no left corners; the top side in 4 tiles.
        Assert.Equal((1 + 1 + 4 + 2) * 4, _v.Count);
        Assert.DoesNotContain(_v, p => p.X < 10);
    }

    [Fact]
    public void VertexOffsetMovesEachCornerAndGradientBlendsBottomToTop()
    {
        var s = Shape(UIBasicSprite.Type.VertexOffset, 10, 10);
        // Offsets are indexed in corner order, so entry 2 moves the top-right corner from (10, 10)
        // to (15, 7) and leaves the others alone.
        s.offsets = new[] { Vector2.Zero, Vector2.Zero, new Vector2(5, -3), Vector2.Zero };
        Fill(s);
        Assert.Equal(new Vector3(15, 7, 0), _v[2]);
        Assert.Equal(new Vector3(0, 10, 0), _v[1]);

        s = Shape(UIBasicSprite.Type.Simple, 10, 10);
        s.applyGradient = true;
        s.gradientTop = Color.red;
        s.gradientBottom = Color.blue;
        Fill(s);
        // Vertex 0 is a bottom corner and vertex 1 the top corner above it, so the pair shows both
        // ends of the gradient.
        Assert.Equal(Color.blue, _c[0]);
        Assert.Equal(Color.red, _c[1]);
    }
}
