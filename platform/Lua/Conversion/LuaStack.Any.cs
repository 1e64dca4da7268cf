// Function and table references, the any-value read and the generic push.
using System.Numerics;
using System.Runtime.CompilerServices;
using static LuaKit.LuaApi;

namespace LuaKit;

public static unsafe partial class LuaStack
{
    /// <summary>Checked function read: nil gives null; a function a reference (the same
    /// function read twice gives equal references); else the "function" type error.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static LuaFunction? CheckLuaFunction(nint L, int pos)
    {
        int t = lua_type(L, pos);
        if (t != LUA_TFUNCTION) return t == LUA_TNIL || t == LUA_TNONE ? null : throw TypeError(L, pos, "function");
        var st = LuaState.Of(L); // the calling thread's value, as in CheckRef
        return new LuaFunction(st, st.RefValue(L, pos));
    }

    public static LuaFunction? ToLuaFunction(nint L, int pos) => lua_isfunction(L, pos) ? CheckLuaFunction(L, pos) : null;

    /// <summary>Checked table read: nil gives null; a table a reference; else the "table" error.</summary>
    public static LuaTable? CheckLuaTable(nint L, int pos) =>
        CheckRef(L, pos, LUA_TTABLE, "table", (st, r) => new LuaTable(st, r));

    // L is the calling thread (a coroutine's own stack when a binding runs in one): the
    // value is referenced where it lives, never at the same position of the main thread
    static T? CheckRef<T>(nint L, int pos, int luaType, string typeName, Func<LuaState, int, T> make) where T : LuaRef
    {
        int t = lua_type(L, pos);
        if (t == LUA_TNIL || t == LUA_TNONE) return null;
        if (t != luaType) throw TypeError(L, pos, typeName);
        var st = LuaState.Of(L);
        return make(st, st.RefValue(L, pos));
    }

    public static bool IsFunction(nint L, int pos) => lua_type(L, pos) == LUA_TFUNCTION;
    public static bool IsTable(nint L, int pos) => lua_type(L, pos) == LUA_TTABLE;

    /// <summary>Turns a Color, Rect or Bounds value table into the host's value (the host
    /// installs it; the bridge itself knows only the System.Numerics kinds). Without it
    /// such tables read as table references.</summary>
    public static Func<LuaValueKind, double[], object>? ValueToHost { get; set; }

    /// <summary>Any-value read, never failing: nil null, boolean, number (double), string,
    /// host object, 64-bit value (long/ulong), function (reference), value table (host
    /// value), other table (reference).</summary>
    public static object? ToVarObject(nint L, int pos)
    {
        switch (lua_type(L, pos))
        {
            case LUA_TBOOLEAN: return lua_toboolean(L, pos) != 0;
            case LUA_TNUMBER: return lua_tonumber(L, pos);
            case LUA_TSTRING: return ToStringRaw(L, pos);
            case LUA_TUSERDATA: return ToObject(L, pos);
            case LUA_TLIGHTUSERDATA: return lua_touserdata(L, pos);
            case LUA_TFUNCTION: return CheckLuaFunction(L, pos);
            case LUA_TCDATA:
                int k = LuaShim.luakit_toint64(L, pos, out long v);
                return k == 1 ? v : k == 2 ? (ulong)v : null;
            case LUA_TTABLE:
                var kind = GetValueKind(L, pos);
                switch (kind)
                {
                    case LuaValueKind.Vector2: return CheckVector2(L, pos);
                    case LuaValueKind.Vector3: return CheckVector3(L, pos);
                    case LuaValueKind.Vector4: return CheckVector4(L, pos);
                    case LuaValueKind.Quaternion: return CheckQuaternion(L, pos);
                    case LuaValueKind.None: break;
                    default:
                        if (ValueToHost is { } make)
                        {
                            var c = new double[6];
                            ToValue(L, pos, kind, c);
                            return make(kind, c);
                        }
                        break;
                }
                return CheckLuaTable(L, pos);
        }
        return null;
    }

    static readonly Dictionary<Type, Action<nint, object>> s_pushHooks = new();

    /// <summary>Installs how the generic push sends a host value type (a colour as a value
    /// table, for example); process-wide, set up before any state runs scripts.</summary>
    public static void SetPushHook(Type type, Action<nint, object> push)
    {
        s_pushHooks[type] = push;
        Interlocked.Increment(ref s_hookVersion);
    }

    // The last run-time type the generic push sent on as a plain object, and the hooks' version
    // it was found under: the host pushes the same kind of object again and again (a packet's
    // buffer), and for that type every test below fails again. A hook installed since makes
    // the pair stale (hooks are installed before states run, as the dictionary needs too).
    static Type? s_lastPlainType;
    static int s_lastPlainVersion = -1;
    static int s_hookVersion;

    /// <summary>Generic push of any host value: numbers, strings, booleans, 64-bit values,
    /// vectors, byte buffers, references, enum values and host objects.</summary>
    public static void Push(nint L, object? o)
    {
        if (o != null && o.GetType() == s_lastPlainType && s_lastPlainVersion == Volatile.Read(ref s_hookVersion))
        {
            PushObject(L, o);
            return;
        }
        switch (o)
        {
            case null: lua_pushnil(L); return;
            case string s: Push(L, s); return;
            case bool b: Push(L, b); return;
            case double d: lua_pushnumber(L, d); return;
            case float f: lua_pushnumber(L, f); return;
            case int i: lua_pushnumber(L, i); return;
            case uint u: lua_pushnumber(L, u); return;
            case short sh: lua_pushnumber(L, sh); return;
            case ushort us: lua_pushnumber(L, us); return;
            case byte by: lua_pushnumber(L, by); return;
            case sbyte sb: lua_pushnumber(L, sb); return;
            case long l: Push(L, l); return;
            case ulong ul: Push(L, ul); return;
            case Vector2 v2: Push(L, v2); return;
            case Vector3 v3: Push(L, v3); return;
            case Vector4 v4: Push(L, v4); return;
            case Quaternion q: Push(L, q); return;
            case LuaBytes bb: PushByteBuffer(L, bb.Bytes); return;
            case LuaRef r: r.Push(L); return;
        }
        int version = Volatile.Read(ref s_hookVersion);
        if (s_pushHooks.Count > 0 && s_pushHooks.TryGetValue(o.GetType(), out var hook)) { hook(L, o); return; }
        s_lastPlainType = o.GetType();
        s_lastPlainVersion = version;
        PushObject(L, o);
    }
}
