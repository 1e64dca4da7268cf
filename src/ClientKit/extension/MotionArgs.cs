// The description of one move that the scripts fill and hand to XTween.MoveTo, which
// reads it once when called. A plain record: no behaviour beyond its defaults.
using System.Numerics;

public sealed class MotionArgs
{
    /// <summary>Destination local position; (0, 0, 0) at first.</summary>
    public Vector3 target;

    /// <summary>Seconds the move takes.</summary>
    public float duration;

    /// <summary>Seconds before the move starts.</summary>
    public float delay;

    /// <summary>Ease number of the tween engine (1: linear).</summary>
    public int ease = 1;
}
