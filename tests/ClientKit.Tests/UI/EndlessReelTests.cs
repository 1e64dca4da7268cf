/*
 * Spins a reel of five recycled rows and checks its stop targets, its states, its callbacks and
 * the layout it ends in. The nested Reel builds panel, items and scroll component, runs one frame
 * and records the callbacks in Calls, which tests clear before the stage they look at. Rows grow
 * downwards, and a child's name holds its row number, which Stop reads back. The last two tests
 * cover the variant that also bends its items between the slots recorded at set-up.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using static UIEndlessSwapScroll;

namespace ClientKit.Tests.UI;

public class EndlessReelTests
{
    /// <summary>A reel under a clipping panel centred on it: five rows 100 apart, row 0 at y 200.</summary>
    sealed class Reel : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the runtime exists before the
        /// first scene object is made.
        /// </summary>
        public readonly TestRuntime Rt = new();
        public readonly UIEndlessSwapScroll Scroll;
        public readonly List<(string item, int wrap, UpdateType type, int row)> Calls = new();

        /// <summary>
        /// The dress callback runs on an item before the scroll component is added, so positions
        /// and corners set there become part of the reel's initial slots.
        /// </summary>
        public Reel(bool offset = false, Action<SceneObject, int>? dress = null, int items = 5)
        {
            var panelGo = new SceneObject("clip");
            var panel = panelGo.AddComponent<UIPanel>();
            panel.clipping = UIDrawCall.Clipping.HardClip;
            // 500 high about the centre, from 250 to -250, which is exactly five rows of 100 with
            // row 0 centred at 200.
            panel.baseClipRegion = new Vector4(0, 0, 200, 500);
            var reelGo = new SceneObject("reel");
            reelGo.transform.SetParent(panelGo.transform, false);
            for (int i = 0; i < items; i++)
            {
                var item = new SceneObject("item" + i);
                item.transform.SetParent(reelGo.transform, false);
                item.transform.localPosition = new Vector3(0, 200 - 100 * i, 0);
                dress?.Invoke(item, i);
            }
            Scroll = offset ? reelGo.AddComponent<UIEndlessSwapOffsetScroll>() : reelGo.AddComponent<UIEndlessSwapScroll>();
            Scroll.onUpdateItem = (go, wrap, type, row) => Calls.Add((go.name, wrap, (UpdateType)type, row));
            // The set-up frame runs with the handler in place, yet reports nothing: the tests
            // expect Calls to start with what Play or a reset adds.
            Rt.Step();
        }

        public float Y => Scroll.transform.localPosition.Y;

        public void Dispose() => Rt.Dispose();
    }

    /// <summary>
    /// A full turn is 5 rows of 100, so 500. Row -12 is two whole turns on and the stop adds two
    /// more: 4 * -500 = -2000. Row 3 counts as no turn and gives -1000; row -27 is five turns on
    /// and gives -3500.
    /// </summary>
    [Theory]
    // first child's row, speed, expected stop target
    [InlineData("-12", -1000, -2000f)]
    [InlineData("3", -1000, -1000f)]
    [InlineData("-27", -500, -3500f)]
    [InlineData("-12", 1000, 0f)] // spinning upward keeps the previous target (the reel's start)
    public void AStopRunsToWholeTurnsPastTheCurrentOne(string firstRow, int speed, float target)
    {
        using var reel = new Reel();
        // Stands in for a long spin: Stop works out the turns from the first child's name, so
        // renaming it is enough.
        reel.Scroll.mChildren[0].sceneObject.name = firstRow;
        reel.Scroll.runSpeed = speed;
        reel.Scroll.Stop();
        Assert.Equal((MoveState.Stop, target), (reel.Scroll.moveState, reel.Scroll.stopTargetPos.Y));
    }

    [Fact]
    public void AFullSpinRecyclesItemsAndSnapsBackToTheInitialLayout()
    {
        using var reel = new Reel();
        reel.Scroll.Play(-1000);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => (i.ToString(), i, UpdateType.Start, i)), reel.Calls);
        reel.Calls.Clear();
        reel.Rt.Advance(2);
        reel.Scroll.Stop();
        var states = new List<MoveState>();
        var ys = new List<float>();
        // The limit of 2000 frames keeps a reel that does not stop from hanging the test; the list
        // of states would then lack Idle.
        for (int i = 0; i < 2000 && reel.Scroll.moveState != MoveState.Idle; i++)
        {
            reel.Rt.Step();
            // Adds a state only when it differs from the last one, so the list shows the order of
            // states whatever number of frames they take.
            if (states.Count == 0 || states[^1] != reel.Scroll.moveState) states.Add(reel.Scroll.moveState);
            ys.Add(reel.Scroll.nowPos.Y);
        }
        Assert.Equal([MoveState.Stop, MoveState.Stopping1, MoveState.Stopping2, MoveState.Idle], states);

        // every recycle moved an item one turn up, and all items stayed in the band around the clip
        var exchanges = reel.Calls.Where(c => c.type == UpdateType.Exchange).ToList();
        Assert.NotEmpty(exchanges);
        var stops = reel.Calls.Where(c => c.type == UpdateType.Stop).ToList();
        // The stop reports the five items once each, in wrap order.
        Assert.Equal(5, stops.Count);
        Assert.Equal(Enumerable.Range(0, 5), stops.Select(s => s.wrap));
        int stopAt = reel.Calls.IndexOf(stops[0]);
        Assert.DoesNotContain(reel.Calls.Skip(stopAt), c => c.type == UpdateType.Exchange); // nothing changes in the overshoot
        // A recycled item goes up by the number of items, so its row falls by 5: an item at row -1
        // comes back at -6, then at -11.
        foreach (var group in exchanges.GroupBy(e => e.wrap))
        {
            var rows = group.Select(g => g.row).ToList();
            Assert.All(rows.Zip(rows.Skip(1)), p => Assert.Equal(p.First - 5, p.Second));
        }

        // overshoot by one row at 80 %, swing back at 40 %, then the initial layout
        float target = reel.Scroll.stopTargetPos.Y;
        // The frame that completes the overshoot may run past the row, so the lowest point is
        // allowed up to 0.8 * 20 = 16 below target - 100.
        Assert.InRange(ys.Min(), target - 100 - 0.8f * 20f, target - 100);
        Assert.Equal(0f, reel.Y);
        // Names and heights are both back at the start: "0" at 200 down to "4" at -200.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => (i.ToString(), 200f - 100 * i)),
            reel.Scroll.mChildren.Select(c => (c.sceneObject.name, c.localPosition.Y)));
    }

    [Fact]
    public void TheSnapToTheInitialLayoutDoesNotChangeThePicture()
    {
        using var reel = new Reel();
        reel.Scroll.Play(-1000);
        reel.Rt.Advance(1.3);
        reel.Scroll.Stop();
        // what the clip shows: which symbol (row modulo the items) stands at each row height
        (float, int)[] Picture() => reel.Scroll.mChildren
            .Select(c => (MathF.Round((c.localPosition.Y + reel.Y) / 100) * 100, ((int.Parse(c.sceneObject.name) % 5) + 5) % 5))
            .OrderBy(p => p.Item1).ToArray();
        // Heights are rounded to whole rows, so a few units of swing do not count. The symbol is
        // brought into 0 to 4 because % keeps the sign in C#: row -12 gives -2, then 3.
        var before = Picture();
        while (reel.Scroll.moveState != MoveState.Idle)
        {
            // Taken again before each step, so after the loop it holds the picture one frame
            // before the reel went idle.
            before = Picture();
            reel.Rt.Step();
        }
        Assert.Equal(before, Picture());
    }

    [Fact]
    public void AStopOfAReelSpinningUpwardFromZeroEnds()
    {
        using var reel = new Reel();
        reel.Scroll.Play(500);
        reel.Rt.Steps(3);
        reel.Scroll.Stop();
        // An upward spin keeps the target at 0, which the reel has already passed after three
        // frames, so a single step must end the run and begin the overshoot.
        reel.Rt.Step();
        Assert.Equal(MoveState.Stopping1, reel.Scroll.moveState);
        reel.Rt.Steps(200);
        Assert.Equal(MoveState.Idle, reel.Scroll.moveState);
        Assert.Equal(0f, reel.Y);
    }

    [Fact]
    public void ResettingItemsBringsThemToTheTopAndTweensTheFirstRowsIntoPlace()
    {
        using var reel = new Reel();
        // The child at index 3, counted from zero, so the fourth from the top.
        var third = reel.Scroll.mChildren[3];
        reel.Scroll.ResetItemsPos([3]);
        Assert.Same(third, reel.Scroll.mChildren[0]);
        Assert.Equal(300f, third.localPosition.Y); // one row above row 0
        // Only the first four rows are reported, numbered from the top in their new order and as
        // stops, although the reel has not spun.
        Assert.Equal(Enumerable.Range(0, 4).Select(r => (r.ToString(), r, UpdateType.Stop, r)), reel.Calls);
        reel.Rt.Advance(0.35);
        Assert.Equal([200f, 100f, 0f, -100f], reel.Scroll.mChildren.Take(4).Select(c => c.localPosition.Y));

        // a place outside the list changes nothing
        var order = reel.Scroll.mChildren.ToList();
        // Index 1 is valid and 5 is not, so the range check has to cover the whole list before any
        // item is moved.
        Assert.Throws<ArgumentOutOfRangeException>(() => reel.Scroll.ResetItemsPos([1, 5]));
        Assert.Equal(order, reel.Scroll.mChildren);
    }

    [Fact]
    public void ResetsPutTheReelBackWithOrWithoutCallbacks()
    {
        using var reel = new Reel();
        reel.Scroll.Play(-1000);
        reel.Rt.Steps(40);
        reel.Calls.Clear();
        // Puts the items back while the reel keeps moving, and reports the new rows as exchanges
        // so that their contents can be refreshed.
        reel.Scroll.ResetChildPositions();
        Assert.Equal(MoveState.Moving, reel.Scroll.moveState);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => (i.ToString(), i, UpdateType.Exchange, i)), reel.Calls);
        reel.Rt.Steps(10);
        reel.Calls.Clear();
        // Unlike the reset above, this one ends the movement and makes no callback.
        reel.Scroll.ResetToInitPos();
        Assert.Empty(reel.Calls);
        Assert.Equal((MoveState.Idle, 0f), (reel.Scroll.moveState, reel.Y));
    }

    [Fact]
    public void AChildWhoseNameIsNoNumberFailsTheStop()
    {
        using var reel = new Reel();
        reel.Scroll.mChildren[0].sceneObject.name = "top";
        // The row is parsed from the first child's name, and the parse error reaches the caller of
        // Stop.
        Assert.Throws<FormatException>(() => reel.Scroll.Stop());
    }

    /// <summary>
    /// y 150 is halfway between slots 0 and 1: x (0 + 10) / 2 = 5, corner (0 + 0.5) / 2 = 0.25. y
    /// 50 is halfway between slots 1 and 2: x 20, corner 0.75. y 250 is half a row above slot 0: x
    /// runs on to -5, while the corner stops at 0.
    /// </summary>
    [Theory]
    // item y (reel at 0), expected x and corner 0: between the slots it lies in, slot values at set-up:
    // slot 0 y 200 x 0 corner (0, 0); slot 1 y 100 x 10 (0.5, 0); slot 2 y 0 x 30 (1, 0); slots 3, 4 as slot 2
    [InlineData(150f, 5f, 0.25f)]
    [InlineData(50f, 20f, 0.75f)]
    [InlineData(250f, -5f, 0f)]     // above the first slot: x runs on, the corner holds at the end
    [InlineData(-50f, 77f, 1f)]      // slots 2 and 3 alike: nothing is written
    public void AnOffsetReelBendsItsItemsBetweenTheSlots(float y, float x, float corner)
    {
        float[] xs = [0, 10, 30, 30, 30];
        float[] corners = [0, 0.5f, 1, 1, 1];
        using var reel = new Reel(offset: true, dress: (go, i) =>
        {
            go.transform.localPosition = new Vector3(xs[i], 200 - 100 * i, 0);
            var s = go.AddComponent<UISprite>();
            s.type = UIBasicSprite.Type.VertexOffset;
            s.SetVertexOffset(0, new Vector2(corners[i], 0));
        });
        var item = reel.Scroll.mChildren[4];
        var sprite = item.sceneObject.GetComponent<UISprite>()!;
        sprite.SetVertexOffset(1, new Vector2(9, 9)); // the same in every slot: never written
        // An x of 77 matches no slot, so finding it afterwards proves that x was not written.
        item.localPosition = new Vector3(77, y, 0);
        // The state is set by hand and Move is called directly, so the item is bent at the given y
        // without Play, Stop or a frame in between.
        reel.Scroll.moveState = MoveState.Stopping1;
        reel.Scroll.Move();
        Assert.Equal(x, item.localPosition.X, 1e-4f);
        Assert.Equal(corner, sprite.vertsOffset[0].X, 1e-4f);
        Assert.Equal(new Vector2(9, 9), sprite.vertsOffset[1]);
    }

    [Fact]
    public void AnItemBelowTheLastSlotKeepsItsShape()
    {
        using var reel = new Reel(offset: true, dress: (go, i) =>
        {
            go.transform.localPosition = new Vector3(10 * i, 200 - 100 * i, 0);
            var s = go.AddComponent<UISprite>();
            s.type = UIBasicSprite.Type.VertexOffset;
            s.SetVertexOffset(2, new Vector2(0.1f * i, 0));
        });
        var item = reel.Scroll.mChildren[0];
        // The last slot is at -200. Here the slots differ in x and in the corner, so unchanged
        // values come from the item's place below them and not from equal slots.
        item.localPosition = new Vector3(3, -250, 0);
        reel.Scroll.moveState = MoveState.Stopping1;
        reel.Scroll.Move();
        Assert.Equal(3f, item.localPosition.X);
        Assert.Equal(0f, item.sceneObject.GetComponent<UISprite>()!.vertsOffset[2].X);
    }
}
