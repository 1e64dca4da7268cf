/*
 * Checks XUtils calls that hook Lua functions to widgets or drive those widgets directly: drag
 * cards, levers, swap grids, fill bars, labels, scroll views and prefab holders. The base class
 * supplies the Ui scene, Rec, which makes a Lua function recording its tag and arguments, and
 * Calls, which returns those records as "tag:args". A test builds its widgets, steps Ui.Rt where
 * they need a frame to set up, acts through XUtils, and fires the widget by code or by simulated
 * mouse input given in window pixels from Pixel.
 */
using System.Numerics;
using Engine;
using Extension;
using LuaKit;
using UI.Tests;

namespace ClientKit.Tests.Extension;

/// <summary>The drag, fill, label and template drivers of XUtils, with Lua functions as callbacks.</summary>
public class XUtilsDragDriverTests : LuaCallbackScene
{
    /// <summary>The window pixel (origin top-left) of a world point.</summary>
    Vector2 Pixel(Vector3 world)
    {
        // The camera measures y from the bottom edge while the mouse helper expects it from the
        // top: on a screen 600 high, a y of 100 becomes 500.
        var p = Ui.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, Screen.height - p.Y);
    }

    [Theory]
    [InlineData("card", "2")]            // the drag state, as an integer
    [InlineData("lever", "true")]        // whether the lever was pulled far enough
    [InlineData("grid", "0,-1,1")]       // the grid's own three integers: a click on the second cell
    [InlineData("countdown", "1")]       // the countdown's first stage, by Play and by Set
    [InlineData("progress", "")]         // the bar's arrival
    public void The_callback_gets_the_widgets_values_and_a_second_registration_replaces_the_first(string kind, string args)
    {
        var go = Ui.Child(kind);
        // The flag marks the first registration. Only the countdown uses it, to go through
        // PlayFillProgress first and SetFillProgress second.
        Action<LuaFunction, bool> register;
        Action fire;
        switch (kind)
        {
            case "card":
                register = (f, _) => XUtils.AddDragEvent(go, null, f);
                fire = () => go.GetComponent<UIDragPoker>()!.UpdateState(UIDragPoker.DragState.End);
                break;
            case "lever":
                register = (f, _) => XUtils.AddDragSlotBarEvent(go, f);
                fire = () => go.GetComponent<UIDragSlotBar>()!.callback!(true);
                break;
            case "grid":
                var grid = go.AddComponent<UIDragSwapItem>();
                // The two cells must exist before the step that follows, since grid.cells[1] is
                // read when the click is fired.
                for (int i = 0; i < 2; i++) Ui.Sprite("cell" + i, 1, new Vector3(100 * i, 0, 0), go).sceneObject.AddComponent<UIDragItem>();
                Ui.Rt.Step();
                register = (f, _) => XUtils.SetDragSwapCallback(go, f);
                fire = () => grid.OnClickCell(grid.cells[1]);
                break;
            case "countdown":
                var s = go.AddComponent<UISprite>();
                (s.type, s.fillDirection) = (UIBasicSprite.Type.Filled, UIBasicSprite.FillDirection.Radial360);
                go.AddComponent<UISpriteFillProgress>().type = UISpriteFill.FillType.Backward;
                register = (f, first) => { if (first) XUtils.PlayFillProgress(go, 5f, f); else XUtils.SetFillProgress(go, 5f, f); };
                fire = () => Ui.Rt.Step();
                break;
            default:
                go.AddComponent<UIProgressFillAmount>();
                register = (f, _) => XUtils.SetProgressFillAmountLuaFunc(go, f);
                fire = () =>
                {
                    XUtils.PlayProgressFillAmount(go, 0.05f, 1f, true);
                    // Six steps outlast the 0.05 s run, so the bar arrives within one firing and
                    // its callback is recorded before the next registration.
                    Ui.Rt.Steps(6);
                };
                break;
        }
        register(Rec("A"), true);
        fire();
        register(Rec("B"), false);
        fire();
        // Two records in all: the second firing reached B only, so registering again replaces the
        // earlier function and does not add to it.
        Assert.Equal([$"A:{args}", $"B:{args}"], Calls());
    }

    [Fact]
    public void The_drag_registrations_add_their_component_and_apply_its_rule_for_no_function()
    {
        var card = Ui.Child("card");
        var dragGo = Ui.Child("drag");
        XUtils.AddDragEvent(card, dragGo, Rec("A"));
        var poker = card.GetComponent<UIDragPoker>()!;
        Assert.Same(dragGo, poker.dragGo);
        // Passing null for both leaves the card as it was, unlike the lever below, where null
        // clears the callback.
        XUtils.AddDragEvent(card, null, null);        // the card keeps its drag object and callback
        Assert.Same(poker, card.GetComponent<UIDragPoker>());
        Assert.Same(dragGo, poker.dragGo);
        // The callback from the first registration answers, recorded as A:0 because Start arrives
        // in Lua as the integer 0.
        poker.UpdateState(UIDragPoker.DragState.Start);
        // The component is gone as soon as the call returns; the next line looks for it without
        // stepping a frame.
        XUtils.RemoveDragEvent(card, true);
        Assert.Null(card.GetComponent<UIDragPoker>());

        var lever = Ui.Child("lever");
        XUtils.AddDragSlotBarEvent(lever, Rec("L"));
        XUtils.AddDragSlotBarEvent(lever, null);      // the lever is left without one
        Assert.Null(lever.GetComponent<UIDragSlotBar>()!.callback);
        // A's record is the only one: the lever's function was cleared before anything fired it.
        Assert.Equal(["A:0"], Calls());
    }

    [Fact]
    public void Swap_game_object_exchanges_two_cells_of_the_grid()
    {
        var go = Ui.Child("grid");
        go.AddComponent<UIDragSwapItem>();
        // ToArray matters because the query creates the sprites: enumerating it again would add
        // three new cells to the grid each time.
        var cells = Enumerable.Range(0, 3).Select(i => Ui.Sprite("cell" + i, 1, new Vector3(100 * i, 0, 0), go).sceneObject).ToArray();
        foreach (var c in cells) c.AddComponent<UIDragItem>();
        // Gives the grid a frame with its cells in place before two of them are swapped.
        Ui.Rt.Step();
        XUtils.SwapGameObject(go, cells[0], cells[2]);
        // The exchange is read from the sibling order: the first cell now has index 2 and the
        // third index 0.
        Assert.Equal((2, 0), (cells[0].transform.GetSiblingIndex(), cells[2].transform.GetSiblingIndex()));
    }

    [Fact]
    public void A_label_click_calls_the_function_only_for_a_touch_on_a_link_and_keeps_nothing()
    {
        var label = Ui.Child("label").AddComponent<UILabel>();
        label.bitmapFont = TextFixtures.MonoFont();
        label.fontSize = 10;
        label.alignment = UITextPrinter.Alignment.Left;
        label.SetDimensions(400, 40);
        // The url tags take no width. At 10 a character, "go " fills 0 to 30 and "here" 30 to 70,
        // so the offsets 35, 85 and 5 fall on the link, after it and before it.
        label.text = "go [url=http://a.test]here[/url] now";
        label.sceneObject.AddComponent<BoxCollider>().size = new Vector3(400, 40, 1);
        Ui.Rt.Step();
        // Centre pivot, 400 wide, left aligned: the line starts at x -200; "here" covers 30 to 70 from there
        foreach (var (x, tag) in new[] { (-200 + 35f, "on"), (-200 + 85f, "off"), (-200 + 5f, "before") })
        {
            var at = Pixel(label.transform.TransformPoint(new Vector3(x, 0, 0)));
            // The press and release come first because UILabelClick is given no position: it goes
            // by the touch just made.
            Ui.Mouse(at.X, at.Y, true);
            Ui.Mouse(at.X, at.Y, false);
            XUtils.UILabelClick(label.sceneObject, Rec(tag));
        }
        // The link calls its function once and without arguments, hence nothing after the colon;
        // the two touches beside it leave no record.
        Assert.Equal(["on:"], Calls());
        XUtils.UILabelClick(label.sceneObject, null);   // no function: nothing to call
    }

    [Fact]
    public void Replace_drag_parent_makes_a_drag_on_the_item_move_the_other_view()
    {
        (SceneObject view, SceneObject item) View(string name, float x)
        {
            var go = Ui.Child(name, pos: new Vector3(x, 0, 0));
            var panel = go.AddComponent<UIPanel>();
            (panel.clipping, panel.baseClipRegion, panel.depth) = (UIDrawCall.Clipping.HardClip, new Vector4(0, 0, 200, 500), 1);
            var scroll = go.AddComponent<UIScrollView>();
            (scroll.movement, scroll.dragEffect) = (UIScrollView.Movement.Vertical, UIScrollView.DragEffect.None);
            // Without this the panel's bounds could hold back or undo the movement that the test
            // measures.
            scroll.restrictWithinPanel = false;
            var item = Ui.Sprite(name + " item", 2, default, go, w: 80, h: 80).sceneObject;
            item.AddComponent<BoxCollider>().size = new Vector3(180, 90, 1);
            // The forwarder on the item passes its drags to a scroll view, and ReplaceDragParent
            // changes which view that is.
            item.AddComponent<UIDragForwarder>();
            return (go, item);
        }
        // Each view is 200 wide and they stand 300 apart, so they do not overlap and the touch can
        // only meet the item of view a.
        var (a, item) = View("a", -150);
        var (b, _) = View("b", 150);
        Ui.Rt.Step();
        XUtils.ReplaceDragParent(item, b);

        var at = Pixel(item.transform.position);
        Ui.Mouse(at.X, at.Y, true);
        // Window y grows downwards, so ten moves of -10 drag 100 pixels upwards, in small steps as
        // a finger would.
        for (int i = 1; i <= 10; i++) Ui.Mouse(at.X, at.Y - 10 * i, true);
        Ui.Mouse(at.X, at.Y - 100, false);
        Assert.Equal(0f, a.transform.localPosition.Y);
        // Half the dragged distance is enough to prove that view b followed; the exact amount is
        // left open.
        Assert.True(b.transform.localPosition.Y > 50f, $"the other view moved {b.transform.localPosition.Y}");

        // to an object without a view: the touches go nowhere
        XUtils.ReplaceDragParent(item, Ui.Child("no view"));
        // View b keeps the position from the first drag, so the second one is compared with that
        // value and not with zero.
        float before = b.transform.localPosition.Y;
        // The same pixel still hits the item, because its own view a never moved.
        Ui.Mouse(at.X, at.Y, true);
        for (int i = 1; i <= 10; i++) Ui.Mouse(at.X, at.Y - 10 * i, true);
        Ui.Mouse(at.X, at.Y - 100, false);
        Assert.Equal((0f, before), (a.transform.localPosition.Y, b.transform.localPosition.Y));
    }

    [Fact]
    public void Ref_prefab_sets_the_active_state_then_gives_the_instance_made_on_first_request()
    {
        // The template is made outside the Ui scene, so the test destroys it itself at the end.
        var template = new SceneObject("effect");
        var holder = Ui.Child("holder").AddComponent<UICustomPrefab>();
        holder.prefab = template;
        // The first request makes the instance under the holder, and it comes out inactive because
        // of the false passed along.
        var first = XUtils.RefPrefab(holder.sceneObject, false)!;
        Assert.Equal((false, holder.transform), (first.activeSelf, first.transform.parent));
        Assert.Same(first, XUtils.RefPrefab(holder.sceneObject));
        // Leaving the second argument out stands for true, and the flag on the holder changes even
        // though the instance already exists.
        Assert.True(holder.isActiveAtInstantiate);
        Assert.Null(XUtils.RefPrefab(Ui.Child("none").AddComponent<UICustomPrefab>().sceneObject)); // no template
        EngineObject.DestroyImmediate(template);
    }
}
