// Relays the touch events the event camera sends an object to handlers: one multicast
// slot per event, so several handlers can listen to one object.
using System.Numerics;
using Engine;

public class UIEventListener : ScriptBehaviour
{
    public delegate void VoidDelegate(SceneObject go);
    public delegate void BoolDelegate(SceneObject go, bool state);
    public delegate void FloatDelegate(SceneObject go, float delta);
    public delegate void VectorDelegate(SceneObject go, Vector2 delta);
    public delegate void ObjectDelegate(SceneObject go, SceneObject? obj);

    /// <summary>A free slot for the caller's own data.</summary>
    public object? parameter;

    public VoidDelegate? onClick;
    public BoolDelegate? onPress;
    public BoolDelegate? onSelect;
    public BoolDelegate? onHover;
    public FloatDelegate? onScroll;
    public VoidDelegate? onDragStart;
    public VectorDelegate? onDrag;
    public VoidDelegate? onDragEnd;
    public ObjectDelegate? onDragOver;
    public ObjectDelegate? onDragOut;

    /// <summary>The listener of <paramref name="go"/>, added when it has none.</summary>
    public static UIEventListener Get(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var listener = go.GetComponent<UIEventListener>();
        return listener is not null && EngineObject.IsAlive(listener) ? listener : go.AddComponent<UIEventListener>();
    }

    bool isColliderEnabled => GetComponent<BoxCollider>() is not { } c || c.enabled;

    void OnClick() { if (isColliderEnabled) onClick?.Invoke(sceneObject); }
    void OnPress(bool isPressed) { if (isColliderEnabled) onPress?.Invoke(sceneObject, isPressed); }
    void OnSelect(bool selected) { if (isColliderEnabled) onSelect?.Invoke(sceneObject, selected); }
    void OnHover(bool isOver) { if (isColliderEnabled) onHover?.Invoke(sceneObject, isOver); }
    void OnScroll(float delta) { if (isColliderEnabled) onScroll?.Invoke(sceneObject, delta); }
    void OnDragStart() { onDragStart?.Invoke(sceneObject); }
    void OnDrag(Vector2 delta) { onDrag?.Invoke(sceneObject, delta); }
    void OnDragEnd() { onDragEnd?.Invoke(sceneObject); }
    void OnDragOver(SceneObject? dragged) { if (isColliderEnabled) onDragOver?.Invoke(sceneObject, dragged); }
    void OnDragOut(SceneObject? dragged) { if (isColliderEnabled) onDragOut?.Invoke(sceneObject, dragged); }
}
