// Reads and tests shared by the engine-type bindings: the transform and type tests, enum
// values read like objects, the bracket's deferred error and setting brackets aside.
using System.Runtime.CompilerServices;
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

internal static class EngineArgs
{
    /// <summary>Transform test: nil, or a host transform (also one whose object is gone).</summary>
    public static bool IsTransform(nint L, int pos) => lua_isnil(L, pos) || LuaStack.IsObject(L, pos, typeof(Transform));

    /// <summary>Type test of a host type value.</summary>
    public static bool IsType(nint L, int pos) => TypeHooks<Type>.Check(L, pos);

    /// <summary>Checked read of a host type value (nil gives none).</summary>
    public static Type? CheckType(nint L, int pos) => (Type?)LuaStack.CheckObject(L, pos, typeof(Type));

    /// <summary>An enum value read with the checked object read: another host object or another
    /// kind fails with the argument or type error; nil fails with the null-reference error.</summary>
    public static T CheckEnumObject<T>(nint L, int pos) where T : struct, Enum => (T)LuaStack.CheckObject(L, pos, typeof(T))!;

    /// <summary>After a bracket reported a Lua failure inside the engine call: pops its message
    /// and returns the error to raise, with the last host error as its cause.</summary>
    public static LuaException Deferred(nint L)
    {
        string message = LuaStack.ToString(L, -1) ?? "";
        lua_pop(L, 1);
        return new LuaException(message, ErrorPropagation.TakeLastError());
    }

    /// <summary>Sets the open brackets aside for the engine call of a binding that does not
    /// bracket (until disposed). Such a call made by script code inside a bracketed call
    /// would otherwise have a Lua failure under it deferred to that outer call, which never
    /// reads it; set aside, the failure reaches the engine, which logs it.</summary>
    public static BracketsAside SetBracketsAside() => new(ErrorPropagation.CreationDepth, ErrorPropagation.MessageDepth);

    static readonly ConditionalWeakTable<Application.LogCallback, Application.LogCallback> s_logHandlers = new();

    /// <summary>A log handler as the engine's log events hold it: run with the brackets set
    /// aside. The engine raises those events from whatever code logs, also from host code
    /// inside a bracketed call (a message send that logs its missing receiver); a failing
    /// handler then reaches the engine, which logs it, instead of failing that script call.
    /// The same handler gives the same wrapper, so that it can be removed again.</summary>
    public static Application.LogCallback? OutsideBrackets(Application.LogCallback? handler) =>
        handler is null ? null : s_logHandlers.GetValue(handler, static h => (message, trace, type) =>
        {
            using (SetBracketsAside()) h(message, trace, type);
        });

    public readonly struct BracketsAside : IDisposable
    {
        readonly int _creation, _message;

        internal BracketsAside(int creation, int message)
        {
            _creation = creation;
            _message = message;
            ErrorPropagation.CreationDepth = 0;
            ErrorPropagation.MessageDepth = 0;
        }

        public void Dispose()
        {
            ErrorPropagation.CreationDepth = _creation;
            ErrorPropagation.MessageDepth = _message;
        }
    }
}
