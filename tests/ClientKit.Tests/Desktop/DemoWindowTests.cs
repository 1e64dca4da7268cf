using ClientKit.Desktop;
using Engine;
using Engine.Desktop;
using Framework;
using Raylib_cs;

namespace ClientKit.Tests.Desktop;

/// <summary>A test that opens the real window; skipped without a display (test.sh starts Xvfb).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no display to open a window on (run under xvfb-run)";
    }
}

// The demo in the real window, clicked with the real pointer: leaving the game turns the
// window to portrait inside the screen, and the lobby's buttons still answer.
[Collection(DebugLogCollection.Name)]
public class DemoWindowTests
{
    [WindowFact]
    public void After_leaving_the_game_the_portrait_window_fits_the_screen_and_the_lobby_answers()
    {
        string data = Directory.CreateTempSubdirectory("ck-demo-window-").FullName;
        AppSystem.ResetForTests();
        var backend = new RaylibBackend(audio: false);
        var runtime = Runtime.Start(backend, new RuntimeOptions
        {
            Width = DesktopProgram.WindowWidth,
            Height = DesktopProgram.WindowHeight,
            PersistentDataPath = data,
            StreamingAssetsPath = Path.Combine(data, "assets"),
            LogToFile = false,
        });
        try
        {
            using var demo = new DemoPackage();
            FirstScene.Build();
            var lua = AppSystem.Instance()!.GetManager<LuaManager>()!.State!;
            lua.DoString("printed = {} function print(s) printed[#printed + 1] = s end");
            string Printed() => (string)lua.DoString("return table.concat(printed, '|')")[0]!;
            void StepUntil(string line)
            {
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (!Printed().Contains(line) && clock.Elapsed < TimeSpan.FromSeconds(30)) { runtime.Step(1 / 60.0); Thread.Sleep(1); }
                Assert.True(Printed().Contains(line), $"no \"{line}\"; printed: {Printed()}");
            }
            // The enter and leave buttons stand 100 units below the window's middle; one unit is one pixel.
            void ClickBelowMiddle(string answer)
            {
                var at = Raylib.GetWindowPosition();
                int x = (int)at.X + backend.Width / 2, y = (int)at.Y + backend.Height / 2 + 100;
                for (int attempt = 0; attempt < 3 && !Printed().Contains(answer); attempt++)
                {
                    XPointer.Button(x, y, press: true);
                    for (int i = 0; i < 3; i++) runtime.Step(1 / 60.0);
                    XPointer.Button(x, y, press: false);
                    for (int i = 0; i < 3; i++) runtime.Step(1 / 60.0);
                }
                StepUntil(answer);
            }

            StepUntil("demo: lobby shown");
            ClickBelowMiddle("demo: game entered");
            StepUntil("demo: game shown");
            ClickBelowMiddle("demo: game left");
            for (int i = 0; i < 5; i++) runtime.Step(1 / 60.0);

            var (screenWidth, screenHeight) = XPointer.ScreenSize();
            var window = Raylib.GetWindowPosition();
            Assert.True(backend.Height > backend.Width, $"not portrait: {backend.Width}x{backend.Height}");
            Assert.True(window.X >= 0 && window.Y >= 0 && window.X + backend.Width <= screenWidth && window.Y + backend.Height <= screenHeight,
                $"the {backend.Width}x{backend.Height} window at {window} does not fit the {screenWidth}x{screenHeight} screen");
            Assert.Equal((Screen.width, Screen.height), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

            lua.DoString("printed = {}");
            ClickBelowMiddle("demo: game entered");
        }
        finally
        {
            runtime.Shutdown();
            AppSystem.ResetForTests();
            Directory.Delete(data, true);
        }
    }
}
