/*
 * Drives the framework's managers from Lua, through the same bindings scripts use, and checks the
 * effect on the host side. The constructors write any assets, add the managers, and store them in
 * Lua globals such as vm and nm, which later chunks rely on. Keep carries host objects the other
 * way, into globals the chunks can name. Much of the work completes in later frames, so tests step
 * the runtime between a call and its check. A second class covers AppManager, which needs a
 * different set of managers.
 */
using System.Net;
using System.Net.Sockets;
using ClientKit.Tests.Managers;
using ClientKit.Tests.Network;
using Engine;
using Engine.Testing;
using Framework;

namespace ClientKit.Tests.Lua;

/// <summary>Records the messages the engine sends to the network manager's object.</summary>
public class MessageReceiver : ScriptBehaviour
{
    public readonly List<string> Received = new();
    /// <summary>
    /// Two overloads, so the recorded text tells a message sent without a value from one with a
    /// value: "Ping()" against "Ping(5)".
    /// </summary>
    public void Ping() => Received.Add("Ping()");
    public void Ping(object? value) => Received.Add($"Ping({value})");
}

// The managers on one application system, driven from Lua through their bindings.
[Collection(DebugLogCollection.Name)]
public class ManagerApiTests : IDisposable
{
    readonly ViewFixture _v = new();
    readonly SoundManager _sound;
    readonly NetManager _net;
    /// <summary>
    /// Holds only the keys of the events sent through the system's messager, in order of arrival.
    /// </summary>
    readonly List<string> _events = new();

    /// <summary>
    /// The templates and the clip are written before the managers that load them are added. The Lua
    /// chunk comes last, since its getters can only return managers that exist by then.
    /// </summary>
    public ManagerApiTests()
    {
        _v.F.WriteTemplate("LobbyView", """{ "root": { "name": "LobbyView", "children": [ { "name": "Button" } ] } }""");
        _v.F.WriteTemplate("TipBox", """{ "root": { "name": "TipBox" } }""");
        _v.F.WriteTemplate("Card", """{ "root": { "name": "Card" } }""");
        _v.F.WriteClip("Click", 0.1f);
        _v.AddManagers();
        _sound = _v.F.Add<SoundManager>();
        _net = _v.F.Add<NetManager>();
        _v.F.Add<LoadManager>();
        _v.F.System.GetMessager().AddListener(d => _events.Add(d.eventKey));
        _v.Lua("""
            XUtils = Extension.XUtils
            vm, gm, rm, sm, nm, lm = XUtils.GetViewManager(), XUtils.GetGameManager(), XUtils.GetResManager(),
                XUtils.GetSoundManager(), XUtils.GetNetManager(), XUtils.GetLoadManager()
            LobbyView = {}
            function LobbyView.Awake(go) LobbyView.go = go end
            function Keep(name, value) _G[name] = value end
            """);
    }

    public void Dispose() => _v.Dispose();

    string Fails(string chunk) => Assert.Throws<LuaKit.LuaException>(() => _v.Lua(chunk)).Message;

    /// <summary>
    /// Passes the value through the Lua function Keep into _G, so later chunks can use a host
    /// object by name. A name already in use is overwritten.
    /// </summary>
    void Keep(string name, object? value) => _v.LuaHost.State!.Call("Keep", name, value);

    /// <summary>
    /// The view arrives through a callback some frames after the request, hence the steps before
    /// lobby is read. Leaves the scene object in the global lobby and its behaviour in lb. A second
    /// call replaces both, so tests reopen the view after closing it.
    /// </summary>
    LuaBehaviour OpenLobby()
    {
        _v.Lua("vm:CreateView('LobbyView', function(go) lobby = go end)");
        _v.Rt.Steps(3);
        var lobby = Assert.IsType<SceneObject>(_v.Eval("lobby"));
        var behaviour = lobby.GetComponent<LuaBehaviour>()!;
        Keep("lb", behaviour);
        return behaviour;
    }

    [Fact]
    public void The_getters_give_the_managers_which_compare_and_print_as_themselves()
    {
        // The globals were filled by earlier getter calls, so the first two comparisons show that
        // separate lookups give equal values. The last one compares managers of different types
        // and must be false rather than an error.
        Assert.Equal([true, true, true, true, true, true, false],
            _v.Lua("""
                return vm == XUtils.GetViewManager(), sm == XUtils.GetSoundManager(), gm ~= nil, rm ~= nil, nm ~= nil, lm ~= nil,
                    vm == gm
                """));
        Assert.Same(_v.Views, _v.Eval("vm"));
        Assert.Equal(_sound.ToString(), _v.Eval("tostring(sm)"));
        // No AppManager is added in this class, so its getter gives nil.
        Assert.Null(_v.Eval("XUtils.GetAppManager()"));
    }

    [Fact]
    public void Views_and_boxes_are_made_in_both_forms_and_the_manager_drives_the_roots()
    {
        var lobby = OpenLobby();
        Assert.Same(_v.ViewRoot.transform, lobby.transform.parent);
        _v.Lua("vm:CreateBox('TipBox')");
        _v.Rt.Steps(3);
        Assert.Equal("TipBox", _v.TipsRoot.transform.GetChild(0).name);

        // Unlike views and boxes, a prefab is returned by the call itself, so no step is needed
        // before it is checked.
        var card = Assert.IsType<SceneObject>(_v.Eval("vm:CreatePrefab('Card', lobby)"));
        Assert.Same(lobby.transform, card.transform.parent);
        // With false as its second argument CloseView only deactivates the object, which is why
        // its activeSelf can still be read below.
        _v.Lua("vm:CloseView(lobby, false) vm:SetViewActive(false) vm:SetViewEvent(false)");
        Assert.False(lobby.sceneObject.activeSelf);
        Assert.False(_v.ViewRoot.GetComponent<Camera>()!.enabled);
        Assert.Equal(0, _v.ViewRoot.GetComponent<UICamera>()!.eventReceiverMask);
    }

    /// <summary>
    /// A colon call passes the manager as the first argument, and the counts in the texts include
    /// it: vm:CreatePrefab('Card') takes '2'. "bad argument #2" leaves it out and means the second
    /// value in the brackets. The rows written with a dot do so to put a wrong or nil object in the
    /// manager's place.
    /// </summary>
    [Theory]
    [InlineData("vm:CreateView()", "invalid arguments to method: Framework.ViewManager.CreateView")]
    [InlineData("vm:CreateView('a', nil, 1)", "invalid arguments to method: Framework.ViewManager.CreateView")]
    [InlineData("vm:CreateBox()", "invalid arguments to method: Framework.ViewManager.CreateBox")]
    [InlineData("vm:CreateView('a', 1)", "bad argument #2 to 'CreateView' (function expected, got number)")]
    [InlineData("vm:SetViewActive(1)", "boolean expected, got number")]
    [InlineData("vm:CreatePrefab('Card')", "no overload for method takes '2' arguments")]
    [InlineData("vm.CreateView(gm, 'a')", "ViewManager expected, got GameManager")]
    [InlineData("gm:EnterGame()", "invalid arguments to method: Framework.GameManager.EnterGame")]
    [InlineData("gm:CreateView()", "invalid arguments to method: Framework.GameManager.CreateView")]
    [InlineData("gm:ExitGame(1)", "no overload for method takes '2' arguments")]
    [InlineData("rm:UnloadAsset()", "invalid arguments to method: Framework.ResManager.UnloadAsset")]
    [InlineData("rm:UnloadAsset('Card', 'yes')", "boolean expected, got string")]
    [InlineData("rm:PreloadRes()", "no overload for method takes '1' arguments")]
    [InlineData("sm:StopEffect('x', 1)", "invalid arguments to method: Framework.SoundManager.StopEffect")]
    [InlineData("sm.musicEnable = 1", "boolean expected, got number")]
    [InlineData("nm:SendMessage(12)", "invalid arguments to method: Framework.NetManager.SendMessage")]
    [InlineData("nm:SendMessage()", "invalid arguments to method: Framework.NetManager.SendMessage")]
    [InlineData("nm:SendConnect(nil, 1)", "Value cannot be null. (Parameter 'host')")]
    [InlineData("nm:CloseConnect(1)", "no overload for method takes '2' arguments")]
    [InlineData("lm:LoadAsset('a', '1', 'https://x.test/a.data')", "no overload for method takes '4' arguments")]
    [InlineData("lm.HasAsset(nil, 'a', '1')", "Object reference not set to an instance of an object.")]
    public void Failing_forms_raise_their_fixed_texts(string chunk, string text) =>
        Assert.Contains(text, Fails(chunk));

    [Fact]
    public void Close_reaches_the_view_through_the_base_class_in_both_forms()
    {
        var now = OpenLobby();
        _v.Lua("lb:Close()");
        _v.Rt.Step();
        Assert.True(now.IsDestroyed);

        // The delay is 0.5 seconds: after 0.4 the view must still be there, and after 0.6 in total
        // it must be gone.
        var later = OpenLobby();
        _v.Lua("lb:Close('0.5')");   // a numeric string is a number to the checked read
        _v.Rt.Advance(0.4);
        Assert.False(later.IsDestroyed);
        _v.Rt.Advance(0.2);
        Assert.True(later.IsDestroyed);

        // Both earlier views are destroyed by now, so a live one is opened. Counting the object,
        // Close accepts one or two arguments, so the three and the zero passed here match no form.
        OpenLobby();
        Assert.Contains("invalid arguments to method: Framework.View.Close", Fails("lb:Close(1, 2)"));
        Assert.Contains("invalid arguments to method: Framework.View.Close", Fails("lb.Close()"));
    }

    [Fact]
    public void Lua_behaviour_members_clicks_events_and_its_module_name()
    {
        var lobby = OpenLobby();
        var button = lobby.transform.GetChild(0).sceneObject;
        Keep("button", button);
        _v.Lua("lb:AddClick(button, function(go) clicked = go end)");
        // Invokes the listener's delegate directly, in place of real input. The script must get
        // back the same object it was given.
        UIEventListener.Get(button).onClick!(button);
        Assert.Same(button, _v.Eval("clicked"));
        // ClearClick runs when the only click is already removed and must accept that.
        _v.Lua("lb:RemoveClick(button) lb:ClearClick() lb:SendEvent('lobby_ready')");
        Assert.Null(UIEventListener.Get(button).onClick);
        Assert.Contains("lobby_ready", _events);

        Assert.Equal(["", true, false], _v.Lua("return lb.luaModule, lb == lb, lb == vm"));
        _v.Lua("lb.luaModule = 'Lobby'");
        Assert.Equal("Lobby", lobby.luaModule);
        Assert.Contains("no overload for method takes '1' arguments", Fails("lb:AddClick()"));
        // Lua still holds lb after this, but access to a destroyed object is reported as access to
        // nil, for reading and writing alike.
        EngineObject.DestroyImmediate(lobby.sceneObject);
        Assert.Contains("attempt to index luaModule on a nil value", Fails("return lb.luaModule"));
        Assert.Contains("attempt to index luaModule on a nil value", Fails("lb.luaModule = 'x'"));
    }

    [Fact]
    public void Game_manager_pools_views_and_the_forms_of_EnterGame()
    {
        var parent = new SceneObject("Table");
        Keep("parent", parent);
        // The sizes are cut to whole numbers, not rounded: 3.9 becomes 3 and 10.2 becomes 10.
        _v.Lua("gm:CreatePool('cards', 3.9, 10.2, 'Card')");
        var pool = _v.F.System.GetManager<PoolManager>()!.FindPool("cards")!;
        Assert.Equal((3, 10), (pool.initCount, pool.maxSize));
        // Taking one card brings the count from 3 to 2. Giving it back makes 3 again, which also
        // shows that the nil release in between added nothing.
        var card = Assert.IsType<SceneObject>(_v.Eval("gm:GetPool('cards', parent)"));
        Assert.Same(parent.transform, card.transform.parent);
        Assert.Equal(2, pool.count);
        _v.Lua("gm:ReleasePool('cards', nil)");   // no object: nothing to give back
        Keep("card", card);
        _v.Lua("gm:ReleasePool('cards', card)");
        Assert.Equal(3, pool.count);

        // the name alone is the form with no callback; a given one is kept for the view
        _v.Lua("gm:EnterGame('GameView') gm:EnterGame('GameView', nil) gm:CreateView('GameView') gm:ExitGame()");
        // This overwrites Lua's own table library in _G, so chunks run later in this test cannot
        // use functions such as table.insert.
        Keep("table", parent);
        _v.Lua("gm:CloseView(table, false)");
        Assert.False(parent.activeSelf);
    }

    [Fact]
    public void Resource_manager_forms_of_UnloadAsset_and_the_preload_callback()
    {
        Assert.Equal([true, false, true, "userdata", "userdata"],
            _v.Lua("return rm:HasBundle('Card'), rm:HasBundle('None'), rm:LoadPrefab('None') == nil, type(rm:LoadBundle('TipBox')), type(rm:LoadAudioClip('Click'))"));
        // Object identity is the evidence here: the same prefab means the loaded one was kept, and
        // a different one means it was really unloaded and loaded again.
        var first = _v.Eval("rm:LoadPrefab('Card')");
        _v.Lua("rm:UnloadAsset('Card')");                 // unloadAll false: nothing changes
        Assert.Same(first, _v.Eval("rm:LoadPrefab('Card')"));
        _v.Lua("rm:UnloadAsset('Card', true)");
        Assert.NotSame(first, _v.Eval("rm:LoadPrefab('Card')"));

        _v.Lua("rm:PreloadRes(function() preloaded = true end)");
        // The callback must not run within PreloadRes itself, but on the following step.
        Assert.Null(_v.Eval("preloaded"));
        _v.Rt.Step();
        Assert.Equal(true, _v.Eval("preloaded"));
    }

    [Fact]
    public void Sound_manager_forms_of_StopEffect_and_its_variables()
    {
        // Runs each stop in turn, by name and without one, to show that the forms are accepted;
        // nothing is asserted about playback.
        _v.Lua("sm:PlayEffect('Click') sm:StopEffect('Click') sm:PlayEffect('Click') sm:StopEffect() sm:PlayMusic('Click') sm:StopMusic() sm:PlayOneShot('Click')");
        // Setting the volume also stores it in Settings under the music key. The value 0.5 is
        // exact as float and as double, so it can be compared without a tolerance.
        _v.Lua("sm.sourceVolume = 0.5 sm.effectEnable = false");
        Assert.Equal(0.5f, _sound.sourceVolume);
        Assert.Equal(0.5f, Settings.GetFloat(SoundManager.MusicVolumeKey, 0));
        Assert.False(_sound.effectEnable);
        Assert.Equal(["boolean", 0.5, false], _v.Lua("return type(sm.musicEnable), sm.sourceVolume, sm.effectEnable"));
        EngineObject.DestroyImmediate(_sound);
        Assert.Contains("attempt to index musicEnable on a nil value", Fails("return sm.musicEnable"));
        Assert.Contains("attempt to index sourceVolume on a nil value", Fails("sm.sourceVolume = 1"));
    }

    [Fact]
    public void SendMessage_carries_the_component_sends_and_the_packet_send()
    {
        // Sits on the system's root object, where the network manager's messages arrive.
        var receiver = _v.F.System.Root.AddComponent<MessageReceiver>();
        // Kept as the host's enum value, which lets the binding tell it from a payload: 'Ping'
        // with dont is recorded as "Ping()", not as a Ping with a value. Of the two sends to
        // Nobody only the one without it logs a message.
        Keep("dont", SendMessageOptions.DontRequireReceiver);
        using var log = new Engine.Testing.LogCapture();
        _v.Lua("""
            nm:SendMessage('Ping')
            nm:SendMessage('Ping', 5)
            nm:SendMessage('Ping', dont)
            nm:SendMessage('Ping', 'x', dont)
            nm:SendMessage('Nobody', dont)
            nm:SendMessage('Nobody')
            """);
        Assert.Equal(["Ping()", "Ping(5)", "Ping()", "Ping(x)"], receiver.Received);
        Assert.Equal(["SendMessage Nobody has no receiver!"], log.Messages());

        // without a transport the buffer is kept open; with one it is sent and closed
        Assert.Equal(1.0, _v.Eval("(function() local b = Framework.ByteBuffer.New() b:WriteByte(1) nm:SendMessage(b) return b:GetSize() end)()"));
        // Port 0 lets the system choose a free port, which is then read from LocalEndpoint for the
        // connect call.
        var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        try
        {
            // Network.OnSocket is defined ahead of the connect call so that no state is missed.
            // The doubled braces are Lua tables inside an interpolated string.
            _v.Lua($"states = {{}} Network = {{ OnSocket = function(s) states[#states + 1] = s end }} nm:SendConnect('127.0.0.1', {((IPEndPoint)server.LocalEndpoint).Port})");
            using var peer = Wait.On(server.AcceptTcpClientAsync());
            // Steps the runtime while polling, so that the first state can reach the script. Lua
            // numbers arrive as double, hence 17.0.
            Wait.Until(() => _v.Eval("states[1]") is 17.0, _v.Rt.Step);
            _v.Lua("sent = Framework.ByteBuffer.New() sent:WriteString('hi') nm:SendMessage(sent)");
            // Six bytes are expected: four in front of the text, then 68 and 69, the ASCII codes
            // of h and i. ReadExactly blocks until all six have arrived.
            var got = new byte[6];
            peer.GetStream().ReadExactly(got);
            Assert.Equal("00-00-00-02-68-69", BitConverter.ToString(got));
            // Sending over a connection closes the buffer, so the script cannot use it again.
            Assert.Contains("the buffer is closed", Fails("sent:GetSize()"));
            _v.Lua("nm:CloseConnect()");
        }
        finally { server.Stop(); }
    }

    [Fact]
    public void Load_manager_asks_for_installed_packages()
    {
        Assert.Equal(false, _v.Eval("lm:HasAsset('poker', '1')"));
        // An installed package is known by its version, saved under its name plus the suffix. With
        // "1" stored, asking for version '1' turns from false to true.
        Settings.SetString("poker" + LoadManager.VersionSuffix, "1");
        Assert.Equal(true, _v.Eval("lm:HasAsset('poker', '1')"));
    }
}

// The start-up manager on its own: its sequence stops at once for want of a packaged archive.
[Collection(DebugLogCollection.Name)]
public class AppManagerApiTests : IDisposable
{
    readonly ManagerFixture _f = new();
    readonly LuaManager _lua;
    readonly List<string> _events = new();

    /// <summary>
    /// The listener is added before AppManager so that events from its start-up are recorded too.
    /// LuaManager comes first because the final line needs its state.
    /// </summary>
    public AppManagerApiTests()
    {
        _lua = _f.Add<LuaManager>();
        _f.System.GetMessager().AddListener(d => _events.Add(d.eventKey));
        _f.Add<AppManager>();
        _lua.State!.DoString("am = Extension.XUtils.GetAppManager()");
    }

    public void Dispose()
    {
        _f.Dispose();
        // The filter level is static and would otherwise carry over into later tests.
        Logger.FilterLevel = LogLevel.Log;
    }

    [Fact]
    public void OnGameReady_tells_the_loading_view_and_wrong_counts_fail()
    {
        _lua.State!.DoString("am:OnGameReady()");
        // Only the last event is checked, since start-up may have sent others before it.
        Assert.Equal(AppManager.UpdateComplete, _events[^1]);
        Assert.Contains("no overload for method takes '2' arguments",
            Assert.Throws<LuaKit.LuaException>(() => _lua.State.DoString("am:DownloadGameRes('https://x.test/a.data')")).Message);
        Assert.Contains("no overload for method takes '2' arguments",
            Assert.Throws<LuaKit.LuaException>(() => _lua.State.DoString("am:OnGameReady(1)")).Message);
        Assert.Equal([true, false], _lua.State.DoString("return am == Extension.XUtils.GetAppManager(), am == Extension.XUtils.GetLuaManager()"));
    }
}
