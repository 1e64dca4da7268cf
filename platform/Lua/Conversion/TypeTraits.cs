// Per-type hooks: the type test and the push of a host type used by generic bindings,
// set to defaults on first use; an enum's are replaced when its registration closes.
namespace LuaKit;

public static class TypeTraits<T>
{
    /// <summary>Type test of T at a stack position.</summary>
    public static Func<nint, int, bool> Check { get; set; } = (L, pos) => ToLua.IsObject(L, pos, typeof(T));

    /// <summary>Push of a T.</summary>
    public static Action<nint, T> Push { get; set; } = (L, v) => ToLua.Push(L, v);

    /// <summary>Enum hooks: the test passes only a live enum object of exactly T; the push
    /// is the shared enum object.</summary>
    public static void InstallEnumHooks()
    {
        Check = (L, pos) => ToLua.ToObject(L, pos) is { } o && o.GetType() == typeof(T);
        Push = (L, v) => ToLua.PushEnum(L, (Enum)(object)v!);
    }
}

/// <summary>The typed delegate-creation entry: (function or none, self table or none,
/// with-self flag) to a delegate of T; installed by the host's delegate factory.</summary>
public static class DelegateTraits<T> where T : Delegate
{
    public static Func<LuaFunction?, LuaTable?, bool, T>? Create { get; set; }
}
