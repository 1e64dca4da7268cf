using System.Numerics;
using Engine;
using Extension;
using UI.Tests;

namespace ClientKit.Tests.UI;

[Collection(WindowCollection.Name)]
public class XObjectScreenshotTests
{
    static readonly Color32 White = new(255, 255, 255, 255), Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Black = new(0, 0, 0, 255);

    [WindowFact]
    public void APasswordFieldAFlippedSpriteAndAGradientLabelWithItsShadow()
    {
        using var scene = new WindowScene(400, 300);
        scene.Camera.farClipPlane = 10f;
        var font = TextFixtures.MonoFont(TextFixtures.InkTexture());

        SceneObject Child(string name, float y)
        {
            var go = new SceneObject(name);
            go.transform.SetParent(scene.Root.transform, false);
            go.transform.localPosition = new Vector3(0, y, 0);
            return go;
        }
        UILabel Label(SceneObject go)
        {
            var label = go.AddComponent<UILabel>();
            label.bitmapFont = font;
            label.fontSize = 40;
            label.overflowMethod = UILabel.Overflow.ResizeFreely;
            return label;
        }

        // a field made a password field by XObject (window row 70)
        var fieldGo = Child("Password", 80);
        var input = fieldGo.AddComponent<UIInput>();
        input.label = Label(fieldGo);
        XObject.SetInput(fieldGo, "abc");
        XObject.SetInputType(fieldGo, 2);

        // a sprite green on its left half and red on its right, flipped horizontally (window row 150)
        var tex = new Texture(32, 16) { name = "halves" };
        var px = new Color32[32 * 16];
        for (int i = 0; i < px.Length; i++) px[i] = i % 32 < 16 ? Green : Red;
        tex.SetPixels(px);
        var atlas = UIAtlas.Create("Halves", tex, [new UISpriteData("halves", 0, 0, 32, 16)]);
        var sprite = Child("Sprite", 0).AddComponent<UISprite>();
        (sprite.atlas, sprite.spriteName, sprite.depth) = (atlas, "halves", 1);
        sprite.SetDimensions(80, 40);
        XObject.SetSpriteFlip(sprite.sceneObject, 1);

        // one white glyph with the gradient and a shadow switched on, coloured by XObject (window row 240)
        var shadowGo = Child("Shadowed", -90);
        var shadowed = Label(shadowGo);
        (shadowed.applyGradient, shadowed.effectStyle, shadowed.effectDistance) = (true, UILabel.Effect.Shadow, new Vector2(6, 6));
        shadowed.text = "*";
        XObject.SetLabelEffect(shadowGo, new Color(1, 0, 0, 1), new Color(0, 0, 1, 1), new Color(0, 1, 0, 1));

        var shot = scene.Shoot();

        Assert.Equal("***", input.label!.text);
        // three white masks 40 apart around the middle column, and no red letter in the row
        foreach (int x in new[] { 156, 196, 236 }) shot.AssertPixel(x, 70, White, what: $"mask at x {x}");
        for (int x = 130; x < 270; x++)
            Assert.False(shot[x, 70] is { r: > 60, g: < 60, b: < 60 }, $"a letter shows in the password's row at x {x}: {shot[x, 70]}");

        shot.AssertPixel(170, 150, Red, what: "the flipped sprite's left half");
        shot.AssertPixel(230, 150, Green, what: "the flipped sprite's right half");
        shot.AssertPixel(150, 150, Black, what: "left of the sprite");

        // the glyph (x 186 to 216, rows 217 to 253): red at the top, blue at the bottom; its shadow 6 right and 6 down is green
        Assert.True(shot[198, 221] is { r: > 180, g: < 60, b: < 80 }, $"the gradient's top: {shot[198, 221]}");
        Assert.True(shot[198, 249] is { r: < 80, g: < 60, b: > 180 }, $"the gradient's bottom: {shot[198, 249]}");
        shot.AssertPixel(219, 240, Green, what: "the shadow right of the glyph");
        shot.AssertPixel(205, 256, Green, what: "the shadow below the glyph");
        shot.AssertPixel(180, 223, Black, what: "left of the glyph");
    }
}
