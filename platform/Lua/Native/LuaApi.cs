// The Lua 5.1 API of LuaJIT by function pointers: constants, pseudo-indices and the
// lazy resolution of entry points. The entries live in LuaApi.<Direction>.cs, named and
// grouped as lua.h groups them. Entries marked "may raise" run metamethods: a Lua error
// inside them would unwind managed frames, so managed code calls them only where no
// metamethod can fail, and never calls lua_error at all.
using System.Runtime.CompilerServices;

namespace LuaKit;

public static unsafe partial class LuaApi
{
    public const int LUA_REGISTRYINDEX = -10000;
    public const int LUA_ENVIRONINDEX = -10001;
    public const int LUA_GLOBALSINDEX = -10002;
    public static int lua_upvalueindex(int i) => LUA_GLOBALSINDEX - i;

    public const int LUA_MULTRET = -1;
    public const int LUA_REFNIL = -1;
    public const int LUA_NOREF = -2;

    public const int LUA_TNONE = -1, LUA_TNIL = 0, LUA_TBOOLEAN = 1, LUA_TLIGHTUSERDATA = 2, LUA_TNUMBER = 3,
        LUA_TSTRING = 4, LUA_TTABLE = 5, LUA_TFUNCTION = 6, LUA_TUSERDATA = 7, LUA_TTHREAD = 8;
    /// <summary>LuaJIT's FFI data (64-bit integers among them).</summary>
    public const int LUA_TCDATA = 10;

    public const int LUA_OK = 0, LUA_YIELD = 1, LUA_ERRRUN = 2, LUA_ERRSYNTAX = 3, LUA_ERRMEM = 4, LUA_ERRERR = 5;

    public const int LUA_GCSTOP = 0, LUA_GCRESTART = 1, LUA_GCCOLLECT = 2, LUA_GCCOUNT = 3, LUA_GCCOUNTB = 4,
        LUA_GCSTEP = 5, LUA_GCSETPAUSE = 6, LUA_GCSETSTEPMUL = 7;

    public static void lua_pop(nint L, int n) => lua_settop(L, -n - 1);
    public static void lua_newtable(nint L) => lua_createtable(L, 0, 0);
    public static void lua_pushcfunction(nint L, nint fn) => lua_pushcclosure(L, fn, 0);
    public static bool lua_isnil(nint L, int idx) => lua_type(L, idx) == LUA_TNIL;
    public static bool lua_isnoneornil(nint L, int idx) => lua_type(L, idx) <= 0;
    public static bool lua_istable(nint L, int idx) => lua_type(L, idx) == LUA_TTABLE;
    public static bool lua_isfunction(nint L, int idx) => lua_type(L, idx) == LUA_TFUNCTION;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static nint Fn(ref nint slot, string name)
    {
        nint p = slot;
        return p != 0 ? p : slot = LuaNativeLibrary.LuaSymbol(name);
    }
}
