using System.Numerics;
using Engine;
using Framework;
using Tweening;

namespace ClientKit.Tests.Managers;

public class GameManagerTests : IDisposable
{
    readonly ViewFixture _v = new();

    public GameManagerTests()
    {
        string assets = Application.streamingAssetsPath;
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        File.WriteAllText(Path.Combine(assets, "scenes.json"), """{ "scenes": ["scenes/Main.scene.json", "scenes/Game.scene.json"] }""");
        File.WriteAllText(Path.Combine(assets, "scenes", "Main.scene.json"), """{ "objects": [] }""");
        File.WriteAllText(Path.Combine(assets, "scenes", "Game.scene.json"),
            """{ "objects": [ { "name": "GameCamera", "tag": "MainCamera", "components": [ { "type": "Engine.Camera" } ] } ] }""");
        _v.F.WriteTemplate("PokerTable", """{ "root": { "name": "PokerTable" } }""");
        _v.F.WriteTemplate("Chip", """{ "root": { "name": "Chip", "rotation": [0, 0, 30], "scale": [3, 3, 3] } }""");
        _v.AddManagers();
        _v.Lua("""
            PokerTable = {}
            function PokerTable.Awake(go) awoken = go end
            function entered(go) entered_go = go end
            """);
    }

    public void Dispose()
    {
        Screen.orientation = ScreenOrientation.Portrait;
        _v.Dispose();
    }

    Camera ViewCamera => _v.ViewRoot.GetComponent<Camera>()!;
    bool GameSceneLoaded => Scenes.GetSceneByBuildIndex(1).isLoaded;

    void StepUntil(Func<bool> done)
    {
        // the scene file is read on a worker: frames keep coming until it is there
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(30)) { _v.Rt.Step(); Thread.Sleep(1); }
        Assert.True(done());
    }

    [Fact]
    public void Entering_and_leaving_a_game_turns_the_screen_and_swaps_the_cameras()
    {
        _v.Games.EnterGame("PokerTable", _v.Function("entered(...)"));
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        StepUntil(() => _v.Eval("entered_go") is not null);

        var table = Assert.IsType<SceneObject>(_v.Eval("entered_go"));
        Assert.Same(table, _v.Eval("awoken"));
        Assert.Equal("PokerTable", table.name);
        var gameRoot = _v.Games.GetGameRoot()!;
        Assert.Equal("GameCamera", gameRoot.name);
        Assert.Same(gameRoot, table.transform.parent);
        Assert.False(ViewCamera.enabled);
        Assert.True(GameSceneLoaded);

        _v.Games.ExitGame();
        Assert.True(ViewCamera.enabled);
        Assert.Equal(ScreenOrientation.Portrait, Screen.orientation);
        Assert.Equal((720, 1280), (Screen.width, Screen.height));
        Assert.Equal(SleepTimeout.SystemSetting, Screen.sleepTimeout);
        _v.Rt.Step();
        Assert.False(GameSceneLoaded);
        Assert.False(EngineObject.IsAlive(table));
        Assert.Null(_v.Games.GetGameRoot());

        _v.Games.ExitGame(); // outside a game: nothing to unload
    }

    [Fact]
    public void A_missing_game_view_leaves_the_scene_loaded_and_the_view_camera_on()
    {
        _v.Games.EnterGame("NoSuchTable", _v.Function("entered(...)"));
        StepUntil(() => GameSceneLoaded);
        _v.Rt.Steps(5);
        Assert.True(ViewCamera.enabled);
        Assert.Null(_v.Eval("entered_go"));
        Assert.Equal(0, _v.Games.GetGameRoot()!.childCount);
    }

    [Fact]
    public void A_game_scene_that_cannot_be_read_leaves_scene_and_cameras_as_they_were()
    {
        string scene = Path.Combine(Application.streamingAssetsPath, "scenes", "Game.scene.json");
        var bytes = File.ReadAllBytes(scene);
        bytes[Array.IndexOf(bytes, (byte)'G')] = 0xFF; // inside the camera's name: not UTF-8
        File.WriteAllBytes(scene, bytes);
        using var log = new Engine.Testing.LogCapture();

        _v.Games.EnterGame("PokerTable", _v.Function("entered(...)"));
        StepUntil(() => log.Messages().Any(m => m.Contains(scene) && m.Contains("not valid UTF-8")));
        _v.Rt.Steps(5);
        Assert.False(GameSceneLoaded);
        Assert.True(ViewCamera.enabled);
        Assert.Null(_v.Games.GetGameRoot());
        Assert.Null(_v.Eval("entered_go"));
        Assert.Null(SceneObject.Find("PokerTable"));
    }

    [Fact]
    public void Game_views_need_a_game_root_and_an_existing_one_is_handed_over_at_once()
    {
        _v.Games.CreateView("PokerTable", _v.Function("entered(...)"));
        _v.Rt.Steps(4);
        Assert.Null(_v.Eval("entered_go"));

        var camera = new SceneObject("Cam") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var existing = new SceneObject("Scoreboard");
        existing.transform.SetParent(camera.transform);
        _v.Games.CreateView("Scoreboard", _v.Function("entered(...)"));
        Assert.Same(existing, _v.Eval("entered_go"));

        _v.Games.CreateView("PokerTable", null);
        _v.Rt.Steps(3);
        Assert.NotNull(camera.transform.Find("PokerTable")?.GetComponent<LuaBehaviour>());
    }

    [Fact]
    public void Pooled_objects_come_out_placed_and_active_and_go_back_with_their_tweens_stopped()
    {
        _v.Games.CreatePool("chips", 2, 10, "Chip");
        var parent = new SceneObject("Pot");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        var chip = _v.Games.GetPool("chips", parent)!;
        Assert.True(chip.activeSelf);
        Assert.Same(parent.transform, chip.transform.parent);
        Assert.Equal((Vector3.Zero, Vector3.One, Vector3.Zero), (chip.transform.localPosition, chip.transform.localScale, chip.transform.localEulerAngles));

        bool completed = false;
        Tween.LocalMove(chip.transform, new Vector3(5, 5, 0), 1f).OnComplete(() => completed = true);
        _v.Rt.Step();
        Assert.True(Tween.IsTweening(chip.transform));
        _v.Games.ReleasePool("chips", chip);
        Assert.False(Tween.IsTweening(chip.transform));
        Assert.False(completed);
        Assert.False(chip.activeSelf);
        Assert.Same(chip, _v.Games.GetPool("chips", parent)); // last in, first out

        Assert.Null(_v.Games.GetPool("nothing", parent));
        using var log = new Engine.Testing.LogCapture();
        _v.Games.CreatePool("ghosts", 1, 1, "NoSuchTemplate");
        Assert.Null(_v.Games.GetPool("ghosts", parent));
        Assert.Contains("CreatePool ghosts: no object template NoSuchTemplate", log.Messages());
    }
}
