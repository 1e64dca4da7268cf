// The running frame tasks and delayed calls of all behaviours, resumed by the frame loop.
namespace Engine;

internal static class TaskScheduler
{
    static List<FrameTask> s_waiting = new();
    static List<FrameTask> s_endOfFrame = new();
    // The list a phase's batch was taken from, emptied, for the next phase to take: no list is
    // made per frame.
    static List<FrameTask>? s_spare;
    static readonly List<InvokeEntry> s_invokes = new();

    public static void Reset()
    {
        s_waiting.Clear();
        s_endOfFrame.Clear();
        s_spare = null;
        s_invokes.Clear();
    }

    /// <summary>Run the first step of a new task and file it under what it waits for.</summary>
    public static void Begin(FrameTask task) => File(task, task.Resume());

    static void File(FrameTask task, bool endOfFrame)
    {
        if (task.isDone) return;
        if (endOfFrame) s_endOfFrame.Add(task);
        else s_waiting.Add(task);
    }

    /// <summary>The task phase: due delayed calls, then tasks whose wait is over.</summary>
    public static void RunTaskPhase()
    {
        RunDueInvokes();
        if (s_waiting.Count == 0) return;
        var batch = Take(ref s_waiting);
        foreach (var task in batch)
        {
            if (task.isDone) continue;
            if (task.ReadyInTaskPhase) File(task, task.Resume());
            else s_waiting.Add(task);
        }
        Give(batch);
    }

    /// <summary>The end-of-frame phase: tasks that yielded WaitForEndOfFrame before it began.</summary>
    public static void RunEndOfFrame()
    {
        if (s_endOfFrame.Count == 0) return;
        var batch = Take(ref s_endOfFrame);
        foreach (var task in batch)
            if (!task.isDone) File(task, task.Resume());
        Give(batch);
    }

    /// <summary>The tasks of list, which is replaced by the spare (empty) list.</summary>
    static List<FrameTask> Take(ref List<FrameTask> list)
    {
        var batch = list;
        list = s_spare ?? new List<FrameTask>();
        s_spare = null;
        return batch;
    }

    /// <summary>A batch run through becomes the spare list.</summary>
    static void Give(List<FrameTask> batch)
    {
        batch.Clear();
        s_spare = batch;
    }

    // -- delayed calls ----------------------------------------------------------------------

    internal sealed class InvokeEntry
    {
        public required ScriptBehaviour Owner;
        public required string Name;
        public required System.Reflection.MethodInfo Method;
        public double Due;
        public double Interval;
        public bool Cancelled;
    }

    public static void AddInvoke(InvokeEntry entry) => s_invokes.Add(entry);

    public static void CancelInvokes(ScriptBehaviour owner, string? name)
    {
        foreach (var e in s_invokes)
            if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
        s_invokes.RemoveAll(e => e.Cancelled);
    }

    public static bool IsInvoking(ScriptBehaviour owner, string? name)
    {
        foreach (var e in s_invokes)
            if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name)) return true;
        return false;
    }

    static void RunDueInvokes()
    {
        if (s_invokes.Count == 0) return;
        double now = Time.timeAsDouble + Time.DueTolerance;
        foreach (var e in s_invokes.ToArray())
        {
            if (e.Cancelled || e.Due > now) continue;
            if (!EngineObject.IsAlive(e.Owner)) { e.Cancelled = true; continue; }
            if (!e.Owner.sceneObject.activeInHierarchy) continue;
            if (e.Interval > 0) e.Due = Math.Max(e.Due + e.Interval, now + 1e-6);
            else e.Cancelled = true;
            try { e.Method.Invoke(e.Owner, null); }
            catch (System.Reflection.TargetInvocationException ex) { Logger.LogException(ex.InnerException ?? ex); }
            catch (Exception ex) { Logger.LogException(ex); }
        }
        s_invokes.RemoveAll(e => e.Cancelled);
    }
}
