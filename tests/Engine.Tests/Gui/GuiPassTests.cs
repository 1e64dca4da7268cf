/*
 * Drives the GUI passes with a pointer and keys set on the headless backend, one frame at a time.
 * Panel writes each event it is given into Journal and counts the clicks on its button; Plain
 * reads the same input through Input in Update, as ordinary game code does. A test sets the input,
 * lets Pointer run the frame and compares what Take returns. Journal is static, so tests that read
 * it clear it first and call Take to drop the frames used for setting up.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.Gui;

// The frame's GUI passes on the headless backend: which passes run, in which order, what a
// consumed event does, what a button answers, and what captured input hides from the rest.
public class GuiPassTests
{
    static readonly List<string> Journal = new();

    sealed class Panel : ScriptBehaviour
    {
        public Rect button = new(100, 100, 80, 40);
        public bool consumeAll;
        public int clicks;

        protected override void LateUpdate() => Journal.Add($"{sceneObject.name}.LateUpdate");

        protected override void OnImmediatePass()
        {
            var e = GuiEvent.Current!;
            // Written before the button and Consume can act on the event, so the journal shows it
            // as it arrived.
            Journal.Add($"{sceneObject.name}.{e}");
            if (ImmediateGui.Button(button, "ok")) clicks++;
            if (consumeAll && e.isPointer) e.Consume();
        }
    }

    sealed class Plain : ScriptBehaviour
    {
        public bool escape, pressed;
        public Vector3 mouse;

        protected override void Update()
        {
            escape = Input.GetKeyDown(KeyCode.Escape);
            pressed = Input.GetMouseButtonDown(0);
            mouse = Input.mousePosition;
        }
    }

    /// <summary>
    /// Copies the entries before clearing, so each call returns only what was added since the last
    /// one.
    /// </summary>
    static string[] Take()
    {
        var all = Journal.ToArray();
        Journal.Clear();
        return all;
    }

    /// <summary>
    /// Runs exactly one frame with this pointer state. Keys pressed on the backend beforehand fall
    /// into the same frame. The y runs down from the top of the window, while Input.mousePosition
    /// runs up from the bottom.
    /// </summary>
    static void Pointer(TestRuntime rt, float x, float y, bool down)
    {
        rt.Backend.MousePosition = new Vector2(x, y);
        rt.Backend.MouseButtons = down ? 1 : 0;
        rt.Step();
    }

    [Fact]
    public void Each_pointer_and_key_event_gets_a_pass_after_the_frames_updates_then_a_repaint()
    {
        using var rt = new TestRuntime(400, 300);
        Journal.Clear();
        // A button of one unit in the corner keeps the pointer positions below clear of it.
        new SceneObject("a").AddComponent<Panel>().button = new Rect(0, 0, 1, 1);
        rt.Step();
        Take();

        rt.Backend.PressKey(KeyCode.Escape);
        Pointer(rt, 10, 20, down: true);
        // The key was pressed first but its pass comes after the pointer's. It is not released in
        // this test, and the later frames show no further key event: holding it gives none.
        Assert.Equal(["a.LateUpdate", "a.Press at <10, 20>", "a.Key Escape", "a.Repaint at <10, 20>"], Take());
        Pointer(rt, 15, 20, down: true);
        Assert.Equal(["a.LateUpdate", "a.Drag at <15, 20>", "a.Repaint at <15, 20>"], Take());
        Pointer(rt, 15, 20, down: true);   // held still: no event
        Assert.Equal(["a.LateUpdate", "a.Repaint at <15, 20>"], Take());
        Pointer(rt, 15, 20, down: false);
        Assert.Equal(["a.LateUpdate", "a.Release at <15, 20>", "a.Repaint at <15, 20>"], Take());
    }

    [Fact]
    public void A_consumed_event_goes_to_no_later_behaviour_and_a_disabled_one_gets_no_pass()
    {
        using var rt = new TestRuntime(400, 300);
        Journal.Clear();
        var first = new SceneObject("first").AddComponent<Panel>();
        first.consumeAll = true;
        var second = new SceneObject("second").AddComponent<Panel>();
        var third = new SceneObject("third").AddComponent<Panel>();
        third.enabled = false;
        rt.Step();
        Take();

        Pointer(rt, 1, 1, down: true);
        // The press stops at the first panel, but the repaint still reaches the second: consuming
        // a pointer event does not cost later behaviours their drawing.
        Assert.Equal(["first.Press at <1, 1>", "first.Repaint at <1, 1>", "second.Repaint at <1, 1>"],
                     Take().Where(s => !s.EndsWith("LateUpdate")));
        third.enabled = true;
        first.sceneObject.SetActive(false);
        Pointer(rt, 1, 1, down: false);
        // Each event goes round all active behaviours before the next begins, so both releases
        // come before both repaints.
        Assert.Equal(["second.Release at <1, 1>", "third.Release at <1, 1>", "second.Repaint at <1, 1>", "third.Repaint at <1, 1>"],
                     Take().Where(s => !s.EndsWith("LateUpdate")));
    }

    // a second button beneath the first covers the whole window
    [Theory]
    [InlineData(120, 120, 130, 130, 1, 0)]  // pressed and released inside: the one on top answers
    [InlineData(120, 120, 300, 130, 0, 0)]  // released outside: neither
    [InlineData(20, 20, 130, 130, 0, 1)]    // pressed outside the top one: the one beneath
    public void A_button_answers_the_release_that_ends_a_press_begun_inside_it(float px, float py, float rx, float ry, int top, int beneath)
    {
        // The top button spans 100 to 180 by 100 to 140. In the second case the release at 300,
        // 130 lies inside the lower button, which still does not answer, as the press began on the
        // top one. In the third the press at 20, 20 belongs to the lower button, which keeps it
        // though the release is over the top one.
        using var rt = new TestRuntime(400, 300);
        var panel = new SceneObject("p").AddComponent<Panel>();
        var under = new SceneObject("beneath").AddComponent<Panel>();
        under.button = new Rect(0, 0, 400, 300);
        rt.Step();
        Pointer(rt, px, py, down: true);
        Pointer(rt, rx, ry, down: true);
        Pointer(rt, rx, ry, down: false);
        Assert.Equal((top, beneath), (panel.clicks, under.clicks));
    }

    [Fact]
    public void The_repaint_sends_boxes_to_the_backend_between_the_frames_draw_calls()
    {
        using var rt = new TestRuntime(400, 300);
        var panel = new SceneObject("p").AddComponent<Panel>();
        rt.Step();
        rt.Step();
        var batch = Assert.Single(rt.Backend.LastFrameBatches, b => b.Tag == "ImmediateGui");
        Assert.Null(batch.Texture);
        // The corners go round from the top left: 100 + 80 = 180 and 100 + 40 = 140. Six indices
        // make the two triangles.
        Assert.Equal([new Vector2(100, 100), new Vector2(180, 100), new Vector2(180, 140), new Vector2(100, 140)], batch.Positions.ToArray());
        Assert.Equal(6, batch.Indices.Length);

        Pointer(rt, 110, 110, down: true); // held inside: the button is drawn lighter
        var held = Assert.Single(rt.Backend.LastFrameBatches, b => b.Tag == "ImmediateGui");
        // The earlier batch can still be compared after another frame, because the headless
        // backend hands out copies.
        Assert.NotEqual(batch.Colors.Span[0], held.Colors.Span[0]);

        panel.enabled = false;
        rt.Step();
        Assert.DoesNotContain(rt.Backend.LastFrameBatches, b => b.Tag == "ImmediateGui");
    }

    [Fact]
    public void Captured_input_is_hidden_from_behaviours_but_not_from_the_gui_passes()
    {
        using var rt = new TestRuntime(400, 300);
        Journal.Clear();
        var plain = new SceneObject("plain").AddComponent<Plain>();
        new SceneObject("gui").AddComponent<Panel>();
        // Places the pointer before the capture, which gives the position that Plain must go on
        // seeing.
        Pointer(rt, 10, 10, down: false);
        var owner = new object();
        var other = new object();
        Input.Capture(owner);
        Input.Capture(other);
        // A second capture by the same owner does not count twice: one Release(owner) below is
        // enough to let it go.
        Input.Capture(owner);
        Take();

        rt.Backend.PressKey(KeyCode.Escape);
        Pointer(rt, 50, 60, down: true);
        Assert.False(plain.escape);
        Assert.False(plain.pressed);
        // The window is 300 high, so y 10 from the top reads as 300 - 10 = 290; the move to 50, 60
        // does not show.
        Assert.Equal(new Vector3(10, 290, 0), plain.mouse); // the pointer stands where it was captured
        Assert.False(Input.anyKeyDown);
        Assert.Equal(0, Input.touchCount);
        Assert.Contains("gui.Press at <50, 60>", Take());

        Input.Release(owner);
        Assert.True(Input.isCaptured);   // the other owner still holds it
        Input.Release(other);
        // Releasing an owner that no longer holds the input changes nothing.
        Input.Release(other);
        Assert.False(Input.isCaptured);
        rt.Backend.ReleaseKey(KeyCode.Escape);
        rt.Backend.PressKey(KeyCode.Escape);
        // The button was still down from the captured frame, so it has to go up first for the next
        // frame to count as a new press.
        Pointer(rt, 50, 60, down: false);
        Pointer(rt, 50, 60, down: true);
        Assert.True(plain.pressed);
        Assert.Equal(new Vector3(50, 240, 0), plain.mouse);
    }
}
