// Loading scenes from the packaged assets. The build's scenes are scene documents listed,
// in build order, in "scenes.json" of the packaged-assets folder: index 0 is the start-up
// scene, 1 the game scene. Asset references of a scene are paths inside that folder.
using System.Text.Json;

namespace Engine;

public enum LoadSceneMode { Single, Additive }

public static partial class Scenes
{
    public const string BuildListFile = "scenes.json";

    static (string Folder, IAssetSource Source)? s_assets;

    /// <summary>The packaged-assets folder (the application's streaming assets).</summary>
    public static string assetsFolder => Application.streamingAssetsPath;

    /// <summary>The packaged assets as a source of scene assets; each file is decoded once per folder.</summary>
    static IAssetSource PackagedAssets
    {
        get
        {
            string folder = assetsFolder;
            if (s_assets is not { } a || a.Folder != folder) s_assets = (folder, AssetSources.FromFolder(folder));
            return s_assets.Value.Source;
        }
    }

    /// <summary>The scene files of the build, in build order, relative to the packaged assets; empty when there is no list (a damaged one is logged).</summary>
    public static string[] GetBuildScenes()
    {
        string path = Path.Combine(assetsFolder, BuildListFile);
        try
        {
            using var doc = StrictJson.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("scenes", out var list)
                && list.ValueKind == JsonValueKind.Array && list.EnumerateArray().All(e => e.ValueKind == JsonValueKind.String))
                return list.EnumerateArray().Select(e => e.GetString()!).ToArray();
            Logger.LogError($"Scenes {path}: expected {{ \"scenes\": [ file, ... ] }}");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { } // a build without scenes
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Logger.LogError($"Scenes {path}: {e.Message}");
        }
        return [];
    }

    public static int sceneCountInBuildSettings => GetBuildScenes().Length;

    /// <summary>The build index of the scene named <paramref name="name"/> (its file name without
    /// ".scene.json"), -1 when the build has none of that name.</summary>
    internal static int BuildIndexOf(string name) => Array.FindIndex(GetBuildScenes(), file => SceneName(file) == name);

    /// <summary>True when the build lists a scene of <paramref name="buildIndex"/> and its file is there.</summary>
    internal static bool IsBuildSceneAvailable(int buildIndex)
    {
        var list = GetBuildScenes();
        return (uint)buildIndex < (uint)list.Length && File.Exists(Path.Combine(assetsFolder, list[buildIndex]));
    }

    /// <summary>
    /// Load the scene of <paramref name="buildIndex"/> now. Single replaces every loaded scene
    /// (objects kept across loads stay) and makes the new one active; Additive adds it beside
    /// them. An invalid handle, with a logged error naming the file, when it cannot be loaded;
    /// the loaded scenes are then untouched.
    /// </summary>
    public static Scene LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var doc = ReadScene(buildIndex);
        return doc is null ? default : BuildScene(doc.Value, mode);
    }

    /// <summary>Load a scene over frames: the file is read on a worker, the objects are made on the main
    /// thread. The operation always completes; after any failure (logged) its scene is invalid.</summary>
    public static SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation();
        Task.Run(() =>
        {
            SceneDoc? doc = null;
            try
            {
                op.Report(0.1f);
                doc = ReadScene(buildIndex);
                op.Report(0.9f);
            }
            catch (Exception e)
            {
                Logger.LogError($"Scenes: cannot read the scene of build index {buildIndex}: {e.Message}");
            }
            MainThread.Post(() =>
            {
                // A failure here is logged by the frame loop; the operation completes all the same.
                try { if (doc is not null) op.scene = BuildScene(doc.Value, mode); }
                finally { op.Done(); }
            });
        });
        return op;
    }

    /// <summary>Unload the loaded scene of <paramref name="buildIndex"/> in the next frame; none when no such scene is loaded.</summary>
    public static SceneLoadOperation? UnloadSceneAsync(int buildIndex) => UnloadSceneAsync(GetSceneByBuildIndex(buildIndex));

    public static SceneLoadOperation? UnloadSceneAsync(Scene scene)
    {
        if (scene.Data is not { IsLoaded: true }) { Logger.LogError($"Scenes: cannot unload {scene}, it is not loaded"); return null; }
        var op = new SceneLoadOperation { scene = scene };
        MainThread.Post(() =>
        {
            UnloadScene(scene);
            op.Done();
        });
        return op;
    }

    readonly record struct SceneDoc(int BuildIndex, string Name, string Path, List<TemplateNode> Objects);

    static SceneDoc? ReadScene(int buildIndex)
    {
        var list = GetBuildScenes();
        if ((uint)buildIndex >= (uint)list.Length)
        {
            Logger.LogError($"Scenes: no scene of build index {buildIndex} ({list.Length} in {Path.Combine(assetsFolder, BuildListFile)})");
            return null;
        }
        string path = Path.Combine(assetsFolder, list[buildIndex]);
        try
        {
            var objects = TemplateDocument.ReadScene(File.ReadAllBytes(path));
            return new SceneDoc(buildIndex, SceneName(path), path, objects);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Logger.LogError($"Scenes {path}: {(e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e.Message)}");
            return null;
        }
    }

    /// <summary>A scene's name: its file name without ".scene.json" (or the extension).</summary>
    static string SceneName(string path)
    {
        string file = Path.GetFileName(path);
        return file.EndsWith(".scene.json", StringComparison.OrdinalIgnoreCase) ? file[..^".scene.json".Length] : Path.GetFileNameWithoutExtension(file);
    }

    static Scene BuildScene(SceneDoc doc, LoadSceneMode mode)
    {
        var data = new SceneData(doc.Name, doc.BuildIndex);
        List<SceneObject> roots;
        try { roots = TemplateBuilder.Build(doc.Objects, PackagedAssets, doc.Path, data); }
        catch (InvalidDataException e)
        {
            Logger.LogError($"Scenes {doc.Path}: {e.Message}");
            return default;
        }
        if (mode == LoadSceneMode.Single)
            foreach (var old in s_loaded.ToArray()) UnloadScene(new Scene(old));
        AddLoaded(data);
        if (mode == LoadSceneMode.Single || s_active is null) s_active = data;
        foreach (var root in roots) Lifecycle.RefreshActive(root);
        return new Scene(data);
    }
}

/// <summary>A scene load or unload in progress; frame tasks yield it to wait.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    /// <summary>The scene loaded (invalid when the load failed) or being unloaded.</summary>
    public Scene scene { get; internal set; }

    internal void Report(float value) => SetProgress(value);
    internal void Done() => Finish();
}
