// The Lua 5.1 API of LuaJIT, get functions (Lua -> stack); names as lua.h and lauxlib.h give them.
// Each entry point is resolved by name on first use and cached (LuaApi.cs).
namespace LuaKit;

public static unsafe partial class LuaApi
{
    // ---- get functions (Lua -> stack) ----

    static nint p_lua_gettable;
    /// <summary>May run metamethods and raise: call only on values whose metamethods cannot fail, never from a managed callback otherwise.</summary>
    public static void lua_gettable(nint L, int idx) => ((delegate* unmanaged[Cdecl]<nint, int, void>)Fn(ref p_lua_gettable, "lua_gettable"))(L, idx);

    static nint p_lua_getfield;
    /// <summary>May run metamethods and raise: call only on values whose metamethods cannot fail, never from a managed callback otherwise.</summary>
    public static void lua_getfield(nint L, int idx, byte* k) => ((delegate* unmanaged[Cdecl]<nint, int, byte*, void>)Fn(ref p_lua_getfield, "lua_getfield"))(L, idx, k);

    static nint p_lua_rawget;
    public static void lua_rawget(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)Fn(ref p_lua_rawget, "lua_rawget"))(L, idx);

    static nint p_lua_rawgeti;
    public static void lua_rawgeti(nint L, int idx, int n) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int, void>)Fn(ref p_lua_rawgeti, "lua_rawgeti"))(L, idx, n);

    static nint p_lua_createtable;
    public static void lua_createtable(nint L, int narr, int nrec) => ((delegate* unmanaged[Cdecl]<nint, int, int, void>)Fn(ref p_lua_createtable, "lua_createtable"))(L, narr, nrec);

    static nint p_lua_newuserdata;
    public static nint lua_newuserdata(nint L, nuint sz) => ((delegate* unmanaged[Cdecl]<nint, nuint, nint>)Fn(ref p_lua_newuserdata, "lua_newuserdata"))(L, sz);

    static nint p_lua_getmetatable;
    public static int lua_getmetatable(nint L, int objindex) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)Fn(ref p_lua_getmetatable, "lua_getmetatable"))(L, objindex);

    static nint p_lua_getfenv;
    public static void lua_getfenv(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)Fn(ref p_lua_getfenv, "lua_getfenv"))(L, idx);
}
