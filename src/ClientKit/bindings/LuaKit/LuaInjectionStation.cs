// The hot-patch injection station: scripts may hand it patch functions by slot; this
// build has no patchable methods, so its cache has size 0 and every call is without effect.
namespace LuaKit;

public class LuaInjectionStation
{
    public const byte NOT_INJECTION_FLAG = 0;
    public const byte INVALID_INJECTION_FLAG = 255;

    const int CacheSize = 0;
    static readonly byte[] s_flags = new byte[CacheSize];
    static readonly LuaFunction?[] s_functions = new LuaFunction?[CacheSize];

    /// <summary>Stores <paramref name="func"/> and its flag at <paramref name="index"/> when the
    /// index is below the cache size (a negative index fails with the index error);
    /// otherwise hands the function reference back.</summary>
    public static void CacheInjectFunction(int index, byte injectFlag, LuaFunction? func)
    {
        if (index >= CacheSize)
        {
            func?.Dispose();
            return;
        }
        s_functions[index]?.Dispose();
        s_functions[index] = func;
        s_flags[index] = injectFlag;
    }

    public static void Clear()
    {
        for (int i = 0; i < CacheSize; i++)
        {
            s_flags[i] = NOT_INJECTION_FLAG;
            s_functions[i]?.Dispose();
            s_functions[i] = null;
        }
    }
}
