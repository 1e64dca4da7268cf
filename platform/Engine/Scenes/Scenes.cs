// The loaded scenes and the active one. Every new scene object starts as a root of the
// active scene; objects kept across loads live in a scene of their own, which no
// unload touches. Loading scenes from documents is added in other files of this class.
namespace Engine;

public static partial class Scenes
{
    static readonly List<SceneData> s_loaded = new();
    static SceneData? s_active;
    static SceneData? s_kept;

    /// <summary>Name of the scene that holds the objects kept across loads.</summary>
    public const string KeptSceneName = "DontDestroyOnLoad";

    internal static void Reset()
    {
        s_loaded.Clear();
        s_active = null;
        s_kept = null;
    }

    /// <summary>The active scene, made (empty, "Untitled") when there is none yet.</summary>
    internal static SceneData ActiveData => s_active ??= AddLoaded(new SceneData("Untitled", -1));

    static SceneData AddLoaded(SceneData data)
    {
        s_loaded.Add(data);
        return data;
    }

    public static Scene GetActiveScene() => new(ActiveData);

    /// <summary>Make <paramref name="scene"/> the scene new objects go to; false when it is not loaded.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        if (scene.Data is not { IsLoaded: true } data || data == s_kept) return false;
        s_active = data;
        return true;
    }

    /// <summary>Number of loaded scenes (the scene of kept objects not counted).</summary>
    public static int sceneCount => s_loaded.Count;

    public static Scene GetSceneAt(int index)
    {
        if ((uint)index >= (uint)s_loaded.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"{s_loaded.Count} scenes are loaded");
        return new Scene(s_loaded[index]);
    }

    /// <summary>The loaded scene named <paramref name="name"/>; an invalid handle when none is.</summary>
    public static Scene GetSceneByName(string name)
    {
        foreach (var s in s_loaded) if (s.Name == name) return new Scene(s);
        return default;
    }

    public static Scene GetSceneByBuildIndex(int buildIndex)
    {
        foreach (var s in s_loaded) if (s.BuildIndex == buildIndex) return new Scene(s);
        return default;
    }

    /// <summary>Create an empty loaded scene (not made active).</summary>
    public static Scene CreateScene(string name, int buildIndex = -1)
    {
        ArgumentNullException.ThrowIfNull(name);
        return new Scene(AddLoaded(new SceneData(name, buildIndex)));
    }

    /// <summary>
    /// Unload <paramref name="scene"/> now: its objects are destroyed (with their disable and
    /// destroy steps). When it was the active scene, the first other loaded scene becomes active.
    /// False when the scene is not loaded or holds the kept objects.
    /// </summary>
    public static bool UnloadScene(Scene scene)
    {
        if (scene.Data is not { IsLoaded: true } data || data == s_kept) return false;
        foreach (var root in data.Roots.ToArray()) EngineObject.DestroyImmediate(root);
        data.Roots.Clear();
        data.IsLoaded = false;
        s_loaded.Remove(data);
        if (s_active == data) s_active = s_loaded.Count > 0 ? s_loaded[0] : null;
        return true;
    }

    // -- roots --------------------------------------------------------------------------------

    internal static void KeepAcrossLoads(SceneObject root)
    {
        s_kept ??= new SceneData(KeptSceneName, -1);
        if (root._scene == s_kept) return;
        RemoveRoot(root);
        AddRoot(root, s_kept);
    }

    internal static void AddRoot(SceneObject so, SceneData? scene)
    {
        scene ??= ActiveData;
        if (!scene.IsLoaded) scene = ActiveData;
        so._scene = scene;
        scene.Roots.Add(so);
    }

    internal static void RemoveRoot(SceneObject so)
    {
        so._scene?.Roots.Remove(so);
        so._scene = null;
    }

    internal static int RootIndex(SceneObject so) => so._scene?.Roots.IndexOf(so) ?? -1;

    internal static void MoveRoot(SceneObject so, int index)
    {
        if (so._scene is not { } scene) return;
        scene.Roots.Remove(so);
        scene.Roots.Insert(Math.Clamp(index, 0, scene.Roots.Count), so);
    }

    /// <summary>Root objects of every loaded scene and of the kept scene.</summary>
    internal static IEnumerable<SceneObject> AllRoots()
    {
        foreach (var s in s_loaded.ToArray())
            foreach (var r in s.Roots.ToArray()) yield return r;
        if (s_kept is not null)
            foreach (var r in s_kept.Roots.ToArray()) yield return r;
    }

    /// <summary>Every object of every loaded scene, depth first in sibling order.</summary>
    internal static IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        foreach (var root in AllRoots())
        {
            stack.Push(root.transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                yield return t.sceneObject;
                for (int i = t._children.Count - 1; i >= 0; i--) stack.Push(t._children[i]);
            }
        }
    }
}
