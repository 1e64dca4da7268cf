/*
 * Checks that a sprite anchored by a Lua script to its parent's right edge is laid out again when
 * the window changes size. The one test builds a scene, passes the sprite and the scene's root to
 * a Lua function that sets anchors and colour, and compares a screenshot from before the resize
 * with one from after it. The pixel positions follow from the numbers in the script, so the two
 * must change together.
 */
using Bindings;
using Engine;
using LuaKit;
using UI.Tests;

namespace ClientKit.Tests.UI;

[Collection(WindowCollection.Name)]
public class WidgetBindingScreenshotTests
{
    static readonly Color32 Red = new(255, 0, 0, 255), Black = new(0, 0, 0, 255);

    [WindowFact]
    public void A_sprite_a_script_anchors_to_the_right_edge_stays_there_after_a_resize()
    {
        using var scene = new WindowScene(400, 300);
        var tex = new Texture(8, 8) { name = "white" };
        var px = new Color32[8 * 8];
        Array.Fill(px, new Color32(255, 255, 255, 255));
        tex.SetPixels(px);
        var atlas = UIAtlas.Create("White", tex, [new UISpriteData("white", 0, 0, 8, 8)]);
        var go = new SceneObject("edge");
        go.transform.SetParent(scene.Root.transform, false);
        var sprite = go.AddComponent<UISprite>();
        (sprite.atlas, sprite.spriteName, sprite.depth) = (atlas, "white", 1);

        using var lua = new LuaState { Log = _ => { } };
        LuaBinder.Bind(lua);
        lua.Start();
        using (var script = (LuaFunction)lua.DoString("""
            return function(w, root)
                -- 50 wide, 10 in from the right edge, 40 high around the middle
                w:SetAnchor(root, 1, -60, 0.5, -20, 1, -10, 0.5, 20)
                w.color = Color.New(1, 0, 0, 1)
            end
            """)[0]!)
            script.Call(sprite, scene.Root);

        var before = scene.Shoot();
        before.AssertPixel(365, 150, Red, what: "the sprite 10 pixels in from the right edge");
        scene.Rt.Backend.SetSize(500, 300);
        var after = scene.Shoot();
        Assert.Equal(500, after.Width);
        // At width 500 the anchors give x 500 - 60 to 500 - 10, so 440 to 490, and rows 130 to 170
        // around the middle row 150.
        after.AssertPixel(465, 150, Red, what: "the sprite, moved with the right edge");
        after.AssertPixel(485, 150, Red, what: "the sprite's right end, 10 pixels in");
        after.AssertPixel(495, 150, Black, what: "the gap at the edge");
        after.AssertPixel(365, 150, Black, what: "where the sprite was before the resize");
        after.AssertPixel(465, 125, Black, what: "above the sprite");
    }
}
