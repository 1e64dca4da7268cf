// Collects the engine log lines written on the current thread while it lives.
namespace ClientKit.Tests.Archives;

sealed class LogCapture : IDisposable
{
    readonly int _thread = Environment.CurrentManagedThreadId;
    readonly List<(Engine.LogLevel Level, string Text)> _lines = [];

    /// <summary>
    /// The event holds a reference to this object until Dispose, so create it in a using statement.
    /// </summary>
    public LogCapture() => Engine.Logger.MessageLogged += OnLogged;

    public IReadOnlyList<(Engine.LogLevel Level, string Text)> Lines => _lines;

    public IEnumerable<string> Errors => _lines.Where(l => l.Level == Engine.LogLevel.Error).Select(l => l.Text);

    void OnLogged(Engine.LogLevel level, string text)
    {
        // Keeps out lines from tests running at the same time on other threads, and means only the
        // creating thread touches the list.
        if (Environment.CurrentManagedThreadId == _thread) _lines.Add((level, text));
    }

    public void Dispose() => Engine.Logger.MessageLogged -= OnLogged;
}
