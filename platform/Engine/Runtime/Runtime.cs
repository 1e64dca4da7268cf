// The frame loop. One main thread; each frame, in this order:
//   1. poll input and window events (focus and pause steps of behaviours)
//   2. run actions posted to MainThread
//   3. Start of behaviours enabled since the last frame
//   4. FixedUpdate, as many fixed steps as scaled time asks (bounded)
//   5. Update
//   6. delayed calls that are due, then frame tasks whose wait is over
//   7. LateUpdate
//   8. phase hook Tweens, 9. phase hook Layout, then Application.onBeforeRender
//  10. draw: BeginFrame (cleared to the main camera's background), phase hook Draw, the GUI
//      passes (OnImmediatePass: one per pointer, wheel or key event, then a repaint), EndFrame;
//      then the screen captures asked for are written
//  11. frame tasks waiting for the end of the frame
//  12. deferred destroys that are due
//  13. settings saved when changed
// Tests drive frames with Step(delta); Run paces frames to the target frame rate.
using Engine.Backend;

namespace Engine;

public sealed class Runtime
{
    /// <summary>Most fixed steps in one frame; the rest of a long frame is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 20;

    static readonly Dictionary<FramePhase, Action[]> s_hooks = new();
    static readonly object s_hookLock = new();
    static Action[] s_resetHooks = [];

    readonly InputFrame _input = new();
    double _lastRealTime;
    bool _quitRequested;
    bool _shutDown;
    bool _inFrame;
    bool _focused = true, _paused;

    Runtime(IBackend backend, RuntimeOptions options)
    {
        Backend = backend;
        Options = options;
    }

    /// <summary>The running runtime, none before Start and after Shutdown.</summary>
    public static Runtime? Current { get; private set; }

    public IBackend Backend { get; }
    public RuntimeOptions Options { get; }

    /// <summary>True once Application.Quit was called or the window was asked to close.</summary>
    public bool IsQuitRequested => _quitRequested || Backend.CloseRequested;

    internal void RequestQuit() => _quitRequested = true;

    internal void CancelQuit() => _quitRequested = false;

    /// <summary>
    /// Start the engine on <paramref name="backend"/>: reset all engine state (the Java side too) and
    /// run the reset hooks, open the window, the log file and the settings. Only one runtime runs at a time.
    /// </summary>
    public static Runtime Start(IBackend backend, RuntimeOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (Current is not null) throw new InvalidOperationException("a runtime is already running; shut it down first");
        options ??= new RuntimeOptions();

        Lifecycle.Reset();
        TaskScheduler.Reset();
        Scenes.Reset();
        Time.Reset();
        Input.Reset();
        MainThread.Clear();
        MainThread.BindToCurrentThread();
        Camera.ResetAll();
        Renderer.ResetAll();
        Screen.Reset();
        JavaInterop.Uninstall();
        RunResetHooks();
        Application.Configure(options);

        string dataRoot = Application.persistentDataPath;
        try
        {
            Directory.CreateDirectory(dataRoot);
            if (options.LogToFile) Logger.OpenLogFile(Path.Combine(dataRoot, "log.txt"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError($"The data folder {dataRoot} cannot be written: {e.Message}");
        }

        backend.Open(options.Width, options.Height, options.Title);
        var runtime = new Runtime(backend, options) { _lastRealTime = backend.RealTime };
        Current = runtime;
        Settings.Load(Path.Combine(dataRoot, Settings.FileName));
        return runtime;
    }

    // -- phase hooks ----------------------------------------------------------------------

    /// <summary>
    /// Run <paramref name="hook"/> every frame at <paramref name="phase"/>. Hooks belong to the
    /// process, not to one runtime: a layer adds its hook once; adding the same hook again does nothing.
    /// </summary>
    public static void AddPhaseHook(FramePhase phase, Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        lock (s_hookLock)
        {
            var list = s_hooks.TryGetValue(phase, out var a) ? a : [];
            if (Array.IndexOf(list, hook) >= 0) return;
            s_hooks[phase] = [.. list, hook];
        }
    }

    public static void RemovePhaseHook(FramePhase phase, Action hook)
    {
        lock (s_hookLock)
        {
            if (!s_hooks.TryGetValue(phase, out var list)) return;
            s_hooks[phase] = list.Where(h => h != hook).ToArray();
        }
    }

    static void RunHooks(FramePhase phase)
    {
        Action[]? hooks;
        lock (s_hookLock) s_hooks.TryGetValue(phase, out hooks);
        RunEach(hooks);
    }

    // A failing hook is logged; the others still run.
    static void RunEach(Action[]? hooks)
    {
        if (hooks is null) return;
        foreach (var hook in hooks)
        {
            try { hook(); }
            catch (Exception e) { Logger.LogException(e); }
        }
    }

    /// <summary>
    /// Run <paramref name="hook"/> in every <see cref="Start"/>, after the engine's own state is reset:
    /// the way a layer above the engine whose state lasts one run (the SDK stand-ins) starts afresh.
    /// Adding the same hook again does nothing.
    /// </summary>
    public static void AddResetHook(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        lock (s_hookLock)
        {
            if (Array.IndexOf(s_resetHooks, hook) < 0) s_resetHooks = [.. s_resetHooks, hook];
        }
    }

    static void RunResetHooks()
    {
        Action[] hooks;
        lock (s_hookLock) hooks = s_resetHooks;
        RunEach(hooks);
    }

    // -- frames ---------------------------------------------------------------------------------

    /// <summary>Run one frame, timed by the backend's clock.</summary>
    public void Step()
    {
        double now = Backend.RealTime;
        double delta = now - _lastRealTime;
        _lastRealTime = now;
        RunFrame(delta);
    }

    /// <summary>Run one frame of <paramref name="deltaSeconds"/> (tests set time by hand).</summary>
    public void Step(double deltaSeconds)
    {
        _lastRealTime = Backend.RealTime;
        RunFrame(deltaSeconds);
    }

    /// <summary>
    /// Run frames until quit is asked or the window closes, or <paramref name="maxFrames"/>
    /// frames ran (0: no limit), pacing to Application.targetFrameRate in a window. Shuts the
    /// runtime down when it ended by quitting. Returns the frames run.
    /// </summary>
    public int Run(int maxFrames = 0)
    {
        int frames = 0;
        while (!IsQuitRequested && (maxFrames <= 0 || frames < maxFrames))
        {
            double start = Backend.RealTime;
            Step();
            frames++;
            int fps = Application.targetFrameRate;
            if (fps > 0 && Backend.HasWindow)
            {
                double wait = 1.0 / fps - (Backend.RealTime - start);
                if (wait > 0.001) Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
        }
        if (IsQuitRequested) Shutdown();
        return frames;
    }

    void RunFrame(double delta)
    {
        if (_shutDown) throw new InvalidOperationException("the runtime was shut down");
        if (_inFrame) throw new InvalidOperationException("a frame cannot be stepped from inside a frame");
        _inFrame = true;
        try
        {
            Time.BeginFrame(delta);

            _input.ClearEvents();
            Backend.PollInput(_input);
            Input.BeginFrame(_input, Backend.Height);
            DeliverWindowEvents();

            MainThread.Drain();

            Lifecycle.RunPendingStarts();

            for (int steps = 0; Time.BeginFixedStep();)
            {
                try { Lifecycle.RunUpdates(ScriptBehaviour.Steps.FixedUpdate); }
                finally { Time.EndFixedStep(); }
                if (++steps >= MaxFixedStepsPerFrame) { Time.SkipFixedSteps(); break; }
            }

            Lifecycle.RunUpdates(ScriptBehaviour.Steps.Update);
            TaskScheduler.RunTaskPhase();
            Lifecycle.RunUpdates(ScriptBehaviour.Steps.LateUpdate);

            RunHooks(FramePhase.Tweens);
            RunHooks(FramePhase.Layout);
            Application.RaiseBeforeRender();

            Backend.BeginFrame(Camera.clearing is { } cam ? cam.backgroundColor : Color.black);
            try
            {
                RunHooks(FramePhase.Draw);
                GuiPasses.Run(Backend);
            }
            finally { Backend.EndFrame(); }
            Time.renderedFrameCount++;
            Screen.WriteCaptures(Backend);

            TaskScheduler.RunEndOfFrame();
            Lifecycle.RunDueDestroys();
            Settings.SaveIfChanged();
        }
        finally { _inFrame = false; }
    }

    void DeliverWindowEvents()
    {
        bool paused = _input.Minimized;
        if (paused != _paused)
        {
            _paused = paused;
            Application.isPaused = paused;
            SendPause(paused);
        }
        bool focused = _input.Focused;
        if (focused != _focused)
        {
            _focused = focused;
            Application.isFocused = focused;
            SendFocus(focused);
            Application.RaiseFocusChanged(focused);
        }
    }

    // Apart, so that a frame without a window event makes no closure.
    static void SendPause(bool paused) => Lifecycle.ForEachEnabled(b => b.RunApplicationPause(paused));

    static void SendFocus(bool focused) => Lifecycle.ForEachEnabled(b => b.RunApplicationFocus(focused));

    /// <summary>
    /// End the runtime: OnApplicationQuit of every enabled behaviour, then every object is
    /// destroyed (disable and destroy steps), the settings are saved if they changed, the log file and the
    /// backend are closed. Calling it again does nothing.
    /// </summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        if (_inFrame) { _quitRequested = true; return; }
        _shutDown = true;
        try
        {
            Lifecycle.ForEachEnabled(b => b.RunApplicationQuit());
            foreach (var root in Scenes.AllRoots().ToArray()) EngineObject.DestroyImmediate(root);
            Lifecycle.RunDueDestroys();
            // what the file holds already needs no second write (and no second wait on the disk)
            Settings.SaveIfChanged();
        }
        finally
        {
            Settings.Unbind();
            Application.Unconfigure();
            Logger.CloseLogFile();
            Backend.Dispose();
            Current = null;
        }
    }
}
