using System.Numerics;
using ClientKit.Desktop;
using ClientKit.Tests.Network;
using Engine;
using Engine.Testing;
using Extension;
using Framework;

namespace ClientKit.Tests.Desktop;

// The demo package as the desktop program starts it (its data folder already extracted),
// clicked through with the headless mouse: lobby, sound, game and back.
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

    [Fact]
    public void The_lobby_opens_from_Lua_plays_a_sound_and_enters_and_leaves_the_game()
    {
        FirstScene.Build();
        var lua = AppSystem.Instance()!.GetManager<LuaManager>()!.State!;
        lua.DoString("printed = {} function print(s) printed[#printed + 1] = s end");
        var events = new List<string>();
        AppSystem.Instance()!.GetMessager().AddListener(d => events.Add(d.eventKey));
        string Printed() => string.Join("|", lua.DoString("return table.concat(printed, '|')"));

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
}
