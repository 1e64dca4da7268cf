// Sits on an item with a collider inside a scroll view and hands the touches the item
// gets (press, drag, scroll wheel) to that scroll view, so dragging anywhere on the
// content scrolls it. The view is the nearest one above the item unless another one
// (or none) has been set.
using System.Numerics;
using Engine;

public class UIDragForwarder : ScriptBehaviour
{
    [NonSerialized] UIScrollView? mScrollView;
    [NonSerialized] bool mAssigned;
    // The view that took the press gets the drags and the release of that touch,
    // even when the target changes in between.
    [NonSerialized] UIScrollView? mPressedView;

    /// <summary>
    /// The scroll view the touches go to: the one set here, or, while none has been set, the
    /// nearest scroll view on the item or above it. Setting it (also to none) redirects the next press.
    /// </summary>
    public UIScrollView? scrollView
    {
        get
        {
            if (mAssigned) return mScrollView is not null && EngineObject.IsAlive(mScrollView) ? mScrollView : null;
            return UIMath.FindInParents<UIScrollView>(transform);
        }
        set
        {
            mScrollView = value;
            mAssigned = true;
        }
    }

    void OnPress(bool pressed)
    {
        if (pressed)
        {
            mPressedView = isActiveAndEnabled ? scrollView : null;
            mPressedView?.Press(true);
            return;
        }
        var view = mPressedView;
        mPressedView = null;
        if (view is not null && EngineObject.IsAlive(view)) view.Press(false);
    }

    void OnDrag(Vector2 delta)
    {
        if (mPressedView is { } view && EngineObject.IsAlive(view) && isActiveAndEnabled) view.Drag();
    }

    void OnScroll(float delta)
    {
        if (isActiveAndEnabled) scrollView?.Scroll(delta);
    }
}
