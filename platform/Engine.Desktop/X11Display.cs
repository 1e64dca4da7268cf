// A plain connection to the X display. raylib does not survive a window it cannot open
// (it goes on to set up OpenGL without a context and crashes), so the backend first
// makes sure a display answers, and holds that connection while the window opens: an
// X server with no clients left resets itself, and refuses connections meanwhile.
using System.Runtime.InteropServices;
using Engine.Backend;

namespace Engine.Desktop;

static partial class X11Display
{
    /// <summary>A connection to $DISPLAY, or zero when none answers within about a second.</summary>
    public static IntPtr Open()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return IntPtr.Zero;
        try
        {
            for (int attempt = 0; ; attempt++)
            {
                IntPtr display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero || attempt == 10) return display;
                Thread.Sleep(100);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return IntPtr.Zero;
        }
    }

    public static void Close(IntPtr display)
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
    }

    /// <summary>The work area of the current desktop as the window manager publishes it
    /// (_NET_WORKAREA), or none without a window manager that does.</summary>
    public static RectInt? WorkArea()
    {
        IntPtr display = Open();
        if (display == IntPtr.Zero) return null;
        try
        {
            nuint root = XDefaultRootWindow(display);
            long[]? desktop = ReadCardinals(display, root, "_NET_CURRENT_DESKTOP");
            long[]? areas = ReadCardinals(display, root, "_NET_WORKAREA");
            int i = desktop is [var d, ..] ? (int)d : 0;
            if (areas is null || areas.Length < 4 * (i + 1)) return null;
            return new RectInt((int)areas[4 * i], (int)areas[4 * i + 1], (int)areas[4 * i + 2], (int)areas[4 * i + 3]);
        }
        finally { Close(display); }
    }

    // A property of 32-bit items (delivered as C longs), or none when the window has none.
    static unsafe long[]? ReadCardinals(IntPtr display, nuint window, string name)
    {
        nuint atom = XInternAtom(display, name, 1);
        if (atom == 0) return null;
        const nuint XA_CARDINAL = 6;
        if (XGetWindowProperty(display, window, atom, 0, 1024, 0, XA_CARDINAL, out _, out int format, out nuint count, out _, out IntPtr data) != 0)
            return null;
        try
        {
            if (data == IntPtr.Zero || format != 32 || count == 0) return null;
            return Array.ConvertAll(new ReadOnlySpan<nint>((void*)data, (int)count).ToArray(), v => (long)v);
        }
        finally { if (data != IntPtr.Zero) XFree(data); }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
