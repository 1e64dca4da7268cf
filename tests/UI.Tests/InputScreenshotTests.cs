using System.Numerics;
using Engine;

namespace UI.Tests;

public class InputScreenshotTests
{
    static readonly Color32 White = new(255, 255, 255, 255), Red = new(255, 0, 0, 255), Black = new(0, 0, 0, 255);

    // The mono font's glyph cells: '*' white, the letters red, the rest blank.
    static Texture InkTexture()
    {
        var t = new Texture(160, 60) { name = "ink" };
        var px = new Color32[160 * 60];
        for (int y = 0; y < 60; y++)
            for (int x = 0; x < 160; x++)
            {
                char c = (char)(32 + y / 10 * 16 + x / 10);
                px[y * 160 + x] = c == '*' ? White : char.IsAsciiLetter(c) ? Red : default;
            }
        t.SetPixels(px);
        return t;
    }

    [WindowFact]
    public void APasswordFieldShowsItsValueMasked()
    {
        using var scene = new WindowScene(600, 400);
        scene.Camera.farClipPlane = 10f;
        var font = TextFixtures.MonoFont(InkTexture());

        UIInput Field(string name, float y, UIInput.InputType type)
        {
            var go = new SceneObject(name);
            go.transform.SetParent(scene.Root.transform, false);
            go.transform.localPosition = new Vector3(0, y, 0);
            var label = go.AddComponent<UILabel>();
            label.bitmapFont = font;
            label.fontSize = 40;
            label.overflowMethod = UILabel.Overflow.ResizeFreely;
            var input = go.AddComponent<UIInput>();
            input.label = label;
            input.inputType = type;
            input.value = "abc";
            return input;
        }
        var password = Field("Password", 40, UIInput.InputType.Password);
        var plain = Field("Name", -40, UIInput.InputType.Standard);
        var shot = scene.Shoot();

        Assert.Equal(("***", "abc"), (password.label!.text, plain.label!.text));
        // Three glyphs 32 wide, 40 apart, centred on the window's middle column: x 240 to 360.
        // The password's row (y 160) shows three masks and nothing of the letters.
        foreach (int x in new[] { 256, 296, 336 })
        {
            shot.AssertPixel(x, 160, White, what: $"mask at x {x}");
            shot.AssertPixel(x, 240, Red, what: $"plain letter at x {x}");
        }
        shot.AssertPixel(230, 160, Black, what: "left of the field");
        shot.AssertPixel(370, 160, Black, what: "right of the field");
        for (int x = 230; x < 370; x++)
            Assert.False(shot[x, 160] is { r: > 60, g: < 60 }, $"a letter shows in the password's row at x {x}: {shot[x, 160]}");
    }
}
