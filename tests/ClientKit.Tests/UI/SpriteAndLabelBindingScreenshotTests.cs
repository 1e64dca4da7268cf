/*
 * Renders one window frame after a Lua script has changed a sprite and a label, and reads pixels
 * back to prove the changes reach the screen. The sprite is a solid red square, so a moved corner
 * shows as red or black at points near its edges. The label's font draws upper-case glyphs white
 * and lower-case ones red, so the ink colour tells which case was drawn. The script must run
 * before the shot, as the assertions read only that one image.
 */
using Bindings;
using Engine;
using LuaKit;
using UI.Tests;

namespace ClientKit.Tests.UI;

[Collection(WindowCollection.Name)]
public class SpriteAndLabelBindingScreenshotTests
{
    static readonly Color32 Red = new(255, 0, 0, 255), White = new(255, 255, 255, 255), Black = new(0, 0, 0, 255);

    [WindowFact]
    public void A_script_moves_a_sprite_corner_and_upper_cases_a_label()
    {
        using var scene = new WindowScene(400, 300);
        var tex = new Texture(8, 8) { name = "red" };
        var px = new Color32[8 * 8];
        Array.Fill(px, Red);
        tex.SetPixels(px);
        var atlas = UIAtlas.Create("Red", tex, [new UISpriteData("red", 0, 0, 8, 8)]);
        var sprite = Child(scene, "sprite", 0, 0).AddComponent<UISprite>();
        (sprite.atlas, sprite.spriteName, sprite.depth) = (atlas, "red", 1);
        sprite.SetDimensions(100, 100);

        // upper-case glyphs white, lower-case ones red
        var ink = new Texture(160, 60) { name = "case ink" };
        var glyphs = new Color32[160 * 60];
        for (int y = 0; y < 60; y++)
            for (int x = 0; x < 160; x++)
            {
                // The font sheet is 16 columns by 6 rows of 10 by 10 cells starting at character
                // 32: pixel (10, 40) falls in row 4, column 1, giving 32 + 64 + 1 = 97, a red 'a'.
                char c = (char)(32 + y / 10 * 16 + x / 10);
                glyphs[y * 160 + x] = char.IsAsciiLetterUpper(c) ? White : char.IsAsciiLetterLower(c) ? Red : default;
            }
        ink.SetPixels(glyphs);
        var label = Child(scene, "label", 0, 100).AddComponent<UILabel>();
        label.bitmapFont = TextFixtures.MonoFont(ink);
        label.alignment = UITextPrinter.Alignment.Left;
        label.SetDimensions(100, 20);
        label.depth = 2;
        label.modifier = UILabel.Modifier.Custom;

        using var lua = new LuaState { Log = _ => { } };
        // Binding and delegate set-up come before the script, which uses bound members and assigns
        // a Lua function to a C# delegate.
        LuaBinder.Bind(lua);
        DelegateFactory.Init();
        lua.Start();
        // scripts have no table of sprite types: the value comes from a sprite that has it
        var offsetWay = new SceneObject("template").AddComponent<UISprite>();
        offsetWay.type = UIBasicSprite.Type.VertexOffset;
        using (var script = (LuaFunction)lua.DoString("""
            return function(s, template, l)
                s.type = template.type
                s:SetVertexOffset(2, Vector2.New(5, -3))
                l.customModifier = function(t) return t:upper() end
                l.text = 'abab'
            end
            """)[0]!)
            script.Call(sprite, offsetWay, label);

        var shot = scene.Shoot();
        // the rectangle spans -50..50 both ways in the root's units; its top-right corner is now (55, 47)
        float k = scene.Root.transform.localScale.Y * 150;   // pixels per unit: the camera shows 2 units over 300 pixels
        void At(float x, float y, Color32 expected, string what) =>
            shot.AssertPixel((int)MathF.Floor(200 + k * x), (int)MathF.Floor(150 - k * y), expected, what: what);
        At(53, 44, Red, "right of the old right edge, below the moved corner");
        // The right edge now runs from (50, -50) to (55, 47), so at y 20 it lies at about x 53.6
        // and x 51.5 is covered.
        At(51.5f, 20, Red, "the right edge, leaning out towards the corner");
        // The top edge falls from 50 to 47 across the sprite, to about 47.3 at x 46, so 48.6 is
        // already outside.
        At(46, 48.6f, Black, "above the top edge, lowered towards the corner");
        At(-48, 48.5f, Red, "the top-left corner, where it was");
        At(-48, 51.5f, Black, "above the top-left corner");
        At(48, -48.5f, Red, "the bottom-right corner, where it was");
        At(51.5f, -48.5f, Black, "right of the bottom-right corner");

        // the label's row (100 units up) shows upper-case glyphs only
        int white = 0, red = 0;
        for (int y = 40; y < 60; y++)
            for (int x = 140; x < 260; x++)
            {
                var c = shot[x, y];
                if (c.r > 200 && c.g > 200 && c.b > 200) white++;
                else if (c.r > 200 && c.g < 50) red++;
            }
        // The text itself keeps its lower case; the modifier changes only what is drawn.
        Assert.Equal("abab", label.text);
        Assert.True(white > 100, $"{white} white glyph pixels");
        Assert.Equal(0, red);
    }

    static SceneObject Child(WindowScene scene, string name, float x, float y)
    {
        var go = new SceneObject(name);
        go.transform.SetParent(scene.Root.transform, false);
        go.transform.localPosition = new System.Numerics.Vector3(x, y, 0);
        return go;
    }
}
