/*
 * Loads scenes by build index from packaged JSON files and checks what they leave in the running
 * engine. WriteAssets must fill the runtime's streaming assets folder before the first scene call,
 * since the build list, the scenes and their assets are read from there. The tests then cover
 * single, additive and asynchronous loading, unloading, and failed loads, which must give an
 * invalid scene, log the file and leave loaded scenes in place. Asynchronous operations are driven
 * by stepping frames through Frames.StepUntil.
 */
using System.Collections;
using System.Text;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Assets;

public class SceneLoadTests
{
    /// <summary>
    /// The card on Tips refers to id 2, the Loading object below ViewRoot, so the link crosses from
    /// one root object's tree into another's. The atlas names its texture relative to its own
    /// folder, while the card names the same image from the assets root.
    /// </summary>
    const string StartScene = """
        { "objects": [
            { "name": "Startup", "components": [ { "type": "Engine.Tests.Assets.Card", "fields": { "value": 3, "face": { "asset": "ui/logo.png" },
                "font": { "asset": "fonts/main.ttf" }, "atlas": { "asset": "ui/common.atlas.json" } } } ] },
            { "name": "ViewRoot", "tag": "CameraScene", "id": 1, "layer": 5,
              "components": [ { "type": "Engine.Camera", "fields": { "depth": 1, "orthographic": true, "cullingMask": 32, "backgroundColor": [0, 0, 0, 0] } } ],
              "children": [ { "name": "Loading", "id": 2 } ] },
            { "name": "Tips", "tag": "CameraTips", "components": [ { "type": "Engine.Tests.Assets.Card", "fields": { "partner": { "ref": 2 } } } ] } ] }
        """;

    /// <summary>
    /// The tag MainCamera occurs only in this scene, so finding it or not tells whether the scene
    /// is loaded.
    /// </summary>
    const string GameScene = """
        { "objects": [ { "name": "GameCamera", "tag": "MainCamera", "components": [ { "type": "Engine.Tests.Assets.Card", "fields": { "value": 9 } } ] } ] }
        """;

    /// <summary>Packaged assets with the start-up and the game scene in build order.</summary>
    static void WriteAssets(string assets, string? start = null)
    {
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        Directory.CreateDirectory(Path.Combine(assets, "ui"));
        // The position in this list is the build index: Start is 0 and Game is 1.
        File.WriteAllText(Path.Combine(assets, "scenes.json"), """{ "scenes": ["scenes/Start.scene.json", "scenes/Game.scene.json"] }""");
        // A caller may pass its own start scene; null selects StartScene.
        File.WriteAllText(Path.Combine(assets, "scenes", "Start.scene.json"), start ?? StartScene);
        File.WriteAllText(Path.Combine(assets, "scenes", "Game.scene.json"), GameScene);
        // The width of 3 is what the scene test later reads back to recognise this image.
        File.WriteAllBytes(Path.Combine(assets, "ui", "logo.png"), TestFiles.Png(3, 1, 2, (x, y) => new Color32(1, 2, 3, 255)));
        File.WriteAllText(Path.Combine(assets, "ui", "common.atlas.json"), """{ "texture": "logo.png", "sprites": [ { "name": "dot", "x": 0, "y": 0, "width": 1, "height": 1 } ] }""");
        Directory.CreateDirectory(Path.Combine(assets, "fonts"));
        File.WriteAllBytes(Path.Combine(assets, "fonts", "main.ttf"), TestFiles.FontBytes());
    }

    [Fact]
    public void Scene_0_loads_its_objects_tags_links_and_packaged_textures()
    {
        using var rt = new TestRuntime();
        WriteAssets(Application.streamingAssetsPath);
        Assert.Equal(2, Scenes.sceneCountInBuildSettings);

        var scene = Scenes.LoadScene(0);
        Assert.True(scene.isLoaded);
        Assert.Equal(("Start", 0), (scene.name, scene.buildIndex));
        Assert.Equal(scene, Scenes.GetActiveScene());
        Assert.Equal(["Startup", "ViewRoot", "Tips"], scene.GetRootObjects().Select(o => o.name));
        Assert.Equal("ViewRoot", SceneObject.FindWithTag("CameraScene")!.name);
        var startup = SceneObject.Find("Startup")!.GetComponent<Card>()!;
        // The value seen in Awake equals the stored one, so fields are set before Awake runs;
        // otherwise it would be 0.
        Assert.Equal((3, 3), (startup.value, startup.valueAtAwake));
        Assert.Equal(3, startup.face!.Width);
        // Two differently written paths must resolve to one shared texture object, not to two
        // decoded copies.
        Assert.Same(startup.face, startup.atlas!.texture);
        Assert.Equal(16, startup.font!.data.Length);
        var camera = SceneObject.FindWithTag("CameraScene")!.GetComponent<Camera>()!;
        // The mask 32 is 1 << 5, the bit of the layer that ViewRoot is on.
        Assert.Equal((1f, true, 32), (camera.depth, camera.orthographic, camera.cullingMask));
        Assert.Contains(camera, Camera.allCameras);
        Assert.Same(SceneObject.Find("ViewRoot/Loading"), SceneObject.FindWithTag("CameraTips")!.GetComponent<Card>()!.partner);
    }

    [Fact]
    public void Scene_1_loads_additively_beside_scene_0_and_unloads_alone()
    {
        using var rt = new TestRuntime();
        WriteAssets(Application.streamingAssetsPath);
        var start = Scenes.LoadScene(0);

        var load = Scenes.LoadSceneAsync(1, LoadSceneMode.Additive);
        var waited = new List<bool>();
        // A task needs a component to run on; it is started before the load is finished, so it
        // really has to wait.
        var runner = new SceneObject("Runner").AddComponent<TaskRunner>();
        runner.StartTask(WaitFor(load, waited));
        Frames.StepUntil(rt, load);
        // One more frame lets the waiting task resume in case the operation finished after tasks
        // had run in the last step.
        rt.Step();
        // A single true means the task resumed exactly once, and not before the operation was
        // done.
        Assert.Equal([true], waited);
        var game = load.scene;
        Assert.Equal(("Game", 1), (game.name, game.buildIndex));
        // An additive load does not change which scene is active.
        Assert.Equal(start, Scenes.GetActiveScene());
        Assert.Equal(9, SceneObject.FindWithTag("MainCamera")!.GetComponent<Card>()!.valueAtAwake);
        Assert.True(start.isLoaded);

        var unload = Scenes.UnloadSceneAsync(1)!;
        // One frame is enough to complete the unload, as no worker has to be awaited.
        rt.Step();
        Assert.True(unload.isDone);
        Assert.False(game.isLoaded);
        Assert.Null(SceneObject.FindWithTag("MainCamera"));
        Assert.NotNull(SceneObject.FindWithTag("CameraScene"));
        Assert.True(start.isLoaded);
    }

    /// <summary>
    /// Records the operation's state at the moment the task resumes, so a resumption that came too
    /// early would add false.
    /// </summary>
    static IEnumerator WaitFor(AsyncOperation op, List<bool> done)
    {
        yield return op;
        done.Add(op.isDone);
    }

    /// <summary>
    /// Empty on purpose of use: it only gives StartTask a component to run on.
    /// </summary>
    public class TaskRunner : ScriptBehaviour { }

    [Fact]
    public void A_single_load_replaces_the_loaded_scenes_and_a_broken_one_leaves_them_alone()
    {
        using var rt = new TestRuntime();
        WriteAssets(Application.streamingAssetsPath);
        var start = Scenes.LoadScene(0);
        var game = Scenes.LoadScene(1);
        // Without a mode argument the load is a single one, which unloads the scene loaded before.
        Assert.False(start.isLoaded);
        Assert.Equal(game, Scenes.GetActiveScene());

        // Scene 0 is no longer loaded, so damaging its file affects only the next load, which
        // reads the file again.
        string broken = Path.Combine(Application.streamingAssetsPath, "scenes", "Start.scene.json");
        File.WriteAllText(broken, """{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""");
        using var log = new LogCapture(broken);
        // A failed load returns an invalid scene instead of throwing. The game scene surviving it
        // shows that the old scenes are not dropped before the new one proves good.
        Assert.False(Scenes.LoadScene(0).IsValid());
        Assert.Contains(log.Errors, e => e.Contains("unknown component type 'Nope'"));
        Assert.True(game.isLoaded);
        Assert.Null(SceneObject.Find("A"));
        // The build list has two entries, so index 7 is out of range.
        Assert.False(Scenes.LoadScene(7).IsValid());
        // The asynchronous path must still complete on failure, or code waiting for it would hang.
        var failed = Scenes.LoadSceneAsync(0);
        Frames.StepUntil(rt, failed);
        Assert.False(failed.scene.IsValid());
        Assert.True(game.isLoaded);
    }

    [Theory]
    [InlineData("scenes.json")]
    [InlineData("scenes/Game.scene.json")]
    public void Invalid_utf8_in_the_build_list_or_a_scene_completes_the_load_as_failed_and_logs_it(string file)
    {
        using var rt = new TestRuntime();
        WriteAssets(Application.streamingAssetsPath);
        string path = Path.Combine(Application.streamingAssetsPath, file);
        // A byte that is never UTF-8, inside a string of the document.
        string text = File.ReadAllText(path);
        // The text is plain ASCII, so the character index is also the byte index. Writing at + 1
        // replaces the first 'a' of the name and leaves the JSON's quotes and structure intact, so
        // only the encoding is wrong.
        int at = text.IndexOf(file == "scenes.json" ? "Game" : "GameCamera", StringComparison.Ordinal);
        var bytes = Encoding.UTF8.GetBytes(text);
        bytes[at + 1] = 0xFF;
        File.WriteAllBytes(path, bytes);
        using var log = new LogCapture(path);

        var load = Scenes.LoadSceneAsync(1, LoadSceneMode.Additive);
        Frames.StepUntil(rt, load);
        Assert.False(load.scene.IsValid());
        Assert.Contains(log.Errors, e => e.Contains("not valid UTF-8"));
        Assert.Null(SceneObject.FindWithTag("MainCamera"));
        // The synchronous load meets the same damaged file and must fail in the same way.
        Assert.False(Scenes.LoadScene(1).IsValid());
    }
}
