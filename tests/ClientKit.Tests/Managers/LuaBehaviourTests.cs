/*
 * Tests how LuaBehaviour passes object events to Lua tables and how StartView answers messages.
 * The constructor defines the modules Hall and Shop, which append to the global string calls, and
 * a clicker factory that appends to clicks; Calls and Clicks read these back. Click handlers are
 * Lua functions owned by the view, so the tests check their release as well as their calls.
 * StartView is driven both by SendEvent from a behaviour and by direct broadcasts.
 */
using System.Numerics;
using Engine;
using Framework;

namespace ClientKit.Tests.Managers;

// Lua behaviour and the start view, driven from Lua modules.
public class LuaBehaviourTests : IDisposable
{
    readonly ViewFixture _v = new();

    public LuaBehaviourTests()
    {
        _v.AddManagers();
        // The select call counts the arguments, nils included, so "Hall.Start(0)" proves that none
        // were passed. A clicker adds its tag and "!" if it receives the object held in the global
        // button, or "?" for another one.
        _v.Lua("""
            calls = ""
            Hall = {}
            function Hall.Awake(go) calls = calls .. "Hall.Awake;"; Hall.go = go end
            function Hall.Start(...) calls = calls .. "Hall.Start(" .. select("#", ...) .. ");" end
            Shop = {}
            function Shop.Awake(go) calls = calls .. "Shop.Awake;" end
            function Shop.Start() calls = calls .. "Shop.Start;" end
            clicks = ""
            function clicker(tag) return function(go) clicks = clicks .. tag .. (go == button and "!" or "?") end end
            """);
    }

    public void Dispose() => _v.Dispose();

    string Calls => (string)_v.Eval("calls")!;
    string Clicks => (string)_v.Eval("clicks")!;

    [Fact]
    public void Awake_and_Start_go_to_the_table_named_like_the_object_or_by_luaModule()
    {
        var hall = new SceneObject("Hall");
        LuaBehaviour.Add(hall);
        // Awake runs inside Add, before any step; Start waits for the next step.
        Assert.Equal("Hall.Awake;", Calls);
        Assert.Same(hall, _v.Eval("Hall.go"));
        _v.Rt.Step();
        Assert.Equal("Hall.Awake;Hall.Start(0);", Calls);

        // a template that names its module: the object's name does not count
        _v.F.WriteTemplate("ShopView", """{ "root": { "name": "ShopView", "components": [ { "type": "LuaBehaviour", "fields": { "luaModule": "Shop" } } ] } }""");
        // Emptied so that the comparison below sees only what the instantiated template causes.
        _v.Lua("calls = ''");
        EngineObject.Instantiate(_v.Res.LoadPrefab("ShopView")!);
        _v.Rt.Step();
        Assert.Equal("Shop.Awake;Shop.Start;", Calls);

        new SceneObject("NoSuchModule").AddComponent<LuaBehaviour>(); // nothing to call: not an error
        _v.Rt.Step();
    }

    [Fact]
    public void A_second_click_handler_replaces_and_releases_the_first()
    {
        var view = LuaBehaviour.Add(new SceneObject("Hall"));
        var button = new SceneObject("button");
        // The Lua global must hold the object before the click, or the handler would write "?"
        // instead of "!".
        SetButton(button);

        var first = _v.Function("return clicker('a')(...)");
        var second = _v.Function("return clicker('b')(...)");
        view.AddClick(button, first);
        view.AddClick(button, second);
        // The replaced function is released by the second AddClick itself, not at some later
        // collection.
        Assert.False(first.IsAlive);
        Click(button);
        Assert.Equal("b!", Clicks);

        // Without an object there is nothing to attach to, and the call must pass without an
        // error.
        view.AddClick(null, _v.Function(""));
        view.AddClick(button, null); // ignored: the handler stays
        Click(button);
        Assert.Equal("b!b!", Clicks);
    }

    [Fact]
    public void Removing_or_clearing_handlers_leaves_clicks_that_call_nothing()
    {
        var view = LuaBehaviour.Add(new SceneObject("Hall"));
        var button = new SceneObject("button");
        var other = new SceneObject("other");
        SetButton(button);
        var handler = _v.Function("return clicker('a')(...)");
        view.AddClick(button, handler);
        // Clearing releases the Lua function but leaves the listener's callback in place, so a
        // later click runs the callback and finds no handler. RemoveClick, further down, takes the
        // callback away too.
        view.ClearClick();
        Assert.False(handler.IsAlive);
        Assert.NotNull(button.GetComponent<UIEventListener>()!.onClick); // the listener keeps its callback
        Click(button);
        Assert.Equal("", Clicks);

        var listener = UIEventListener.Get(other);
        // Set directly on the listener, so the view has no record of a handler for this object.
        listener.onClick = _ => { };
        view.RemoveClick(other); // never had a handler: only the listener's callback goes
        Assert.Null(listener.onClick);
        // An object without a listener is accepted as well.
        view.RemoveClick(new SceneObject("bare"));
        Assert.Null(new SceneObject("bare2").GetComponent<UIEventListener>());

        var last = _v.Function("return clicker('c')(...)");
        view.AddClick(button, last);
        EngineObject.DestroyImmediate(view.sceneObject);
        Assert.False(last.IsAlive); // released with the view
    }

    [Fact]
    public void SendEvent_reaches_the_start_view_which_swaps_the_backgrounds()
    {
        var start = new SceneObject("StartView");
        var login = Child(start, "LoginBackground");
        var lobby = Child(start, "LobbyBackground");
        start.AddComponent<StartView>();
        var sender = LuaBehaviour.Add(new SceneObject("Hall"));
        // The start view needs its start step before it is sent any messages.
        _v.Rt.Step();

        sender.SendEvent("enter_lobby");
        // Entering the lobby hides the login background and shows the lobby one; exiting reverses
        // both. The reaction comes within the call, without a step.
        Assert.Equal((false, true), (login.activeSelf, lobby.activeSelf));
        sender.SendEvent("show_more_game"); // no more-game background: nothing moves
        Assert.Equal(Vector3.Zero, lobby.transform.localPosition);
        sender.SendEvent("something_else");
        sender.SendEvent("exit_lobby");
        Assert.Equal((true, false), (login.activeSelf, lobby.activeSelf));
    }

    [Fact]
    public void The_more_game_background_and_the_lobby_trade_places_out_of_view()
    {
        var start = new SceneObject("StartView");
        var lobby = Child(start, "LobbyBackground");
        var more = Child(start, "MoreGameBackground");
        var view = start.AddComponent<StartView>();
        _v.Rt.Step();
        var messenger = _v.F.System.GetMessager();
        messenger.Broadcast("show_more_game");
        // The hidden background is moved 100000 along z and stays active, so showing it again only
        // means setting its position back to zero.
        Assert.Equal((new Vector3(0, 0, 100000), Vector3.Zero), (lobby.transform.localPosition, more.transform.localPosition));
        Assert.True(lobby.activeSelf && more.activeSelf);
        messenger.Broadcast("hide_more_game");
        Assert.Equal((Vector3.Zero, new Vector3(0, 0, 100000)), (lobby.transform.localPosition, more.transform.localPosition));

        EngineObject.DestroyImmediate(start);
        messenger.Broadcast("show_more_game"); // a destroyed view no longer listens
        Assert.False(EngineObject.IsAlive(view));
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.transform.SetParent(parent.transform, false);
        return child;
    }

    void SetButton(SceneObject button)
    {
        // The chunk assigns its first argument to the global. Disposing the function afterwards
        // leaves the global set.
        using var set = _v.Function("button = ...");
        set.Call(button);
    }

    /// <summary>
    /// Goes through the UI camera's notification, so the listener component is exercised together
    /// with the Lua handler.
    /// </summary>
    static void Click(SceneObject go) => UICamera.Notify(go, "OnClick", null);
}
