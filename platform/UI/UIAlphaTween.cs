// Tweens the alpha of the object's widget or panel (its first rectangle) from `from` to
// `to`, held between 0 and 1. Without a rectangle it does nothing.
public class UIAlphaTween : UITween
{
    public float from = 1f;
    public float to = 1f;

    [NonSerialized] UIRect? mRect;

    UIRect? rect => Target(ref mRect);

    /// <summary>The rectangle's alpha (1 without one).</summary>
    public float value
    {
        get => rect?.alpha ?? 1f;
        set { if (rect is { } r) r.alpha = value; }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Math.Clamp(from + (to - from) * factor, 0f, 1f);
}
