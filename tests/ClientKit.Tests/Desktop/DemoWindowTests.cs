using Engine;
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
        using var demo = new DemoWindow();
        var backend = demo.Backend;
        // The enter and leave buttons stand 100 units below the window's middle; one unit is one pixel.
        void ClickBelowMiddle(string answer)
        {
            var at = Raylib.GetWindowPosition();
            int x = (int)at.X + backend.Width / 2, y = (int)at.Y + backend.Height / 2 + 100;
            for (int attempt = 0; attempt < 3 && !demo.Printed().Contains(answer); attempt++)
            {
                XPointer.Button(x, y, press: true);
                demo.Frames(3);
                XPointer.Button(x, y, press: false);
                demo.Frames(3);
            }
            demo.StepUntil(answer);
        }

        demo.StepUntil("demo: lobby shown");
        ClickBelowMiddle("demo: game entered");
        demo.StepUntil("demo: game shown");
        ClickBelowMiddle("demo: game left");
        demo.Frames(5);

        var (screenWidth, screenHeight) = XPointer.ScreenSize();
        var window = Raylib.GetWindowPosition();
        Assert.True(backend.Height > backend.Width, $"not portrait: {backend.Width}x{backend.Height}");
        Assert.True(window.X >= 0 && window.Y >= 0 && window.X + backend.Width <= screenWidth && window.Y + backend.Height <= screenHeight,
            $"the {backend.Width}x{backend.Height} window at {window} does not fit the {screenWidth}x{screenHeight} screen");
        Assert.Equal((Screen.width, Screen.height), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

        demo.Lua.DoString("printed = {}");
        ClickBelowMiddle("demo: game entered");
    }
}
