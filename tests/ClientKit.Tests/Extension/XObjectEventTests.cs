/*
 * Runs Lua chunks against the scripts' XObject library and checks what they do to scene objects in
 * headless frames of an 800 x 600 window. Each test builds its objects in C#, hands them to Lua as
 * globals through Set, registers handlers or calls helpers in a chunk, then moves the mouse or
 * steps the runtime. Most handlers append words to the global table log, which Log joins into one
 * string, so that one assertion checks the order and the number of calls. The UI stands on the Lua
 * fixture's runtime, so the fixture is made first and released last.
 */
using System.Numerics;
using ClientKit.Tests.Lua;
using Engine;
using LuaKit;
using UI.Tests;

namespace ClientKit.Tests.Extension;

/// <summary>Touch events, scroll views, spring moves, grids and wrap lists driven through the
/// scripts' XObject library, with the mouse in headless frames.</summary>
public class XObjectEventTests : IDisposable
{
    readonly LuaHostFixture _lua = new(width: 800, height: 600);   // the scroll fixture's window
    readonly UIScene _ui;

    public XObjectEventTests()
    {
        _ui = new UIScene(_lua.Runtime, ownsRuntime: false);
        _lua.Run("XObject = Extension.XObject; log = {}");
    }

    public void Dispose()
    {
        _ui.Dispose();
        _lua.Dispose();
    }

    /// <summary>
    /// Passes the value as an argument to a small Lua function, since an object cannot be written
    /// into the text of a chunk. The function's handle is given back on return; the global stays.
    /// </summary>
    void Set(string name, object? value)
    {
        using var set = (LuaFunction)_lua.Run("return function(k, v) _G[k] = v end")[0]!;
        set.Call(name, value);
    }

    /// <summary>
    /// Entries are parted only by a space, so a handler's text must hold none. An empty log gives
    /// an empty string.
    /// </summary>
    string Log() => (string)_lua.Eval("table.concat(log, ' ')")!;

    /// <summary>
    /// Puts a new table in the global. Handlers registered earlier look log up by name on each
    /// call, so they write to the new table.
    /// </summary>
    void ClearLog() => _lua.Run("log = {}");

    /// <summary>A clickable 100 x 100 sprite at window pixel (400 + x, 300).</summary>
    SceneObject Button(string name, float x)
    {
        // x counts from the window's middle: x = -150 puts the centre at pixel 250, and the
        // collider covers pixels 200 to 300.
        var s = _ui.Sprite(name, 1, new Vector3(x, 0, 0));
        s.sceneObject.AddComponent<BoxCollider>().size = new Vector3(100, 100, 0);
        return s.sceneObject;
    }

    /// <summary>
    /// Buttons stand at height 300, so x alone picks the target. Press and release at the same
    /// pixel make a click without a drag.
    /// </summary>
    void Click(float x)
    {
        _ui.Mouse(x, 300, down: true);
        _ui.Mouse(x, 300, down: false);
    }

    /// <summary>
    /// A function added twice runs twice for each press and each release, and nil adds no call. The
    /// select handler is registered apart, and ClearPress leaves it alone.
    /// </summary>
    [Fact]
    public void PressHandlersAddUpUntilClearedAndDragsReportOverAndOut()
    {
        Set("a", Button("a", -150));
        Set("b", Button("b", 150));
        _ui.Rt.Step();
        _lua.Run("""
            function OnPress(go, pressed) log[#log + 1] = 'press:' .. go.name .. ':' .. tostring(pressed) end
            XObject.AddPress(a, OnPress)
            XObject.AddPress(a, OnPress)
            XObject.AddPress(a, nil)
            XObject.AddOnSelect(a, function(go, selected) log[#log + 1] = 'select:' .. go.name .. ':' .. tostring(selected) end)
            """);

        Click(250);
        Assert.Equal("press:a:true press:a:true select:a:true press:a:false press:a:false", Log());
        ClearLog();
        // 550 is the middle of b, which has no handlers yet, so the one entry comes from a losing
        // the selection.
        Click(550);   // another object takes the selection
        Assert.Equal("select:a:false", Log());

        ClearLog();
        _lua.Run("XObject.ClearPress(a)");
        Click(250);
        Assert.Equal("select:a:true", Log());
        _lua.Run("XObject.AddPress(a, OnPress)");   // a new chain
        ClearLog();
        // a is still selected from the click before, so no select entry appears, and the single
        // new handler gives one entry for the press and one for the release.
        Click(250);
        Assert.Equal("press:a:true press:a:false", Log());

        // a drag from a over b and off it again: each object reports itself
        _lua.Run("""
            for _, go in ipairs({ a, b }) do
                XObject.AddDragOver(go, function(o) log[#log + 1] = 'over:' .. o.name end)
                XObject.AddDragOut(go, function(o) log[#log + 1] = 'out:' .. o.name end)
            end
            XObject.ClearPress(a)
            """);
        ClearLog();
        // a covers pixels 200 to 300 and b 500 to 600. At 260 the drag is over a; 550 leaves a and
        // enters b; 560 is still on b and reports nothing; 400 lies between the two and only
        // leaves b. ClearPress above keeps the press itself out of the log.
        _ui.Mouse(250, 300, down: true);
        foreach (float x in new[] { 260f, 550f, 560f, 400f }) _ui.Mouse(x, 300, down: true);
        _ui.Mouse(400, 300, down: false);
        Assert.Equal("over:a out:a over:b out:b", Log());
    }

    /// <summary>
    /// Each event has one slot: g replaces f, and the nil that follows leaves g in place, so g is
    /// logged once and f not at all.
    /// </summary>
    [Fact]
    public void ScrollViewSlotsHoldOneFunctionEachAndTheStoppedSlotRunsOnceAtRest()
    {
        using var f = new ScrollFixture(ui: _ui);
        Set("view", f.View.sceneObject);
        _lua.Run("""
            local function note(text) return function() log[#log + 1] = text end end
            XObject.AddStoppedMovingEvent(view, note('f'))
            XObject.AddStoppedMovingEvent(view, note('g'))
            XObject.AddStoppedMovingEvent(view, nil)   -- registers nothing: g stays
            XObject.AddDragStartedEvent(view, note('started'))
            XObject.AddDragFinishedEvent(view, note('finished'))
            moves = 0
            XObject.AddDragMoveEvent(view, function() moves = moves + 1 end)
            """);

        f.Drag(new Vector2(400, 300), new Vector2(0, -20), 5);
        // The view glides on after the release, and the stopped slot runs only when that ends, so
        // the test steps past it.
        _ui.Rt.Steps(240);
        Assert.Equal("started finished g", Log());
        Assert.InRange((double)_lua.Eval("moves")!, 10, 200);   // the momentum slot, while the content runs on

        ClearLog();
        _lua.Run("XObject.RemoveStoppedMovingEvent(view)");
        f.Drag(new Vector2(400, 300), new Vector2(0, 20), 3);
        _ui.Rt.Steps(240);
        Assert.Equal("started finished", Log());
        // Shows that the view did come to rest: g is missing from the log because its slot was
        // emptied, not because the view still moves.
        Assert.False(f.View.currentMomentum.Length() > 0);
    }

    /// <summary>
    /// The first call gives no strength and gets 10. A later call finds the mover already on the
    /// object, sets its target and strength, drops its finished handler and enables it.
    /// </summary>
    [Fact]
    public void PlayScrollAddsOneMoverAndASecondCallRetargetsIt()
    {
        var go = _ui.Child("content");
        Set("go", go);
        _lua.Run("XObject.PlayScroll(go, Vector3.New(0, 50, 0))");
        var mover = Assert.Single(go.GetComponents<SpringMover>());
        Assert.Equal((new Vector3(0, 50, 0), 10f, true), (mover.target, mover.strength, mover.enabled));
        _ui.Rt.Steps(3);
        float partWay = go.transform.localPosition.Y;
        // After three steps the content is between 0 and 50, so the next call retargets a mover
        // that is still under way.
        Assert.InRange(partWay, 1f, 49f);

        mover.onFinished = () => throw new InvalidOperationException("the old finished handler ran");
        _lua.Run("XObject.PlayScroll(go, Vector3.New(0, 120, 0), 4)");
        Assert.Same(mover, Assert.Single(go.GetComponents<SpringMover>()));
        Assert.Equal((new Vector3(0, 120, 0), 4f, true), (mover.target, mover.strength, mover.enabled));
        Assert.Null(mover.onFinished);
        // The mover switches itself off on arrival. Should it not, the cap of 600 steps ends the
        // loop and the exact position check fails, instead of the test hanging.
        for (int i = 0; i < 600 && mover.enabled; i++) _ui.Rt.Step();
        Assert.Equal(new Vector3(0, 120, 0), go.transform.localPosition);

        // arrived and off: a further call starts it again
        _lua.Run("XObject.PlayScroll(go, Vector3.New(0, 0, 0))");
        Assert.True(mover.enabled);
    }

    [Fact]
    public void ResetsToTopAndBottomPlaceTheContentAndKeepThePivot()
    {
        using var f = new ScrollFixture(ui: _ui);
        Set("view", f.View.sceneObject);
        // A centre pivot differs from both edges asked for below, so a reset that left another
        // pivot behind would show.
        f.View.contentPivot = UIWidget.Pivot.Center;
        // Read anew at each use, because a reset can move the clip. Y is the middle and W the
        // height: with Y = 0 and W = 200 the bottom edge is 0 - 200 / 2 = -100.
        Vector4 clip() => f.Panel.finalClipRegion;

        _lua.Run("XObject.ResetScrollToBottom(view)");
        f.View.InvalidateBounds();
        Assert.Equal(clip().Y - clip().W / 2, f.View.bounds.min.Y, 2);
        Assert.Equal(UIWidget.Pivot.Center, f.View.contentPivot);

        _lua.Run("XObject.ResetScrollToTop(view)");
        Assert.Equal(0f, f.ContentTopInClip(), 2);
        Assert.Equal(UIWidget.Pivot.Center, f.View.contentPivot);

        // by its own pivot: the middles of content and view line up
        _lua.Run("XObject.ResetScroll(view)");
        f.View.InvalidateBounds();
        Assert.Equal(clip().Y, f.View.bounds.center.Y, 2);
    }

    /// <summary>
    /// The gap left is 290 - moved, and the answer is true from a gap of 1 downwards: 288 leaves 2
    /// and gives false, 289 leaves 1 and gives true, 500 leaves -210 and gives true.
    /// </summary>
    [Theory]
    // how far the view is moved up; the content's bottom starts 290 below the clip's bottom
    [InlineData(0f, false)]
    [InlineData(288f, false)]
    [InlineData(288.5f, false)]   // 1.5 below
    [InlineData(289f, true)]      // exactly 1 below
    [InlineData(289.5f, true)]
    [InlineData(290f, true)]
    [InlineData(500f, true)]      // above the clip's bottom
    public void TheBottomBoundAllowsOneUnitBelowTheClip(float moved, bool bound)
    {
        using var f = new ScrollFixture(ui: _ui);
        Set("view", f.View.sceneObject);
        f.View.MoveRelative(new Vector3(0, moved, 0));
        Assert.Equal(bound, _lua.Eval("XObject.IsScrollViewBottomBound(view)"));
        // True for every row of data: the need to scroll does not depend on how far the content
        // has been moved.
        Assert.Equal(true, _lua.Eval("XObject.ShouldMoveScrollVertically(view)"));
    }

    [Fact]
    public void ACellWidthMovesNothingUntilTheLayout()
    {
        var gridGo = _ui.Child("grid");
        _ui.Child("a", gridGo);
        var b = _ui.Child("b", gridGo);
        gridGo.AddComponent<UIGrid>().cellWidth = 40;
        // This frame lays the children out with width 40, which puts b, at index 1, at x = 40.
        // Without it the check below could not tell a layout left alone from one not yet made.
        _ui.Rt.Step();
        Set("grid", gridGo);
        _lua.Run("XObject.SetGridCellWidth(grid, 90); XObject.SetGridCellHeight(grid, 10)");
        _ui.Rt.Steps(3);
        Assert.Equal(new Vector3(40, 0, 0), b.transform.localPosition);
        // Now b moves to 1 x 90. The cell height of 10 does not show, as both children are in one
        // row.
        _lua.Run("XObject.UpdateLayout(grid)");
        Assert.Equal(new Vector3(90, 0, 0), b.transform.localPosition);
    }

    /// <summary>A wrap list of rows under the fixture's view, not started yet.</summary>
    static UIWrapList WrapList(ScrollFixture f, string[] names)
    {
        var listGo = f.Ui.Child("list", f.Panel.sceneObject, new Vector3(0, 75, 0));
        // Rows sit 50 apart, which must match itemSize, and are 48 high, which leaves 2 between
        // neighbours. They become children in the order of names, so a test can hand them in
        // unsorted.
        for (int i = 0; i < names.Length; i++) f.Row(names[i], new Vector3(0, -50 * i, 0), listGo).height = 48;
        var wrap = listGo.AddComponent<UIWrapList>();
        wrap.itemSize = 50;
        return wrap;
    }

    [Fact]
    public void ResettingTheWrapPositionSortsBeforeTheViewAboveIsReset()
    {
        using var f = new ScrollFixture(rows: 0, effect: UIScrollView.DragEffect.None, ui: _ui);
        var wrap = WrapList(f, ["d", "b", "a", "c"]);
        Set("list", wrap.sceneObject);
        Set("view", f.View.sceneObject);
        _lua.Run("""
            XObject.SetUIWrapRangeLimit(list, 0, 49)
            XObject.AddUIWrapUpdateItemEvent(list, function(item, w, r)
                log[#log + 1] = item.name .. w .. r .. '@' .. view.transform.localPosition.y
            end)
            """);
        Assert.Equal((0, 49), (wrap.minIndex, wrap.maxIndex));
        _ui.Rt.Step();
        f.View.MoveRelative(new Vector3(0, 80, 0));
        // Set by hand so that the reset has a momentum to clear.
        f.View.currentMomentum = new Vector3(0, 5, 0);
        ClearLog();

        // on an item (no wrap list) nothing happens, though a view sits above it
        Set("item", wrap.children[0].sceneObject);
        _lua.Run("XObject.ResetUIWrapPosition(item)");
        Assert.Equal(80f, f.View.transform.localPosition.Y);

        _lua.Run("XObject.ResetUIWrapPosition(list)");
        // a00@80 reads: item a, wrap index 0, real index 0, view at y = 80. Four entries and no
        // more also show that the call on the item reported nothing.
        Assert.Equal("a00@80 b11@80 c22@80 d33@80", Log());   // sorted while the view was still moved
        Assert.Equal(Vector3.Zero, f.View.currentMomentum);
        Assert.Equal(0f, f.ContentTopInClip(), 2);

        _lua.Run("XObject.SetUIWrapEnable(list, false)");
        Assert.False(wrap.enabled);
    }

    [Fact]
    public void TheItemHandlerGetsEachReusedItemWithItsIndexesAs50RowsPassThrough8Items()
    {
        using var f = new ScrollFixture(rows: 0, effect: UIScrollView.DragEffect.None, ui: _ui);
        var wrap = WrapList(f, Enumerable.Range(0, 8).Select(i => $"item{i}").ToArray());
        Set("list", wrap.sceneObject);
        _lua.Run("""
            XObject.SetUIWrapRangeLimit(list, 0, 49)
            reports = {}
            XObject.AddUIWrapUpdateItemEvent(list, function(item, w, r)
                reports[#reports + 1] = { item = item, wrap = w, real = r, y = item.transform.localPosition.y }
            end)
            """);
        _ui.Rt.Step();

        // Repeats the stroke until the last row has come by; the range limit of 0 to 49 keeps
        // further rows from being reported.
        for (int gesture = 0; gesture < 18; gesture++) f.Drag(new Vector2(400, 390), new Vector2(0, -10), 17);

        // Returns one string per report as separate results, which become the array's elements.
        // The y was stored when the handler ran, because an item moves again when it is reused.
        var reports = _lua.Run("""
            local r = {}
            for i, e in ipairs(reports) do r[i] = e.item.name .. ' ' .. e.wrap .. ' ' .. e.real .. ' ' .. e.y end
            return unpack(r)
            """).Cast<string>().ToArray();
        // the first eight as the list starts, then every further row once, in order
        Assert.Equal(50, reports.Length);
        // Row 10, for example, must be shown by item2 (10 % 8 = 2) at y = -50 x 10 = -500.
        for (int real = 0; real < 50; real++)
        {
            var parts = reports[real].Split(' ');
            int wrapIndex = int.Parse(parts[1]);
            Assert.Equal(real, int.Parse(parts[2]));
            Assert.Equal(wrap.children[wrapIndex].name, parts[0]);       // the item is the child at its wrap index
            Assert.Equal(-50 * real, double.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture));   // placed where its row belongs
            Assert.Equal($"item{real % 8}", parts[0]);
        }
    }
}
