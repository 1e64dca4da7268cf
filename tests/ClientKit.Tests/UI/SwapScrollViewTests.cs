/*
 * Exercises the recycling scroll views, where a fixed set of children is renamed and refilled for
 * new indexes as the list scrolls. ListScene and MoveList both build a list while it is inactive,
 * apply the settings, then activate it and step one frame, so the settings are in place when the
 * view sets itself up. The tests then move the list directly, through the mouse or by advancing
 * time, and read names, positions and recorded fills. A child's name is its data index, while its
 * place in mChildren is a slot that scrolling does not change.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using UI.Tests;

namespace ClientKit.Tests.UI;

public class SwapScrollViewTests
{
    /// <summary>
    /// A vertical list in a 200 x 500 clip at the window's centre: children 80 units square at
    /// y 200, 100, 0, … (row 0 at y 200), with colliders that hand their drags to the scroll view.
    /// The list's settings are made before it wakes, as a template's would be.
    /// </summary>
    sealed class ListScene : IDisposable
    {
        public readonly UIScene Ui = new();
        public readonly SceneObject List;
        public readonly UIScrollView Scroll;
        public readonly UIPanel Panel;
        public readonly List<(string item, int index)> Filled = new();
        public UISwapScrollView View = null!;

        public ListScene(int children = 5, bool horizontal = false)
        {
            List = Ui.Child("list");
            // Inactive until Start, so no component wakes before the view and its settings are
            // added.
            List.SetActive(false);
            Panel = List.AddComponent<UIPanel>();
            (Panel.clipping, Panel.baseClipRegion, Panel.depth) = (UIDrawCall.Clipping.HardClip, new Vector4(0, 0, 200, 500), 1);
            Scroll = List.AddComponent<UIScrollView>();
            Scroll.movement = horizontal ? UIScrollView.Movement.Horizontal : UIScrollView.Movement.Vertical;
            for (int i = 0; i < children; i++)
            {
                // Rows step down by 100 even when horizontal is set; that flag changes only the
                // scroll direction here.
                var s = Ui.Sprite("item" + i, 2, new Vector3(0, 200 - 100 * i, 0), List, w: 80, h: 80);
                s.sceneObject.AddComponent<BoxCollider>().size = new Vector3(180, 90, 1);
                s.sceneObject.AddComponent<UIDragForwarder>();
            }
        }

        /// <summary>
        /// The setup action runs while the list is still asleep; the recorder is attached after it
        /// and so replaces a callback that setup assigns. Activating the list and stepping one
        /// frame lets the set-up finish and leaves its fills in Filled.
        /// </summary>
        public T Start<T>(Action<T>? setup = null) where T : UISwapScrollView
        {
            var view = List.AddComponent<T>();
            setup?.Invoke(view);
            view.onInitializeItem = (go, i) => Filled.Add((go.name, i));
            List.SetActive(true);
            View = view;
            Ui.Rt.Step();
            return view;
        }

        /// <summary>
        /// Slot order, not row order: after three rows recycle in a list of five this reads 5, 6,
        /// 7, 3, 4.
        /// </summary>
        public string[] Names => View.mChildren.Select(c => c.sceneObject.name).ToArray();

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void TheSetUpNamesTheChildrenAfterTheirRowsAndTakesTheBand()
    {
        using var s = new ListScene();
        var v = s.Start<UISwapScrollView>(v => v.maxIndex = 9);
        Assert.Equal(["0", "1", "2", "3", "4"], s.Names);
        Assert.Equal([200f, 100f, 0f, -100f, -200f], v.mChildren.Select(c => c.localPosition.Y));
        // Five cells of 100 make a band of 500, and extents is half of it.
        Assert.Equal((250f, 4), (v.extents, v.lastRealIndex));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => ("" + i, i)), s.Filled);
    }

    [Theory]
    // maxIndex, scrolled by, expected first and last names after the scroll
    [InlineData(3, 600f, "0", "4")]     // 0 < 3 < 5: never renamed
    [InlineData(9, 300f, "5", "4")]     // three rows up: 0, 1, 2 recycled below as 5, 6, 7
    [InlineData(-1, -300f, "0", "-1")]  // endless: three rows down, 2, 3, 4 recycled above as -3, -2, -1
    [InlineData(-1, 300f, "5", "4")]
    public void ScrollingRecyclesChildrenWithinTheDataLimits(int maxIndex, float by, string first, string last)
    {
        using var s = new ListScene();
        var v = s.Start<UISwapScrollView>(v => v.maxIndex = maxIndex);
        for (int i = 0; i < 10; i++) s.Scroll.MoveRelative(new Vector3(0, by / 10, 0));
        Assert.Equal((first, last), (s.Names[0], s.Names[^1]));
        foreach (var c in v.mChildren) Assert.Equal(v.CellPosition(int.Parse(c.sceneObject.name)), c.localPosition);
        if (maxIndex < 0) Assert.False(s.Scroll.restrictWithinPanel);
    }

    /// <summary>
    /// Index 0 sits at (0, 200) and rows go down by 100. Index -1 with three ranks lands in column
    /// 1, not in column 2 as a floored remainder would give, while its row is -1.
    /// </summary>
    [Theory]
    // index, maxRanks, horizontal, expected cell
    [InlineData(4, 3, false, 100f, 100f)]   // column 1 of row 1
    [InlineData(-1, 3, false, 100f, 300f)]  // column 1 of row -1
    [InlineData(5, 1, false, 0f, -300f)]
    [InlineData(4, 3, true, 100f, 100f)]    // row 1 of column 1
    [InlineData(-4, 2, true, -200f, 200f)]
    public void ACellIsFoundFromTheIndexAndTheRanks(int index, int ranks, bool horizontal, float x, float y)
    {
        using var s = new ListScene(horizontal: horizontal);
        var v = s.Start<UISwapScrollView>(v => (v.maxIndex, v.maxRanks) = (-1, ranks));
        Assert.Equal(new Vector3(x, y, 0), v.CellPosition(index));
    }

    [Fact]
    public void RanksBelowOneCountAsOneAndAreLoggedOnce()
    {
        // Capture starts before the list wakes, so a message from the set-up counts too;
        // CellPosition must not add a second.
        using var log = new LogCapture();
        using var s = new ListScene();
        var v = s.Start<UISwapScrollView>(v => (v.maxIndex, v.maxRanks) = (9, 0));
        Assert.Equal(new Vector3(0, -100, 0), v.CellPosition(3));
        Assert.Single(log.Messages(), m => m.Contains("maxRanks"));
    }

    /// <summary>
    /// Deleting row 2 of five: the deleted child goes to the end as 4, old 3 becomes 2 and old 4
    /// becomes 3. Only the reused child is refilled, since the other two keep their data and just
    /// slide up one cell.
    /// </summary>
    [Fact]
    public void ADeleteShiftsTheLaterItemsInTurnAndReusesTheDeletedOneAtTheEnd()
    {
        using var s = new ListScene();
        s.Ui.Rt.FrameDelta = 0.025;
        var v = s.Start<UISwapScrollView>(v => v.maxIndex = 9);
        var (three, four, two) = (v.mChildren[3], v.mChildren[4], v.mChildren[2]);
        s.Filled.Clear();
        v.DelteItem(two);
        Assert.Equal(["0", "1", "4", "2", "3"], s.Names);
        Assert.Equal(8, v.maxIndex);
        Assert.Equal([("4", 4)], s.Filled);                // the deleted item, filled at once for the last index
        Assert.True(v.IsInvoking(nameof(UISwapScrollView.RestrictScrollView)));
        // "3" (was 3) starts at once, "2"... the one that was 4 waits 0.05 s
        s.Ui.Rt.Step();
        // At 0.025 s only old 3 has left its cell; after two more frames, at 0.075 s, old 4 is
        // past its wait.
        Assert.True(three.localPosition.Y > -100f);
        Assert.Equal(-200f, four.localPosition.Y);
        s.Ui.Rt.Steps(2);
        Assert.True(four.localPosition.Y > -200f);
        s.Ui.Rt.Advance(0.3);
        Assert.Equal((0f, -100f), (three.localPosition.Y, four.localPosition.Y));
        Assert.False(v.IsInvoking(nameof(UISwapScrollView.RestrictScrollView))); // ran at 0.25 s
    }

    [Theory]
    // the content's bottom against the clip's bottom edge, and the answer
    [InlineData(1.5f, 0)]
    [InlineData(2.5f, 1)]
    [InlineData(-2.5f, -1)]
    public void TheListsEndIsMeasuredAgainstTheClipsBottom(float above, int expected)
    {
        using var s = new ListScene();
        var v = s.Start<UISwapScrollView>(v => v.maxIndex = 4);
        s.Scroll.InvalidateBounds();
        Vector4 clip = s.Panel.finalClipRegion;
        // The present gap between the content's bottom and the clip's bottom; moving by the wanted
        // gap less this one leaves the wanted gap. Content ending at -240 over an edge at -250
        // gives 10, so 1.5 needs a move of -8.5.
        float a = s.Scroll.bounds.min.Y - (clip.Y - clip.W * 0.5f);
        s.Scroll.MoveRelative(new Vector3(0, above - a, 0));
        Assert.Equal(expected, v.ListBottomDirectionOfClipBottom());
        v.maxIndex = 9;
        Assert.Equal(-1, v.ListBottomDirectionOfClipBottom()); // the end is not laid out
    }

    [Fact]
    public void ResetsLayTheChildrenOutFromAnIndexOrAtTheEnd()
    {
        using var s = new ListScene();
        var v = s.Start<UISwapScrollView>(v => v.maxIndex = 20);
        // An index goes to the slot of its remainder over five: 7 takes slot 2, 8 and 9 follow,
        // and 10 and 11 wrap to slots 0 and 1.
        v.ResetPositionsToIndex(7);
        Assert.Equal(["10", "11", "7", "8", "9"], s.Names);
        Assert.Equal(11, v.lastRealIndex);
        v.ResetPositionsToIndex(-3); // a negative start wraps round the children like any other
        Assert.Equal(["0", "1", "-3", "-2", "-1"], s.Names);
        // The last five of 0 to 20 start at 16, which takes slot 1, so 20 lands in slot 0.
        v.ResetPositionsToBottom();
        Assert.Equal(["20", "16", "17", "18", "19"], s.Names);
        Assert.Equal(20, v.lastRealIndex);
    }

    /// <summary>
    /// An index wrapped round zero children would divide by zero, so the resets and the move have
    /// to avoid that; the frames stepped afterwards cover the per-frame work too.
    /// </summary>
    [Fact]
    public void AListWithoutChildrenDoesNothing()
    {
        using var s = new ListScene(children: 0);
        var v = s.Start<UISwapMoveScrollView>(v => v.maxIndex = 9);
        v.ResetPositionsToBottom();
        v.ResetPositionsToIndex(-4);
        v.MoveItemToCenter(true, 2, 1, 1f);
        s.Ui.Rt.Steps(3);
        Assert.Empty(v.mChildren);
        var grown = s.Ui.Sprite("late", 2, default, s.Ui.Root).transform;
        v.AddChild(grown);
        Assert.Equal(("0", 1), (grown.sceneObject.name, v.childCount));
    }

    [Fact]
    public void DraggingFarThroughALongListKeepsOneContiguousRangeEachAtItsCell()
    {
        using var s = new ListScene(children: 7);
        var v = s.Start<UISwapScrollView>(v => v.maxIndex = 9999);
        s.Filled.Clear();
        // drag upwards 3,000 units in steps of 10, with the mouse through the UI camera (window y grows downwards)
        float y = 300;
        s.Ui.Mouse(400, y, true);
        for (int i = 0; i < 300; i++) s.Ui.Mouse(400, y -= 10, true);
        s.Ui.Mouse(400, y, false);
        var indexes = s.Names.Select(int.Parse).OrderBy(i => i).ToArray();
        // 3,000 units are 30 rows; the bound of 20 leaves slack and still proves that the children
        // were recycled more than once.
        Assert.True(indexes[0] > 20, $"the list moved only to {indexes[0]}");
        Assert.Equal(Enumerable.Range(indexes[0], 7), indexes);
        foreach (var c in v.mChildren) Assert.Equal(v.CellPosition(int.Parse(c.sceneObject.name)), c.localPosition);
        // No index is filled twice and none is skipped: without the set-up's 0 to 6, the fills run
        // on from 7.
        var seen = s.Filled.Select(f => f.index).ToList();
        Assert.Equal(seen.Distinct().Count(), seen.Count);
        Assert.Equal(Enumerable.Range(7, seen.Count), seen.OrderBy(i => i));
    }
}

public class SwapMoveScrollViewTests
{
    /// <summary>
    /// The caller must dispose the returned ui. The setup action runs after maxIndex is set, so it
    /// can override it, and before the list wakes.
    /// </summary>
    static (UIScene ui, UISwapMoveScrollView view, UIScrollView scroll) MoveList(Action<UISwapMoveScrollView> setup, int maxIndex = 99)
    {
        var ui = new UIScene();
        var list = ui.Child("list");
        list.SetActive(false);
        var panel = list.AddComponent<UIPanel>();
        (panel.clipping, panel.baseClipRegion) = (UIDrawCall.Clipping.HardClip, new Vector4(0, 0, 200, 500));
        var scroll = list.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Vertical;
        for (int i = 0; i < 5; i++) ui.Sprite("item" + i, 2, new Vector3(0, 200 - 100 * i, 0), list, w: 80, h: 80);
        var view = list.AddComponent<UISwapMoveScrollView>();
        view.maxIndex = maxIndex;
        setup(view);
        list.SetActive(true);
        ui.Rt.Step();
        return (ui, view, scroll);
    }

    /// <summary>
    /// The list object itself moves while its cells keep their places inside it, so its own y tells
    /// how far it has scrolled; up is positive.
    /// </summary>
    static float Y(UISwapMoveScrollView v) => v.transform.localPosition.Y;

    /// <summary>
    /// The drag's excess over whole rows decides: 160 is one row and 60 more, past five, so it goes
    /// on to 200, while 4 springs back.
    /// </summary>
    [Theory]
    // dragged by, where the spring takes the list from its start
    [InlineData(4f, 0f)]
    [InlineData(-4f, 0f)]
    [InlineData(6f, 100f)]
    [InlineData(-6f, -100f)]
    [InlineData(160f, 200f)]
    public void ADragBySpacingSnapsToAWholeRowOnlyPastFiveUnits(float by, float snapped)
    {
        // The long interval keeps the timed step from starting within the two seconds.
        var (ui, v, scroll) = MoveList(v => v.moveInterval = 100);
        using var _ = ui;
        float start = Y(v);
        // Drag start and end are raised by hand as no mouse is involved; the view must have
        // subscribed, or the null delegate throws.
        scroll.onDragStarted!();
        scroll.MoveRelative(new Vector3(0, by, 0));
        scroll.onDragFinished!();
        Assert.True(v.isTargetMoving);
        ui.Rt.Advance(2);
        Assert.Equal(start + snapped, Y(v), 0.5f);
        Assert.False(v.isTargetMoving);
    }

    [Fact]
    public void BySpacingStepsOneRowAnIntervalAfterThePreviousMoveEnded()
    {
        var (ui, v, _) = MoveList(v => (v.moveInterval, v.moveStrength) = (1f, -10f));
        using var __ = ui;
        float start = Y(v);
        ui.Rt.Advance(0.9);
        Assert.Equal(start, Y(v));
        ui.Rt.Advance(0.2);
        Assert.True(v.isTargetMoving);
        ui.Rt.Advance(1.5);
        Assert.Equal(start - 100, Y(v), 0.5f);
        Assert.False(v.isTargetMoving);
        Assert.InRange(v.remainTime, 0f, 1f);
    }

    [Fact]
    public void BySpeedTheListMovesAtItsSpeed()
    {
        var (ui, v, _) = MoveList(v => (v.moveType, v.moveSpeed) = (UISwapMoveScrollView.MoveType.BySpeed, 50f));
        using var __ = ui;
        float start = Y(v);
        ui.Rt.Advance(1);
        Assert.Equal(start + 50, Y(v), 1f);
    }

    [Fact]
    public void MovingAnItemToTheCentreEndsOnItsTargetAndThenNothingMoves()
    {
        var (ui, v, _) = MoveList(_ => { });
        using var __ = ui;
        v.MoveItemToCenter(true, 2, 1, 1f); // index 2 + 5 = 7: row 7, target y = -(200 - 700)
        ui.Rt.Advance(0.5);
        Assert.InRange(Y(v), 1f, 499f);
        ui.Rt.Advance(0.6);
        Assert.Equal(500f, Y(v), 0.01f);
        // The finished move clears its callback but leaves moveType at ByCustom, and no timed or
        // speed move takes over in the next five seconds.
        Assert.Null(v.onCustomMove);
        ui.Rt.Advance(5);
        Assert.Equal(500f, Y(v), 0.01f);
        Assert.Equal(UISwapMoveScrollView.MoveType.ByCustom, v.moveType);
    }

    [Fact]
    public void AnEndlessListHasNoDragEffect()
    {
        var (ui, _, scroll) = MoveList(_ => { }, maxIndex: -1);
        using var __ = ui;
        // With no last index there is no end for the list to spring back to.
        Assert.Equal(UIScrollView.DragEffect.None, scroll.dragEffect);
    }
}
