// Views for the scripts: made from object templates under the first scene's view root
// (tag "CameraScene") or tips root (tag "CameraTips"), closed, and the view camera and its
// touch events switched on and off.
using System.Collections;
using System.Numerics;
using Engine;
using Extension;
using LuaKit;

namespace Framework;

public class ViewManager : Manager
{
    public const string ViewRootTag = "CameraScene";
    public const string TipsRootTag = "CameraTips";
    /// <summary>The view camera's event mask while events are on: layer 5 only.</summary>
    public const int ViewEventMask = 1 << 5;
    /// <summary>Seconds SetViewEvent(false) keeps events off.</summary>
    public const float EventPause = 2.5f;

    Transform? _viewRoot;
    Transform? _tipsRoot;

    public Transform? GetViewRoot() => FindRoot(ref _viewRoot, ViewRootTag);

    public Transform? GetTipsRoot() => FindRoot(ref _tipsRoot, TipsRootTag);

    static Transform? FindRoot(ref Transform? cache, string tag)
    {
        if (!IsAlive(cache) && SceneObject.FindWithTag(tag) is { } go) cache = go.transform;
        return IsAlive(cache) ? cache : null;
    }

    /// <summary>Make the view name under the view root; func hears of it (at once when it exists already).</summary>
    public void CreateView(string name, LuaFunction? func)
    {
        NativeCall.AddSceneData(SceneData.View, name);
        StartTask(ViewTasks.CreateView(name, GetViewRoot(), func));
    }

    /// <summary>The same under the tips root.</summary>
    public void CreateBox(string name, LuaFunction? func)
    {
        NativeCall.AddSceneData(SceneData.View, name);
        StartTask(ViewTasks.CreateView(name, GetTipsRoot(), func));
    }

    /// <summary>An instance of the template name under parent, without a Lua behaviour; none (logged) when it cannot be made.</summary>
    public SceneObject? CreatePrefab(string name, SceneObject? parent)
    {
        try
        {
            NativeCall.AddSceneData(SceneData.View, name);
            var template = GetResManager()?.LoadPrefab(name)
                ?? throw new InvalidOperationException("no object template of that name");
            // made under its parent at once, so that its widgets wake inside the parent's panel
            var go = Instantiate(template, (parent ?? throw new ArgumentNullException(nameof(parent))).transform);
            go.name = name;
            go.transform.localScale = Vector3.One;
            go.transform.localPosition = Vector3.Zero;
            go.transform.localEulerAngles = Vector3.Zero;
            return go;
        }
        catch (Exception e)
        {
            XDebug.LogError("Cannot load:" + name + ", msg:" + e.Message);
            return null;
        }
    }

    public void CloseView(SceneObject? go, bool isDestroy) => ViewTasks.CloseView(go, isDestroy);

    /// <summary>Switch the view root's camera on or off.</summary>
    public void SetViewActive(bool active)
    {
        if (GetViewRoot()?.GetComponent<Camera>() is { } camera) camera.enabled = active;
    }

    /// <summary>Touch events for the views on, or off for 2.5 seconds (counted from this call, whatever comes in between).</summary>
    public void SetViewEvent(bool active)
    {
        if (GetViewRoot()?.GetComponent<UICamera>() is not { } events) return;
        events.eventReceiverMask = active ? ViewEventMask : 0;
        if (!active) StartTask(RestoreViewEvent());
    }

    IEnumerator RestoreViewEvent()
    {
        yield return new WaitForSeconds(EventPause);
        if (GetViewRoot()?.GetComponent<UICamera>() is { } events) events.eventReceiverMask = ViewEventMask;
    }
}
