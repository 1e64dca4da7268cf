// Host objects, enum values, delegates and host arrays.
using static LuaKit.LuaApi;

namespace LuaKit;

public static unsafe partial class LuaStack
{
    /// <summary>Unchecked object read: the host object behind a host-object user data, else null.</summary>
    public static object? ToObject(nint L, int pos)
    {
        int id = LuaShim.luakit_toobject(L, pos);
        return id > 0 ? LuaState.FromLua(L)?.Translator.Get(id) : null;
    }

    /// <summary>Checked object read: nil gives null; a host object of type T (or derived)
    /// gives it; another host object fails with "T expected, got U"; anything else with
    /// the type error naming T.</summary>
    public static T? CheckObject<T>(nint L, int pos) where T : class
    {
        if (ToObject(L, pos) is { } o) // only host-object user data gives one
        {
            if (o is T v) return v;
            throw ArgError(L, pos, $"{typeof(T).Name} expected, got {o.GetType().Name}");
        }
        int t = lua_type(L, pos);
        if (t == LUA_TNIL || t == LUA_TNONE) return null;
        throw TypeError(L, pos, typeof(T).Name);
    }

    public static object? CheckObject(nint L, int pos, Type type)
    {
        int t = lua_type(L, pos);
        if (t == LUA_TNIL || t == LUA_TNONE) return null;
        if (t == LUA_TUSERDATA && ToObject(L, pos) is { } o)
        {
            if (o.GetType() == type || type.IsInstanceOfType(o)) return o;
            throw ArgError(L, pos, $"{type.Name} expected, got {o.GetType().Name}");
        }
        throw TypeError(L, pos, type.Name);
    }

    /// <summary>Type test of a bound class: a host object of that class or a derived one.</summary>
    public static bool IsObject(nint L, int pos, Type type) => ToObject(L, pos) is { } o && type.IsInstanceOfType(o);

    /// <summary>Plain-object push: nil for null or a destroyed object; an enum value as its
    /// shared enum object; otherwise user data with the class of the run-time type (or of
    /// its nearest bound base).</summary>
    public static void PushObject(nint L, object? o)
    {
        if (ObjectTranslator.IsDead(o)) { lua_pushnil(L); return; }
        if (o is Enum e) { PushEnum(L, e); return; }
        var st = LuaState.Of(L);
        st.Translator.Push(L, o!, st.GetClassRef(o!.GetType()));
    }

    /// <summary>Sealed push: the class registered for the declared type (or its nearest
    /// bound base), without a look-up of the run-time type.</summary>
    public static void PushSealed<T>(nint L, T? o) where T : class
    {
        if (ObjectTranslator.IsDead(o)) { lua_pushnil(L); return; }
        var st = LuaState.Of(L);
        st.Translator.Push(L, o!, st.GetClassRef(typeof(T)));
    }

    /// <summary>Enum push: the one shared enum object of the value, with the general enum class.</summary>
    public static void PushEnum(nint L, Enum e)
    {
        var st = LuaState.Of(L);
        long value = Type.GetTypeCode(e.GetType()) == TypeCode.UInt64 ? unchecked((long)Convert.ToUInt64(e)) : Convert.ToInt64(e);
        var boxed = st.Translator.BoxEnum(e.GetType(), value);
        st.Translator.Push(L, boxed, st.GetClassRef(typeof(Enum)));
    }

    public static void PushEnum<T>(nint L, T value) where T : struct, Enum => PushEnum(L, (Enum)value);

    /// <summary>IntToEnum: a value of T from any integer, named or not.</summary>
    public static T IntToEnum<T>(int value) where T : struct, Enum => (T)Enum.ToObject(typeof(T), value);

    /// <summary>Checked enum read: the shared enum object of T only.</summary>
    public static T CheckEnum<T>(nint L, int pos) where T : struct, Enum =>
        ToObject(L, pos) is T v ? v : throw TypeError(L, pos, typeof(T).Name);

    /// <summary>Checked delegate read: nil gives null; a Lua function a delegate made by the
    /// delegate creator installed for T; a host delegate of type T that delegate.</summary>
    public static T? CheckDelegate<T>(nint L, int pos) where T : Delegate => (T?)CheckDelegate(L, pos, typeof(T));

    /// <summary><see cref="CheckDelegate{T}"/> for a delegate type known at run time.</summary>
    public static Delegate? CheckDelegate(nint L, int pos, Type type)
    {
        switch (lua_type(L, pos))
        {
            case LUA_TNIL: case LUA_TNONE: return null;
            case LUA_TFUNCTION:
                return DelegateCreators.Create(type, CheckLuaFunction(L, pos), null, false);
            case LUA_TUSERDATA when ToObject(L, pos) is { } o:
                return o as Delegate is { } d && type.IsInstanceOfType(d) ? d
                    : throw new InvalidCastException($"Unable to cast object of type '{o.GetType().FullName}' to type '{type.FullName}'.");
        }
        throw TypeError(L, pos, type.Name);
    }

    /// <summary>Delegate type test: nil or a host delegate of exactly T (a Lua function fails).</summary>
    public static bool IsDelegate<T>(nint L, int pos) where T : Delegate =>
        lua_isnil(L, pos) || (ToObject(L, pos) is { } o && o.GetType() == typeof(T));

    /// <summary>Checked array read: nil gives null; a Lua table a new array of its elements
    /// 1..n, each read with <paramref name="check"/> after passing <paramref name="test"/>
    /// (else the type error naming the array type); a host T[] that array.</summary>
    public static T[]? CheckArray<T>(nint L, int pos, Func<nint, int, bool> test, Func<nint, int, T> read)
    {
        string arrayName = typeof(T).Name + "[]";
        switch (lua_type(L, pos))
        {
            case LUA_TNIL: case LUA_TNONE: return null;
            case LUA_TUSERDATA when ToObject(L, pos) is T[] a: return a;
            case LUA_TTABLE:
                if (pos < 0) pos = lua_gettop(L) + pos + 1;
                int n = (int)lua_objlen(L, pos);
                var r = new T[n];
                for (int i = 0; i < n; i++)
                {
                    lua_rawgeti(L, pos, i + 1);
                    int at = lua_gettop(L);
                    if (!test(L, at)) { lua_pop(L, 1); throw TypeError(L, pos, arrayName); }
                    r[i] = read(L, at);
                    lua_pop(L, 1);
                }
                return r;
        }
        throw TypeError(L, pos, arrayName);
    }

    /// <summary>Array push: nil, or user data with the bridge's array class.</summary>
    public static void PushArray(nint L, Array? a) => PushObject(L, a);
}
