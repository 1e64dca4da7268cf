// Random bytes, random cuts and random damage of real bundles: every read ends in a
// bundle or none, never in an exception, and every refusal is logged with the file's name.
using Engine;

namespace Engine.Tests.Assets;

// Runs under a TestRuntime: its gate keeps these error-logging tests apart from tests that
// collect every logged error.
public class BadInputTests : IDisposable
{
    readonly Engine.Testing.TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>Open, load every entry as its own type, unload; returns whether the bundle opened.</summary>
    static bool OpenAndLoadAll(byte[] bytes, string label)
    {
        var bundle = AssetBundle.LoadFromMemory(bytes, label);
        if (bundle is null) return false;
        foreach (var e in bundle.entries)
        {
            var asset = bundle.LoadAsset(e.Name, AssetKinds.TypeOf(e.Kind));
            Assert.True(asset is null || AssetKinds.TypeOf(e.Kind).IsInstanceOfType(asset));
        }
        bundle.Unload(true);
        return true;
    }

    [Fact]
    public void Random_bytes_never_open_as_a_bundle()
    {
        var rng = new System.Random(5);
        string label = "random-" + Guid.NewGuid().ToString("N");
        using var log = new LogCapture(label);
        for (int i = 0; i < 400; i++)
        {
            var bytes = new byte[rng.Next(0, 200)];
            rng.NextBytes(bytes);
            if (i % 2 == 0 && bytes.Length >= 8) { "CKAB"u8.CopyTo(bytes); bytes[4] = 1; bytes[5] = 0; }
            Assert.False(OpenAndLoadAll(bytes, label));
        }
        Assert.Equal(400, log.Errors.Length);
    }

    [Fact]
    public void Every_cut_of_a_real_bundle_is_refused_with_the_files_name()
    {
        var dir = _rt.DataPath;
        var bytes = File.ReadAllBytes(AssetBundleTests.MakeBundle(dir));
        string cutPath = Path.Combine(dir, "cut.ass");
        using var log = new LogCapture(cutPath);
        var rng = new System.Random(7);
        for (int i = 0; i < 60; i++)
        {
            int length = i < 30 ? i : rng.Next(0, bytes.Length);
            File.WriteAllBytes(cutPath, bytes[..length]);
            Assert.Null(AssetBundle.LoadFromFile(cutPath));
        }
        Assert.Equal(60, log.Errors.Length);
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), b => b.path == cutPath);
    }

    [Fact]
    public void Random_damage_to_a_real_bundle_gives_a_bundle_or_none_and_never_throws()
    {
        var dir = _rt.DataPath;
        var original = File.ReadAllBytes(AssetBundleTests.MakeBundle(dir));
        var rng = new System.Random(11);
        for (int i = 0; i < 300; i++)
        {
            var bytes = (byte[])original.Clone();
            for (int k = rng.Next(1, 4); k > 0; k--) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
            OpenAndLoadAll(bytes, "damaged");
        }
    }
}
