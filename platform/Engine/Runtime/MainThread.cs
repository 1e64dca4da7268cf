// The one way for other threads to reach the main thread: post an action, which the
// frame loop runs early in the next frame, in posting order.
using System.Collections.Concurrent;

namespace Engine;

public static class MainThread
{
    static readonly ConcurrentQueue<Action> s_queue = new();
    static int s_mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True on the thread that runs the frames.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == s_mainThreadId;

    /// <summary>Queue <paramref name="action"/> for the main thread. Safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        s_queue.Enqueue(action);
    }

    /// <summary>Number of actions waiting.</summary>
    public static int PendingCount => s_queue.Count;

    internal static void BindToCurrentThread() => s_mainThreadId = Environment.CurrentManagedThreadId;

    internal static void Clear() => s_queue.Clear();

    /// <summary>Run the actions posted before this call; those they post wait for the next frame.</summary>
    internal static void Drain()
    {
        for (int n = s_queue.Count; n > 0 && s_queue.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { Logger.LogException(e); }
        }
    }
}
