// A test runtime with an application system that holds only the managers a test adds,
// a resource folder the test fills with bundles, and helpers to write them.
using System.Text;
using Engine;
using Engine.Testing;
using Engine.Tests.Assets;
using Extension;
using Framework;

namespace ClientKit.Tests.Managers;

sealed class ManagerFixture : IDisposable
{
    public readonly TestRuntime Rt;
    public readonly AppSystem System;
    public readonly string ResPath;

    public ManagerFixture()
    {
        Rt = new TestRuntime();
        AppSystem.ResetForTests();
        ResPath = XUtils.DataPath() + "res/";
        Directory.CreateDirectory(ResPath);
        System = AppSystem.StartWithoutManagers(new SceneObject("AppMain"));
    }

    public T Add<T>() where T : Manager => System.AddManager<T>();

    /// <summary>Add the resource manager, set up on the resource folder as it is now.</summary>
    public ResManager AddResources()
    {
        var res = Add<ResManager>();
        res.Initialize();
        return res;
    }

    public void WriteBundle(string file, params AssetBundleFormat.Item[] items) => AssetBundleFormat.WriteFile(ResPath + file, items);

    /// <summary>A bundle "name.ass" with one mono clip of the given seconds.</summary>
    public void WriteClip(string name, float seconds = 1f) => WriteClip(ResPath, name, seconds);

    /// <summary>The same bundle in the given resource folder.</summary>
    public static void WriteClip(string resPath, string name, float seconds) =>
        AssetBundleFormat.WriteFile(resPath + name.ToLowerInvariant() + ".ass",
            [new AssetBundleFormat.Item(name, AssetKind.Audio, "wav", TestFiles.Wav(new short[(int)(8000 * seconds)], 1, 8000))]);

    /// <summary>A bundle "name.ass" with one object template of the given document.</summary>
    public void WriteTemplate(string name, string json) =>
        WriteBundle(name.ToLowerInvariant() + ".ass", new AssetBundleFormat.Item(name, AssetKind.Template, "json", Encoding.UTF8.GetBytes(json)));

    public void Dispose()
    {
        // loaded bundles are process-wide: leave none for the next test
        foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles()) bundle.Unload(true);
        AppSystem.ResetForTests();
        Rt.Dispose();
    }
}
