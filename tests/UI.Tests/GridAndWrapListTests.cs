using System.Numerics;
using Engine;

namespace UI.Tests;

public class GridTests
{
    public static TheoryData<UIGrid.Arrangement, int, int, string> Layouts => new()
    {
        // arrangement, max per line, inactive child (-1 none), cells of children 0..4 as "x,y" ("-" keeps its place)
        { UIGrid.Arrangement.Horizontal, 0, -1, "0,0 50,0 100,0 150,0 200,0" },
        { UIGrid.Arrangement.Horizontal, 2, -1, "0,0 50,0 0,-30 50,-30 0,-60" },
        { UIGrid.Arrangement.Vertical, 2, -1, "0,0 0,-30 50,0 50,-30 100,0" },
        { UIGrid.Arrangement.Vertical, 0, -1, "0,0 0,-30 0,-60 0,-90 0,-120" },
        { UIGrid.Arrangement.Horizontal, 2, 1, "0,0 - 50,0 0,-30 50,-30" },
        { UIGrid.Arrangement.Vertical, 3, 0, "- 0,0 0,-30 0,-60 50,0" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ChildrenTakeCellsInChildOrder(UIGrid.Arrangement arrangement, int maxPerLine, int inactive, string cells)
    {
        using var ui = new UIScene();
        var gridGo = ui.Child("grid");
        var children = Enumerable.Range(0, 5).Select(i => ui.Child($"c{i}", gridGo, new Vector3(7, 7, 3))).ToArray();
        if (inactive >= 0) children[inactive].SetActive(false);
        var grid = gridGo.AddComponent<UIGrid>();
        grid.arrangement = arrangement;
        grid.maxPerLine = maxPerLine;
        grid.cellWidth = 50;
        grid.cellHeight = 30;
        grid.hideInactive = true;
        grid.Reposition();
        string[] expected = cells.Split(' ');
        for (int i = 0; i < 5; i++)
        {
            var p = children[i].transform.localPosition;
            Assert.Equal(expected[i] == "-" ? "7,7" : expected[i], FormattableString.Invariant($"{p.X},{p.Y}"));
            Assert.Equal(3f, p.Z);   // the depth along z is kept
        }
    }

    [Fact]
    public void ASettingMovesNothingUntilReposition()
    {
        using var ui = new UIScene();
        var gridGo = ui.Child("grid");
        var a = ui.Child("a", gridGo);
        var b = ui.Child("b", gridGo);
        var grid = gridGo.AddComponent<UIGrid>();
        grid.cellWidth = 40;
        int laidOut = 0;
        grid.onReposition = () => laidOut++;
        ui.Rt.Step();   // the grid lays out when it starts
        Assert.Equal(new Vector3(40, 0, 0), b.transform.localPosition);
        Assert.Equal(1, laidOut);

        grid.cellWidth = 90;
        grid.arrangement = UIGrid.Arrangement.Vertical;
        ui.Rt.Steps(3);
        Assert.Equal(new Vector3(40, 0, 0), b.transform.localPosition);
        grid.arrangement = UIGrid.Arrangement.Horizontal;
        grid.Reposition();
        Assert.Equal(new Vector3(90, 0, 0), b.transform.localPosition);
        Assert.Equal(Vector3.Zero, a.transform.localPosition);
        Assert.Equal(2, laidOut);
    }
}

public class WrapListTests
{
    // 8 rows of 50 under the vertical view of the scroll fixture, the first at the clip's top.
    sealed class WrapFixture : IDisposable
    {
        public readonly ScrollFixture F = new(rows: 0, effect: UIScrollView.DragEffect.None);
        public readonly UIWrapList Wrap;
        public readonly List<(SceneObject item, int wrap, int real)> Reports = new();

        public WrapFixture(int minIndex, int maxIndex, string[]? names = null)
        {
            var listGo = F.Ui.Child("list", F.Panel.sceneObject, new Vector3(0, 75, 0));
            names ??= Enumerable.Range(0, 8).Select(i => $"item{i}").ToArray();
            for (int i = 0; i < names.Length; i++) F.Row(names[i], new Vector3(0, -50 * i, 0), listGo).height = 48;
            Wrap = listGo.AddComponent<UIWrapList>();
            Wrap.itemSize = 50;
            Wrap.minIndex = minIndex;
            Wrap.maxIndex = maxIndex;
            Wrap.onInitializeItem = (item, wrap, real) => Reports.Add((item, wrap, real));
            F.Ui.Rt.Step();
        }

        public int[] Shown() => Wrap.children.Select(t => (int)MathF.Round(-t.localPosition.Y / 50)).OrderBy(i => i).ToArray();

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Dragging50RowsThrough8ItemsReusesEachWithItsWrapAndRealIndex()
    {
        using var w = new WrapFixture(0, 49);
        Assert.Equal(Enumerable.Range(0, 8), w.Reports.Select(r => r.real));
        Assert.Equal(Enumerable.Range(0, 8), w.Reports.Select(r => r.wrap));
        w.Reports.Clear();

        // Throw the list upward by 180 pixels at a time, well past its end.
        for (int gesture = 0; gesture < 18; gesture++)
        {
            w.F.Ui.Mouse(400, 390, false);
            w.F.Ui.Mouse(400, 390, true);
            for (int y = 380; y >= 210; y -= 10)
            {
                w.F.Ui.Mouse(400, y, true);
                var shown = w.Shown();
                // Always eight neighbouring rows, within the data.
                Assert.Equal(Enumerable.Range(shown[0], 8), shown);
                Assert.InRange(shown[0], 0, 42);
            }
            w.F.Ui.Mouse(400, 210, false);
        }
        foreach (var (item, wrap, real) in w.Reports)
        {
            Assert.Same(w.Wrap.children[wrap].sceneObject, item);
            Assert.InRange(real, 8, 49);
        }
        // Every row after the first eight was shown once, in order, going down.
        Assert.Equal(Enumerable.Range(8, 42), w.Reports.Select(r => r.real));
        Assert.Equal(Enumerable.Range(42, 8), w.Shown());
        // Held at the end: the last row's bottom at the clip's bottom.
        w.F.View.InvalidateBounds();
        Vector4 clip = w.F.Panel.finalClipRegion;
        Assert.Equal(clip.Y - clip.W / 2, w.F.View.bounds.min.Y, 2);
        Assert.True(w.F.View.restrictWithinPanel);

        // And back to the top: rows come back in reverse with the same items.
        w.Reports.Clear();
        for (int gesture = 0; gesture < 18; gesture++) w.F.Drag(new Vector2(400, 210), new Vector2(0, 10), 17);
        Assert.Equal(Enumerable.Range(0, 42).Reverse(), w.Reports.Select(r => r.real));
        Assert.Equal(Enumerable.Range(0, 8), w.Shown());
        Assert.Equal(0f, w.F.ContentTopInClip(), 2);   // held at the start: the first row's top at the clip's top
    }

    [Fact]
    public void EqualLimitsWrapWithoutEnd()
    {
        using var w = new WrapFixture(0, 0);
        // Without limits the rows centre on the clip at once: two come in above the first.
        Assert.Equal(new[] { -2, -1, 0, 1, 2, 3, 4, 5 }, w.Shown());
        w.Reports.Clear();
        // Down past the start: rows before them come in front, one after another.
        w.F.Drag(new Vector2(400, 250), new Vector2(0, 10), 12);
        Assert.Equal(new[] { -3, -4 }, w.Reports.Select(r => r.real));
        Assert.Equal(Enumerable.Range(-4, 8), w.Shown());
        Assert.False(w.F.View.restrictWithinPanel);
    }

    [Fact]
    public void SortAlphabeticallyLaysTheChildrenOutFromTheStartInNameOrder()
    {
        using var w = new WrapFixture(0, 49, ["d", "b", "a", "c"]);
        w.F.View.MoveRelative(new Vector3(0, 80, 0));
        w.Wrap.children[0].localPosition = new Vector3(0, -900, 0);
        w.Reports.Clear();

        w.Wrap.SortAlphabetically();

        Assert.Equal(new[] { "a", "b", "c", "d" }, w.Wrap.children.Select(t => t.name));
        Assert.Equal(new[] { ("a", 0, 0), ("b", 1, 1), ("c", 2, 2), ("d", 3, 3) }, w.Reports.Select(r => (r.item.name, r.wrap, r.real)));
        Assert.Equal(new[] { 0f, -50f, -100f, -150f }, w.Wrap.children.Select(t => t.localPosition.Y));
    }

    [Fact]
    public void ADisabledWrapListLeavesItsItemsInPlace()
    {
        using var w = new WrapFixture(0, 49);
        w.Wrap.enabled = false;
        w.Reports.Clear();
        w.F.View.MoveRelative(new Vector3(0, 300, 0));
        Assert.Empty(w.Reports);
        w.Wrap.enabled = true;
        w.F.View.MoveRelative(new Vector3(0, 1, 0));
        Assert.NotEmpty(w.Reports);
    }
}
