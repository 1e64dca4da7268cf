// The anchor of the binding benchmarks: the raw host function of the bridge's call
// benchmark, two unchecked number reads and their sum, no checks and no catch.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static LuaKit.LuaApi;

static class RawHostFunction
{
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int Add(nint L)
    {
        lua_pushnumber(L, lua_tonumber(L, 1) + lua_tonumber(L, 2));
        return 1;
    }
}
