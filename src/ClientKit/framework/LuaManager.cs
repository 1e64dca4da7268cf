// The manager that owns the Lua virtual machine of the game's scripts: it builds the state
// (C modules, the script interface, the delegate factory, script tasks) when it is created,
// starts it for the start-up sequence, runs script files and calls global functions by
// dotted name, and closes the state when the app ends. Main thread only.
using System.Collections;
using Bindings;
using Engine;
using Extension;
using LuaKit;
using static LuaKit.LuaApi;

namespace Framework;

public class LuaManager : Manager
{
    LuaState? _lua;
    LuaLooper? _looper;
    ScriptTasks? _tasks;

    /// <summary>The Lua state; none after <see cref="CloseVm"/>.</summary>
    public LuaState? State => _lua;

    /// <summary>The looper attached by <see cref="StartVm"/>; none before and after <see cref="CloseVm"/>.</summary>
    public LuaLooper? Looper => _looper;

    protected override void Awake()
    {
        var lua = new LuaState(string.Format("{0}/{1}/Lua", Application.persistentDataPath, "Android"));
        try
        {
            lua.Log = s => LuaKit.Debugger.LogWarning(s);
            lua.OpenModule("pb", CModules.Pb);
            lua.OpenModule("lpeg", CModules.Lpeg);
            lua.OpenModule("bit", CModules.Bit);
            lua.OpenModule("socket.core", CModules.SocketCore);
            OpenJson(lua);
            lua_settop(lua.L, 0);
            LuaBinder.Bind(lua);
            DelegateFactory.Init();
            _tasks = ScriptTasks.Register(lua);
        }
        catch
        {
            lua.Dispose();
            throw;
        }
        _lua = lua;
        StartTask(RunEndOfFrameTasks());
    }

    // The JSON modules go straight into the loaded-modules table: require finds them without a search.
    static void OpenJson(LuaState lua)
    {
        nint L = lua.L;
        lua.PushLoaded();
        foreach (var (name, opener) in new[] { ("cjson", CModules.Cjson), ("cjson.safe", CModules.CjsonSafe) })
        {
            LuaStack.Push(L, name);
            lua_pushcfunction(L, opener);
            if (lua.PCall(0, 1) is { } e) throw e;
            lua_rawset(L, -3);
        }
        lua_pop(L, 1);
    }

    /// <summary>Adds the data folder's script folder behind the bridge's own, starts the
    /// state and attaches the looper to this manager's object.</summary>
    public void StartVm()
    {
        var lua = _lua ?? throw new InvalidOperationException("the Lua state is closed");
        lua.AddSearchPath(XUtils.DataPath() + "lua");
        lua.Start();
        _looper = sceneObject.AddComponent<LuaLooper>();
        _looper.luaState = lua;
    }

    /// <summary>Runs a script file of the search path by name; a failure is thrown.</summary>
    public void RunFile(string filename) =>
        (_lua ?? throw new InvalidOperationException("the Lua state is closed")).DoFile(filename);

    /// <summary>Calls the global function at a dotted name ("Version.OnVersion") when it exists
    /// (a missing one is logged and nothing is called); a Lua error is thrown.</summary>
    public void CallFunction(string funcName) => _lua?.CallFunction(funcName);

    public void CallFunction<T>(string funcName, T arg) => _lua?.CallFunction(funcName, arg);

    public void CallFunction<T1, T2>(string funcName, T1 arg1, T2 arg2) => _lua?.CallFunction(funcName, arg1, arg2);

    /// <summary>Destroys the looper's update events, then closes the state. A second call does nothing.</summary>
    public void CloseVm()
    {
        if (_lua is null) return;
        if (_looper is not null)
        {
            _looper.DestroyEvents();
            _looper = null;
        }
        _tasks?.Dispose();
        _tasks = null;
        _lua.Dispose();
        _lua = null;
    }

    /// <summary>A full garbage collection.</summary>
    public void CollectGarbage() => _lua?.Collect();

    protected override void Update()
    {
        if (_lua is { IsStarted: true, IsDisposed: false }) _tasks?.OnFrame(Time.deltaTime);
    }

    // One instruction for every frame's wait: it holds nothing.
    static readonly WaitForEndOfFrame s_endOfFrame = new();

    IEnumerator RunEndOfFrameTasks()
    {
        while (_lua is not null)
        {
            yield return s_endOfFrame;
            try
            {
                if (_lua is { IsStarted: true, IsDisposed: false }) _tasks?.OnEndOfFrame();
            }
            catch (Exception e) { Logger.LogException(e); }
        }
    }

    protected override void OnDestroy() => CloseVm();
}
