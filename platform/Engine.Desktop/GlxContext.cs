// The window's OpenGL context as GLX knows it, so that it can move from the thread that made it
// to the thread that draws: the maker lets go of it, the drawer takes it (a context is current
// on at most one thread, and may be made current on another once released).
using System.Runtime.InteropServices;

namespace Engine.Desktop;

readonly partial record struct GlxContext(IntPtr Display, nuint Drawable, IntPtr Context)
{
    // The library the window's maker loads first for GLX (libGL is its older name, the same dispatcher).
    const string Glx = "libGLX.so.0";

    /// <summary>The context current on this thread, now released from it; none when there was none.</summary>
    public static GlxContext? Release()
    {
        var current = new GlxContext(glXGetCurrentDisplay(), glXGetCurrentDrawable(), glXGetCurrentContext());
        if (current.Context == IntPtr.Zero || current.Display == IntPtr.Zero) return null;
        glXMakeCurrent(current.Display, 0, IntPtr.Zero);
        return current;
    }

    /// <summary>Make the context current on this thread; false when GLX refused.</summary>
    public bool MakeCurrent() => glXMakeCurrent(Display, Drawable, Context) != 0;

    /// <summary>Release whatever context is current on this thread.</summary>
    public void ReleaseCurrent() => glXMakeCurrent(Display, 0, IntPtr.Zero);

    [LibraryImport(Glx)]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport(Glx)]
    private static partial nuint glXGetCurrentDrawable();

    [LibraryImport(Glx)]
    private static partial IntPtr glXGetCurrentContext();

    [LibraryImport(Glx)]
    private static partial int glXMakeCurrent(IntPtr display, nuint drawable, IntPtr context);
}
