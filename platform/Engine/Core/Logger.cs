// The engine log: four levels, a level filter, listeners (the console, the log file,
// the diagnostics panel). Callable from any thread.
namespace Engine;

public enum LogLevel { Log = 0, Warning = 1, Error = 2, Exception = 3 }

public static class Logger
{
    static readonly object s_lock = new();

    /// <summary>Entries below this level are dropped. Errors and exceptions always pass a filter of Error.</summary>
    public static LogLevel FilterLevel { get; set; } = LogLevel.Log;

    /// <summary>Raised for every entry that passes the filter, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>True when entries also go to standard error (off in tests that want a quiet run).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Log(string message) => Write(LogLevel.Log, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);
    public static void LogException(Exception e) => Write(LogLevel.Exception, e.ToString());

    public static void Write(LogLevel level, string message)
    {
        if (level < FilterLevel) return;
        Action<LogLevel, string>? listeners;
        lock (s_lock)
        {
            if (WriteToConsole) Console.Error.WriteLine(level == LogLevel.Log ? message : $"{level}: {message}");
            listeners = MessageLogged;
        }
        listeners?.Invoke(level, message);
    }
}
