// A plain connection to the X display. raylib does not survive a window it cannot open
// (it goes on to set up OpenGL without a context and crashes), so the backend first
// makes sure a display answers, and holds that connection while the window opens: an
// X server with no clients left resets itself, and refuses connections meanwhile.
using System.Runtime.InteropServices;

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

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
