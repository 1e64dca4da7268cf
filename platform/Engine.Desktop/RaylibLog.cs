// Keeps raylib quiet: warnings and errors only, and those go to the engine log
// instead of standard output. A thread that makes the window ahead of its use keeps its lines
// until the window is taken over, where they are written on the thread that takes it.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

static unsafe class RaylibLog
{
    static int s_installed;

    [ThreadStatic] static List<(int Level, string Message)>? t_kept;

    /// <summary>Route raylib's log into Engine.Logger; safe to call any number of times.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref s_installed, 1) == 1) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>Keep the lines raylib writes on this thread from now on, instead of writing them.</summary>
    public static void KeepOnThisThread() => t_kept = [];

    /// <summary>The lines kept on this thread; the thread writes its lines again from now on.</summary>
    public static List<(int Level, string Message)> TakeKept()
    {
        var kept = t_kept ?? [];
        t_kept = null;
        return kept;
    }

    /// <summary>Write lines kept on another thread, in their order.</summary>
    public static void WriteKept(List<(int Level, string Message)> kept)
    {
        foreach (var (level, message) in kept) Emit(level, message);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Write(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (t_kept is { } kept) kept.Add((level, message));
            else Emit(level, message);
        }
        catch
        {
            // Never let an exception cross into native code.
        }
    }

    static void Emit(int level, string message)
    {
        if (level >= (int)TraceLogLevel.Error) Logger.LogError(message);
        else if (level == (int)TraceLogLevel.Warning) Logger.LogWarning(message);
        else Logger.Log(message);
    }
}
