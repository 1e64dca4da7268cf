// The grid mask on the headless UI: which pixels a cell covers, what is logged, and how often
// the texture is marked for upload.
using Engine;
using UI.Tests;
using LogCapture = ClientKit.Tests.Archives.LogCapture;

namespace ClientKit.Tests.UI;

/// <summary>
/// Tests read the mask's texture directly instead of drawing it. Texture.Version stands for
/// uploads: it must rise by one per change, however many pixels the change covers.
/// </summary>
public class TextureMaskTests : IDisposable
{
    readonly UIScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The object is inactive while the fields are set, because the texture is made from them on
    /// activation. The defaults give cells of 50 x 50 pixels: 200 / 4 and 150 / 3.
    /// </summary>
    UITextureMask Mask(int rows = 3, int columns = 4, int width = 200, int height = 150)
    {
        var go = _ui.Child("grid");
        go.SetActive(false);
        var panel = go.AddComponent<UIPanel>();
        panel.clipping = UIDrawCall.Clipping.TextureMask;
        var mask = go.AddComponent<UITextureMask>();
        (mask.rowNum, mask.columnNum, mask.width, mask.height) = (rows, columns, width, height);
        go.SetActive(true);
        return mask;
    }

    // The pixels of alpha 0, as x and y ranges (row 0 at the top), or none.
    static (int x0, int x1, int y0, int y1)? Hidden(Texture t)
    {
        // x1 and y1 are exclusive, one past the last hidden pixel, so x1 - x0 is a width. The
        // start values let the first hidden pixel set all four bounds.
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1, count = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var p = t.GetPixel(x, y);
                if (p.a == 255) continue;
                // Alpha is either 255 or 0; a half-hidden pixel fails here.
                Assert.Equal(0, p.a);
                (x0, y0, x1, y1, count) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x + 1), Math.Max(y1, y + 1), count + 1);
            }
        if (count == 0) return null;
        // A bounding box as large as the pixel count has no holes: one cell gives 50 x 50 = 2500.
        // Two separate hidden cells would fail.
        Assert.Equal((x1 - x0) * (y1 - y0), count); // one rectangle
        return (x0, x1, y0, y1);
    }

    [Fact]
    public void A_new_mask_is_the_panels_clip_texture_fully_shown()
    {
        var mask = Mask();
        var tex = mask.maskTexture!;
        Assert.Same(tex, mask.panel!.clipTexture);
        Assert.Equal((200, 150), (tex.Width, tex.Height));
        Assert.Null(Hidden(tex));
        Assert.False(mask.isChanged);
    }

    /// <summary>
    /// Rows and columns count from 1. Column 3 starts at (3 - 1) * 50 = 100 and ends before 150.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 50, 0, 50)]      // row 1 is the top band
    [InlineData(3, 4, 150, 200, 100, 150)]
    [InlineData(2, 3, 100, 150, 50, 100)]
    public void A_hidden_cell_clears_the_alpha_of_exactly_its_pixels(int row, int column, int x0, int x1, int y0, int y1)
    {
        var mask = Mask();
        var tex = mask.maskTexture!;
        // Taken before the change to show that hiding touches alpha and leaves red, green and blue
        // as they were.
        var before = tex.GetPixel(x0, y0);
        int version = tex.Version;
        mask.UpdateMaskTexture(row, column, false);
        Assert.Equal((x0, x1, y0, y1), Hidden(tex));
        Assert.Equal(version + 1, tex.Version); // one upload for the whole cell
        Assert.Equal((before.r, before.g, before.b), (tex.GetPixel(x0, y0).r, tex.GetPixel(x0, y0).g, tex.GetPixel(x0, y0).b));
        Assert.True(mask.isChanged);
    }

    [Fact]
    public void Hiding_then_showing_a_cell_restores_full_alpha_and_reset_restores_every_cell()
    {
        var mask = Mask();
        var tex = mask.maskTexture!;
        mask.UpdateMaskTexture(2, 2, false);
        mask.UpdateMaskTexture(2, 2, true);
        Assert.Null(Hidden(tex));

        mask.UpdateMaskTexture(1, 4, false);
        mask.UpdateMaskTexture(3, 1, false);
        // Read after both cells are hidden, so the difference below is Reset alone: two cells
        // restored with one upload.
        int version = tex.Version;
        mask.Reset();
        Assert.Null(Hidden(tex));
        Assert.Equal(version + 1, tex.Version);
        Assert.False(mask.isChanged);

        mask.Reset(); // no change since: nothing is touched
        Assert.Equal(version + 1, tex.Version);
    }

    /// <summary>
    /// Valid cells are rows 1 to 3 and columns 1 to 4; each case steps just outside one of these
    /// limits.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 5)]
    public void An_invalid_cell_logs_and_changes_nothing(int row, int column)
    {
        var mask = Mask();
        int version = mask.maskTexture!.Version;
        using var log = new LogCapture();
        mask.UpdateMaskTexture(row, column, false);
        Assert.Equal(["Illegal row or column"], log.Errors);
        Assert.Equal(version, mask.maskTexture.Version);
        Assert.Null(Hidden(mask.maskTexture));
        Assert.False(mask.isChanged);
    }

    [Theory]
    [InlineData(0, 150)]
    [InlineData(200, -1)]
    public void A_mask_below_one_pixel_logs_and_makes_no_texture(int width, int height)
    {
        // Capture starts before the mask is made, because the error is logged while it is being
        // set up.
        using var log = new LogCapture();
        var mask = Mask(width: width, height: height);
        Assert.Equal([$"UITextureMask 'grid': a mask of {width}x{height} pixels cannot be made; the panel keeps its clip texture"], log.Errors);
        Assert.Null(mask.maskTexture);
        Assert.Null(mask.panel!.clipTexture);
        // Without a texture these calls and a frame must pass without throwing.
        mask.UpdateMaskTexture(1, 1, false);
        mask.Reset();
        _ui.Rt.Step();
    }

    [Fact]
    public void A_destroyed_mask_takes_its_texture_off_the_panel()
    {
        var mask = Mask();
        var (tex, panel) = (mask.maskTexture!, mask.panel!);
        EngineObject.DestroyImmediate(mask);
        // The step lets the destroy of the texture finish; DestroyImmediate was applied to the
        // mask component.
        _ui.Rt.Step();
        Assert.True(tex.IsDestroyed);
        Assert.Null(panel.clipTexture);
    }
}
