// The Lua 5.1 API of LuaJIT, set functions (stack -> Lua); names as lua.h and lauxlib.h give them.
// Each entry point is resolved by name on first use and cached (LuaApi.cs).
namespace LuaKit;

public static unsafe partial class LuaApi
{
    // ---- set functions (stack -> Lua) ----

    static nint p_lua_settable;
    /// <summary>May run metamethods and raise: call only on values whose metamethods cannot fail, never from a managed callback otherwise.</summary>
    public static void lua_settable(nint L, int idx) => ((delegate* unmanaged[Cdecl]<nint, int, void>)Fn(ref p_lua_settable, "lua_settable"))(L, idx);

    static nint p_lua_setfield;
    /// <summary>May run metamethods and raise: call only on values whose metamethods cannot fail, never from a managed callback otherwise.</summary>
    public static void lua_setfield(nint L, int idx, byte* k) => ((delegate* unmanaged[Cdecl]<nint, int, byte*, void>)Fn(ref p_lua_setfield, "lua_setfield"))(L, idx, k);

    static nint p_lua_rawset;
    public static void lua_rawset(nint L, int idx) => ((delegate* unmanaged[Cdecl]<nint, int, void>)Fn(ref p_lua_rawset, "lua_rawset"))(L, idx);

    static nint p_lua_rawseti;
    public static void lua_rawseti(nint L, int idx, int n) => ((delegate* unmanaged[Cdecl]<nint, int, int, void>)Fn(ref p_lua_rawseti, "lua_rawseti"))(L, idx, n);

    static nint p_lua_setmetatable;
    public static int lua_setmetatable(nint L, int objindex) => ((delegate* unmanaged[Cdecl]<nint, int, int>)Fn(ref p_lua_setmetatable, "lua_setmetatable"))(L, objindex);

    static nint p_lua_setfenv;
    public static int lua_setfenv(nint L, int idx) => ((delegate* unmanaged[Cdecl]<nint, int, int>)Fn(ref p_lua_setfenv, "lua_setfenv"))(L, idx);
}
