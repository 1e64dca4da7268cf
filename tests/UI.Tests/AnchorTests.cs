/*
 * Checks how anchors, the root's scale and the panel's camera turn UI units into places on screen.
 * A typical test builds a UIScene, changes an anchor or the window, steps a frame and then reads
 * the transform or the corners of the drawn batch; the step matters because anchors and the root
 * scale are worked out during the frame. Local positions count from the middle of the screen with
 * y up, while batch corners are window pixels from the top-left with y down.
 */
using System.Numerics;
using Engine;

namespace UI.Tests;

public class AnchorTests
{
    [Fact]
    public void AWidgetAnchoredToTheScreenFollowsAResizedWindow()
    {
        using var ui = new UIScene(800, 600);
        var s = ui.Sprite("corner", 0, w: 100, h: 40);
        // 10 units in from the top-right corner of the root panel (the whole screen).
        s.SetAnchor(ui.Root, 1f, -110, 1f, -50, 1f, -10, 1f, -10);
        ui.Rt.Step();
        // The sides lie at 400 - 110 = 290 and 400 - 10 = 390, so the middle is 340; bottom and
        // top lie at 250 and 290, so the middle is 270.
        Assert.Equal(new Vector3(340, 270, 0), s.transform.localPosition);
        Assert.Equal((100, 40), (s.width, s.height));

        ui.Rt.Backend.SetSize(1000, 600);
        ui.Rt.Step();
        Assert.Equal(new Vector3(440, 270, 0), s.transform.localPosition);
        var b = ui.Batches[0].Positions.Span;
        Assert.Equal(new Vector2(1000 - 110, 10 + 40), UIScene.Round(b[0]));

        // Stretched between both sides, the width follows the window.
        s.SetAnchor(ui.Root, 0f, 10, 0f, 10, 1f, -10, 0f, 50);
        ui.Rt.Step();
        Assert.Equal(980, s.width);
        ui.Rt.Backend.SetSize(600, 600);
        ui.Rt.Step();
        Assert.Equal(580, s.width);
    }

    /// <summary>
    /// Every offset starts at 10 and no frame is stepped, so the size setter itself must move them.
    /// With the pivot at Left the right side goes to 10 + 21 = 31; with BottomRight the left side
    /// goes to 10 - 21 = -11.
    /// </summary>
    [Theory]
    [InlineData(UIWidget.Pivot.Left, 10, 31, 10, 10)]
    [InlineData(UIWidget.Pivot.BottomRight, -11, 10, 10, 10)]
    [InlineData(UIWidget.Pivot.Center, 5, 15, 5, 15)]
    [InlineData(UIWidget.Pivot.TopLeft, 10, 10, -11, 10)]
    public void ASizeSetBetweenTwoAnchorsMovesTheAnchorAcrossFromThePivot(UIWidget.Pivot pivot, int left, int right, int bottom, int top)
    {
        using var ui = new UIScene();
        var s = ui.Sprite("s", 0, w: 10, h: 10);
        s.pivot = pivot;
        s.SetAnchor(ui.Root, 0f, 10, 0f, 10, 1f, 10, 1f, 10);
        // The width grows by 21 (by 11 for the centre, of which an even 10 is split); the
        // top-left pivot grows the height by 21, the centre by 10.
        if (pivot == UIWidget.Pivot.TopLeft) s.height += 21;
        else s.width += pivot == UIWidget.Pivot.Center ? 11 : 21;
        if (pivot == UIWidget.Pivot.Center) s.height += 10;
        Assert.Equal((left, right, bottom, top), (s.leftAnchor.absolute, s.rightAnchor.absolute, s.bottomAnchor.absolute, s.topAnchor.absolute));
    }

    [Fact]
    public void AnchorsToAnotherWidgetUseItsSides()
    {
        using var ui = new UIScene();
        var target = ui.Sprite("target", 0, new Vector3(-50, 0, 0), w: 200, h: 100);
        var s = ui.Sprite("s", 1, w: 10, h: 10);
        s.SetAnchor(target.sceneObject, 0.5f, 0f, 1f, 1f);
        ui.Rt.Step();
        // From the middle of the target to its right side, full height.
        Assert.Equal((100, 100), (s.width, s.height));
        // The target spans x from -150 to 50, so the sprite spans -50 to 50 and its middle is 0.
        Assert.Equal(new Vector3(0, 0, 0), s.transform.localPosition);
        target.transform.localPosition = new Vector3(0, 20, 0);
        ui.Rt.Step();
        Assert.Equal(new Vector3(50, 20, 0), s.transform.localPosition);

        // Anchored only on start, it stays where it was put.
        s.updateAnchors = UIRect.AnchorUpdate.OnStart;
        s.ResetAnchors();
        ui.Rt.Step();
        target.transform.localPosition = new Vector3(0, -200, 0);
        ui.Rt.Steps(2);
        // Had it still followed the target, y would be -200.
        Assert.Equal(20, s.transform.localPosition.Y);
        Assert.True(s.isFullyAnchored);
        Assert.Same(ui.Panel, s.parent);
    }

    [Fact]
    public void TheRootScalesToItsDesignHeightOrToPixels()
    {
        using var ui = new UIScene(800, 600);
        ui.Rt.Step();
        Assert.Equal(600, ui.UIRoot.activeHeight);
        Assert.Equal(2f / 600, ui.Root.transform.localScale.X, 6);
        Assert.Equal(1f, ui.UIRoot.pixelSizeAdjustment);

        ui.UIRoot.scalingStyle = UIRoot.Scaling.Constrained;
        ui.UIRoot.manualWidth = 1280;
        ui.UIRoot.manualHeight = 720;
        ui.Rt.Step();
        Assert.Equal(720, ui.UIRoot.activeHeight);
        // This is units per window pixel: 720 / 600 = 1.2 here, and 720 / 900 = 0.8 once the
        // window is taller.
        Assert.Equal(1.2f, ui.UIRoot.pixelSizeAdjustment, 5);
        // A 100-unit sprite is 100 / 1.2 pixels on screen.
        var s = ui.Sprite("s", 0, w: 120, h: 120);
        ui.Rt.Step();
        var p = ui.Batches[0].Positions.Span;
        Assert.Equal(100f, p[2].X - p[0].X, 3);
        ui.Rt.Backend.SetSize(800, 900);
        ui.Rt.Step();
        Assert.Equal(0.8f, ui.UIRoot.pixelSizeAdjustment, 5);

        // Fitting the width on a narrow window raises the active height.
        ui.UIRoot.fitWidth = true;
        ui.Rt.Step();
        // Fitting 1280 units across a window of 800 by 900 takes 1280 * 900 / 800 = 1440 units of
        // height; a height of 720 would show only 640 across.
        Assert.Equal((int)MathF.Round(1280 / (800f / 900)), ui.UIRoot.activeHeight);
        Assert.Equal(1440, ui.UIRoot.activeHeight);
    }
}

/// <summary>
/// Builds the root and panel by hand, so that the UI runs with no camera at first.
/// </summary>
public class LateCameraTests
{
    [Fact]
    public void ACameraAddedAfterTheUIStartedIsFound()
    {
        using var rt = new Engine.Testing.TestRuntime(800, 600);
        var root = new SceneObject("UI Root");
        root.AddComponent<UIRoot>();
        var panel = root.AddComponent<UIPanel>();
        var go = new SceneObject("s");
        go.transform.SetParent(root.transform, false);
        var s = go.AddComponent<UITexture>();
        s.mainTexture = new Texture(2, 2);
        s.SetDimensions(100, 100);
        rt.Steps(2);
        Assert.Null(panel.anchorCamera);

        var camGo = new SceneObject("Camera");
        camGo.transform.SetParent(root.transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 1f;
        // The camera has the same z as the UI, so the near plane must lie behind it for the sprite
        // to be in view.
        cam.nearClipPlane = -10f;
        cam.farClipPlane = 10f;
        rt.Steps(2);
        Assert.Same(cam, panel.anchorCamera);
        var p = rt.Backend.LastFrameBatches[0].Positions.Span;
        // At one unit a pixel, the 100 by 100 sprite around (400, 300) has its bottom-left corner
        // at (350, 350).
        Assert.Equal(new Vector2(350, 350), UIScene.Round(p[0]));
    }
}
