// The Lua 5.1 API of LuaJIT, basic stack manipulation; names as lua.h and lauxlib.h give them.
// Each entry point is resolved by name on first use and cached (LuaApi.cs).
namespace LuaKit;

public static unsafe partial class LuaApi
{
    // ---- basic stack manipulation ----

    static nint p_lua_gettop;
    /// <summary>
    /// Used by lua_gettop only when the layout is not verified.
    /// </summary>
    static int api_lua_gettop(nint L) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int>)Fn(ref p_lua_gettop, "lua_gettop"))(L);

    static nint p_lua_settop;
    /// <summary>
    /// Left with the growing case, where new slots need nil, when the layout is verified:
    /// lua_pop(L, 2) passes -3, which lua_settop resolves to top - 2 without coming here.
    /// </summary>
    static void api_lua_settop(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)Fn(ref p_lua_settop, "lua_settop"))(L, idx);

    static nint p_lua_pushvalue;
    public static void lua_pushvalue(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)Fn(ref p_lua_pushvalue, "lua_pushvalue"))(L, idx);

    static nint p_lua_remove;
    /// <summary>
    /// Closes the gap by moving the values above idx down, so their positive indices drop by one.
    /// Like lua_insert it needs a real stack position, not a pseudo-index.
    /// </summary>
    public static void lua_remove(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)Fn(ref p_lua_remove, "lua_remove"))(L, idx);

    static nint p_lua_insert;
    public static void lua_insert(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)Fn(ref p_lua_insert, "lua_insert"))(L, idx);

    static nint p_lua_replace;
    /// <summary>
    /// Pops the top value into idx without shifting the others.
    /// </summary>
    public static void lua_replace(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)Fn(ref p_lua_replace, "lua_replace"))(L, idx);

    static nint p_lua_checkstack;
    /// <summary>
    /// Gives 0 when the request exceeds the limit. Growing can move the stack, so a pointer from
    /// Slot must not be kept across this call.
    /// </summary>
    static int api_lua_checkstack(nint L, int sz) => ((delegate* unmanaged[Cdecl]<nint, int, int>)Fn(ref p_lua_checkstack, "lua_checkstack"))(L, sz);

    static nint p_lua_xmove;
    /// <summary>
    /// Pops n values from one thread and pushes them in the same order on the other; both must
    /// belong to the same Lua state.
    /// </summary>
    public static void lua_xmove(nint from, nint to, int n) => ((delegate* unmanaged[Cdecl]<nint, nint, int, void>)Fn(ref p_lua_xmove, "lua_xmove"))(from, to, n);
}
