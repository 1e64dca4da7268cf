// The application system: one per process. Holds the persistent application object, the
// managers in creation order, the application messenger and its message listeners.
using Engine;

namespace Framework;

public sealed class AppSystem
{
    static AppSystem? s_instance;

    readonly SceneObject _root;
    readonly List<Manager> _managers = new();
    readonly Messager<string> _messenger = new();
    readonly List<IMessage> _listeners = new();

    AppSystem(SceneObject root) => _root = root;

    /// <summary>The persistent application object that carries every manager.</summary>
    public SceneObject Root => _root;

    /// <summary>The managers in creation order.</summary>
    public IReadOnlyList<Manager> Managers => _managers;

    /// <summary>Start the application system once; later calls return at once.</summary>
    public static void Start(SceneObject root)
    {
        if (s_instance is not null) return;
        var system = Begin(root);
        Starting?.Invoke(system);
        system.CreateManagers();
    }

    public static AppSystem? Instance() => s_instance;

    /// <summary>Start a system without managers; tests of single managers add the ones they need.</summary>
    internal static AppSystem StartWithoutManagers(SceneObject root) => Begin(root);

    static AppSystem Begin(SceneObject root)
    {
        var system = new AppSystem(root);
        s_instance = system;
        system._messenger.AddListener(system.DispatchMessage);
        return system;
    }

    /// <summary>Forget the instance (tests start each case from a fresh process state).</summary>
    internal static void ResetForTests() => s_instance = null;

    /// <summary>Raised once the messenger exists, before the managers are created (tests listen from the first event).</summary>
    internal static event Action<AppSystem>? Starting;

    void CreateManagers()
    {
        AddManager<LuaManager>();
        AddManager<NetManager>();
        AddManager<ResManager>();
        AddManager<PoolManager>();
        AddManager<SoundManager>();
        AddManager<ViewManager>();
        AddManager<GameManager>();
        AddManager<AppManager>();
        AddManager<LoadManager>();
    }

    public Messager<string> GetMessager() => _messenger;

    public void AddMessageListener(IMessage listener) => _listeners.Add(listener);

    public void RemoveMessageListener(IMessage listener) => _listeners.Remove(listener);

    /// <summary>The first live manager of type T in creation order, or none.</summary>
    public T? GetManager<T>() where T : Manager
    {
        foreach (var m in _managers)
            if (m is T t && EngineObject.IsAlive(m) && EngineObject.IsAlive(m.sceneObject)) return t;
        return null;
    }

    /// <summary>Add a manager component to the root object (its creation step runs inside), then list it.</summary>
    public T AddManager<T>() where T : Manager
    {
        var manager = _root.AddComponent<T>();
        _managers.Add(manager);
        return manager;
    }

    /// <summary>Hand a message to every listener registered before the dispatch began.</summary>
    public void DispatchMessage(IEventData<string> data)
    {
        foreach (var listener in _listeners.ToArray())
            listener?.OnMessage(data);
    }
}
