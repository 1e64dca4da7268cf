// Process-wide error-propagation state of the bindings, main thread only, no lock: the
// current-state slot, the creation and message counters (nesting depths of bracketed
// engine calls), the call depth the innermost bracket opened at, the last host error, and
// the pending-error flag (upvalue 1 of every registered function). While a counter is
// above zero a failing host-to-Lua call that the bracket's own host operation made is not
// thrown through the engine: it is recorded, the running binding's pending flag is set
// and the message is left on the slot state's stack top for that binding to raise.
using static LuaKit.LuaApi;

namespace LuaKit;

public static class ErrorPropagation
{
    /// <summary>The Lua state (raw pointer) in which a bracketed binding runs, or 0.</summary>
    public static nint CurrentState;
    public static int CreationDepth;
    public static int MessageDepth;

    /// <summary>The host-to-Lua call depth of <see cref="CurrentState"/>'s state when the
    /// innermost bracket opened: only calls that end at that depth belong to the bracket.</summary>
    public static int BracketCallDepth;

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

    /// <summary>Reports a failed host-to-Lua call to the innermost bracket when the bracket's
    /// own host operation made it (the call ended at the depth the bracket opened at): the
    /// error is recorded, the bracketed binding's flag set and the message pushed on its
    /// stack. False otherwise, and the caller throws: not bracketed, or a call nested deeper
    /// (made by host code of a binding that script code called inside the bracket, perhaps
    /// on another thread), whose failure belongs to that binding's caller.</summary>
    public static bool Defer(LuaException e)
    {
        nint L = CurrentState;
        if (!IsBracketed || L == 0 || LuaState.FromLua(L)?.CallDepth != BracketCallDepth) return false;
        SetLastError(e);
        SetPending(L, true);
        lua_checkstack(L, 1);
        LuaStack.Push(L, e.FullMessage);
        return true;
    }
}
