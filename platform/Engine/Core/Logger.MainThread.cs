// The log as the main thread sees it: every entry that passes the filter, with a stack trace
// for warnings, errors and exceptions, raised on the main thread. Entries written on other
// threads are posted there and raised early in the next frame.
using System.Diagnostics;

namespace Engine;

public static partial class Logger
{
    static Application.LogCallback? s_mainThreadListeners;
    static Delegate[] s_mainThreadList = [];   // the listeners one by one, made when they change
    static bool s_forwarding;

    /// <summary>Raised on the main thread for every entry that passes the filter: its text, its stack
    /// trace (empty for plain log entries) and its level. A failing listener is written to standard
    /// error and the others still hear the entry.</summary>
    public static event Application.LogCallback LoggedOnMainThread
    {
        add
        {
            lock (s_lock)
            {
                s_mainThreadListeners += value;
                s_mainThreadList = s_mainThreadListeners?.GetInvocationList() ?? [];
                if (!s_forwarding)
                {
                    s_forwarding = true;
                    MessageLogged += ForwardToMainThread;
                }
            }
        }
        remove
        {
            lock (s_lock)
            {
                s_mainThreadListeners -= value;
                s_mainThreadList = s_mainThreadListeners?.GetInvocationList() ?? [];
            }
        }
    }

    static void ForwardToMainThread(LogLevel level, string message)
    {
        if (Volatile.Read(ref s_mainThreadList).Length == 0) return;
        string stack = level == LogLevel.Log ? "" : CallerStack();
        if (MainThread.IsMainThread) RaiseOnMainThread(message, stack, level);
        else MainThread.Post(() => RaiseOnMainThread(message, stack, level));
    }

    static void RaiseOnMainThread(string message, string stack, LogLevel level)
    {
        foreach (var listener in Volatile.Read(ref s_mainThreadList))
        {
            try { ((Application.LogCallback)listener)(message, stack, level); }
            catch (Exception e) { Console.Error.WriteLine("Logger: a LoggedOnMainThread listener failed: " + e); }
        }
    }

    // the stack of the code that wrote the entry, without the logger's own frames
    static string CallerStack()
    {
        var frames = new StackTrace(1, fNeedFileInfo: false).GetFrames();
        int first = 0;
        while (first < frames.Length && frames[first].GetMethod()?.DeclaringType is { } t && (t == typeof(Logger) || t.DeclaringType == typeof(Logger)))
            first++;
        var text = new System.Text.StringBuilder();
        for (int i = first; i < frames.Length; i++)
        {
            if (frames[i].GetMethod() is not { } m) continue;
            text.Append(m.DeclaringType?.FullName).Append(':').Append(m.Name).Append('\n');
        }
        return text.ToString();
    }
}
