// A texture: RGBA pixels in main memory. The backend uploads them when the texture is
// first drawn and again whenever Version changes.
namespace Engine;

public partial class Texture : EngineObject
{
    Color32[] _pixels;

    public Texture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Bumped on every change of the pixels, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>False for a texture made only to be drawn (its pixels are not meant to be read back by scripts).</summary>
    public bool isReadable { get; init; } = true;

    /// <summary>Row-major pixels, row 0 at the top.</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    public Color32 GetPixel(int x, int y) => _pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 c) { _pixels[y * Width + x] = c; Version++; }

    /// <summary>The pixels to change in place, row-major, row 0 at the top; marks the texture
    /// changed once, so many pixel writes make one upload. Write before the next draw.</summary>
    public Span<Color32> EditPixels()
    {
        Version++;
        return _pixels;
    }

    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException("pixel count does not match the texture's size");
        pixels.CopyTo(_pixels);
        Version++;
    }

    /// <summary>Give the texture a new size and pixels in one step.</summary>
    public void Reinitialize(int width, int height, Color32[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException("pixel count does not match the size");
        Width = width; Height = height; _pixels = pixels; Version++;
    }
}
