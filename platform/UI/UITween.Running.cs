// The playing tweens and their place in the frame: after LateUpdate, with the other
// tweens and before the layout pass, each enabled tween takes one step of the frame's
// (scaled) time. A failing tween (a finished handler that throws) is logged and the
// others go on.
using Engine;

public abstract partial class UITween
{
    static readonly List<UITween> s_playing = new();
    static readonly List<UITween> s_step = new();
    static readonly Action s_frameHook = AdvanceAll;
    static bool s_hooked;

    static void Register(UITween tween)
    {
        if (!s_hooked)
        {
            s_hooked = true;
            Runtime.AddPhaseHook(FramePhase.Tweens, s_frameHook);
        }
        if (!s_playing.Contains(tween)) s_playing.Add(tween);
    }

    static void Unregister(UITween tween) => s_playing.Remove(tween);

    // Every playing tween takes one frame of Time.deltaTime.
    static void AdvanceAll()
    {
        if (s_playing.Count == 0) return;
        float dt = Time.deltaTime;
        // tweens enabled by a handler during the step wait for the next frame
        s_step.Clear();
        s_step.AddRange(s_playing);
        try
        {
            foreach (var tween in s_step)
            {
                if (!EngineObject.IsAlive(tween)) { s_playing.Remove(tween); continue; }
                if (!tween.isActiveAndEnabled) continue;
                try { tween.Advance(dt); }
                catch (Exception e) { Logger.LogException(e); }
            }
        }
        finally { s_step.Clear(); }
    }
}
