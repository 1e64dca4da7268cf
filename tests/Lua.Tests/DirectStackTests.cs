/*
 * Exercises the low-level stack functions of LuaApi on real Lua states. Each test takes a fresh
 * state from Fixture, empties the stack, puts values at known positions and reads them back by
 * index. The positions are asserted as plain numbers, so the order of the pushes is part of the
 * test data, and an extra push shifts every index after it.
 */
using LuaKit;
using static LuaKit.LuaApi;

namespace Lua.Tests;

// The number, count and type entries read LuaJIT's stack themselves; they must answer
// exactly as the library's own functions would, also where they hand over to them.
public unsafe class DirectStackTests
{
    [Fact]
    public void Types_numbers_and_counts_match_the_library()
    {
        // This has to come first: with the fallback active the assertions below could still hold
        // without ever touching the direct reads.
        Assert.True(DirectStackAccess, "the stack layout check failed: every entry falls back to a native call");
        using var s = Fixture.NewState();
        nint L = s.L;
        lua_settop(L, 0);
        // Eleven results land above the "x" pushed next, which makes twelve positions. -0.0 comes
        // last so that index -1 reaches it.
        s.DoString("function Values() return 1.5, nil, false, true, 's', '12', {}, print, coroutine.create(print), Host.MakeDog('d'), -0.0 end");
        LuaStack.Push(L, "x"); // keeps position 1 a string
        RawGetGlobal(L, "Values");
        Assert.Equal(0, lua_pcall(L, 0, LUA_MULTRET, 0));
        int[] types = [LUA_TSTRING, LUA_TNUMBER, LUA_TNIL, LUA_TBOOLEAN, LUA_TBOOLEAN, LUA_TSTRING, LUA_TSTRING, LUA_TTABLE, LUA_TFUNCTION, LUA_TTHREAD, LUA_TUSERDATA, LUA_TNUMBER];
        Assert.Equal(types.Length, lua_gettop(L));
        for (int i = 1; i <= types.Length; i++)
        {
            Assert.Equal(types[i - 1], lua_type(L, i));
            // The same slot is read from the top: with twelve values, position 1 is -12 and
            // position 12 is -1.
            Assert.Equal(types[i - 1], lua_type(L, i - types.Length - 1));
        }
        // One past the top is "none", which Lua keeps apart from a stored nil. The two
        // pseudo-indices below name no slot at all and must still answer.
        Assert.Equal(LUA_TNONE, lua_type(L, types.Length + 1));
        Assert.Equal(LUA_TTABLE, lua_type(L, LUA_GLOBALSINDEX));
        Assert.Equal(LUA_TTABLE, lua_type(L, LUA_REGISTRYINDEX));
        Assert.Equal(1.5, lua_tonumber(L, 2));
        Assert.Equal(12.0, lua_tonumber(L, 7));      // a numeric string converts
        Assert.Equal(1, lua_isnumber(L, 7));
        Assert.Equal(0.0, lua_tonumber(L, 1));       // "x" does not
        Assert.Equal(0, lua_isnumber(L, 1));
        Assert.Equal(0.0, lua_tonumber(L, 3));
        Assert.Equal(0.0, lua_tonumber(L, 99));
        Assert.Equal(0, lua_isnumber(L, 99));
        // -0.0 compares equal to 0.0, so only the sign shows that the bits came through unchanged.
        Assert.True(double.IsNegative(lua_tonumber(L, -1)));
        lua_settop(L, 0);
    }

    [Fact]
    public void Pushed_numbers_grow_the_stack_and_NaN_stays_a_number()
    {
        using var s = Fixture.NewState();
        nint L = s.L;
        lua_settop(L, 0);
        // No room is reserved beforehand, so the push itself has to grow the stack. Reading
        // position 1 afterwards shows that the older values survived the move.
        for (int i = 0; i < 20000; i++) lua_pushnumber(L, i);
        Assert.Equal(20000, lua_gettop(L));
        Assert.Equal(19999.0, lua_tonumber(L, -1));
        Assert.Equal(0.0, lua_tonumber(L, 1));
        lua_settop(L, 0);
        RawGetGlobal(L, "tostring");
        // LuaJIT keeps its type tags in NaN bit patterns, so a NaN stored with its payload as it
        // is could read back as a value of another type.
        lua_pushnumber(L, BitConverter.UInt64BitsToDouble(0xFFF4000000000001)); // a NaN with payload bits
        Assert.Equal(LUA_TNUMBER, lua_type(L, -1));
        Assert.Equal(0, lua_pcall(L, 1, 1, 0));
        Assert.Contains("nan", LuaStack.ToString(L, -1));
        lua_settop(L, 0);
    }

    [Fact]
    public void Only_host_object_user_data_reads_as_a_host_object()
    {
        using var s = Fixture.NewState();
        nint L = s.L;
        lua_settop(L, 0);
        var dog = new Dog { name = "d" };
        LuaStack.PushObject(L, dog);
        *(long*)lua_newuserdata(L, 8) = 0;                          // our size, not our mark
        *(long*)lua_newuserdata(L, 16) = 0x4c4b4f42 | (1L << 32); // our mark, not our size
        // These four lines leave just io.stdout at position 4, a userdata made by Lua's own
        // library: rawget replaces the key with the value, and the remove takes out the table
        // below it.
        RawGetGlobal(L, "io");
        LuaStack.Push(L, "stdout");
        lua_rawget(L, -2);
        lua_remove(L, -2);
        lua_pushnumber(L, 1);
        Assert.Same(dog, LuaStack.ToObject(L, 1));
        // Positions 2 to 5 hold the two imitations, io.stdout and a number. Position 9 lies beyond
        // the top. All give null and none raises an error.
        for (int i = 2; i <= 5; i++) Assert.Null(LuaStack.ToObject(L, i));
        Assert.Null(LuaStack.ToObject(L, 9));
        lua_settop(L, 0);
    }

    /// <summary>
    /// Leaves one value on the stack, nil for an unknown name, and runs no metamethods of the
    /// globals table.
    /// </summary>
    static void RawGetGlobal(nint L, string name)
    {
        LuaStack.Push(L, name);
        lua_rawget(L, LUA_GLOBALSINDEX);
    }
}
