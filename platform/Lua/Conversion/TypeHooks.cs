// Per-type hooks: the type test and the push of a host type used by generic bindings,
// set to defaults on first use; an enum's are replaced when its registration closes.
namespace LuaKit;

public static class TypeHooks<T>
{
    /// <summary>Type test of T at a stack position.</summary>
    public static Func<nint, int, bool> Check { get; set; } = (L, pos) => LuaStack.IsObject(L, pos, typeof(T));

    /// <summary>Push of a T.</summary>
    public static Action<nint, T> Push { get; set; } = (L, v) => LuaStack.Push(L, v);

    /// <summary>Enum hooks: the test passes only a live enum object of exactly T; the push
    /// is the shared enum object.</summary>
    public static void InstallEnumHooks()
    {
        Check = (L, pos) => LuaStack.ToObject(L, pos) is { } o && o.GetType() == typeof(T);
        Push = (L, v) => LuaStack.PushEnum(L, (Enum)(object)v!);
    }
}

/// <summary>The typed delegate-creation entry: (function or none, self table or none,
/// with-self flag) to a delegate of T; installed by the host's delegate factory.</summary>
public static class DelegateCreators<T> where T : Delegate
{
    static Func<LuaFunction?, LuaTable?, bool, T>? s_create;

    public static Func<LuaFunction?, LuaTable?, bool, T>? Create
    {
        get => s_create;
        set
        {
            s_create = value;
            DelegateCreators.Register(typeof(T), value is null ? null : (f, t, withSelf) => value(f, t, withSelf));
        }
    }
}

/// <summary>The delegate-creation entries by run-time type (set through DelegateCreators&lt;T&gt;).</summary>
public static class DelegateCreators
{
    static readonly Dictionary<Type, Func<LuaFunction?, LuaTable?, bool, Delegate>> s_creators = new();

    public static void Register(Type type, Func<LuaFunction?, LuaTable?, bool, Delegate>? create)
    {
        if (create is null) s_creators.Remove(type); else s_creators[type] = create;
    }

    /// <summary>A delegate of <paramref name="type"/> for a Lua function (and self table);
    /// fails with "Delegate {type} not register" when no creator is installed.</summary>
    public static Delegate Create(Type type, LuaFunction? func, LuaTable? self, bool withSelf) =>
        s_creators.TryGetValue(type, out var c) ? c(func, self, withSelf) : throw new LuaException($"Delegate {type.FullName} not register");
}
