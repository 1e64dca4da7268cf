// The tween engine's entry: start value tweens, kill tweens by target, ask whether a
// target is tweening, size the pools, and step every tween once per frame.
using System.Numerics;
using Engine;

namespace Tweening;

public static partial class Tween
{
    /// <summary>Pre-sizes the pools for this many tweens and sequences at once. Past it the
    /// pools grow, with one warning in the log.</summary>
    public static void SetCapacity(int tweens, int sequences) => TweenRunner.SetCapacity(tweens, sequences);

    public static int TweenCapacity => TweenRunner.capacity;
    public static int SequenceCapacity => TweenRunner.sequenceCapacity;

    /// <summary>Advances every running tween by dt seconds (the frame loop calls this with the
    /// scaled frame time; tests call it to step by hand).</summary>
    public static void Update(float dt) => TweenRunner.Update(dt);

    /// <summary>Ends every tween registered under target. With complete, each jumps to its end
    /// value and runs its completion action inside this call; without, they stop where they
    /// are and their completion actions never run. Returns how many were ended.</summary>
    public static int Kill(object target, bool complete = false) => TweenRunner.Kill(target, complete);

    /// <summary>True while any tween registered under target is alive (waiting for its delay or running).</summary>
    public static bool IsTweening(object target) => TweenRunner.IsTweening(target);

    #region Value tweens

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        CheckAccessors(getter, setter);
        var t = Spawn(TweenKind.Float, TweenProperty.Custom, duration);
        t.SetFloat(getter, setter, endValue);
        return t;
    }

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        CheckAccessors(getter, setter);
        var t = Spawn(TweenKind.Vector3, TweenProperty.Custom, duration);
        t.SetVector3(getter, setter, endValue);
        return t;
    }

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        CheckAccessors(getter, setter);
        var t = Spawn(TweenKind.Color, TweenProperty.Custom, duration);
        t.SetColor(getter, setter, endValue);
        return t;
    }

    /// <summary>A rotation tween that turns the shortest way to endValue.</summary>
    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
    {
        CheckAccessors(getter, setter);
        var t = Spawn(TweenKind.Rotation, TweenProperty.Custom, duration);
        t.SetRotation(getter, setter, endValue);
        return t;
    }

    #endregion

    static Tweener Spawn(TweenKind kind, TweenProperty property, float duration)
    {
        Tweener.CheckSeconds(duration, nameof(duration));
        var t = TweenRunner.Spawn();
        t.SetUp(kind, property, duration);
        return t;
    }

    static void CheckAccessors(object getter, object setter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
    }
}
