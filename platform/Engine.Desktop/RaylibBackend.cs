// The desktop backend: one resizable raylib window with an OpenGL 3.3 context, the
// keyboard and mouse, the clipboard, screenshots and the audio device. raylib has one
// global window, so at most one backend is open at a time, on the main thread.
using System.Diagnostics;
using Engine.Backend;
using Raylib_cs;

namespace Engine.Desktop;

public sealed partial class RaylibBackend : IBackend
{
    static int s_openCount;

    readonly bool _wantAudio;
    readonly Stopwatch _clock = new();
    bool _open;
    bool _disposed;
    bool _closeRequested;
    int _width, _height;

    /// <summary>A backend, not yet open; the engine decodes images and sounds with raylib's decoders from now on.</summary>
    /// <param name="audio">False leaves the audio device closed (every audio call is then silent).</param>
    public RaylibBackend(bool audio = true)
    {
        _wantAudio = audio;
        InstallDecoders();
    }

    /// <summary>Let the engine decode images and sounds and rasterise fonts with raylib's CPU code; needs no window (headless runs use it too).</summary>
    public static void InstallDecoders()
    {
        ImageDecoding.External ??= RaylibImageDecoder.TryDecode;
        AudioDecoding.External ??= RaylibAudioDecoder.TryDecode;
        FontRasterizer.current ??= RaylibFontRasterizer.Instance;
    }

    public bool HasWindow => _open || _ahead is { Opened: true };

    public int Width => _width;
    public int Height => _height;
    public bool CloseRequested => _closeRequested;
    public double RealTime => _clock.Elapsed.TotalSeconds;

    public void Open(int width, int height, string title)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (_open) throw new InvalidOperationException("the window is already open");
        if (_ahead is { } ahead)
        {
            OpenMadeAhead(ahead, width, height, title);
            return;
        }
        if (Interlocked.CompareExchange(ref s_openCount, 1, 0) != 0)
            throw new InvalidOperationException("another desktop backend already has the window (there is only one)");

        RaylibLog.Install();
        IntPtr display = X11Display.Open();
        try
        {
            if (display == IntPtr.Zero) throw NoDisplay();
            Raylib.SetConfigFlags(WindowFlags);
            Raylib.InitWindow(width, height, title ?? "");
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException(WindowFailed);
        }
        catch
        {
            Interlocked.Exchange(ref s_openCount, 0);
            throw;
        }
        finally
        {
            X11Display.Close(display);
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        _open = true;
        _closeRequested = false;
        _width = Raylib.GetScreenWidth();
        _height = Raylib.GetScreenHeight();
        _clock.Restart();
        try
        {
            OpenDrawing();
            OpenAudio();
        }
        catch
        {
            Close();
            throw;
        }
    }

    const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow;
    const string WindowFailed = "could not open a window (see the log for why)";

    static NoDisplayException NoDisplay() =>
        new(Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } name
            ? $"no X display answers at DISPLAY={name}"
            : "DISPLAY is not set");

    /// <summary>Resize the window to the wanted size's aspect at the largest size that fits the
    /// screen's work area (never larger than wanted), centred in it.</summary>
    public void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        TakeWindow();
        if (!_open) return;
        var fit = WindowFit.Fit(width, height, WorkArea());
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
        _width = fit.Width;
        _height = fit.Height;
    }

    /// <summary>The part of the window's monitor that windows may use (the desktop's work area,
    /// without panels and docks), in screen pixels.</summary>
    public RectInt WorkArea()
    {
        TakeWindow();
        if (!_open) return default;
        int monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        var screen = new RectInt((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        return X11Display.WorkArea() is { } desktop ? Intersect(screen, desktop) : screen;
    }

    static RectInt Intersect(RectInt a, RectInt b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 > x0 && y1 > y0 ? new RectInt(x0, y0, x1 - x0, y1 - y0) : a;
    }

    // -- clipboard -------------------------------------------------------------

    public string GetClipboardText()
    {
        TakeWindow();
        return _open ? Raylib.GetClipboardText_() ?? "" : "";
    }

    public void SetClipboardText(string text)
    {
        TakeWindow();
        if (_open) Raylib.SetClipboardText(text ?? "");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        TakeWindowForClosing();
        if (_open) Close();
    }

    void Close()
    {
        CloseAudio();
        CloseDrawing();
        // A context taken over from the thread that made it is let go of first: raylib's
        // window code keeps its own note of the current context, made on that thread, and does
        // not know this one has it. Its last unloads then touch no context; closing the
        // window frees the context with all it holds.
        _takenContext?.ReleaseCurrent();
        _takenContext = null;
        Raylib.CloseWindow();
        _open = false;
        Interlocked.Exchange(ref s_openCount, 0);
    }
}
