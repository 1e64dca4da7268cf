/*
 * Checks what the event camera hits, which events it sends, and that drawing follows objects that
 * move. The tests place sprites with box colliders in an 800 by 600 UIScene, where one UI unit is
 * one pixel, and step once so that the layout is ready. They then ask UICamera.Raycast directly,
 * or feed pointer states through ui.Mouse and compare the events that a Recorder or listener
 * collected. Mouse positions count down from the top of the window, while Raycast points and
 * lastTouchPosition count up from the bottom.
 */
using System.Numerics;
using Engine.Backend;
using Engine;

namespace UI.Tests;

public class EventTests
{
    // Records the events an object receives, in order.
    public sealed class Recorder : ScriptBehaviour
    {
        public readonly List<string> events = new();
        /// <summary>
        /// The handlers are private and reached by name, so renaming one would silently drop its
        /// events.
        /// </summary>
        void OnPress(bool down) => events.Add(down ? "press" : "release");
        void OnClick() => events.Add("click");
        void OnDoubleClick() => events.Add("double");
        void OnHover(bool over) => events.Add(over ? "hover" : "unhover");
        void OnSelect(bool selected) => events.Add(selected ? "select" : "deselect");
        void OnDragStart() => events.Add("dragstart");
        void OnDrag(Vector2 delta) => events.Add($"drag {delta.X},{delta.Y}");
        void OnDragEnd() => events.Add("dragend");
        /// <summary>
        /// For over, out and drop the argument is the object being dragged, not the one receiving
        /// the event.
        /// </summary>
        void OnDragOver(SceneObject go) => events.Add("over " + go.name);
        void OnDragOut(SceneObject go) => events.Add("out " + go.name);
        void OnDrop(SceneObject go) => events.Add("drop " + go.name);
        void OnScroll(float d) => events.Add($"scroll {d}");
    }

    /// <summary>
    /// Makes a 100 by 100 sprite that can be hit and that records its events. The collider is added
    /// first because ResizeCollider fits it to the sprite, and the recorder sits on the collider's
    /// own object, which is the one that gets the events.
    /// </summary>
    static (UISprite sprite, Recorder rec) Button(UIScene ui, string name, int depth, Vector3 pos, SceneObject? parent = null)
    {
        var s = ui.Sprite(name, depth, pos, parent, w: 100, h: 100);
        var box = s.sceneObject.AddComponent<BoxCollider>();
        s.autoResizeBoxCollider = true;
        s.ResizeCollider();
        return (s, s.sceneObject.AddComponent<Recorder>());
    }

    [Fact]
    public void TheHighestDepthUnderThePointerIsHitAndHitChecksAndClipsAreHonoured()
    {
        using var ui = new UIScene();
        // low covers window x 350 to 450 and high 380 to 480, so 420 lies in both and 360 only in
        // low.
        var (low, _) = Button(ui, "low", 1, Vector3.Zero);
        var (high, _) = Button(ui, "high", 5, new Vector3(30, 0, 0));
        ui.Rt.Step();
        // Window pixel (420, 300) is over both; screen points run up from the bottom.
        Assert.Same(high.sceneObject, UICamera.Raycast(new Vector2(420, 300)));
        // One UI unit is 2 / 600 of a world unit, so multiplying by 300 brings the hit point back
        // to UI units.
        Assert.Equal(new Vector3(20, 0, 0), UICamera.lastWorldPosition * 300f, new Vector3EqualityComparer());
        Assert.Same(low.sceneObject, UICamera.Raycast(new Vector2(360, 300)));
        Assert.Null(UICamera.Raycast(new Vector2(10, 10)));

        high.hitCheck = _ => false;
        Assert.Same(low.sceneObject, UICamera.Raycast(new Vector2(420, 300)));
        high.hitCheck = null;

        // A panel's depth outranks any widget depth of a lower panel.
        var front = ui.ClippedPanel("front", UIDrawCall.Clipping.HardClip, new Vector4(-200, 0, 100, 100), depth: 3);
        var (inPanel, _) = Button(ui, "inPanel", 0, new Vector3(0, 0, 0), front.sceneObject);
        ui.Rt.Step();
        // Outside its clip region the panel's button is not hit.
        Assert.Same(high.sceneObject, UICamera.Raycast(new Vector2(420, 300)));
        front.baseClipRegion = new Vector4(0, 0, 200, 200);
        ui.Rt.Step();
        Assert.Same(inPanel.sceneObject, UICamera.Raycast(new Vector2(420, 300)));

        // The event mask leaves other layers' colliders alone.
        ui.EventCamera.eventReceiverMask = 1 << 5;
        Assert.Null(UICamera.Raycast(new Vector2(420, 300)));
        // -1 has every bit set and so lets in every layer.
        ui.EventCamera.eventReceiverMask = -1;
        inPanel.GetComponent<BoxCollider>()!.enabled = false;
        Assert.Same(high.sceneObject, UICamera.Raycast(new Vector2(420, 300)));
    }

    [Fact]
    public void PressReleaseClickDoubleClickHoverAndScroll()
    {
        using var ui = new UIScene();
        var (b, rec) = Button(ui, "b", 1, Vector3.Zero);
        ui.Rt.Step();
        ui.Mouse(400, 300, false);
        ui.Mouse(400, 300, true);
        ui.Mouse(400, 300, false);
        ui.Mouse(400, 300, true);
        ui.Mouse(400, 300, false);
        ui.Rt.Backend.Scroll(2);
        ui.Rt.Step();
        ui.Mouse(10, 10, false);
        // Select comes once, as b stays selected through the second press; the second click is
        // followed by double.
        Assert.Equal(new[] { "hover", "press", "select", "release", "click", "press", "release", "click", "double", "scroll 2", "unhover" }, rec.events);
        Assert.Same(b.sceneObject, UICamera.selectedObject);
        // The pointer is 10 pixels below the top of the window: 600 - 10 = 590.
        Assert.Equal(new Vector2(10, 590), UICamera.lastTouchPosition);
    }

    [Fact]
    public void DraggingFromOneObjectOverAnother()
    {
        using var ui = new UIScene();
        var (a, ra) = Button(ui, "a", 1, new Vector3(-100, 0, 0));
        var (b, rb) = Button(ui, "b", 1, new Vector3(100, 0, 0));
        ui.Rt.Step();
        ui.Mouse(300, 300, false);
        ui.Mouse(300, 300, true);
        ui.Mouse(302, 300, true);   // within the drag threshold: nothing yet
        ui.Mouse(310, 300, true);   // past it: the drag starts with the whole way moved
        ui.Mouse(500, 300, true);   // over b
        ui.Mouse(500, 300, false);
        // The first drag is measured from the press, 310 - 300 = 10, and the next is 500 - 310 =
        // 190. The release over b gives a no click.
        Assert.Equal(new[] { "hover", "press", "select", "dragstart", "over a", "drag 10,0", "out a", "drag 190,0", "dragend", "release", "unhover" }, ra.events);
        // b hears of the drag while the button is down, but is hovered only after the release.
        Assert.Equal(new[] { "over a", "out a", "drop a", "hover" }, rb.events);
    }

    [Fact]
    public void TheEventListenerRelaysToMulticastHandlers()
    {
        using var ui = new UIScene();
        var (b, _) = Button(ui, "b", 1, Vector3.Zero);
        var listener = UIEventListener.Get(b.sceneObject);
        Assert.Same(listener, UIEventListener.Get(b.sceneObject));
        var log = new List<string>();
        listener.onClick += go => log.Add("click1 " + go.name);
        listener.onClick += go => log.Add("click2");
        listener.onPress += (go, down) => log.Add("press " + down);
        ui.Rt.Step();
        ui.Mouse(400, 300, true);
        ui.Mouse(400, 300, false);
        Assert.Equal(new[] { "press True", "press False", "click1 b", "click2" }, log);
        // A disabled collider silences the listener.
        log.Clear();
        b.GetComponent<BoxCollider>()!.enabled = false;
        ui.Mouse(400, 300, true);
        ui.Mouse(400, 300, false);
        Assert.Empty(log);
    }

    sealed class Vector3EqualityComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.01f;
        /// <summary>
        /// Equals accepts nearby vectors, so only a constant hash keeps the rule that equal values
        /// share one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

public class PanelMoveTests
{
    // Moves a panel in LateUpdate, after the event camera hit-tested in Update.
    public sealed class LateMover : ScriptBehaviour
    {
        public Vector3 to;
        protected override void LateUpdate() => transform.localPosition = to;
    }

    [Fact]
    public void APanelMovedAfterTheHitTestsIsDrawnWhereItIsNow()
    {
        using var ui = new UIScene();
        var p = ui.ClippedPanel("p", UIDrawCall.Clipping.HardClip, new Vector4(0, 0, 100, 100));
        var s = ui.Sprite("s", 0, parent: p.sceneObject, w: 20, h: 20);
        s.sceneObject.AddComponent<BoxCollider>().size = new Vector3(20, 20, 0);
        ui.Rt.Step();
        ui.Mouse(400, 300, false);
        var mover = p.sceneObject.AddComponent<LateMover>();
        mover.to = new Vector3(100, 0, 0);
        // In this frame the hit test sees the panel at 0 before LateMover shifts it to 100. A
        // position kept from the hit test would leave the scissor at x 350 instead of 450, and the
        // sprite's left edge at 390 instead of 490.
        ui.Mouse(401, 300, false);
        Assert.Equal(new RectInt(450, 250, 100, 100), ui.Batches[0].Scissor);
        Assert.Equal(490f, ui.Batches[0].Positions.Span[0].X, 3);
    }
}

public class HiddenTests
{
    [Fact]
    public void AWidgetMovedFarAlongZIsNeitherDrawnNorHit()
    {
        using var ui = new UIScene();
        var s = ui.Sprite("s", 0, w: 40, h: 40);
        s.sceneObject.AddComponent<BoxCollider>().size = new Vector3(40, 40, 0);
        ui.Rt.Step();
        Assert.Single(ui.Batches);
        Assert.Same(s.sceneObject, UICamera.Raycast(new Vector2(400, 300)));

        // Hidden the way scripts hide objects: local z 100000, everything else kept.
        s.transform.localPosition = new Vector3(0, 0, 100000);
        ui.Rt.Step();
        Assert.Empty(ui.Batches);
        Assert.Null(UICamera.Raycast(new Vector2(400, 300)));
        // The object is still active, so its z alone keeps it from being drawn and hit.
        Assert.True(s.sceneObject.activeSelf);

        s.transform.localPosition = Vector3.Zero;
        ui.Rt.Step();
        Assert.Single(ui.Batches);
    }
}
