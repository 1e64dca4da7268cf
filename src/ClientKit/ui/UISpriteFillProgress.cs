// A countdown ring that changes colour in four stages as its fill falls (made for a Backward
// sprite going from 1 to 0) and tells a Lua function each new stage.
using Engine;
using LuaKit;

public class UISpriteFillProgress : UISpriteFill
{
    public LuaFunction? callback;
    /// <summary>Stage 0 to 4.</summary>
    public int state;
    public Color color1 = new(0.1f, 1f, 0f, 1f);
    public Color color2 = new(1f, 1f, 0f, 1f);
    public Color color3 = new(1f, 0.1f, 0f, 1f);
    public Color color4 = new(1f, 0.1f, 0f, 0f);
    public bool changeColorByTime = true;

    /// <summary>Start a countdown of <paramref name="duration"/> seconds that reports its stages to <paramref name="func"/>.</summary>
    public void StartProgress(float duration, LuaFunction? func)
    {
        if (duration > 0f) state = 0;
        if (!ReferenceEquals(callback, func)) callback?.Dispose();
        callback = func;
        Play(duration);
    }

    protected override void Update()
    {
        StepCountdown();
        if (curValue < 0f || sprite is null) return;
        float f = sprite.fillAmount;
        Color c;
        if (state == 0 && f <= 1f) { state = 1; c = color1; }
        else if (state == 1 && f < 0.7f) { state = 2; c = color2; }
        else if (state == 2 && f < 0.3f) { state = 3; c = color3; }
        else if (state == 3 && f < 0.01f) { state = 4; c = color4; }
        else return;
        if (changeColorByTime) sprite.color = c;
        if (callback is { IsAlive: true }) callback.Call(state);
    }

    protected override void OnDestroy()
    {
        callback?.Dispose();
        callback = null;
    }
}
