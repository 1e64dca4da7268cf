using Engine;

namespace ClientKit.Tests.UI;

/// <summary>An atlas of two solid sprites side by side, for pixel checks of window tests.</summary>
static class TwoColourAtlas
{
    public static UIAtlas Create(string left, Color32 leftColour, string right, Color32 rightColour, int size = 16)
    {
        var tex = new Texture(2 * size, size) { name = left + "+" + right };
        var px = new Color32[2 * size * size];
        for (int i = 0; i < px.Length; i++) px[i] = i % (2 * size) < size ? leftColour : rightColour;
        tex.SetPixels(px);
        return UIAtlas.Create(left + "+" + right, tex, [new UISpriteData(left, 0, 0, size, size), new UISpriteData(right, size, 0, size, size)]);
    }
}
