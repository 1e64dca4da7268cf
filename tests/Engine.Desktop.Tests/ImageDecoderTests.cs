// The image decoder reads PNG and JPEG files without a window.
using Raylib_cs;

namespace Engine.Desktop.Tests;

public sealed unsafe class ImageDecoderTests
{
    static readonly Color32[] Pattern = MakePattern(16, 8);

    static Color32[] MakePattern(int w, int h)
    {
        var p = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                p[y * w + x] = new Color32((byte)(x * 16), (byte)(y * 32), (byte)(x < w / 2 ? 0 : 255), (byte)(255 - y * 16));
        return p;
    }

    static byte[] Encode(Color32[] pixels, int w, int h, string type)
    {
        // raylib encodes to memory only as PNG; other formats go through a file.
        RaylibLog.Install();
        string path = Path.Combine(Path.GetTempPath(), $"ck-image-{Guid.NewGuid():N}{type}");
        try
        {
            fixed (Color32* p = pixels)
            {
                var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                using var file = path.ToUtf8Buffer();
                Assert.True(Raylib.ExportImage(image, file.AsPointer()), $"raylib did not encode {type}");
            }
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Png_round_trips_exactly_with_alpha_and_row_order()
    {
        byte[] png = Encode(Pattern, 16, 8, ".png");
        Assert.True(RaylibImageDecoder.TryDecode(png, "png", out int w, out int h, out var pixels));
        Assert.Equal((16, 8), (w, h));
        Assert.Equal(Pattern, pixels);
    }

    [Fact]
    public void Jpeg_decodes_close_to_its_source_and_opaque()
    {
        var opaque = Pattern.Select(c => new Color32(c.r, c.g, c.b, 255)).ToArray();
        byte[] jpg = Encode(opaque, 16, 8, ".jpg");
        // The extension names the wrong format: the decoder goes by the data.
        Assert.True(RaylibImageDecoder.TryDecode(jpg, ".PNG", out int w, out int h, out var pixels));
        Assert.Equal((16, 8), (w, h));
        for (int i = 0; i < pixels.Length; i++)
        {
            Assert.Equal(255, pixels[i].a);
            Assert.InRange(Math.Abs(pixels[i].g - opaque[i].g), 0, 40);
        }
    }

    [Theory]
    [InlineData(new byte[0], ".png")]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, ".png")]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0 }, ".png")]
    public void Data_that_is_no_image_is_refused(byte[] data, string extension)
    {
        Assert.False(RaylibImageDecoder.TryDecode(data, extension, out int w, out int h, out var pixels));
        Assert.Equal((0, 0), (w, h));
        Assert.Empty(pixels);
    }
}
