// The engine's lifecycle bookkeeping: creation, enable and disable steps, activation
// of subtrees, the start queue, the enabled behaviours the frame loop drives, and
// deferred destroys. A failing step is logged and never stops the others.
namespace Engine;

internal static class Lifecycle
{
    /// <summary>Enabled script behaviours in enable order.</summary>
    public static readonly BehaviourList Loop = new();

    static readonly List<ScriptBehaviour> s_pendingStart = new();
    static readonly List<(EngineObject obj, double due)> s_destroyQueue = new();

    public static void Reset()
    {
        Loop.Clear();
        GuiPasses.Clear();
        s_pendingStart.Clear();
        s_destroyQueue.Clear();
    }

    // -- creation, enable, disable --------------------------------------------

    public static void Awake(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        try { c.EngineAwake(); }
        catch (Exception e) { Logger.LogException(e); }
    }

    public static void Enable(Behaviour b)
    {
        if (b.EnabledState || b.IsDestroyed || b.Dying) return;
        b.EnabledState = true;
        if (b is ScriptBehaviour { Started: false, StartQueued: false } sb)
        {
            sb.StartQueued = true;
            s_pendingStart.Add(sb);
        }
        if (b.HasImmediatePass) GuiPasses.Add(b);
        try { b.EngineEnable(); }
        catch (Exception e) { Logger.LogException(e); }
    }

    public static void Disable(Behaviour b)
    {
        if (!b.EnabledState) return;
        b.EnabledState = false;
        if (b.HasImmediatePass) GuiPasses.Remove(b);
        try { b.EngineDisable(); }
        catch (Exception e) { Logger.LogException(e); }
    }

    /// <summary>A component was just added: wake and enable it when its object is active.</summary>
    public static void Attach(Component c)
    {
        var so = c._owner!;
        if (!so.activeInHierarchy) return;
        Awake(c);
        if (c is Behaviour { enabled: true } b && !b.IsDestroyed && so.activeInHierarchy) Enable(b);
    }

    /// <summary>Bring the cached active-in-hierarchy state of a subtree up to date and run the steps it implies.</summary>
    public static void RefreshActive(SceneObject so)
    {
        bool now = so.activeSelf && (so.transform.parent is not { } p || p.sceneObject.activeInHierarchy);
        if (now == so._activeInHierarchy || so.IsDestroyed) return;
        so._activeInHierarchy = now;
        foreach (var c in so.ComponentsSnapshot())
        {
            if (c.IsDestroyed) continue;
            if (now)
            {
                Awake(c);
                if (c is Behaviour { enabled: true } b && so._activeInHierarchy) Enable(b);
            }
            else
            {
                if (c is Behaviour b) Disable(b);
                try { c.EngineDeactivated(); }
                catch (Exception e) { Logger.LogException(e); }
            }
        }
        foreach (var child in so.transform.ChildrenSnapshot()) RefreshActive(child.sceneObject);
    }

    // -- the frame's passes ----------------------------------------------------

    /// <summary>Run Start of every behaviour enabled since the last start pass (and of those they create).</summary>
    public static void RunPendingStarts()
    {
        for (int round = 0; round < 16 && s_pendingStart.Count > 0; round++)
        {
            var batch = s_pendingStart.ToArray();
            s_pendingStart.Clear();
            foreach (var sb in batch)
            {
                sb.StartQueued = false;
                if (sb.Started || !sb.isActiveAndEnabled) continue;
                sb.Started = true;
                try { sb.RunStart(); }
                catch (Exception e) { Logger.LogException(e); }
            }
        }
    }

    public static void RunUpdates(ScriptBehaviour.Steps step)
    {
        Loop.BeginPass();
        try
        {
            int n = Loop.Count;
            for (int i = 0; i < n; i++)
            {
                var b = Loop[i];
                if (b is null || !b.Started || (b.OverriddenSteps & step) == 0) continue;
                try
                {
                    switch (step)
                    {
                        case ScriptBehaviour.Steps.Update: b.RunUpdate(); break;
                        case ScriptBehaviour.Steps.LateUpdate: b.RunLateUpdate(); break;
                        case ScriptBehaviour.Steps.FixedUpdate: b.RunFixedUpdate(); break;
                    }
                }
                catch (Exception e) { Logger.LogException(e); }
            }
        }
        finally { Loop.EndPass(); }
    }

    /// <summary>Call <paramref name="call"/> on every enabled script behaviour.</summary>
    public static void ForEachEnabled(Action<ScriptBehaviour> call)
    {
        Loop.BeginPass();
        try
        {
            int n = Loop.Count;
            for (int i = 0; i < n; i++)
            {
                if (Loop[i] is not { } b) continue;
                try { call(b); }
                catch (Exception e) { Logger.LogException(e); }
            }
        }
        finally { Loop.EndPass(); }
    }

    // -- destroying ------------------------------------------------------------

    public static void QueueDestroy(EngineObject? obj, float delay)
    {
        if (!EngineObject.IsAlive(obj) || obj!.Dying) return;
        if (obj is Transform)
        {
            Logger.LogError($"Destroying the transform of '{obj.name}' is not allowed; destroy its scene object instead.");
            return;
        }
        double due = delay > 0 ? Time.timeAsDouble + delay : double.NegativeInfinity;
        s_destroyQueue.Add((obj, due));
    }

    /// <summary>Run every deferred destroy that is due, including those queued by the destroy steps themselves.</summary>
    public static void RunDueDestroys()
    {
        if (s_destroyQueue.Count == 0) return;
        double now = Time.timeAsDouble + Time.DueTolerance;
        var due = new List<EngineObject>();
        for (int round = 0; round < 64; round++)
        {
            due.Clear();
            for (int i = s_destroyQueue.Count - 1; i >= 0; i--)
            {
                if (s_destroyQueue[i].due > now) continue;
                due.Add(s_destroyQueue[i].obj);
                s_destroyQueue.RemoveAt(i);
            }
            if (due.Count == 0) return;
            for (int i = due.Count - 1; i >= 0; i--) DestroyNow(due[i]);
        }
    }

    public static void DestroyNow(EngineObject? obj)
    {
        if (!EngineObject.IsAlive(obj) || obj!.Dying) return;
        switch (obj)
        {
            case SceneObject so: DestroyTree(so); break;
            case Transform:
                Logger.LogError($"Destroying the transform of '{obj.name}' is not allowed; destroy its scene object instead.");
                break;
            case Component c: DestroyComponent(c); break;
            default:
                obj.Dying = true;
                obj.MarkDestroyed();
                try { obj.OnEngineDestroy(); }
                catch (Exception e) { Logger.LogException(e); }
                break;
        }
    }

    /// <summary>
    /// Destroy a scene object with its subtree. Order: the disable steps of the whole
    /// subtree (parent before children, components in order), then the destroy steps in
    /// the same order; only then are the objects marked destroyed and unlinked, so every
    /// destroy step still sees its parent and siblings alive.
    /// </summary>
    static void DestroyTree(SceneObject root)
    {
        var nodes = new List<SceneObject>();
        Collect(root, nodes);
        foreach (var node in nodes)
        {
            node.Dying = true;
            foreach (var c in node.ComponentsSnapshot()) c.Dying = true;
        }
        foreach (var node in nodes)
            foreach (var c in node.ComponentsSnapshot())
                if (c is Behaviour b) Disable(b);
        // On each object the components go in reverse order of addition, so a component
        // added later (which may use the earlier ones) still finds them working.
        foreach (var node in nodes)
        {
            var components = node.ComponentsSnapshot();
            for (int i = components.Length - 1; i >= 0; i--)
            {
                var c = components[i];
                if (!c.Awoken || c.IsDestroyed) continue;
                try { c.EngineDestroy(); }
                catch (Exception e) { Logger.LogException(e); }
            }
        }
        root.transform.Unlink();
        foreach (var node in nodes)
        {
            foreach (var c in node.ComponentsSnapshot()) c.MarkDestroyed();
            node.MarkDestroyed();
            node._activeInHierarchy = false;
        }
    }

    static void Collect(SceneObject so, List<SceneObject> into)
    {
        into.Add(so);
        foreach (var child in so.transform.ChildrenSnapshot()) Collect(child.sceneObject, into);
    }

    static void DestroyComponent(Component c)
    {
        c.Dying = true;
        if (c is Behaviour b) Disable(b);
        if (c.Awoken)
        {
            try { c.EngineDestroy(); }
            catch (Exception e) { Logger.LogException(e); }
        }
        c.MarkDestroyed();
        c._owner!.RemoveComponent(c);
    }
}
