// A reference to a Lua function: call with host values, or in steps (BeginPCall, push
// arguments, PCall, read results, EndPCall) without allocating.
using System.Runtime.CompilerServices;
using static LuaKit.LuaApi;

namespace LuaKit;

public sealed class LuaFunction : LuaRef
{
    // The stack base of the innermost stepwise call running on this function, and how many
    // run: they may nest (the function calls the host, which calls it again), and then the
    // outer calls' bases wait in _outer.
    int _base, _depth;
    Stack<int>? _outer;

    // The function as a stack value (LuaApi.DirectValue), read on the first stepwise call;
    // the registry holds it while this handle is alive, so it is pushed again by a store.
    long _value;

    internal LuaFunction(LuaState state, int reference) : base(state, reference) { }

    /// <summary>Calls the function with host values and returns its results. A Lua error
    /// is thrown as a <see cref="LuaException"/> (while a bracketed engine call runs it is
    /// handed to the calling binding instead, see <see cref="ErrorPropagation"/>).</summary>
    public object?[] Call(params object?[] args)
    {
        nint L = CheckedState();
        int top = lua_gettop(L);
        if (lua_checkstack(L, args.Length + 4) == 0) throw new LuaException("stack overflow (too many arguments)");
        Push(L);
        foreach (var a in args) LuaStack.Push(L, a);
        var e = State.PCall(args.Length, LUA_MULTRET);
        try
        {
            if (e == null) return State.PopResults(top);
            lua_settop(L, top);
        }
        finally { State.AfterCall(); }
        if (ErrorPropagation.Defer(e)) return [];
        throw e;
    }

    /// <summary>Calls and returns the first result converted to <typeparamref name="T"/>.</summary>
    public T? Invoke<T>(params object?[] args) => Call(args) is [var r, ..] && r is T t ? t : default;

    // ---- stepwise calls ---------------------------------------------------------------

    /// <summary>Pushes the function; arguments follow with the LuaStack pushes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public nint BeginPCall()
    {
        nint L = CheckedState();
        if (lua_checkstack(L, 24) == 0) throw new LuaException("stack overflow (no room on the Lua stack)");
        if (_depth > 0) (_outer ??= new()).Push(_base);
        _base = lua_gettop(L);
        _depth++;
        // the call's traceback handler first, below the function, where it stays until EndPCall
        State.PushTraceback(L);
        PushValue(L);
        return L;
    }

    /// <summary>Pushes the function of this live handle (the caller checked it), by a store
    /// where the stack allows it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void PushValue(nint L)
    {
        if (_value != 0 && DirectPushValue(L, _value)) return;
        lua_rawgeti(L, LUA_REGISTRYINDEX, Reference);
        if (!DirectValue(L, -1, out _value)) _value = 0;
    }

    /// <summary>Runs the call begun with <see cref="BeginPCall"/>; results stay on the stack
    /// above the returned base index. A Lua error ends the call and is thrown.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int PCall()
    {
        if (_depth == 0) throw new InvalidOperationException("PCall without BeginPCall");
        int start = _base;
        var e = State.PCallOnHandler(State.L, start + 1, LUA_MULTRET);
        if (e != null)
        {
            EndPCall();
            if (ErrorPropagation.Defer(e)) return start;
            throw e;
        }
        return start + 1; // the handler's position: the results lie above it
    }

    /// <summary>Restores the stack to where <see cref="BeginPCall"/> found it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void EndPCall()
    {
        if (_depth == 0) return;
        int start = _base;
        if (--_depth > 0) _base = _outer!.Pop();
        if (State.L != 0) lua_settop(State.L, start);
        State.AfterCall();
    }

    nint CheckedState()
    {
        if (!IsAlive) throw new LuaException(State.IsDisposed ? "the Lua state is closed" : "the Lua function reference was disposed");
        return State.L;
    }
}
