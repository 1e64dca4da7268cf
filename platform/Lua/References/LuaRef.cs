// A host-side handle of a Lua function or table held in the registry. Two handles of the
// same Lua value are equal and hash alike. Disposing hands the reference back; it is
// freed later on the main thread, never while a call through it runs.
using System.Runtime.CompilerServices;
using static LuaKit.LuaApi;

namespace LuaKit;

public abstract class LuaRef : IDisposable, IEquatable<LuaRef>
{
    int _disposed;

    protected LuaRef(LuaState state, int reference)
    {
        State = state;
        Reference = reference;
    }

    public LuaState State { get; }

    /// <summary>The registry reference.</summary>
    public int Reference { get; }

    /// <summary>True while the handle may be used (not disposed, state open).</summary>
    public bool IsAlive => _disposed == 0 && !State.IsDisposed;

    /// <summary>Pushes the value; fails when the handle or its state is gone.</summary>
    public void Push(nint L)
    {
        if (!IsAlive) throw new LuaException(State.IsDisposed ? "the Lua state is closed" : "the Lua reference was disposed");
        lua_rawgeti(L, LUA_REGISTRYINDEX, Reference);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        GC.SuppressFinalize(this);
        State.ReleaseOnOwnerThread(Reference);
    }

    ~LuaRef()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 0) State.ReleaseRef(Reference);
    }

    public bool Equals(LuaRef? other) => other is not null && other.State == State && other.Reference == Reference;
    public override bool Equals(object? obj) => obj is LuaRef r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(State.Id, Reference);
    public static bool operator ==(LuaRef? a, LuaRef? b) => a is null ? b is null : a.Equals(b);
    public static bool operator !=(LuaRef? a, LuaRef? b) => !(a == b);
}
