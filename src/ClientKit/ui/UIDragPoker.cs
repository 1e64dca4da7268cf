// A dragged card that tells a callback when its drag starts, moves and ends.
using System.Numerics;
using Engine;

public class UIDragPoker : UIBaseDrag
{
    public enum DragState
    {
        Start = 0,
        Draging = 1,
        End = 2,
    }

    public Action<int>? callback;

    /// <summary>The component on <paramref name="go"/>, added when missing; the drag object and callback are set when given.</summary>
    public static UIDragPoker Create(SceneObject go, SceneObject? dragGo, Action<int>? callback)
    {
        UIDragPoker poker = go.GetComponent<UIDragPoker>() ?? go.AddComponent<UIDragPoker>();
        if (dragGo is not null) poker.dragGo = dragGo;
        if (callback is not null) poker.callback = callback;
        return poker;
    }

    public void UpdateState(DragState state) => callback?.Invoke((int)state);

    /// <summary>Forgets the callback, disables the collider, and removes the component at once when <paramref name="destroy"/>.</summary>
    public void Destroy(bool destroy)
    {
        callback = null;
        if ((mCollider ?? GetComponent<BoxCollider>()) is { } collider) collider.enabled = false;
        if (destroy) DestroyImmediate(this);
    }

    public override void OnDragStart()
    {
        BeginDrag();
        UpdateState(DragState.Start);
    }

    public override void OnDrag(Vector2 delta)
    {
        if (DragMove(delta)) UpdateState(DragState.Draging);
    }

    public override void OnDragEnd()
    {
        if (EndDrag()) UpdateState(DragState.End);
    }
}
