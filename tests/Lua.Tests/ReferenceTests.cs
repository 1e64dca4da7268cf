/*
 * Checks how C# handles to Lua functions and tables are counted, released and called. A handle
 * holds a reference inside the Lua state; disposing it queues a release, which happens at
 * ReleasePending or once the running call is over. Functions are called through a handle, by
 * dotted global name, or stepwise with BeginPCall, pushes, PCall and EndPCall. Many tests compare
 * lua_gettop or ReferenceCount before and after, since a leaked stack slot or reference would
 * otherwise go unnoticed. Host callbacks reach the tests through the static Fixture.Held and
 * Fixture.OnTouch, which have to be reset after use.
 */
using LuaKit;

namespace Lua.Tests;

public class ReferenceTests
{
    [Fact]
    public void The_same_function_read_twice_is_one_reference()
    {
        using var s = Fixture.NewState();
        Fixture.Held.Clear();
        s.DoString("local f = function() end Host.Hold(f) Host.Hold(f) Host.Hold(function() end)");
        // The first two handles come from one Lua function and the third from another, so three
        // handles stand for two references.
        var (a, b, c) = (Fixture.Held[0], Fixture.Held[1], Fixture.Held[2]);
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, c);
        int live = s.ReferenceCount;
        // Disposing one handle gives up only its own share; the reference has to live on while b
        // still uses it.
        a.Dispose();
        s.ReleasePending();
        b.Call(); // the other handle still works
        // Handle a is disposed a second time here, which must not count twice. Both references
        // then go, hence live - 2 below.
        foreach (var h in Fixture.Held) h.Dispose();
        Fixture.Held.Clear();
        s.ReleasePending();
        Assert.Equal(live - 2, s.ReferenceCount);
    }

    [Fact]
    public void A_released_reference_is_not_freed_while_its_call_runs()
    {
        using var s = Fixture.NewState();
        var fn = (LuaFunction)s.DoString("return function(again) Host.Touch() collectgarbage() return again() end")[0]!;
        // Runs from Host.Touch, in the middle of fn's own call. The release must wait in the
        // queue, as the pending count of 1 shows, because the function still has to go on and call
        // again().
        Fixture.OnTouch = () =>
        {
            fn.Dispose();
            Assert.Equal(1, s.PendingReleaseCount);
        };
        try
        {
            s.DoString("function Again() return 'still here' end");
            using var again = s.GetFunction("Again")!;
            Assert.Equal("still here", LuaFunction_Call(fn, again));
        }
        finally { Fixture.OnTouch = null; }
        // The queue was emptied by the end of the call without an explicit ReleasePending, and
        // from then on the handle refuses calls.
        Assert.Equal(0, s.PendingReleaseCount);
        Assert.Throws<LuaException>(() => fn.Call());
    }

    // calls through the handle's reference although the handle was disposed inside
    static object? LuaFunction_Call(LuaFunction fn, LuaFunction arg) => fn.Call(arg)[0];

    [Fact]
    public void The_host_s_by_name_calls_pass_their_values_keep_the_stack_and_report_a_miss_or_an_error()
    {
        using var s = Fixture.NewState();
        var logged = new List<string>();
        s.Log = logged.Add;
        var held = new object();
        s.DoString("""
            Net = {}
            function Net.On(state, buffer) Got = { state, math.type and math.type(state) or type(state), buffer } end
            function Net.Fail() error("boom") end
            function Net.Count() Count = (Count or 0) + 1 return 1, 2, 3 end
            """);
        // Baselines for the two checks at the end, which cover successful calls, misses and a
        // raised error together.
        nint L = s.L;
        int top = LuaApi.lua_gettop(L);
        int refs = s.ReferenceCount;

        // The int arrives as a Lua number and the plain object comes back as the same instance.
        s.CallFunction("Net.On", 20, held);
        Assert.Equal([20.0, "number", held], s.DoString("return Got[1], type(Got[1]), Got[3]"));
        s.CallFunction("Net.On", "x", (object?)null);
        Assert.Equal(["x", null], s.DoString("return Got[1], Got[3]"));
        for (int i = 0; i < 3; i++) s.CallFunction("Net.Count");    // results dropped
        Assert.Equal(3.0, s.DoString("return Count")[0]);

        // A missing name is logged, not thrown, whether the last part or the very first is absent.
        // An error inside a function that was found does throw.
        s.CallFunction("Net.Missing", 1);
        s.CallFunction("Nowhere.At.All");
        Assert.Equal(["Lua function Net.Missing not exists", "Lua function Nowhere.At.All not exists"], logged);

        var e = Assert.Throws<LuaException>(() => s.CallFunction("Net.Fail"));
        Assert.Contains("boom", e.Message);

        Assert.Equal(top, LuaApi.lua_gettop(L));
        Assert.Equal(refs, s.ReferenceCount);
    }

    /// <summary>
    /// Each row passes 1 and null. The trailing null still counts as an argument, so select('#',
    /// ...) gives 2 rather than 1.
    /// </summary>
    [Theory]
    // name, what the call leaves in Seen (nil: nothing called, the miss logged)
    [InlineData("Top", "top 2")]
    [InlineData("A.B.C", "abc 2")]
    [InlineData("A.B.Wrapped", "wrapped 2")] // a C function
    [InlineData("A.Count", null)]            // A.Count is nil
    [InlineData("A.B.C.D", null)]            // A.B.C is a function, not a table
    [InlineData("A.Plain.X", null)]          // a string on the way
    [InlineData("A.Strict.F", "strict 2")]   // a table whose __index raises: read raw
    [InlineData("A.Strict.Missing", null)]
    public void Calls_by_name_read_every_part_raw_and_pass_exactly_the_host_s_arguments(string name, string? seen)
    {
        using var s = Fixture.NewState();
        var logged = new List<string>();
        s.Log = logged.Add;
        s.DoString("""
            function Top(...) Seen = "top " .. select('#', ...) end
            A = { B = { C = function(...) Seen = "abc " .. select('#', ...) end }, Plain = "x" }
            A.B.Wrapped = coroutine.wrap(function(...) Seen = "wrapped " .. select('#', ...) end)
            A.Strict = setmetatable({ F = function(...) Seen = "strict " .. select('#', ...) end },
                { __index = function(_, k) error("no field " .. k) end })
            """);
        // The raw lookup matters for A.Strict.Missing: a normal index would run __index and raise
        // "no field Missing" instead of logging a miss.
        s.CallFunction(name, 1, (object?)null);
        Assert.Equal(seen, s.DoString("return Seen")[0]);
        Assert.Equal(seen == null ? [$"Lua function {name} not exists"] : [], logged);
        Assert.Equal(0, LuaApi.lua_gettop(s.L));
    }

    [Fact]
    public void An_argument_that_cannot_be_pushed_fails_a_call_by_name_only_when_the_function_exists()
    {
        using var s = Fixture.NewState();
        var logged = new List<string>();
        s.Log = logged.Add;
        s.DoString("function Top() Called = true end");
        // Only the C# handle is disposed; the global Top stays callable.
        var gone = s.GetFunction("Top")!;
        gone.Dispose();
        // The name is looked up before the arguments are pushed, so an unusable argument goes
        // unnoticed when there is nothing to call.
        s.CallFunction("Nowhere", 1, gone);
        Assert.Equal(["Lua function Nowhere not exists"], logged);
        // Here pushing fails after the function was found. Top must not run, and the function and
        // the 1 already pushed must leave the stack.
        var e = Assert.Throws<LuaException>(() => s.CallFunction("Top", 1, gone));
        Assert.Contains("disposed", e.Message);
        Assert.Equal([null], s.DoString("return Called"));
        Assert.Equal(0, LuaApi.lua_gettop(s.L));
    }

    [Fact]
    public void Calling_by_name_a_thousand_times_leaves_no_references_behind()
    {
        using var s = Fixture.NewState();
        s.DoString("N = 0 function Tick() N = N + 1 end");
        int before = s.ReferenceCount;
        for (int i = 0; i < 1000; i++) s.Call("Tick");
        Assert.Equal(before, s.ReferenceCount);
        Assert.Equal(1000.0, s.DoString("return N")[0]);
    }

    [Fact]
    public void Stepwise_calls_push_arguments_read_results_and_restore_the_stack()
    {
        using var s = Fixture.NewState();
        using var fn = (LuaFunction)s.DoString("return function(a, b) if b == nil then error('no b') end return a + b, a * b end")[0]!;
        // The order is BeginPCall, push the arguments, PCall, read the results, EndPCall. PCall
        // returns the index just below the first result, so 3 + 4 is at start + 1 and 3 * 4 at
        // start + 2.
        nint L = fn.BeginPCall();
        LuaStack.Push(L, 3);
        LuaStack.Push(L, 4);
        int start = fn.PCall();
        Assert.Equal(new[] { 7.0, 12.0 }, new[] { LuaStack.CheckNumber(L, start + 1), LuaStack.CheckNumber(L, start + 2) });
        fn.EndPCall();
        Assert.Equal(0, LuaApi.lua_gettop(L));
        fn.BeginPCall();
        // Only one argument is pushed, so b is nil and the function raises its error. EndPCall is
        // still called after the failed PCall and must leave the stack empty.
        LuaStack.Push(L, 3);
        Assert.Contains("no b", Assert.Throws<LuaException>(() => fn.PCall()).Message);
        fn.EndPCall();
        Assert.Equal(0, LuaApi.lua_gettop(L));
    }

    [Fact]
    public void Stepwise_calls_of_one_function_nest_when_it_calls_the_host_which_calls_it_again()
    {
        using var s = Fixture.NewState();
        using var fn = (LuaFunction)s.DoString("return function(n) if n == 0 then error('innermost') end if n > 1 then Host.Touch() end return n * 10, n end")[0]!;
        nint L = s.L;
        var results = new List<(double, double)>();
        int level = 3;
        // One complete stepwise call that checks its own stack. The n nils give nested calls
        // different bases, so a base remembered from an inner call would show up as a wrong result
        // index or top.
        void Step(double n)
        {
            for (int k = 0; k < n; k++) LuaApi.lua_pushnil(L); // each level's call on its own base
            int top = LuaApi.lua_gettop(L);
            fn.BeginPCall();
            LuaStack.Push(L, n);
            int b = fn.PCall();
            Assert.Equal(b + 2, LuaApi.lua_gettop(L));
            results.Add((LuaStack.CheckNumber(L, b + 1), LuaStack.CheckNumber(L, b + 2)));
            fn.EndPCall();
            Assert.Equal(top, LuaApi.lua_gettop(L));
            LuaApi.lua_settop(L, top - (int)n);
        }
        // level 3 calls the host, which runs level 2 and, inside it, level 1 and a failing level 0
        Fixture.OnTouch = () =>
        {
            // Levels count down 3, 2, 1 through the shared variable, while mine keeps this
            // callback's own number after deeper callbacks have changed it. Level 1 does not call
            // the host, so the failing level 0 is started from here.
            int mine = --level;
            Step(mine);
            if (mine == 1) Assert.Contains("innermost", Assert.Throws<LuaException>(() => Step(0)).Message);
        };
        try { Step(level); }
        finally { Fixture.OnTouch = null; }
        // Results are added as calls finish, so the innermost comes first.
        Assert.Equal(new[] { (10.0, 1.0), (20.0, 2.0), (30.0, 3.0) }, results);
        Assert.Equal(0, LuaApi.lua_gettop(L));
    }

    [Fact]
    public void Table_references_read_and_write_raw_fields()
    {
        using var s = Fixture.NewState();
        using var t = (LuaTable)s.DoString("return { a = 1, 'first', f = function() return 'f' end }")[0]!;
        t["b"] = "two";
        // Lua numbers arrive as doubles, while Length is a C# int that counts only the array part,
        // here the single entry 'first'.
        Assert.Equal(new object?[] { 1.0, "first", "two", 1 }, new[] { t["a"], t[1], t["b"], (object)t.Length });
        using var f = t.GetFunction("f")!;
        Assert.Equal("f", f.Invoke<string>());
    }
}
