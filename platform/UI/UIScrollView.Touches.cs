// The scroll view's side of a touch: press and release, drag, and the scroll wheel.
using System.Numerics;
using Engine;

public partial class UIScrollView
{
    /// <summary>A touch pressed (or released) the view: a press stops its motion, a release restricts the content when <see cref="restrictWithinPanel"/>.</summary>
    public void Press(bool pressed)
    {
        if (pressed) PressDown();
        else Release();
    }

    void PressDown()
    {
        if (smoothDragStart)
        {
            mDragStarted = false;
            mDragStartOffset = Vector2.Zero;
        }
        if (!isActiveAndEnabled || panel is null) return;
        InvalidateBounds();
        mShouldMove = shouldMove;
        if (!mShouldMove) return;
        mPressed = true;
        mMomentum = Vector3.Zero;
        mScroll = 0f;
        DisableSpring();
        mLastPos = TouchWorldPoint(UICamera.currentTouch is { } touch ? touch.pos : UICamera.lastTouchPosition);
        // Whole units, so the content is drawn on whole pixels; the clip keeps its place.
        Vector3 pos = cachedTransform.localPosition;
        var snap = new Vector3(MathF.Round(pos.X) - pos.X, MathF.Round(pos.Y) - pos.Y, 0f);
        if (snap != Vector3.Zero) MoveRelative(snap);
        if (!smoothDragStart)
        {
            mDragStarted = true;
            mDragStartOffset = Vector2.Zero;
            onDragStarted?.Invoke();
        }
    }

    // A release always lets go of the view and ends a drag that started, whatever the view's state now.
    void Release()
    {
        mPressed = false;
        if (mDragID == UICamera.currentTouchID) mDragID = NoDrag;
        if (isActiveAndEnabled && panel is { clipping: not UIDrawCall.Clipping.None } && restrictWithinPanel)
        {
            InvalidateBounds();
            // Moved back into the clip: the view is moving until that move ends.
            if (RestrictWithinBounds(dragEffect == DragEffect.None, canMoveHorizontally, canMoveVertically)) mShouldMove = true;
        }
        if (mDragStarted)
        {
            mDragStarted = false;
            onDragFinished?.Invoke();
        }
    }

    /// <summary>The event camera's current touch moved while it holds the view: the content follows it.</summary>
    public void Drag()
    {
        if (!mPressed || !isActiveAndEnabled || !mShouldMove || UICamera.currentTouch is not { } touch || panel is not { } p) return;
        if (mDragID == NoDrag) mDragID = UICamera.currentTouchID;
        touch.clickNotification = UICamera.ClickNotification.BasedOnDelta;
        if (smoothDragStart && !mDragStarted)
        {
            mDragStarted = true;
            mDragStartOffset = touch.totalDelta;
            onDragStarted?.Invoke();
        }
        Vector3 now = TouchWorldPoint(smoothDragStart ? touch.pos - mDragStartOffset : touch.pos);
        Vector3 offset = cachedTransform.InverseTransformVector(now - mLastPos);
        mLastPos = now;
        if (!canMoveHorizontally) offset.X = 0f;
        if (!canMoveVertically) offset.Y = 0f;
        offset.Z = 0f;
        if (dragEffect == DragEffect.None) mMomentum = Vector3.Zero;
        else mMomentum = Vector3.Lerp(mMomentum, mMomentum + offset * (0.01f * momentumAmount), 0.67f);
        if (offset != Vector3.Zero) MoveRelative(offset);
        if (restrictWithinPanel && p.clipping != UIDrawCall.Clipping.None && dragEffect != DragEffect.MomentumAndSpring)
            RestrictWithinBounds(true, canMoveHorizontally, canMoveVertically);
    }

    /// <summary>A scroll-wheel step over the view (positive away from the user) adds momentum.</summary>
    public void Scroll(float delta)
    {
        if (!isActiveAndEnabled || scrollWheelFactor == 0f) return;
        DisableSpring();
        mShouldMove |= shouldMove;
        if (MathF.Sign(mScroll) != MathF.Sign(delta)) mScroll *= 0.5f;
        mScroll += delta * scrollWheelFactor;
    }

    // A screen point (pixels, origin bottom-left) as a world point, through the camera handling the touch.
    static Vector3 TouchWorldPoint(Vector2 screenPos)
    {
        Camera? cam = UICamera.currentCamera?.cachedCamera;
        if (cam is null || !EngineObject.IsAlive(cam)) return UICamera.lastWorldPosition;
        return cam.ScreenToWorldPoint(new Vector3(screenPos, 0f));
    }
}
