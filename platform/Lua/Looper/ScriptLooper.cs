// The looper: sends the scripts' per-frame, late-frame and fixed-step update events
// (UpdateEvent, LateUpdateEvent, FixedUpdateEvent; scripts subscribe with
// Event:Add(fn[, self]) and leave with Event:Remove(fn[, self])). The host calls OnUpdate,
// OnLateUpdate and OnFixedUpdate from its own component's frame hooks; no engine here.
using static LuaKit.LuaApi;

namespace LuaKit;

public sealed class ScriptLooper
{
    readonly LuaFunction _dispatch;
    LuaTable? _update, _lateUpdate, _fixedUpdate;

    public ScriptLooper(LuaState state)
    {
        State = state;
        _dispatch = state.GetBridgeFunction("dispatch");
        _update = Event("UpdateEvent");
        _lateUpdate = Event("LateUpdateEvent");
        _fixedUpdate = Event("FixedUpdateEvent");
    }

    public LuaState State { get; }

    /// <summary>False after <see cref="Destroy"/> or once the state is closed.</summary>
    public bool IsAlive => _update != null && !State.IsDisposed;

    /// <summary>Sends UpdateEvent(deltaTime, unscaledDeltaTime). A failing handler does not
    /// stop the others; its error is thrown after all have run.</summary>
    public void OnUpdate(float deltaTime, float unscaledDeltaTime)
    {
        if (IsAlive) Dispatch(_update!, 2, deltaTime, unscaledDeltaTime);
    }

    public void OnLateUpdate()
    {
        if (IsAlive) Dispatch(_lateUpdate!, 0);
    }

    public void OnFixedUpdate(float fixedDeltaTime)
    {
        if (IsAlive) Dispatch(_fixedUpdate!, 1, fixedDeltaTime);
    }

    // A stepwise call, so that sending an event every frame allocates nothing; errors as with Call.
    void Dispatch(LuaTable e, int numbers, float a = 0, float b = 0)
    {
        nint L = _dispatch.BeginPCall();
        e.Push(L);
        if (numbers > 0) lua_pushnumber(L, a);
        if (numbers > 1) lua_pushnumber(L, b);
        _dispatch.PCall();
        _dispatch.EndPCall();
    }

    /// <summary>Clears the three events' handlers and stops sending. Idempotent.</summary>
    public void Destroy()
    {
        if (_update is null) return;
        if (!State.IsDisposed)
        {
            using var clear = State.GetBridgeFunction("clearevent");
            foreach (var e in new[] { _update, _lateUpdate, _fixedUpdate }) clear.Call(e);
        }
        foreach (var e in new[] { _update, _lateUpdate, _fixedUpdate }) e?.Dispose();
        _dispatch.Dispose();
        _update = _lateUpdate = _fixedUpdate = null;
        if (!State.IsDisposed) State.ReleasePending();
    }

    LuaTable Event(string name) =>
        State.DoString($"return {name}")[0] as LuaTable ?? throw new LuaException($"the event {name} is missing");
}
