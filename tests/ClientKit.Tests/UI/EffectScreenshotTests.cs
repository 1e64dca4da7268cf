/*
 * Draws one small UI scene per test in a 400 x 300 window, takes a picture with Shoot and checks
 * single pixels of it. Flat atlas colours on a black background make a pixel's colour tell what
 * was drawn there. The effect objects are configured while inactive and then activated, so they
 * start with their settings in place.
 */
using System.Numerics;
using Engine;
using UI.Tests;

namespace ClientKit.Tests.UI;

[Collection(WindowCollection.Name)]
public class EffectScreenshotTests
{
    static readonly Color32 Grey = new(100, 100, 100, 255), Yellow = new(255, 255, 0, 255), Black = new(0, 0, 0, 255), White = new(255, 255, 255, 255);

    static UIAtlas Atlas() => TwoColourAtlas.Create("grey", Grey, "yellow", Yellow);

    [WindowFact]
    public void ASpriteMidSweepIsBrighterOnTheBandOnly()
    {
        using var scene = new WindowScene(400, 300);
        var atlas = Atlas();
        var band = new Texture(4, 4) { name = "band" };
        band.SetPixels(Enumerable.Repeat(White, 16).ToArray());
        var go = new SceneObject("shiny");
        go.transform.SetParent(scene.Root.transform, false);
        go.SetActive(false);
        var sprite = go.AddComponent<UISprite>();
        (sprite.atlas, sprite.spriteName, sprite.depth) = (atlas, "grey", 1);
        // Centred in the window, the sprite covers x 100 to 300 and y 100 to 200, so the grey
        // checks lie on it and y 90 lies just above.
        sprite.SetDimensions(200, 100);
        var flow = go.AddComponent<UIFlowUV>();
        (flow.flowUVMaterial, flow.flowUVTexture) = (new Material(Shader.Find(Shader.FlowLight)), band);
        (flow.angle, flow.flowUVProportion, flow.uvPower, flow.uvDuration) = (0, 0.2f, 0.5f, 1000);
        go.SetActive(true);
        // Equal ends keep the offset constant, so the moment of the shot does not matter. On a 200
        // wide sprite, 0.4 to 0.6 is 80 to 120 from its left edge at x 100.
        flow.uvStart = flow.uvEnd = 0.4f; // the band held over the middle fifth: window x 180 to 220

        var shot = scene.Shoot();
        var lit = shot[200, 150];
        Assert.True(lit.r > 200 && lit.g > 200 && lit.b > 200, $"the band's pixel is {lit}");
        shot.AssertPixel(150, 150, Grey, what: "left of the band");
        shot.AssertPixel(250, 150, Grey, what: "right of the band");
        shot.AssertPixel(200, 90, Black, what: "above the sprite");
    }

    [WindowFact]
    public void AStillEmitterInAClippingPanelDrawsNothingOutsideTheClip()
    {
        using var scene = new WindowScene(400, 300);
        var atlas = Atlas();
        var clipGo = new SceneObject("clip");
        clipGo.transform.SetParent(scene.Root.transform, false);
        var panel = clipGo.AddComponent<UIPanel>();
        (panel.clipping, panel.baseClipRegion, panel.depth) = (UIDrawCall.Clipping.HardClip, new Vector4(0, 0, 200, 200), 1);
        var go = new SceneObject("sparks");
        go.transform.SetParent(clipGo.transform, false);
        // The quads span window x 280 to 320 and y 130 to 170, so 290 and 310 both lie within them
        // and only the clip tells them apart.
        go.transform.localPosition = new Vector3(100, 0, 0); // on the clip's right edge
        go.SetActive(false);
        var p = go.AddComponent<Particle2D>();
        (p.atlas, p.sprites, p.minSize, p.maxSize) = (atlas, ["yellow"], 2.5f, 2.5f); // 40 x 40 quads
        go.SetActive(true);

        var shot = scene.Shoot();
        // With no live particle the black checks below would hold for an empty picture.
        Assert.NotEmpty(p.liveParticles);
        // window centre (200, 150); the clip's right edge at window x 300
        shot.AssertPixel(290, 150, Yellow, what: "inside the clip");
        shot.AssertPixel(310, 150, Black, what: "outside the clip");
        shot.AssertPixel(290, 175, Black, what: "below the quads");
    }
}
