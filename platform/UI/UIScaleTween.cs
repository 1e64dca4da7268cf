// Tweens the object's local scale from `from` to `to`.
using System.Numerics;

public class UIScaleTween : UITween
{
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;

    /// <summary>The object's local scale.</summary>
    public Vector3 value
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = from + (to - from) * factor;
}
