namespace Engine;

/// <summary>What stack trace the application's log events carry for a log level.</summary>
public enum StackTraceLogType
{
    /// <summary>No trace: the empty text.</summary>
    None = 0,
    /// <summary>The frames of the code that logged, without the runtime library's frames.</summary>
    ScriptOnly = 1,
    /// <summary>Every frame, with file and line where known.</summary>
    Full = 2,
}
