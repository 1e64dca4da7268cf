// A progress bar the player drags: a press or drag on the slider's own collider, as on its
// foreground's or background's, moves the value to the pointer (snapped to the steps when
// numberOfSteps is set) and runs the bar's change list.
using System.Numerics;
using Engine;

public class UISlider : UIProgressBar
{
    // The bar hooks the foreground's and background's colliders itself; the slider's own
    // object needs its events only when it is neither of them.
    bool hasOwnCollider =>
        mBG?.sceneObject != sceneObject && mFG?.sceneObject != sceneObject && GetComponent<BoxCollider>() is not null;

    void OnPress(bool pressed)
    {
        if (!hasOwnCollider) return;
        if (pressed) value = ScreenToValue(UICamera.lastTouchPosition);
        else onDragFinished?.Invoke();
    }

    void OnDrag(Vector2 delta)
    {
        if (hasOwnCollider) value = ScreenToValue(UICamera.lastTouchPosition);
    }
}
