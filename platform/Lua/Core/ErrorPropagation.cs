// Process-wide error-propagation state of the bindings, main thread only, no lock: the
// current-state slot, the creation and message counters (nesting depths of bracketed
// engine calls), the last host error, and the pending-error flag (upvalue 1 of every
// registered function). While a counter is above zero a failing host-to-Lua call is not
// thrown through the engine: it is recorded, the running binding's pending flag is set
// and the message is left on the slot state's stack top for that binding to raise.
namespace LuaKit;

public static class ErrorPropagation
{
    /// <summary>The Lua state (raw pointer) in which a bracketed binding runs, or 0.</summary>
    public static nint CurrentState;
    public static int CreationDepth;
    public static int MessageDepth;

    static Exception? s_lastError;

    public static bool IsBracketed => CreationDepth > 0 || MessageDepth > 0;

    public static void SetLastError(Exception? e) => s_lastError = e;

    /// <summary>Returns the last host error and clears it.</summary>
    public static Exception? TakeLastError()
    {
        var e = s_lastError;
        s_lastError = null;
        return e;
    }

    /// <summary>True when the running binding function's pending-error flag is set.</summary>
    public static bool IsPending(nint L) => LuaShim.luakit_getpending(L) != 0;

    public static void SetPending(nint L, bool on) => LuaShim.luakit_setpending(L, on ? 1 : 0);

    /// <summary>Reports a failed host-to-Lua call while bracketed; false when not bracketed
    /// (the caller then throws).</summary>
    internal static bool Defer(LuaException e)
    {
        if (!IsBracketed || CurrentState == 0) return false;
        SetLastError(e);
        SetPending(CurrentState, true);
        LuaStack.Push(CurrentState, e.FullMessage);
        return true;
    }
}
