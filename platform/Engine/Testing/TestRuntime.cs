// A runtime for tests of every project: a HeadlessBackend, a temporary persistent data
// folder (deleted on Dispose), and frames stepped with a fixed delta. Engine state is
// process-wide, so runtimes are handed out one at a time: a second TestRuntime waits until
// the first is disposed (tests of one project may run in parallel; they take turns here).
// Every test that creates scene objects or touches other engine state must hold one.
// A single frame reports at most Time.maximumDeltaTime (1/3 s); use Advance for longer spans.
//
//   using var rt = new TestRuntime();
//   var go = new SceneObject("x"); go.AddComponent<MyBehaviour>();
//   rt.Step();             // one frame of FrameDelta
//   rt.Advance(2.0);       // frames of FrameDelta until 2 s have passed
using Engine.Backend;

namespace Engine.Testing;

public sealed class TestRuntime : IDisposable
{
    static readonly SemaphoreSlim s_gate = new(1, 1);
    static readonly AsyncLocal<bool> s_holding = new();

    bool _disposed;

    public TestRuntime(int width = 720, int height = 1280, double frameDelta = 1.0 / 60, bool logToConsole = false)
    {
        Wait();
        try
        {
            FrameDelta = frameDelta;
            DataPath = Path.Combine(Path.GetTempPath(), "clientkit-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(DataPath);
            Logger.WriteToConsole = logToConsole;
            Backend = new HeadlessBackend(width, height);
            Runtime = Runtime.Start(Backend, new RuntimeOptions
            {
                Width = width,
                Height = height,
                PersistentDataPath = DataPath,
                StreamingAssetsPath = Path.Combine(DataPath, "assets"),
            });
        }
        catch
        {
            Hand();
            throw;
        }
    }

    public HeadlessBackend Backend { get; }
    public Runtime Runtime { get; }

    /// <summary>The temporary persistent data folder of this runtime.</summary>
    public string DataPath { get; }

    /// <summary>Seconds each <see cref="Step()"/> advances.</summary>
    public double FrameDelta { get; set; }

    /// <summary>Run one frame of <see cref="FrameDelta"/> seconds (the backend clock moves along).</summary>
    public void Step() => Step(FrameDelta);

    public void Step(double delta)
    {
        Backend.AdvanceClock(delta);
        Runtime.Step(delta);
    }

    /// <summary>Run <paramref name="frames"/> frames.</summary>
    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Run frames of <see cref="FrameDelta"/> until <paramref name="seconds"/> have passed (the last one shorter).</summary>
    public void Advance(double seconds)
    {
        while (seconds > 1e-9)
        {
            double d = Math.Min(FrameDelta, seconds);
            Step(d);
            seconds -= d;
        }
    }

    /// <summary>Tell the application the system runs low on memory, as a phone would (a desktop never does).</summary>
    public void RaiseLowMemory() => Application.RaiseLowMemory();

    /// <summary>Shut the runtime down (quit steps, settings saved) and remove the data folder.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { Runtime.Shutdown(); }
        finally
        {
            try { Directory.Delete(DataPath, recursive: true); }
            catch (IOException) { }
            Hand();
        }
    }

    /// <summary>Takes the runtimes' turn for a test that starts a runtime of its own (in a real
    /// window, say): no TestRuntime runs until the returned handle is disposed.</summary>
    public static IDisposable TakeTurn()
    {
        Wait();
        return new Turn();
    }

    static void Wait()
    {
        if (s_holding.Value) throw new InvalidOperationException("this test already runs a TestRuntime; dispose it before starting another");
        if (!s_gate.Wait(TimeSpan.FromSeconds(60)))
            throw new TimeoutException("waited 60 s for the TestRuntime of another test; one was probably not disposed (use `using var rt = new TestRuntime()`)");
        s_holding.Value = true;
    }

    static void Hand()
    {
        s_holding.Value = false;
        s_gate.Release();
    }

    sealed class Turn : IDisposable
    {
        int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) Hand();
        }
    }
}
