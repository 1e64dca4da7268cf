// The framework's component base: messenger and manager lookups with per-type caches.
using Engine;

namespace Framework;

public class Base : ScriptBehaviour
{
    static LuaManager? s_luaManager;
    static ResManager? s_resManager;
    static ViewManager? s_viewManager;
    static PoolManager? s_poolManager;
    static GameManager? s_gameManager;
    static NetManager? s_netManager;
    static SoundManager? s_soundManager;
    static LoadManager? s_loadManager;

    public Messager<string> GetMessager() => AppSystem.Instance()!.GetMessager();

    public T? GetManager<T>() where T : Manager => AppSystem.Instance()?.GetManager<T>();

    public static LuaManager? GetLuaManager() => Cached(ref s_luaManager);
    public static ResManager? GetResManager() => Cached(ref s_resManager);
    public static ViewManager? GetViewManager() => Cached(ref s_viewManager);
    public static PoolManager? GetPoolManager() => Cached(ref s_poolManager);
    public static GameManager? GetGameManager() => Cached(ref s_gameManager);
    public static NetManager? GetNetManager() => Cached(ref s_netManager);
    public static SoundManager? GetSoundManager() => Cached(ref s_soundManager);
    public static LoadManager? GetLoadManager() => Cached(ref s_loadManager);

    // An empty or dead cache asks the application system again; none is not remembered.
    static T? Cached<T>(ref T? cache) where T : Manager
    {
        if (cache is null || !IsAlive(cache) || !IsAlive(cache.sceneObject))
            cache = AppSystem.Instance()?.GetManager<T>();
        return cache;
    }
}
