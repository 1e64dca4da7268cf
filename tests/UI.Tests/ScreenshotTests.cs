/*
 * Renders two clipped panels in a real window and checks single pixels of the screenshot against
 * solid colours. AtlasTexture paints the sprites' source pixels, the test names regions of it in
 * an atlas, and the local Add places sprites in a panel. Positions are relative to the panel, with
 * y up, while pixel rows count down from the window's top, so a sprite at (x, y) in the centred
 * panel lies at (640 + x, 360 - y).
 */
using System.Numerics;
using Engine;

namespace UI.Tests;

public class ScreenshotTests
{
    static readonly Color32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), White = new(255, 255, 255, 255),
        Blue = new(0, 0, 255, 255), Yellow = new(255, 255, 0, 255), Black = new(0, 0, 0, 255);

    // A 64 x 64 atlas: "box" with a red 8-pixel border round a green centre, "stripe" white
    // on the left half and blue on the right, "solid" yellow.
    static Texture AtlasTexture()
    {
        var t = new Texture(64, 64) { name = "shot" };
        var px = new Color32[64 * 64];
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                Color32 c = Black;
                if (x < 32 && y < 32) c = x < 8 || x >= 24 || y < 8 || y >= 24 ? Red : Green;
                else if (x >= 32 && x < 48 && y < 16) c = x < 40 ? White : Blue;
                else if (x >= 32 && x < 48 && y >= 16 && y < 32) c = Yellow;
                // Stored row by row, so pixel (x, y) sits at y * 64 + x. The regions painted here
                // must match the rectangles given to UISpriteData in the test.
                px[y * 64 + x] = c;
            }
        t.SetPixels(px);
        return t;
    }

    [WindowFact]
    public void APanelClipsSlicedTiledAndRadiallyFilledSprites()
    {
        using var scene = new WindowScene(1280, 720);
        scene.Camera.farClipPlane = 10f;
        var rootGo = scene.Root;
        var box = new UISpriteData("box", 0, 0, 32, 32);
        box.SetBorder(8, 8, 8, 8);
        var atlas = UIAtlas.Create("Atlas", AtlasTexture(),
            [box, new UISpriteData("stripe", 32, 0, 16, 16), new UISpriteData("solid", 32, 16, 16, 16)]);

        var panelGo = new SceneObject("Clip");
        panelGo.transform.SetParent(rootGo.transform, false);
        var panel = panelGo.AddComponent<UIPanel>();
        panel.depth = 1;
        panel.clipping = UIDrawCall.Clipping.HardClip;
        // Centre and size: 360 x 200 round the window's middle, which is x 460 to 820 and y 260 to
        // 460.
        panel.baseClipRegion = new Vector4(0, 0, 360, 200);

        var softGo = new SceneObject("Soft");
        softGo.transform.SetParent(rootGo.transform, false);
        softGo.transform.localPosition = new Vector3(-400, -200, 0);
        var soft = softGo.AddComponent<UIPanel>();
        soft.depth = 2;
        soft.clipping = UIDrawCall.Clipping.SoftClip;
        soft.clipSoftness = new Vector2(20, 20);
        soft.baseClipRegion = new Vector4(0, 0, 200, 100);

        UISprite Add(string sprite, UIBasicSprite.Type type, Vector3 pos, int w, int h, SceneObject? parent = null)
        {
            var go = new SceneObject(sprite);
            go.transform.SetParent((parent ?? panelGo).transform, false);
            go.transform.localPosition = pos;
            var s = go.AddComponent<UISprite>();
            s.atlas = atlas;
            s.spriteName = sprite;
            s.type = type;
            s.SetDimensions(w, h);
            return s;
        }
        Add("box", UIBasicSprite.Type.Sliced, new Vector3(-120, 40, 0), 100, 60);
        Add("stripe", UIBasicSprite.Type.Tiled, new Vector3(20, 40, 0), 64, 32);
        // Centred on pixel (750, 400), so the four probes, 20 pixels off the centre both ways,
        // each fall in a different quarter.
        var ring = Add("solid", UIBasicSprite.Type.Filled, new Vector3(110, -40, 0), 80, 80);
        ring.fillDirection = UIBasicSprite.FillDirection.Radial360;
        ring.fillAmount = 0.75f;
        // Spans x 760 to 860, so the clip edge at 820 cuts through it.
        Add("solid", UIBasicSprite.Type.Simple, new Vector3(170, 40, 0), 100, 40);
        // Wider than the 200-unit soft region, so the sprite reaches past both side edges; its 60
        // units of height stay clear of the fading top and bottom.
        Add("solid", UIBasicSprite.Type.Simple, Vector3.Zero, 300, 60, softGo);

        var shot = scene.Shoot();

        // The window's middle is (640, 360); one UI unit is one pixel.
        // Sliced: the border keeps its 8 pixels at any size, the centre stretches.
        shot.AssertPixel(474, 320, Red, what: "left border");
        // The sprite covers x 470 to 570 and y 290 to 350, so y = 293 lies within the top 8
        // pixels.
        shot.AssertPixel(520, 293, Red, what: "top border");
        shot.AssertPixel(520, 320, Green, what: "stretched centre");
        shot.AssertPixel(566, 346, Red, what: "bottom-right corner");
        // Tiled: 16-pixel tiles repeat across.
        shot.AssertPixel(631, 320, White, what: "first tile, left half");
        // The tiles start at x = 628: white to 636, blue to 644, then white again to 652.
        shot.AssertPixel(640, 320, Blue, what: "first tile, right half");
        shot.AssertPixel(647, 320, White, what: "second tile");
        shot.AssertPixel(688, 320, Blue, what: "last tile");
        // Radial fill of three quarters: the top-right quarter is empty.
        shot.AssertPixel(770, 380, Black, what: "emptied quarter");
        shot.AssertPixel(730, 380, Yellow, what: "top-left quarter");
        shot.AssertPixel(770, 420, Yellow, what: "bottom-right quarter");
        shot.AssertPixel(730, 420, Yellow, what: "bottom-left quarter");
        // Clipping: the sprite that reaches past the region is cut at x = 820.
        shot.AssertPixel(810, 320, Yellow, what: "inside the clip region");
        shot.AssertPixel(830, 320, Black, what: "outside the clip region");
        // Soft clipping (region x 140 to 340): full inside, fading over 20 pixels at the edge, nothing outside.
        shot.AssertPixel(240, 560, Yellow, what: "inside the soft region");
        shot.AssertPixel(135, 560, Black, what: "outside the soft region");
        var fading = shot[145, 560];
        // x = 145 is 5 pixels into the 20-pixel fade, so the red channel is neither 0 nor 255; the
        // wide range accepts differing fade curves.
        Assert.InRange(fading.r, 20, 235);
    }
}
