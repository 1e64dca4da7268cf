// Numbers, booleans and 64-bit integers.
using System.Numerics;
using static LuaKit.LuaApi;

namespace LuaKit;

public static unsafe partial class LuaStack
{
    /// <summary>Checked number read: a number or a string Lua converts; else the "number" error.</summary>
    public static double CheckNumber(nint L, int pos)
    {
        if (DirectNumber(L, pos, out double d)) return d;
        if (lua_isnumber(L, pos) == 0) throw TypeError(L, pos, "number");
        return lua_tonumber(L, pos);
    }

    public static double OptNumber(nint L, int pos, double def) => lua_isnoneornil(L, pos) ? def : CheckNumber(L, pos);

    public static float CheckFloat(nint L, int pos) => (float)CheckNumber(L, pos);

    public static float OptFloat(nint L, int pos, float def) => lua_isnoneornil(L, pos) ? def : CheckFloat(L, pos);

    /// <summary>The checked number truncated toward zero to 32 bits (clamped; NaN gives 0).</summary>
    public static int CheckInteger(nint L, int pos) => TruncateToInt(CheckNumber(L, pos));

    public static int OptInteger(nint L, int pos, int def) => lua_isnoneornil(L, pos) ? def : CheckInteger(L, pos);

    public static uint CheckUInt(nint L, int pos) => TruncateTo<uint>(CheckNumber(L, pos));

    /// <summary>Unchecked number read: 0 when the value is not convertible.</summary>
    public static double ToNumber(nint L, int pos) => lua_tonumber(L, pos);

    public static int ToInteger(nint L, int pos) => TruncateToInt(lua_tonumber(L, pos));

    public static int TruncateToInt(double d) => TruncateTo<int>(d);

    /// <summary>The one integer read of a Lua number, for every integer type: truncated
    /// toward zero, saturated at the range of <typeparamref name="T"/>, NaN 0 (the native
    /// 64-bit read does the same). An infinity or a huge number never wraps round.</summary>
    public static T TruncateTo<T>(double d) where T : IBinaryInteger<T> =>
        double.IsNaN(d) ? T.Zero : T.CreateSaturating(Math.Truncate(d));

    /// <summary>Number type test: a Lua number only (a numeric string fails).</summary>
    public static bool IsNumber(nint L, int pos) => lua_type(L, pos) == LUA_TNUMBER;

    public static void Push(nint L, double d) => lua_pushnumber(L, d);
    public static void Push(nint L, float f) => lua_pushnumber(L, f);
    public static void Push(nint L, int i) => lua_pushnumber(L, i);
    public static void Push(nint L, uint i) => lua_pushnumber(L, i);

    // ---- booleans ------------------------------------------------------------------------

    /// <summary>Checked boolean read: true or false only.</summary>
    public static bool CheckBoolean(nint L, int pos)
    {
        if (lua_type(L, pos) != LUA_TBOOLEAN) throw TypeError(L, pos, "boolean");
        return lua_toboolean(L, pos) != 0;
    }

    public static bool OptBoolean(nint L, int pos, bool def) => lua_isnoneornil(L, pos) ? def : CheckBoolean(L, pos);

    /// <summary>Unchecked boolean read: Lua truthiness.</summary>
    public static bool ToBoolean(nint L, int pos) => lua_toboolean(L, pos) != 0;

    public static bool IsBoolean(nint L, int pos) => lua_type(L, pos) == LUA_TBOOLEAN;

    public static void Push(nint L, bool b) => lua_pushboolean(L, b ? 1 : 0);

    // ---- 64-bit integers (LuaJIT int64_t / uint64_t cdata) ----------------------------------

    /// <summary>Pushes a 64-bit integer as the bridge's 64-bit value, never a Lua number.</summary>
    public static void Push(nint L, long v)
    {
        if (LuaShim.luakit_pushint64(L, v, 0) != 0) PushInt64Failure(L);
    }

    public static void Push(nint L, ulong v)
    {
        if (LuaShim.luakit_pushint64(L, (long)v, 1) != 0) PushInt64Failure(L);
    }

    static void PushInt64Failure(nint L)
    {
        string msg = ToStringRaw(L, -1) ?? "cannot make a 64-bit value";
        lua_pop(L, 1);
        throw new LuaException(msg);
    }

    /// <summary>64-bit type test: the bridge's 64-bit values only.</summary>
    public static bool IsInt64(nint L, int pos)
    {
        int k = LuaShim.luakit_toint64(L, pos, out _);
        return k == 1 || k == 2;
    }

    /// <summary>64-bit read: a 64-bit value or a number; anything else fails with "long".</summary>
    public static long CheckLong(nint L, int pos)
    {
        if (LuaShim.luakit_toint64(L, pos, out long v) == 0) throw TypeError(L, pos, "long");
        return v;
    }

    public static ulong CheckULong(nint L, int pos)
    {
        int k = LuaShim.luakit_toint64(L, pos, out long v);
        if (k == 0) throw TypeError(L, pos, "ulong");
        return k == 3 ? TruncateTo<ulong>(lua_tonumber(L, pos)) : (ulong)v;
    }

    /// <summary>True when 64-bit reads use the verified fast path (no Lua call).</summary>
    public static bool IsInt64FastPath => LuaShim.luakit_int64fast() != 0;
}
