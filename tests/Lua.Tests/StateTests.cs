/*
 * Exercises a Lua state from the host side: finding and running script files, looking up and
 * calling functions, and closing the state. xUnit builds a new instance for each test, so each
 * gets its own temporary folder for scripts and deletes it in Dispose. States come from
 * Fixture.NewState, and a search path has to be added before a script is asked for by name.
 * Fixture.OnTouch is static and outlives a test, so the test that sets it clears it in a finally
 * block.
 */
using LuaKit;

namespace Lua.Tests;

public sealed class StateTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("luakit").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    string Write(string rel, string code)
    {
        string path = Path.Combine(_dir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, code);
        return path;
    }

    [Fact]
    public void DoFile_finds_a_dotted_module_name_on_the_search_path_own_folder_first()
    {
        // Both folders hold a/b.lua, so the value of Found tells which one won; only.lua is in
        // data alone and shows that the search goes on to the next folder.
        Write("own/a/b.lua", "Found = 'own'");
        Write("data/a/b.lua", "Found = 'data'");
        Write("data/only.lua", "Only = true");
        using var s = Fixture.NewState(Path.Combine(_dir, "own"));
        s.AddSearchPath(Path.Combine(_dir, "data"));
        s.Start();
        s.DoFile("a.b");
        s.DoFile("only");
        Assert.Equal(new object?[] { "own", true }, s.DoString("return Found, Only"));
        Assert.Equal(new[] { Path.Combine(_dir, "own"), Path.Combine(_dir, "data") }, s.SearchPaths);
        // Written after Start and after the path was added, so require has to look at the disk
        // when it is called.
        Write("data/req/mod.lua", "return { v = 42 }");
        Assert.Equal(42.0, s.DoString("return require('req.mod').v")[0]);
    }

    [Fact]
    public void DoFile_reports_missing_files_syntax_errors_and_runtime_errors()
    {
        Write("bad.lua", "local x = = 1");
        Write("boom.lua", "error('boom here')");
        using var s = Fixture.NewState();
        s.AddSearchPath(_dir);
        Assert.Contains("no such file", Assert.Throws<LuaException>(() => s.DoFile("nothing")).Message);
        Assert.Contains("bad.lua", Assert.Throws<LuaException>(() => s.DoFile("bad")).Message);
        var e = Assert.Throws<LuaException>(() => s.DoFile("boom"));
        Assert.Contains("boom here", e.Message);
        Assert.Contains("stack traceback:", e.LuaTraceback);
        Assert.Null(s.FindFile("../escape"));
    }

    [Fact]
    public void GetFunction_by_dotted_name_treats_missing_parts_as_not_found()
    {
        using var s = Fixture.NewState();
        var logged = new List<string>();
        s.Log = logged.Add;
        s.DoString("Game = { Sub = { F = function(a) return a * 2 end }, NotTable = 5 }");
        using (var f = s.GetFunction("Game.Sub.F"))
            Assert.Equal(new object?[] { 8.0 }, f!.Call(4));
        // Three ways to miss: the first part is nil, a middle part is a number that can't be
        // indexed, and the last field is absent from a real table.
        Assert.Null(s.GetFunction("Nope.F"));
        Assert.Null(s.GetFunction("Game.NotTable.F"));
        Assert.Null(s.GetFunction("Game.Sub.Missing"));
        Assert.Null(s.Call("Game.Missing"));
        // Each of the four misses logs one line, the one through Call included, so index 3 is the
        // message for Game.Missing.
        Assert.Equal(4, logged.Count);
        Assert.Contains("Game.Missing", logged[3]);
    }

    [Fact]
    public void Call_passes_numbers_strings_byte_strings_and_host_objects()
    {
        using var s = Fixture.NewState();
        s.DoString("function Probe(n, str, bytes, obj) return n + 1, str .. '!', #bytes, bytes:byte(2), obj.name, obj:Speak() end");
        var dog = new Dog { name = "rex" };
        // The middle byte is zero: a length of 3 and a second byte of 0 show that the bytes cross
        // by length and don't stop at a zero. 41 + 1 comes back as the double 42.0.
        var r = s.Call("Probe", 41, "hi", new LuaBytes([1, 0, 3]), dog)!;
        Assert.Equal(new object?[] { 42.0, "hi!", 3.0, 0.0, "rex", "rex makes a sound" }, r);
    }

    [Fact]
    public void Disposing_twice_is_harmless_and_handles_kept_afterwards_fail_cleanly()
    {
        var s = Fixture.NewState();
        var fn = (LuaFunction)s.DoString("return function() return 1 end")[0]!;
        Action callback = () => fn.Call(); // a host delegate made from a Lua function
        // The looper and the tasks are made while the state is open, so that their calls further
        // down meet a state that closed under them.
        var looper = new ScriptLooper(s);
        var tasks = ScriptTasks.Register(s);
        s.DoString("function Keep(d) Kept = d end");
        s.Call("Keep", new Dog());
        // The dog stays reachable through the global Kept, so only closing the state can bring
        // this count to 0.
        Assert.Equal(1, s.Translator.Count);
        s.Dispose();
        s.Dispose();
        Assert.True(s.IsDisposed);
        Assert.Equal(0, s.Translator.Count);
        Assert.Throws<LuaException>(() => fn.Call());
        Assert.Equal("the Lua state is closed", Assert.Throws<LuaException>(callback).Message);
        Assert.Throws<LuaException>(() => s.DoString("return 1"));
        // Unlike fn.Call, these must return quietly on a closed state; an exception from one of
        // them would fail the test.
        looper.OnUpdate(0.1f, 0.1f);
        looper.Destroy();
        tasks.OnFrame(0.1f);
        fn.Dispose();
        Assert.Equal(0, s.MemoryKilobytes);
    }

    [Fact]
    public void Closing_the_state_from_inside_a_call_waits_for_the_call_to_return()
    {
        var s = Fixture.NewState();
        Fixture.OnTouch = s.Dispose;
        try
        {
            // The state is asked to close while this chunk is running. The chunk still runs to its
            // end, but a new call from the host into Lua is refused, and pcall turns that into
            // false and the message.
            var r = s.DoString("Host.Touch() local ok, err = pcall(Host.CallBack, function() end) return 'went on', ok, err");
            Assert.Equal(new object?[] { "went on", false, "the Lua state is closed" }, r);
        }
        finally { Fixture.OnTouch = null; }
        // DoString has returned by now, so the postponed close has been carried out and the handle
        // is zero.
        Assert.True(s.IsDisposed);
        Assert.Equal(0, s.L);
        Assert.Throws<LuaException>(() => s.DoString("return 1"));
    }

    [Fact]
    public void Preloaded_loaders_and_a_scrambled_global_table_do_not_break_the_host()
    {
        using var s = Fixture.NewState();
        s.BeginPreload();
        s.RegFunction("preloaded", Fixture.EchoPointer); // the loader returns its module name
        s.EndPreload();
        Assert.Equal("preloaded", s.DoString("return require('preloaded')")[0]);
        // From here on, reading or writing an undefined global raises an error, so a host lookup
        // that used plain global access would throw where null is expected.
        s.DoString("setmetatable(_G, { __index = function(t, k) error('strict: ' .. k) end, __newindex = function() error('strict') end })");
        Assert.Null(s.GetFunction("Missing.Name"));
        s.AddSearchPath(_dir);
        Assert.Contains("strict: nothing", Assert.Throws<LuaException>(() => s.DoString("return nothing")).Message);
    }

    [Fact]
    public void Collect_runs_a_full_cycle_and_releases_host_objects()
    {
        using var s = Fixture.NewState();
        s.DoString("local t = {} for i = 1, 100 do t[i] = Host.MakeDog('d' .. i) end");
        Assert.True(s.Translator.Count >= 100);
        // The table t was local to the finished chunk, so nothing in Lua reaches the 100 dogs and
        // one full collection must empty the host's table.
        s.Collect();
        Assert.Equal(0, s.Translator.Count);
    }
}
