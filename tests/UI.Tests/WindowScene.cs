using Engine;
using Engine.Desktop;
using Engine.Desktop.Tests;

namespace UI.Tests;

/// <summary>A test that needs an X display (test.sh runs the tests under xvfb-run); skipped without one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no display to open a window on (run under xvfb-run)";
    }
}

/// <summary>
/// A runtime in a real window with a UI: a root carrying the root panel, and an orthographic
/// camera on black (one unit per pixel; world (0, 0) is the middle of the window). Disposing
/// shuts the runtime down and removes its data folder.
/// </summary>
sealed class WindowScene : IDisposable
{
    readonly IDisposable _turn = Engine.Testing.TestRuntime.TakeTurn(); // no other runtime meanwhile
    readonly string _data = Path.Combine(Path.GetTempPath(), $"ck-ui-shot-{Guid.NewGuid():N}");
    readonly RaylibBackend _backend = new(audio: false);
    public readonly Runtime Rt;
    public readonly SceneObject Root;
    public readonly Camera Camera;

    /// <summary>The runtime's persistent data folder (removed on Dispose).</summary>
    public string DataPath => _data;

    public WindowScene(int width, int height)
    {
        try
        {
            Rt = Runtime.Start(_backend, new RuntimeOptions { Width = width, Height = height, PersistentDataPath = _data, LogToFile = false });
        }
        catch
        {
            _turn.Dispose();
            throw;
        }
        try
        {
            Root = new SceneObject("UI Root");
            Root.AddComponent<UIRoot>();
            Root.AddComponent<UIPanel>();
            var camGo = new SceneObject("Camera") { tag = "MainCamera" };
            camGo.transform.SetParent(Root.transform, false);
            Camera = camGo.AddComponent<Camera>();
            Camera.orthographic = true;
            Camera.orthographicSize = 1f;
            Camera.nearClipPlane = -10f;
            Camera.backgroundColor = Color.black;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Steps a few frames so everything is drawn, then reads the window's pixels.</summary>
    public Screenshot Shoot()
    {
        for (int i = 0; i < 3; i++) Rt.Step(1 / 60.0);
        return Screenshot.Take(_backend);
    }

    public void Dispose()
    {
        try
        {
            Rt.Shutdown();
            try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
        }
        finally { _turn.Dispose(); }
    }
}
