/*
 * Renders a password field and a plain field with the same value into a window scene, then checks
 * the label texts and the pixels. A local helper builds each field and one shot captures both.
 * Letter ink is red and mask ink white on black, so colour alone tells a letter from a mask.
 */
using System.Numerics;
using Engine;

namespace UI.Tests;

public class InputScreenshotTests
{
    static readonly Color32 White = new(255, 255, 255, 255), Red = new(255, 0, 0, 255), Black = new(0, 0, 0, 255);

    [WindowFact]
    public void APasswordFieldShowsItsValueMasked()
    {
        using var scene = new WindowScene(600, 400);
        scene.Camera.farClipPlane = 10f;
        var font = TextFixtures.MonoFont(TextFixtures.InkTexture());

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
            // Each sampled x is 16 into its 40-wide cell: 240 + 16, 280 + 16, 320 + 16. Local y
            // points up while rows count down, so y 40 lands on row 200 - 40 = 160 and y -40 on
            // row 240.
            shot.AssertPixel(x, 160, White, what: $"mask at x {x}");
            shot.AssertPixel(x, 240, Red, what: $"plain letter at x {x}");
        }
        shot.AssertPixel(230, 160, Black, what: "left of the field");
        shot.AssertPixel(370, 160, Black, what: "right of the field");
        // Letter ink has high r and low g; a white mask fails the test on g and a black gap on r.
        for (int x = 230; x < 370; x++)
            Assert.False(shot[x, 160] is { r: > 60, g: < 60 }, $"a letter shows in the password's row at x {x}: {shot[x, 160]}");
    }
}
