// The game scene for the scripts: entering it (scene 1 loaded over the first scene, in
// landscape, the screen kept awake) with the game's main view under the game scene's main
// camera, leaving it, the game's further views, and the object pools of the card tables.
using System.Collections;
using System.Numerics;
using Engine;
using Extension;
using LuaKit;
using Tweening;

namespace Framework;

/// <summary>The build indices of the scenes.</summary>
public enum GameScene
{
    Main = 0,
    Game = 1,
}

public class GameManager : Manager
{
    Transform? _gameRoot;

    /// <summary>The main camera's object once the game scene has one; cached while it lives.</summary>
    public Transform? GetGameRoot()
    {
        if (!IsAlive(_gameRoot) && Camera.main is { } camera) _gameRoot = camera.transform;
        return IsAlive(_gameRoot) ? _gameRoot : null;
    }

    /// <summary>Enter the game scene and make the game's main view name; func hears of the view.</summary>
    public void EnterGame(string name, LuaFunction? func)
    {
        NativeCall.AddSceneData(SceneData.Game, name);
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        StartTask(OnEnterGame(name, func));
        XUtils.ClearMemory();
    }

    IEnumerator OnEnterGame(string name, LuaFunction? func)
    {
        try
        {
            XDevice.SetScreenOrientation(true);
            var load = Scenes.LoadSceneAsync((int)GameScene.Game, LoadSceneMode.Additive);
            yield return load;
            // A scene that could not be read (logged by the loader) leaves scene and cameras as they were.
            if (!load.scene.isLoaded) yield break;
            var template = GetResManager()?.LoadPrefab(name);
            if (!IsAlive(template)) yield break;
            yield return new WaitForEndOfFrame();
            var go = ViewTasks.MakeView(template!, name, GetGameRoot());
            ViewTasks.CallOnce(func, go);
            func = null;
            GetViewManager()?.SetViewActive(false);
        }
        finally { func?.Dispose(); }
    }

    /// <summary>Leave the game scene: view camera on, normal sleep, portrait, scene 1 unloaded.</summary>
    public void ExitGame()
    {
        GetViewManager()?.SetViewActive(true);
        Screen.sleepTimeout = SleepTimeout.SystemSetting;
        XDevice.SetScreenOrientation(false);
        if (Scenes.GetSceneByBuildIndex((int)GameScene.Game).isLoaded) Scenes.UnloadSceneAsync((int)GameScene.Game);
        XUtils.ClearMemory();
    }

    /// <summary>Make the view name under the game root, or hand func the one there at once.</summary>
    public void CreateView(string name, LuaFunction? func)
    {
        NativeCall.AddSceneData(SceneData.View, name);
        StartTask(ViewTasks.CreateView(name, GetGameRoot(), func));
    }

    public void CloseView(SceneObject? go, bool isDestroy) => ViewTasks.CloseView(go, isDestroy);

    /// <summary>Create (or replace) the pool poolName of instances of the template assetName; a missing template makes no pool.</summary>
    public void CreatePool(string poolName, int initSize, int maxSize, string assetName)
    {
        var res = GetResManager();
        var template = res?.LoadBundle(assetName)?.LoadAsset<Template>(assetName)?.sceneObject;
        if (template is null)
        {
            res?.UnloadBundle(assetName);
            XDebug.LogError("CreatePool " + poolName + ": no object template " + assetName);
            return;
        }
        GetPoolManager()?.CreateObjectPool(poolName, initSize, maxSize, template);
    }

    /// <summary>An object of the pool, active at parent's origin with scale one and no rotation; none when the pool gives none.</summary>
    public SceneObject? GetPool(string poolName, SceneObject? parent)
    {
        var go = GetPoolManager()?.GetObject(poolName);
        if (go is null) return null;
        go.transform.SetParent(parent?.transform, false);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localScale = Vector3.One;
        go.transform.localEulerAngles = Vector3.Zero;
        go.SetActive(true);
        return go;
    }

    /// <summary>Stop go's tweens without completing them, then give it back to the pool.</summary>
    public void ReleasePool(string poolName, SceneObject? go)
    {
        if (!IsAlive(go)) return;
        Tween.Kill(go!.transform, false);
        GetPoolManager()?.ReleaseObject(poolName, go);
    }
}
