using System.Numerics;
using Engine;

namespace UI.Tests;

public class ScrollViewScreenshotTests
{
    static readonly Color32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Blue = new(0, 0, 255, 255),
        Yellow = new(255, 255, 0, 255), Black = new(0, 0, 0, 255);

    // Four solid 16 x 16 squares side by side.
    static UIAtlas SolidAtlas()
    {
        Color32[] colours = [Red, Green, Blue, Yellow];
        var t = new Texture(64, 16) { name = "solids" };
        var px = new Color32[64 * 16];
        for (int i = 0; i < px.Length; i++) px[i] = colours[i % 64 / 16];
        t.SetPixels(px);
        return UIAtlas.Create("Solids", t, colours.Select((_, i) => new UISpriteData($"c{i}", i * 16, 0, 16, 16)).ToArray());
    }

    // The window row of a local y of the view (the window's middle is (240, 180), one unit a pixel).
    static int Y(float localY) => (int)(180 - localY);

    [WindowFact]
    public void ADraggedScrollViewShowsItsContentMovedAndNothingOutsideTheClip()
    {
        using var scene = new WindowScene(480, 360);
        scene.Camera.farClipPlane = 10f;
        var eventCamera = scene.Camera.sceneObject.AddComponent<UICamera>();
        var atlas = SolidAtlas();
        var viewGo = new SceneObject("view");
        viewGo.transform.SetParent(scene.Root.transform, false);
        var panel = viewGo.AddComponent<UIPanel>();
        panel.depth = 1;
        panel.clipping = UIDrawCall.Clipping.HardClip;
        panel.baseClipRegion = new Vector4(0, 0, 200, 100);
        var view = viewGo.AddComponent<UIScrollView>();
        view.movement = UIScrollView.Movement.Vertical;
        view.dragEffect = UIScrollView.DragEffect.None;
        // Rows red, green, blue, yellow at y 35, -5, -45, -85: the red one's top at the clip's, the yellow one below it.
        for (int i = 0; i < 4; i++)
        {
            var go = new SceneObject($"row{i}");
            go.transform.SetParent(viewGo.transform, false);
            go.transform.localPosition = new Vector3(0, 35 - 40 * i, 0);
            var s = go.AddComponent<UISprite>();
            s.atlas = atlas;
            s.spriteName = $"c{i}";
            s.SetDimensions(180, 30);
        }
        var before = scene.Shoot();
        before.AssertPixel(240, Y(35), Red, what: "first row before the drag");
        before.AssertPixel(240, Y(-85), Black, what: "last row below the clip before the drag");

        // A drag of 40 pixels up, through the view's touch handling (the window gets no real pointer).
        UICamera.currentCamera = eventCamera;
        var touch = new UICamera.MouseOrTouch { pos = new Vector2(240, 180) };
        UICamera.currentTouch = touch;
        view.Press(true);
        for (int i = 0; i < 4; i++)
        {
            touch.pos += new Vector2(0, 10);
            touch.totalDelta += new Vector2(0, 10);
            view.Drag();
        }
        view.Press(false);
        UICamera.currentTouch = null;
        Assert.Equal(30f, viewGo.transform.localPosition.Y, 3);   // the smooth start leaves out the first step

        var shot = scene.Shoot();
        // The clip spans x 140..340 and window y 130..230.
        shot.AssertPixel(240, Y(25), Green, what: "second row, moved up 30");
        shot.AssertPixel(240, Y(-15), Blue, what: "third row, moved up 30");
        shot.AssertPixel(240, Y(-45), Yellow, what: "last row, come up into the clip");
        shot.AssertPixel(240, Y(65), Black, what: "first row, pushed above the clip");
        shot.AssertPixel(240, Y(-60), Black, what: "rest of the last row, below the clip");
        shot.AssertPixel(240 + 105, Y(-15), Black, what: "right of the clip");
    }
}
