// The bridge's own native library (native/luakit.c): trampoline closures, class dispatch,
// host-object user data, value tables and 64-bit integers.
using System.Runtime.CompilerServices;

namespace LuaKit;

public static unsafe partial class LuaShim
{
    // luakit_pushkey: private keys of class tables
    /// <summary>The mark of the shim's host-object user data (OBJ_MAGIC): magic and id, two ints.</summary>
    internal const int ObjectMagic = 0x4c4b4f42;

    /// <summary>luakit_pcall's status when the stack has no room for the call (LUAKIT_NOROOM).</summary>
    public const int NoRoom = -1;

    public const int KeyGet = 0, KeySet = 1, KeyBase = 2, KeyName = 3, KeyIndexGet = 4, KeyIndexSet = 5;

    /// <summary>The address of the reference C function of the call benchmark (a + b).</summary>
    public static nint BenchAdd => LuaNativeLibrary.ShimSymbol("luakit_bench_add");

    /// <summary>The C loop of the call benchmark's host-to-Lua case: n protected calls
    /// f(i, 1) of the function at a registry reference; the last result (-1 on a failure).</summary>
    public static double BenchCallLoop(nint L, int reference, int n) =>
        ((delegate* unmanaged[Cdecl]<nint, int, int, double>)LuaNativeLibrary.ShimSymbol("luakit_bench_callloop"))(L, reference, n);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static nint Fn(ref nint slot, string name)
    {
        nint p = slot;
        return p != 0 ? p : slot = LuaNativeLibrary.ShimSymbol(name);
    }
}
