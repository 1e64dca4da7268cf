// What the texture loader tests share: the process-wide cache emptied, the resource folder's
// bundles unloaded, Lua report functions that append "tag url ok" to the global list got,
// and bounded frame stepping while downloads run.
using ClientKit.Tests.Lua;
using Engine;
using Engine.Testing;
using Extension;
using LuaKit;

namespace ClientKit.Tests.UI;

static class TextureLoaderPlumbing
{
    public static void ClearTextureCache()
    {
        foreach (var url in UITextureLoader.texCache.Keys.ToList()) UITextureLoader.ClearCache(url);
    }

    /// <summary>The bundles loaded from this runtime's resource folder only (a template goes with its bundle).</summary>
    public static void UnloadResourceBundles()
    {
        string resPath = Path.GetFullPath(XUtils.DataPath() + "res/");
        foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles())
            if (Path.GetFullPath(bundle.path).StartsWith(resPath, StringComparison.Ordinal)) bundle.Unload(true);
    }

    /// <summary>A fresh callback that appends "tag url ok" to the global list got.</summary>
    public static LuaFunction Report(LuaHostFixture lua, string tag) =>
        (LuaFunction)lua.Run($"return function(url, ok) got[#got + 1] = '{tag} ' .. tostring(url) .. ' ' .. tostring(ok) end")[0]!;

    public static string[] Got(LuaHostFixture lua) =>
        ((string)lua.Eval("table.concat(got, '|')")!).Split('|', StringSplitOptions.RemoveEmptyEntries);

    public static void StepUntil(TestRuntime rt, Func<bool> done)
    {
        for (int i = 0; i < 2500 && !done(); i++) { rt.Step(); Thread.Sleep(2); }
        Assert.True(done(), "timed out");
    }
}
