/*
 * Drives the drag components with simulated mouse input and checks what they report, move and
 * draw. DragScene joins a Lua host and a UI scene on one runtime and turns world positions into
 * window pixels, so a test reads as presses, moves and releases. Grid builds a row of swappable
 * cells whose reports are collected in a Lua table, while the card and lever tests collect theirs
 * in C# lists. After the components are added, one runtime step has to pass before the first
 * press.
 */
using System.Numerics;
using ClientKit.Tests.Lua;
using Engine;
using LuaKit;
using UI.Tests;

namespace ClientKit.Tests.UI;

/// <summary>Drags with the headless mouse through the UI camera (world (0, 0) is the window's centre, one unit a pixel).</summary>
public class DragComponentTests
{
    sealed class DragScene : IDisposable
    {
        public readonly LuaHostFixture Lua = new();
        public readonly UIScene Ui;
        /// <summary>
        /// The last mouse position in world units. MoveBy adds to it and Release reuses it, so a
        /// gesture has to begin with Press.
        /// </summary>
        Vector2 _mouse;

        /// <summary>
        /// The UI scene borrows the Lua host's runtime and must not dispose it; Dispose below ends
        /// the UI first and the host, with the runtime, after it.
        /// </summary>
        public DragScene() => Ui = new UIScene(Lua.Runtime, ownsRuntime: false);

        public SceneObject Cell(string name, SceneObject parent, Vector3 pos, int depth = 1)
        {
            var s = Ui.Sprite(name, depth, pos, parent, w: 80, h: 80);
            var c = s.sceneObject.AddComponent<BoxCollider>();
            // The box is larger than the 80-unit sprite, so cells 90 apart have boxes that overlap
            // and leave no gap between neighbours.
            c.size = new Vector3(100, 100, 1);
            return s.sceneObject;
        }

        // world position -> window pixel of a 720 x 1280 window
        public void Press(float x, float y) { _mouse = new(x, y); Ui.Mouse(360 + x, 640 - y, true); }
        /// <summary>
        /// World y points up and window y points down, hence the minus: a move from the centre by
        /// (0, -50) puts the mouse at pixel (360, 690).
        /// </summary>
        public void MoveBy(float dx, float dy) { _mouse += new Vector2(dx, dy); Ui.Mouse(360 + _mouse.X, 640 - _mouse.Y, true); }
        public void Release() => Ui.Mouse(360 + _mouse.X, 640 - _mouse.Y, false);
        /// <summary>
        /// The two steps let the click be handled before the next gesture starts.
        /// </summary>
        public void Click(float x, float y) { Press(x, y); Release(); Lua.Runtime.Steps(2); }

        public void Dispose()
        {
            Ui.Dispose();
            Lua.Dispose();
        }
    }

    /// <summary>Six cells 90 apart in a row (their boxes overlap by 10), cell 3 at the centre, a grid reporting to Lua.</summary>
    static (DragScene scene, UIDragSwapItem grid, SceneObject[] cells) Grid()
    {
        var scene = new DragScene();
        var gridGo = scene.Ui.Child("grid");
        // Cells 0 to 5 stand at x = -270, -180, -90, 0, 90 and 180.
        var cells = Enumerable.Range(0, 6).Select(i => scene.Cell("cell" + i, gridGo, new Vector3(90 * (i - 3), 0, 0))).ToArray();
        foreach (var c in cells) c.AddComponent<UIDragItem>();
        var grid = gridGo.AddComponent<UIDragSwapItem>();
        scene.Lua.Run("reports = {}");
        // Each report is stored as "k,a,b". In the tests below k is 0 for a hover or a selection
        // and 1 for a swap, and -1 stands for no cell.
        grid.callback = (LuaFunction)scene.Lua.Eval("function(k, a, b) reports[#reports + 1] = k .. ',' .. a .. ',' .. b end")!;
        scene.Lua.Runtime.Step();
        return (scene, grid, cells);
    }

    static string[] Reports(DragScene scene) => scene.Lua.Run("return unpack(reports)").Select(v => (string)v!).ToArray();

    /// <summary>
    /// With the mouse at x = 70 and then 75, it is inside cell 4's box (40 to 140) both times, so
    /// there is one report. At 165 only cell 5's box (130 to 230) fits. Leaving the row gives one
    /// -1, and coming back reports cell 5 again.
    /// </summary>
    [Fact]
    public void DraggingACellAcrossItsNeighboursReportsEachHoverOnceAndADropSwaps()
    {
        var (scene, _, cells) = Grid();
        using var _s = scene;
        var sprite3 = cells[3].GetComponent<UISprite>()!;
        scene.Press(0, 0);
        scene.MoveBy(70, 0);         // over cell 4
        // A dragged cell is drawn 10 above its own depth of 1, and the drop brings it back to 1.
        Assert.Equal(11, sprite3.depth);
        scene.MoveBy(5, 0);
        scene.MoveBy(90, 0);         // over cell 5
        scene.MoveBy(0, 100);        // over none
        scene.MoveBy(0, 5);
        scene.MoveBy(0, -105);       // over cell 5 again
        scene.Release();             // dropped on cell 5: swapped
        Assert.Equal(["0,3,4", "0,3,5", "0,3,-1", "0,3,5", "1,3,5"], Reports(scene));
        Assert.Equal(1, sprite3.depth);
        // The swap shows in the sibling order at once, while the positions are still moving.
        Assert.Equal((5, 3), (cells[3].transform.GetSiblingIndex(), cells[5].transform.GetSiblingIndex()));

        scene.Lua.Runtime.Advance(0.15);
        Assert.InRange(cells[5].transform.localPosition.X, 0.1f, 179.9f); // on its way in 0.3 s
        scene.Lua.Runtime.Advance(0.2);
        Assert.Equal((180f, 0f), (cells[3].transform.localPosition.X, cells[5].transform.localPosition.X));
    }

    /// <summary>
    /// The only report is the hover over nothing; the drop itself adds none. The cell slides back
    /// to its start and its place in the order does not change.
    /// </summary>
    [Fact]
    public void ACellDroppedOnNoOtherGoesHome()
    {
        var (scene, _, cells) = Grid();
        using var _s = scene;
        scene.Press(-270, 0);
        scene.MoveBy(0, 200);
        scene.Release();
        Assert.Equal(["0,0,-1"], Reports(scene));
        scene.Lua.Runtime.Advance(0.35);
        Assert.Equal(new Vector3(-270, 0, 0), cells[0].transform.localPosition);
        Assert.Equal(0, cells[0].transform.GetSiblingIndex());
    }

    /// <summary>
    /// The first click selects cell 1, and clicking it again repeats the selection instead of
    /// swapping the cell with itself. The click on cell 2 then swaps, reported with the later cell
    /// first, and clears tmpCell.
    /// </summary>
    [Fact]
    public void TwoClicksSwapTheirCellsAndAClickOnTheSelectedCellSelectsItAgain()
    {
        var (scene, grid, cells) = Grid();
        using var _s = scene;
        scene.Click(-180, 0);
        scene.Click(-180, 0);
        scene.Click(-90, 0);
        Assert.Equal(["0,-1,1", "0,-1,1", "1,2,1"], Reports(scene));
        Assert.Null(grid.tmpCell);
        Assert.Equal((2, 1), (cells[1].transform.GetSiblingIndex(), cells[2].transform.GetSiblingIndex()));

        grid.SetEnable(false);
        scene.Click(0, 0);
        Assert.Equal(3, Reports(scene).Length);
    }

    [Fact]
    public void ACellDisabledMidDragEndsItsDragOnce()
    {
        var (scene, grid, cells) = Grid();
        using var _s = scene;
        var cell = cells[3].GetComponent<UIDragItem>()!;
        var sprite = cells[3].GetComponent<UISprite>()!;
        scene.Press(0, 0);
        scene.MoveBy(0, 200);
        Assert.Equal(11, sprite.depth);
        // Disabling must end the drag at once, so the depth is back before any further mouse
        // event. The later move and release then find no drag: no second report comes, and the
        // depth is not lowered twice.
        cell.isEnable = false;
        Assert.Equal(1, sprite.depth);
        scene.MoveBy(0, 10);
        scene.Release();
        Assert.Equal(1, sprite.depth);
        Assert.Equal(["0,3,-1"], Reports(scene));
        Assert.False(cell.isEnable);
    }

    [Fact]
    public void TheGridReleasesItsLuaFunctionWhenReplacedOrDestroyed()
    {
        var (scene, grid, _) = Grid();
        using var _s = scene;
        // A table with weak values does not keep its functions alive, so an entry turns nil once
        // nothing else holds the function.
        scene.Lua.Run("held = setmetatable({}, { __mode = 'v' })");
        // The function is made inside a call of its own, so no Lua variable except the weak entry
        // refers to it afterwards.
        LuaFunction Fresh(string name) => (LuaFunction)scene.Lua.Eval($"(function() local f = function() end; held.{name} = f; return f end)()")!;
        grid.callback = Fresh("a");
        grid.callback = Fresh("b");
        scene.Lua.Run("collectgarbage(); collectgarbage()");
        // Replacing must let go of the old function only; the grid still holds the current one.
        Assert.Equal(true, scene.Lua.Eval("held.a == nil and held.b ~= nil"));
        EngineObject.DestroyImmediate(grid);
        scene.Lua.Run("collectgarbage(); collectgarbage()");
        Assert.Equal(true, scene.Lua.Eval("held.b == nil"));
    }

    [Fact]
    public void ACardReportsItsDragAndEndsOnceWhenDisabled()
    {
        using var scene = new DragScene();
        var card = scene.Cell("card", scene.Ui.Root, Vector3.Zero);
        var moved = scene.Ui.Child("hand");
        var states = new List<int>();
        UIDragPoker.Create(card, moved, states.Add);
        // A second Create on the same card returns a working component and must not overwrite the
        // target or the callback with null.
        var poker = UIDragPoker.Create(card, null, null); // keeps what it has
        scene.Lua.Runtime.Step();
        scene.Press(0, 0);
        scene.MoveBy(10, 0);
        scene.MoveBy(10, 5);
        // The two moves add up to (20, 5) and are applied to the separate target, while the card
        // itself stays where it is.
        Assert.Equal(new Vector3(20, 5, 0), moved.transform.localPosition);
        Assert.Equal(Vector3.Zero, card.transform.localPosition);
        poker.mCollider!.enabled = false; // the drag's next event ends it
        scene.MoveBy(10, 0);
        scene.MoveBy(10, 0);
        scene.Release();
        // 0 marks the start, 1 each move and 2 the end. The move after the collider is switched
        // off gives the 2, and the next move and the release add nothing.
        Assert.Equal([0, 1, 1, 2], states);

        states.Clear();
        poker.mCollider.enabled = true;
        scene.Press(20, 5);
        scene.MoveBy(10, 0);
        // The second way to end a drag: after this there must be exactly one 2, whatever the mouse
        // still does.
        poker.isEnable = false;
        scene.MoveBy(10, 0);
        scene.Release();
        Assert.Equal([0, 1, 2], states);

        poker.isEnable = true;
        // False only disables the component; true removes it from the card.
        poker.Destroy(false);
        Assert.False(poker.isEnable);
        poker.Destroy(true);
        Assert.Null(card.GetComponent<UIDragPoker>());
    }

    /// <summary>
    /// The cases fit one frame per 12 units of pull, rounded up and capped at 11: 108 gives 9, 120
    /// gives 10, 121 gives 11 and so does 200. The release reports true from frame 10 on.
    /// </summary>
    [Theory]
    // pull in units, frame shown, reported on release
    [InlineData(24f, "bar_02", false)]
    [InlineData(121f, "bar_11", true)]
    [InlineData(200f, "bar_11", true)]
    [InlineData(120f, "bar_10", true)]
    [InlineData(108f, "bar_09", false)]
    public void ALeverShowsItsPullAndRunsBackDown(float pull, string frame, bool far)
    {
        using var scene = new DragScene();
        var lever = scene.Cell("lever", scene.Ui.Root, Vector3.Zero);
        var sprite = lever.GetComponent<UISprite>()!;
        var released = new List<bool>();
        var bar = UIDragSlotBar.Create(lever, released.Add);
        scene.Lua.Runtime.Step();
        scene.Press(0, 0);
        scene.MoveBy(0, -pull);
        scene.MoveBy(0, 30); // pushing back up shows less, never more
        scene.MoveBy(0, -30);
        Assert.Equal(frame, sprite.spriteName);
        // Only the sprite frame follows the pull; the lever object does not move.
        Assert.Equal(Vector3.Zero, lever.transform.localPosition);
        scene.Release();
        Assert.Equal([far], released);

        // frames run down one per 0.02 s
        var seen = new List<string?> { sprite.spriteName };
        // Steps of 0.01 s are half a frame's time, so no frame can pass unseen. Running from 11
        // down to 1 takes about 20 steps; the limit of 60 only stops a lever that hangs.
        for (int i = 0; i < 60 && bar.spriteIndex > 1; i++)
        {
            scene.Lua.Runtime.Step(0.01);
            if (seen[^1] != sprite.spriteName) seen.Add(sprite.spriteName);
        }
        // The number follows the four characters of "bar_". A start at frame 2 must show 2 and 1;
        // a start at 11 must show every number down to 1.
        int start = int.Parse(frame[4..]);
        Assert.Equal(Enumerable.Range(1, start).Reverse().Select(i => $"bar_{i:D2}"), seen);
    }

    [Fact]
    public void ALeverReleasedWithoutACallbackStillRunsBack()
    {
        using var scene = new DragScene();
        var lever = scene.Cell("lever", scene.Ui.Root, Vector3.Zero);
        var bar = UIDragSlotBar.Create(lever, null);
        scene.Lua.Runtime.Step();
        scene.Press(0, 0);
        scene.MoveBy(0, -50);
        scene.Release();
        // A pull of 50 shows frame 5, and four frames back at 0.02 s each need about 0.08 s, well
        // inside this wait.
        scene.Lua.Runtime.Advance(0.2);
        Assert.Equal("bar_01", lever.GetComponent<UISprite>()!.spriteName);
        Assert.Equal(1, bar.spriteIndex);
    }
}
