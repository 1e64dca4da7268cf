// Host-to-Lua calls: loading chunks, protected calls with the traceback handler, the
// nesting limit, results as host values, and the deferred release of references.
using System.Runtime.CompilerServices;
using static LuaKit.LuaApi;

namespace LuaKit;

public sealed partial class LuaState
{
    internal unsafe void LoadBuffer(byte[] code, string chunkName)
    {
        byte[] name = System.Text.Encoding.UTF8.GetBytes(chunkName + "\0");
        int status;
        fixed (byte* c = code)
        fixed (byte* n = name)
            status = luaL_loadbuffer(L, c, (nuint)code.Length, n);
        if (status != 0)
        {
            string msg = LuaStack.ToStringRaw(L, -1) ?? "cannot load " + chunkName;
            lua_pop(L, 1);
            throw new LuaException(msg);
        }
    }

    /// <summary>Calls the function below <paramref name="nargs"/> arguments on the stack in
    /// protected mode with the traceback handler; the results stay on the stack. A Lua
    /// error is returned (stack back to below the function), never raised.</summary>
    public LuaException? PCall(int nargs, int nresults) => PCall(L, nargs, nresults);

    /// <summary><see cref="PCall(int, int)"/> on a thread of this state (a coroutine running a binding).</summary>
    public LuaException? PCall(nint L, int nargs, int nresults)
    {
        ThrowIfDisposed();
        int func = lua_gettop(L) - nargs;
        if (CallDepth >= MaxCallDepth) return TooDeep(L, func - 1);
        // one native call: the stack check, the handler put below the function, the call,
        // the handler taken away again
        CallDepth++;
        int status = LuaShim.luakit_pcall(L, nargs, nresults, _tracebackRef);
        CallDepth--;
        return CallEnded(L, status, func - 1);
    }

    /// <summary>Pushes the traceback handler of protected calls (held in the registry, so
    /// pushed by a store where the stack can be written directly).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void PushTraceback(nint L)
    {
        if (_tracebackValue != 0 && DirectPushValue(L, _tracebackValue)) return;
        if (_tracebackRef > 0) lua_rawgeti(L, LUA_REGISTRYINDEX, _tracebackRef);
        else LuaShim.luakit_pushtraceback(L);
    }

    /// <summary><see cref="PCall(nint, int, int)"/> of the function that lies on the
    /// traceback handler at <paramref name="handler"/> (pushed with <see cref="PushTraceback"/>),
    /// its arguments above it: the results stay above the handler, which stays too. The
    /// stepwise calls' form: nothing is moved, lua_pcall is the one native call.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal LuaException? PCallOnHandler(nint L, int handler, int nresults)
    {
        ThrowIfDisposed();
        if (CallDepth >= MaxCallDepth) return TooDeep(L, handler - 1);
        if (lua_checkstack(L, 8) == 0) return NoRoom(L, handler - 1);
        CallDepth++;
        int status = lua_pcall(L, lua_gettop(L) - handler - 1, nresults, handler);
        CallDepth--;
        return CallEnded(L, status, handler - 1);
    }

    LuaException TooDeep(nint L, int below)
    {
        lua_settop(L, below);
        return new LuaException("stack overflow (host and Lua calls nested deeper than " + MaxCallDepth + ")");
    }

    static LuaException NoRoom(nint L, int below)
    {
        lua_settop(L, below);
        return new LuaException("stack overflow (no room on the Lua stack)");
    }

    // After a protected call: a failure's message read from the top and the stack put back
    // to below the function (and handler), the host error that caused it attached; the
    // released references freed once the outermost call ended.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    LuaException? CallEnded(nint L, int status, int below)
    {
        LuaException? error = null;
        if (status != 0)
        {
            if (status == LuaShim.NoRoom) return new LuaException("stack overflow (no room on the Lua stack)");
            error = CallError(L, below);
        }
        if (CallDepth == 0 && Volatile.Read(ref _pendingCount) != 0) ReleasePending();
        return error;
    }

    LuaException CallError(nint L, int below)
    {
        string msg = LuaStack.ToStringRaw(L, -1) ?? "(error object is not a string)";
        lua_settop(L, below);
        var cause = ErrorPropagation.TakeLastError();
        return LuaException.FromLua(msg, cause != null && msg.Contains(cause.Message, StringComparison.Ordinal) ? cause : null);
    }

    /// <summary><see cref="PCall"/> that throws the Lua error.</summary>
    internal void CallStack(int nargs, int nresults)
    {
        var e = PCall(nargs, nresults);
        if (e != null) throw e;
    }

    /// <summary>Pops everything above <paramref name="top"/> as host values.</summary>
    internal object?[] PopResults(int top)
    {
        int n = lua_gettop(L) - top;
        if (n <= 0) { lua_settop(L, top); return []; }
        var r = new object?[n];
        for (int i = 0; i < n; i++) r[i] = LuaStack.ToVarObject(L, top + 1 + i);
        lua_settop(L, top);
        return r;
    }

    // ---- references -------------------------------------------------------------------
    // Made and released for every callback a binding takes, often hundreds in one frame: the
    // bookkeeping is compiled optimized on its first call, not after the tiered warm-up.

    /// <summary>The registry reference of the value at idx of <paramref name="L"/>, the
    /// thread that holds it (the main thread or a coroutine running a binding): one per
    /// distinct function or table, counted, so that two reads of the same value give the
    /// same reference. The registry is shared, so the work runs on that thread's own stack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int RefValue(nint L, int idx)
    {
        int r = LuaShim.luakit_ref(L, idx, _refTable);
        if (r > 0)
        {
            _refCounts[r]++;
            return r;
        }
        if (r == 0) throw new LuaException("stack overflow (no room on the Lua stack)");
        r = -r;
        if (r >= _refCounts.Length) Array.Resize(ref _refCounts, Math.Max(r + 1, _refCounts.Length * 2));
        _refCounts[r] = 1;
        _liveRefs++;
        return r;
    }

    /// <summary>Hands a reference back; any thread. It is freed on the main thread when
    /// no call from the host into Lua is running.</summary>
    internal void ReleaseRef(int r)
    {
        if (L == 0) return;
        _pendingRelease.Enqueue(r);
        Interlocked.Increment(ref _pendingCount);
    }

    /// <summary>Hands a reference back and frees it now when called on the state's own
    /// thread between calls; otherwise it waits for the next call's end or frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void ReleaseOnOwnerThread(int r)
    {
        if (L == 0) return;
        if (CallDepth > 0 || Environment.CurrentManagedThreadId != _ownerThread)
        {
            ReleaseRef(r);
            return;
        }
        Unref(r);
        if (_pendingCount != 0) ReleasePending();
    }

    /// <summary>Frees the references handed back, unless a host-to-Lua call is running.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ReleasePending()
    {
        if (L == 0 || CallDepth > 0 || Volatile.Read(ref _pendingCount) == 0) return;
        while (_pendingRelease.TryDequeue(out int r))
        {
            Interlocked.Decrement(ref _pendingCount);
            Unref(r);
        }
    }

    // one count of r back; the last frees it
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Unref(int r)
    {
        if ((uint)r >= (uint)_refCounts.Length || _refCounts[r] == 0) return;
        if (--_refCounts[r] > 0) return;
        _liveRefs--;
        LuaShim.luakit_unref(L, _refTable, r);
    }

    /// <summary>Live references held by the host (each counted once per distinct value).</summary>
    public int ReferenceCount => _liveRefs;

    /// <summary>References handed back and not freed yet.</summary>
    public int PendingReleaseCount => _pendingRelease.Count;
}
