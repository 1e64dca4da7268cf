// A failure that crosses the bridge: a Lua error seen by the host (message and Lua
// traceback), or a host failure raised on purpose to become a Lua error.
namespace LuaKit;

public class LuaException : Exception
{
    public LuaException(string message, Exception? inner = null) : base(message, inner) { }

    /// <summary>The Lua traceback, when the error came from Lua with one.</summary>
    public string? LuaTraceback { get; init; }

    /// <summary>The message followed by the Lua traceback, when there is one.</summary>
    public string FullMessage => LuaTraceback is null ? Message : Message + "\n" + LuaTraceback;

    public override string? StackTrace => LuaTraceback is null ? base.StackTrace : LuaTraceback + "\n" + base.StackTrace;

    /// <summary>Splits a handler's output ("message\nstack traceback:\n...") into both parts.</summary>
    public static LuaException FromLua(string text, Exception? inner = null)
    {
        int at = text.IndexOf("\nstack traceback:", StringComparison.Ordinal);
        return at < 0 ? new LuaException(text, inner) : new LuaException(text[..at], inner) { LuaTraceback = text[(at + 1)..] };
    }
}
