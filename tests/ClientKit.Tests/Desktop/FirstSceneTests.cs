/*
 * Builds the first scene inside a TestRuntime, follows the loading view from start-up to its
 * removal, and compares the built scene with the stored scene file. The constructor packs a
 * minimal data archive into the streaming assets, which the start-up then extracts. Frames advance
 * only when a test steps the runtime. The application system is reached through a static instance,
 * so it is reset before and after each test.
 */
using ClientKit.Desktop;
using Engine;
using Engine.Testing;
using Framework;

namespace ClientKit.Tests.Desktop;

// The first scene as the executable builds it, on a packaged archive of a few scripts.
[Collection(DebugLogCollection.Name)]
public class FirstSceneTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the runtime already exists when the
    /// constructor asks for the streaming assets path.
    /// </summary>
    readonly TestRuntime _rt = new(1280, 720);
    readonly string _content = Directory.CreateTempSubdirectory("ck-first-scene-").FullName;

    public FirstSceneTests()
    {
        AppSystem.ResetForTests();
        Directory.CreateDirectory(Path.Combine(_content, "lua"));
        // OnVersion does nothing, so the scripts never report the game as ready and the loading
        // view stays until the test calls OnGameReady itself.
        File.WriteAllText(Path.Combine(_content, "lua", "Version.lua"), "Version = {} function Version.OnVersion() end");
        File.WriteAllText(Path.Combine(_content, "data_v1.txt"), "version|1\n");
        Directory.CreateDirectory(Application.streamingAssetsPath);
        FileUtility.Compress(_content, Path.Combine(Application.streamingAssetsPath, "data_v1.data"), null);
    }

    public void Dispose()
    {
        // These two settings are static and would carry over into the next test.
        AppConfig.IsDebug = false;
        Logger.FilterLevel = LogLevel.Log;
        _rt.Dispose();
        AppSystem.ResetForTests();
        Directory.Delete(_content, true);
    }

    /// <summary>
    /// The limit is real time, not game time: each turn advances the runtime by 0.02 s but sleeps
    /// about 1 ms, which lets other threads work.
    /// </summary>
    void StepUntil(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(30)) { _rt.Step(0.02); Thread.Sleep(1); }
        Assert.True(done());
    }

    [Fact]
    public void The_loading_view_shows_the_start_up_text_and_progress_and_goes_when_the_game_is_ready()
    {
        FirstScene.Build();
        var views = AppSystem.Instance()!.GetManager<ViewManager>()!;
        var viewRoot = views.GetViewRoot()!;
        Assert.NotNull(viewRoot.GetComponent<Camera>());
        Assert.Equal(ViewManager.ViewEventMask, viewRoot.GetComponent<UICamera>()!.eventReceiverMask);
        Assert.NotNull(views.GetTipsRoot());
        Assert.NotNull(SceneObject.Find(AttributionReceiver.ObjectName)?.GetComponent<AttributionReceiver>());

        var loading = viewRoot.Find("LoadingView")!.sceneObject;
        var label = loading.transform.Find("LoadingText")!.GetComponent<UILabel>()!;
        var bar = loading.transform.Find("ProgressBar")!.GetComponent<UIProgressBar>()!;
        var app = AppSystem.Instance()!.GetManager<AppManager>()!;
        StepUntil(() => app.IsReady);
        _rt.Step();
        Assert.True(loading.activeSelf);
        Assert.Equal(("Checking for update...", 1f), (label.text, bar.value));

        var lobby = viewRoot.Find("StartView/LobbyBackground")!.sceneObject;
        Assert.False(lobby.activeSelf);
        // No frame is stepped before the next check, so the broadcast has to reach its listener
        // before it returns.
        AppSystem.Instance()!.GetMessager().Broadcast("enter_lobby");
        Assert.True(lobby.activeSelf);

        app.OnGameReady();
        _rt.Step();
        Assert.False(EngineObject.IsAlive(loading));
    }

    [Fact]
    public void The_scene_file_names_the_root_objects_and_components_that_the_scene_built_in_code_has()
    {
        // Five levels up from the output folder: from tests/ClientKit.Tests/bin/Debug/net10.0/
        // that is the folder that holds both tests and demo.
        string file = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../demo/assets/scenes/Start.scene.json"));
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        var stored = doc.RootElement.GetProperty("objects").EnumerateArray()
            .Select(o => (Name: o.GetProperty("name").GetString()!,
                          Types: o.GetProperty("components").EnumerateArray().Select(c => StoredTypes.Find(c.GetProperty("type").GetString()!)).ToArray()))
            .ToArray();
        // The receiver's object must be stored with exactly this one component. The check also
        // keeps an empty object list from passing the loop below unnoticed.
        Assert.Contains(stored, o => o.Name == AttributionReceiver.ObjectName && o.Types.SequenceEqual([typeof(AttributionReceiver)]));

        FirstScene.Build();
        // The comparison goes one way: what the file names must be in the built scene, while extra
        // objects or components in the scene do not fail. A stored type name that StoredTypes
        // cannot find gives null and fails with the object's name.
        foreach (var (name, types) in stored)
        {
            var go = SceneObject.Find(name);
            Assert.True(go is not null, name);
            foreach (var type in types) Assert.True(type is not null && go.GetComponent(type) is not null, $"{name}: {type}");
        }
    }
}
