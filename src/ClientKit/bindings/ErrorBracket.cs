// Error propagation for bindings whose host operation runs script code through the engine
// (a message sent to components, an object instantiated with its Awake): a Lua error
// inside must not unwind through engine frames. Main thread only, no lock.
//
// How a binding uses it (its body runs under Binding.Guard, like every binding body):
//
//     var bracket = ErrorBracket.EnterMessage(L);      // or EnterCreation(L)
//     bool failed;
//     try { go.SendMessage(name); }
//     finally { failed = bracket.Exit(); }
//     if (failed) return -1;    // the deferred Lua error is on the stack top; the trampoline raises it
//
// While a bracket is open (LuaKit.ErrorPropagation: CreationDepth or MessageDepth above
// zero), a host-to-Lua call that fails (LuaFunction.Call, stepwise PCall, and the delegates
// of DelegateFactory when the bracket's own operation calls them) is not thrown: the
// failure becomes the last host error, the pending-error flag of the running binding
// function (upvalue 1 of its closure) is set and the message is pushed on the stack of
// CurrentState, the state of the innermost bracket. With no bracket open the failure is
// thrown to the host caller. A binding that script code calls inside a bracket and that
// finds its own flag set when its body returns (its host code called a failing Lua
// function) raises the deferred error then (Binding.Guard calls AfterBody), so no failure
// is swallowed on the way back to the bracket.
//
// The rest of the state: ErrorPropagation.CurrentState (slot), CreationDepth and
// MessageDepth (nesting counters), BracketCallDepth (the state's call depth when the
// innermost bracket opened: Defer hands it only failures of calls at that depth, whoever
// reports them), TakeLastError() (returns and clears the last host error;
// LuaState.PCall attaches it as the cause of the Lua error it reports), and TakePending(L)
// here, which reads the running function's flag and clears it. A bracket clears the flag
// when it opens and takes it when it closes, then puts back what an outer call of the same
// function had, so a stale flag never fails a later call or pops a live stack value.
//
// Touch records for the input bindings: LuaStack.PushTouch(L, fingerId, position,
// rawPosition, deltaPosition, deltaTime, tapCount, phase[, mask]) calls the touch-packing
// function that LuaState.Start keeps (mask bits: LuaStack.TouchDelta 1, TouchPosition 2,
// TouchRawPosition 4; default all) and leaves the record on the stack; a failure is thrown.
using LuaKit;

namespace Bindings;

public readonly struct ErrorBracket
{
    // brackets that put back an outer call's flag and whose binding body has not returned yet
    static int s_restored;

    readonly nint _l;
    readonly int _previousDepth;
    readonly nint _previousState;
    readonly bool _previousPending;
    readonly bool _creation;

    ErrorBracket(nint l, bool creation)
    {
        _l = l;
        _creation = creation;
        _previousState = ErrorPropagation.CurrentState;
        _previousDepth = ErrorPropagation.BracketCallDepth;
        _previousPending = TakePending(l);
        ErrorPropagation.BracketCallDepth = LuaState.FromLua(l)?.CallDepth ?? 0;
    }

    /// <summary>Opens a bracket around an operation that sends a message to components.</summary>
    public static ErrorBracket EnterMessage(nint L)
    {
        var b = new ErrorBracket(L, creation: false);
        ErrorPropagation.CurrentState = L;
        ErrorPropagation.MessageDepth++;
        return b;
    }

    /// <summary>Opens a bracket around an operation that creates objects (their Awake runs inside).</summary>
    public static ErrorBracket EnterCreation(nint L)
    {
        var b = new ErrorBracket(L, creation: true);
        ErrorPropagation.CurrentState = L;
        ErrorPropagation.CreationDepth++;
        return b;
    }

    /// <summary>Closes the bracket. True when a Lua error was deferred inside: its message is
    /// then on the stack top, to be raised by returning -1 from the binding.</summary>
    public bool Exit()
    {
        if (_creation) ErrorPropagation.CreationDepth--;
        else ErrorPropagation.MessageDepth--;
        ErrorPropagation.CurrentState = _previousState;
        ErrorPropagation.BracketCallDepth = _previousDepth;
        bool failed = TakePending(_l);
        if (_previousPending)
        {
            ErrorPropagation.SetPending(_l, true);
            s_restored++;
        }
        return failed;
    }

    /// <summary>Called by Binding.Guard when a binding body returned <paramref name="n"/>
    /// (negative: it failed): a flag put back for an outer call stays; a flag of this call
    /// means a deferred failure that its host code did not raise, raised now.</summary>
    internal static int AfterBody(nint L, int n)
    {
        if (s_restored > 0)
        {
            s_restored--;
            return n;
        }
        if (n < 0 || !ErrorPropagation.IsBracketed || !TakePending(L)) return n;
        var e = ErrorPropagation.TakeLastError() ?? new LuaException("a deferred script error was lost");
        return LuaStack.Exception(L, e);
    }

    /// <summary>Called by Binding.Guard when a binding body threw: nothing of this call stays pending.</summary>
    internal static void AfterFailedBody(nint L)
    {
        if (s_restored > 0) s_restored--;
        else TakePending(L);
    }

    /// <summary>Reads the pending-error flag of the running binding function and clears it
    /// (only while a binding function runs on <paramref name="L"/>).</summary>
    public static bool TakePending(nint L)
    {
        if (!ErrorPropagation.IsPending(L)) return false;
        ErrorPropagation.SetPending(L, false);
        return true;
    }

    /// <summary>Reports a failed host-to-Lua call made by host code: deferred to the innermost
    /// bracket when the bracket's own operation made it (returns), thrown otherwise, so
    /// that a binding called by script code inside the bracket fails as usual.</summary>
    public static void Fail(LuaException e)
    {
        if (!ErrorPropagation.Defer(e)) throw e;
    }
}
