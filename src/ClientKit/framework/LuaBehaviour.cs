// The component that ties a view's object to a Lua module: ".Awake" with the object when
// the component is created, ".Start" before the first frame, click handlers for the view's
// buttons, and framework events sent for the scripts. The module is the global table named
// by luaModule, or by the object's name when that is empty.
using System.Runtime.ExceptionServices;
using Engine;
using Framework;
using LuaKit;

public class LuaBehaviour : View
{
    /// <summary>The Lua module that drives the view; empty: the object's name.</summary>
    public string luaModule = "";

    readonly Dictionary<int, LuaFunction> _clicks = new();

    // Set while Add runs, so that an ".Awake" failure goes to the creator instead of the log.
    [ThreadStatic] static bool s_adding;
    Exception? _awakeFailure;

    string ModuleName => string.IsNullOrEmpty(luaModule) ? sceneObject.name : luaModule;

    /// <summary>Add a Lua behaviour to go; a Lua error in the module's ".Awake" is thrown to the caller.</summary>
    public static LuaBehaviour Add(SceneObject go)
    {
        bool outer = s_adding;
        s_adding = true;
        LuaBehaviour behaviour;
        try { behaviour = go.AddComponent<LuaBehaviour>(); }
        finally { s_adding = outer; }
        if (behaviour._awakeFailure is { } failure)
        {
            behaviour._awakeFailure = null;
            ExceptionDispatchInfo.Throw(failure);
        }
        return behaviour;
    }

    protected override void Awake()
    {
        try { GetLuaManager()?.CallFunction(ModuleName + ".Awake", sceneObject); }
        catch (Exception e) when (s_adding) { _awakeFailure = e; }
    }

    protected override void Start() => GetLuaManager()?.CallFunction(ModuleName + ".Start");

    /// <summary>Make a click on go call luafunc(go), replacing go's earlier handler and its listener's click callback.</summary>
    public void AddClick(SceneObject? go, LuaFunction? luafunc)
    {
        if (!IsAlive(go) || luafunc is not { IsAlive: true }) return;
        int key = go!.GetInstanceID();
        if (_clicks.Remove(key, out var old)) old.Dispose();
        _clicks[key] = luafunc;
        UIEventListener.Get(go).onClick = clicked =>
        {
            if (luafunc.IsAlive) luafunc.Call(go);
        };
    }

    /// <summary>Release go's handler and clear its listener's click callback.</summary>
    public void RemoveClick(SceneObject? go)
    {
        if (!IsAlive(go)) return;
        if (_clicks.Remove(go!.GetInstanceID(), out var old)) old.Dispose();
        if (go.GetComponent<UIEventListener>() is { } listener && IsAlive(listener)) listener.onClick = null;
    }

    /// <summary>Release every handler; the listeners' callbacks stay and call nothing.</summary>
    public void ClearClick()
    {
        foreach (var f in _clicks.Values) f?.Dispose();
        _clicks.Clear();
    }

    /// <summary>Broadcast message as a key-only event on the application messenger.</summary>
    public void SendEvent(string message) => GetMessager().Broadcast(message);

    protected override void OnDestroy() => ClearClick();
}
