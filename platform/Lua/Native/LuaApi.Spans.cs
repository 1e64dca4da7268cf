// Comfort overloads of the Lua API for UTF-8 literals ("name"u8, which end in a zero byte).
namespace LuaKit;

public static unsafe partial class LuaApi
{
    public static void lua_pushstring(nint L, ReadOnlySpan<byte> s)
    {
        fixed (byte* p = s) lua_pushlstring(L, p, (nuint)s.Length);
    }

    /// <summary>May raise through metamethods: use on tables without them (registry, known tables).</summary>
    public static void lua_getfield(nint L, int idx, ReadOnlySpan<byte> k)
    {
        fixed (byte* p = k) lua_getfield(L, idx, p);
    }

    /// <summary>May raise through metamethods: use on tables without them (registry, known tables).</summary>
    public static void lua_setfield(nint L, int idx, ReadOnlySpan<byte> k)
    {
        fixed (byte* p = k) lua_setfield(L, idx, p);
    }
}
