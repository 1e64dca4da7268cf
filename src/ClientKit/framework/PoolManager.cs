// Named pools of template instances under one root object, for the objects card tables
// create and drop by the dozen (cards, chips, effects).
using System.Numerics;
using Engine;

namespace Framework;

public class PoolManager : Manager
{
    Transform? _poolRoot;
    readonly Dictionary<string, InstancePool> _pools = new();

    /// <summary>The parent of every pooled object, made (named "ObjectPool", under the manager's object) when none lives.</summary>
    public Transform GetPoolRoot()
    {
        if (!IsAlive(_poolRoot))
        {
            var root = new SceneObject("ObjectPool");
            root.transform.SetParent(transform, false);
            root.transform.localScale = Vector3.One;
            root.transform.localPosition = Vector3.Zero;
            _poolRoot = root.transform;
        }
        return _poolRoot!;
    }

    /// <summary>Create the pool poolName, replacing one of that name (its objects stay under the pool root).</summary>
    public InstancePool CreateObjectPool(string poolName, int initSize, int maxSize, SceneObject template)
    {
        var pool = new InstancePool(poolName, template, initSize, maxSize, GetPoolRoot());
        _pools[poolName] = pool;
        return pool;
    }

    public SceneObject? GetObject(string poolName)
    {
        if (!_pools.TryGetValue(poolName, out var pool))
        {
            Logger.LogError("Invalid pool name: " + poolName);
            return null;
        }
        var go = pool.GetObjectFromPool();
        if (go is null) Logger.LogWarning("No object available in pool: " + poolName);
        return go;
    }

    public void ReleaseObject(string poolName, SceneObject go)
    {
        if (_pools.TryGetValue(poolName, out var pool)) pool.ReturnObjectToPool(poolName, go);
        else Logger.LogWarning("No pool with name: " + poolName);
    }

    public InstancePool? FindPool(string poolName) => _pools.GetValueOrDefault(poolName);
}
