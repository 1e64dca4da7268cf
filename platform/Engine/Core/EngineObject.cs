// The root of every engine-owned object: a name, an instance id and a destroyed
// state. Every "is it alive" test goes through IsAlive, never through a null check alone.
// Destroying is deferred to the end of the frame unless asked for immediately.
namespace Engine;

public partial class EngineObject
{
    static int s_nextId;

    bool _destroyed;

    public EngineObject() => InstanceId = Interlocked.Increment(ref s_nextId);

    string _name = "";

    /// <summary>The name; a component shares the name of its scene object.</summary>
    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>Unique per object for the life of the process.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object was destroyed (or, for a component, when it belongs to no scene object).</summary>
    public bool IsDestroyed => _destroyed || !IsAttached;

    /// <summary>False for a component that belongs to no scene object.</summary>
    internal virtual bool IsAttached => true;

    /// <summary>True from the start of the destroy step, so callbacks inside it cannot destroy the object twice.</summary>
    internal bool Dying { get; set; }

    internal void MarkDestroyed() => _destroyed = true;

    /// <summary>True for a live object, false for none or a destroyed one.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public int GetInstanceID() => InstanceId;

    public override string ToString() => $"{name} ({GetType().Name})";

    // -- destroying ------------------------------------------------------------

    /// <summary>
    /// Destroy <paramref name="obj"/> after <paramref name="delay"/> seconds of scaled time;
    /// 0 destroys it at the end of the current frame. A scene object takes its children
    /// and components with it. None, or an object already destroyed, is ignored.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => Lifecycle.QueueDestroy(obj, delay);

    /// <summary>Destroy <paramref name="obj"/> now, inside this call.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Lifecycle.DestroyNow(obj);

    /// <summary>Keep a root scene object (or the root of a component's object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        SceneObject? so = obj switch { SceneObject s => s, Component c when IsAlive(c) => c.sceneObject, _ => null };
        if (!IsAlive(so)) return;
        Scenes.KeepAcrossLoads(so!.transform.root.sceneObject);
    }

    /// <summary>Called once when the object is destroyed, after the callbacks of components.</summary>
    internal virtual void OnEngineDestroy() { }
}
