// A small PNG reader for headless runs and tests: non-interlaced images of 8 (or 16)
// bits per sample in grey, grey+alpha, RGB, RGBA or palette form.
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>
/// Turns the bytes of a PNG file into RGBA pixels, row 0 at the top. Decode walks the chunks,
/// checks each checksum and gathers header, palette, palette alpha and compressed data; it then
/// inflates the data, has Unfilter restore the rows in place and has ToPixels convert the samples.
/// Those steps must run in that order, since each reads the buffer the one before it left. Data
/// that is damaged or of a form not handled raises InvalidDataException, which ImageDecoding turns
/// into an error text.
/// </summary>
internal static class PngDecoder
{
    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    /// <summary>
    /// Bounds width and height before anything is allocated from them; 16384 x 16384 is 268,435,456
    /// pixels, which still fits an int.
    /// </summary>
    const int MaxSide = 16384;

    public static bool IsPng(ReadOnlySpan<byte> data) => data.StartsWith(Signature);

    public static Color32[] Decode(ReadOnlySpan<byte> data, out int width, out int height)
    {
        if (!IsPng(data)) throw new InvalidDataException("not a PNG file");
        int p = Signature.Length;
        width = height = 0;
        int bitDepth = 0, colorType = -1;
        byte[]? palette = null, alpha = null;
        var idat = new MemoryStream();
        bool sawEnd = false;
        // Only an IEND chunk ends the loop; bytes that run out earlier are reported as truncation.
        // Chunks of other types are skipped once their checksum matches.
        while (!sawEnd)
        {
            // The smallest chunk is 12 bytes: length, type and checksum of 4 each around an empty
            // body.
            if (data.Length - p < 12) throw new InvalidDataException("PNG is truncated");
            int length = BinaryPrimitives.ReadInt32BigEndian(data[p..]);
            // Written as a subtraction because p + 12 + length could overflow for a huge declared
            // length and slip past the check.
            if (length < 0 || length > data.Length - p - 12) throw new InvalidDataException("PNG is truncated");
            var type = data.Slice(p + 4, 4);
            var body = data.Slice(p + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data[(p + 8 + length)..]);
            // The checksum covers the type and the body but not the length field, hence the slice
            // from p + 4 of length + 4 bytes.
            if (Crc32.Compute(data.Slice(p + 4, length + 4)) != crc) throw new InvalidDataException("PNG chunk checksum mismatch");
            p += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13) throw new InvalidDataException("bad PNG header");
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                bitDepth = body[8]; colorType = body[9];
                if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) throw new InvalidDataException($"PNG size {width}x{height} is out of range");
                if (body[10] != 0 || body[11] != 0) throw new InvalidDataException("unknown PNG compression or filter method");
                if (body[12] != 0) throw new InvalidDataException("interlaced PNG is not supported");
                if (colorType is not (0 or 2 or 3 or 4 or 6) || bitDepth is not (8 or 16) || (colorType == 3 && bitDepth != 8))
                    throw new InvalidDataException($"PNG of colour type {colorType} with {bitDepth} bits is not supported");
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = body.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) alpha = body.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(body);
            else if (type.SequenceEqual("IEND"u8)) sawEnd = true;
        }
        // colorType stays -1 until a header chunk has been read, so a negative value means none
        // came.
        if (colorType < 0) throw new InvalidDataException("PNG has no header");
        if (colorType == 3 && palette is null) throw new InvalidDataException("palette PNG without a palette");

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Bytes per whole pixel, the distance the row filters look back: 16-bit RGB gives 3 * 16 /
        // 8 = 6.
        int bpp = channels * bitDepth / 8;
        int stride = width * bpp;
        // Each row is one filter byte followed by stride sample bytes. The multiplication is done
        // in long so that it cannot wrap: 16-bit RGBA at 16384 x 16384 needs 131,073 * 16,384 =
        // 2,147,500,032 bytes, more than an int holds.
        var raw = new byte[(long)(stride + 1) * height];
        idat.Position = 0;
        try
        {
            // The IDAT bodies form a single zlib stream that may be split at any byte, so they are
            // inflated only after all were joined. ReadExactly throws when the stream yields fewer
            // bytes than the header calls for.
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            z.ReadExactly(raw);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            throw new InvalidDataException("PNG image data is damaged or truncated");
        }
        Unfilter(raw, stride, bpp, height);
        return ToPixels(raw, width, height, stride, colorType, bitDepth, palette, alpha);
    }

    /// <summary>
    /// Undoes the row filters in place. Rows go top to bottom and bytes left to right, because each
    /// prediction uses bytes that are already restored.
    /// </summary>
    static void Unfilter(byte[] raw, int stride, int bpp, int height)
    {
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            int filter = raw[row];
            var cur = raw.AsSpan(row + 1, stride);
            // The row above starts stride + 1 bytes before this row's samples at row + 1, which is
            // row - stride.
            var prev = y == 0 ? Span<byte>.Empty : raw.AsSpan(row - stride, stride);
            for (int i = 0; i < stride; i++)
            {
                // Here a is the same byte of the pixel to the left, b of the one above and c of
                // the one above left; outside the image they count as 0.
                int a = i >= bpp ? cur[i - bpp] : 0;
                int b = y > 0 ? prev[i] : 0;
                int c = y > 0 && i >= bpp ? prev[i - bpp] : 0;
                // Sums are made in int and cut to a byte, which gives the wrap modulo 256 that the
                // filters rely on: 250 + 10 becomes 4.
                cur[i] = filter switch
                {
                    0 => cur[i],
                    1 => (byte)(cur[i] + a),
                    2 => (byte)(cur[i] + b),
                    3 => (byte)(cur[i] + ((a + b) >> 1)),
                    4 => (byte)(cur[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
                };
            }
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. With a = 10, b = 20, c =
    /// 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static Color32[] ToPixels(byte[] raw, int width, int height, int stride, int colorType, int bitDepth, byte[]? palette, byte[]? alpha)
    {
        var pixels = new Color32[width * height];
        int step = bitDepth / 8;
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1) + 1;
            for (int x = 0; x < width; x++)
            {
                // stride / width is the bytes per pixel again, exact because stride was built as
                // width times that number.
                int s = row + x * (stride / width);
                byte S(int k) => raw[s + k * step]; // the high byte of a 16-bit sample
                pixels[y * width + x] = colorType switch
                {
                    0 => Grey(S(0), 255),
                    4 => Grey(S(0), S(1)),
                    2 => new Color32(S(0), S(1), S(2), 255),
                    6 => new Color32(S(0), S(1), S(2), S(3)),
                    _ => FromPalette(raw[s], palette!, alpha),
                };
            }
        }
        return pixels;
    }

    static Color32 Grey(byte v, byte a) => new(v, v, v, a);

    /// <summary>
    /// Palette entries are three bytes each, so a 6-byte palette has indices 0 and 1, and index 2
    /// fails because 2 * 3 + 2 = 8 is past its end. The alpha table may be shorter than the
    /// palette; entries beyond it are opaque.
    /// </summary>
    static Color32 FromPalette(byte i, byte[] palette, byte[]? alpha)
    {
        if (i * 3 + 2 >= palette.Length) throw new InvalidDataException("PNG palette index out of range");
        byte a = alpha is not null && i < alpha.Length ? alpha[i] : (byte)255;
        return new Color32(palette[i * 3], palette[i * 3 + 1], palette[i * 3 + 2], a);
    }
}
