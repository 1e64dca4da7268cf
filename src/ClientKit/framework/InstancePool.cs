// One pool of instances of one object template. Pooled objects are inactive children of
// the pool root, kept by instance id; they leave last in, first out.
using Engine;

namespace Framework;

public class InstancePool
{
    readonly int _maxSize;
    readonly int _initCount;
    readonly string _poolName;
    readonly Transform _poolRoot;
    readonly SceneObject _template;
    readonly Dictionary<int, SceneObject> _objects = new();
    readonly List<int> _freeIds = new();

    /// <summary>Store the values, then create initCount instances and pool them.</summary>
    public InstancePool(string poolName, SceneObject template, int initCount, int maxSize, Transform poolRoot)
    {
        _poolName = poolName;
        _template = template;
        _initCount = initCount;
        _maxSize = maxSize;
        _poolRoot = poolRoot;
        for (int i = 0; i < initCount; i++) AddObjectToPool(CreateInstance());
    }

    public string poolName => _poolName;

    /// <summary>Stored as given; nothing limits the pool by it.</summary>
    public int maxSize => _maxSize;

    public int initCount => _initCount;

    /// <summary>Number of objects in the pool now.</summary>
    public int count => _freeIds.Count;

    /// <summary>A new, active instance of the template, a root of the active scene.</summary>
    public SceneObject CreateInstance() => EngineObject.Instantiate(_template);

    /// <summary>Deactivate go and keep it under the pool root; one already in the pool is left alone.</summary>
    public void AddObjectToPool(SceneObject go)
    {
        if (!EngineObject.IsAlive(go)) return;
        int id = go.GetInstanceID();
        if (_objects.ContainsKey(id)) return;
        _freeIds.Add(id);
        _objects[id] = go;
        go.SetActive(false);
        go.transform.SetParent(_poolRoot, false);
    }

    /// <summary>The object given back last (inactive, under the pool root); a new one when the pool is empty.</summary>
    public SceneObject? GetObjectFromPool()
    {
        // an object destroyed while pooled is dropped, never handed out
        while (_freeIds.Count > 0 && !EngineObject.IsAlive(_objects[_freeIds[^1]])) _objects.Remove(TakeLastId());
        if (_freeIds.Count == 0) AddObjectToPool(CreateInstance());
        _objects.Remove(TakeLastId(), out var go);
        return go;
    }

    int TakeLastId()
    {
        int id = _freeIds[^1];
        _freeIds.RemoveAt(_freeIds.Count - 1);
        return id;
    }

    /// <summary>Pool po when pool names this pool; otherwise log and keep nothing.</summary>
    public void ReturnObjectToPool(string pool, SceneObject po)
    {
        if (pool == _poolName) AddObjectToPool(po);
        else Logger.LogError("ReturnObjectToPool Error:" + _poolName);
    }
}
