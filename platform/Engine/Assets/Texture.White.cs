// The engine's plain white texture: filled areas that a colour tints.
namespace Engine;

public partial class Texture
{
    static Texture? s_white;

    /// <summary>A small texture of opaque white pixels, shared by everything that fills with a colour.</summary>
    public static Texture whiteTexture
    {
        get
        {
            if (s_white is { IsDestroyed: false } white) return white;
            white = new Texture(4, 4) { name = "white" };
            var pixels = new Color32[16];
            Array.Fill(pixels, new Color32(255, 255, 255, 255));
            white.SetPixels(pixels);
            return s_white = white;
        }
    }
}
