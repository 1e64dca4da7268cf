/*
 * Checks three recycling lists on a headless scene: one with items of varying size, one whose rows
 * expand, and a rolling ticker. Each class has a helper that builds the list inactive, adds the
 * view under test, activates it and steps a frame so that it can lay itself out. The views name
 * their items after the data index they show, and the tests find and order items by those names.
 * Scrolling is driven through MoveRelative, mouse drags, a direct OnMove call or advancing time.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using UI.Tests;

namespace ClientKit.Tests.UI;

/// <summary>Lists in a 300 x 400 clip at the window's centre; each item has its extent widget "bg".</summary>
public class VariableScrollViewTests
{
    sealed class Lists : IDisposable
    {
        public readonly UIScene Ui = new();
        public SceneObject List = null!;
        public UIScrollView Scroll = null!;
        public readonly List<(string name, int index)> Filled = new();

        /// <summary>
        /// Items start at y = 150 - spacing * i, or x = spacing * i when horizontal, whatever their
        /// size. They exist before the view is added, and setup runs before activation, so the view
        /// starts with its final settings.
        /// </summary>
        public T Make<T>(int items, Func<int, float> size, bool horizontal = false, Action<T>? setup = null, float spacing = 100) where T : ScriptBehaviour
        {
            List = Ui.Child("list");
            List.SetActive(false);
            var panel = List.AddComponent<UIPanel>();
            (panel.clipping, panel.baseClipRegion, panel.depth) = (UIDrawCall.Clipping.HardClip, new Vector4(0, 0, 300, 400), 1);
            Scroll = List.AddComponent<UIScrollView>();
            Scroll.movement = horizontal ? UIScrollView.Movement.Horizontal : UIScrollView.Movement.Vertical;
            for (int i = 0; i < items; i++)
            {
                var item = Ui.Child("item" + i, List, horizontal ? new Vector3(spacing * i, 0, 0) : new Vector3(0, 150 - spacing * i, 0));
                var bg = Ui.Sprite("bg", 2, default, item, w: horizontal ? (int)size(i) : 100, h: horizontal ? 40 : (int)size(i));
                _ = bg;
            }
            var view = List.AddComponent<T>();
            setup?.Invoke(view);
            List.SetActive(true);
            Ui.Rt.Step();
            return view;
        }

        /// <summary>
        /// The name is the data index given by the view, not the "item0" of creation, and it
        /// changes when an item is recycled or a delete shifts it.
        /// </summary>
        public Transform Child(string name) => List.transform.Find(name)!;
        public UIWidget Bg(string name) => Child(name).Find("bg")!.sceneObject.GetComponent<UIWidget>()!;
        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// The spacing here is the gap the view keeps between items, not the spacing at which Make
    /// first places them.
    /// </summary>
    static UISwapVariableSpacingScrollView Chat(Lists l, int items, Func<int, float> size, bool horizontal = false, int maxIndex = 99, int spacing = 10) =>
        l.Make<UISwapVariableSpacingScrollView>(items, size, horizontal, v =>
        {
            (v.byWidgetName, v.maxIndex, v.rowSpacing, v.columnSpacing) = ("bg", maxIndex, spacing, spacing);
            // Gives "bg" the size belonging to the index, as a chat message would get its height
            // from its text, and records the fill. An item without "bg" is recorded and left
            // alone, which the test that destroys the widget depends on.
            v.onInitializeItem = (go, i) =>
            {
                l.Filled.Add((go.name, i));
                if (go.transform.Find("bg")?.sceneObject.GetComponent<UIWidget>() is not { } w) return;
                if (horizontal) w.width = (int)size(i); else w.height = (int)size(i);
            };
        });

    [Fact]
    public void AnItemIsPlacedEdgeToEdgeAgainstItsNeighbour()
    {
        using var l = new Lists();
        var v = Chat(l, 4, i => i == 0 ? 80 : 120);
        // item "0" from -40 to 40 at 0 after the reset; "1" 120 high: 0 - 40 - 10 - 60
        Vector3 p0 = v.GetWidgetPosition(l.Bg("0"), l.Child("0")), p1 = v.GetWidgetPosition(l.Bg("1"), l.Child("1"));
        Assert.Equal(-110f, p1.Y - p0.Y);
        Assert.Equal(-130f, v.GetWidgetPosition(l.Bg("2"), l.Child("2")).Y - p1.Y); // 60 + 10 + 60
    }

    [Fact]
    public void WithoutANeighbourTheGridPlacesTheItemAndFillsItTwice()
    {
        using var l = new Lists();
        var v = Chat(l, 4, _ => 80);
        // Drops the fills made during set-up, so that the list holds just those of the call under
        // test.
        l.Filled.Clear();
        var item = l.Child("3");
        // Items "0" to "3" exist, so index 5 has no "4" to stand against and takes its place from
        // CellPosition. Both fills already see the new name "5".
        v.SetItemPosition(item, 5); // no "4"; 5 is not the first of the range
        Assert.Equal([("5", 5), ("5", 5)], l.Filled);
        Assert.Equal(v.CellPosition(5), item.localPosition);
    }

    [Fact]
    public void OneItemIsRecycledPerClipMove()
    {
        using var l = new Lists();
        var v = Chat(l, 5, _ => 80);
        l.Filled.Clear();
        l.Scroll.MoveRelative(new Vector3(0, 600, 0)); // far past several items at once
        Assert.Single(l.Filled);
        // The handler recycles one item per clip move however far it went, so tiny moves are
        // enough to let it catch up.
        for (int i = 0; i < 10; i++) l.Scroll.MoveRelative(Vector3.Zero with { Y = 0.01f });
        Assert.True(l.Filled.Count > 3);
    }

    [Fact]
    public void ADeleteShiftsTheLaterItemsAtOnceByTheDeletedExtentAndSpacing()
    {
        using var l = new Lists();
        var v = Chat(l, 5, i => i == 2 ? 120 : 60, horizontal: true, spacing: 8);
        float x3 = l.Child("3").localPosition.X, x4 = l.Child("4").localPosition.X;
        // Held as transforms from before the delete, since afterwards the names "3" and "4" mean
        // other items.
        var (three, four) = (l.Child("3"), l.Child("4"));
        v.DelteItem(l.Child("2"));
        Assert.Equal(("2", "3"), (three.sceneObject.name, four.sceneObject.name));
        // The deleted item is 120 wide and the gap is 8, so later items move by 128.
        Assert.Equal((x3 - 128, x4 - 128), (three.localPosition.X, four.localPosition.X));
        Assert.Equal(98, v.maxIndex);
        Assert.False(v.IsInvoking(nameof(UISwapScrollView.RestrictScrollView)));
    }

    [Fact]
    public void AnItemWithoutItsExtentWidgetIsLoggedAndKeepsItsPlace()
    {
        using var log = new LogCapture();
        using var l = new Lists();
        var v = Chat(l, 4, _ => 80);
        var item = l.Child("3");
        // Removes the widget that byWidgetName points at; the view then cannot measure the item.
        EngineObject.DestroyImmediate(item.Find("bg")!.sceneObject);
        Vector3 before = item.localPosition;
        v.SetItemPosition(item, 3);
        Assert.Equal(before, item.localPosition);
        Assert.Contains("未找到名字为 bg 的UIWidget组件", log.Messages());
        l.Scroll.MoveRelative(new Vector3(0, -300, 0)); // the clip handler meets it too, and goes on
    }

    [Fact]
    public void RefillingAnEndlessListFromNegativeIndexesPlacesEveryItem()
    {
        using var l = new Lists();
        // With maxIndex -1 the list runs on into negative indexes. Abs keeps the sizes at 50, 70
        // or 90: index -2 gives 90, where a plain remainder would give 10.
        var v = Chat(l, 4, i => 50 + Math.Abs(i) % 3 * 20, maxIndex: -1);
        // Small steps instead of one move of 800, because one item is recycled per move.
        for (int i = 0; i < 40; i++) l.Scroll.MoveRelative(new Vector3(0, -20, 0));
        Assert.True(v.lastRealIndex < 0);
        v.UpdateItems();
        AssertEdgeToEdge(l, v);
    }

    static void AssertEdgeToEdge(Lists l, UISwapVariableSpacingScrollView v)
    {
        // Sorted by number, because recycling leaves mChildren in no index order that could be
        // relied on.
        var items = v.mChildren.Select(c => (index: int.Parse(c.sceneObject.name), t: c)).OrderBy(x => x.index).ToList();
        // The indexes must be consecutive, with no gap and no duplicate.
        Assert.Equal(Enumerable.Range(items[0].index, items.Count), items.Select(x => x.index));
        for (int k = 0; k + 1 < items.Count; k++)
        {
            UIWidget a = items[k].t.Find("bg")!.sceneObject.GetComponent<UIWidget>()!, b = items[k + 1].t.Find("bg")!.sceneObject.GetComponent<UIWidget>()!;
            // in the list's own units: a's bottom edge above b's top edge
            float gap = v.GetWidgetPosition(a, items[k].t).Y + a.localCorners[0].Y - (v.GetWidgetPosition(b, items[k + 1].t).Y + b.localCorners[2].Y);
            Assert.Equal(v.rowSpacing, gap, 0.01f);
        }
    }

    [Fact]
    public void DraggingAListOfMessagesBothWaysKeepsItsItemsEdgeToEdge()
    {
        using var l = new Lists();
        // The remainder is taken before the addition, so heights lie between 30 and 119; index 3
        // gives 111 % 90 + 30 = 51.
        var v = Chat(l, 8, i => 30 + i * 37 % 90, maxIndex: 199);
        // The items have no colliders, so a pad the size of the clip catches the mouse and
        // forwards the drag to the scroll view.
        var pad = l.Ui.Sprite("pad", 0, default, l.Ui.Root, w: 300, h: 400);
        pad.sceneObject.AddComponent<BoxCollider>().size = new Vector3(300, 400, 1);
        pad.sceneObject.AddComponent<UIDragForwarder>().scrollView = l.Scroll;
        float y = 300;
        l.Ui.Mouse(400, y, true);
        // Goes 1800 pixels one way and 1440 back. The list ends 360 short of its start, which is
        // why the last index is still past 8.
        for (int i = 0; i < 120; i++) { l.Ui.Mouse(400, y -= 15, true); AssertEdgeToEdge(l, v); }
        for (int i = 0; i < 120; i++) { l.Ui.Mouse(400, y += 12, true); AssertEdgeToEdge(l, v); }
        l.Ui.Mouse(400, y, false);
        Assert.True(v.lastRealIndex > 8);
    }
}

public class ExpandScrollTests
{
    /// <summary>
    /// Six rows stand 100 apart from y = 200 for ten data rows, 0 to 9. The caller disposes of the
    /// returned scene.
    /// </summary>
    static (UIScene ui, UIExpandSwapScroll view) Expandable(int children = 6, Action<UIExpandSwapScroll>? setup = null)
    {
        var ui = new UIScene();
        var list = ui.Child("list");
        list.SetActive(false);
        var panel = list.AddComponent<UIPanel>();
        (panel.clipping, panel.baseClipRegion) = (UIDrawCall.Clipping.HardClip, new Vector4(0, 0, 300, 500));
        list.AddComponent<UIScrollView>().movement = UIScrollView.Movement.Vertical;
        for (int i = 0; i < children; i++) ui.Sprite("item" + i, 2, new Vector3(0, 200 - 100 * i, 0), list, w: 80, h: 80);
        var view = list.AddComponent<UIExpandSwapScroll>();
        view.expandSpace = 50;
        view.maxIndex = 9;
        setup?.Invoke(view);
        list.SetActive(true);
        ui.Rt.Step();
        view.SetMaxIndex(9, false);
        return (ui, view);
    }

    static float[] Ys(UIExpandSwapScroll v, params int[] indexes) => indexes.Select(i => v.ItemPosition(i).Y).ToArray();

    [Fact]
    public void ExpandingARowPushesTheLaterRowsDownAndCollapsingBringsThemBack()
    {
        var (ui, v) = Expandable();
        using var _ = ui;
        var before = Ys(v, 2, 3, 9);
        v.ExpandItem(2, true);
        // The expanded row keeps its place; expandSpace, 50, is added below it.
        Assert.Equal([before[0], before[1] - 50, before[2] - 50], Ys(v, 2, 3, 9));
        v.ExpandItem(2, true); // already expanded: nothing more
        Assert.Equal(before[1] - 50, v.ItemPosition(3).Y);
        v.ExpandItem(2, false);
        Assert.Equal(before, Ys(v, 2, 3, 9));
        v.ExpandItem(5, false); // never expanded: nothing
        Assert.Equal(before, Ys(v, 2, 3, 9));
        // A row's own space replaces expandSpace: expanding 4 moves row 9 by 120 and leaves 3
        // alone.
        v.SetItemSpace(4, 120);
        v.ExpandItem(4, true);
        Assert.Equal([before[0], before[1], before[2] - 120], Ys(v, 2, 3, 9));
        Assert.Equal(v.ItemPosition(3), ui.Root.transform.Find("list")!.Find("3")!.localPosition);
    }

    [Fact]
    public void GrowingTheDataKeepsTheOffsetsAndCopiesTheLastOne()
    {
        var (ui, v) = Expandable();
        using var _ = ui;
        v.ExpandItem(3, true);
        v.SetMaxIndex(12, false);
        // Row 3 pushes 4 to 9 down by 50, and the new rows 10 to 12 copy the 50 of row 9. Passing
        // true below sets the offsets back to zero.
        Assert.Equal([0, 0, 0, 0, 50, 50, 50, 50, 50, 50, 50, 50, 50], Enumerable.Range(0, 13).Select(i => v.offsets[i]));
        v.SetMaxIndex(12, true);
        Assert.All(v.offsets.Values, o => Assert.Equal(0, o));
    }

    [Fact]
    public void ExpandingBeforeTheDataIsSetCountsMissingOffsetsAsZero()
    {
        var ui = new UIScene();
        using var _ = ui;
        var list = ui.Child("list");
        list.AddComponent<UIPanel>();
        list.AddComponent<UIScrollView>();
        var v = list.AddComponent<UIExpandSwapScroll>(); // no children: sets up empty
        v.expandSpace = 30;
        v.maxIndex = 4;
        // SetMaxIndex was not called, so no offsets were prepared; rows after 1 must still get 0 +
        // 30.
        v.ExpandItem(1, true);
        Assert.Equal(30, v.offsets[4]);
        ui.Rt.Step();
        v.ResetPositionsToBottom();
    }

    [Fact]
    public void ADeleteMovesTheLaterItemsInTurn()
    {
        var (ui, v) = Expandable();
        using var _ = ui;
        // Frames of 25 ms are short enough to see the items start one after another.
        ui.Rt.FrameDelta = 0.025;
        var list = ui.Root.transform.Find("list")!;
        var (four, five) = (list.Find("4")!, list.Find("5")!);
        v.DelteItem(list.Find("3")!);
        Assert.Equal(("3", "4"), (four.sceneObject.name, five.sceneObject.name));
        ui.Rt.Step();
        Assert.True(four.localPosition.Y > -200f);
        // After one frame the first later item has left -200 while the next still stands at -300;
        // three more frames set that one moving too.
        Assert.Equal(-300f, five.localPosition.Y);
        ui.Rt.Steps(3);
        Assert.True(five.localPosition.Y > -300f);
        Assert.Equal(8, v.maxIndex);
    }

    [Fact]
    public void RowsAfterAnExpandedOneKeepTheirShiftThroughRecycling()
    {
        var (ui, v) = Expandable(children: 6);
        using var _ = ui;
        var scroll = ui.Root.transform.Find("list")!.sceneObject.GetComponent<UIScrollView>()!;
        v.ExpandItem(2, true);
        // Scrolls 300 units in steps of 10, so that rows at the top are reused for indexes past 5.
        for (int i = 0; i < 30; i++) scroll.MoveRelative(new Vector3(0, 10, 0));
        Assert.True(v.lastRealIndex > 5);
        foreach (var c in v.mChildren)
        {
            int n = int.Parse(c.sceneObject.name);
            // Row 6, for example, belongs at 200 - 600 - 50 = -450, although its object showed an
            // earlier row before.
            Assert.Equal(200f - 100 * n - (n > 2 ? 50 : 0), c.localPosition.Y);
        }
    }
}

public class RollingTickerTests
{
    static (UIScene ui, UIRollingSwapScroll ticker) Ticker()
    {
        var ui = new UIScene();
        var list = ui.Child("ticker");
        list.SetActive(false);
        var panel = list.AddComponent<UIPanel>();
        (panel.clipping, panel.baseClipRegion) = (UIDrawCall.Clipping.HardClip, new Vector4(0, 0, 300, 140));
        list.AddComponent<UIScrollView>().movement = UIScrollView.Movement.Vertical;
        for (int i = 0; i < 4; i++) ui.Sprite("row" + i, 2, new Vector3(0, -35 * i, 0), list, w: 200, h: 30);
        var t = list.AddComponent<UIRollingSwapScroll>();
        list.SetActive(true);
        ui.Rt.Step();
        return (ui, t);
    }

    [Fact]
    public void ARowLeavingTheBandGoesRoundToTheOtherEnd()
    {
        var (ui, t) = Ticker();
        using var _ = ui;
        // Half the length of the band: four rows of 35 make 140.
        Assert.Equal(70f, t.extents);
        // Row 0 now stands at 71, just past the extent of 70, so its object becomes row 4 and
        // keeps its slot in mChildren.
        t.transform.localPosition = new Vector3(0, 71, 0);
        t.OnMove(t.mPanel!);
        Assert.Equal(["4", "1", "2", "3"], t.mChildren.Select(c => c.sceneObject.name));
    }

    [Fact]
    public void AutomaticStepsComeOnePerIntervalPauseWhileDisabledAndStopWhenDestroyed()
    {
        var (ui, t) = Ticker();
        using var _ = ui;
        ui.Rt.FrameDelta = 0.1;
        // The first call steps at once and starts the timer; the second must not add a step.
        t.DoAutoScroll(2);
        t.DoAutoScroll(2); // only the interval
        Assert.Equal(1, t.index);
        // With an interval of 2 seconds, steps fall at 2 and 4, taking the index from 1 to 3.
        ui.Rt.Advance(4.05);
        Assert.Equal(3, t.index);
        t.enabled = false;
        ui.Rt.Advance(5);
        Assert.Equal(3, t.index);
        t.enabled = true;
        // Enabling starts a full interval afresh: nothing at 1.9 seconds, a step by 2.1. Time
        // spent disabled is not made up.
        ui.Rt.Advance(1.9);
        Assert.Equal(3, t.index);
        ui.Rt.Advance(0.2);
        Assert.Equal(4, t.index);
        ui.Rt.Advance(2);
        Assert.Equal(5, t.index);
        ui.Rt.Advance(3);
        Assert.Equal(6, t.index);
        // The spring's target lies five rows of 35, or 175, beyond the first item's position.
        Assert.Equal(t.firstItemPos.Y + 35 * 5, t.GetComponent<SpringMover>()!.target.Y, 0.01f); // the sixth step used row 5
        EngineObject.DestroyImmediate(t);
        Assert.False(t.IsInvoking());
    }
}
