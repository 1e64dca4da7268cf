// The UI's two places in the frame. The layout pass (after LateUpdate and the tweens)
// scales the roots to the window, updates every rectangle's anchors and lets each
// panel fill and batch its widgets; the draw pass submits the draw calls.
using Engine;

public static class UILayout
{
    static readonly List<UIRect> s_rects = new();
    static bool s_hooked;

    internal static void Add(UIRect r)
    {
        Hook();
        if (!s_rects.Contains(r)) s_rects.Add(r);
    }

    internal static void Remove(UIRect r) => s_rects.Remove(r);

    internal static void Hook()
    {
        if (s_hooked) return;
        s_hooked = true;
        Runtime.AddPhaseHook(FramePhase.Layout, RunLayout);
        Runtime.AddPhaseHook(FramePhase.Draw, RunDraw);
    }

    /// <summary>Lay out now: roots, anchors, then panels. The frame's layout pass calls this.</summary>
    public static void RunLayout()
    {
        int frame = Time.frameCount;
        for (int i = 0; i < UIRoot.list.Count; i++) UIRoot.list[i].UpdateScale();
        for (int i = 0; i < s_rects.Count; i++)
        {
            var r = s_rects[i];
            if (EngineObject.IsAlive(r) && r.HasStarted) r.Update();
        }
        UIPanel.UpdateAll(frame);
    }

    static void RunDraw()
    {
        if (Runtime.Current is { } rt) UIDrawCall.DrawAll(rt.Backend);
    }
}
