// A behaviour written in host code. The engine calls its lifecycle steps, all empty
// protected virtuals, in the frame's documented order:
//   Awake       inside AddComponent (or when its object first becomes active)
//   OnEnable    after Awake, and whenever it is enabled again
//   Start       once, in the start phase of the frame before its first Update
//   FixedUpdate every fixed step; Update and LateUpdate once per frame
//   OnDisable   when disabled, deactivated or destroyed
//   OnDestroy   when destroyed (also at quit), only after Awake ran
// plus the application events (pause, focus, quit).
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

public partial class ScriptBehaviour : Behaviour
{
    [Flags]
    internal enum Steps { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }

    static readonly ConcurrentDictionary<Type, Steps> s_steps = new();

    internal readonly Steps OverriddenSteps;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>Slot in the list of enabled behaviours, -1 when not in it.</summary>
    internal int LoopSlot = -1;

    public ScriptBehaviour() => OverriddenSteps = s_steps.GetOrAdd(GetType(), FindOverriddenSteps);

    static Steps FindOverriddenSteps(Type type)
    {
        Steps steps = Steps.None;
        if (Overrides(type, nameof(Update))) steps |= Steps.Update;
        if (Overrides(type, nameof(LateUpdate))) steps |= Steps.LateUpdate;
        if (Overrides(type, nameof(FixedUpdate))) steps |= Steps.FixedUpdate;
        return steps;
    }

    static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(ScriptBehaviour);

    /// <summary>Kept for scripts; the GUI passes (OnImmediatePass) do not read it.</summary>
    public bool useGUILayout { get; set; } = true;

    /// <summary>Write a value to the engine log.</summary>
    public static void print(object? message) => Logger.Log(message?.ToString() ?? "Null");

    // -- lifecycle steps -------------------------------------------------------

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    // -- what the engine calls -------------------------------------------------

    internal override void EngineAwake() => Awake();
    internal override void EngineEnable() { Lifecycle.Loop.Add(this); OnEnable(); }
    internal override void EngineDisable() { Lifecycle.Loop.Remove(this); OnDisable(); }
    internal override void EngineDeactivated() { StopAllTasks(); }
    internal override void EngineDestroy()
    {
        StopAllTasks();
        CancelInvoke();
        OnDestroy();
    }

    internal void RunStart() => Start();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void RunApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void RunApplicationQuit() => OnApplicationQuit();
}
