using ClientKit.Desktop;
using ClientKit.Tests.Desktop;
using WindowFactAttribute = UI.Tests.WindowFactAttribute;
using ClientKit.Tests.UI;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Tests;
using Framework;
using Raylib_cs;

namespace ClientKit.Tests.Native;

// The web view's overlay over the demo's lobby in the real window: it covers its insets in its
// dark colour with the address written on it, and a real click on Close brings the lobby back.
[Collection(WindowCollection.Name)]
public class UIWebViewWindowTests
{
    static readonly Color32 Overlay = new(20, 23, 28, 255);

    static bool Near(Color32 a, Color32 b, int tolerance = 3) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;

    [WindowFact]
    public void The_overlay_covers_the_lobby_with_the_address_and_Close_brings_the_lobby_back()
    {
        using var turn = Engine.Testing.TestRuntime.TakeTurn();
        string data = Directory.CreateTempSubdirectory("ck-webview-window-").FullName;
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
            bool Printed(string line) => ((string)lua.DoString("return table.concat(printed, '|')")[0]!).Contains(line);
            void Frames(int n) { for (int i = 0; i < n; i++) runtime.Step(1 / 60.0); }
            for (int i = 0; i < 600 && !Printed("demo: lobby shown"); i++) Frames(1);
            Assert.True(Printed("demo: lobby shown"));
            Frames(5);
            var lobby = Screenshot.Take(backend);

            lua.DoString("closed = 0 Extension.XUtils.OpenWebView('https://news.example.invalid/today', function() closed = closed + 1 end)");
            var view = UIWebView.Shared!;
            Frames(3);
            var shot = Screenshot.Take(backend);
            var area = view.Area;
            int inside = 0, dark = 0;
            for (int y = (int)area.yMin; y < (int)area.yMax; y++)
                for (int x = (int)area.xMin; x < (int)area.xMax; x++)
                {
                    inside++;
                    if (Near(shot[x, y], Overlay)) dark++;
                }
            Assert.True(dark >= inside * 0.95, $"{dark} of {inside} pixels inside the insets are the overlay's colour");
            var address = view.AddressArea;
            int written = 0;
            for (int y = (int)address.yMin; y < (int)address.yMin + 30; y++)
                for (int x = (int)address.xMin; x < (int)address.xMin + 400; x++)
                    if (shot[x, y].r > 120) written++;
            Assert.True(written > 100, $"the address is not drawn ({written} light pixels where it stands)");

            var at = Raylib.GetWindowPosition();
            var close = view.CloseButtonArea.center;
            for (int attempt = 0; attempt < 3 && UIWebView.Shared is not null; attempt++)
            {
                XPointer.Button((int)at.X + (int)close.X, (int)at.Y + (int)close.Y, press: true);
                Frames(3);
                XPointer.Button((int)at.X + (int)close.X, (int)at.Y + (int)close.Y, press: false);
                Frames(3);
            }
            Assert.Null(UIWebView.Shared);
            Assert.Equal(1.0, lua.DoString("return closed")[0]);
            Frames(3);
            var after = Screenshot.Take(backend);
            int same = 0;
            for (int i = 0; i < lobby.Pixels.Length; i++) if (Near(lobby.Pixels[i], after.Pixels[i], 8)) same++;
            Assert.True(same >= lobby.Pixels.Length * 0.99, $"{same} of {lobby.Pixels.Length} pixels are the lobby's again");
        }
        finally
        {
            UIWebView.Shared?.CloseWebView();
            runtime.Shutdown();
            AppSystem.ResetForTests();
            Directory.Delete(data, true);
        }
    }
}
