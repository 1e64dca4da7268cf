// Keeps raylib quiet: warnings and errors only, and those go to the engine log
// instead of standard output.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

static unsafe class RaylibLog
{
    static int s_installed;

    /// <summary>Route raylib's log into Engine.Logger; safe to call any number of times.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref s_installed, 1) == 1) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Write(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error) Logger.LogError(message);
            else if (level == (int)TraceLogLevel.Warning) Logger.LogWarning(message);
            else Logger.Log(message);
        }
        catch
        {
            // Never let an exception cross into native code.
        }
    }
}
