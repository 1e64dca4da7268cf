// The Lua 5.1 API of LuaJIT, access functions (stack -> C); names as lua.h and lauxlib.h give them.
// Each entry point is resolved by name on first use and cached (LuaApi.cs).
namespace LuaKit;

public static unsafe partial class LuaApi
{
    // ---- access functions (stack -> C) ----

    static nint p_lua_isnumber;
    /// <summary>
    /// The full answer behind lua_isnumber when the direct look finds no number slot: it also gives
    /// 1 for a string that converts to a number. SuppressGCTransition, here and below, holds back
    /// the garbage collector for the length of the call, so it suits only short functions that
    /// neither block nor call back into managed code.
    /// </summary>
    static int api_lua_isnumber(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)Fn(ref p_lua_isnumber, "lua_isnumber"))(L, idx);

    static nint p_lua_isstring;
    /// <summary>
    /// Numbers count too, since they convert to strings; compare lua_type with LUA_TSTRING to tell
    /// the two apart.
    /// </summary>
    public static int lua_isstring(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)Fn(ref p_lua_isstring, "lua_isstring"))(L, idx);

    static nint p_lua_iscfunction;
    public static int lua_iscfunction(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)Fn(ref p_lua_iscfunction, "lua_iscfunction"))(L, idx);

    static nint p_lua_isuserdata;
    /// <summary>
    /// Gives 1 for full and light user data alike; lua_type separates them.
    /// </summary>
    public static int lua_isuserdata(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)Fn(ref p_lua_isuserdata, "lua_isuserdata"))(L, idx);

    static nint p_lua_type;
    /// <summary>
    /// Reached from lua_type for pseudo-indices, positions off the stack (LUA_TNONE) and tags its
    /// switch does not list, such as light user data or threads.
    /// </summary>
    static int api_lua_type(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)Fn(ref p_lua_type, "lua_type"))(L, idx);

    static nint p_lua_typename;
    /// <summary>
    /// Takes a type code as lua_type returns it, not a stack index.
    /// </summary>
    public static byte* lua_typename(nint L, int tp) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, byte*>)Fn(ref p_lua_typename, "lua_typename"))(L, tp);

    static nint p_lua_equal;
    /// <summary>May run metamethods and raise: call only on values whose metamethods cannot fail, never from a managed callback otherwise.</summary>
    public static int lua_equal(nint L, int idx1, int idx2) => ((delegate* unmanaged[Cdecl]<nint, int, int, int>)Fn(ref p_lua_equal, "lua_equal"))(L, idx1, idx2);

    static nint p_lua_rawequal;
    /// <summary>
    /// Compares without metamethods, so unlike lua_equal it runs no Lua code and can do without the
    /// GC transition.
    /// </summary>
    public static int lua_rawequal(nint L, int idx1, int idx2) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int, int>)Fn(ref p_lua_rawequal, "lua_rawequal"))(L, idx1, idx2);

    static nint p_lua_lessthan;
    /// <summary>May run metamethods and raise: call only on values whose metamethods cannot fail, never from a managed callback otherwise.</summary>
    public static int lua_lessthan(nint L, int idx1, int idx2) => ((delegate* unmanaged[Cdecl]<nint, int, int, int>)Fn(ref p_lua_lessthan, "lua_lessthan"))(L, idx1, idx2);

    static nint p_lua_tonumber;
    /// <summary>
    /// Gives 0 for a value that does not convert, the same as for a real 0; only lua_isnumber tells
    /// them apart.
    /// </summary>
    static double api_lua_tonumber(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, double>)Fn(ref p_lua_tonumber, "lua_tonumber"))(L, idx);

    static nint p_lua_tointeger;
    public static long lua_tointeger(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, long>)Fn(ref p_lua_tointeger, "lua_tointeger"))(L, idx);

    static nint p_lua_toboolean;
    /// <summary>
    /// Gives 0 only for false, nil and an index without a value; the number 0 and the empty string
    /// are true in Lua.
    /// </summary>
    public static int lua_toboolean(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)Fn(ref p_lua_toboolean, "lua_toboolean"))(L, idx);

    static nint p_lua_tolstring;
    /// <summary>
    /// A number at idx is turned into a string in its slot, which allocates and would confuse
    /// lua_next if the slot held its key. The pointer holds only while Lua keeps the string alive,
    /// and the bytes may contain zeros, so go by len. Other types give null.
    /// </summary>
    public static byte* lua_tolstring(nint L, int idx, out nuint len)
    {
        // A local has a fixed address on the stack, so the native side can write the length
        // through it without pinning the caller's out variable.
        nuint vlen; nuint* plen = &vlen;
        var r = ((delegate* unmanaged[Cdecl]<nint, int, nuint*, byte*>)Fn(ref p_lua_tolstring, "lua_tolstring"))(L, idx, plen);
        len = vlen;
        return r;
    }

    static nint p_lua_objlen;
    /// <summary>
    /// Runs no metamethods: bytes for a string, the block size for full user data, the border for a
    /// table.
    /// </summary>
    public static nuint lua_objlen(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nuint>)Fn(ref p_lua_objlen, "lua_objlen"))(L, idx);

    static nint p_lua_tocfunction;
    public static nint lua_tocfunction(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nint>)Fn(ref p_lua_tocfunction, "lua_tocfunction"))(L, idx);

    static nint p_lua_touserdata;
    /// <summary>
    /// Full user data gives its block's address, light user data the pointer itself, anything else
    /// 0.
    /// </summary>
    public static nint lua_touserdata(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nint>)Fn(ref p_lua_touserdata, "lua_touserdata"))(L, idx);

    static nint p_lua_tothread;
    public static nint lua_tothread(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nint>)Fn(ref p_lua_tothread, "lua_tothread"))(L, idx);

    static nint p_lua_topointer;
    /// <summary>
    /// Good for telling objects apart, not for reaching into them.
    /// </summary>
    public static nint lua_topointer(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nint>)Fn(ref p_lua_topointer, "lua_topointer"))(L, idx);
}
