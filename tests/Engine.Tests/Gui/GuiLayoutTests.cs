using System.Numerics;
using Engine.Backend;
using Engine.Testing;

namespace Engine.Tests.Gui;

// The GUI's layout layer and scroll view on the headless backend: where groups, spaces and
// sized controls land, and what a scroll view shows of a content taller than itself.
public class GuiLayoutTests
{
    sealed class Drawn : ScriptBehaviour
    {
        public Action? draw;

        protected override void OnImmediatePass() => draw?.Invoke();
    }

    static void Pointer(TestRuntime rt, float x, float y, bool down)
    {
        rt.Backend.MousePosition = new Vector2(x, y);
        rt.Backend.MouseButtons = down ? 1 : 0;
        rt.Step();
    }

    static Rect Bounds(DrawBatch b) => Quads(b).First().Rect;

    // every quad of the GUI's batches with the clip it is drawn under
    static IEnumerable<(Rect Rect, RectInt? Scissor)> Quads(DrawBatch b)
    {
        var p = b.Positions.ToArray();
        for (int q = 0; q + 3 < p.Length; q += 4) yield return (Rect.MinMaxRect(p[q].X, p[q].Y, p[q + 2].X, p[q + 2].Y), b.Scissor);
    }

    static List<(Rect Rect, RectInt? Scissor)> GuiQuads(TestRuntime rt) =>
        rt.Backend.LastFrameBatches.Where(b => b.Tag == "ImmediateGui").SelectMany(Quads).ToList();

    [Fact]
    public void Groups_stack_their_controls_without_gaps_and_a_negative_space_moves_back()
    {
        using var rt = new TestRuntime(400, 300);
        var rects = new List<Rect>();
        int clicks = 0;
        new SceneObject("p").AddComponent<Drawn>().draw = () =>
        {
            rects.Clear();
            GuiLayout.BeginVertical();
            GuiLayout.Space(30);
            GuiLayout.BeginHorizontal();
            GuiLayout.Space(43);
            rects.Add(GuiLayout.GetRect(180, 40));
            if (GuiLayout.Button("b", 62, 20)) clicks++;
            GuiLayout.EndHorizontal();
            rects.Add(GuiLayout.GetRect(10, 10));
            GuiLayout.Space(-80);   // back over the row and beyond the group's top
            GuiLayout.EndVertical();
            rects.Add(GuiLayout.GetRect(100, 10));   // the group took 30 + 40 + 10 - 80 = 0
            GuiLayout.BeginHorizontal();
            rects.Add(GuiLayout.GetRect(5, 5));
            GuiLayout.EndHorizontal();
        };
        rt.Step();
        Assert.Equal([new Rect(43, 30, 180, 40), new Rect(0, 70, 10, 10), new Rect(0, 0, 100, 10), new Rect(0, 10, 5, 5)], rects);

        Pointer(rt, 230, 35, down: true);   // the sized button stands at 223, 30, 62 × 20
        Pointer(rt, 230, 35, down: false);
        Assert.Equal(1, clicks);
        Pointer(rt, 230, 55, down: true);
        Pointer(rt, 230, 55, down: false);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_unbalanced_end_is_refused_and_the_next_behaviour_starts_afresh()
    {
        using var rt = new TestRuntime(400, 300);
        using var log = new LogCapture();
        Rect second = default;
        new SceneObject("a").AddComponent<Drawn>().draw = () =>
        {
            GuiLayout.BeginVertical();
            GuiLayout.Space(50);
            GuiLayout.EndHorizontal();
        };
        new SceneObject("b").AddComponent<Drawn>().draw = () => second = GuiLayout.GetRect(10, 10);
        rt.Step();
        Assert.Contains(log.Messages(LogLevel.Exception), m => m.Contains("EndHorizontal without its BeginHorizontal"));
        Assert.Equal(new Rect(0, 0, 10, 10), second);
    }

    [Fact]
    public void A_scroll_view_shows_its_part_of_a_taller_content_with_the_skins_bar_and_keeps_the_position_inside()
    {
        using var rt = new TestRuntime(400, 300);
        var skin = ImmediateGui.skin;
        ImmediateGui.skin = new GuiSkin { verticalScrollbarWidth = 30, verticalThumbWidth = 20 };
        try
        {
            var position = new Vector2(0, 5000);
            var returned = new List<Vector2>();
            new SceneObject("p").AddComponent<Drawn>().draw = () =>
            {
                GuiLayout.Space(10);
                position = GuiLayout.BeginScroll(position, 300, 200);
                for (int i = 0; i < 10; i++) ImmediateGui.Box(new Rect(0, i * 100, 50, 100), new Color(0.1f * i, 0, 0));
                GuiLayout.EndScroll();
                returned.Add(position);
            };
            rt.Step();
            Assert.Equal(new Vector2(0, 5000), returned[0]);   // the content's size is known from the next pass on
            rt.Step();
            Assert.Equal(new Vector2(0, 800), position);        // 1000 high in a view of 200

            var quads = GuiQuads(rt);
            Assert.Contains((new Rect(0, 110, 50, 100), (RectInt?)null), quads);                 // the last box, wholly shown
            Assert.Contains((new Rect(0, 10, 50, 100), (RectInt?)null), quads);                  // the one above it
            Assert.DoesNotContain(quads, q => q.Rect.yMax <= 10 || q.Rect.yMin >= 210);           // nothing wholly outside is drawn
            Assert.Contains(quads, q => q.Rect == new Rect(270, 10, 30, 200));                   // the bar, 30 wide
            Assert.Contains(quads, q => q.Rect == new Rect(275, 170, 20, 40));                   // its thumb at the end: 20 wide, 200·200/1000 high

            rt.Backend.Scroll(1);   // the wheel away from the user: up
            rt.Backend.MousePosition = new Vector2(100, 100);
            rt.Step();
            Assert.Equal(new Vector2(0, 760), position);
            rt.Step();
            Assert.Contains((new Rect(0, 10, 50, 40), (RectInt?)null), GuiQuads(rt));   // the box at -50 to 50, cut at the view's top

            // the thumb (40 high, the bar 30 wide at x 270) drags the content along its 160-unit travel
            float thumbTop = 10 + 160 * 760f / 800;
            Pointer(rt, 285, thumbTop + 5, down: true);
            Pointer(rt, 285, thumbTop + 5 - 80, down: true);
            Assert.Equal(760 - 400, position.Y, 3);
            Pointer(rt, 285, 0, down: true);
            Pointer(rt, 285, 0, down: false);
            Assert.Equal(0, position.Y);
        }
        finally { ImmediateGui.skin = skin; }
    }

    [Fact]
    public void A_position_moved_to_the_end_of_a_content_that_grows_in_the_same_pass_is_kept_and_later_held_inside()
    {
        using var rt = new TestRuntime(400, 300);
        var position = Vector2.Zero;
        int boxes = 10;
        Vector2? moveTo = null;
        new SceneObject("p").AddComponent<Drawn>().draw = () =>
        {
            if (moveTo is { } to) { position = to; moveTo = null; }
            position = GuiLayout.BeginScroll(position, 300, 200);
            for (int i = 0; i < boxes; i++) ImmediateGui.Box(new Rect(0, i * 100, 50, 100), Color.white);
            GuiLayout.EndScroll();
        };
        rt.Step();
        rt.Step();   // 1000 high, known
        boxes = 20;
        moveTo = new Vector2(0, 1800);   // the end of the content drawn in this pass
        rt.Step();
        Assert.Equal(new Vector2(0, 1800), position);
        rt.Step();
        Assert.Equal(new Vector2(0, 1800), position);
        boxes = 5;                       // the content shrinks: the next passes hold the position inside
        rt.Step();
        rt.Step();
        Assert.Equal(new Vector2(0, 300), position);
        moveTo = new Vector2(0, 9000);   // past what this pass draws: kept one pass, then held inside
        rt.Step();
        rt.Step();
        Assert.Equal(new Vector2(0, 300), position);
    }

    [Fact]
    public void Tinted_labels_fill_with_their_style_s_background_texture_and_the_white_texture_is_shared()
    {
        using var rt = new TestRuntime(400, 300);
        var white = Texture.whiteTexture;
        Assert.Same(white, Texture.whiteTexture);
        Assert.All(white.Pixels.ToArray(), p => Assert.Equal(new Color32(255, 255, 255, 255), p));
        var style = new TextStyle { background = Color.white, backgroundTexture = white };
        new SceneObject("p").AddComponent<Drawn>().draw = () =>
        {
            ImmediateGui.backgroundColor = new Color(0, 0, 0, 0.5f);
            ImmediateGui.Label(new Rect(0, 0, 400, 150), "log", style);
        };
        rt.Step();
        var fill = Assert.Single(rt.Backend.LastFrameBatches, b => b.Tag == "ImmediateGui");
        Assert.Same(white, fill.Texture);
        Assert.Equal(new Color32(0, 0, 0, 128), fill.Colors.Span[0]);
        Assert.Equal(new Rect(0, 0, 400, 150), Bounds(fill));

        EngineObject.DestroyImmediate(white);
        Assert.NotSame(white, Texture.whiteTexture);
    }
}
