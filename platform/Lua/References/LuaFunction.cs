// A reference to a Lua function: call with host values, or in steps (BeginPCall, push
// arguments, PCall, read results, EndPCall) without allocating.
using static LuaKit.LuaApi;

namespace LuaKit;

public sealed class LuaFunction : LuaRef
{
    // stack bases of the stepwise calls running, which may nest (the function calls the host,
    // which calls it again); made on the first, since most handles are only called whole
    Stack<int>? _stepwise;
    Stack<int> _bases => _stepwise ??= new();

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
    public nint BeginPCall()
    {
        nint L = CheckedState();
        if (lua_checkstack(L, 24) == 0) throw new LuaException("stack overflow (no room on the Lua stack)");
        _bases.Push(lua_gettop(L));
        Push(L);
        return L;
    }

    /// <summary>Runs the call begun with <see cref="BeginPCall"/>; results stay on the stack
    /// above the returned base index. A Lua error ends the call and is thrown.</summary>
    public int PCall()
    {
        if (_bases.Count == 0) throw new InvalidOperationException("PCall without BeginPCall");
        nint L = State.L;
        int start = _bases.Peek();
        var e = State.PCall(lua_gettop(L) - start - 1, LUA_MULTRET);
        if (e != null)
        {
            EndPCall();
            if (ErrorPropagation.Defer(e)) return start;
            throw e;
        }
        return start;
    }

    /// <summary>Restores the stack to where <see cref="BeginPCall"/> found it.</summary>
    public void EndPCall()
    {
        if (_bases.Count == 0) return;
        int start = _bases.Pop();
        if (State.L != 0) lua_settop(State.L, start);
        State.AfterCall();
    }

    nint CheckedState()
    {
        if (!IsAlive) throw new LuaException(State.IsDisposed ? "the Lua state is closed" : "the Lua function reference was disposed");
        return State.L;
    }
}
