// Textures made from image files (PNG, JPEG).
namespace Engine;

public partial class Texture
{
    /// <summary>A texture decoded from image bytes; throws InvalidDataException when they are no image.</summary>
    public static Texture Decode(string name, ReadOnlySpan<byte> data, string extension = "")
    {
        if (!ImageDecoding.TryDecode(data, extension, out int w, out int h, out var pixels, out string error))
            throw new InvalidDataException(error);
        var texture = new Texture(w, h) { name = name };
        texture.Reinitialize(w, h, pixels);
        return texture;
    }

    /// <summary>Replace size and pixels with the decoded image; false (texture unchanged) when the bytes are no image.</summary>
    public bool LoadImage(ReadOnlySpan<byte> data)
    {
        if (!ImageDecoding.TryDecode(data, "", out int w, out int h, out var pixels, out _)) return false;
        Reinitialize(w, h, pixels);
        return true;
    }
}
