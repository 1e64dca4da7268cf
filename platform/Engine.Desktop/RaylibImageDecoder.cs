// Decodes PNG and JPEG files to RGBA pixels with raylib's image loader, which needs
// no window: the asset loader can call it from any thread.
using Raylib_cs;

namespace Engine.Desktop;

public static unsafe class RaylibImageDecoder
{
    /// <summary>
    /// Decode an encoded image (PNG, JPEG, and the other formats raylib reads) to its size
    /// and row-major RGBA pixels, row 0 at the top. <paramref name="extension"/> is the file's
    /// extension, with or without the dot; the decoder also looks at the data itself.
    /// False, with no pixels, when the data is not an image it can read.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, string extension, out int width, out int height, out Color32[] pixels)
    {
        width = height = 0;
        pixels = [];
        if (data.IsEmpty) return false;
        RaylibLog.Install();

        string type = string.IsNullOrEmpty(extension) ? ".png" : extension.StartsWith('.') ? extension : "." + extension;
        Image image;
        using (var fileType = type.ToLowerInvariant().ToUtf8Buffer())
        fixed (byte* bytes = data)
            image = Raylib.LoadImageFromMemory(fileType.AsPointer(), bytes, data.Length);
        if (image.Data == null) return false;
        try
        {
            if (image.Width <= 0 || image.Height <= 0) return false;
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) return false;
            var result = new Color32[image.Width * image.Height];
            new ReadOnlySpan<Color32>(image.Data, result.Length).CopyTo(result);
            width = image.Width;
            height = image.Height;
            pixels = result;
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
