/*
 * Draws a line renderer between two sprites in a clipping panel, in a real window, and checks
 * single pixels of the screenshot. The widget on the line's object gives it a depth between those
 * of the sprites. The sample points are chosen so that each one tells apart a wrong drawing order,
 * a wrong clip or a missing object.
 */
using System.Numerics;
using Engine;
using UI.Tests;

namespace ClientKit.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another, so the window tests that share this
/// name do not overlap.
/// </summary>
[Collection(WindowCollection.Name)]
public class RendererScreenshotTests
{
    static readonly Color32 Red = Color.red, Green = Color.green, Blue = Color.blue, Black = Color.black;

    [WindowFact]
    public void ALineBetweenTwoSpritesInAClippedPanelCoversTheOneBeforeLiesUnderTheOneAfterAndStaysInTheClip()
    {
        using var scene = new WindowScene(1280, 720);
        scene.Camera.farClipPlane = 10f;
        var atlas = TwoColourAtlas.Create("green", Green, "blue", Blue, size: 8);

        // The window's middle is (640, 360), one unit a pixel: the clip covers x 440 to 840, y 260 to 460.
        var panelGo = new SceneObject("Clip");
        panelGo.transform.SetParent(scene.Root.transform, false);
        var panel = panelGo.AddComponent<UIPanel>();
        panel.depth = 1;
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        // Without a soft edge nothing fades near the border, so samples only 10 pixels inside or
        // outside the clip have a pure colour.
        panel.clipSoftness = Vector2.Zero;
        panel.baseClipRegion = new Vector4(0, 0, 400, 200);

        SceneObject Child(string name, float x)
        {
            var go = new SceneObject(name);
            go.transform.SetParent(panelGo.transform, false);
            go.transform.localPosition = new Vector3(x, 0, 0);
            return go;
        }
        void Sprite(string name, float x, int depth)
        {
            var s = Child(name, x).AddComponent<UISprite>();
            s.atlas = atlas;
            s.spriteName = name;
            s.depth = depth;
            s.SetDimensions(160, 160);
        }
        Sprite("green", -80, 0);   // x 480 to 640
        Sprite("blue", 80, 2);     // x 640 to 800
        // A red line 20 units wide from x 340 to 940, drawn between them.
        var lineGo = Child("line", 0);
        var line = lineGo.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.SetPositions([new Vector3(-300, 0, 0), new Vector3(300, 0, 0)]);
        (line.startWidth, line.endWidth) = (20f, 20f);
        (line.startColor, line.endColor) = (Color.red, Color.red);
        line.sharedMaterial = new Material(Shader.Find("Unlit/Transparent Colored"));
        lineGo.AddComponent<UIRendererWidget>().depth = 1;

        var shot = scene.Shoot();

        shot.AssertPixel(460, 360, Red, what: "line inside the clip, beside the sprites");
        shot.AssertPixel(560, 360, Red, what: "line over the sprite before it");
        // The line reaches 10 pixels above and below y 360 and the sprite 80, so at y 300 only the
        // sprite is left.
        shot.AssertPixel(560, 300, Green, what: "sprite before, away from the line");
        shot.AssertPixel(720, 360, Blue, what: "sprite after, over the line");
        shot.AssertPixel(820, 360, Red, what: "line inside the clip, past the sprites");
        // The line itself runs from x 340 to 940, so black at 430 and 850 can only come from the
        // clip, which ends at 440 and 840.
        shot.AssertPixel(430, 360, Black, what: "line left of the clip");
        shot.AssertPixel(850, 360, Black, what: "line right of the clip");
    }
}
