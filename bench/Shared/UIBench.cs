// What the UI widget benchmarks share: a headless runtime with a UI root and camera, and a
// meter of each frame from its start to the end of the UI's layout and fill (the widgets'
// own steps and the panels' geometry). The draw submission is left out: the headless
// backend copies every batch for tests, which is its cost, not the widgets'.
using System.Diagnostics;
using Engine;
using Engine.Backend;

sealed class UIBench : IDisposable
{
    public const double Dt = 1 / 60.0;

    readonly string _data = Path.Combine(Path.GetTempPath(), $"ck-bench-{Environment.ProcessId}");
    readonly Runtime _runtime;
    readonly Stopwatch _watch = new();
    long _frameStart, _frameBytes;
    bool _hooked;

    public readonly SceneObject Root;

    public UIBench(int width = 1280, int height = 720)
    {
        Logger.FilterLevel = LogLevel.Warning;
        _runtime = Runtime.Start(new HeadlessBackend(width, height), new RuntimeOptions { Width = width, Height = height, PersistentDataPath = _data, LogToFile = false });
        Root = new SceneObject("UI Root");
        Root.AddComponent<UIRoot>();
        Root.AddComponent<UIPanel>();
        var camGo = new SceneObject("Camera");
        camGo.transform.SetParent(Root.transform, false);
        var cam = camGo.AddComponent<Camera>();
        (cam.orthographic, cam.orthographicSize, cam.nearClipPlane, cam.farClipPlane) = (true, 1f, -10f, 10f);
    }

    /// <summary>Runs <paramref name="warmup"/> frames, then measures <paramref name="frames"/>: milliseconds and bytes a frame.</summary>
    public (double ms, double bytes) Measure(int warmup, int frames, Action? beforeFrame = null)
    {
        if (!_hooked)
        {
            _runtime.Step(Dt); // the UI adds its layout hook on its first frame; ours runs after it
            Runtime.AddPhaseHook(FramePhase.Layout, () => { _watch.Stop(); _frameBytes += GC.GetAllocatedBytesForCurrentThread() - _frameStart; });
            _hooked = true;
        }
        for (int i = 0; i < warmup; i++) Frame(beforeFrame);
        _watch.Reset();
        _frameBytes = 0;
        for (int i = 0; i < frames; i++) Frame(beforeFrame);
        return (_watch.Elapsed.TotalMilliseconds / frames, (double)_frameBytes / frames);
    }

    void Frame(Action? beforeFrame)
    {
        beforeFrame?.Invoke();
        _frameStart = GC.GetAllocatedBytesForCurrentThread();
        _watch.Start();
        _runtime.Step(Dt);
    }

    public void Dispose()
    {
        _runtime.Shutdown();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
