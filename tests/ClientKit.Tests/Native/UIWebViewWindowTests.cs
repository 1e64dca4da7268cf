/*
 * Checks the web view's overlay by its pixels in the running demo. One screenshot of the lobby is
 * kept, the view is opened from Lua and measured in a second, and a pointer click on Close leads
 * to a third that must match the first. The steps share one window and one Lua state, so each
 * depends on those before it.
 */
using ClientKit.Tests.Desktop;
using ClientKit.Tests.UI;
using Engine;
using Engine.Desktop.Tests;
using Raylib_cs;

namespace ClientKit.Tests.Native;

// The web view's overlay over the demo's lobby in the real window: it covers its insets in its
// dark colour with the address written on it, and a real click on Close brings the lobby back.
[Collection(WindowCollection.Name)]
public class UIWebViewWindowTests
{
    static readonly Color32 Overlay = new(20, 23, 28, 255);

    /// <summary>
    /// Compares each channel on its own and ignores alpha. With a tolerance of 3, a red of 17 to 23
    /// matches the overlay's 20.
    /// </summary>
    static bool Near(Color32 a, Color32 b, int tolerance = 3) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;

    [WindowFact]
    public void The_overlay_covers_the_lobby_with_the_address_and_Close_brings_the_lobby_back()
    {
        using var demo = new DemoWindow();
        demo.StepUntil("demo: lobby shown");
        demo.Frames(5);
        var lobby = Screenshot.Take(demo.Backend);

        demo.Lua.DoString("closed = 0 Extension.XUtils.OpenWebView('https://news.example.invalid/today', function() closed = closed + 1 end)");
        var view = UIWebView.Shared!;
        demo.Frames(3);
        var shot = Screenshot.Take(demo.Backend);
        var area = view.Area;
        int inside = 0, dark = 0;
        for (int y = (int)area.yMin; y < (int)area.yMax; y++)
            for (int x = (int)area.xMin; x < (int)area.xMax; x++)
            {
                inside++;
                if (Near(shot[x, y], Overlay)) dark++;
            }
        // The other 5 percent leaves room for what is drawn on top, such as the address text.
        Assert.True(dark >= inside * 0.95, $"{dark} of {inside} pixels inside the insets are the overlay's colour");
        var address = view.AddressArea;
        int written = 0;
        // Samples 400 by 30 pixels at the start of the address. The overlay's red is 20, so a red
        // above 120 must come from something drawn over it.
        for (int y = (int)address.yMin; y < (int)address.yMin + 30; y++)
            for (int x = (int)address.xMin; x < (int)address.xMin + 400; x++)
                if (shot[x, y].r > 120) written++;
        Assert.True(written > 100, $"the address is not drawn ({written} light pixels where it stands)");

        // The button's area is relative to the window but the pointer needs screen positions, so
        // the window's position is added.
        var at = Raylib.GetWindowPosition();
        var close = view.CloseButtonArea.center;
        // Press and release each get three frames to be seen. The loop ends once the view is gone,
        // so a retry cannot click on the lobby beneath.
        for (int attempt = 0; attempt < 3 && UIWebView.Shared is not null; attempt++)
        {
            XPointer.Button((int)at.X + (int)close.X, (int)at.Y + (int)close.Y, press: true);
            demo.Frames(3);
            XPointer.Button((int)at.X + (int)close.X, (int)at.Y + (int)close.Y, press: false);
            demo.Frames(3);
        }
        Assert.Null(UIWebView.Shared);
        Assert.Equal(1.0, demo.Lua.DoString("return closed")[0]);
        demo.Frames(3);
        var after = Screenshot.Take(demo.Backend);
        int same = 0;
        for (int i = 0; i < lobby.Pixels.Length; i++) if (Near(lobby.Pixels[i], after.Pixels[i], 8)) same++;
        Assert.True(same >= lobby.Pixels.Length * 0.99, $"{same} of {lobby.Pixels.Length} pixels are the lobby's again");
    }
}
