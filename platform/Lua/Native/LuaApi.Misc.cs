// The Lua 5.1 API of LuaJIT, garbage collection, iteration, references, tracebacks; names as lua.h and lauxlib.h give them.
// Each entry point is resolved by name on first use and cached (LuaApi.cs).
namespace LuaKit;

public static unsafe partial class LuaApi
{
    // ---- garbage collection, iteration, references, tracebacks ----

    static nint p_lua_gc;
    public static int lua_gc(nint L, int what, int data) => ((delegate* unmanaged[Cdecl]<nint, int, int, int>)Fn(ref p_lua_gc, "lua_gc"))(L, what, data);

    static nint p_lua_next;
    public static int lua_next(nint L, int idx) => ((delegate* unmanaged[Cdecl]<nint, int, int>)Fn(ref p_lua_next, "lua_next"))(L, idx);

    static nint p_lua_concat;
    /// <summary>May run metamethods and raise: call only on values whose metamethods cannot fail, never from a managed callback otherwise.</summary>
    public static void lua_concat(nint L, int n) => ((delegate* unmanaged[Cdecl]<nint, int, void>)Fn(ref p_lua_concat, "lua_concat"))(L, n);

    static nint p_luaL_ref;
    public static int luaL_ref(nint L, int t) => ((delegate* unmanaged[Cdecl]<nint, int, int>)Fn(ref p_luaL_ref, "luaL_ref"))(L, t);

    static nint p_luaL_unref;
    public static void luaL_unref(nint L, int t, int @ref) => ((delegate* unmanaged[Cdecl]<nint, int, int, void>)Fn(ref p_luaL_unref, "luaL_unref"))(L, t, @ref);

    static nint p_luaL_newmetatable;
    public static int luaL_newmetatable(nint L, byte* tname) => ((delegate* unmanaged[Cdecl]<nint, byte*, int>)Fn(ref p_luaL_newmetatable, "luaL_newmetatable"))(L, tname);

    static nint p_luaL_getmetafield;
    public static int luaL_getmetafield(nint L, int obj, byte* e) => ((delegate* unmanaged[Cdecl]<nint, int, byte*, int>)Fn(ref p_luaL_getmetafield, "luaL_getmetafield"))(L, obj, e);

    static nint p_luaL_traceback;
    public static void luaL_traceback(nint L, nint L1, byte* msg, int level) => ((delegate* unmanaged[Cdecl]<nint, nint, byte*, int, void>)Fn(ref p_luaL_traceback, "luaL_traceback"))(L, L1, msg, level);
}
