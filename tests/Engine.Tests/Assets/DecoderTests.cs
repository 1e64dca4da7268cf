/*
 * Checks that image and sound bytes decode to the expected pixels and samples, and that unusable
 * input is refused. Most inputs are built by TestFiles from known values, so a decoded result can
 * be compared with its source. Formats that need a backend decoder are expected to fail with a
 * message naming the format, and the size reader is tried on headers without image data.
 */
using Engine;

namespace Engine.Tests.Assets;

public class DecoderTests
{
    /// <summary>
    /// Over the 6 by 7 image used below no channel overflows a byte: the largest values are 200,
    /// 180, 210 and 255. Neighbouring pixels differ, so swapped rows, columns or channels would
    /// show.
    /// </summary>
    static Color32 Pattern(int x, int y) => new((byte)(x * 40), (byte)(y * 30), (byte)(x * y * 7), (byte)(255 - x * 10));

    [Theory]
    [InlineData(6)] // RGBA
    [InlineData(2)] // RGB
    [InlineData(3)] // palette with transparency
    public void Png_decodes_colour_images_through_every_row_filter(int colorType)
    {
        // Seven rows are needed to meet all the filters: TestFiles.Png uses filter y % 5, so the
        // rows get 0, 1, 2, 3, 4, 0, 1.
        var png = TestFiles.Png(6, 7, colorType, Pattern);
        var tex = Texture.Decode("t", png, "png");
        Assert.Equal((6, 7), (tex.Width, tex.Height));
        for (int y = 0; y < 7; y++)
            for (int x = 0; x < 6; x++)
            {
                var want = Pattern(x, y);
                // Colour type 2 stores no alpha, so the decoder has to fill in full opacity.
                if (colorType == 2) want.a = 255;
                Assert.Equal(want, tex.GetPixel(x, y));
            }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Png_decodes_grey_images(int colorType)
    {
        var png = TestFiles.Png(3, 5, colorType, (x, y) => new Color32((byte)(x * 50 + y), 0, 0, (byte)(y * 40)));
        var tex = Texture.Decode("g", png);
        var p = tex.GetPixel(2, 4);
        // At x = 2, y = 4 the grey value is 2 * 50 + 4 = 104, repeated in the three colour
        // channels; alpha is 4 * 40 = 160 where the type stores it.
        Assert.Equal((104, 104, 104), (p.r, p.g, p.b));
        Assert.Equal(colorType == 4 ? 160 : 255, p.a);
    }

    [Fact]
    public void Load_image_replaces_pixels_and_keeps_the_texture_on_bad_bytes()
    {
        var tex = new Texture(1, 1);
        Assert.True(tex.LoadImage(TestFiles.Png(4, 2, 6, Pattern)));
        Assert.Equal((4, 2), (tex.Width, tex.Height));
        // The version is taken after the good load, so the later comparison shows that a refused
        // image does not count as a change.
        int version = tex.Version;
        Assert.False(tex.LoadImage("not an image"u8));
        Assert.Equal((4, 2, version), (tex.Width, tex.Height, tex.Version));
    }

    [Fact]
    public void Jpeg_without_a_backend_decoder_is_a_clear_error()
    {
        var e = Assert.Throws<InvalidDataException>(() => Texture.Decode("j", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0 }, "jpg"));
        Assert.Contains("JPEG", e.Message);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    [InlineData(-32)]
    public void Wav_of_every_sample_size_decodes_to_16_bits(int bits)
    {
        // Multiples of 256 have an empty low byte, so even the 8-bit form holds them exactly; the
        // tolerance below leaves room for scaling, as in the float form.
        short[] samples = [0, 256, -256, 32512, -32768, 1024];
        var clip = AudioClip.Decode("s", TestFiles.Wav(samples, 2, 22050, bits));
        Assert.Equal((2, 22050, AudioDataLoadState.Loaded), (clip.Channels, clip.Frequency, clip.LoadState));
        Assert.Equal(samples.Length, clip.Samples.Length);
        for (int i = 0; i < samples.Length; i++) Assert.InRange(clip.Samples[i] - samples[i], -256, 256);
    }

    [Fact]
    public void Ogg_goes_to_the_backend_decoder()
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.Decode("o", "OggS\0\0\0\0"u8, "ogg"));
        Assert.Contains("OGG", e.Message);
    }

    // SOI, an APP0 segment of 16 bytes, then a baseline frame header of the given size.
    static byte[] JpegHeader(int width, int height) =>
        [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, .. new byte[14],
         0xFF, 0xC0, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x03];

    [Fact]
    public void The_declared_size_is_read_from_the_header_alone()
    {
        var png = TestFiles.Png(5, 9, 6, Pattern);
        // 24 bytes hold the 8-byte signature, the IHDR length and type (8) and the width and
        // height (8). A cut at 20 loses the height.
        Assert.True(ImageDecoding.TryReadSize(png.AsSpan(0, 24), out int w, out int h)); // no image data needed
        Assert.Equal((5, 9), (w, h));
        // 5000 and 300 both exceed 255, so each needs its high and low byte read in the right
        // order.
        Assert.True(ImageDecoding.TryReadSize(JpegHeader(5000, 300), out w, out h));
        Assert.Equal((5000, 300), (w, h));
        Assert.False(ImageDecoding.TryReadSize(png.AsSpan(0, 20), out _, out _));            // cut short
        // The first 20 bytes are SOI and APP0, so a cut at 22 keeps the frame marker but none of
        // its size fields.
        Assert.False(ImageDecoding.TryReadSize(JpegHeader(10, 10)[..22], out _, out _));
        Assert.False(ImageDecoding.TryReadSize("<html>error</html>"u8, out _, out _));
        Assert.False(ImageDecoding.TryReadSize([0xFF, 0xD8, 0xFF, 0xD9], out _, out _));     // ends before a frame
    }
}
