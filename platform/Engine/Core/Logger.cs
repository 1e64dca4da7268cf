// The engine log: four levels, a level filter, listeners (the console, the log file,
// the diagnostics panel), then the application's log events. Callable from any thread.
using System.Globalization;

namespace Engine;

public enum LogLevel { Log = 0, Warning = 1, Error = 2, Exception = 3 }

public static partial class Logger
{
    static readonly object s_lock = new();
    static StreamWriter? s_file;

    /// <summary>Entries below this level are dropped. Errors and exceptions always pass a filter of Error.</summary>
    public static LogLevel FilterLevel { get; set; } = LogLevel.Log;

    /// <summary>Raised for every entry that passes the filter, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>True when entries also go to standard error (off in tests that want a quiet run).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>The file entries are written to, none when no log file is open.</summary>
    public static string? LogFilePath { get; private set; }

    public static void Log(string message) => Write(LogLevel.Log, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);
    public static void LogException(Exception e) => Write(LogLevel.Exception, e.ToString());

    public static void Write(LogLevel level, string message)
    {
        if (level < FilterLevel) return;
        Action<LogLevel, string>? listeners;
        string line = level == LogLevel.Log ? message : $"{level}: {message}";
        lock (s_lock)
        {
            if (WriteToConsole) Console.Error.WriteLine(line);
            if (s_file is not null)
            {
                try { s_file.WriteLine($"[{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)}] {line}"); }
                catch (IOException) { /* a full disk must not stop the program */ }
            }
            listeners = MessageLogged;
        }
        listeners?.Invoke(level, message);
        Application.RaiseLogMessage(level, message);
    }

    /// <summary>
    /// Write entries to <paramref name="path"/> from now on, starting the file afresh; the
    /// previous run's file is kept beside it with the suffix ".prev".
    /// </summary>
    public static void OpenLogFile(string path)
    {
        CloseLogFile();
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        if (File.Exists(path)) File.Move(path, path + ".prev", overwrite: true);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
        lock (s_lock)
        {
            s_file = new StreamWriter(stream) { AutoFlush = true };
            LogFilePath = path;
        }
    }

    public static void CloseLogFile()
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            s_file = null;
            LogFilePath = null;
        }
    }
}
