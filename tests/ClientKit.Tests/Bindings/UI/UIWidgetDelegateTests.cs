/*
 * Checks how Lua functions become widget delegates, how they are stored, called and refused, and
 * what happens when one fails. Scripts assign a function to a slot or build a delegate with a
 * constructor on UIWidget; the tests then call it directly or let a frame or a raycast call it,
 * and read the globals it changed. The last test leaves delegates aside and empties a widget's
 * drawing data to see it rebuilt.
 */
using System.Numerics;
using ClientKit.Tests.Archives;
using Engine;
using LuaKit;

namespace ClientKit.Tests.Bindings.UI;

public class UIWidgetDelegateTests
{
    [Fact]
    public void A_slot_holds_one_delegate_read_back_unchanged_and_refuses_other_values()
    {
        using var ui = new UILua();
        var s = ui.Ui.Sprite("s", 1);
        ui.Set("w", s);

        // Reading the slot returns the very same Lua value each time, even after writing it back,
        // so scripts can compare delegates with rawequal. Nil empties the slot.
        Assert.Equal([true, true], ui.Run("""
            w.hitCheck = function(pos) return false end
            local d = w.hitCheck
            w.hitCheck = d
            local same = rawequal(w.hitCheck, d)
            w.hitCheck = nil
            return same, w.hitCheck == nil
            """));

        ui.Run("""
            calls = {}
            w.onPostFill = function(...) calls[#calls + 1] = 'first' end
            w.onPostFill = function(...) calls[#calls + 1] = 'second' end
            """);
        // Assignment replaces the delegate instead of adding to it. The frame below confirms it:
        // only 'second' is recorded, and once.
        Assert.Single(s.onPostFill!.GetInvocationList());
        s.MarkAsChanged();
        ui.Lua.Runtime.Step();
        Assert.Equal(["second"], ui.Run("return unpack(calls)"));

        ui.Run("w.hitCheck = UIWidget.HitCheck(function() return true end)");
        var kept = s.hitCheck;
        (string Chunk, string Error)[] refused =
        [
            ("w.hitCheck = UIWidget.OnDimensionsChanged(function() end)", "bad argument #2 to 'hitCheck' (HitCheck expected, got OnDimensionsChanged)"),
            ("w.hitCheck = w", "bad argument #2 to 'hitCheck' (HitCheck expected, got UISprite)"),
            ("w.hitCheck = 1", "bad argument #2 to 'hitCheck' (HitCheck expected, got number)"),
            ("w.onChange = {}", "bad argument #2 to 'onChange' (OnDimensionsChanged expected, got table)"),
        ];
        foreach (var (chunk, error) in refused) Assert.Equal(error, ui.Error(chunk));
        // The same delegate instance is still in place, so a refused assignment neither clears nor
        // rewraps the slot.
        Assert.Same(kept, s.hitCheck);
    }

    [Fact]
    public void The_delegate_constructors_of_the_class_take_a_function_and_an_optional_self()
    {
        using var ui = new UILua();
        // Wrapping nil still yields a callable delegate; it does nothing and returns the default,
        // false.
        var none = (UIWidget.HitCheck)ui.Run("return UIWidget.HitCheck(nil)")[0]!;
        Assert.False(none(Vector3.Zero));

        // A second argument that is present but nil still counts as self: the function receives
        // nil first and the position second, so pos.x reads 7.
        var withNil = (UIWidget.HitCheck)ui.Run("return UIWidget.HitCheck(function(a, pos) got = { a == nil, pos.x } return true end, nil)")[0]!;
        Assert.True(withNil(new Vector3(7, 0, 0)));
        Assert.Equal([true, 7.0], ui.Run("return got[1], got[2]"));

        // The replacement puts an inline function where the self table belongs. It creates the
        // global counter and returns it, so the table the delegate updates can be read afterwards:
        // n goes from 0 to 1. The third argument has no effect.
        var withSelf = (UIWidget.OnDimensionsChanged)ui.Run("return UIWidget.OnDimensionsChanged(function(self) self.n = self.n + 1 end, counter, 'ignored')".Replace("counter", "(function() counter = { n = 0 } return counter end)()"))[0]!;
        withSelf();
        Assert.Equal(1.0, ui.Lua.Eval("counter.n"));

        Assert.Equal("bad argument #1 to 'HitCheck' (function expected, got no value)", ui.Error("UIWidget.HitCheck()"));
        Assert.Equal("bad argument #2 to 'OnPostFillCallback' (table expected, got number)", ui.Error("UIWidget.OnPostFillCallback(print, 2)"));
        // Looking the constructor up twice gives the same function object.
        Assert.Equal([true], ui.Run("return rawequal(UIWidget.HitCheck, UIWidget.HitCheck)"));
    }

    [Fact]
    public void A_hit_check_answering_nil_fails_on_the_bridge_boolean_test()
    {
        using var ui = new UILua();
        // Building the delegate succeeds, because the missing boolean can only be noticed when the
        // function has been called and has returned.
        var d = (UIWidget.HitCheck)ui.Run("return UIWidget.HitCheck(function(pos) return nil end)")[0]!;
        var e = Assert.ThrowsAny<Exception>(() => d(Vector3.Zero));
        Assert.Contains("boolean", e.Message);
    }

    [Fact]
    public void The_render_property_moves_the_callback_onto_the_draw_call_and_the_field_only_stores_it()
    {
        using var ui = new UILua();
        var s = ui.Ui.Sprite("s", 1);
        ui.Set("w", s);
        // The draw call exists only after a frame has been drawn, so this has to come before it is
        // fetched.
        ui.Lua.Runtime.Step();
        var dc = s.drawCall!;
        Assert.Null(dc.onRender);

        // Writing the field stores the callback on the widget without touching the draw call, so
        // the next frame renders without calling it and the counter stays 0.
        ui.Run("rendered = 0; w.mOnRender = function(mat) rendered = rendered + 1 end");
        Assert.NotNull(s.mOnRender);
        Assert.Null(dc.onRender);
        ui.Lua.Runtime.Step();
        Assert.Equal(0.0, ui.Lua.Eval("rendered"));

        // The field is emptied first, then the property is used: it puts one and the same delegate
        // on the widget and on the draw call. The next frame calls it once, with the widget's own
        // material.
        ui.Run("w.mOnRender = nil; w.onRender = function(mat) rendered = rendered + 1; material = mat end");
        Assert.Same(s.mOnRender, dc.onRender);
        ui.Lua.Runtime.Step();
        Assert.Equal([1.0, true], ui.Run("return rendered, material == w.material"));

        ui.Run("w.onRender = nil");
        Assert.Null(dc.onRender);
    }

    [Fact]
    public void A_failing_hit_check_is_logged_and_the_widget_behind_gets_the_click()
    {
        using var ui = new UILua();
        var back = ui.Ui.Sprite("back", 1);
        var front = ui.Ui.Sprite("front", 2);
        foreach (var w in new[] { back, front })
        {
            // The raycast works on colliders, so both sprites get one fitted to their size; they
            // overlap at the screen centre and the front one is tried first.
            w.sceneObject.AddComponent<BoxCollider>();
            w.autoResizeBoxCollider = true;
            w.ResizeCollider();
        }
        ui.Set("front", front);
        ui.Set("back", back);
        ui.Run("front.hitCheck = function(pos) error('hit check broke') end");
        ui.Lua.Runtime.Step();
        var centre = new Vector2(ui.Lua.Runtime.Backend.Width / 2f, ui.Lua.Runtime.Backend.Height / 2f);
        // Capturing begins after the frame, so the single exception counted below comes from the
        // raycast.
        using var log = new LogCapture();
        // An error in the hit check counts as a miss: it is logged with its Lua traceback and the
        // search goes on to the sprite behind.
        Assert.Same(back.sceneObject, UICamera.Raycast(centre));
        var failure = Assert.Single(log.Lines, l => l.Level == LogLevel.Exception);
        Assert.Contains("hit check broke", failure.Text);
        Assert.Contains("stack traceback", failure.Text);

        // Returning nothing fails the boolean conversion and ends the same way. The log still
        // holds the first failure, so the entry is looked up by its text.
        ui.Run("front.hitCheck = function(pos) end");
        Assert.Same(back.sceneObject, UICamera.Raycast(centre));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Exception && l.Text.Contains("boolean"));
    }

    [Theory]
    [InlineData("geometry")]
    [InlineData("panel")]
    [InlineData("drawCall")]
    public void A_widget_whose_drawing_data_a_script_empties_fills_and_draws_in_the_next_frames(string member)
    {
        using var ui = new UILua();
        var s = ui.Ui.Sprite("s", 1);
        ui.Set("w", s);
        ui.Lua.Runtime.Step();
        int drawn = ui.Ui.Batches.Sum(b => b.Positions.Length);
        // Guards the comparison below, which would also hold for a sprite that never drew
        // anything.
        Assert.True(drawn > 0);

        // The case name is spliced into the chunk, so each run empties one of the three members.
        ui.Run($"w.{member} = nil");
        ui.Lua.Runtime.Step();
        ui.Lua.Runtime.Step();
        // An equal vertex count shows that the sprite was neither lost nor drawn twice.
        Assert.Equal(drawn, ui.Ui.Batches.Sum(b => b.Positions.Length));
        Assert.Same(ui.Ui.Panel, s.panel);
        Assert.NotNull(s.drawCall);
        Assert.True(s.hasVertices);
        // Joining the panel again must not leave a second entry for the widget in its list.
        Assert.Single(ui.Ui.Panel.widgets, w => w == s);
    }
}
