// Window tests need an X display; they skip (not fail) only where none can be opened.
using System.Runtime.InteropServices;

namespace Engine.Desktop.Tests;

public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.CanOpen) Skip = "no display to open a window on (run under xvfb-run)";
    }
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.CanOpen) Skip = "no display to open a window on (run under xvfb-run)";
    }
}

static partial class Display
{
    public static readonly bool CanOpen = Probe();

    static bool Probe()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

/// <summary>raylib has one global window: tests that open it never run in parallel.</summary>
[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection;
