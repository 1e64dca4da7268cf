// The hottest entries of the API without a native call: numbers read and pushed, the
// stack counted, shrunk and its room checked, and the common types told straight from
// LuaJIT's stack, the way its own lua_gettop, lua_settop, lua_checkstack, lua_type,
// lua_isnumber, lua_tonumber and lua_pushnumber do it; and values held in the registry
// pushed again by a store. This relies on LuaJIT's 64-bit layout (luakit_stacklayout in
// native/luakit.c names it); the layout is checked once per process on a scratch state,
// and every entry falls back to the call when it does not hold or when a value needs more
// than a look (pseudo-indices, a string read as a number, other types, a stack that must
// grow).
using System.Runtime.CompilerServices;

namespace LuaKit;

public static unsafe partial class LuaApi
{
    const int BaseOffset = 32, TopOffset = 40, MaxStackOffset = 48;
    const uint LastNumberTag = 0xFFFFFFF2;           // type tags at or below it are numbers
    const ulong CanonicalNaN = 0xFFF8000000000000;   // the only NaN LuaJIT keeps on its stack
    const long UserDataMask = (1L << 47) - 1;        // user data: the block's address in the lower bits
    const int UserDataLength = 24, UserDataPayload = 48;

    /// <summary>True when the fast entries read LuaJIT's stack directly (its layout was verified).</summary>
    public static bool DirectStackAccess => Direct.On;

    // a class of its own, so that optimised code sees the verified answer as a constant
    static class Direct
    {
        internal static readonly bool On = Probe();

        static bool Probe()
        {
            nint L;
            try { L = luaL_newstate(); }
            catch (DllNotFoundException) { return false; } // the first state reports it
            if (L == 0) return false;
            try { return LuaShim.luakit_stacklayout(L) == 1; }
            finally { lua_close(L); }
        }
    }

    /// <summary>The slot of a stack position, or null for pseudo-indices and positions off the stack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static long* Slot(nint L, int idx)
    {
        long* top = *(long**)(L + TopOffset);
        long* o;
        if (idx > 0)
        {
            o = *(long**)(L + BaseOffset) + (idx - 1);
            return o < top ? o : null;
        }
        if (idx == 0 || idx <= LUA_REGISTRYINDEX) return null;
        o = top + idx;
        return o >= *(long**)(L + BaseOffset) ? o : null;
    }

    /// <summary>The object id in the host-object user data at idx, or -1 for any other value;
    /// int.MinValue when the slot cannot be read here (the shim's luakit_toobject answers).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int DirectObjectId(nint L, int idx, int magic)
    {
        if (!Direct.On) return int.MinValue;
        long* o = Slot(L, idx);
        if (o == null) return int.MinValue;
        long v = *o;
        if (v >> 47 != -13) return (uint)(v >> 47) <= LastNumberTag || v >> 47 is -1 or -2 or -3 or -5 or -9 or -12 ? -1 : int.MinValue;
        byte* ud = (byte*)(v & UserDataMask);
        if (*(uint*)(ud + UserDataLength) != 8) return -1;
        int* payload = (int*)(ud + UserDataPayload);
        return payload[0] == magic ? payload[1] : -1;
    }

    /// <summary>The number at idx when it is one and can be read here; false otherwise
    /// (then lua_isnumber and lua_tonumber answer, strings included).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool DirectNumber(nint L, int idx, out double d)
    {
        if (Direct.On)
        {
            long* o = Slot(L, idx);
            if (o != null && IsNumberSlot(o)) { d = *(double*)o; return true; }
        }
        d = 0;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool IsNumberSlot(long* o) => (uint)(*o >> 47) <= LastNumberTag;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int lua_gettop(nint L) =>
        Direct.On ? (int)(*(long**)(L + TopOffset) - *(long**)(L + BaseOffset)) : api_lua_gettop(L);

    /// <summary>Answered here when the stack shrinks (LuaJIT then only moves the top); the
    /// call fills new slots with nil.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_settop(nint L, int idx)
    {
        if (Direct.On)
        {
            long** top = (long**)(L + TopOffset);
            long* b = *(long**)(L + BaseOffset);
            long* t = idx >= 0 ? b + idx : *top + idx + 1;
            if (t <= *top && t >= b) { *top = t; return; }
        }
        api_lua_settop(L, idx);
    }

    /// <summary>The value at idx as LuaJIT keeps it on the stack (eight bytes), when it can be
    /// read here. A value that is a collectable object and held elsewhere (the registry) stays
    /// valid while it is held: LuaJIT never moves its objects, and its stacks take stores
    /// without a write barrier, so <see cref="DirectPushValue"/> may push it again by a store.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool DirectValue(nint L, int idx, out long value)
    {
        if (Direct.On)
        {
            long* o = Slot(L, idx);
            if (o != null) { value = *o; return true; }
        }
        value = 0;
        return false;
    }

    /// <summary>Pushes a value read with <see cref="DirectValue"/> while its object is still
    /// held; false (nothing pushed) when the stack must grow or the layout is not verified.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool DirectPushValue(nint L, long value)
    {
        if (Direct.On)
        {
            long** top = (long**)(L + TopOffset);
            long* t = *top;
            if (t + 1 < *(long**)(L + MaxStackOffset))
            {
                *t = value;
                *top = t + 1;
                return true;
            }
        }
        return false;
    }

    /// <summary>LuaJIT's limit of a C function's stack slots (LUAI_MAXCSTACK).</summary>
    const int MaxCStack = 8000;

    /// <summary>Answered here when the room is there already; the call grows the stack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int lua_checkstack(nint L, int sz)
    {
        if (Direct.On && sz >= 0)
        {
            long* top = *(long**)(L + TopOffset);
            if (sz <= *(long**)(L + MaxStackOffset) - top && top - *(long**)(L + BaseOffset) + sz <= MaxCStack) return 1;
        }
        return api_lua_checkstack(L, sz);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int lua_type(nint L, int idx)
    {
        if (Direct.On)
        {
            long* o = Slot(L, idx);
            if (o != null)
            {
                long tag = *o >> 47;
                if ((uint)tag <= LastNumberTag) return LUA_TNUMBER;
                switch (tag)
                {
                    case -1: return LUA_TNIL;
                    case -2: case -3: return LUA_TBOOLEAN;
                    case -5: return LUA_TSTRING;
                    case -9: return LUA_TFUNCTION;
                    case -12: return LUA_TTABLE;
                    case -13: return LUA_TUSERDATA;
                }
            }
        }
        return api_lua_type(L, idx);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int lua_isnumber(nint L, int idx)
    {
        if (Direct.On)
        {
            long* o = Slot(L, idx);
            if (o != null && IsNumberSlot(o)) return 1;
        }
        return api_lua_isnumber(L, idx);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double lua_tonumber(nint L, int idx)
    {
        if (Direct.On)
        {
            long* o = Slot(L, idx);
            if (o != null && IsNumberSlot(o)) return *(double*)o;
        }
        return api_lua_tonumber(L, idx);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_pushnumber(nint L, double n)
    {
        if (Direct.On)
        {
            long** top = (long**)(L + TopOffset);
            long* t = *top;
            if (t + 1 < *(long**)(L + MaxStackOffset))
            {
                *(ulong*)t = double.IsNaN(n) ? CanonicalNaN : BitConverter.DoubleToUInt64Bits(n);
                *top = t + 1;
                return;
            }
        }
        api_lua_pushnumber(L, n);
    }
}
