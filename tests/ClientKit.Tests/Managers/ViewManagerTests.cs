/*
 * Exercises ViewManager on a scene with a view root and a tips root. The constructor writes three
 * templates, adds the managers and defines a Lua module LobbyView whose functions, like the
 * creator callback created, append to the table events. Creating views and boxes is spread over
 * frames, so those tests step the runtime and read Events in between; prefabs are made within the
 * call. Other tests cover closing, the pause of input events and the search for the roots.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Framework;

namespace ClientKit.Tests.Managers;

public class ViewManagerTests : IDisposable
{
    readonly ViewFixture _v = new();

    public ViewManagerTests()
    {
        // Templates have to be written before AddManagers, which sets the resource manager up on
        // the folder as it stands.
        _v.F.WriteTemplate("LobbyView", """{ "root": { "name": "LobbyView", "children": [ { "name": "Button" } ] } }""");
        _v.F.WriteTemplate("TipBox", """{ "root": { "name": "TipBox" } }""");
        // The rotation and position differ from zero so that their reset by CreatePrefab can be
        // seen.
        _v.F.WriteTemplate("Card", """{ "root": { "name": "Card", "rotation": [0, 0, 45], "position": [5, 6, 0] } }""");
        _v.AddManagers();
        _v.Lua("""
            events = {}
            LobbyView = {}
            function LobbyView.Awake(go) LobbyView.go = go; events[#events + 1] = "awake" end
            function LobbyView.Start() events[#events + 1] = "start" end
            function created(go) created_go = go; events[#events + 1] = "created" end
            """);
    }

    public void Dispose() => _v.Dispose();

    /// <summary>
    /// Joins the Lua array from index 1 to its length: two entries give "awake,start", an empty
    /// table gives an empty string.
    /// </summary>
    string Events => string.Join(",", ((LuaKit.LuaTable)_v.Eval("events")!) is var t ? Enumerable.Range(1, t.Length).Select(i => t[i]) : []);

    [Fact]
    public void A_new_view_is_made_under_the_view_root_and_its_creator_hears_three_frame_ends_later()
    {
        _v.Views.CreateView("LobbyView", _v.Function("created(...)"));
        // The first step does nothing visible, the second makes the object and runs Awake, and the
        // third runs Start and then the creator. A creator can therefore rely on Start having run.
        _v.Rt.Step();
        Assert.Equal("", Events);
        _v.Rt.Step();
        Assert.Equal("awake", Events); // made, ".Awake" ran at once
        _v.Rt.Step();
        Assert.Equal("awake,start,created", Events);

        var view = Assert.IsType<SceneObject>(_v.Eval("created_go"));
        Assert.Same(view, _v.Eval("LobbyView.go"));
        Assert.Equal("LobbyView", view.name);
        Assert.Same(_v.ViewRoot.transform, view.transform.parent);
        Assert.Equal((Vector3.One, Vector3.Zero), (view.transform.localScale, view.transform.localPosition));
        Assert.NotNull(view.GetComponent<LuaBehaviour>());
    }

    [Fact]
    public void A_view_that_exists_is_handed_over_at_once_and_nothing_new_is_made()
    {
        var existing = new SceneObject("LobbyView");
        existing.transform.SetParent(_v.ViewRoot.transform);
        _v.Views.CreateView("LobbyView", _v.Function("created(...)"));
        // Checked before any step: for an existing view the callback runs inside CreateView, and
        // neither Awake nor Start is called.
        Assert.Equal("created", Events);
        Assert.Same(existing, _v.Eval("created_go"));
        // Four steps are one more than a new view needs, so a second one would have appeared by
        // now.
        _v.Rt.Steps(4);
        Assert.Equal(1, _v.ViewRoot.transform.childCount);
    }

    [Fact]
    public void Boxes_go_under_the_tips_root_and_a_missing_template_calls_nothing()
    {
        // Counted before the callback is created, so that a reference left behind shows up as a
        // difference at the end.
        int refs = _v.LuaHost.State!.ReferenceCount;
        // A box may be made without a creator function.
        _v.Views.CreateBox("TipBox", null);
        _v.Views.CreateView("NoSuchView", _v.Function("created(...)"));
        _v.Rt.Steps(4);
        Assert.Equal("TipBox", _v.TipsRoot.transform.GetChild(0).name);
        Assert.Equal(0, _v.ViewRoot.transform.childCount);
        Assert.Null(_v.Eval("created_go"));
        // Released references are queued; this call works the queue off so that the count is
        // exact.
        _v.LuaHost.State.ReleasePending();
        Assert.Equal(refs, _v.LuaHost.State.ReferenceCount); // the unused function was released
    }

    [Fact]
    public void A_lua_error_in_Awake_reaches_the_creator_and_its_function_is_not_called()
    {
        _v.Lua("function LobbyView.Awake() error('no table for this view') end");
        using var log = new LogCapture();
        _v.Views.CreateView("LobbyView", _v.Function("created(...)"));
        _v.Rt.Steps(4);
        Assert.Null(_v.Eval("created_go"));
        Assert.Contains(log.Entries, e => e.Level >= LogLevel.Error && e.Message.Contains("no table for this view"));
        // Added directly, the same failing Awake throws to the caller; within CreateView it ended
        // up in the log.
        Assert.Throws<LuaKit.LuaException>(() => LuaBehaviour.Add(new SceneObject("LobbyView")));
    }

    [Fact]
    public void Prefabs_are_made_synchronously_without_a_lua_behaviour_or_fail_with_a_logged_none()
    {
        var parent = new SceneObject("Table");
        // A parent scale other than one shows that the card's scale is set relative to its parent.
        parent.transform.localScale = new Vector3(2);
        var card = _v.Views.CreatePrefab("Card", parent);
        Assert.NotNull(card);
        Assert.Equal("Card", card!.name);
        Assert.Same(parent.transform, card.transform.parent);
        // The template's 45 degrees and its position (5, 6, 0) are gone: the prefab is placed at
        // its parent's origin.
        Assert.Equal((Vector3.One, Vector3.Zero, Vector3.Zero), (card.transform.localScale, card.transform.localPosition, card.transform.localEulerAngles));
        Assert.Null(card.GetComponent<LuaBehaviour>());

        using var log = new LogCapture();
        Assert.Null(_v.Views.CreatePrefab("Nope", parent));
        // Here the template exists but the parent is null; the result and the log prefix are the
        // same as for a missing template.
        Assert.Null(_v.Views.CreatePrefab("Card", null));
        Assert.Contains(log.Messages(), m => m.StartsWith("Cannot load:Nope, msg:", StringComparison.Ordinal));
        Assert.Contains(log.Messages(), m => m.StartsWith("Cannot load:Card, msg:", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_deactivates_or_destroys()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        _v.Views.CloseView(a, false);
        _v.Views.CloseView(b, true);
        _v.Views.CloseView(null, true);
        // Destruction takes effect in the step, while deactivation is immediate.
        _v.Rt.Step();
        Assert.True(EngineObject.IsAlive(a) && !a.activeSelf);
        Assert.False(EngineObject.IsAlive(b));
    }

    [Fact]
    public void Turning_events_off_twice_brings_them_back_two_and_a_half_seconds_after_the_first_call()
    {
        var events = _v.ViewRoot.GetComponent<UICamera>()!;
        _v.Views.SetViewEvent(false);
        Assert.Equal(0, events.eventReceiverMask);
        _v.Rt.Advance(1.0);
        _v.Views.SetViewEvent(false);
        // That makes 2.45 s since the first call, so events are still off; 0.1 s more gives 2.55
        // s, past the 2.5 s limit. Had the second call restarted the wait, they would stay off
        // until 3.5 s.
        _v.Rt.Advance(1.45);
        Assert.Equal(0, events.eventReceiverMask);
        _v.Rt.Advance(0.1);
        Assert.Equal(ViewManager.ViewEventMask, events.eventReceiverMask);
        Assert.Equal(32, ViewManager.ViewEventMask);

        // This switches the camera component, not the root object.
        _v.Views.SetViewActive(false);
        Assert.False(_v.ViewRoot.GetComponent<Camera>()!.enabled);
        _v.Views.SetViewActive(true);
        Assert.True(_v.ViewRoot.GetComponent<Camera>()!.enabled);
    }

    [Fact]
    public void Roots_are_looked_up_again_after_their_object_is_destroyed_and_missing_roots_do_nothing()
    {
        Assert.Same(_v.ViewRoot.transform, _v.Views.GetViewRoot());
        EngineObject.DestroyImmediate(_v.ViewRoot);
        Assert.Null(_v.Views.GetViewRoot());
        // Without a root these calls must return quietly, and the creator below is never called.
        _v.Views.SetViewActive(false);
        _v.Views.SetViewEvent(false);
        _v.Views.CreateView("LobbyView", _v.Function("created(...)"));
        _v.Rt.Steps(4);
        Assert.Null(_v.Eval("created_go"));

        // The new root has another name, so it is the tag that finds it.
        var again = new SceneObject("UIRoot2") { tag = ViewManager.ViewRootTag };
        Assert.Same(again.transform, _v.Views.GetViewRoot());
    }
}
