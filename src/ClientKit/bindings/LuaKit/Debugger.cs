// The bridge's log service: lines prefixed with the local time and the frame counter, to
// the engine's log, or to a logger of the host's choice when useLog is off.
using StackTrace = System.Diagnostics.StackTrace;
using Engine;

namespace LuaKit;

/// <summary>Log types handed to a <see cref="ILogger"/>.</summary>
public enum LoggerType
{
    Error = 0,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

/// <summary>Receives the log service's messages while <see cref="Debugger.useLog"/> is off.</summary>
public interface ILogger
{
    void Log(string msg, string stack, LoggerType type);
}

public static class Debugger
{
    /// <summary>True: messages go to the engine's log; false: to <see cref="logger"/> if set, else nowhere.</summary>
    public static bool useLog = true;

    /// <summary>A text slot for scripts; the log operations do not use it.</summary>
    public static string threadStack = "";

    public static ILogger? logger;

    public static void Log(string? str) => Write(LoggerType.Log, str);
    public static void Log(object? message) => Write(LoggerType.Log, message?.ToString());
    public static void Log(string str, params object?[] args) => Write(LoggerType.Log, string.Format(str, args));

    public static void LogWarning(string? str) => Write(LoggerType.Warning, str);
    public static void LogWarning(object? message) => Write(LoggerType.Warning, message?.ToString());
    public static void LogWarning(string str, params object?[] args) => Write(LoggerType.Warning, string.Format(str, args));

    public static void LogError(string? str) => Write(LoggerType.Error, str);
    public static void LogError(object? message) => Write(LoggerType.Error, message?.ToString());
    public static void LogError(string str, params object?[] args) => Write(LoggerType.Error, string.Format(str, args));

    public static void LogException(Exception e) => LogException(null, e);

    /// <summary>The exception's message, after <paramref name="str"/> when given, at error level.</summary>
    public static void LogException(string? str, Exception? e)
    {
        string msg = (str ?? "") + (e?.Message ?? "");
        Write(LoggerType.Exception, msg, e?.StackTrace ?? "");
    }

    /// <summary>The text of a message as written: "HH:mm:ss.ms-frame: message".</summary>
    public static string Format(string? message)
    {
        var now = DateTime.Now;
        return $"{now:HH}:{now:mm}:{now:ss}.{now.Millisecond}-{Time.frameCount % 999}: {message}";
    }

    /// <summary>The one full log operation; the overloads above forward to it.</summary>
    public static void Write(LoggerType type, string? message, string? stack = null)
    {
        if (!useLog && logger is null) return;
        string line = Format(message);
        if (useLog)
        {
            switch (type)
            {
                case LoggerType.Log: Logger.Log(line); break;
                case LoggerType.Warning: Logger.LogWarning(line); break;
                default: Logger.LogError(line); break;
            }
            return;
        }
        stack ??= type == LoggerType.Log ? "" : new StackTrace(2, true).ToString();
        logger!.Log(line, stack, type);
    }
}
