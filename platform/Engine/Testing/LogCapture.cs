// Collects log entries while it lives, for tests that assert on what was logged. Entries
// from every thread arrive (tests of other classes may log at the same time), so assert
// on entries that name what the test did.
namespace Engine.Testing;

public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Message)> _entries = new();

    public LogCapture() => Logger.MessageLogged += OnLogged;

    void OnLogged(LogLevel level, string message)
    {
        lock (_entries) _entries.Add((level, message));
    }

    /// <summary>A copy of the entries so far.</summary>
    public (LogLevel Level, string Message)[] Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    /// <summary>Messages of the given level (errors by default) so far.</summary>
    public string[] Messages(LogLevel level = LogLevel.Error) =>
        Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    public void Dispose() => Logger.MessageLogged -= OnLogged;
}
