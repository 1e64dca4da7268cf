// Frame time. Scaled values follow timeScale; unscaled ones follow the frame clock.
// The frame loop sets them; during a fixed step deltaTime reads fixedDeltaTime.
namespace Engine;

public static class Time
{
    static double s_time, s_unscaledTime, s_fixedTime, s_unscaledFixedTime, s_realtime, s_sceneLoadTime;
    static float s_deltaTime, s_unscaledDeltaTime, s_smoothDeltaTime;
    static float s_timeScale = 1f;
    static float s_fixedDeltaTime = 0.02f;
    static float s_maximumDeltaTime = 1f / 3f;
    static float s_maximumParticleDeltaTime = 0.03f;
    static bool s_inFixedStep;

    internal static void Reset()
    {
        s_time = s_unscaledTime = s_fixedTime = s_unscaledFixedTime = s_realtime = s_sceneLoadTime = 0;
        s_deltaTime = s_unscaledDeltaTime = s_smoothDeltaTime = 0;
        s_timeScale = 1f;
        s_fixedDeltaTime = 0.02f;
        s_maximumDeltaTime = 1f / 3f;
        s_maximumParticleDeltaTime = 0.03f;
        s_inFixedStep = false;
        frameCount = 0;
        renderedFrameCount = 0;
        captureFramerate = 0;
    }

    /// <summary>Scaled seconds since the start, at the start of this frame.</summary>
    public static float time => s_inFixedStep ? (float)s_fixedTime : (float)s_time;
    internal static double timeAsDouble => s_time;

    /// <summary>Waits given in single precision count as due this much early, so 0.1 s after 0.6 s is due at 0.7 s.</summary>
    internal const double DueTolerance = 1e-5;
    public static float timeSinceLevelLoad => (float)(s_time - s_sceneLoadTime);
    public static float deltaTime => s_inFixedStep ? s_fixedDeltaTime : s_deltaTime;
    public static float unscaledTime => (float)s_unscaledTime;
    public static float unscaledDeltaTime => s_unscaledDeltaTime;
    public static float smoothDeltaTime => s_smoothDeltaTime;
    public static float fixedTime => (float)s_fixedTime;
    public static float fixedUnscaledTime => (float)s_unscaledFixedTime;
    public static float fixedUnscaledDeltaTime => s_timeScale > 0 ? s_fixedDeltaTime / s_timeScale : s_fixedDeltaTime;
    public static bool inFixedTimeStep => s_inFixedStep;

    /// <summary>Unscaled seconds since the start, also between frames.</summary>
    public static float realtimeSinceStartup => (float)s_realtime;

    public static int frameCount { get; private set; }
    public static int renderedFrameCount { get; internal set; }
    public static int captureFramerate { get; set; }

    public static float timeScale
    {
        get => s_timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale cannot be negative");
            s_timeScale = value;
        }
    }

    /// <summary>Seconds between fixed steps (0.02 unless changed).</summary>
    public static float fixedDeltaTime
    {
        get => s_fixedDeltaTime;
        set
        {
            if (!(value >= 0.0001f)) throw new ArgumentOutOfRangeException(nameof(value), value, "the fixed step must be at least 0.0001 s");
            s_fixedDeltaTime = value;
        }
    }

    /// <summary>The largest frame step the clock reports; longer frames are cut to it.</summary>
    public static float maximumDeltaTime
    {
        get => s_maximumDeltaTime;
        set => s_maximumDeltaTime = Math.Max(RefuseNaN(value, "the maximum frame step"), s_fixedDeltaTime);
    }

    /// <summary>The largest step of a particle update.</summary>
    public static float maximumParticleDeltaTime
    {
        get => s_maximumParticleDeltaTime;
        set => s_maximumParticleDeltaTime = RefuseNaN(value, "the maximum particle step");
    }

    // NaN would make every later clock value NaN
    static float RefuseNaN(float value, string what) =>
        float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, what + " must be a number") : value;

    // -- what the frame loop calls -----------------------------------------------------

    /// <summary>Advance the clocks by one frame of <paramref name="rawDelta"/> real seconds.</summary>
    internal static void BeginFrame(double rawDelta)
    {
        if (rawDelta < 0 || double.IsNaN(rawDelta)) rawDelta = 0;
        s_realtime += rawDelta;
        double unscaled = Math.Min(rawDelta, s_maximumDeltaTime);
        s_unscaledDeltaTime = (float)unscaled;
        s_unscaledTime += unscaled;
        double scaled = unscaled * s_timeScale;
        s_deltaTime = (float)scaled;
        s_time += scaled;
        s_smoothDeltaTime = frameCount == 0 ? s_deltaTime : s_smoothDeltaTime + (s_deltaTime - s_smoothDeltaTime) * 0.2f;
        frameCount++;
    }

    /// <summary>True when another fixed step fits into the scaled time of this frame; enters it.</summary>
    internal static bool BeginFixedStep()
    {
        if (s_fixedTime + s_fixedDeltaTime > s_time + 1e-9) return false;
        s_fixedTime += s_fixedDeltaTime;
        s_unscaledFixedTime += fixedUnscaledDeltaTime;
        s_inFixedStep = true;
        return true;
    }

    internal static void EndFixedStep() => s_inFixedStep = false;

    /// <summary>Drop fixed steps the bound did not let run, so they do not pile up.</summary>
    internal static void SkipFixedSteps() => s_fixedTime = Math.Max(s_fixedTime, s_time - s_fixedDeltaTime);

    internal static void MarkSceneLoaded() => s_sceneLoadTime = s_time;
}
