// The application's log events. Every line the engine log writes is raised to
// logMessageReceived when it was logged on the main thread, and to
// logMessageReceivedThreaded whatever thread logged it, with the stack trace its level
// asks for. Handlers run on the main thread only: a line logged on another thread is posted
// to it (MainThread.Post) and delivered there, in the order the lines were posted. A failing
// handler is written to the log and the other handlers still run; a line logged while a
// log handler runs on that thread (a handler that logs) is written but not raised again.
using System.Diagnostics;
using System.Text;

namespace Engine;

public static partial class Application
{
    static readonly StackTraceLogType[] s_traceKinds = [.. Enumerable.Repeat(StackTraceLogType.ScriptOnly, 4)];

    [ThreadStatic] static bool t_inLogHandler;

    /// <summary>Lines logged on the main thread: (message, stack trace, level).</summary>
    public static event LogCallback? logMessageReceived;

    /// <summary>Lines logged on any thread, delivered on the main thread.</summary>
    public static event LogCallback? logMessageReceivedThreaded;

    public static StackTraceLogType GetStackTraceLogType(LogLevel logType) => s_traceKinds[TraceIndex(logType)];

    public static void SetStackTraceLogType(LogLevel logType, StackTraceLogType stackTraceType)
    {
        if (!Enum.IsDefined(stackTraceType)) throw new ArgumentOutOfRangeException(nameof(stackTraceType), stackTraceType, "no such stack-trace kind");
        s_traceKinds[TraceIndex(logType)] = stackTraceType;
    }

    static int TraceIndex(LogLevel level) =>
        (uint)level < (uint)s_traceKinds.Length ? (int)level : throw new ArgumentOutOfRangeException(nameof(level), level, "no such log level");

    /// <summary>Called by the log for every line it writes, on the thread that logged it.</summary>
    internal static void RaiseLogMessage(LogLevel level, string message)
    {
        if (t_inLogHandler) return;
        bool onMain = MainThread.IsMainThread;
        if (logMessageReceivedThreaded is null && (!onMain || logMessageReceived is null)) return;
        string trace = StackTraceOf(level);
        if (onMain)
        {
            DeliverLog(logMessageReceived, message, trace, level);
            DeliverLog(logMessageReceivedThreaded, message, trace, level);
        }
        else MainThread.Post(() => DeliverLog(logMessageReceivedThreaded, message, trace, level));
    }

    static void DeliverLog(LogCallback? handlers, string message, string trace, LogLevel level)
    {
        if (handlers is null) return;
        bool outer = t_inLogHandler;
        t_inLogHandler = true;
        try { RaiseEach(handlers, h => h(message, trace, level)); }
        finally { t_inLogHandler = outer; }
    }

    /// <summary>The trace of the logging call as its level's stack-trace kind asks: one
    /// "Type:Method" line per frame, the log's own frames left out.</summary>
    static string StackTraceOf(LogLevel level)
    {
        var kind = s_traceKinds[TraceIndex(level)];
        if (kind == StackTraceLogType.None) return "";
        bool full = kind == StackTraceLogType.Full;
        var sb = new StringBuilder();
        bool inLog = true;
        foreach (var frame in new StackTrace(1, full).GetFrames())
        {
            var method = frame.GetMethod();
            var type = method?.DeclaringType;
            if (inLog && IsLogFrame(type)) continue;
            inLog = false;
            if (!full && (type is null || IsRuntimeLibrary(type))) continue;
            sb.Append(type?.FullName ?? "<unknown>").Append(':').Append(method?.Name ?? "<unknown>");
            if (full && frame.GetFileName() is { } file)
                sb.Append(" (at ").Append(file).Append(':').Append(frame.GetFileLineNumber()).Append(')');
            sb.Append('\n');
        }
        return sb.ToString();
    }

    static bool IsLogFrame(Type? type)
    {
        for (; type is not null; type = type.DeclaringType)
            if (type == typeof(Logger) || type == typeof(Application)) return true;
        return false;
    }

    static bool IsRuntimeLibrary(Type type) =>
        type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)
                                     || ns == "Microsoft" || ns.StartsWith("Microsoft.", StringComparison.Ordinal));
}
