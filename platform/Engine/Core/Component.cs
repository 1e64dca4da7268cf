// A part of a scene object. Components reach their object, its transform and its
// other components; the engine drives their lifecycle through the internal hooks.
namespace Engine;

public class Component : EngineObject
{
    internal SceneObject? _owner;

    /// <summary>True once the creation step ran (it runs when the object is first active).</summary>
    internal bool Awoken;

    /// <summary>True between the enable and the disable step.</summary>
    internal bool EnabledState;

    /// <summary>A bare component belongs to no scene object and counts as not alive.</summary>
    public Component() { }

    internal override bool IsAttached => _owner is not null;

    public override string name
    {
        get => _owner?.name ?? base.name;
        set
        {
            if (_owner is not null) _owner.name = value;
            else base.name = value;
        }
    }

    /// <summary>The scene object this component belongs to.</summary>
    public SceneObject sceneObject => _owner ?? throw new InvalidOperationException($"the component {GetType().Name} belongs to no scene object");

    public Transform transform => sceneObject.transform;

    public string tag
    {
        get => sceneObject.tag;
        set => sceneObject.tag = value;
    }

    public bool CompareTag(string tag) => sceneObject.CompareTag(tag);

    // -- lifecycle hooks the engine calls -------------------------------------

    internal virtual void EngineAwake() { }
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    /// <summary>The object (or one of its parents) went inactive.</summary>
    internal virtual void EngineDeactivated() { }
    internal virtual void EngineDestroy() { }

    // -- looking up components (forwarded to the scene object) ----------------

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public Component? GetComponent(Type type) => sceneObject.GetComponent(type);
    public Component? GetComponent(string typeName) => sceneObject.GetComponent(typeName);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public Component? GetComponentInChildren(Type type, bool includeInactive = false) => sceneObject.GetComponentInChildren(type, includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInParent<T>(includeInactive);
    public Component? GetComponentInParent(Type type, bool includeInactive = false) => sceneObject.GetComponentInParent(type, includeInactive);
    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();
    public Component[] GetComponents(Type type) => sceneObject.GetComponents(type);
    public void GetComponents(Type type, List<Component> results) => sceneObject.GetComponents(type, results);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public Component[] GetComponentsInChildren(Type type, bool includeInactive = false) => sceneObject.GetComponentsInChildren(type, includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInParent<T>(includeInactive);
    public Component[] GetComponentsInParent(Type type, bool includeInactive = false) => sceneObject.GetComponentsInParent(type, includeInactive);

    // -- messages (forwarded to the scene object) -------------------------------

    public void SendMessage(string methodName) => sceneObject.SendMessage(methodName);
    public void SendMessage(string methodName, object? value) => sceneObject.SendMessage(methodName, value);
    public void SendMessage(string methodName, SendMessageOptions options) => sceneObject.SendMessage(methodName, options);
    public void SendMessage(string methodName, object? value, SendMessageOptions options) => sceneObject.SendMessage(methodName, value, options);
    public void SendMessageUpwards(string methodName) => sceneObject.SendMessageUpwards(methodName);
    public void SendMessageUpwards(string methodName, object? value) => sceneObject.SendMessageUpwards(methodName, value);
    public void SendMessageUpwards(string methodName, SendMessageOptions options) => sceneObject.SendMessageUpwards(methodName, options);
    public void SendMessageUpwards(string methodName, object? value, SendMessageOptions options) => sceneObject.SendMessageUpwards(methodName, value, options);
    public void BroadcastMessage(string methodName) => sceneObject.BroadcastMessage(methodName);
    public void BroadcastMessage(string methodName, object? value) => sceneObject.BroadcastMessage(methodName, value);
    public void BroadcastMessage(string methodName, SendMessageOptions options) => sceneObject.BroadcastMessage(methodName, options);
    public void BroadcastMessage(string methodName, object? value, SendMessageOptions options) => sceneObject.BroadcastMessage(methodName, value, options);
}
