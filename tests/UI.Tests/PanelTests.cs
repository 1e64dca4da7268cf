/*
 * Checks how panels turn widgets into draw batches: order, merging by texture, clipping, alpha,
 * copying, render queues and incremental updates. A test builds sprites in a scene, steps the
 * runtime for one frame and reads the resulting batches, whose positions are in window pixels.
 * Changes to widgets and panels show in the batches after the next step. The scene's middle is at
 * (400, 300), rows count down, and a sprite is 100 by 100 unless told otherwise. The last tests
 * compare a frame updated in place with one built again from nothing.
 */
using System.Numerics;
using Engine;
using Engine.Backend;

namespace UI.Tests;

/// <summary>
/// Covers what a panel draws and when it refills widgets; the expected numbers follow from quads of
/// four vertices and six indices.
/// </summary>
public class PanelTests
{
    [Fact]
    public void WidgetsAreDrawnInDepthOrderAndBatchedByTexture()
    {
        using var ui = new UIScene();
        // Created out of depth order on purpose, so that creation order cannot pass for depth
        // order.
        ui.Sprite("c", 5, new Vector3(100, 0, 0));
        ui.Sprite("a", 1, new Vector3(-100, 0, 0));
        ui.Sprite("b", 3);
        ui.Rt.Step();
        Assert.Single(ui.Batches);
        Assert.Equal(12, ui.Batches[0].Positions.Length);
        Assert.Equal(18, ui.Batches[0].Indices.Length);
        // Depth order: a (x -100) first, then b, then c.
        var pos = ui.Batches[0].Positions.Span;
        // Vertex 0 is the bottom left corner. Sprite a is centred on 400 - 100 = 300, so its left
        // edge is at 250 and its bottom row at 300 + 50.
        Assert.Equal(new Vector2(400 - 150, 300 + 50), UIScene.Round(pos[0]));
        Assert.Equal(new Vector2(400 - 50, 300 + 50), UIScene.Round(pos[4]));
        Assert.Equal(new Vector2(400 + 50, 300 + 50), UIScene.Round(pos[8]));

        // A texture between them in depth splits the run into three draw calls.
        var other = ui.Child("t").AddComponent<UITexture>();
        other.mainTexture = new Texture(4, 4) { name = "other" };
        // Depth 4 falls between b (3) and c (5). Widgets merge only while neighbours in depth
        // share a texture, so a and b stay together (8 vertices) and c needs a batch of its own.
        other.depth = 4;
        other.SetDimensions(10, 10);
        ui.Rt.Step();
        Assert.Equal(new[] { 8, 4, 4 }, ui.Batches.Select(b => b.Positions.Length));
        Assert.Same(ui.Atlas.texture, ui.Batches[0].Texture);
        Assert.Same(other.mainTexture, ui.Batches[1].Texture);
        Assert.Same(ui.Atlas.texture, ui.Batches[2].Texture);

        // Moving it above the others joins the sprites again.
        other.depth = 10;
        ui.Rt.Step();
        Assert.Equal(2, ui.Batches.Count);
        Assert.Equal(12, ui.Batches[0].Positions.Length);
    }

    [Fact]
    public void PanelsDrawInPanelDepthOrderWithTheirOwnDrawCalls()
    {
        using var ui = new UIScene();
        var front = ui.ClippedPanel("front", UIDrawCall.Clipping.None, default, depth: 5);
        var back = ui.ClippedPanel("back", UIDrawCall.Clipping.None, default, depth: 2);
        ui.Sprite("f", 0, parent: front.sceneObject);
        // Its depth of 100 is far above the other sprite's 0, yet it draws first because panel
        // depth is compared before widget depth.
        ui.Sprite("b", 100, parent: back.sceneObject, sprite: "box").type = UIBasicSprite.Type.Sliced;
        ui.Rt.Step();
        Assert.Equal(2, ui.Batches.Count);
        // A sliced sprite is a grid of nine quads: 9 * 4 = 36.
        Assert.Equal(36, ui.Batches[0].Positions.Length);  // the sliced box of the back panel first
        Assert.Equal(4, ui.Batches[1].Positions.Length);
        // The full comparison puts the back panel's widget first because of panel depth (2 against
        // 5). The second looks at widget depth alone, 100 against 0, and gives the opposite order.
        Assert.Equal(-1, UIWidget.FullCompareFunc(back.widgets[0], front.widgets[0]));
        Assert.Equal(1, UIWidget.PanelCompareFunc(back.widgets[0], front.widgets[0]));
    }

    [Fact]
    public void ClippingBecomesScissorSoftRectOrMaskInWindowPixels()
    {
        using var ui = new UIScene();
        var hard = ui.ClippedPanel("hard", UIDrawCall.Clipping.HardClip, new Vector4(0, 0, 200, 100));
        ui.Sprite("s", 0, parent: hard.sceneObject);
        ui.Rt.Step();
        var b = Assert.Single(ui.Batches);
        // A clip region is given as centre and size, while the scissor is a corner and size: x 400
        // - 100 = 300, y 300 - 50 = 250.
        Assert.Equal(new RectInt(300, 250, 200, 100), b.Scissor);
        Assert.Equal(Vector4.Zero, b.SoftClip);

        hard.clipping = UIDrawCall.Clipping.SoftClip;
        hard.clipSoftness = new Vector2(10, 5);
        // The offset shifts the region, not the widgets: its left edge moves from 300 to 350.
        hard.clipOffset = new Vector2(50, 0);
        ui.Rt.Step();
        b = Assert.Single(ui.Batches);
        // Soft clipping travels in its own fields, so the scissor from the frame before must be
        // gone.
        Assert.Null(b.Scissor);
        Assert.Equal(new Vector4(350, 250, 200, 100), b.SoftClip);
        Assert.Equal(new Vector2(10, 5), b.SoftClipSoftness);

        // A nested hard-clipping panel is cut by the soft one above it.
        var inner = ui.ClippedPanel("inner", UIDrawCall.Clipping.HardClip, new Vector4(0, 0, 400, 20), depth: 2, parent: hard.sceneObject);
        ui.Sprite("i", 0, parent: inner.sceneObject);
        ui.Rt.Step();
        Assert.Equal(2, ui.Batches.Count);
        // Alone, the inner region would span x 200 to 600. Cut to the outer region's 350 to 550 it
        // is 200 wide, while its rows 290 to 310 already lie inside. The batch carries the outer
        // soft clip as well.
        Assert.Equal(new RectInt(350, 290, 200, 20), ui.Batches[1].Scissor);
        Assert.Equal(new Vector4(350, 250, 200, 100), ui.Batches[1].SoftClip);

        var mask = new Texture(8, 8);
        hard.clipping = UIDrawCall.Clipping.TextureMask;
        hard.clipTexture = mask;
        ui.Rt.Step();
        // A texture mask uses the same rectangle field as the soft clip, with the mask texture
        // beside it.
        Assert.Same(mask, ui.Batches[0].ClipMask);
        Assert.Equal(new Vector4(350, 250, 200, 100), ui.Batches[0].SoftClip);
    }

    [Fact]
    public void WidgetsOutsideTheClipRegionMakeNoGeometry()
    {
        using var ui = new UIScene();
        var p = ui.ClippedPanel("p", UIDrawCall.Clipping.HardClip, new Vector4(0, 0, 100, 100));
        var inside = ui.Sprite("in", 0, parent: p.sceneObject, w: 20, h: 20);
        var outside = ui.Sprite("out", 1, new Vector3(300, 0, 0), parent: p.sceneObject, w: 20, h: 20);
        ui.Rt.Step();
        // The region reaches 50 to each side and the second sprite starts at 290, so only one quad
        // is made.
        Assert.Equal(4, Assert.Single(ui.Batches).Positions.Length);
        Assert.False(outside.isVisible);
        // Scrolling the clip region over it brings it in.
        p.clipOffset = new Vector2(300, 0);
        ui.Rt.Step();
        Assert.True(outside.isVisible);
        Assert.False(inside.isVisible);
        Assert.Equal(4, Assert.Single(ui.Batches).Positions.Length);
    }

    [Fact]
    public void AlphaMultipliesThroughPanelsAndColourReachesTheVertices()
    {
        using var ui = new UIScene();
        var p = ui.ClippedPanel("p", UIDrawCall.Clipping.None, default);
        var s = ui.Sprite("s", 0, parent: p.sceneObject);
        s.color = new Color(1, 0, 0, 1);
        p.alpha = 0.5f;
        ui.Rt.Step();
        var col = ui.Batches[0].Colors.Span[0];
        // Half of 255 is 127.5, which rounds up to 128. The colour channels are not multiplied by
        // the alpha.
        Assert.Equal(new Color32(255, 0, 0, 128), col);
        p.alpha = 0f;
        ui.Rt.Step();
        // At zero alpha the widget is left out altogether, not drawn transparent.
        Assert.Empty(ui.Batches);
    }

    [Fact]
    public void AStillFrameFillsNothingAgainAndAMovedWidgetOnlyMoves()
    {
        using var ui = new UIScene();
        var s = ui.Sprite("s", 0);
        int fills = 0;
        // Runs whenever the widget's geometry is filled, which makes it a counter of refills.
        s.onPostFill = (w, offset, v, u, c) => fills++;
        ui.Rt.Step();
        Assert.Equal(1, fills);
        ui.Rt.Steps(3);
        Assert.Equal(1, fills);
        s.transform.localPosition = new Vector3(10, 0, 0);
        ui.Rt.Step();
        Assert.Equal(1, fills);
        // The move reaches the batch without a refill: the left edge is 400 - 50 + 10 = 360.
        Assert.Equal(400 - 40, ui.Batches[0].Positions.Span[0].X, 3);
        // A new size changes the shape itself, so the geometry has to be filled again.
        s.width = 50;
        ui.Rt.Step();
        Assert.Equal(2, fills);
    }

    [Fact]
    public void RenderCallbackPropertyFollowsTheDrawCallAndTheFieldOnlyStores()
    {
        using var ui = new UIScene();
        var s = ui.Sprite("s", 0);
        ui.Rt.Step();
        int calls = 0;
        // Assigning the property also hooks the callback up to the draw call that already exists,
        // so it runs in the next frame.
        s.onRender = m => calls++;
        ui.Rt.Step();
        Assert.Equal(1, calls);
        // Writing the field bypasses that link: the draw call keeps the callback and runs it once
        // more, taking the count to 2.
        s.mOnRender = null;
        ui.Rt.Step();
        Assert.Equal(2, calls);
        Assert.NotNull(s.drawCall);
        Assert.NotNull(s.drawCall!.onRender);
    }
}

/// <summary>
/// Checks that instantiating a widget or a tree gives the copy state of its own, with anchors that
/// point to the right objects.
/// </summary>
public class CopyTests
{
    [Fact]
    public void ACopiedWidgetHasItsOwnGeometryAndAnchorsAndJoinsThePanel()
    {
        using var ui = new UIScene();
        var s = ui.Sprite("s", 0, w: 20, h: 20);
        // Relative and absolute values come in pairs for left, bottom, right and top. Here left
        // and right are both relative 0, at 10 and 30, which makes the widget 20 wide.
        s.SetAnchor(ui.Root, 0f, 10, 0f, 10, 0f, 30, 0f, 30);
        ui.Rt.Step();
        var copy = EngineObject.Instantiate(s.sceneObject, ui.Root.transform).GetComponent<UISprite>()!;
        ui.Rt.Step();
        Assert.NotSame(s.geometry, copy.geometry);
        Assert.NotSame(s.leftAnchor, copy.leftAnchor);
        // If the copy shared the anchor object, this change would show in the source's value,
        // which is checked to be still 10.
        copy.leftAnchor.absolute = 100;
        copy.rightAnchor.absolute = 120;
        ui.Rt.Step();
        Assert.Equal(10, s.leftAnchor.absolute);
        // Two quads in one batch: the copy has joined the same panel and shares the atlas texture.
        Assert.Equal(8, Assert.Single(ui.Batches).Positions.Length);
        Assert.Equal(2, ui.Panel.widgets.Count);
    }

    [Fact]
    public void AnchorsInsideACopiedTreePointIntoTheCopyAndOthersStay()
    {
        using var ui = new UIScene();
        var group = ui.Child("group", pos: new Vector3(-100, 0, 0));
        var frame = ui.Sprite("frame", 0, parent: group, w: 100, h: 100);
        var inner = ui.Sprite("inner", 1, parent: group, w: 10, h: 10);
        // Anchored 5 inside each edge of the 100-wide frame, so the width becomes 90.
        inner.SetAnchor(frame.sceneObject, 0f, 5, 0f, 5, 1f, -5, 1f, -5);
        var outer = ui.Sprite("outer", 1, parent: group, w: 10, h: 10);
        outer.SetAnchor(ui.Root, 0f, 0, 0f, 0, 0f, 20, 0f, 20);
        ui.Rt.Step();
        var copy = EngineObject.Instantiate(group, ui.Root.transform);
        // Moved away from the source, so an anchor still pointing at the source's frame would put
        // the inner sprite off the copy's centre.
        copy.transform.localPosition = new Vector3(200, 0, 0);
        ui.Rt.Step();
        // Children keep the order they were created in: frame, inner, outer.
        var copyFrame = copy.transform.GetChild(0);
        var copyInner = copy.transform.GetChild(1).sceneObject.GetComponent<UISprite>()!;
        var copyOuter = copy.transform.GetChild(2).sceneObject.GetComponent<UISprite>()!;
        Assert.Same(copyFrame, copyInner.leftAnchor.target);
        // The root lies outside the copied tree, so this anchor keeps its target instead of being
        // redirected.
        Assert.Same(ui.Root.transform, copyOuter.leftAnchor.target);
        Assert.Equal(new Vector3(0, 0, 0), copyInner.transform.localPosition);
        Assert.Equal(90, copyInner.width);
    }
}

/// <summary>
/// Checks that a widget with its own renderer takes a number in the same queue sequence as the
/// panel's draw calls.
/// </summary>
public class RenderQueueTests
{
    // A widget drawn by a renderer of its own.
    public sealed class RendererWidget : UIWidget
    {
        /// <summary>
        /// Holds -1 until a queue number has been handed to the widget.
        /// </summary>
        public int queue = -1;
        public override bool hasOwnRenderer => true;
        public override void SetRenderQueue(int renderQueue) => queue = renderQueue;
    }

    [Fact]
    public void RendererWidgetsTakeTheirPlaceBetweenDrawCalls()
    {
        using var ui = new UIScene();
        var p = ui.ClippedPanel("p", UIDrawCall.Clipping.None, default);
        p.renderQueue = UIPanel.RenderQueue.StartAt;
        p.startingRenderQueue = 3000;
        // A second atlas texture keeps a and b from merging, so they need one draw call each.
        var other = UIAtlas.Create("B", new Texture(8, 8), [new UISpriteData("dot", 0, 0, 8, 8)]);
        ui.Sprite("a", 0, parent: p.sceneObject);
        ui.Sprite("b", 1, parent: p.sceneObject, atlas: other);
        var r = ui.Child("r", p.sceneObject).AddComponent<RendererWidget>();
        r.depth = 2;
        ui.Sprite("c", 3, parent: p.sceneObject);
        ui.Rt.Step();
        // Numbers run up from 3000 in depth order: a, b, then the renderer widget at 3002, then c.
        // The gap in the list is the number it took, since it has no draw call of its own.
        Assert.Equal(new[] { 3000, 3001, 3003 }, p.drawCalls.Select(dc => dc.renderQueue));
        Assert.Equal(3002, r.queue);
        Assert.Equal(2, p.rendererDepthDictionary[r]);
        // Disabling the widget must also remove its entry from the panel's dictionary, not only
        // stop it from taking a number.
        r.enabled = false;
        ui.Rt.Step();
        Assert.Empty(p.rendererDepthDictionary);
    }
}

/// <summary>
/// Checks that a throwing callback does not stop other panels, and that updating draw calls in
/// place gives the same result as rebuilding them.
/// </summary>
public class FailureTests
{
    [Fact]
    public void AThrowingCallbackIsLoggedAndOtherPanelsStillDraw()
    {
        using var ui = new UIScene();
        // The failing panel has the lower depth and so comes first, which makes the other panel
        // depend on the exception being contained.
        var bad = ui.ClippedPanel("bad", UIDrawCall.Clipping.None, default, depth: 1);
        var good = ui.ClippedPanel("good", UIDrawCall.Clipping.None, default, depth: 2);
        var s = ui.Sprite("s", 0, parent: bad.sceneObject);
        s.onPostFill = (w, o, v, u, c) => throw new InvalidOperationException("callback failed");
        ui.Sprite("t", 0, parent: good.sceneObject);
        var logged = new List<string>();
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Exception) logged.Add(message); }
        // The log event is static, so the handler is removed in the finally block even when the
        // step throws.
        Logger.MessageLogged += OnLog;
        try { ui.Rt.Step(); }
        finally { Logger.MessageLogged -= OnLog; }
        Assert.Contains(logged, m => m.Contains("callback failed"));
        // The failing panel's sprite gives no batch; the one left belongs to the other panel.
        Assert.Single(ui.Batches);
        Assert.Single(good.drawCalls);
    }

    // A frame whose widgets only moved, changed or came and went draws what a full rebuild draws.
    [Fact]
    public void RefilledDrawCallsMatchAFullRebuild()
    {
        using var ui = new UIScene();
        var a = ui.Sprite("a", 1, new Vector3(-150, 0, 0));
        var b = ui.Sprite("b", 2, sprite: "box");
        b.type = UIBasicSprite.Type.Sliced;
        var c = ui.Sprite("c", 3, new Vector3(150, 0, 0));
        ui.Rt.Step();
        // Each change works on the state the one before it left, so the order matters: the sprite
        // hidden in one entry is the one that comes back in the next.
        var steps = new (string what, Action change)[]
        {
            ("one moves", () => b.cachedTransform.localPosition = new Vector3(0, 20, 0)),
            ("all move", () => { a.cachedTransform.localPosition += Vector3.UnitX; b.cachedTransform.localPosition += Vector3.UnitY; c.cachedTransform.localPosition -= Vector3.UnitX; }),
            ("one recoloured while another moves", () => { a.color = new Color(1, 0, 0, 1); c.cachedTransform.localPosition += Vector3.UnitY; }),
            ("texture coordinates change", () => c.spriteName = "box"),
            ("the middle one hides", () => b.sceneObject.SetActive(false)),
            ("it comes back while the last moves", () => { b.sceneObject.SetActive(true); c.cachedTransform.localPosition += Vector3.UnitX; }),
            ("the order changes", () => { a.depth = 5; a.cachedTransform.localPosition += Vector3.UnitY; }),
            ("the last one shrinks", () => c.SetDimensions(40, 40)),
        };
        foreach (var (what, change) in steps)
        {
            change();
            ui.Rt.Step();
            // Taken as text before the rebuild, so it cannot change when the panel draws again.
            var refilled = Snapshot(ui.Batches);
            ui.Panel.RebuildAllDrawCalls();
            ui.Rt.Step();
            Assert.True(refilled.SequenceEqual(Snapshot(ui.Batches)), what);
        }
    }

    [Fact]
    public void WidgetsThatOnlyMoveLeaveTheSameDrawCallsAsAFullRebuild()
    {
        using var ui = new UIScene();
        var a = ui.Sprite("a", 1, new Vector3(-150, 0, 0));
        var b = ui.Sprite("b", 2, sprite: "box");
        b.type = UIBasicSprite.Type.Sliced;
        var c = ui.Sprite("c", 3, new Vector3(150, 0, 0));
        var other = new Texture(8, 8) { name = "other" };
        // Its own texture puts this sprite in a separate draw call, so moves can touch two draw
        // calls in one frame.
        var own = ui.Sprite("own", 4, new Vector3(0, 100, 0));
        own.mainTexture = other;
        var turned = ui.Child("turned", pos: new Vector3(0, -100, 0));
        // Turn and uneven scale make vertex positions depend on the full transform, which a plain
        // shift of old vertices would get wrong.
        turned.transform.localEulerAngles = new Vector3(0, 0, 30);
        turned.transform.localScale = new Vector3(2, 0.5f, 1);
        var d = ui.Sprite("d", 5, new Vector3(10, 10, 0), parent: turned);
        ui.Rt.Step();
        int renders = 0;
        // Entries build on each other. The callback set in one is still attached when its field is
        // cleared two entries later, and the sprite sent out of the window has to return in the
        // last.
        var steps = new (string what, Action change)[]
        {
            ("the first moves while the last is recoloured", () => { a.cachedTransform.localPosition += Vector3.UnitY; c.color = new Color(0, 1, 0, 1); }),
            ("the first moves while the middle is resized", () => { a.cachedTransform.localPosition -= Vector3.UnitY; b.SetDimensions(60, 70); }),
            ("widgets of two draw calls move", () => { b.cachedTransform.localPosition += Vector3.UnitX; own.cachedTransform.localPosition += Vector3.UnitX; }),
            ("a widget under a turned, scaled parent moves", () => d.cachedTransform.localPosition += new Vector3(3, -2, 0)),
            ("the parent turns", () => turned.transform.localEulerAngles = new Vector3(0, 0, 45)),
            ("one with a render callback moves", () => { c.onRender = _ => renders++; c.cachedTransform.localPosition += Vector3.UnitY; }),
            ("it moves again", () => c.cachedTransform.localPosition += Vector3.UnitY),
            ("its callback field is cleared and it moves", () => { c.mOnRender = null; c.cachedTransform.localPosition += Vector3.UnitY; }),
            ("one moves out of the window and another in the same frame", () => { a.cachedTransform.localPosition = new Vector3(-2000, 0, 0); c.cachedTransform.localPosition -= Vector3.UnitX; }),
            ("it comes back", () => a.cachedTransform.localPosition = new Vector3(-150, 0, 0)),
        };
        foreach (var (what, change) in steps)
        {
            change();
            ui.Rt.Step();
            var moved = Snapshot(ui.Batches);
            // The draw calls' own buffers are copied here because the rebuild may fill the same
            // lists again. The callback count catches a handler that was added twice or lost while
            // a widget only moved.
            var buffers = ui.Panel.drawCalls.Select(dc => (dc.verts.ToArray(), dc.uvs.ToArray(), dc.cols.ToArray(), dc.widgetCount, dc.onRender?.GetInvocationList().Length ?? 0)).ToList();
            int rendersBefore = renders;
            ui.Panel.RebuildAllDrawCalls();
            ui.Rt.Step();
            Assert.True(moved.SequenceEqual(Snapshot(ui.Batches)), what);
            var rebuilt = ui.Panel.drawCalls.Select(dc => (dc.verts.ToArray(), dc.uvs.ToArray(), dc.cols.ToArray(), dc.widgetCount, dc.onRender?.GetInvocationList().Length ?? 0)).ToList();
            Assert.Equal(rebuilt.Count, buffers.Count);
            for (int i = 0; i < rebuilt.Count; i++)
            {
                // Items 1 to 3 are vertices, texture coordinates and colours, 4 is the widget
                // count and 5 the number of callbacks. The draw calls must match in order as well
                // as in content.
                Assert.True(buffers[i].Item1.SequenceEqual(rebuilt[i].Item1), what);
                Assert.True(buffers[i].Item2.SequenceEqual(rebuilt[i].Item2), what);
                Assert.True(buffers[i].Item3.SequenceEqual(rebuilt[i].Item3), what);
                Assert.Equal(rebuilt[i].Item4, buffers[i].Item4);
                Assert.Equal(rebuilt[i].Item5, buffers[i].Item5);
            }
        }
        // Guards against the callback entries passing without the callback ever having run.
        Assert.True(renders > 0);
    }

    /// <summary>
    /// Turns each batch into one string of positions, texture coordinates and colours, so that
    /// lists compare by value and in batch order. Textures and clip settings are not part of it.
    /// </summary>
    static List<string> Snapshot(IReadOnlyList<DrawBatch> batches) =>
        batches.Select(bt => string.Join(";", bt.Positions.ToArray().Select(v => v.ToString()))
            + "|" + string.Join(";", bt.UVs.ToArray().Select(v => v.ToString()))
            + "|" + string.Join(";", bt.Colors.ToArray().Select(v => v.ToString()))).ToList();
}
