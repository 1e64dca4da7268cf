using System.Numerics;
using ClientKit.Desktop;
using ClientKit.Tests.Desktop;
using Engine;
using Engine.Testing;
using Framework;

namespace ClientKit.Tests.Native;

// The web view over the demo's lobby, clicked with the headless mouse: while it is shown the
// lobby's buttons and the scripts' back key see nothing; once it is gone they answer again.
[Collection(DebugLogCollection.Name)]
public class UIWebViewLobbyTests : IDisposable
{
    readonly TestRuntime _rt = new(DesktopProgram.WindowWidth, DesktopProgram.WindowHeight);
    readonly DemoPackage _demo;

    public UIWebViewLobbyTests()
    {
        AppSystem.ResetForTests();
        _demo = new DemoPackage();
    }

    public void Dispose()
    {
        UIWebView.Shared?.CloseWebView();
        _rt.Dispose();
        AppSystem.ResetForTests();
        Logger.FilterLevel = LogLevel.Log;
        _demo.Dispose();
    }

    void Click(Vector2 at)
    {
        _rt.Backend.MousePosition = at;
        _rt.Backend.MouseButtons = 1;
        _rt.Step();
        _rt.Backend.MouseButtons = 0;
        _rt.Step();
    }

    void Escape()
    {
        _rt.Backend.PressKey(KeyCode.Escape);
        _rt.Step();
        _rt.Backend.ReleaseKey(KeyCode.Escape);
        _rt.Step();
    }

    [Fact]
    public void A_click_on_Close_or_Escape_closes_the_view_and_reaches_nothing_beneath_it()
    {
        FirstScene.Build();
        var lua = AppSystem.Instance()!.GetManager<LuaManager>()!.State!;
        lua.DoString("printed = {} function print(s) printed[#printed + 1] = s end");
        string Printed() => string.Join("|", lua.DoString("return table.concat(printed, '|')"));
        _rt.Steps(10);
        Assert.EndsWith("demo: lobby shown", Printed());
        lua.DoString("""
            printed, closed, keys = {}, 0, 0
            Game.OnKeyboard = function() keys = keys + 1 end
            Extension.XUtils.OpenWebView('https://news.example.invalid/', function() closed = closed + 1 end)
            """);
        double Lua(string name) => (double)lua.DoString("return " + name)[0]!;

        // the sound button stands at (640, 340): put the view's Close button over it
        var view = UIWebView.Shared!;
        view.SetInsets(100, 100, 334, 516);
        var sound = new Vector2(640, 340);
        Assert.True(view.CloseButtonArea.Contains(sound), $"Close at {view.CloseButtonArea}");
        _rt.Step();
        Click(sound);
        Assert.Equal(1, Lua("closed"));
        Assert.Equal("", Printed());
        Click(sound);
        Assert.Equal("demo: sound played", Printed());   // with the view gone the button answers

        lua.DoString("Extension.XUtils.OpenWebView('https://news.example.invalid/', function() closed = closed + 1 end)");
        Click(sound);                                      // the full-screen view takes the click
        Assert.Equal("demo: sound played", Printed());
        Escape();
        Assert.Equal((2.0, 0.0), (Lua("closed"), Lua("keys")));
        Escape();
        Assert.Equal((2.0, 1.0), (Lua("closed"), Lua("keys")));
    }
}
