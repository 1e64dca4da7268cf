/*
 * Exercises asset bundles from file to loaded objects, and the manifest that orders bundles by
 * dependency. MakeBundle writes a small bundle into the runtime's data folder; the tests then open
 * it, load assets by name and type, and unload it with or without destroying what was loaded.
 * Failures are expected to give null and, where checked, a logged error naming the bundle, whereas
 * a bad manifest throws. The asynchronous loads finish only while frames are being stepped.
 */
using System.Text;
using Engine;

namespace Engine.Tests.Assets;

// Runs under a TestRuntime: its gate keeps these error-logging tests apart from tests that
// collect every logged error.
public class AssetBundleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own runtime,
    /// disposed after it.
    /// </summary>
    readonly Engine.Testing.TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The "texture" value names another asset in the same bundle, which the atlas has to find when
    /// it loads.
    /// </summary>
    static readonly byte[] Atlas = Encoding.UTF8.GetBytes("""
        { "texture": "cards", "sprites": [
            { "name": "ace", "x": 0, "y": 0, "width": 4, "height": 2, "borderLeft": 1, "paddingTop": 2 } ] }
        """);

    /// <summary>A bundle file of every kind but templates; returns its path.</summary>
    public static string MakeBundle(string dir, string name = "sample.ass")
    {
        string path = Path.Combine(dir, name);
        // Both "cards" entries are legal because the kind tells them apart. The text starts with a
        // byte order mark, which loading must strip, and each pixel's red and green hold its x and
        // y, so a flipped or shifted image shows up.
        AssetBundleFormat.WriteFile(path,
        [
            new("readme", AssetKind.Text, "txt", Encoding.UTF8.GetBytes("\uFEFFhello")),
            new("cards", AssetKind.Texture, "png", TestFiles.Png(4, 4, 6, (x, y) => new Color32((byte)x, (byte)y, 0, 255))),
            new("click", AssetKind.Audio, "wav", TestFiles.Wav([1, 2, 3, 4], 1, 8000)),
            new("main", AssetKind.Font, "ttf", TestFiles.FontBytes()),
            new("cards", AssetKind.Atlas, "json", Atlas),
        ]);
        return path;
    }

    [Fact]
    public void A_bundle_lists_its_assets_and_loads_each_by_name_and_type()
    {
        var dir = _rt.DataPath;
        var bundle = AssetBundle.LoadFromFile(MakeBundle(dir))!;
        Assert.Equal("sample.ass", bundle.name);
        // Five entries give four names: the shared "cards" is listed once, in the order written.
        Assert.Equal(["readme", "cards", "click", "main"], bundle.GetAllAssetNames());

        Assert.Equal("hello", bundle.LoadAsset<TextAsset>("readme")!.text);
        var tex = bundle.LoadAsset<Texture>("cards")!;
        Assert.Equal(new Color32(3, 2, 0, 255), tex.GetPixel(3, 2));
        Assert.Equal(4, bundle.LoadAsset<AudioClip>("click")!.Samples.Length);
        Assert.Equal(16, bundle.LoadAsset<Font>("main")!.data.Length);
        var atlas = bundle.LoadAsset<AtlasAsset>("cards")!;
        // The atlas uses the texture already loaded from the bundle, not a second decoded copy.
        Assert.Same(tex, atlas.texture);
        var ace = atlas.GetSprite("ace")!;
        Assert.Equal((4, 2, 1, 2), (ace.width, ace.height, ace.borderLeft, ace.paddingTop));

        Assert.Same(tex, bundle.LoadAsset<Texture>("cards"));           // decoded once
        // Asking for the base type matches by name alone and still returns the concrete asset.
        Assert.IsType<TextAsset>(bundle.LoadAsset("readme", typeof(EngineObject)));
        bundle.Unload(true);
    }

    [Fact]
    public void Missing_and_wrongly_typed_assets_give_none_and_the_wrong_kind_is_logged_with_the_file()
    {
        var dir = _rt.DataPath;
        using var log = new LogCapture(dir);
        var bundle = AssetBundle.LoadFromFile(MakeBundle(dir))!;
        Assert.Null(bundle.LoadAsset<Texture>("nothing"));
        // The name exists but under another kind, so the result is null plus an error naming both
        // types.
        Assert.Null(bundle.LoadAsset<AudioClip>("readme"));
        Assert.Contains(log.Errors, e => e.Contains("sample.ass") && e.Contains("'readme' is TextAsset, not AudioClip"));
        bundle.Unload(true);
    }

    [Fact]
    public void Unload_keeps_or_destroys_the_loaded_assets()
    {
        var dir = _rt.DataPath;
        string path = MakeBundle(dir);
        var first = AssetBundle.LoadFromFile(path)!;
        var kept = first.LoadAsset<TextAsset>("readme")!;
        first.Unload(false);
        // Unload(false) leaves loaded assets alive, but the bundle itself is finished: it loads
        // nothing more and leaves the list of loaded bundles.
        Assert.True(EngineObject.IsAlive(kept));
        Assert.False(first.isLoaded);
        Assert.Null(first.LoadAsset<TextAsset>("readme"));
        Assert.DoesNotContain(first, AssetBundle.GetAllLoadedAssetBundles());

        // The same path can be opened again once the first bundle is unloaded.
        var second = AssetBundle.LoadFromFile(path)!;
        var clip = second.LoadAsset<AudioClip>("click")!;
        var tex = second.LoadAsset<Texture>("cards")!;
        second.Unload(true);
        Assert.False(EngineObject.IsAlive(clip));
        Assert.False(EngineObject.IsAlive(tex));
        // Destroying the clip also releases its audio data, which shows in its load state.
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
    }

    [Fact]
    public void Async_loads_report_progress_and_finish_with_the_result()
    {
        var rt = _rt;
        var dir = rt.DataPath;
        var open = AssetBundle.LoadFromFileAsync(MakeBundle(dir));
        Assert.InRange(open.progress, 0f, 1f);
        // Steps the runtime's frames until the operation is done; assetBundle is read only after
        // that.
        Frames.StepUntil(rt, open);
        Assert.Equal(1f, open.progress);
        var load = open.assetBundle!.LoadAssetAsync<Texture>("cards");
        Frames.StepUntil(rt, load);
        Assert.Equal(4, ((Texture)load.asset!).Width);

        // A missing file still completes the operation, with a null bundle and no exception.
        var missing = AssetBundle.LoadFromFileAsync(Path.Combine(dir, "nope.ass"));
        Frames.StepUntil(rt, missing);
        Assert.Null(missing.assetBundle);
        open.assetBundle.Unload(true);
    }

    [Fact]
    public void An_asset_reads_only_its_own_bytes_so_damage_elsewhere_spares_it()
    {
        var dir = _rt.DataPath;
        using var log = new LogCapture(dir);
        string path = MakeBundle(dir);
        var bytes = File.ReadAllBytes(path);
        var entries = AssetBundleFormat.ReadIndex(new MemoryStream(bytes));
        var click = entries.Single(e => e.Name == "click");
        // Offsets count from the start of the file, so this lands inside the clip's data. XOR with
        // 0xFF flips all eight bits, so the byte is certain to change.
        bytes[click.Offset + 10] ^= 0xFF;
        File.WriteAllBytes(path, bytes);

        // Opening succeeds despite the damage, because the checksum is kept per asset and compared
        // when that asset is loaded.
        var bundle = AssetBundle.LoadFromFile(path)!;
        Assert.NotNull(bundle.LoadAsset<TextAsset>("readme"));
        Assert.Null(bundle.LoadAsset<AudioClip>("click"));
        Assert.Contains(log.Errors, e => e.Contains(path) && e.Contains("checksum"));
        bundle.Unload(true);
    }

    [Fact]
    public void Manifest_gives_direct_and_all_dependencies_dependencies_first()
    {
        var m = AssetBundleManifest.Create([
            ("game.ass", ["ui.ass", "sound.ass"]), ("ui.ass", ["common.ass"]), ("sound.ass", []), ("common.ass", []),
        ]);
        Assert.Equal(["ui.ass", "sound.ass"], m.GetDirectDependencies("game.ass"));
        // A bundle comes after those it needs: game.ass needs ui.ass, which needs common.ass, so
        // common.ass leads and sound.ass follows. The bundle asked about is not in its own list.
        Assert.Equal(["common.ass", "ui.ass", "sound.ass"], m.GetAllDependencies("game.ass"));
        Assert.Empty(m.GetAllDependencies("unknown.ass"));
        // The dependency order must survive a round trip through JSON.
        var back = AssetBundleManifest.Parse(m.ToJson());
        Assert.Equal(m.GetAllAssetBundles(), back.GetAllAssetBundles());
        Assert.Equal(["common.ass", "ui.ass", "sound.ass"], back.GetAllDependencies("game.ass"));

        // A cycle has no valid loading order, and a dependency missing from the list cannot be
        // resolved; Create refuses both, so they never reach a lookup.
        Assert.Throws<InvalidDataException>(() => AssetBundleManifest.Create([("a.ass", ["b.ass"]), ("b.ass", ["a.ass"])]));
        Assert.Throws<InvalidDataException>(() => AssetBundleManifest.Create([("a.ass", ["ghost.ass"])]));
    }
}
