// The Lua 5.1 API of LuaJIT, load and call functions; names as lua.h and lauxlib.h give them.
// Each entry point is resolved by name on first use and cached (LuaApi.cs).
namespace LuaKit;

public static unsafe partial class LuaApi
{
    // ---- load and call functions ----

    static nint p_lua_call;
    /// <summary>May run metamethods and raise: call only on values whose metamethods cannot fail, never from a managed callback otherwise.</summary>
    public static void lua_call(nint L, int nargs, int nresults) => ((delegate* unmanaged[Cdecl]<nint, int, int, void>)Fn(ref p_lua_call, "lua_call"))(L, nargs, nresults);

    static nint p_lua_pcall;
    public static int lua_pcall(nint L, int nargs, int nresults, int errfunc) => ((delegate* unmanaged[Cdecl]<nint, int, int, int, int>)Fn(ref p_lua_pcall, "lua_pcall"))(L, nargs, nresults, errfunc);

    static nint p_lua_cpcall;
    public static int lua_cpcall(nint L, nint func, nint ud) => ((delegate* unmanaged[Cdecl]<nint, nint, nint, int>)Fn(ref p_lua_cpcall, "lua_cpcall"))(L, func, ud);

    static nint p_luaL_loadbuffer;
    public static int luaL_loadbuffer(nint L, byte* buff, nuint sz, byte* name) => ((delegate* unmanaged[Cdecl]<nint, byte*, nuint, byte*, int>)Fn(ref p_luaL_loadbuffer, "luaL_loadbuffer"))(L, buff, sz, name);

    static nint p_lua_resume;
    public static int lua_resume(nint L, int narg) => ((delegate* unmanaged[Cdecl]<nint, int, int>)Fn(ref p_lua_resume, "lua_resume"))(L, narg);

    static nint p_lua_status;
    public static int lua_status(nint L) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int>)Fn(ref p_lua_status, "lua_status"))(L);
}
