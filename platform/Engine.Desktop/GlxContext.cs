// The window's OpenGL context as GLX knows it, so that it can move from the thread that made it
// to the thread that draws: the maker lets go of it, the drawer takes it (a context is current
// on at most one thread, and may be made current on another once released).
using System.Runtime.InteropServices;

namespace Engine.Desktop;

readonly unsafe record struct GlxContext(IntPtr Display, nuint Drawable, IntPtr Context)
{
    // The libraries the window's maker looks in for GLX, in its order (the first is the
    // dispatcher of current systems, the second its older name).
    static readonly Api? s_api = Api.Load("libGLX.so.0") ?? Api.Load("libGL.so.1");

    /// <summary>True when GLX can be reached here, so a context can be moved between threads.</summary>
    public static bool Available => s_api is not null;

    /// <summary>The context current on this thread, now released from it; none when there was none.</summary>
    public static GlxContext? Release()
    {
        if (s_api is not { } api) return null;
        var current = new GlxContext(api.GetCurrentDisplay(), api.GetCurrentDrawable(), api.GetCurrentContext());
        if (current.Context == IntPtr.Zero || current.Display == IntPtr.Zero) return null;
        api.MakeCurrent(current.Display, 0, IntPtr.Zero);
        return current;
    }

    /// <summary>Make the context current on this thread; false when GLX refused.</summary>
    public bool MakeCurrent() => s_api is { } api && api.MakeCurrent(Display, Drawable, Context) != 0;

    /// <summary>Release whatever context is current on this thread.</summary>
    public void ReleaseCurrent() => s_api?.MakeCurrent(Display, 0, IntPtr.Zero);

    sealed class Api
    {
        public delegate* unmanaged<IntPtr> GetCurrentDisplay;
        public delegate* unmanaged<nuint> GetCurrentDrawable;
        public delegate* unmanaged<IntPtr> GetCurrentContext;
        public delegate* unmanaged<IntPtr, nuint, IntPtr, int> MakeCurrent;

        public static Api? Load(string library)
        {
            if (!NativeLibrary.TryLoad(library, out IntPtr lib)) return null;
            if (!NativeLibrary.TryGetExport(lib, "glXGetCurrentDisplay", out IntPtr display)
                || !NativeLibrary.TryGetExport(lib, "glXGetCurrentDrawable", out IntPtr drawable)
                || !NativeLibrary.TryGetExport(lib, "glXGetCurrentContext", out IntPtr context)
                || !NativeLibrary.TryGetExport(lib, "glXMakeCurrent", out IntPtr makeCurrent))
                return null;
            return new Api
            {
                GetCurrentDisplay = (delegate* unmanaged<IntPtr>)display,
                GetCurrentDrawable = (delegate* unmanaged<nuint>)drawable,
                GetCurrentContext = (delegate* unmanaged<IntPtr>)context,
                MakeCurrent = (delegate* unmanaged<IntPtr, nuint, IntPtr, int>)makeCurrent,
            };
        }
    }
}
