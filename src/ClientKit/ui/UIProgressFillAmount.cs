// Animates a progress bar from one value to another over a time, optionally always forward
// (through full and round to the target), and calls a Lua function when it arrives.
using Engine;
using LuaKit;

public class UIProgressFillAmount : ScriptBehaviour
{
    public bool isAlwaysForward;
    /// <summary>Seconds elapsed.</summary>
    public float duration = 1f;
    public float maxDuration;
    public float toValue;
    public float fromValue;
    public UIProgressBar? progress;
    public LuaFunction? func;

    protected override void Awake()
    {
        progress = GetComponent<UIProgressBar>();
        enabled = false;
    }

    public void Play(float time, float toValue, bool isBegin)
    {
        enabled = true;
        duration = 0f;
        maxDuration = time;
        if (isBegin) fromValue = 0f;
        this.toValue = Math.Clamp(toValue, 0f, 1f);
    }

    public void SetLuaFunc(LuaFunction? func)
    {
        if (!ReferenceEquals(this.func, func)) this.func?.Dispose();
        this.func = func;
    }

    /// <summary>Takes effect at the next frame: the bar goes to 0 without a callback.</summary>
    public void Stop()
    {
        func?.Dispose();
        func = null;
        toValue = fromValue = duration = maxDuration = 0f;
    }

    public float GetFillAmount() => progress?.value ?? 0f;

    protected override void Update()
    {
        duration += Time.deltaTime;
        if (duration < maxDuration && fromValue != toValue)
        {
            float r = duration / maxDuration;
            float v = toValue < fromValue && isAlwaysForward
                ? (fromValue + r * (1f - fromValue + toValue)) % 1f
                : fromValue + (toValue - fromValue) * r;
            progress?.Set(v);
            return;
        }
        fromValue = toValue;
        progress?.Set(toValue);
        duration = 0f;
        try
        {
            if (func is { IsAlive: true }) func.Call();
        }
        finally
        {
            enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        func?.Dispose();
        func = null;
    }
}
