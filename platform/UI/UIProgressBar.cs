// A progress bar: a value from 0 to its cap (maxValue, 1 unless set), optionally in
// steps, shown by a foreground widget that fills (a filled sprite) or is cut (any other
// widget), with a thumb that follows the value and can be dragged.
using System.Numerics;
using Engine;

public class UIProgressBar : ScriptBehaviour
{
    public enum FillDirection
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    /// <summary>The bar whose change handlers run now.</summary>
    public static UIProgressBar? current;

    public Transform? thumb;
    /// <summary>Number of steps the value snaps to; 0 or 1 for none.</summary>
    public int numberOfSteps;
    /// <summary>Run when the (stepped) value changed.</summary>
    public readonly List<Action> onChange = new();
    /// <summary>Run when a drag of the thumb ends.</summary>
    public Action? onDragFinished;

    protected UIWidget? mBG;
    protected UIWidget? mFG;
    protected float mValue = 1f;
    protected float mMaxValue = 1f;
    protected FillDirection mFill = FillDirection.LeftToRight;
    [NonSerialized] protected bool mStarted;
    [NonSerialized] protected bool mIsDirty;

    public UIWidget? foregroundWidget
    {
        get => mFG;
        set { if (mFG != value) { mFG = value; mIsDirty = true; } }
    }

    public UIWidget? backgroundWidget
    {
        get => mBG;
        set { if (mBG != value) { mBG = value; mIsDirty = true; } }
    }

    public FillDirection fillDirection
    {
        get => mFill;
        set { if (mFill != value) { mFill = value; if (mStarted) ForceUpdate(); } }
    }

    /// <summary>The highest value the bar takes.</summary>
    public float maxValue
    {
        get => mMaxValue;
        set => mMaxValue = value;
    }

    /// <summary>The value, snapped to the steps when there are any.</summary>
    public float value
    {
        get => numberOfSteps > 1 ? MathF.Round(mValue * (numberOfSteps - 1)) / (numberOfSteps - 1) : mValue;
        set => Set(value);
    }

    /// <summary>The alpha of the foreground and background (and the thumb's widget).</summary>
    public float alpha
    {
        get => mFG?.alpha ?? mBG?.alpha ?? 1f;
        set
        {
            if (mFG is not null) mFG.alpha = value;
            if (mBG is not null) mBG.alpha = value;
            if (thumb?.sceneObject.GetComponent<UIWidget>() is { } tw) tw.alpha = value;
        }
    }

    protected bool isHorizontal => mFill is FillDirection.LeftToRight or FillDirection.RightToLeft;
    protected bool isInverted => mFill is FillDirection.RightToLeft or FillDirection.TopToBottom;

    /// <summary>Set the value, held between 0 and <see cref="maxValue"/> (a cap below 0 counts as 0); handlers run when <paramref name="notify"/> and the stepped value changed.</summary>
    public void Set(float val, bool notify = true)
    {
        val = Math.Clamp(val, 0f, Math.Max(mMaxValue, 0f));
        if (mValue == val) return;
        float before = value;
        mValue = val;
        if (mStarted && before != value && notify && isActiveAndEnabled) Notify();
        ForceUpdate();
    }

    void Notify()
    {
        if (onChange.Count == 0) return;
        UIProgressBar? previous = current;
        current = this;
        try
        {
            foreach (var handler in onChange.ToArray()) handler();
        }
        finally
        {
            current = previous;
        }
    }

    protected override void Start()
    {
        mStarted = true;
        if (mBG is not null)
        {
            mBG.autoResizeBoxCollider = true;
            mBG.ResizeCollider();
        }
        OnStart();
        if (current is null) Notify();
        ForceUpdate();
    }

    /// <summary>Called once when the bar starts; the thumb drag is set up here.</summary>
    protected virtual void OnStart()
    {
        if (mBG is not null && mBG.sceneObject.GetComponent<BoxCollider>() is not null) HookDrag(mBG);
        if (mFG is not null && mFG.sceneObject.GetComponent<BoxCollider>() is not null) HookDrag(mFG);
    }

    void HookDrag(UIWidget w)
    {
        var l = UIEventListener.Get(w.sceneObject);
        l.onPress += (_, pressed) =>
        {
            if (pressed) SetFromScreen(UICamera.lastTouchPosition);
            else onDragFinished?.Invoke();
        };
        l.onDrag += (_, _) => SetFromScreen(UICamera.lastTouchPosition);
    }

    void SetFromScreen(Vector2 screenPos) => value = ScreenToValue(screenPos);

    protected override void Update()
    {
        if (mIsDirty) ForceUpdate();
    }

    /// <summary>The value at a screen position, through the UI camera that handles the touch.</summary>
    public float ScreenToValue(Vector2 screenPos)
    {
        Camera? cam = UICamera.currentCamera?.cachedCamera;
        if (cam is null) return value;
        Vector3 world = cam.ScreenToWorldPoint(new Vector3(screenPos, 0f));
        Vector3 local = transform.InverseTransformPoint(world);
        return LocalToValue(new Vector2(local.X, local.Y));
    }

    /// <summary>The value at a position in the bar's local space, from the foreground's (or background's) corners.</summary>
    protected virtual float LocalToValue(Vector2 localPos)
    {
        UIWidget? w = mFG ?? mBG;
        if (w is null) return value;
        Vector3[] corners = w.localCorners;
        Transform wt = w.cachedTransform, bt = transform;
        Vector3 min = bt.InverseTransformPoint(wt.TransformPoint(corners[0]));
        Vector3 max = bt.InverseTransformPoint(wt.TransformPoint(corners[2]));
        float v = isHorizontal
            ? (max.X == min.X ? 0f : (localPos.X - min.X) / (max.X - min.X))
            : (max.Y == min.Y ? 0f : (localPos.Y - min.Y) / (max.Y - min.Y));
        v = Math.Clamp(v, 0f, 1f);
        return isInverted ? 1f - v : v;
    }

    /// <summary>Show the value now: fill or cut the foreground and move the thumb.</summary>
    public virtual void ForceUpdate()
    {
        mIsDirty = false;
        bool turnOff = false;
        float v = value;
        if (mFG is not null)
        {
            if (mFG is UIBasicSprite { type: UIBasicSprite.Type.Filled } sprite)
            {
                if (sprite.fillDirection is UIBasicSprite.FillDirection.Horizontal or UIBasicSprite.FillDirection.Vertical)
                    sprite.fillDirection = isHorizontal ? UIBasicSprite.FillDirection.Horizontal : UIBasicSprite.FillDirection.Vertical;
                sprite.invert = isInverted;
                sprite.fillAmount = v;
                sprite.MarkAsChanged();
            }
            else
            {
                mFG.drawRegion = isHorizontal
                    ? (isInverted ? new Vector4(1f - v, 0f, 1f, 1f) : new Vector4(0f, 0f, v, 1f))
                    : (isInverted ? new Vector4(0f, 1f - v, 1f, 1f) : new Vector4(0f, 0f, 1f, v));
                mFG.enabled = true;
                turnOff = v < 0.001f;
            }
        }
        if (thumb is not null && (mFG ?? mBG) is { } w)
        {
            Vector3[] c = w.localCorners;
            Vector4 br = w.border;
            var local = new Vector3[4];
            local[0] = c[0] + new Vector3(br.X, br.Y, 0);
            local[1] = c[1] + new Vector3(br.X, -br.W, 0);
            local[2] = c[2] + new Vector3(-br.Z, -br.W, 0);
            local[3] = c[3] + new Vector3(-br.Z, br.Y, 0);
            for (int i = 0; i < 4; i++) local[i] = w.cachedTransform.TransformPoint(local[i]);
            float t = isInverted ? 1f - v : v;
            Vector3 a, b;
            if (isHorizontal) { a = Vector3.Lerp(local[0], local[1], 0.5f); b = Vector3.Lerp(local[2], local[3], 0.5f); }
            else { a = Vector3.Lerp(local[0], local[3], 0.5f); b = Vector3.Lerp(local[1], local[2], 0.5f); }
            SetThumbPosition(Vector3.Lerp(a, b, t));
        }
        if (turnOff) mFG!.enabled = false;
    }

    protected void SetThumbPosition(Vector3 worldPos)
    {
        if (thumb is null) return;
        Transform? p = thumb.parent;
        if (p is null) { thumb.position = worldPos; return; }
        Vector3 local = p.InverseTransformPoint(worldPos);
        local.X = MathF.Round(local.X);
        local.Y = MathF.Round(local.Y);
        local.Z = 0f;
        if (Vector3.DistanceSquared(thumb.localPosition, local) > 0.001f) thumb.localPosition = local;
    }
}
