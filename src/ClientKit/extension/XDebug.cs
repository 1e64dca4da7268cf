// Logging helper of the host code and the scripts: debug lines only in debug runs,
// error lines always. Callable from any thread.
using Framework;

namespace Extension;

public static class XDebug
{
    public static void Log(string str)
    {
        if (AppConfig.IsDebug) Engine.Logger.Log(str);
    }

    public static void LogError(string str) => Engine.Logger.LogError(str);

    /// <summary>Pause for an attached debugger in debug runs; ignored otherwise.</summary>
    public static void Break()
    {
        if (AppConfig.IsDebug && System.Diagnostics.Debugger.IsAttached) System.Diagnostics.Debugger.Break();
    }
}
