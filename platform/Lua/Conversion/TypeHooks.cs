// Per-type hooks: the type test and the push of a host type used by generic bindings,
// set to defaults on first use; an enum's are replaced when its registration closes.
namespace LuaKit;

public static class TypeHooks<T>
{
    // runs on first use: an enum whose registration closed before gets its hooks now
    static TypeHooks()
    {
        if (EnumHooks.Live(typeof(T))) InstallEnumHooks();
    }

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

/// <summary>When enum hooks are installed: at the close of an enum's registration when
/// TypeHooks of the enum are in use already, else on their first use. Making the generic
/// hooks of every enum at registration cost a reflective call and their code each.</summary>
internal static class EnumHooks
{
    static readonly object s_lock = new();
    static readonly HashSet<Type> s_live = new();    // TypeHooks<T> initialised
    static readonly HashSet<Type> s_closed = new();  // enums whose registration closed

    /// <summary>At the close of an enum's registration.</summary>
    public static void Closed(Type type)
    {
        lock (s_lock)
        {
            if (!s_live.Contains(type))
            {
                s_closed.Add(type);
                return;
            }
        }
        typeof(TypeHooks<>).MakeGenericType(type).GetMethod(nameof(TypeHooks<int>.InstallEnumHooks))!.Invoke(null, null);
    }

    /// <summary>From TypeHooks&lt;T&gt;'s initialiser: true when its enum hooks are due.</summary>
    public static bool Live(Type type)
    {
        lock (s_lock)
        {
            s_live.Add(type);
            return s_closed.Contains(type);
        }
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
