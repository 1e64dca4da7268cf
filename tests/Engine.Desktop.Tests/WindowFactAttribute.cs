// Window tests need an X display; they skip (not fail) only where none can be opened.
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

static class Display
{
    // Held for the whole test run: an X server whose last client leaves resets itself,
    // and a window opened meanwhile fails.
    static readonly IntPtr s_held = X11Display.Open();

    public static bool CanOpen => s_held != IntPtr.Zero;
}

/// <summary>raylib has one global window: tests that open it never run in parallel.</summary>
[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection;
