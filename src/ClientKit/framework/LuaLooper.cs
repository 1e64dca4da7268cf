// The component that sends the scripts' update events (UpdateEvent, LateUpdateEvent,
// FixedUpdateEvent) from the frame's update, late-update and fixed steps.
using Engine;
using LuaKit;

namespace Framework;

public class LuaLooper : ScriptBehaviour
{
    ScriptLooper? _looper;

    /// <summary>The state whose events this component sends; set once, after the state started.</summary>
    public LuaState? luaState
    {
        get => _looper?.State;
        set => _looper = value is null ? null : new ScriptLooper(value);
    }

    protected override void Update()
    {
        if (_looper is { IsAlive: true }) _looper.OnUpdate(Time.deltaTime, Time.unscaledDeltaTime);
    }

    protected override void LateUpdate()
    {
        if (_looper is { IsAlive: true }) _looper.OnLateUpdate();
    }

    protected override void FixedUpdate()
    {
        if (_looper is { IsAlive: true }) _looper.OnFixedUpdate(Time.fixedDeltaTime);
    }

    /// <summary>Clears the update events' handlers and stops sending them. Idempotent.</summary>
    public void DestroyEvents()
    {
        _looper?.Destroy();
        _looper = null;
    }

    protected override void OnDestroy() => DestroyEvents();
}
