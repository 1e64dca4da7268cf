// The running tweens and the pool they come from. Tweens started while the frame update
// runs take their first step in the next update; tweens that end are recycled once no
// update or kill is walking the list; the kill actions of those that ended without
// completing run right after.
using Engine;

namespace Tweening;

internal static class TweenRunner
{
    public const int DefaultTweenCapacity = 200;
    public const int DefaultSequenceCapacity = 50;

    static Tweener[] s_active = new Tweener[DefaultTweenCapacity];
    static int s_count;
    static Tweener[] s_free = new Tweener[DefaultTweenCapacity];
    static int s_freeCount;
    static int s_capacity = DefaultTweenCapacity;
    static int s_sequenceCapacity = DefaultSequenceCapacity;
    static bool s_warned;
    static bool s_updating;
    static int s_killDepth;
    static readonly List<List<Tweener>> s_killLists = new();
    static readonly List<Action> s_killActions = new();
    static bool s_runningKillActions;

    /// <summary>Set when a tween ended since the last recycling.</summary>
    internal static bool dirty;

    internal static System.Random random = new();

    // The frame loop steps the tweens after LateUpdate, in scaled time.
    static readonly Action s_frameHook = () => Update(Time.deltaTime);

    static TweenRunner() => Runtime.AddPhaseHook(FramePhase.Tweens, s_frameHook);

    public static int capacity => s_capacity;
    public static int sequenceCapacity => s_sequenceCapacity;
    public static int activeCount => s_count;
    public static int pooledCount => s_freeCount;

    public static void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        s_capacity = tweens;
        s_sequenceCapacity = sequences;
        s_warned = false;
        if (s_active.Length < tweens) Array.Resize(ref s_active, tweens);
        if (s_free.Length < tweens) Array.Resize(ref s_free, tweens);
        while (s_count + s_freeCount < tweens) s_free[s_freeCount++] = new Tweener();
    }

    public static Tweener Spawn()
    {
        if (s_count >= s_capacity && !s_warned)
        {
            s_warned = true;
            Logger.LogWarning($"More than {s_capacity} tweens at once: the tween pool grows past its capacity (raise it with Tween.SetCapacity)");
        }
        var t = s_freeCount > 0 ? s_free[--s_freeCount] : new Tweener();
        s_free[s_freeCount] = null!;
        if (s_count == s_active.Length) Array.Resize(ref s_active, System.Math.Max(8, s_active.Length * 2));
        s_active[s_count++] = t;
        t.alive = true;
        return t;
    }

    public static void Update(float dt)
    {
        if (float.IsNaN(dt) || dt < 0f) throw new ArgumentOutOfRangeException(nameof(dt), dt, "a frame step must be at least 0 seconds");
        if (s_updating) throw new InvalidOperationException("the tween update is already running");
        s_updating = true;
        try
        {
            int n = s_count;
            var active = s_active;
            for (int i = 0; i < n; i++)
            {
                var t = active[i];
                if (!t.alive) continue;
                try { t.Step(dt); }
                catch (Exception e)
                {
                    if (t.alive) t.Die();
                    Logger.LogException(e);
                }
            }
        }
        finally { s_updating = false; }
        Recycle();
    }

    /// <summary>Ends the tweens registered under target; with complete each first jumps to its
    /// end and runs its completion action. Tweens started by those actions keep running.</summary>
    public static int Kill(object? target, bool complete)
    {
        if (target is null) return 0;
        if (s_killLists.Count == s_killDepth) s_killLists.Add(new List<Tweener>());
        var killed = s_killLists[s_killDepth++];
        int count;
        try
        {
            for (int i = 0; i < s_count; i++)
            {
                var t = s_active[i];
                if (t.alive && ReferenceEquals(t.target, target)) { t.Die(); killed.Add(t); }
            }
            count = killed.Count;
            if (complete)
            {
                for (int i = 0; i < killed.Count; i++)
                {
                    try { killed[i].CompleteNow(); }
                    catch (Exception e) { Logger.LogException(e); }
                }
            }
        }
        finally
        {
            killed.Clear();
            s_killDepth--;
        }
        Recycle();
        return count;
    }

    public static bool IsTweening(object? target)
    {
        if (target is null || target is EngineObject { IsDestroyed: true }) return false;
        for (int i = 0; i < s_count; i++)
        {
            var t = s_active[i];
            if (t.alive && ReferenceEquals(t.target, target)) return true;
        }
        return false;
    }

    /// <summary>Ends every tween without completing it and forgets the capacity warning.</summary>
    public static void Clear()
    {
        for (int i = 0; i < s_count; i++) if (s_active[i].alive) s_active[i].Die();
        s_warned = false;
        Recycle();
    }

    static void Recycle()
    {
        if (!dirty || s_updating || s_killDepth > 0) return;
        dirty = false;
        int w = 0;
        for (int r = 0; r < s_count; r++)
        {
            var t = s_active[r];
            if (t.alive) { s_active[w++] = t; continue; }
            if (t.TakeKillAction() is { } killAction) s_killActions.Add(killAction);
            t.Reset();
            if (s_freeCount == s_free.Length) Array.Resize(ref s_free, System.Math.Max(8, s_free.Length * 2));
            s_free[s_freeCount++] = t;
        }
        Array.Clear(s_active, w, s_count - w);
        s_count = w;
        RunKillActions();
    }

    // After the list is whole again, so that a kill action may start and kill tweens. The
    // actions of tweens those calls end join the list and run in this same loop.
    static void RunKillActions()
    {
        if (s_runningKillActions || s_killActions.Count == 0) return;
        s_runningKillActions = true;
        try
        {
            for (int i = 0; i < s_killActions.Count; i++)
            {
                try { s_killActions[i](); }
                catch (Exception e) { Logger.LogException(e); }
            }
        }
        finally
        {
            s_killActions.Clear();
            s_runningKillActions = false;
        }
    }
}
