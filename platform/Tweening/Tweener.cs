// One running tween and its options. Tweeners come from a pool: set the options right
// after starting the tween (the setters return the tweener, so they chain), and do not
// keep a tweener past its end, since the pool hands it to the next tween.
using System.Numerics;
using Engine;

namespace Tweening;

public sealed partial class Tweener
{
    internal TweenKind kind;
    internal TweenProperty property;
    internal int axis;
    internal object? target;
    EngineObject? _targetObject;
    Transform? _transform;

    internal float duration;
    float _delay;
    Ease _ease = EaseFunctions.DefaultEase;
    EaseCurve? _curve;
    int _loops = 1;
    LoopType _loopType;
    bool _snapping;
    Action? _onComplete;
    Action? _onKill;

    internal bool alive;
    bool _started;
    float _delayElapsed;
    float _elapsed;

    Vector4 _from, _to;
    Quaternion _fromQ, _toQ;

    Func<float>? _getFloat;
    Action<float>? _setFloat;
    Func<Vector3>? _getVector3;
    Action<Vector3>? _setVector3;
    Func<Color>? _getColor;
    Action<Color>? _setColor;
    Func<Quaternion>? _getRotation;
    Action<Quaternion>? _setRotation;

    TweenPath? _path;
    ShakeOffsets? _shake;

    internal Tweener() { }

    /// <summary>The object this tween is registered under (none for value tweens).</summary>
    public object? Target => target;


    /// <summary>Seconds (scaled time) before the tween starts; its start value is read then.</summary>
    public Tweener SetDelay(float seconds)
    {
        _delay = CheckSeconds(seconds, nameof(seconds));
        return this;
    }

    public Tweener SetEase(Ease ease)
    {
        _ease = EaseFunctions.FromNumber((int)ease);
        return this;
    }

    /// <summary>An ease by its number in the ease table (0 to 37).</summary>
    public Tweener SetEase(int ease) => SetEase(EaseFunctions.FromNumber(ease));

    /// <summary>Eases along a keyframe curve: the progress at normalised time t is the curve's value at t.</summary>
    public Tweener SetEase(EaseCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        _curve = curve;
        _ease = Ease.InternalCustom;
        return this;
    }

    /// <summary>Plays the tween loops times (-1 or any negative number: for ever; 0 counts as 1).</summary>
    public Tweener SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        _loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        _loopType = loopType;
        return this;
    }

    /// <summary>The action run once when the tween completes (replaces an earlier one).</summary>
    public Tweener OnComplete(Action? action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>The action run once when the tween ends without completing: killed without
    /// completion, its target destroyed, or a step that failed. It runs after the tween has left
    /// the running ones (at the end of the kill or frame update that ended it), never together
    /// with the completion action (replaces an earlier one).</summary>
    public Tweener OnKill(Action? action)
    {
        _onKill = action;
        return this;
    }

    /// <summary>Rounds every written value (each axis) to whole numbers.</summary>
    public Tweener SetSnapping(bool snapping = true)
    {
        _snapping = snapping;
        return this;
    }

    /// <summary>Registers the tween under an object: kills and "is tweening" find it by that object,
    /// and a destroyed engine object ends it silently.</summary>
    public Tweener SetTarget(object? target)
    {
        this.target = target;
        _targetObject = target as EngineObject;
        _transform = target as Transform;
        return this;
    }

    /// <summary>A duration or delay in seconds: a number of at least 0, otherwise an error.</summary>
    public static float CheckSeconds(float seconds, string name) =>
        float.IsNaN(seconds) || seconds < 0f
            ? throw new ArgumentOutOfRangeException(name, seconds, "seconds must be a number of at least 0")
            : seconds;
}
