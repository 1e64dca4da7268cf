/*
 * Checks values that reach Lua as something other than plain user data: 64-bit integers as cdata,
 * and vectors, colours, rectangles and bounds as marked tables. Most tests pass values through a
 * script and compare what returns. Two also drive LuaStack on the raw state pointer, where a push
 * leaves its value on the stack until lua_settop(L, 0) clears it, so negative indexes depend on
 * the order of the pushes.
 */
using System.Numerics;
using LuaKit;

namespace Lua.Tests;

public class ValueTests
{
    [Fact]
    public void Int64_values_compare_and_do_arithmetic_with_numbers()
    {
        using var s = Fixture.NewState();
        var r = s.DoString("""
            local v = Host.Long(41)
            return type(v), v == 42, v < 43, v > 41, v + 1 == 43, v * 2 == 84, tostring(v)
            """);
        // The cdata holds 42, so v + 1 is 43 and v * 2 is 84; the LL suffix shows that it was not
        // turned into a plain number.
        Assert.Equal(new object?[] { "cdata", true, true, true, true, true, "42LL" }, r);
        Assert.True(LuaStack.IsInt64FastPath); // the cdata layout check at start passed
    }

    /// <summary>
    /// The last value is 2^53 + 1, which a double can't hold: it would come back as
    /// 9007199254740992.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(-1L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(9007199254740993L)]
    public void Int64_values_keep_every_bit(long value)
    {
        using var s = Fixture.NewState();
        s.DoString("function Id(v) return v end");
        Assert.Equal(value, s.Call("Id", value)![0]);
        // Must return as a ulong; read as a signed value, the same bits would be -1.
        Assert.Equal(ulong.MaxValue, s.Call("Id", ulong.MaxValue)![0]);
    }

    [Fact]
    public void Value_tables_are_marked_copies()
    {
        using var s = Fixture.NewState();
        var v = new Vector3(1, 2, 3);
        // Setting p.x changes only Lua's table, so v on the host keeps its 1.
        s.DoString("function Move(p) local before = p.x p.x = 100 return before, Host.IsVector3(p), getmetatable(p) == Vector3 end");
        Assert.Equal(new object?[] { 1.0, true, true }, s.Call("Move", v));
        Assert.Equal(new Vector3(1, 2, 3), v);
        // A plain table with x, y and z has no mark and is refused, while two separate Vector3
        // tables with equal components compare equal.
        Assert.Equal(new object?[] { false, false, true, true },
            s.DoString("return Host.IsVector3({ x = 1, y = 2, z = 3 }), Host.IsVector3(Vector2.New(1, 2)), Host.IsVector3(Vector3.New()), Vector3.New(1, 2, 3) == Vector3.New(1, 2, 3)"));
        Assert.Equal(new object?[] { new Vector2(1, 2), new Quaternion(0, 0, 0, 1), new Vector4(1, 2, 3, 4) },
            s.DoString("return Host.Echo(Vector2.New(1, 2)), Quaternion.New(), Vector4.New(1, 2, 3, 4)"));
    }

    [Fact]
    public void Colour_rect_and_bounds_tables_round_trip_by_components()
    {
        using var s = Fixture.NewState();
        nint L = s.L;
        LuaStack.PushValue(L, LuaValueKind.Bounds, [1, 2, 3, 0.5, 0.5, 0.5]);
        LuaStack.PushValue(L, LuaValueKind.Color, [1, 0.5, 0, 1]);
        // Bounds was pushed first and so lies at -2, under the colour at -1.
        Assert.Equal(LuaValueKind.Bounds, LuaStack.GetValueKind(L, -2));
        Assert.True(LuaStack.IsValue(L, -1, LuaValueKind.Color));
        var c = new double[6];
        LuaStack.CheckValue(L, -2, LuaValueKind.Bounds, c);
        Assert.Equal(new double[] { 1, 2, 3, 0.5, 0.5, 0.5 }, c);
        LuaApi.lua_settop(L, 0);
        // Colour gets alpha 1 when none is given, and a bounds size of 4 gives extents of 2.
        Assert.Equal(new object?[] { "Color(1, 0.5, 0, 1)", 2.0, 4.0 },
            s.DoString("local b = Bounds.New(Vector3.New(), Vector3.New(4, 4, 4)) return tostring(Color.New(1, 0.5, 0)), b.extents.x, Rect.New(0, 0, 4, 3).width"));
    }

    /// <summary>
    /// A type of its own, because SetPushHook takes a type and no state, so a hook on a shared type
    /// could reach other tests.
    /// </summary>
    sealed class Hooked;

    [Fact]
    public void A_push_hook_installed_after_the_type_was_pushed_as_an_object_is_used_from_then_on()
    {
        using var s = Fixture.NewState();
        nint L = s.L;
        var o = new Hooked();
        // Pushed before the hook exists, so that anything remembered about the type is already in
        // place. The cast selects the overload for object.
        LuaStack.Push(L, (object)o);
        LuaStack.Push(L, (object)o);
        Assert.Equal(LuaApi.LUA_TUSERDATA, LuaApi.lua_type(L, -1));
        LuaStack.SetPushHook(typeof(Hooked), (l, _) => LuaStack.Push(l, "hooked"));
        LuaStack.Push(L, (object)o);
        Assert.Equal("hooked", LuaStack.ToStringRaw(L, -1));
        LuaApi.lua_settop(L, 0);
    }
}
