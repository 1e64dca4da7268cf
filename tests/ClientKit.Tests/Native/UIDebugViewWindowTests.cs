using ClientKit.Tests.Desktop;
using ClientKit.Tests.UI;
using Engine;
using Engine.Desktop.Tests;
using Framework;
using Raylib_cs;

namespace ClientKit.Tests.Native;

// The diagnostics panel of a debug run over the demo's lobby in the real window: the button
// row beside the unfold button, then, after a real click on DebugLog, the log view tinting the
// top half of the window while the rest of the lobby stays as it was.
[Collection(WindowCollection.Name)]
public class UIDebugViewWindowTests
{
    static readonly Color32 ButtonColour = new(71, 77, 92, 255);

    static bool Near(Color32 a, Color32 b, int tolerance) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;

    [WindowFact]
    public void The_button_row_stands_beside_the_unfold_button_and_DebugLog_tints_the_top_half_with_the_log()
    {
        AppConfig.IsDebug = true;
        try
        {
            using var demo = new DemoWindow();
            demo.StepUntil("demo: lobby shown");
            demo.Frames(5);
            var shot = Screenshot.Take(demo.Backend);

            // the unfold button 0–40, a 3-pixel gap of lobby, then DebugLog, SaveLog, the host and Hotfix to 645
            int Buttons(int x0, int x1)
            {
                int n = 0;
                for (int x = x0; x < x1; x++)
                    for (int y = 2; y < 38; y++)
                        if (Near(shot[x, y], ButtonColour, 3)) n++;
                return n;
            }
            Assert.True(Buttons(0, 40) >= 40 * 36 * 0.95, "the unfold button is not at the top-left corner");
            Assert.True(Buttons(40, 43) == 0, "the row does not start at x = 43");
            Assert.True(Buttons(43, 645) >= 602 * 36 * 0.8, $"the button row is not drawn from x = 43 ({Buttons(43, 645)} button pixels)");
            Assert.True(Buttons(650, 1280) < 610 * 36 * 0.05, "the row reaches past its four buttons");

            for (int i = 0; i < 80; i++) Logger.Log("·");
            var before = shot;
            var at = Raylib.GetWindowPosition();
            for (int attempt = 0; attempt < 3 && !UIDebugView.Create().isOpenLog; attempt++)
            {
                XPointer.Button((int)at.X + 133, (int)at.Y + 20, press: true);
                demo.Frames(3);
                XPointer.Button((int)at.X + 133, (int)at.Y + 20, press: false);
                demo.Frames(3);
            }
            Assert.True(UIDebugView.Create().isOpenLog, "the click on DebugLog did not open the log");
            demo.Frames(3);
            var after = Screenshot.Take(demo.Backend);

            // the view: below the row (y 40) for half the window's height, the bar's 30 pixels at the right
            int inside = 0, tinted = 0, outside = 0, kept = 0;
            for (int y = 0; y < 720; y += 2)
                for (int x = 0; x < 1250; x += 2)
                {
                    var was = before[x, y];
                    if (y >= 44 && y < 396)
                    {
                        inside++;
                        var dim = new Color32((byte)(was.r * 0.7f), (byte)(was.g * 0.7f), (byte)(was.b * 0.7f), 255);
                        if (Near(after[x, y], dim, 6)) tinted++;
                    }
                    else if (y >= 404)
                    {
                        outside++;
                        if (Near(after[x, y], was, 8)) kept++;
                    }
                }
            Assert.True(tinted >= inside * 0.85, $"{tinted} of {inside} pixels of the log view are the lobby tinted darker");
            Assert.True(kept >= outside * 0.99, $"{kept} of {outside} pixels below the log view are the lobby's");
        }
        finally { AppConfig.IsDebug = false; }
    }
}
