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

    public bool HasWindow => _open;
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
        if (Interlocked.CompareExchange(ref s_openCount, 1, 0) != 0)
            throw new InvalidOperationException("another desktop backend already has the window (there is only one)");

        RaylibLog.Install();
        IntPtr display = X11Display.Open();
        try
        {
            if (display == IntPtr.Zero)
                throw new InvalidOperationException($"could not open a window: no X display answers at DISPLAY='{Environment.GetEnvironmentVariable("DISPLAY")}'");
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
            Raylib.InitWindow(width, height, title ?? "");
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open a window (see the log for why)");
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

    public void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (!_open) return;
        Raylib.SetWindowSize(width, height);
        _width = width;
        _height = height;
    }

    // -- clipboard -------------------------------------------------------------

    public string GetClipboardText() => _open ? Raylib.GetClipboardText_() ?? "" : "";

    public void SetClipboardText(string text)
    {
        if (_open) Raylib.SetClipboardText(text ?? "");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_open) Close();
    }

    void Close()
    {
        CloseAudio();
        CloseDrawing();
        Raylib.CloseWindow();
        _open = false;
        Interlocked.Exchange(ref s_openCount, 0);
    }
}
