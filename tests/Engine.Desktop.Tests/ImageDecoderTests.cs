// The image decoder reads PNG and JPEG files without a window.
using System.Buffers.Binary;
using System.IO.Compression;
using Raylib_cs;

namespace Engine.Desktop.Tests;

public sealed unsafe class ImageDecoderTests
{
    static readonly Color32[] Pattern = MakePattern(16, 8);

    /// <summary>
    /// Red grows with the column and green with the row, so flipped, shifted or swapped rows and
    /// columns change the result. At 16 x 8 the values stay within a byte: red up to 240, green up
    /// to 224, alpha down to 143.
    /// </summary>
    static Color32[] MakePattern(int w, int h)
    {
        var p = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                p[y * w + x] = new Color32((byte)(x * 16), (byte)(y * 32), (byte)(x < w / 2 ? 0 : 255), (byte)(255 - y * 16));
        return p;
    }

    /// <summary>
    /// The pixels stay pinned during the export, as raylib reads them through the raw pointer.
    /// </summary>
    static byte[] Encode(Color32[] pixels, int w, int h, string type)
    {
        fixed (Color32* p = pixels)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return ExportedFile.Bytes(type, file => Raylib.ExportImage(image, file.AsPointer()));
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

    /// <summary>A PNG written by hand: one filter-less scan line per row.</summary>
    static byte[] HandMadePng(int w, int h, byte bitDepth, byte colourType, byte[] scanLines)
    {
        var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three header bytes stay 0: standard compression, standard filtering, no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = bitDepth;
        header[9] = colourType;
        Chunk(file, "IHDR", header);
        var raw = new MemoryStream();
        // The scan lines must divide evenly by h, since every row is given the same length.
        int stride = scanLines.Length / h;
        // PNG wants a filter byte before each row; 0 means the row is stored unfiltered.
        for (int y = 0; y < h; y++) { raw.WriteByte(0); raw.Write(scanLines, y * stride, stride); }
        var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, because that writes its last
        // bytes; leaveOpen keeps packed usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence 12 extra
    /// bytes. The length counts the data alone, while the checksum covers type and data.
    /// </summary>
    static void Chunk(Stream file, string type, byte[] data)
    {
        var bytes = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(bytes, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, bytes.AsSpan(4));
        data.CopyTo(bytes, 8);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8 + data.Length), Crc32(bytes.AsSpan(4, 4 + data.Length)));
        file.Write(bytes);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit: it starts from all ones and is inverted at
    /// the end.
    /// </summary>
    static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    [Fact]
    public void Grey_and_16_bit_pngs_come_out_as_8_bit_rgba()
    {
        // Colour type 0 is grey, one byte per pixel here. The value is repeated in red, green and
        // blue, and alpha becomes 255.
        byte[] grey = HandMadePng(2, 1, 8, 0, [0, 200]);
        Assert.True(RaylibImageDecoder.TryDecode(grey, ".png", out _, out _, out var g));
        Assert.Equal([new Color32(0, 0, 0, 255), new Color32(200, 200, 200, 255)], g);

        // Colour type 6 is RGBA, here with two bytes per channel, high byte first. The second
        // pixel's green 0x8000 comes out as 128 and its alpha 0x4000 as 64.
        byte[] deep = HandMadePng(2, 1, 16, 6, [0xFF, 0xFF, 0, 0, 0, 0, 0xFF, 0xFF, 0, 0, 0x80, 0, 0, 0, 0x40, 0]);
        Assert.True(RaylibImageDecoder.TryDecode(deep, ".png", out int w, out int h, out var d));
        Assert.Equal((2, 1), (w, h));
        Assert.Equal([new Color32(255, 0, 0, 255), new Color32(0, 128, 0, 64)], d);
    }

    [Fact]
    public void Decodes_on_many_threads_at_once()
    {
        byte[] png = Encode(Pattern, 16, 8, ".png");
        // All calls share one input array, so this also relies on TryDecode not writing to it.
        Parallel.For(0, 64, _ =>
        {
            Assert.True(RaylibImageDecoder.TryDecode(png, ".png", out _, out _, out var pixels));
            Assert.Equal(Pattern, pixels);
        });
    }

    [Fact]
    public void The_backend_gives_the_engine_its_decoder_for_jpeg_textures()
    {
        // JPEG stores no alpha, so the source is made opaque first.
        var opaque = Pattern.Select(c => new Color32(c.r, c.g, c.b, 255)).ToArray();
        using var backend = new RaylibBackend(audio: false);
        var texture = Texture.Decode("photo", Encode(opaque, 16, 8, ".jpg"), ".jpg");
        Assert.Equal((16, 8), (texture.Width, texture.Height));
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
            // JPEG is lossy, so green may be off by up to 40, while alpha must be exact.
            Assert.InRange(Math.Abs(pixels[i].g - opaque[i].g), 0, 40);
        }
    }

    [Theory]
    [InlineData(new byte[0], ".png")]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, ".png")]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0 }, ".png")]
    public void Data_that_is_no_image_is_refused(byte[] data, string extension)
    {
        // A refusal gives false, zero sizes and an empty array. The third input starts with the
        // eight bytes that HandMadePng writes first, then breaks off before a full chunk length.
        Assert.False(RaylibImageDecoder.TryDecode(data, extension, out int w, out int h, out var pixels));
        Assert.Equal((0, 0), (w, h));
        Assert.Empty(pixels);
    }
}
