/*
 * Tests the XUtils helpers that look up a widget on a scene object and pass a call on to it. The
 * scroll tests build a list with List, add one of the scroll views, register a Lua function
 * through XUtils and compare what the function recorded with the values the view was given. One
 * test fills a list from a Lua script and drags it with simulated mouse input. The last test runs
 * the DriverCalls table against an object without widgets and against null, and checks that the
 * object is unchanged.
 */
using System.Numerics;
using Engine;
using Extension;
using LuaKit;

namespace ClientKit.Tests.Extension;

/// <summary>The scroll-view drivers of XUtils with Lua functions as the item callbacks, and every
/// driver on an object that lacks its widget.</summary>
public class XUtilsWidgetTests : LuaCallbackScene
{
    /// <summary>A clipped vertical list "list" with <paramref name="children"/> 80-unit items 100 apart from
    /// y 200 down, each with a collider that hands its drags to the list's scroll view; inactive.</summary>
    SceneObject List(int children)
    {
        var list = Ui.Child("list");
        // Kept inactive so that a test can add its scroll view, limits and callback before the
        // list starts up; a test that needs a running list has to activate it.
        list.SetActive(false);
        var panel = list.AddComponent<UIPanel>();
        (panel.clipping, panel.baseClipRegion, panel.depth) = (UIDrawCall.Clipping.HardClip, new Vector4(0, 0, 200, 500), 1);
        list.AddComponent<UIScrollView>().movement = UIScrollView.Movement.Vertical;
        for (int i = 0; i < children; i++)
        {
            // Item 0 sits at y 200, item 2 at 0 and item 6 at -400. The clip region is 500 high,
            // room for five steps of 100, so a list of seven has items to spare for recycling.
            var s = Ui.Sprite("item" + i, 2, new Vector3(0, 200 - 100 * i, 0), list, w: 80, h: 80);
            // The collider is 90 high in a step of 100 and far wider than the sprite, so a press
            // in the middle column lands on an item and starts a drag.
            s.sceneObject.AddComponent<BoxCollider>().size = new Vector3(180, 90, 1);
            s.sceneObject.AddComponent<UIDragForwarder>();
        }
        return list;
    }

    [Theory]
    [InlineData("swap")]
    [InlineData("variable")]   // a derived list counts as the recycling list
    [InlineData("expand")]
    [InlineData("rolling")]
    [InlineData("endless")]
    public void The_item_callback_gets_the_widgets_values_and_a_second_registration_replaces_the_first(string kind)
    {
        // For each kind the switch below supplies three things: how to register a function, how to
        // make the view fire its callback, and the argument text expected after the item's name.
        // The test body is then the same for the five kinds.
        var list = List(3);
        list.SetActive(true);
        var item = list.transform.GetChild(1);
        (Action<LuaFunction> register, Action fire, string args) = kind switch
        {
            "swap" or "variable" => Item(kind == "swap" ? list.AddComponent<UISwapScrollView>() : list.AddComponent<UISwapVariableSpacingScrollView>(),
                f => XUtils.AddWrapScrollUpdateItemEvent(list, f), v => v.UpdateItem(item, 7)),
            "expand" => Item(list.AddComponent<UIExpandSwapScroll>(), f => XUtils.AddExpandScrollUpdateItemEvent(list, f), v => v.UpdateItem(item, 7)),
            "rolling" => Item(list.AddComponent<UIRollingSwapScroll>(), f => XUtils.AddRollingScrollUpdateItemEvent(list, f), v => v.UpdateItem(item, 7)),
            _ => Endless(list.AddComponent<UIEndlessSwapScroll>()),
        };
        // The frame lets the view start up. A recycling list may rename its items when it does, so
        // the name is read only after this step.
        Ui.Rt.Step();
        string name = item.sceneObject.name;
        register(Rec("A"));
        fire();
        register(Rec("B"));
        fire();
        // If the second registration were added to the first, the second firing would record
        // another A line, giving three entries instead of two.
        Assert.Equal([$"A:{name},{args}", $"B:{name},{args}"], Calls());

        (Action<LuaFunction>, Action, string) Item<T>(T view, Action<LuaFunction?> add, Action<T> update) => (f => add(f), () => update(view), "7");

        // the reel's four values go on unchanged, a negative row included
        (Action<LuaFunction>, Action, string) Endless(UIEndlessSwapScroll reel) =>
            (f => XUtils.AddEndlessWrapUpdateItemEvent(list, f), () => reel.UpdateItem(item, 2, (int)UIEndlessSwapScroll.UpdateType.Stop, -5),
                $"2,{(int)UIEndlessSwapScroll.UpdateType.Stop},-5");
    }

    [Fact]
    public void Without_a_function_the_list_is_left_without_a_callback()
    {
        var list = List(2);
        var view = list.AddComponent<UISwapScrollView>();
        XUtils.AddWrapScrollUpdateItemEvent(list, Rec("A"));
        Assert.NotNull(view.onInitializeItem);
        // Passing null is the way to unregister: it must clear the view's delegate, not leave the
        // old function or wrap a null one.
        XUtils.AddWrapScrollUpdateItemEvent(list, null);
        Assert.Null(view.onInitializeItem);
    }

    [Fact]
    public void A_list_filled_from_Lua_and_dragged_with_the_mouse_calls_the_function_for_each_shown_item()
    {
        var list = List(7);
        var view = list.AddComponent<UISwapScrollView>();
        // The scene object reaches the script as an argument of a Lua function, which stores it in
        // the global list for the script below.
        Lua.Run("function setList(v) list = v end");
        Lua.State.Call("setList", list);
        // The limit and the callback are set while the list is still inactive, so the first fill
        // at start-up already goes through the Lua function. Registered later, the function would
        // miss those seven calls. Shown keeps the last index given for each item name, and filled
        // counts the calls.
        Lua.Run("""
            shown = {}
            filled = 0
            XUtils = Extension.XUtils
            XUtils.SetWrapScrollMaxIndex(list, 200)
            XUtils.AddWrapScrollUpdateItemEvent(list, function(item, index)
                shown[item.name] = index
                filled = filled + 1
            end)
            """);
        list.SetActive(true);
        Ui.Rt.Step();
        // One call for each of the seven items, for indexes 0 to 6.
        Assert.Equal(7.0, Lua.Eval("filled"));

        // drag upwards 1,200 units in steps of 10 through the UI camera (window y grows downwards)
        float x = Screen.width / 2f, y = Screen.height / 2f;
        // The first call presses at the centre of the screen, the loop moves with the button held,
        // and the last call releases it. The distance amounts to twelve item steps.
        Ui.Mouse(x, y, true);
        for (int i = 0; i < 120; i++) Ui.Mouse(x, y -= 10, true);
        Ui.Mouse(x, y, false);

        // The list names an item by the index it currently shows, so the names can be parsed and
        // compared as numbers.
        var names = view.mChildren.Select(c => c.sceneObject.name).ToArray();
        var indexes = names.Select(int.Parse).Order().ToArray();
        // Guards the checks below: on a list that had hardly moved they would pass without any
        // item having been recycled.
        Assert.True(indexes[0] > 5, $"the list moved only to {indexes[0]}");
        // The seven items must cover seven consecutive indexes, with no gap and no duplicate,
        // wherever the drag came to rest.
        Assert.Equal(Enumerable.Range(indexes[0], 7), indexes);
        // each shown item was last filled from Lua for the index its name gives
        foreach (var n in names) Assert.Equal(double.Parse(n), Lua.Eval($"shown['{n}']"));
        // one call per item filled: the seven at the start, then one for each index that came into view
        Assert.Equal(7.0 + indexes[^1] - 6, Lua.Eval("filled"));
    }

    [Fact]
    public void The_scroll_drivers_reach_their_list()
    {
        var list = List(5);
        var view = list.AddComponent<UISwapScrollView>();
        list.SetActive(true);
        Ui.Rt.Step();
        // The limit is raised before the jump so that index 10 lies within the range of a list
        // that has just five items.
        XUtils.SetWrapScrollMaxIndex(list, 30);
        XUtils.ResetWrapScrollToIndex(list, 10);
        // The first child takes the name of the index jumped to, which shows that the items were
        // filled anew from there; the reset below takes it back to 0.
        Assert.Equal("10", view.mChildren[0].sceneObject.name);
        XUtils.ResetWrapScrollPosition(list);
        Assert.Equal("0", view.mChildren[0].sceneObject.name);
        // The helper must pass on the widget's own figure, in contrast to the 0 it gives for an
        // object without the widget.
        Assert.Equal(view.ListBottomDirectionOfClipBottom(), XUtils.ListBottomDirectionOfClipBottom(list));
        var grown = Ui.Child("grown", list).transform;
        XUtils.AddWrapScrollChild(list, grown.sceneObject);
        Assert.Contains(grown, view.mChildren);
    }

    // Every driver against one object that has none of the widgets, and against no object: nothing
    // raises, and the object keeps its components, children, name and place. The two drag
    // registrations add their component to an object, so only the missing object is theirs here.
    public static TheoryData<string> Drivers => new(DriverCalls.Keys);

    /// <summary>
    /// The keys feed the theory through Drivers, so an entry added here is tested without further
    /// work. Drivers must stay a computed property: as an initialised field placed above this one
    /// it would read the table while it is still null. Entries whose helper returns a value check
    /// it on the spot: 0 for the list distance and null for the prefab.
    /// </summary>
    static readonly Dictionary<string, Action<SceneObject?, SceneObject?>> DriverCalls = new()
    {
        ["ResetEndlessWrapScrollPosition"] = (go, _) => XUtils.ResetEndlessWrapScrollPosition(go),
        ["AddEndlessWrapUpdateItemEvent"] = (go, _) => XUtils.AddEndlessWrapUpdateItemEvent(go, null),
        ["PlayEndlessWrapAnim"] = (go, _) => XUtils.PlayEndlessWrapAnim(go, 5),
        ["SetEndlessWrapSpeed"] = (go, _) => XUtils.SetEndlessWrapSpeed(go, 5),
        ["StopEndlessWrapAnim"] = (go, _) => XUtils.StopEndlessWrapAnim(go),
        ["ResetEndlessWrapItemsPos"] = (go, _) => XUtils.ResetEndlessWrapItemsPos(go, [1]),
        ["AddWrapScrollUpdateItemEvent"] = (go, _) => XUtils.AddWrapScrollUpdateItemEvent(go, null),
        ["SetWrapScrollMaxIndex"] = (go, _) => XUtils.SetWrapScrollMaxIndex(go, 3),
        ["ResetWrapScrollPosition"] = (go, _) => XUtils.ResetWrapScrollPosition(go),
        ["ResetWrapScrollToBottom"] = (go, _) => XUtils.ResetWrapScrollToBottom(go),
        ["ResetWrapScrollToIndex"] = (go, _) => XUtils.ResetWrapScrollToIndex(go, 2),
        ["DeleteWrapScrollItem"] = (go, other) => XUtils.DeleteWrapScrollItem(go, other),
        ["UpdateItems"] = (go, _) => XUtils.UpdateItems(go),
        ["AddWrapScrollChild"] = (go, other) => XUtils.AddWrapScrollChild(go, other),
        ["ListBottomDirectionOfClipBottom"] = (go, _) => Assert.Equal(0, XUtils.ListBottomDirectionOfClipBottom(go)),
        ["MoveWrapScrollItemToCenter"] = (go, _) => XUtils.MoveWrapScrollItemToCenter(go, true, 1, 1, 0.5f),
        ["AddRollingScrollUpdateItemEvent"] = (go, _) => XUtils.AddRollingScrollUpdateItemEvent(go, null),
        ["SetDoAutoRollingScroll"] = (go, _) => XUtils.SetDoAutoRollingScroll(go, 2),
        ["ResetRollingScrollPosition"] = (go, _) => XUtils.ResetRollingScrollPosition(go),
        ["AddExpandScrollUpdateItemEvent"] = (go, _) => XUtils.AddExpandScrollUpdateItemEvent(go, null),
        ["SetExpandScrollMaxIndex"] = (go, _) => XUtils.SetExpandScrollMaxIndex(go, 4, true),
        ["ResetExpandScrollPosition"] = (go, _) => XUtils.ResetExpandScrollPosition(go),
        ["ResetExpandScrollToBottom"] = (go, _) => XUtils.ResetExpandScrollToBottom(go),
        ["ExpandItem"] = (go, _) => XUtils.ExpandItem(go, 1, true),
        ["SetExpandItemSpace"] = (go, _) => XUtils.SetExpandItemSpace(go, 1, 40),
        ["SetCustomTextureMask"] = (go, _) => XUtils.SetCustomTextureMask(go, 1, 1, false),
        ["ResetCustomTextureMask"] = (go, _) => XUtils.ResetCustomTextureMask(go),
        ["SetUserPhoto"] = (go, _) => XUtils.SetUserPhoto(go, 1, "https://127.0.0.1:9/p.png", null),
        ["LoadPhoto"] = (go, _) => XUtils.LoadPhoto(go, "https://127.0.0.1:9/p.png", null),
        ["EasingPhoto"] = (go, other) => XUtils.EasingPhoto(go, other, "https://127.0.0.1:9/p.png", null),
        ["SetImage"] = (go, _) => XUtils.SetImage(go, "https://127.0.0.1:9/p.png", null),
        ["ClearImage"] = (go, _) => XUtils.ClearImage(go, "https://127.0.0.1:9/p.png"),
        ["ClearImageCache"] = (_, _) => XUtils.ClearImageCache("https://127.0.0.1:9/never-loaded.png"),
        ["ClearMainTexture"] = (go, _) => XUtils.ClearMainTexture(go),
        ["SetTexture"] = (go, _) => XUtils.SetTexture(go, "https://127.0.0.1:9/p.png"),
        ["AddDragEvent"] = (go, other) => { if (go is null) XUtils.AddDragEvent(go, other, null); },
        ["RemoveDragEvent"] = (go, _) => XUtils.RemoveDragEvent(go, true),
        ["AddDragSlotBarEvent"] = (go, _) => { if (go is null) XUtils.AddDragSlotBarEvent(go, null); },
        ["SetDragSwapEnable"] = (go, _) => XUtils.SetDragSwapEnable(go, false),
        ["SetDragSwapCallback"] = (go, _) => XUtils.SetDragSwapCallback(go, null),
        ["SwapGameObject"] = (go, other) => XUtils.SwapGameObject(go, other, other),
        ["PlayFillProgress"] = (go, _) => XUtils.PlayFillProgress(go, 1f, null),
        ["PlayFillAmount"] = (go, _) => XUtils.PlayFillAmount(go, 1f),
        ["StopFillSprite"] = (go, _) => XUtils.StopFillSprite(go),
        ["SetFillProgress"] = (go, _) => XUtils.SetFillProgress(go, 1f, null),
        ["PlayProgressFillAmount"] = (go, _) => XUtils.PlayProgressFillAmount(go, 1f, 0.5f, true),
        ["StopProgressFillAmount"] = (go, _) => XUtils.StopProgressFillAmount(go),
        ["SetProgressFillAmountLuaFunc"] = (go, _) => XUtils.SetProgressFillAmountLuaFunc(go, null),
        ["ReplaceDragParent"] = (go, other) => XUtils.ReplaceDragParent(go, other),
        ["DoAdaption"] = (go, _) => XUtils.DoAdaption(go),
        ["UILabelClick"] = (go, _) => XUtils.UILabelClick(go, null),
        ["RefPrefab"] = (go, _) => Assert.Null(XUtils.RefPrefab(go)),
    };

    [Theory]
    [MemberData(nameof(Drivers))]
    public void A_driver_on_an_object_without_its_widget_changes_nothing(string driver)
    {
        // The place is away from the origin and the object has a child, so that a helper that
        // reset the position or cleared the children would be noticed.
        var go = Ui.Child("bare", pos: new Vector3(10, 20, 0));
        var child = Ui.Child("child", go);
        var other = Ui.Child("other");
        Ui.Rt.Step();
        // Taken after one frame, so that start-up cannot account for a difference in the
        // comparison below.
        var components = go.GetComponents<Component>().ToArray();

        // The first call gives two real objects, the second gives null for both; an exception from
        // either fails the test.
        DriverCalls[driver](go, other);
        DriverCalls[driver](null, null);
        // Three frames let work that a helper put off until later, such as a destroyed component
        // or a started animation, take effect before the checks.
        Ui.Rt.Steps(3);

        // Compares the components in order, so one added, removed or replaced makes the test fail.
        Assert.Equal(components, go.GetComponents<Component>());
        Assert.Equal(("bare", 1, new Vector3(10, 20, 0)), (go.name, go.transform.childCount, go.transform.localPosition));
        Assert.Equal(("child", "other"), (child.name, other.name));
        Assert.True(child.transform.parent == go.transform);
    }
}
