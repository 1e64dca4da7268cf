// The Lua 5.1 API of LuaJIT, push functions (C -> stack); names as lua.h and lauxlib.h give them.
// Each entry point is resolved by name on first use and cached (LuaApi.cs).
namespace LuaKit;

public static unsafe partial class LuaApi
{
    // ---- push functions (C -> stack) ----

    static nint p_lua_pushnil;
    public static void lua_pushnil(nint L) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, void>)Fn(ref p_lua_pushnil, "lua_pushnil"))(L);

    static nint p_lua_pushnumber;
    /// <summary>
    /// Takes over from lua_pushnumber when the layout is not verified or the slot after the new top
    /// would reach the stack's limit.
    /// </summary>
    static void api_lua_pushnumber(nint L, double n) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, double, void>)Fn(ref p_lua_pushnumber, "lua_pushnumber"))(L, n);

    static nint p_lua_pushinteger;
    /// <summary>
    /// The value becomes a double, exact only up to 2^53: 9007199254740993 arrives as
    /// 9007199254740992.
    /// </summary>
    public static void lua_pushinteger(nint L, long n) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, long, void>)Fn(ref p_lua_pushinteger, "lua_pushinteger"))(L, n);

    static nint p_lua_pushlstring;
    /// <summary>
    /// Copies len bytes, zeros included, so the buffer may go once this returns. It allocates and
    /// can set off a collection step that runs finalizers, hence the ordinary GC transition.
    /// </summary>
    public static void lua_pushlstring(nint L, byte* s, nuint len) => ((delegate* unmanaged[Cdecl]<nint, byte*, nuint, void>)Fn(ref p_lua_pushlstring, "lua_pushlstring"))(L, s, len);

    static nint p_lua_pushstring;
    /// <summary>
    /// Stops at the first zero byte; use lua_pushlstring for data that may contain one.
    /// </summary>
    public static void lua_pushstring(nint L, byte* s) => ((delegate* unmanaged[Cdecl]<nint, byte*, void>)Fn(ref p_lua_pushstring, "lua_pushstring"))(L, s);

    static nint p_lua_pushcclosure;
    /// <summary>
    /// Pops n values from the top and keeps them as upvalues, which fn reads through
    /// lua_upvalueindex: the first is at -10002 - 1 = -10003. The code at fn must stay valid as
    /// long as Lua can call the closure.
    /// </summary>
    public static void lua_pushcclosure(nint L, nint fn, int n) => ((delegate* unmanaged[Cdecl]<nint, nint, int, void>)Fn(ref p_lua_pushcclosure, "lua_pushcclosure"))(L, fn, n);

    static nint p_lua_pushboolean;
    public static void lua_pushboolean(nint L, int b) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)Fn(ref p_lua_pushboolean, "lua_pushboolean"))(L, b);

    static nint p_lua_pushlightuserdata;
    /// <summary>
    /// Lua stores just the address and never frees what it points to; the caller keeps that memory
    /// alive.
    /// </summary>
    public static void lua_pushlightuserdata(nint L, nint p) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, nint, void>)Fn(ref p_lua_pushlightuserdata, "lua_pushlightuserdata"))(L, p);

    static nint p_lua_pushthread;
    /// <summary>
    /// Returns 1 when L is the main thread of its state, otherwise 0.
    /// </summary>
    public static int lua_pushthread(nint L) => ((delegate* unmanaged[Cdecl]<nint, int>)Fn(ref p_lua_pushthread, "lua_pushthread"))(L);
}
