// Tweens the object's local position from `from` to `to`.
using System.Numerics;

public class UIPositionTween : UITween
{
    public Vector3 from;
    public Vector3 to;

    /// <summary>The object's local position.</summary>
    public Vector3 value
    {
        get => transform.localPosition;
        set => transform.localPosition = value;
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = from + (to - from) * factor;
}
