// Opening the window ahead of its use. Making raylib's window (the X connection, the OpenGL
// context and its driver's start, raylib's own GL state, the triangle shaders) is a large part of
// a start and needs nothing of the engine, so OpenAhead makes it on a thread of its own while the
// caller goes on with its start. The window stays hidden until Open, which answers whether a
// display was found, lets the window show and opens the audio device on the caller's thread as
// before, and returns without waiting for the window. The first use that needs the window (its
// size, input, resizing, the clipboard, closing) waits for that thread and takes the window over:
// the OpenGL context becomes current on the taking thread, and the lines raylib wrote on the
// making thread go to the log there. Drawing comes after that first use (a frame polls input
// before it draws). A backend disposed before Open closes the window without ever showing it.
using System.Runtime.ExceptionServices;
using Raylib_cs;

namespace Engine.Desktop;

public sealed partial class RaylibBackend
{
    sealed class Ahead
    {
        public required int Width, Height;
        public required string Title;
        public required Thread Thread;
        public readonly ManualResetEventSlim DisplayChecked = new();
        public readonly ManualResetEventSlim Decided = new();  // set by Open (Show) or by closing
        public bool DisplayFound;
        public bool Movable;        // the context can move to another thread (GLX is reachable)
        public bool Show;
        public bool Opened;         // Open was called and returned
        public bool WindowMade;
        public Exception? Error;
        public GlxContext? Context;
        public List<(int Level, string Message)> Lines = [];
    }

    Ahead? _ahead;                  // made ahead, not yet taken over
    ExceptionDispatchInfo? _aheadFailure;
    GlxContext? _takenContext;      // the context taken over from the making thread

    /// <summary>Start making the window on a thread of its own; <see cref="Open"/> with the same size
    /// and title then opens it without waiting for it (see the file's head).</summary>
    public void OpenAhead(int width, int height, string title)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (_open || _ahead is not null) throw new InvalidOperationException("the window is already open");
        if (Interlocked.CompareExchange(ref s_openCount, 1, 0) != 0)
            throw new InvalidOperationException("another desktop backend already has the window (there is only one)");

        RaylibLog.Install();
        Ahead? ahead = null;
        var thread = new Thread(() => MakeWindow(ahead!)) { IsBackground = true, Name = "window" };
        ahead = new Ahead { Width = width, Height = height, Title = title ?? "", Thread = thread };
        _ahead = ahead;
        thread.Start();
    }

    // On the making thread: the display check first (Open waits for its answer), then the window.
    void MakeWindow(Ahead ahead)
    {
        RaylibLog.KeepOnThisThread();
        try
        {
            IntPtr display = X11Display.Open();
            ahead.DisplayFound = display != IntPtr.Zero;
            ahead.Movable = GlxContext.Available;
            ahead.DisplayChecked.Set();
            if (display == IntPtr.Zero || !ahead.Movable)
            {
                X11Display.Close(display);
                return;
            }
            try
            {
                Raylib.SetConfigFlags(WindowFlags | ConfigFlags.HiddenWindow);
                Raylib.InitWindow(ahead.Width, ahead.Height, ahead.Title);
                ahead.WindowMade = Raylib.IsWindowReady();
                if (!ahead.WindowMade) throw new InvalidOperationException(WindowFailed);
            }
            finally
            {
                X11Display.Close(display);
            }
            Raylib.SetExitKey(KeyboardKey.Null);
            OpenDrawing();
            ahead.Decided.Wait();
            if (ahead.Show)
            {
                // As a window made visible shows: mapped, then given the focus.
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                Raylib.SetWindowFocused();
            }
        }
        catch (Exception e)
        {
            ahead.Error = e;
        }
        finally
        {
            if (ahead.WindowMade) ahead.Context = GlxContext.Release();
            ahead.Lines = RaylibLog.TakeKept();
            ahead.DisplayChecked.Set();
        }
    }

    void OpenMadeAhead(Ahead ahead, int width, int height, string title)
    {
        if (ahead.Opened) throw new InvalidOperationException("the window is already open");
        if ((width, height, title ?? "") != (ahead.Width, ahead.Height, ahead.Title))
            throw new InvalidOperationException($"the window is being opened at {ahead.Width}x{ahead.Height}, \"{ahead.Title}\"");
        ahead.DisplayChecked.Wait();
        if (!ahead.DisplayFound)
        {
            TakeWindowForClosing();
            throw ahead.Error ?? NoDisplay();
        }
        if (!ahead.Movable)
        {
            // A context that cannot move is made on the thread that uses it: opened as without OpenAhead.
            TakeWindowForClosing();
            Open(width, height, ahead.Title);
            return;
        }
        ahead.Opened = true;
        ahead.Show = true;
        _width = width; // what raylib makes a window of the size asked for report (until the first poll reads it)
        _height = height;
        ahead.Decided.Set();
        _closeRequested = false;
        _clock.Restart();
        try
        {
            OpenAudio();
        }
        catch
        {
            TakeWindowForClosing();
            if (_open) Close();
            throw;
        }
    }

    // Waits for the window made ahead and opened, if any, and takes it over on this thread; a
    // window that could not be made throws here, and at every use after.
    void TakeWindow()
    {
        _aheadFailure?.Throw();
        if (_ahead is { Opened: true } ahead) TakeOver(ahead);
    }

    // Takes the window over, opened or not, so that it can be closed; a failure to make it was
    // thrown at its first use, or never matters.
    void TakeWindowForClosing()
    {
        if (_ahead is not { } ahead) return;
        try { TakeOver(ahead); }
        catch (Exception) when (_aheadFailure is not null) { }
    }

    void TakeOver(Ahead ahead)
    {
        _ahead = null;
        ahead.Decided.Set();
        ahead.Thread.Join();
        ahead.DisplayChecked.Dispose();
        ahead.Decided.Dispose();
        RaylibLog.WriteKept(ahead.Lines);
        if (ahead.WindowMade)
        {
            if (ahead.Context is { } context && context.MakeCurrent()) _takenContext = context;
            else ahead.Error ??= new InvalidOperationException("could not take the window's OpenGL context over from the thread that made it");
            _open = true;
            _width = Raylib.GetScreenWidth();
            _height = Raylib.GetScreenHeight();
        }
        else
        {
            // As when Open fails: nothing stays open.
            CloseAudio();
            Interlocked.Exchange(ref s_openCount, 0);
        }
        if (ahead.Error is not { } error) return;
        if (_open) Close();
        _aheadFailure = ExceptionDispatchInfo.Capture(error);
        _aheadFailure.Throw();
    }
}
