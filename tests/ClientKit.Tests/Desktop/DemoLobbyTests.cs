using System.Numerics;
using ClientKit.Desktop;
using ClientKit.Tests.Network;
using Engine;
using Engine.Testing;
using Extension;
using Framework;

namespace ClientKit.Tests.Desktop;

// The demo package as the desktop program starts it (its data folder already extracted),
// clicked through with the headless mouse: lobby, sound, game and back; and the web view over
// the lobby, which takes the clicks and the back key while it is shown.
[Collection(DebugLogCollection.Name)]
public class DemoLobbyTests : IDisposable
{
    readonly TestRuntime _rt = new(DesktopProgram.WindowWidth, DesktopProgram.WindowHeight);
    readonly DemoPackage _demo;

    public DemoLobbyTests()
    {
        AppSystem.ResetForTests();
        _demo = new DemoPackage();
    }

    public void Dispose()
    {
        UIWebView.Shared?.CloseWebView();
        JavaInterop.Uninstall();
        _rt.Dispose();
        AppSystem.ResetForTests();
        Logger.FilterLevel = LogLevel.Log;
        _demo.Dispose();
    }

    // The first scene built, the scripts' print kept in a table that Printed reads.
    LuaKit.LuaState StartWithPrintsKept()
    {
        FirstScene.Build();
        var lua = AppSystem.Instance()!.GetManager<LuaManager>()!.State!;
        lua.DoString("printed = {} function print(s) printed[#printed + 1] = s end");
        return lua;
    }

    static string Printed() =>
        string.Join("|", AppSystem.Instance()!.GetManager<LuaManager>()!.State!.DoString("return table.concat(printed, '|')"));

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
    public void The_lobby_opens_from_Lua_plays_a_sound_and_enters_and_leaves_the_game()
    {
        var lua = StartWithPrintsKept();
        var events = new List<string>();
        AppSystem.Instance()!.GetMessager().AddListener(d => events.Add(d.eventKey));

        _rt.Steps(10);
        Assert.Equal("demo: Version.OnVersion (1)|demo: lobby shown", Printed());
        Assert.Contains(AppManager.UpdateComplete, events);
        var lobby = SceneObject.FindWithTag(FirstScene.SceneCameraTag)!.transform.Find("LobbyView")!;
        Assert.NotNull(lobby.GetComponent<LuaBehaviour>());

        // the window's middle is (640, 360); the buttons stand 20 units above and 100 below it
        Click(new Vector2(640, 340));
        Assert.EndsWith("demo: sound played", Printed());

        Click(new Vector2(640, 460));
        Wait.Until(() => Printed().Contains("demo: game entered"), _rt.Step);   // the scene loads on a worker
        _rt.Step();
        Assert.EndsWith("demo: game entered|demo: game shown", Printed());
        var game = Camera.main!.transform.Find("GameView");
        Assert.NotNull(game);
        Assert.False(SceneObject.FindWithTag(FirstScene.SceneCameraTag)!.GetComponent<Camera>()!.enabled);

        Click(new Vector2(640, 460));
        Assert.EndsWith("demo: game left", Printed());
        _rt.Steps(2);
        Assert.True(game!.IsDestroyed);
        Assert.True(SceneObject.FindWithTag(FirstScene.SceneCameraTag)!.GetComponent<Camera>()!.enabled);
        Assert.False(lobby.IsDestroyed);
    }

    [Fact]
    public void A_click_on_Close_or_Escape_closes_the_view_and_reaches_nothing_beneath_it()
    {
        var lua = StartWithPrintsKept();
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

    [Fact]
    public void Bridge_runs_login_pay_share_and_the_web_view_each_on_the_reply_before_with_the_demo_answers()
    {
        AndroidSide.JavaSide.Install(AndroidSide.JavaAnswers.Load(Path.Combine(AppContext.BaseDirectory, AndroidSide.JavaAnswers.FileName)));
        StartWithPrintsKept();
        _rt.Steps(10);
        Assert.EndsWith("demo: lobby shown", Printed());

        Click(new Vector2(640, 580)); // the third button, 220 units below the middle
        for (int i = 0; i < 30 && !Printed().Contains("OnWebMessage"); i++) _rt.Step();
        _rt.Steps(3);
        string[] replies = Printed().Split('|').SkipWhile(p => !p.StartsWith("demo: NativeAgent.")).ToArray();
        Assert.Equal(
        [
            "demo: NativeAgent.LoginResult {\"code\":0,\"provider\":\"google\",\"id\":\"demo-user\"}",
            "demo: NativeAgent.PayResult {\"code\":0,\"order\":\"demo-order\"}",
            "demo: NativeAgent.ShareResult {\"code\":0}",
            "demo: NativeAgent.WebViewResult {\"code\":0}",
            "demo: NativeAgent.OnWebMessage {\"func\":\"pay\",\"id\":\"demo.coins.500\",\"n\":\"1\"}",
        ], replies);
        Assert.Null(UIWebView.Shared); // the page message closed the view
    }
}
