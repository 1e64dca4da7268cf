/*
 * Covers the passage between Lua functions and host delegates. A script calls a delegate type with
 * a function and an optional self table and gets a host delegate; invoking it runs the function
 * with the host's arguments and reads the result by its kind. Delegates built from the same
 * function and self are equal, and both removal from a combined delegate and event subtraction
 * depend on that. Some tests also work on the raw Lua stack, which the delegates share, so they
 * check or restore its height.
 */
using System.Numerics;
using Bindings;
using LuaKit;
using static LuaKit.LuaApi;

namespace ClientKit.Tests.Lua;

public class DelegateFactoryTests : IDisposable
{
    readonly LuaHostFixture _lua = new();

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// Eval gives the host object behind the script's value; the assertion checks its type and does
    /// the cast in one step.
    /// </summary>
    T Make<T>(string expression) where T : Delegate => Assert.IsAssignableFrom<T>(_lua.Eval(expression));

    [Fact]
    public void The_same_function_gives_equal_delegates_and_removal_takes_one_entry_per_call()
    {
        _lua.Run("count = 0 function Bump() count = count + 1 end");
        var a = Make<Action>("System.Action(Bump)");
        var b = Make<Action>("System.Action(Bump)");
        Assert.Equal(a, b);
        Assert.NotEqual(a, Make<Action>("System.Action(function() end)"));

        // Equal delegates are not merged, so one call of the pair runs Bump twice.
        var both = (Action)Delegate.Combine(a, b);
        both();
        Assert.Equal(2.0, _lua.Eval("count"));
        using var bump = (LuaFunction)_lua.Eval("Bump")!;
        // Removal accepts the Lua function itself or a delegate. The two entries shrink to one,
        // then to null, and a function that is not in the list gives the very same object back.
        var one = DelegateFactory.RemoveDelegate(both, bump);
        Assert.Single(one!.GetInvocationList());
        Assert.Null(DelegateFactory.RemoveDelegate(one, b));
        Assert.Same(both, DelegateFactory.RemoveDelegate(both, Make<Action>("System.Action(function() end)")));
    }

    [Fact]
    public void A_self_table_is_passed_first_and_nil_self_passes_nil()
    {
        // IsNil stores x only if self is nil, so reading 3 shows that nil came first and the
        // number second.
        _lua.Run("t = { n = 0 } function AddTo(self, x) self.n = self.n + x end function IsNil(self, x) seen = (self == nil) and x end");
        Make<Action<int>>("System.Action_int(AddTo, t)")(5);
        Assert.Equal(5.0, _lua.Eval("t.n"));
        var withNil = Make<Action<int>>("System.Action_int(IsNil, nil)");
        withNil(3);
        Assert.Equal(3.0, _lua.Eval("seen"));
        // An explicit nil self is not the same as none: the function gets (nil, 3) in one case and
        // (3) in the other, so the delegates must differ.
        Assert.NotEqual(withNil, Make<Action<int>>("System.Action_int(IsNil)"));
        // called from Lua as well
        Assert.Equal(12.0, _lua.Eval("(function() local d = System.Action_int(AddTo, t) d(7) return t.n end)()"));
    }

    [Fact]
    public void No_function_gives_the_shared_do_nothing_delegate()
    {
        // Without a function the delegate returns the default of its result type: false, 0 or
        // null. A self table makes no difference, as the shared instance below shows.
        var p = Make<Predicate<int>>("System.Predicate_int(nil)");
        Assert.False(p(1));
        Assert.Same(p, Make<Predicate<int>>("System.Predicate_int(nil, {})"));
        Assert.Equal(0, Make<Comparison<int>>("System.Comparison_int(nil)")(1, 2));
        Assert.False(Make<UIWidget.HitCheck>("UIWidget.HitCheck(nil)")(Vector3.Zero));
        Assert.Null(Make<UILabel.ModifierFunc>("UILabel.ModifierFunc(nil)")("text"));
        Make<Action>("System.Action(nil)")();
    }

    [Fact]
    public void Results_are_read_with_the_checked_read_of_their_kind()
    {
        // Integer results are cut towards zero: 2.7 gives 2, and -9 - 0.5 = -9.5 gives -9. A
        // number is accepted as text, but a string is not accepted as a boolean.
        Assert.Equal(2, Make<Comparison<int>>("System.Comparison_int(function(a, b) return 2.7 end)")(1, 2));
        Assert.Equal(-9, Make<Func<int, int>>("System.Func_int_int(function(x) return -x - 0.5 end)")(9));
        Assert.True(Make<UIWidget.HitCheck>("UIWidget.HitCheck(function(p) return p.x == 1 and p.z == 3 end)")(new Vector3(1, 2, 3)));
        Assert.Equal("[x]", Make<UILabel.ModifierFunc>("UILabel.ModifierFunc(function(s) return '[' .. s .. ']' end)")("x"));
        Assert.Equal("12", Make<UILabel.ModifierFunc>("UILabel.ModifierFunc(function(s) return 12 end)")("x"));
        var e = Assert.Throws<LuaException>(() => Make<Predicate<int>>("System.Predicate_int(function(x) return 'yes' end)")(1));
        Assert.Contains("boolean expected, got string", e.Message);
    }

    [Fact]
    public void A_Lua_error_becomes_a_host_exception_with_the_stack_restored_and_the_host_error_as_cause()
    {
        nint L = _lua.State.L;
        var fails = Make<Action>("System.Action(function() error('boom') end)");
        // The height is taken after the delegate is made, so the comparison covers just the
        // failing call.
        int top = lua_gettop(L);
        Assert.Contains("boom", Assert.Throws<LuaException>(fails).Message);
        Assert.Equal(top, lua_gettop(L));

        // Here the error starts in host code, passes through Lua and comes out on the host side
        // again, where the first exception must still be reachable as the cause.
        var hostFails = Make<Action>("System.Action(function() LuaProfiler.BeginSample(99) end)");
        var e = Assert.Throws<LuaException>(hostFails);
        Assert.Equal(top, lua_gettop(L));
        Assert.NotNull(e.InnerException);
        // The cause may sit directly under the LuaException or one level deeper, and both are
        // accepted.
        Assert.IsType<ArgumentOutOfRangeException>(e.InnerException.InnerException ?? e.InnerException);
    }

    [Fact]
    public void One_function_serves_delegate_types_of_different_shapes()
    {
        // The function returns true whatever the caller wants; Action ignores it and Predicate
        // reads it.
        _lua.Run("function Any(...) calls = (calls or 0) + 1 return true end");
        var action = Make<Action>("System.Action(Any)");
        var predicate = Make<Predicate<int>>("System.Predicate_int(Any)");
        action();
        Assert.True(predicate(4));
        Assert.Equal(2.0, _lua.Eval("calls"));
    }

    [Fact]
    public void Every_type_reaches_its_function_with_its_values()
    {
        _lua.Run("got = {} function Keep(...) got = { ... } end");
        Make<Action<bool, byte[]>>("System.Action_bool_bytes(Keep)")(true, [7, 8]);
        // The byte array arrives as a host object, not as a table, so it has Length and index 1 is
        // its second item, 8.
        Assert.Equal([true, 2.0, 8.0], _lua.Run("return got[1], got[2].Length, got[2][1]"));
        Make<Engine.Application.AdvertisingIdentifierCallback>("Engine.Application.AdvertisingIdentifierCallback(Keep)")("id", false, "");
        Assert.Equal(["id", false, ""], _lua.Run("return got[1], got[2], got[3]"));
        Make<Engine.Application.LogCallback>("Engine.Application.LogCallback(Keep)")("m", "s", Engine.LogLevel.Warning);
        Assert.Equal(Engine.LogLevel.Warning, _lua.Eval("got[3]"));
        Make<UIDrawCall.OnRenderCallback>("UIDrawCall.OnRenderCallback(Keep)")(null);
        // The null argument arrives as nil, which leaves the table without entries.
        Assert.Equal(0.0, _lua.Eval("#got"));
        // From here got is a number and no longer a table. The next two calls add to it, so the
        // order matters and 3 proves that all three ran.
        Make<Engine.Events.EngineAction>("Engine.Events.EngineAction(function() got = 1 end)")();
        Make<Engine.Application.LowMemoryCallback>("Engine.Application.LowMemoryCallback(function() got = got + 1 end)")();
        Make<UIWidget.OnDimensionsChanged>("UIWidget.OnDimensionsChanged(function() got = got + 1 end)")();
        Assert.Equal(3.0, _lua.Eval("got"));
    }

    [Fact]
    public void Type_tests_and_creation_by_type()
    {
        nint L = _lua.State.L;
        _lua.Run("fn = function() end");
        using var fn = (LuaFunction)_lua.Eval("fn")!;
        // The four values lie in push order: function at -4, nil at -3, Action at -2, Action_int
        // at -1. The type test takes nil and the exact delegate type, but not a bare Lua function
        // or another delegate type.
        fn.Push(L);
        lua_pushnil(L);
        LuaStack.PushObject(L, Make<Action>("System.Action(fn)"));
        LuaStack.PushObject(L, Make<Action<int>>("System.Action_int(fn)"));
        Assert.False(TypeHooks<Action>.Check(L, -4));
        Assert.True(TypeHooks<Action>.Check(L, -3));
        Assert.True(TypeHooks<Action>.Check(L, -2));
        Assert.False(TypeHooks<Action>.Check(L, -1));
        // Clears the values pushed by hand, which nothing else would pop.
        lua_settop(L, 0);

        Assert.IsType<Action>(DelegateFactory.CreateDelegate(typeof(Action), fn));
        // A delegate type without a registered factory is refused by name, not given a substitute.
        Assert.Equal("Delegate System.EventHandler not register",
            Assert.Throws<LuaException>(() => DelegateFactory.CreateDelegate(typeof(EventHandler), fn)).Message);
    }

    [Fact]
    public void Event_objects_take_factory_delegates_for_add_and_remove()
    {
        var ev = new EventObject(typeof(Action));
        _lua.Run("function Keep(e) kept = e end function Handler() end");
        _lua.State.Call("Keep", ev);
        // The operator alone records the operation and the delegate in the event object; no
        // assignment to an event is involved.
        _lua.Run("local e = kept + Handler");
        Assert.Equal(EventOp.Add, ev.Op);
        // A newly made delegate matches the recorded one because both wrap Handler.
        Assert.Equal(Make<Action>("System.Action(Handler)"), ev.Func);
        _lua.Run("local e = kept - Handler");
        Assert.Equal(EventOp.Remove, ev.Op);
        Assert.Contains("Action", _lua.Fails("local e = kept + 5"));
    }
}
