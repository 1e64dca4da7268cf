// The Lua 5.1 API of LuaJIT, states: create, close, open the standard libraries, threads; names as lua.h and lauxlib.h give them.
// Each entry point is resolved by name on first use and cached (LuaApi.cs).
namespace LuaKit;

public static unsafe partial class LuaApi
{
    // ---- states: create, close, open the standard libraries, threads ----

    static nint p_luaL_newstate;
    public static nint luaL_newstate() => ((delegate* unmanaged[Cdecl]<nint>)Fn(ref p_luaL_newstate, "luaL_newstate"))();

    static nint p_lua_close;
    public static void lua_close(nint L) => ((delegate* unmanaged[Cdecl]<nint, void>)Fn(ref p_lua_close, "lua_close"))(L);

    static nint p_luaL_openlibs;
    public static void luaL_openlibs(nint L) => ((delegate* unmanaged[Cdecl]<nint, void>)Fn(ref p_luaL_openlibs, "luaL_openlibs"))(L);

    static nint p_lua_newthread;
    public static nint lua_newthread(nint L) => ((delegate* unmanaged[Cdecl]<nint, nint>)Fn(ref p_lua_newthread, "lua_newthread"))(L);
}
