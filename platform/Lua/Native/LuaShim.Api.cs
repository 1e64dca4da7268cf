// The entry points of the bridge's own native library (native/luakit.c), resolved
// by name on first use and cached like the Lua API's.
using System.Runtime.CompilerServices;

namespace LuaKit;

public static unsafe partial class LuaShim
{
    // ---- the bridge's own native functions (native/luakit.c) ----

    static nint p_luakit_pushfunction;
    /// <summary>
    /// The name must be zero-terminated UTF-8 or null. The pointer that PushFunction passes is good
    /// only until the call returns, because it points into a temporary buffer.
    /// </summary>
    public static void luakit_pushfunction(nint L, nint fn, byte* name) => ((delegate* unmanaged[Cdecl]<nint, nint, byte*, void>)Fn(ref p_luakit_pushfunction, "luakit_pushfunction"))(L, fn, name);

    /// <summary>Pushes a host function behind its trampoline, with the name it is registered
    /// under (argument errors name it; null for none).</summary>
    public static void PushFunction(nint L, nint fn, string? name)
    {
        // A null name travels as a null pointer, while an empty one takes the path below and
        // arrives as a lone terminator byte.
        if (name is null) { luakit_pushfunction(L, fn, null); return; }
        // GetMaxByteCount gives the worst case, 3 * (length + 1) for UTF-8, and the extra byte is
        // for the terminator. A name of 84 characters needs 255 + 1 = 256 bytes and stays on the
        // stack; one of 85 needs 259 and goes to the heap.
        int max = System.Text.Encoding.UTF8.GetMaxByteCount(name.Length) + 1;
        Span<byte> buf = max <= 256 ? stackalloc byte[max] : new byte[max];
        // GetBytes returns the count written, which is the index just past the text, so the
        // terminator lands there. It must be written explicitly, since C finds the end of the name
        // by it.
        buf[System.Text.Encoding.UTF8.GetBytes(name, buf)] = 0;
        // Pins the buffer, which may be a heap array the collector could move during the call.
        fixed (byte* p = buf) luakit_pushfunction(L, fn, p);
    }

    /// <summary>
    /// Zero means not resolved yet: Fn looks the export up by name and stores its address here, so
    /// each native function needs a slot of its own.
    /// </summary>
    static nint p_luakit_setpending;
    /// <summary>
    /// SuppressGCTransition leaves the thread in cooperative mode, where a garbage collection has
    /// to wait for it. Such a native function must stay short, never block and never call back into
    /// host code; if it comes to do so, the attribute has to go.
    /// </summary>
    public static void luakit_setpending(nint L, int on) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)Fn(ref p_luakit_setpending, "luakit_setpending"))(L, on);

    static nint p_luakit_getpending;
    public static int luakit_getpending(nint L) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int>)Fn(ref p_luakit_getpending, "luakit_getpending"))(L);

    static nint p_luakit_pushtraceback;
    public static void luakit_pushtraceback(nint L) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, void>)Fn(ref p_luakit_pushtraceback, "luakit_pushtraceback"))(L);

    static nint p_luakit_pcall;
    /// <summary>The status of lua_pcall, or <see cref="NoRoom"/>; see luakit_pcall in native/luakit.c.
    /// Runs script code (and so host functions): never without the GC transition.</summary>
    public static int luakit_pcall(nint L, int nargs, int nresults, int tracebackRef) => ((delegate* unmanaged[Cdecl]<nint, int, int, int, int>)Fn(ref p_luakit_pcall, "luakit_pcall"))(L, nargs, nresults, tracebackRef);

    static nint p_luakit_pushkey;
    /// <summary>
    /// The value of which is one of KeyGet (0) to KeyIndexSet (5), so those constants and the
    /// native key numbers must change together.
    /// </summary>
    public static void luakit_pushkey(nint L, int which) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)Fn(ref p_luakit_pushkey, "luakit_pushkey"))(L, which);

    static nint p_luakit_initclass;
    /// <summary>
    /// Keeps the GC transition, so the native side may run longer or reach host code through Lua.
    /// </summary>
    public static void luakit_initclass(nint L, int idx, int instances) => ((delegate* unmanaged[Cdecl]<nint, int, int, void>)Fn(ref p_luakit_initclass, "luakit_initclass"))(L, idx, instances);

    static nint p_luakit_toobject;
    public static int luakit_toobject(nint L, int idx)
    {
        // Tries to read the id straight from the stack first, which saves the native call. The
        // answer int.MinValue means the direct read could not tell, so it must never be a real
        // object id.
        int id = LuaApi.DirectObjectId(L, idx, ObjectMagic);
        return id != int.MinValue ? id : ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)Fn(ref p_luakit_toobject, "luakit_toobject"))(L, idx);
    }

    static nint p_luakit_setvaluemeta;
    public static void luakit_setvaluemeta(nint L, int kind) => ((delegate* unmanaged[Cdecl]<nint, int, void>)Fn(ref p_luakit_setvaluemeta, "luakit_setvaluemeta"))(L, kind);

    static nint p_luakit_pushvaluetable;
    /// <summary>
    /// No length travels with v: the buffer must hold as many doubles as the given kind uses. The
    /// same goes for luakit_tovaluetable.
    /// </summary>
    public static void luakit_pushvaluetable(nint L, int kind, double* v) => ((delegate* unmanaged[Cdecl]<nint, int, double*, void>)Fn(ref p_luakit_pushvaluetable, "luakit_pushvaluetable"))(L, kind, v);

    static nint p_luakit_valuekind;
    public static int luakit_valuekind(nint L, int idx) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)Fn(ref p_luakit_valuekind, "luakit_valuekind"))(L, idx);

    static nint p_luakit_tovaluetable;
    public static int luakit_tovaluetable(nint L, int idx, int kind, double* v) => ((delegate* unmanaged[Cdecl]<nint, int, int, double*, int>)Fn(ref p_luakit_tovaluetable, "luakit_tovaluetable"))(L, idx, kind, v);

    static nint p_luakit_pushint64;
    /// <summary>
    /// An unsigned value is passed as its 64 bits: ulong.MaxValue arrives as v = -1 with isUnsigned
    /// set.
    /// </summary>
    public static int luakit_pushint64(nint L, long v, int isUnsigned) => ((delegate* unmanaged[Cdecl]<nint, long, int, int>)Fn(ref p_luakit_pushint64, "luakit_pushint64"))(L, v, isUnsigned);

    static nint p_luakit_toint64;
    public static int luakit_toint64(nint L, int idx, out long v)
    {
        // A local has a fixed address, so native code can write to it without the pinning an out
        // parameter would need. It is copied to v whatever the call returns, so callers look at
        // the result before using v.
        long vv; long* pv = &vv;
        var r = ((delegate* unmanaged[Cdecl]<nint, int, long*, int>)Fn(ref p_luakit_toint64, "luakit_toint64"))(L, idx, pv);
        v = vv;
        return r;
    }

    static nint p_luakit_init;
    public static void luakit_init(nint L) => ((delegate* unmanaged[Cdecl]<nint, void>)Fn(ref p_luakit_init, "luakit_init"))(L);

    static nint p_luakit_int64fast;
    /// <summary>
    /// Takes no Lua state, so the answer concerns the library rather than one state.
    /// </summary>
    public static int luakit_int64fast() => ((delegate* unmanaged[Cdecl]<int>)Fn(ref p_luakit_int64fast, "luakit_int64fast"))();

    static nint p_luakit_argmessage;
    public static byte* luakit_argmessage(nint L, int narg, byte* detail) => ((delegate* unmanaged[Cdecl]<nint, int, byte*, byte*>)Fn(ref p_luakit_argmessage, "luakit_argmessage"))(L, narg, detail);

    static nint p_luakit_stacklayout;
    public static int luakit_stacklayout(nint L) => ((delegate* unmanaged[Cdecl]<nint, int>)Fn(ref p_luakit_stacklayout, "luakit_stacklayout"))(L);

    static nint p_luakit_objectsinit;
    public static int* luakit_objectsinit(nint L, int* objectsRef) => ((delegate* unmanaged[Cdecl]<nint, int*, int*>)Fn(ref p_luakit_objectsinit, "luakit_objectsinit"))(L, objectsRef);

    static nint p_luakit_sweepobjects;
    /// <summary>
    /// Both live and collected are raw pointers, so managed buffers must stay pinned until the call
    /// returns.
    /// </summary>
    public static int luakit_sweepobjects(nint L, byte* live, int n, int* collected) => ((delegate* unmanaged[Cdecl]<nint, byte*, int, int*, int>)Fn(ref p_luakit_sweepobjects, "luakit_sweepobjects"))(L, live, n, collected);

    static nint p_luakit_pushlive;
    public static int luakit_pushlive(nint L, int id, int objectsRef) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int, int>)Fn(ref p_luakit_pushlive, "luakit_pushlive"))(L, id, objectsRef);

    static nint p_luakit_pushnew;
    /// <summary>
    /// Unlike luakit_pushlive this keeps the GC transition, as creating a Lua value can start Lua's
    /// collector and run finalizers.
    /// </summary>
    public static void luakit_pushnew(nint L, int id, int classRef, int objectsRef) => ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)Fn(ref p_luakit_pushnew, "luakit_pushnew"))(L, id, classRef, objectsRef);

    // made for every callback a binding takes: optimized from the first call, like their callers
    static nint p_luakit_ref;
    /// <summary>
    /// The table comes last here but second in luakit_unref. All of these are ints, so the compiler
    /// won't notice a swap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int luakit_ref(nint L, int idx, int reftable) => ((delegate* unmanaged[Cdecl]<nint, int, int, int>)Fn(ref p_luakit_ref, "luakit_ref"))(L, idx, reftable);

    static nint p_luakit_unref;
    /// <summary>
    /// Takes the table first and then the reference that luakit_ref returned for that same table.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void luakit_unref(nint L, int reftable, int r) => ((delegate* unmanaged[Cdecl]<nint, int, int, void>)Fn(ref p_luakit_unref, "luakit_unref"))(L, reftable, r);

    // Raw reads only, on a stack the caller made room on: it neither allocates, raises nor
    // calls back, so it runs without the transition of a call that may.
    static nint p_luakit_pushglobal;
    public static int luakit_pushglobal(nint L, int* parts, int n) => ((delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int*, int, int>)Fn(ref p_luakit_pushglobal, "luakit_pushglobal"))(L, parts, n);
}
