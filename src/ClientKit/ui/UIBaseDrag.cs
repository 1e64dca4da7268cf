// The base of the drag components: moves an object by the drag delta, scaled by the UI
// root's pixel size adjustment. The UI camera calls OnClick, OnDragStart, OnDrag and
// OnDragEnd. A drag ends once: when the component or its collider is disabled during a drag,
// the next drag event ends it, and later events of that drag do nothing.
using System.Numerics;
using Engine;

public class UIBaseDrag : ScriptBehaviour
{
    public UIRoot? mRoot;
    public BoxCollider? mCollider;
    /// <summary>The object a drag moves; the component's own object unless set.</summary>
    public SceneObject? dragGo;

    [NonSerialized] bool mDragging;

    /// <summary>True when both the collider and the component are enabled; setting enables or disables both.</summary>
    public bool isEnable
    {
        get => mCollider is { enabled: true } && enabled;
        set
        {
            if (mCollider is not null) mCollider.enabled = value;
            enabled = value;
        }
    }

    protected override void Start()
    {
        mRoot = UIMath.FindInParents<UIRoot>(transform.parent);
        mCollider = GetComponent<BoxCollider>();
        dragGo ??= sceneObject;
    }

    public virtual void OnClick() { }

    public virtual void OnDragStart() => BeginDrag();

    public virtual void OnDrag(Vector2 delta) => DragMove(delta);

    public virtual void OnDragEnd() => EndDrag();

    // A component disabled during a drag gets no more events: its drag ends here.
    protected override void OnDisable()
    {
        if (mDragging) OnDragEnd();
    }

    protected void BeginDrag() => mDragging = true;

    /// <summary>True when a drag runs and may go on; a drag of a disabled component is ended here instead.</summary>
    protected bool ContinueDrag()
    {
        if (!mDragging) return false;
        if (isEnable) return true;
        OnDragEnd();
        return false;
    }

    /// <summary>Moves the drag object when the drag may go on; false when it ended (or had).</summary>
    protected bool DragMove(Vector2 delta)
    {
        if (!ContinueDrag()) return false;
        dragGo!.transform.localPosition += new Vector3(Scaled(delta), 0f);
        return true;
    }

    /// <summary>True once for each drag: the caller ends it.</summary>
    protected bool EndDrag()
    {
        if (!mDragging) return false;
        mDragging = false;
        return true;
    }

    protected Vector2 Scaled(Vector2 delta) => delta * (mRoot?.pixelSizeAdjustment ?? 1f);
}
