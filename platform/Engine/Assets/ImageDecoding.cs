// Image decoding for textures. The engine reads PNG on its own; a backend that can do
// more (JPEG and the rest) installs its decoder in External at start.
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
}
