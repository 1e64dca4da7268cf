// Image decoding for textures. The engine reads PNG on its own; a backend that can do
// more (JPEG and the rest) installs its decoder in External at start.
using System.Buffers.Binary;

namespace Engine;

public delegate bool ImageDecoder(ReadOnlySpan<byte> data, string extension, out int width, out int height, out Color32[] pixels);

public static class ImageDecoding
{
    /// <summary>The backend's decoder, tried first; none in headless runs.</summary>
    public static ImageDecoder? External { get; set; }

    /// <summary>Decode PNG or JPEG bytes into row-major RGBA pixels, row 0 at the top.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, string extension, out int width, out int height, out Color32[] pixels, out string error)
    {
        error = "";
        var external = External;
        if (external is not null && external(data, extension, out width, out height, out pixels)
            && width > 0 && height > 0 && pixels.Length == width * height)
            return true;
        if (PngDecoder.IsPng(data))
        {
            try
            {
                pixels = PngDecoder.Decode(data, out width, out height);
                return true;
            }
            catch (InvalidDataException e) { error = e.Message; }
        }
        else
        {
            error = external is null && data.Length >= 2 && data[0] == 0xFF && data[1] == 0xD8
                ? "JPEG needs the window backend's decoder (none is installed)"
                : "not an image this engine can decode";
        }
        width = height = 0;
        pixels = [];
        return false;
    }

    /// <summary>The size a PNG or JPEG declares in its header, read without decoding; false for
    /// bytes of neither kind or a header cut short.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (PngDecoder.IsPng(data))
        {
            // signature, then the IHDR chunk: length, type, width, height
            if (data.Length < 24 || !data.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
            width = BinaryPrimitives.ReadInt32BigEndian(data[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(data[20..]);
            return width > 0 && height > 0;
        }
        if (data.Length < 4 || data[0] != 0xFF || data[1] != 0xD8) return false;
        // JPEG: walk the marker segments to the first start-of-frame
        int p = 2;
        while (p + 4 <= data.Length)
        {
            if (data[p] != 0xFF) return false;
            byte marker = data[p + 1];
            if (marker == 0xFF) { p++; continue; }                                     // fill byte
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) { p += 2; continue; }      // no length
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[(p + 2)..]);
            if (length < 2) return false;
            bool frame = marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                if (p + 9 > data.Length) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(data[(p + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(p + 7)..]);
                return width > 0 && height > 0;
            }
            if (marker is 0xD9 or 0xDA) return false; // end of image or scan data before any frame
            p += 2 + length;
        }
        return false;
    }
}
