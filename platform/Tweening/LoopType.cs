// How a tween that loops starts its next round.
namespace Tweening;

public enum LoopType
{
    /// <summary>Each round starts again from the start value.</summary>
    Restart = 0,
    /// <summary>Rounds alternate forth and back: the second runs from the end value to the start.</summary>
    Yoyo = 1,
}
