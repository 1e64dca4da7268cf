// The base of the UI's tween components: a value eased from `from` to `to` along a
// keyframe curve over `duration` seconds after `delay`, once, in a loop or back and
// forth. A tween plays while it is enabled; the UI advances every playing tween once a
// frame, after LateUpdate (see UITween.Running.cs). A run that ends (style Once) disables
// the tween and runs its finished list.
using Engine;

public abstract partial class UITween : ScriptBehaviour
{
    public enum Style
    {
        /// <summary>One run, then the tween stops and runs its finished list.</summary>
        Once,
        /// <summary>From the start again after each run; never finishes.</summary>
        Loop,
        /// <summary>Forth and back and forth; never finishes.</summary>
        PingPong,
    }

    static readonly EaseCurve s_linear = EaseCurve.Linear();

    public Style style = Style.Once;
    /// <summary>Maps the run's progress (0 to 1) to the share of the way from `from` to `to`; none or empty: linear.</summary>
    public EaseCurve? curve = s_linear;
    /// <summary>Seconds of one run; 0 or less jumps to the end.</summary>
    public float duration = 1f;
    /// <summary>Seconds a run waits before it moves.</summary>
    public float delay;
    /// <summary>The group a tween player plays this tween with.</summary>
    public int tweenGroup;
    /// <summary>Run when a run of style Once ends.</summary>
    public readonly List<UIHandler> onFinished = new();

    [NonSerialized] float mFactor;
    [NonSerialized] float mDirection = 1f;
    [NonSerialized] bool mRunStarted;
    [NonSerialized] float mDelayLeft;
    [NonSerialized] int mEnabledFrame = -1;

    /// <summary>How far the run is, 0 at `from` to 1 at `to` (before the curve).</summary>
    public float tweenFactor => mFactor;

    /// <summary>True when the tween plays (or last played) toward `to`.</summary>
    public bool isForward => mDirection > 0f;

    /// <summary>Play toward `to` (forward) or back toward `from`, from where the tween stands.</summary>
    public void Play(bool forward)
    {
        mDirection = forward ? 1f : -1f;
        enabled = true;
        Sample(mFactor, false);
    }

    /// <summary>Back to the start of a run in the direction last played (`from` for a forward run), shown at once; the delay applies again.</summary>
    public void ResetToBeginning()
    {
        mRunStarted = false;
        mFactor = mDirection < 0f ? 1f : 0f;
        Sample(mFactor, false);
    }

    /// <summary>Show the tween at <paramref name="factor"/> (0 to 1), through the curve.</summary>
    public void Sample(float factor, bool isFinished)
    {
        float f = curve is { length: > 0 } c ? c.Evaluate(factor) : factor;
        OnUpdate(f, isFinished);
    }

    /// <summary>The <typeparamref name="T"/> of this object kept in <paramref name="slot"/>, looked up again when it is none or gone.</summary>
    protected T? Target<T>(ref T? slot) where T : Component =>
        slot is not null && EngineObject.IsAlive(slot) ? slot : (slot = GetComponent<T>());

    /// <summary>Apply the value at <paramref name="factor"/>: 0 is `from`, 1 is `to` (a curve may leave that range).</summary>
    protected abstract void OnUpdate(float factor, bool isFinished);

    protected override void OnEnable()
    {
        mEnabledFrame = Time.frameCount;
        Register(this);
    }

    protected override void OnDisable() => Unregister(this);

    // One frame of the run: the delay first, then the way along the run, wrapped by the style.
    void Advance(float dt)
    {
        // enabled in this frame's updates: the first step comes with the next frame
        if (mEnabledFrame == Time.frameCount) return;
        if (!mRunStarted)
        {
            mRunStarted = true;
            mDelayLeft = delay;
        }
        if (mDelayLeft > 0f)
        {
            mDelayLeft -= dt;
            if (mDelayLeft > 0f) return;
            dt = -mDelayLeft;
            mDelayLeft = 0f;
        }

        if (duration <= 0f) mFactor = mDirection > 0f ? 1f : 0f;
        else mFactor += dt / duration * mDirection;

        if (style == Style.Once || duration <= 0f)
        {
            if (mDirection > 0f ? mFactor < 1f : mFactor > 0f)
            {
                Sample(mFactor, false);
                return;
            }
            mFactor = Math.Clamp(mFactor, 0f, 1f);
            Sample(mFactor, true);
            mRunStarted = false;
            enabled = false;
            UIHandler.Run(onFinished);
            return;
        }
        if (style == Style.Loop) { if (mFactor is > 1f or < 0f) mFactor -= MathF.Floor(mFactor); }
        else Bounce();
        Sample(mFactor, false);
    }

    // Ping-pong: a run past an end comes back from it, as often as the step is long.
    void Bounce()
    {
        if (mFactor > 1f)
        {
            float over = mFactor - 1f, legs = MathF.Floor(over), rest = over - legs;
            bool down = legs % 2f == 0f;
            mFactor = down ? 1f - rest : rest;
            mDirection = down ? -1f : 1f;
        }
        else if (mFactor < 0f)
        {
            float under = -mFactor, legs = MathF.Floor(under), rest = under - legs;
            bool up = legs % 2f == 0f;
            mFactor = up ? rest : 1f - rest;
            mDirection = up ? 1f : -1f;
        }
    }
}
