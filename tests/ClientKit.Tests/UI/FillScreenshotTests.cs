/*
 * Draws a square sprite with a radial fill of 0.75 in a window and checks pixels in its four
 * quarters, at the edge of the fill and outside. A small red sprite is handed to the edge effect,
 * which moves it while the picture is taken, so its position is read only after Shoot.
 */
using System.Numerics;
using Engine;
using UI.Tests;

namespace ClientKit.Tests.UI;

[Collection(WindowCollection.Name)]
public class FillScreenshotTests
{
    static readonly Color32 Green = new(0, 255, 0, 255), Red = new(255, 0, 0, 255), Black = new(0, 0, 0, 255);

    [WindowFact]
    public void ARadialFillShowsThreeQuartersWithItsEffectOnTheRightEdge()
    {
        using var scene = new WindowScene(400, 300);
        var atlas = TwoColourAtlas.Create("green", Green, "red", Red);

        var ringGo = new SceneObject("ring");
        ringGo.transform.SetParent(scene.Root.transform, false);
        var ring = ringGo.AddComponent<UISprite>();
        (ring.atlas, ring.spriteName, ring.type, ring.fillDirection, ring.depth) = (atlas, "green", UIBasicSprite.Type.Filled, UIBasicSprite.FillDirection.Radial360, 1);
        // Centred in the window, it covers x 150 to 250 and y 100 to 200, so the end of the fill
        // on the right lies at (250, 150).
        ring.SetDimensions(100, 100);
        ring.fillAmount = 0.75f;
        var effect = ringGo.AddComponent<ProgressEffectMoving>();
        var sparkGo = new SceneObject("spark");
        sparkGo.transform.SetParent(ringGo.transform, false);
        var spark = sparkGo.AddComponent<UISprite>();
        (spark.atlas, spark.spriteName, spark.depth) = (atlas, "red", 2);
        // Around x 250 it covers 245 to 255, and its greater depth puts it over the green.
        spark.SetDimensions(10, 10);
        effect.ProgressGo = sparkGo;

        var shot = scene.Shoot();
        Assert.Equal(50f, sparkGo.transform.localPosition.X, 0.001f);
        Assert.Equal(0f, sparkGo.transform.localPosition.Y, 0.001f);
        // window centre (200, 150); y grows downwards
        shot.AssertPixel(250, 150, Red, what: "the effect on the right edge");
        shot.AssertPixel(220, 180, Green, what: "the filled lower right");
        shot.AssertPixel(180, 180, Green, what: "the filled lower left");
        shot.AssertPixel(180, 120, Green, what: "the filled upper left");
        shot.AssertPixel(220, 120, Black, what: "the empty quarter at the upper right, where the fill has gone");
        shot.AssertPixel(270, 150, Black, what: "outside the ring");
    }
}
