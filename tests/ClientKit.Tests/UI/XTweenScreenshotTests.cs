/*
 * Checks by pixels that a sprite sent along an arc by XTween is far above the straight line
 * between its ends at half time. The test starts the flight, steps the runtime by hand, takes a
 * screenshot, and looks for the red square around the position read back from the transform. No
 * step may come between the shot and that reading, or the two would disagree.
 */
using System.Numerics;
using Engine;
using Extension;
using UI.Tests;

namespace ClientKit.Tests.UI;

[Collection(WindowCollection.Name)]
public class XTweenScreenshotTests
{
    static readonly Color32 Red = new(255, 0, 0, 255), Black = new(0, 0, 0, 255);

    [WindowFact]
    public void APropHalfwayThroughAnArcFlightIsDrawnHighAboveItsChord()
    {
        using var scene = new WindowScene(400, 300);
        scene.Camera.farClipPlane = 10f;
        var tex = new Texture(8, 8) { name = "red" };
        tex.SetPixels(Enumerable.Repeat(Red, 64).ToArray());
        var atlas = UIAtlas.Create("Props", tex, [new UISpriteData("prop_red", 0, 0, 8, 8)]);
        var go = new SceneObject("Prop");
        go.transform.SetParent(scene.Root.transform, false);
        var sprite = go.AddComponent<UISprite>();
        (sprite.atlas, sprite.spriteName, sprite.depth) = (atlas, "prop_red", 1);
        sprite.SetDimensions(20, 20);

        XTween.BezierFly(go, new Vector3(-150, -100, 0), new Vector3(150, -100, 0), 2f, null);
        // Sixteen steps of 1/16 second make 1 second, half of the 2-second flight.
        for (int i = 0; i < 16; i++) scene.Rt.Step(1 / 16.0);
        var shot = scene.Shoot();

        // window (200 + x, 150 - y) shows local (x, y); the arc's top is 180 above the chord
        var p = go.transform.localPosition;
        Assert.InRange(p.Y, 60f, 80.5f);
        Assert.InRange(p.X, 20f, 60f); // just past the middle: 58 % of the way at half the time
        int px = 200 + (int)MathF.Round(p.X), py = 150 - (int)MathF.Round(p.Y);
        shot.AssertPixel(px, py, Red, what: "the prop's middle");
        // The sprite reaches 10 pixels from its middle, so 7 is inside and 14 outside.
        shot.AssertPixel(px - 7, py + 7, Red, what: "inside the prop's corner");
        shot.AssertPixel(px - 14, py, Black, what: "left of the prop");
        shot.AssertPixel(px, py + 14, Black, what: "below the prop");
        shot.AssertPixel(50, 250, Black, what: "the flight's start");
        shot.AssertPixel(200, 250, Black, what: "the chord's middle");
    }
}
