/*
 * Exercises LuaManager from host code: modules built into the state, calls by dotted name, the
 * start of the VM with its per-frame events and tasks, and its closing. Scripts record what
 * reached them in Lua globals, which the tests read back through the fixture's Run and Eval. The
 * fixture already builds a usable state, so StartVm is called only where the looper, the events or
 * script files are needed. After CloseVm the manager holds no state, and the fixture's helpers can
 * no longer be used.
 */
using Extension;
using LuaKit;

namespace ClientKit.Tests.Lua;

public class LuaManagerTests : IDisposable
{
    readonly LuaHostFixture _lua = new();

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void The_JSON_modules_are_required_without_a_search()
    {
        // With both search paths empty no file can be found, so require succeeds only for modules
        // the state already holds. The safe variant answers broken JSON with nil where an error
        // would end the chunk.
        Assert.Equal([true, true, "[1,2]", true],
            _lua.Run("""
                package.path, package.cpath = "", ""
                local cjson, safe = require "cjson", require "cjson.safe"
                return cjson == package.loaded.cjson, safe == package.loaded["cjson.safe"], cjson.encode({ 1, 2 }), safe.decode("{") == nil
                """));
        // Run has to leave the Lua stack as empty as it found it.
        Assert.Equal(0, LuaApi.lua_gettop(_lua.State.L));
        Assert.Equal(["table", "table", "table"], _lua.Run("return type(package.loaded.pb), type(package.loaded.lpeg), type(package.loaded['socket.core'])"));
    }

    [Fact]
    public void CallFunction_calls_by_dotted_name_and_missing_names_call_nothing()
    {
        _lua.Run("Game = { n = 0, key = 'none' } function Game.Tick() Game.n = Game.n + 1 end function Game.OnKeyboard(k) Game.key = k end " +
                 "function Game.Pair(a, b) Game.pair = a .. b end Text = 'x'");
        // Each name breaks off differently: a missing table, a missing field, a string where a
        // table is expected, a number in place of a function, and a missing global. None may
        // throw.
        foreach (var missing in new[] { "Nope.Tick", "Game.Nope", "Text.len", "Game.n", "Nope" })
            _lua.Manager.CallFunction(missing);
        _lua.Manager.CallFunction("Game.Tick");
        _lua.Manager.CallFunction("Game.OnKeyboard", 42);
        _lua.Manager.CallFunction("Game.Pair", "a", 1);
        Assert.Equal([1.0, 42.0, "a1"], _lua.Run("return Game.n, Game.key, Game.pair"));
        _lua.Run("function Game.Fail() error('script failed') end");
        Assert.Contains("script failed", Assert.Throws<LuaException>(() => _lua.Manager.CallFunction("Game.Fail")).Message);
    }

    [Fact]
    public void A_thousand_calls_leave_no_references()
    {
        _lua.Run("Game = { n = 0 } function Game.Tick(x) Game.n = Game.n + 1 end");
        // One call is made before counting, so a reference kept from first use is not taken for a
        // leak. With the 1000 calls that follow, n ends at 1001.
        _lua.Manager.CallFunction("Game.Tick");
        int refs = _lua.State.ReferenceCount;
        for (int i = 0; i < 1000; i++) _lua.Manager.CallFunction("Game.Tick", i);
        Assert.Equal(refs, _lua.State.ReferenceCount);
        Assert.Equal(0, _lua.State.PendingReleaseCount);
        Assert.Equal(1001.0, _lua.Eval("Game.n"));
    }

    [Fact]
    public void StartVm_finds_scripts_of_the_data_folder_and_sends_update_events_and_tasks()
    {
        string folder = XUtils.DataPath() + "lua";
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Version.lua"), "Version = { loaded = true }");
        _lua.Manager.StartVm();
        _lua.Manager.RunFile("Version");
        Assert.Equal(true, _lua.Eval("Version.loaded"));
        Assert.Contains(Path.GetFullPath(Path.Combine(_lua.Runtime.DataPath, "Android", "Lua")), _lua.State.SearchPaths[0]);

        // The three steps below raise both events three times, and they are enough for a task that
        // waits two frames to finish.
        _lua.Run("""
            frames, late, done = 0, 0, false
            UpdateEvent:Add(function() frames = frames + 1 end)
            LateUpdateEvent:Add(function() late = late + 1 end)
            ScriptTask.Start(function() ScriptTask.WaitFrames(2) done = true end)
            """);
        _lua.Runtime.Steps(3);
        Assert.Equal([3.0, 3.0, true], _lua.Run("return frames, late, done"));
        Assert.Same(_lua.Root, _lua.Manager.Looper!.sceneObject);

        // the touch-packing function is in place once started
        nint L = _lua.State.L;
        // Only the position flag is passed, so the table has a position but no deltaPosition,
        // while fingerId is there without a flag. The LuaTable holds its own reference, which is
        // why it stays readable after the stack is cleared.
        LuaStack.PushTouch(L, 3, new System.Numerics.Vector2(10, 20), default, new System.Numerics.Vector2(1, 1), 0.5f, 1, 1, LuaStack.TouchPosition);
        using (var touch = LuaStack.CheckLuaTable(L, -1)!)
        {
            LuaApi.lua_settop(L, 0);
            Assert.Equal(3.0, touch["fingerId"]);
            Assert.Equal(new System.Numerics.Vector2(10, 20), touch["position"]);
            Assert.Null(touch["deltaPosition"]);
        }
        Assert.Throws<LuaException>(() => _lua.Manager.RunFile("Missing"));
    }

    [Fact]
    public void CloseVm_stops_the_events_and_a_second_call_does_nothing()
    {
        _lua.Manager.StartVm();
        _lua.Run("frames = 0 UpdateEvent:Add(function() frames = frames + 1 end)");
        // Both are fetched before closing because the manager drops them, and the test still has
        // to check that they were shut down.
        var looper = _lua.Manager.Looper!;
        var state = _lua.State;
        _lua.Manager.CollectGarbage();
        _lua.Manager.CloseVm();
        _lua.Manager.CloseVm();
        Assert.Null(_lua.Manager.State);
        Assert.Null(_lua.Manager.Looper);
        Assert.True(state.IsDisposed);
        Assert.Null(looper.luaState);
        // A frame, a call and a collection on the closed manager must each pass without an
        // exception.
        _lua.Runtime.Step();
        _lua.Manager.CallFunction("Game.Tick");
        _lua.Manager.CollectGarbage();
    }
}
