// Tweens bound to a transform: registered under it (kills and "is tweening" find them),
// reading their start from it when they start and ending silently once it is destroyed.
using System.Numerics;
using Engine;

namespace Tweening;

public static partial class Tween
{
    #region Moves and paths

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static Tweener LocalMove(Transform target, Vector3 to, float duration) =>
        Bind(target, TweenKind.Vector3, TweenProperty.LocalPosition, duration).SetVector3To(to);

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tweener Move(Transform target, Vector3 to, float duration) =>
        Bind(target, TweenKind.Vector3, TweenProperty.Position, duration).SetVector3To(to);

    /// <summary>Moves the local position along a path from where the transform stands when the
    /// tween starts through the waypoints, at constant speed. Resolution is the number of samples
    /// per segment of a curved path.</summary>
    public static Tweener LocalPath(Transform target, ReadOnlySpan<Vector3> waypoints, float duration,
        PathType pathType = PathType.Linear, int resolution = 10)
    {
        if (waypoints.Length == 0) throw new ArgumentException("a path needs at least one waypoint", nameof(waypoints));
        var t = Bind(target, TweenKind.Path, TweenProperty.LocalPosition, duration);
        t.SetPath(waypoints, pathType, resolution);
        return t;
    }

    #endregion

    #region Scales

    /// <summary>Scales uniformly to (to, to, to).</summary>
    public static Tweener LocalScale(Transform target, float to, float duration) => LocalScale(target, new Vector3(to), duration);

    public static Tweener LocalScale(Transform target, Vector3 to, float duration) =>
        Bind(target, TweenKind.Vector3, TweenProperty.LocalScale, duration).SetVector3To(to);

    /// <summary>Scales the y axis alone.</summary>
    public static Tweener LocalScaleY(Transform target, float to, float duration)
    {
        var t = Bind(target, TweenKind.Float, TweenProperty.LocalScaleAxis, duration);
        t.axis = 1;
        t.SetFloat(null, null, to);
        return t;
    }

    #endregion

    #region Rotations

    /// <summary>Turns the local rotation to the Euler angles (degrees), the shortest way.</summary>
    public static Tweener LocalRotate(Transform target, Vector3 eulerAngles, float duration) =>
        Bind(target, TweenKind.Rotation, TweenProperty.LocalRotation, duration).SetRotationTo(Rotations.FromEuler(eulerAngles));

    /// <summary>Turns the world rotation to the Euler angles (degrees), the shortest way.</summary>
    public static Tweener Rotate(Transform target, Vector3 eulerAngles, float duration) =>
        Bind(target, TweenKind.Rotation, TweenProperty.Rotation, duration).SetRotationTo(Rotations.FromEuler(eulerAngles));

    /// <summary>Adds the Euler angles (degrees) to the present local rotation, about the transform's
    /// own axes; a turn of 360 degrees or more is carried out in full.</summary>
    public static Tweener LocalRotateBy(Transform target, Vector3 eulerAngles, float duration)
    {
        var t = Bind(target, TweenKind.RotationAdd, TweenProperty.LocalRotation, duration);
        t.SetRotationAdd(eulerAngles);
        return t;
    }

    #endregion

    #region Shakes

    /// <summary>Shakes the local position: strength is the largest offset per axis, vibrato the moves
    /// per second, randomness (0 to 180 degrees) how far each move may turn from straight back;
    /// fade-out lets the strength fall to nothing. Ends where it started.</summary>
    public static Tweener ShakePosition(Transform target, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(target, TweenKind.ShakeVector, TweenProperty.LocalPosition, duration, strength, vibrato, randomness, fadeOut).SetSnapping(snapping);

    /// <summary>Shakes the local rotation by Euler offsets (degrees) about the transform's own axes.</summary>
    public static Tweener ShakeRotation(Transform target, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(target, TweenKind.ShakeRotation, TweenProperty.LocalRotation, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by offsets per axis.</summary>
    public static Tweener ShakeScale(Transform target, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(target, TweenKind.ShakeVector, TweenProperty.LocalScale, duration, strength, vibrato, randomness, fadeOut);

    static Tweener Shake(Transform target, TweenKind kind, TweenProperty property, float duration, Vector3 strength,
        int vibrato, float randomness, bool fadeOut)
    {
        var t = Bind(target, kind, property, duration);
        t.SetShake(strength, vibrato, randomness, fadeOut, TweenRunner.random);
        return t;
    }

    #endregion

    static Tweener Bind(Transform target, TweenKind kind, TweenProperty property, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Spawn(kind, property, duration).SetTarget(target);
    }
}
