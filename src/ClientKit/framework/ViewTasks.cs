// What the view manager and the game manager share: the view task that makes a view from
// a template under a parent, closing views, and the one call of a creator's Lua function.
using System.Collections;
using Engine;
using Extension;
using LuaKit;

namespace Framework;

static class ViewTasks
{
    /// <summary>The direct child of parent named name, or none.</summary>
    public static SceneObject? FindChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.name == name && EngineObject.IsAlive(child)) return child.sceneObject;
        }
        return null;
    }

    /// <summary>Call func with go once, then release it.</summary>
    public static void CallOnce(LuaFunction? func, SceneObject go)
    {
        if (func is null) return;
        try
        {
            if (func.IsAlive) func.Call(go);
        }
        finally { func.Dispose(); }
    }

    /// <summary>An instance of template named name under parent, at its origin with scale one, driven by a Lua behaviour (whose ".Awake" failure is thrown).</summary>
    public static SceneObject MakeView(SceneObject template, string name, Transform? parent)
    {
        var go = EngineObject.Instantiate(template, parent);
        go.name = name;
        go.transform.localScale = System.Numerics.Vector3.One;
        go.transform.localPosition = System.Numerics.Vector3.Zero;
        LuaBehaviour.Add(go);
        return go;
    }

    /// <summary>
    /// Make the view name under parent, or hand func the one already there at once. The
    /// template is looked up one frame end later and instantiated one more later; func hears
    /// of the new view after a third. A missing template or parent ends it without calling func.
    /// </summary>
    public static IEnumerator CreateView(string name, Transform? parent, LuaFunction? func)
    {
        try
        {
            if (!EngineObject.IsAlive(parent))
            {
                XDebug.LogError("Cannot create view " + name + ": there is no root to put it under");
                yield break;
            }
            if (FindChild(parent!, name) is { } existing)
            {
                CallOnce(func, existing);
                func = null;
                yield break;
            }
            yield return new WaitForEndOfFrame();
            var template = AppSystem.Instance()?.GetManager<ResManager>()?.LoadPrefab(name);
            yield return new WaitForEndOfFrame();
            if (!EngineObject.IsAlive(template) || !EngineObject.IsAlive(parent)) yield break;
            var go = MakeView(template!, name, parent);
            yield return new WaitForEndOfFrame();
            if (EngineObject.IsAlive(go)) CallOnce(func, go);
            func = null;
            XDebug.Log("Create View:" + name);
        }
        finally { func?.Dispose(); } // ended without calling it: released all the same
    }

    public static void CloseView(SceneObject? go, bool isDestroy)
    {
        if (!EngineObject.IsAlive(go)) return;
        if (isDestroy) EngineObject.Destroy(go);
        else go!.SetActive(false);
    }
}
