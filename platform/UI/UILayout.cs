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
        if (r.LayoutSlot >= 0) return;
        r.LayoutSlot = s_rects.Count;
        s_rects.Add(r);
    }

    // The last rectangle takes the removed one's slot.
    internal static void Remove(UIRect r)
    {
        int i = r.LayoutSlot;
        if (i < 0 || i >= s_rects.Count || s_rects[i] != r) return;
        var last = s_rects[^1];
        s_rects[i] = last;
        last.LayoutSlot = i;
        s_rects.RemoveAt(s_rects.Count - 1);
        r.LayoutSlot = -1;
    }

    internal static void Hook()
    {
        if (s_hooked) return;
        s_hooked = true;
        Runtime.AddPhaseHook(FramePhase.Layout, RunLayout);
        Runtime.AddPhaseHook(FramePhase.Draw, RunDraw);
    }

    /// <summary>
    /// Lay out now: roots, anchors, then panels. The frame's layout pass calls this. A failing
    /// rectangle (a callback that throws) is logged and the others go on.
    /// </summary>
    public static void RunLayout()
    {
        int frame = Time.frameCount;
        for (int i = 0; i < UIRoot.list.Count; i++) UIRoot.list[i].UpdateScale();
        bool prefetch = UIPrefetch.enabled;
        for (int i = 0; i < s_rects.Count; i++)
        {
            var r = s_rects[i];
            if (prefetch && i + UIPrefetch.Ahead < s_rects.Count) UIPrefetch.Rect(s_rects[i + UIPrefetch.Ahead]);
            if (!EngineObject.IsAlive(r) || !r.HasStarted) continue;
            try { r.Update(); }
            catch (Exception e) { Logger.LogException(e); }
        }
        UIPanel.UpdateAll(frame);
    }

    static void RunDraw()
    {
        if (Runtime.Current is { } rt) UIDrawCall.DrawAll(rt.Backend);
    }
}
