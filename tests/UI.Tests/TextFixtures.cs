using Engine;

namespace UI.Tests;

static class TextFixtures
{
    public const string LatinFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>
    /// A bitmap font of size 10 where every printable ASCII glyph is 8 by 10 pixels and moves the
    /// pen 10 units: widths are ten times the character count. Glyph c sits in the 10 by 10
    /// cell (c - 32) % 16, (c - 32) / 16 of <paramref name="texture"/> (160 by 60; blank by default).
    /// </summary>
    public static UIFont MonoFont(Texture? texture = null)
    {
        var go = new SceneObject("Mono Font");
        var font = go.AddComponent<UIFont>();
        var tex = texture ?? new Texture(160, 60) { name = "mono" };
        font.material = new Material(Shader.Find(UIAtlas.DefaultShaderName)) { mainTexture = tex };
        font.defaultSize = 10;
        font.baseOffset = 8;
        font.texWidth = 160;
        font.texHeight = 60;
        for (int c = 32; c < 127; c++)
        {
            int i = c - 32;
            font.SetGlyph(c, i % 16 * 10, i / 16 * 10, c == ' ' ? 0 : 8, c == ' ' ? 0 : 10, 1, 0, 10);
        }
        return font;
    }

    /// <summary>Glyph cells for <see cref="MonoFont"/>: '*' white, the letters red, the rest blank.</summary>
    public static Texture InkTexture()
    {
        var t = new Texture(160, 60) { name = "ink" };
        var px = new Color32[160 * 60];
        for (int y = 0; y < 60; y++)
            for (int x = 0; x < 160; x++)
            {
                char c = (char)(32 + y / 10 * 16 + x / 10);
                px[y * 160 + x] = c == '*' ? new Color32(255, 255, 255, 255) : char.IsAsciiLetter(c) ? new Color32(255, 0, 0, 255) : default;
            }
        t.SetPixels(px);
        return t;
    }

    public static Font LatinFont() => new("DejaVuSans", File.ReadAllBytes(LatinFontPath));

    public static void InstallRasterizer() => FontRasterizer.current ??= Engine.Desktop.RaylibFontRasterizer.Instance;
}
