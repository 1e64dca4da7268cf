// The desktop stand-in of the crash reporter: the user id and the scene data (the last
// value per key, in the order the keys came), and with the exception handler on, a report
// of every unhandled exception of the process and of every exception the engine logs: one
// error line "CrashReporter: ..." and a record in Reports. The app id is never kept.
// Starts afresh with every runtime.
using Engine;

namespace AndroidSide;

public static class CrashReporter
{
    static readonly object s_lock = new();
    static readonly List<KeyValuePair<string, string>> s_sceneData = new();
    static readonly List<CrashReport> s_reports = new();
    static string? s_userId;
    static bool s_initialized, s_hasAppId, s_debug, s_handlerOn, s_domainHooked;

    static CrashReporter() => Runtime.AddResetHook(Reset);

    public static bool IsInitialized => s_initialized;

    /// <summary>Whether the reporter was started with an app id (the id itself is not kept).</summary>
    public static bool HasAppId => s_hasAppId;

    public static bool IsDebug => s_debug;
    public static bool IsExceptionHandlerEnabled => s_handlerOn;

    public static string? UserId
    {
        get { lock (s_lock) return s_userId; }
    }

    /// <summary>The scene data: the last value per key, keys in the order they first came.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> SceneData
    {
        get { lock (s_lock) return s_sceneData.ToArray(); }
    }

    /// <summary>The reports made so far, in order.</summary>
    public static IReadOnlyList<CrashReport> Reports
    {
        get { lock (s_lock) return s_reports.ToArray(); }
    }

    public static void SetDebug(bool on) => s_debug = on;

    /// <summary>Start the reporter for the app <paramref name="appId"/> (which is not kept).</summary>
    public static void Init(string? appId)
    {
        s_hasAppId = !string.IsNullOrEmpty(appId);
        s_initialized = true;
    }

    /// <summary>Report unhandled and logged exceptions from now on; a second call changes nothing.</summary>
    public static void EnableExceptionHandler()
    {
        lock (s_lock)
        {
            if (s_handlerOn) return;
            s_handlerOn = true;
            Logger.MessageLogged += OnLogged;
            if (!s_domainHooked)
            {
                AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
                s_domainHooked = true;
            }
        }
    }

    public static void SetUserId(string? userId)
    {
        lock (s_lock) s_userId = userId;
    }

    /// <summary>Set the scene data <paramref name="key"/> to <paramref name="value"/>, replacing its earlier value.</summary>
    public static void AddSceneData(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            int at = s_sceneData.FindIndex(p => p.Key == key);
            var pair = KeyValuePair.Create(key, value ?? "");
            if (at >= 0) s_sceneData[at] = pair;
            else s_sceneData.Add(pair);
        }
    }

    /// <summary>Back to the state of a new run: not initialised, handler off, no user id, scene data or reports.</summary>
    public static void Reset()
    {
        lock (s_lock)
        {
            if (s_handlerOn) Logger.MessageLogged -= OnLogged;
            s_handlerOn = s_initialized = s_hasAppId = s_debug = false;
            s_userId = null;
            s_sceneData.Clear();
            s_reports.Clear();
        }
    }

    static void OnLogged(LogLevel level, string message)
    {
        if (level == LogLevel.Exception) Report(message);
    }

    static void OnUnhandled(object? sender, UnhandledExceptionEventArgs e) => Report(e.ExceptionObject?.ToString() ?? "an unknown exception");

    static void Report(string exception)
    {
        CrashReport report;
        lock (s_lock)
        {
            if (!s_handlerOn) return;
            report = new CrashReport(exception, s_userId, s_sceneData.ToArray());
            s_reports.Add(report);
        }
        Logger.LogError(report.ToString());
    }
}
