// The life of a tween: set-up by the starting calls, per-frame steps, completion, kill
// with completion, and the reset that returns it to the pool.
using System.Numerics;
using Engine;

namespace Tweening;

public sealed partial class Tweener
{
    #region Set-up

    /// <summary>
    /// Tween.Spawn checks the same duration before it takes a tweener from the pool, so on that
    /// route a bad value throws before any tween joins the running list.
    /// </summary>
    internal void SetUp(TweenKind tweenKind, TweenProperty tweenProperty, float seconds)
    {
        kind = tweenKind;
        property = tweenProperty;
        duration = CheckSeconds(seconds, "duration");
    }

    /// <summary>
    /// The end value sits in X of the shared _to vector; Apply reads that component alone for a
    /// float.
    /// </summary>
    internal void SetFloat(Func<float>? getter, Action<float>? setter, float end)
    {
        _getFloat = getter; _setFloat = setter; _to = new Vector4(end, 0, 0, 0);
    }

    /// <summary>
    /// Null accessors are valid when property names a transform value, since reads and writes then
    /// go through _transform.
    /// </summary>
    internal void SetVector3(Func<Vector3>? getter, Action<Vector3>? setter, Vector3 end)
    {
        _getVector3 = getter; _setVector3 = setter; _to = new Vector4(end, 0);
    }

    internal void SetColor(Func<Color> getter, Action<Color> setter, Color end)
    {
        _getColor = getter; _setColor = setter; _to = new Vector4(end.r, end.g, end.b, end.a);
    }

    internal void SetRotation(Func<Quaternion>? getter, Action<Quaternion>? setter, Quaternion end)
    {
        _getRotation = getter; _setRotation = setter; _toQ = end;
    }

    internal Tweener SetVector3To(Vector3 end)
    {
        SetVector3(null, null, end);
        return this;
    }

    internal Tweener SetRotationTo(Quaternion end)
    {
        SetRotation(null, null, end);
        return this;
    }

    /// <summary>
    /// These are degrees to add, not an end rotation. Apply scales them before building the
    /// quaternion, so a 360 degree turn passes through 180 at half progress, where a shortest-way
    /// rotation would not move.
    /// </summary>
    internal void SetRotationAdd(Vector3 eulerDegrees) => _to = new Vector4(eulerDegrees, 0);

    internal void SetPath(ReadOnlySpan<Vector3> waypoints, PathType pathType, int resolution)
    {
        // Reset keeps the path object, so a pooled tweener reuses its buffers.
        _path ??= new TweenPath();
        _path.SetWaypoints(waypoints, pathType, resolution);
    }

    internal void SetShake(Vector3 strength, int vibrato, float randomness, bool fadeOut, System.Random random)
    {
        _shake ??= new ShakeOffsets();
        // Reads duration, so SetUp must have run first.
        _shake.Generate(duration, strength, vibrato, randomness, fadeOut, random);
        _ease = Ease.Linear;
    }

    #endregion

    #region Running

    /// <summary>One frame step of dt seconds. Ends the tween when it is done.</summary>
    internal void Step(float dt)
    {
        // The tween ends with nothing written and its completion action unused; the kill action
        // stays set for TweenRunner.Recycle to collect.
        if (_targetObject is { IsDestroyed: true }) { Die(); return; }
        if (!_started)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay) return;
            // Only the time left over after the delay counts as running time: with a delay of 0.5,
            // 0.4 already waited and a step of 0.2, the tween starts 0.1 seconds in.
            dt = _delayElapsed - _delay;
            Start();
        }
        _elapsed += dt;
        // Three loops of 2 seconds end at 6 seconds. Endless loops (-1) fail the _loops test and
        // run on, but a zero duration ends even those on the first step.
        if (duration <= 0f || (_loops > 0 && _elapsed >= duration * _loops))
        {
            // Marked dead before the last write and the completion action, so a Kill or IsTweening
            // call made from either passes over this tween.
            Die();
            Render(true);
            RunCompletion();
            return;
        }
        Render(false);
    }

    /// <summary>Kill with completion: jump to the end and run the completion action now.
    /// The tween has already been taken out of the running ones.</summary>
    internal void CompleteNow()
    {
        if (_targetObject is { IsDestroyed: true }) return;
        // A tween killed during its delay has no start value yet, and Render needs one; a yoyo
        // with an even loop count even ends on it.
        if (!_started) Start();
        Render(true);
        RunCompletion();
    }

    /// <summary>
    /// Only marks the tween. It keeps its place in the running list until Recycle compacts it, so
    /// loops walking that list keep valid indexes.
    /// </summary>
    internal void Die()
    {
        alive = false;
        TweenRunner.dirty = true;
    }

    void RunCompletion()
    {
        // Both actions are cleared before the call, so the completion cannot run twice and the
        // kill action stays away even if the completion throws.
        var action = _onComplete;
        _onComplete = null;
        _onKill = null;
        action?.Invoke();
    }

    /// <summary>The kill action of a tween that ended without completing (once; none after a completion).</summary>
    internal Action? TakeKillAction()
    {
        // Recycle must call this before Reset, which clears the action.
        var action = _onKill;
        _onKill = null;
        return action;
    }

    void Start()
    {
        _started = true;
        switch (kind)
        {
            case TweenKind.Float: _from = new Vector4(ReadFloat(), 0, 0, 0); break;
            case TweenKind.Vector3:
            case TweenKind.ShakeVector: _from = new Vector4(ReadVector3(), 0); break;
            // The waypoints were stored by SetPath; the curve can be measured only now that the
            // start position is known.
            case TweenKind.Path: _path!.Build(ReadVector3()); break;
            case TweenKind.Color: { var c = _getColor!(); _from = new Vector4(c.r, c.g, c.b, c.a); break; }
            // Covers all the rotation kinds, including the rotation shake.
            default: _fromQ = ReadRotation(); break;
        }
    }

    // Writes the value at the present time, or at the end of the last round.
    void Render(bool end)
    {
        int round;
        float local;
        // Handled apart because the other branches divide by duration.
        if (duration <= 0f)
        {
            round = _loops > 0 ? _loops - 1 : 0;
            local = 1f;
        }
        else if (end)
        {
            // An endless tween finishes the round it is in: 2.5 seconds into 1-second rounds gives
            // round 2, at its end.
            round = _loops > 0 ? _loops - 1 : (int)(_elapsed / duration);
            local = 1f;
        }
        else
        {
            float x = _elapsed / duration;
            // Rounds count from 0: 2.25 durations elapsed is round 2, a quarter of the way
            // through.
            round = (int)x;
            local = x - round;
        }
        // Odd yoyo rounds run backwards, so two loops end at round 1 with local 0, back at the
        // start value.
        if (_loopType == LoopType.Yoyo && (round & 1) == 1) local = 1f - local;
        Apply(EaseFunctions.Evaluate(_ease, local, EaseFunctions.DefaultOvershoot, 0f, _curve));
    }

    /// <summary>
    /// p is not clamped here: from 10 to 20, a p of 1.1 writes 21.
    /// </summary>
    void Apply(float p)
    {
        switch (kind)
        {
            case TweenKind.Float:
                WriteFloat(Snap(_from.X + (_to.X - _from.X) * p));
                break;
            case TweenKind.Vector3:
            {
                var v = _from + (_to - _from) * p;
                WriteVector3(Snap(new Vector3(v.X, v.Y, v.Z)));
                break;
            }
            case TweenKind.Color:
            {
                var v = _from + (_to - _from) * p;
                _setColor!(new Color(v.X, v.Y, v.Z, v.W));
                break;
            }
            case TweenKind.Rotation:
                WriteRotation(Rotations.SlerpShortest(_fromQ, _toQ, p));
                break;
            case TweenKind.RotationAdd:
                WriteRotation(_fromQ * Rotations.FromEuler(new Vector3(_to.X, _to.Y, _to.Z) * p));
                break;
            case TweenKind.Path:
                WriteVector3(Snap(_path!.Evaluate(p)));
                break;
            case TweenKind.ShakeVector:
                WriteVector3(Snap(new Vector3(_from.X, _from.Y, _from.Z) + _shake!.Evaluate(p)));
                break;
            case TweenKind.ShakeRotation:
                WriteRotation(_fromQ * Rotations.FromEuler(_shake!.Evaluate(p)));
                break;
        }
    }

    /// <summary>
    /// MathF.Round takes halves to the even number, so 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    float Snap(float v) => _snapping ? MathF.Round(v) : v;

    Vector3 Snap(Vector3 v) => _snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;

    #endregion

    #region Reading and writing

    // Bound tweens read and write their transform directly; the others go through their accessors.
    float ReadFloat() => property == TweenProperty.LocalScaleAxis ? _transform!.localScale[axis] : _getFloat!();

    void WriteFloat(float v)
    {
        if (property != TweenProperty.LocalScaleAxis) { _setFloat!(v); return; }
        // The scale is read afresh on each write, so changes made to the other two axes meanwhile
        // are kept.
        var scale = _transform!.localScale;
        scale[axis] = v;
        _transform.localScale = scale;
    }

    Vector3 ReadVector3() => property switch
    {
        TweenProperty.LocalPosition => _transform!.localPosition,
        TweenProperty.Position => _transform!.position,
        TweenProperty.LocalScale => _transform!.localScale,
        _ => _getVector3!(),
    };

    void WriteVector3(Vector3 v)
    {
        switch (property)
        {
            case TweenProperty.LocalPosition: _transform!.localPosition = v; break;
            case TweenProperty.Position: _transform!.position = v; break;
            case TweenProperty.LocalScale: _transform!.localScale = v; break;
            default: _setVector3!(v); break;
        }
    }

    Quaternion ReadRotation() => property switch
    {
        TweenProperty.LocalRotation => _transform!.localRotation,
        TweenProperty.Rotation => _transform!.rotation,
        _ => _getRotation!(),
    };

    void WriteRotation(Quaternion q)
    {
        switch (property)
        {
            case TweenProperty.LocalRotation: _transform!.localRotation = q; break;
            case TweenProperty.Rotation: _transform!.rotation = q; break;
            default: _setRotation!(q); break;
        }
    }

    #endregion

    /// <summary>Clears the tween for its next use from the pool (buffers are kept).</summary>
    internal void Reset()
    {
        // Pooled tweeners are not constructed again, so these values must match the field
        // initialisers, such as one loop and the default ease; a new option needs its reset here
        // too.
        kind = default; property = default; axis = 0;
        target = null; _targetObject = null; _transform = null;
        duration = 0f; _delay = 0f;
        _ease = EaseFunctions.DefaultEase; _curve = null;
        _loops = 1; _loopType = LoopType.Restart; _snapping = false;
        _onComplete = null; _onKill = null;
        alive = false; _started = false; _delayElapsed = 0f; _elapsed = 0f;
        _from = _to = default; _fromQ = _toQ = Quaternion.Identity;
        // Dropping the delegates also stops a pooled tweener from keeping the objects they
        // captured alive.
        _getFloat = null; _setFloat = null; _getVector3 = null; _setVector3 = null;
        _getColor = null; _setColor = null; _getRotation = null; _setRotation = null;
    }
}
