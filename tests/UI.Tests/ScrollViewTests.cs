/*
 * Drives scroll views, the drag forwarders on their items and the spring mover through simulated
 * input and stepped frames, then checks positions, callbacks and clipping. The scroll view and
 * forwarder tests use ScrollFixture: its mouse frames reach a row's forwarder, which passes them
 * to the view, which moves the panel's transform. The clip offset moves the opposite way by the
 * same amount, so the clip keeps its place on screen while the content shifts. Momentum and
 * springs advance with the runtime's steps, so a test must step before it reads a settled
 * position.
 */
using System.Numerics;
using Engine;

namespace UI.Tests;

public class ScrollViewTests
{
    /// <summary>
    /// The tolerance of 1e-4 absorbs float rounding. The expected corners must be a copy taken
    /// earlier, as ClipOnScreen gives.
    /// </summary>
    static void AssertSameCorners(Vector3[] expected, Vector3[] actual)
    {
        for (int i = 0; i < 4; i++) Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"corner {i}: {actual[i]} is not {expected[i]}");
    }

    [Fact]
    public void AThrownDragCarriesOnByMomentumThatDiesDownAndStopsOnce()
    {
        using var f = new ScrollFixture();
        var log = new List<string>();
        // Single slots: the second assignment replaces the first.
        f.View.onDragStarted = () => log.Add("f");
        f.View.onDragFinished = () => log.Add("f");
        f.View.onMomentumMove = () => log.Add("f");
        f.View.onStoppedMoving = () => log.Add("f");
        f.View.onDragStarted = () => log.Add("started");
        f.View.onDragFinished = () => log.Add("finished");
        f.View.onMomentumMove = () => log.Add("momentum");
        f.View.onStoppedMoving = () => log.Add("stopped");
        var clip = f.ClipOnScreen();

        // Up by 20 pixels a frame: the content follows the pointer (after the drag threshold).
        f.Drag(new Vector2(400, 300), new Vector2(0, -20), 5);
        float released = f.Panel.transform.localPosition.Y;
        // Five moves of 20 pixels would give 100; up to 10 may be lost at the start of the drag.
        Assert.InRange(released, 90f, 100f);
        Assert.Equal(new[] { "started", "finished" }, log.Take(2));

        var speeds = new List<float>();
        // 240 steps leave time for the momentum to reach exactly zero, as checked below.
        for (int i = 0; i < 240; i++)
        {
            f.Ui.Rt.Step();
            speeds.Add(f.View.currentMomentum.Length());
        }
        float rest = f.Panel.transform.localPosition.Y;
        Assert.True(rest > released + 20f, $"momentum carried the content from {released} only to {rest}");
        // The momentum dies down frame by frame to nothing.
        for (int i = 1; i < speeds.Count; i++) Assert.True(speeds[i] <= speeds[i - 1]);
        Assert.Equal(0f, speeds[^1]);
        int moves = log.Count(e => e == "momentum");
        Assert.InRange(moves, 10, 200);
        // Compares the whole sequence, so a second stop, or momentum after the stop, fails here.
        Assert.Equal(new[] { "started", "finished" }.Concat(Enumerable.Repeat("momentum", moves)).Append("stopped"), log);
        Assert.DoesNotContain("f", log);
        // The clip never left its place on screen; the content scrolled inside it.
        AssertSameCorners(clip, f.ClipOnScreen());
        // Transform and clip offset cancel out: a panel raised by 150 has a clip offset of -150.
        Assert.Equal(rest, -f.Panel.clipOffset.Y, 3);
    }

    /// <summary>
    /// springs tells whether a SpringMover is expected. MomentumAndSpring lets the content be
    /// pulled out of bounds and brings it back after the release; Momentum holds it in bounds
    /// during the drag.
    /// </summary>
    [Theory]
    [InlineData(UIScrollView.DragEffect.MomentumAndSpring, true)]
    [InlineData(UIScrollView.DragEffect.Momentum, false)]
    public void AReleaseOutsideTheBoundsBringsTheContentBack(UIScrollView.DragEffect effect, bool springs)
    {
        using var f = new ScrollFixture(effect: effect);
        int stopped = 0;
        f.View.onStoppedMoving = () => stopped++;
        var clip = f.ClipOnScreen();
        Assert.Equal(0f, f.ContentTopInClip(), 3);

        // Pull the top of the content 60 units down into the clip, then hold still so nothing is thrown.
        f.Drag(new Vector2(400, 300), new Vector2(0, 20), 4, release: false);
        float pulled = f.ContentTopInClip();
        if (springs) Assert.InRange(pulled, -80f, -40f);
        else Assert.Equal(0f, pulled, 3);   // held within the clip while dragging
        // (400, 380) is where the drag ended, 300 + 4 * 20, so these frames add no movement and
        // the throw dies out before the release.
        for (int i = 0; i < 30; i++) f.Ui.Mouse(400, 380, true);
        f.Ui.Mouse(400, 380, false);

        var mover = f.Panel.sceneObject.GetComponent<SpringMover>();
        Assert.Equal(springs, mover is not null);
        if (springs)
        {
            Assert.True(mover!.enabled);
            f.Ui.Rt.Step();
            float after1 = f.ContentTopInClip();
            Assert.InRange(after1, pulled + 0.01f, -0.01f);   // on its way back, not there at once
        }
        // Both effects must end lined up at the top with one stop reported; the spring's mover
        // stays on the object, disabled.
        f.Ui.Rt.Steps(120);
        Assert.Equal(0f, f.ContentTopInClip(), 2);
        Assert.Equal(1, stopped);
        if (springs) Assert.False(mover!.enabled);
        AssertSameCorners(clip, f.ClipOnScreen());
    }

    [Fact]
    public void MoveRelativeScrollsTheContentInsideAClipThatStaysOnScreen()
    {
        using var f = new ScrollFixture();
        int moved = 0;
        UIPanel? reported = null;
        f.Panel.onClipMove = p => { moved++; reported = p; };
        var clip = f.ClipOnScreen();
        var scissor = f.Ui.Batches[^1].Scissor;
        Vector3 row = f.Rows[0].transform.position;

        f.View.MoveRelative(new Vector3(0, 30, 0));

        // The clip move is reported within the MoveRelative call, before any step.
        Assert.Equal(1, moved);
        Assert.Same(f.Panel, reported);
        AssertSameCorners(clip, f.ClipOnScreen());
        Assert.True(f.Rows[0].transform.position.Y > row.Y);
        f.Ui.Rt.Step();
        Assert.Equal(scissor, f.Ui.Batches[^1].Scissor);
    }

    [Fact]
    public void ResetPositionLinesUpTheContentPivotWithTheView()
    {
        using var f = new ScrollFixture();
        f.View.MoveRelative(new Vector3(0, 123, 0));
        // Content from y = 100 down to -390 in the view's space, clip 200 high.
        foreach (var (pivot, top) in new[] { (UIWidget.Pivot.Top, 0f), (UIWidget.Pivot.Bottom, 290f), (UIWidget.Pivot.Center, 145f) })
        {
            f.View.contentPivot = pivot;
            f.View.ResetPosition();
            // The content is 490 high and the clip 200, which leaves 290 over: none above the clip
            // for Top, 290 for Bottom and half of it, 145, for Center.
            Assert.Equal(top, f.ContentTopInClip(), 3);
            Assert.Equal(pivot, f.View.contentPivot);
        }
        Assert.True(f.View.shouldMoveVertically);
        Assert.False(f.View.shouldMoveHorizontally);
    }

    [Fact]
    public void DisableDragIfFitsLeavesContentThatFitsWhereItIs()
    {
        // Three rows run from y = 100 to -40, 140 units in a clip of 200, so they fit.
        using var f = new ScrollFixture(rows: 3);
        f.View.disableDragIfFits = true;
        Assert.False(f.View.shouldMoveVertically);
        f.Drag(new Vector2(400, 300), new Vector2(0, -20), 5);
        Assert.Equal(0f, f.Panel.transform.localPosition.Y);
        f.View.disableDragIfFits = false;
        f.Drag(new Vector2(400, 300), new Vector2(0, -20), 5);
        Assert.NotEqual(0f, f.Panel.transform.localPosition.Y);
    }

    [Fact]
    public void TheScrollBarShowsHowFarTheViewHasTravelled()
    {
        using var f = new ScrollFixture();
        var bar = f.Ui.Child("bar").AddComponent<UIProgressBar>();
        f.View.verticalScrollBar = bar;
        f.View.UpdateScrollbars();
        Assert.Equal(0f, bar.value, 3);     // at the top
        // The travel is 490 - 200 = 290 units, so 145 is half of it. MoveRelative updates the bar
        // itself; the explicit UpdateScrollbars above gives the newly assigned bar its first
        // value.
        f.View.MoveRelative(new Vector3(0, 145, 0));
        Assert.Equal(0.5f, bar.value, 3);
        f.View.MoveRelative(new Vector3(0, 145, 0));
        Assert.Equal(1f, bar.value, 3);     // at the bottom
    }

    [Fact]
    public void TheScrollWheelOverAnItemScrollsItsView()
    {
        using var f = new ScrollFixture();
        // Hovers without pressing: the wheel goes to what lies under the pointer, here row 2,
        // whose 50-high collider spans y -45 to 5.
        f.Ui.Mouse(400, 300, false);
        f.Ui.Rt.Backend.Scroll(-1);
        f.Ui.Rt.Steps(60);
        Assert.True(f.Panel.transform.localPosition.Y > 10f, $"scrolled to {f.Panel.transform.localPosition.Y}");
    }
}

public class DragForwarderTests
{
    [Fact]
    public void ADragOnAnItemMovesItsScrollViewOrTheOneItWasRedirectedTo()
    {
        using var f = new ScrollFixture();
        // A second view to the right, with nothing of its own under the pointer.
        var other = f.Ui.ClippedPanel("other", UIDrawCall.Clipping.HardClip, new Vector4(0, 0, 200, 200));
        other.transform.localPosition = new Vector3(250, 0, 0);
        var otherView = other.sceneObject.AddComponent<UIScrollView>();
        otherView.movement = UIScrollView.Movement.Vertical;
        // With no momentum or spring, the positions read after a release come from the drag alone.
        otherView.dragEffect = UIScrollView.DragEffect.None;
        // 600 high in a 200-high clip, so this view has room to scroll.
        f.Ui.Sprite("tall", 1, new Vector3(0, -200, 0), other.sceneObject, w: 180, h: 600);
        f.View.dragEffect = UIScrollView.DragEffect.None;
        f.Ui.Rt.Step();
        var forwarder = f.Rows[1].GetComponent<UIDragForwarder>()!;
        Assert.Same(f.View, forwarder.scrollView);

        // Row 1 is at window y 270.
        f.Drag(new Vector2(400, 270), new Vector2(0, -10), 6);
        Assert.InRange(f.Panel.transform.localPosition.Y, 40f, 60f);
        Assert.Equal(0f, other.transform.localPosition.Y);

        forwarder.scrollView = otherView;
        float before = f.Panel.transform.localPosition.Y;
        // Row 1 has scrolled with its panel, so the press must aim at its new place: at a scroll
        // of 50, that is 300 - 30 - 50 = 220.
        Vector2 rowAt = new(400, 300 - f.Rows[1].transform.localPosition.Y - before);
        f.Drag(rowAt, new Vector2(0, -10), 6);
        Assert.Equal(before, f.Panel.transform.localPosition.Y);
        Assert.InRange(other.transform.localPosition.Y, 40f, 60f);

        // Redirected to none: the drag moves nothing.
        forwarder.scrollView = null;
        float otherBefore = other.transform.localPosition.Y;
        f.Drag(rowAt, new Vector2(0, -10), 6);
        // An explicit null holds: the forwarder does not fall back on the view above it.
        Assert.Equal(before, f.Panel.transform.localPosition.Y);
        Assert.Equal(otherBefore, other.transform.localPosition.Y);
    }
}

public class SpringMoverTests
{
    [Fact]
    public void BeginAddsOneMoverRetargetsItAndReportsArrivalOnce()
    {
        using var ui = new UIScene();
        var go = ui.Child("thing");
        Assert.Null(go.GetComponent<SpringMover>());
        var mover = SpringMover.Begin(go, new Vector3(100, 0, 0), 10f);
        Assert.Same(mover, go.GetComponent<SpringMover>());
        ui.Rt.Steps(3);
        float x = go.transform.localPosition.X;
        Assert.InRange(x, 1f, 99f);

        // Retargeted before arrival: the same mover, heading elsewhere.
        Assert.Same(mover, SpringMover.Begin(go, new Vector3(0, 50, 0), 10f));
        Assert.Single(go.GetComponents<SpringMover>());
        int finished = 0;
        // Set after Begin, because starting a move clears the completion callback of the previous
        // one.
        mover.onFinished = () => finished++;
        ui.Rt.Steps(200);
        Assert.Equal(new Vector3(0, 50, 0), go.transform.localPosition);
        Assert.Equal(1, finished);
        Assert.False(mover.enabled);
        ui.Rt.Steps(5);
        Assert.Equal(1, finished);
        // A new move starts without the last one's completion.
        SpringMover.Begin(go, Vector3.Zero, 10f);
        ui.Rt.Steps(200);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void OnAClippingPanelsObjectTheClipStaysOnScreenAndTheContentScrolls()
    {
        using var ui = new UIScene();
        var panel = ui.ClippedPanel("p", UIDrawCall.Clipping.HardClip, new Vector4(0, 0, 200, 200));
        var content = ui.Sprite("content", 1, parent: panel.sceneObject, w: 100, h: 100);
        ui.Rt.Step();
        // Cloned, so that later movement cannot change the corners kept for comparison.
        var clip = (Vector3[])panel.worldCorners.Clone();
        var scissor = ui.Batches[^1].Scissor;
        int moves = 0;
        panel.onClipMove = _ => moves++;

        SpringMover.Begin(panel.sceneObject, new Vector3(0, 60, 0), 10f);
        ui.Rt.Steps(200);

        Assert.Equal(new Vector3(0, 60, 0), panel.transform.localPosition);
        Assert.Equal(new Vector2(0, -60), panel.clipOffset);
        for (int i = 0; i < 4; i++) Assert.True(Vector3.Distance(clip[i], panel.worldCorners[i]) < 1e-4f);
        // The panel reports its clip move along the way, not just once at arrival.
        Assert.True(moves > 1);
        Assert.Equal(scissor, ui.Batches[^1].Scissor);
        // The content is drawn 60 pixels higher (window y runs down).
        Assert.Equal(300f - 50f - 60f, ui.Batches[^1].Positions.Span.ToArray().Min(p => p.Y), 2);
    }
}
