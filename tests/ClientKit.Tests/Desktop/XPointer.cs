// Real mouse clicks on the X display for window tests (the XTEST extension): this process's
// windows are raised first, so a window another test process opened does not take the click.
using System.Runtime.InteropServices;

namespace ClientKit.Tests.Desktop;

static partial class XPointer
{
    /// <summary>The size of the display's first screen.</summary>
    public static (int Width, int Height) ScreenSize()
    {
        IntPtr d = Open();
        try { return (XDisplayWidth(d, 0), XDisplayHeight(d, 0)); }
        finally { XCloseDisplay(d); }
    }

    /// <summary>Press (or release) the left button at the screen point (x, y).</summary>
    public static void Button(int x, int y, bool press)
    {
        // The order matters: a faked click goes to the window under the pointer, so the windows
        // are raised and the pointer moved before the button changes.
        IntPtr d = Open();
        try
        {
            RaiseOwnWindows(d);
            XTestFakeMotionEvent(d, 0, x, y, 0);
            XTestFakeButtonEvent(d, 1, press ? 1 : 0, 0);
            // Sends the queued requests and waits until the server has handled them, so the event
            // has been issued when the method returns. The window itself sees it only when its
            // next frames are stepped.
            XSync(d, 0);
        }
        finally { XCloseDisplay(d); }
    }

    /// <summary>
    /// A null name makes Xlib take the display from the DISPLAY variable. Each caller owns the
    /// connection it gets and has to close it.
    /// </summary>
    static IntPtr Open()
    {
        IntPtr d = XOpenDisplay(IntPtr.Zero);
        if (d == IntPtr.Zero) throw new InvalidOperationException("no X display");
        return d;
    }

    /// <summary>
    /// Goes through the direct children of the root window and raises those whose process id
    /// property matches this process.
    /// </summary>
    static unsafe void RaiseOwnWindows(IntPtr d)
    {
        nuint root = XDefaultRootWindow(d);
        // The last argument asks for the atom only if it exists already. Zero means that no
        // program has introduced the name, so no window can carry the property and there is
        // nothing to raise.
        nuint pidAtom = XInternAtom(d, "_NET_WM_PID", 1);
        if (pidAtom == 0 || XQueryTree(d, root, out _, out _, out IntPtr children, out uint count) == 0) return;
        try
        {
            // Xlib returns window ids as an array of C unsigned longs, which are pointer-sized on
            // Linux, hence nuint.
            var windows = new ReadOnlySpan<nuint>((void*)children, (int)count);
            foreach (var w in windows)
            {
                // Asks for one item at most; a result other than zero means the read failed, and
                // the window is passed over.
                if (XGetWindowProperty(d, w, pidAtom, 0, 1, 0, 6, out _, out int format, out nuint n, out _, out IntPtr data) != 0) continue;
                // Xlib hands out 32-bit format items as C longs, 8 bytes each on 64-bit Linux, so
                // the value is read as nint. A window without the property reports format 0 and no
                // items, and so does not count as own.
                bool own = data != IntPtr.Zero && format == 32 && n == 1 && *(nint*)data == Environment.ProcessId;
                // Xlib allocated the buffer, so it is freed for each window, whether or not it is
                // this process's own.
                if (data != IntPtr.Zero) XFree(data);
                if (own) XRaiseWindow(d, w);
            }
        }
        finally { if (children != IntPtr.Zero) XFree(children); }
    }

    /// <summary>
    /// In these imports nuint stands for the C unsigned long of windows, atoms and delays, and int
    /// for Xlib's Bool and Status, where zero is false or failure.
    /// </summary>
    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport("libX11.so.6")] private static partial int XDisplayWidth(IntPtr display, int screen);
    [LibraryImport("libX11.so.6")] private static partial int XDisplayHeight(IntPtr display, int screen);
    [LibraryImport("libX11.so.6")] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport("libX11.so.6")] private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [LibraryImport("libX11.so.6")] private static partial int XRaiseWindow(IntPtr display, nuint window);
    [LibraryImport("libX11.so.6")] private static partial int XFree(IntPtr data);
    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
}
