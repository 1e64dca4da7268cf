// The frame's GUI passes, after the draw phase and before the frame is shown: one pass for
// each pointer, wheel or key event of the frame, then one repaint. A pass calls OnImmediatePass of
// every enabled behaviour that overrides it, in the order they were enabled; an event that a
// behaviour consumes goes to no later one. A failing behaviour is logged and the others go on.
using Engine.Backend;

namespace Engine;

internal static class GuiPasses
{
    static readonly List<Behaviour> s_behaviours = new();
    static Behaviour[] s_snapshot = [];
    static bool s_changed;
    static readonly List<GuiEvent> s_events = new();

    public static void Add(Behaviour b)
    {
        s_behaviours.Add(b);
        s_changed = true;
    }

    public static void Remove(Behaviour b)
    {
        int i = s_behaviours.FindIndex(x => ReferenceEquals(x, b));
        if (i < 0) return;
        s_behaviours.RemoveAt(i);
        s_changed = true;
    }

    public static void Clear()
    {
        s_behaviours.Clear();
        s_snapshot = [];
        s_changed = false;
        ImmediateGui.Reset();
    }

    public static void Run(IBackend backend)
    {
        if (s_changed)
        {
            s_snapshot = s_behaviours.ToArray();
            s_changed = false;
        }
        if (s_snapshot.Length == 0) return;

        CollectEvents();
        foreach (var e in s_events) Dispatch(e);
        ImmediateGui.BeginRepaint(backend);
        try { Dispatch(new GuiEvent(GuiEventType.Repaint, Input.WindowMouse)); }
        finally { ImmediateGui.EndRepaint(); }
    }

    // Pointer events first (a frame sees at most one of press, drag or release), then the wheel, then keys.
    static void CollectEvents()
    {
        s_events.Clear();
        var at = Input.WindowMouse;
        if (Input.PointerWentDown) s_events.Add(new GuiEvent(GuiEventType.Press, at));
        else if (Input.PointerDragged) s_events.Add(new GuiEvent(GuiEventType.Drag, at));
        if (Input.PointerWentUp) s_events.Add(new GuiEvent(GuiEventType.Release, at));
        if (Input.WindowWheel != System.Numerics.Vector2.Zero) s_events.Add(new GuiEvent(GuiEventType.Scroll, at, delta: Input.WindowWheel));
        foreach (var key in Input.KeysWentDown)
            if (key < KeyCode.Mouse0 || key > KeyCode.Mouse6) s_events.Add(new GuiEvent(GuiEventType.Key, at, key));
    }

    static void Dispatch(GuiEvent e)
    {
        GuiEvent.Current = e;
        Input.InGuiPass = true;
        ImmediateGui.BeginEvent(e);
        try
        {
            foreach (var b in s_snapshot)
            {
                if (!b.EnabledState || !b.isActiveAndEnabled) continue;
                ImmediateGui.BeginBehaviour();
                try { b.RunImmediatePass(); }
                catch (Exception ex) { Logger.LogException(ex); }
                finally { ImmediateGui.EndBehaviour(); }
                if (e.type == GuiEventType.Used) break;
            }
        }
        finally
        {
            ImmediateGui.EndEvent();
            Input.InGuiPass = false;
            GuiEvent.Current = null;
        }
    }
}
