using ClientKit.Desktop;
using Engine;
using Engine.Desktop;
using Framework;
using LuaKit;

namespace ClientKit.Tests.Desktop;

/// <summary>
/// The demo started in the real window, the way the desktop program starts it, with the
/// scripts' print kept in a table; it holds the runtimes' turn. Disposing shuts it down and
/// removes its data folder.
/// </summary>
sealed class DemoWindow : IDisposable
{
    readonly IDisposable _turn = Engine.Testing.TestRuntime.TakeTurn();
    readonly string _data = Directory.CreateTempSubdirectory("ck-demo-window-").FullName;
    readonly DemoPackage? _demo;
    public readonly RaylibBackend Backend = new(audio: false);
    public readonly Runtime Runtime;
    public readonly LuaState Lua = null!;

    public DemoWindow()
    {
        AppSystem.ResetForTests();
        Runtime = Runtime.Start(Backend, new RuntimeOptions
        {
            Width = DesktopProgram.WindowWidth,
            Height = DesktopProgram.WindowHeight,
            PersistentDataPath = _data,
            StreamingAssetsPath = Path.Combine(_data, "assets"),
            LogToFile = false,
        });
        try
        {
            _demo = new DemoPackage();
            FirstScene.Build();
            Lua = AppSystem.Instance()!.GetManager<LuaManager>()!.State!;
            Lua.DoString("printed = {} function print(s) printed[#printed + 1] = s end");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>What the scripts printed since the last "printed = {}", joined with "|".</summary>
    public string Printed() => (string)Lua.DoString("return table.concat(printed, '|')")[0]!;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Step(1 / 60.0);
    }

    /// <summary>Step frames until the scripts printed <paramref name="line"/> (scenes load on a worker: at most 30 s).</summary>
    public void StepUntil(string line)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!Printed().Contains(line) && clock.Elapsed < TimeSpan.FromSeconds(30)) { Runtime.Step(1 / 60.0); Thread.Sleep(1); }
        Assert.True(Printed().Contains(line), $"no \"{line}\"; printed: {Printed()}");
    }

    public void Dispose()
    {
        try
        {
            UIWebView.Shared?.CloseWebView();
            Runtime.Shutdown();
            AppSystem.ResetForTests();
            _demo?.Dispose();
            Directory.Delete(_data, true);
        }
        finally { _turn.Dispose(); }
    }
}
