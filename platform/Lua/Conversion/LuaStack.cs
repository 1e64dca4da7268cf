// The one helper for Lua <-> host conversion, by value kind: Check* (checked reads that
// fail with a Lua-worded error), Opt* (Check with a default for none/nil), To* (unchecked
// reads), Is* (type tests that only answer), Push*. Errors are thrown as LuaException and
// become Lua errors at the binding boundary (Exception).
using System.Text;
using static LuaKit.LuaApi;

namespace LuaKit;

public static unsafe partial class LuaStack
{
    // ---- strings ----------------------------------------------------------------------

    public static void Push(nint L, string? s)
    {
        if (s is null) { lua_pushnil(L); return; }
        int max = Encoding.UTF8.GetMaxByteCount(s.Length);
        if (max <= 512)
        {
            byte* buf = stackalloc byte[max];
            int n = Encoding.UTF8.GetBytes(s, new Span<byte>(buf, max));
            lua_pushlstring(L, buf, (nuint)n);
        }
        else
        {
            byte[] bytes = Encoding.UTF8.GetBytes(s);
            fixed (byte* p = bytes) lua_pushlstring(L, p, (nuint)bytes.Length);
        }
    }

    public static void PushAscii(nint L, string s) => Push(L, s);

    /// <summary>The string or number at idx as text (a number is converted in place, as
    /// Lua does); null for every other type.</summary>
    public static string? ToStringRaw(nint L, int idx)
    {
        int t = lua_type(L, idx);
        if (t != LUA_TSTRING && t != LUA_TNUMBER) return null;
        byte* p = lua_tolstring(L, idx, out nuint len);
        return p == null ? null : Encoding.UTF8.GetString(p, (int)len);
    }

    /// <summary>Checked string read: nil gives null; a string or a number its text; a host
    /// string object that string; anything else fails with the "string" type error.</summary>
    public static string? CheckString(nint L, int pos)
    {
        switch (lua_type(L, pos))
        {
            case LUA_TNIL: case LUA_TNONE: return null;
            case LUA_TSTRING: case LUA_TNUMBER: return ToStringRaw(L, pos);
            case LUA_TUSERDATA:
                var o = ToObject(L, pos);
                if (o is string s) return s;
                if (o != null) throw ArgError(L, pos, $"string expected, got {o.GetType().Name}");
                break;
        }
        throw TypeError(L, pos, "string");
    }

    public static string? OptString(nint L, int pos, string? def) => lua_isnoneornil(L, pos) ? def : CheckString(L, pos);

    /// <summary>Unchecked string read: a string (or number) gives its text, a host string
    /// object gives it, anything else null.</summary>
    public static string? ToString(nint L, int pos) =>
        lua_type(L, pos) == LUA_TUSERDATA ? ToObject(L, pos) as string : ToStringRaw(L, pos);

    /// <summary>String type test: a Lua string, nil, or a host string object (not a number).</summary>
    public static bool IsString(nint L, int pos) => lua_type(L, pos) switch
    {
        LUA_TSTRING or LUA_TNIL => true,
        LUA_TUSERDATA => ToObject(L, pos) is string,
        _ => false,
    };

    // ---- byte strings -----------------------------------------------------------------

    /// <summary>Checked bytes read: nil gives null; a Lua string all its bytes (zero bytes
    /// kept); a host byte array that array; else the "string or byte[]" type error.</summary>
    public static byte[]? CheckByteBuffer(nint L, int pos)
    {
        switch (lua_type(L, pos))
        {
            case LUA_TNIL: case LUA_TNONE: return null;
            case LUA_TSTRING: return ToBytes(L, pos);
            case LUA_TUSERDATA when ToObject(L, pos) is byte[] b: return b;
        }
        throw TypeError(L, pos, "string or byte[]");
    }

    public static bool IsByteBuffer(nint L, int pos) => lua_type(L, pos) switch
    {
        LUA_TSTRING or LUA_TNIL => true,
        LUA_TUSERDATA => ToObject(L, pos) is byte[],
        _ => false,
    };

    public static byte[] ToBytes(nint L, int pos)
    {
        byte* p = lua_tolstring(L, pos, out nuint len);
        return p == null ? [] : new ReadOnlySpan<byte>(p, (int)len).ToArray();
    }

    /// <summary>Pushes bytes as a Lua string (length-counted); null pushes nil.</summary>
    public static void PushByteBuffer(nint L, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes) lua_pushlstring(L, p, (nuint)bytes.Length);
    }

    public static void PushByteBuffer(nint L, byte[]? bytes)
    {
        if (bytes is null) lua_pushnil(L);
        else PushByteBuffer(L, bytes.AsSpan());
    }

    // ---- errors -------------------------------------------------------------------------

    /// <summary>A Lua argument error ("bad argument #2 to 'SetText' (detail)").</summary>
    public static LuaException ArgError(nint L, int pos, string detail)
    {
        byte[] d = Encoding.UTF8.GetBytes(detail + "\0");
        string msg;
        fixed (byte* p = d)
        {
            LuaShim.luakit_argmessage(L, pos, p);
            msg = ToStringRaw(L, -1) ?? detail;
        }
        lua_pop(L, 1);
        return new LuaException(msg);
    }

    /// <summary>A type error for position pos: "{expected} expected, got {type}".</summary>
    public static LuaException TypeError(nint L, int pos, string expected) =>
        ArgError(L, pos, $"{expected} expected, got {TypeNameAt(L, pos)}");

    /// <summary>The Lua type name at pos, or the host type's name for a host object.</summary>
    public static string TypeNameAt(nint L, int pos)
    {
        if (lua_type(L, pos) == LUA_TUSERDATA && ToObject(L, pos) is { } o) return o.GetType().Name;
        return new string((sbyte*)lua_typename(L, lua_type(L, pos)));
    }

    /// <summary>Fails unless exactly <paramref name="count"/> arguments were passed.</summary>
    public static void CheckArgsCount(nint L, int count)
    {
        int n = lua_gettop(L);
        if (n != count) throw new LuaException($"no overload for method takes '{n}' arguments");
    }

    /// <summary>The text followed by a Lua traceback of the calling script.</summary>
    public static string Traceback(nint L, string text, int level = 1)
    {
        byte[] m = Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* p = m) luaL_traceback(L, L, p, level);
        string r = ToStringRaw(L, -1) ?? text;
        lua_pop(L, 1);
        return r;
    }

    /// <summary>The invalid-arguments failure with a traceback, to be thrown.</summary>
    public static LuaException InvalidArguments(nint L, string text) => new(Traceback(L, text));

    /// <summary>The one catch of a binding function: records the failure as the last host
    /// error, leaves its message on the stack and returns the code that makes the
    /// trampoline raise it as a Lua error. Return its result from the binding.</summary>
    public static int Exception(nint L, Exception e)
    {
        string msg = e is LuaException le ? le.FullMessage : e.Message;
        ErrorPropagation.SetLastError(e is LuaException ? e : new LuaException(msg, e));
        lua_checkstack(L, 2);
        Push(L, msg);
        return -1;
    }

    /// <summary>The instance-variable form: the nil-object message when the object is
    /// absent or destroyed, else the failure's own message.</summary>
    public static int Exception(nint L, Exception e, object? o, string nilMessage)
    {
        if (ObjectTranslator.IsDead(o))
        {
            ErrorPropagation.SetLastError(new LuaException(nilMessage, e));
            Push(L, nilMessage);
            return -1;
        }
        return Exception(L, e);
    }
}
