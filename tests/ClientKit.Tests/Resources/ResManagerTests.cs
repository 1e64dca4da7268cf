/*
 * Writes small bundle files into the res folder and checks how ResManager loads, counts, caches
 * and releases them, and how it serves translated texts. The constructor puts the manifest, the
 * bundles and an English table in place before it calls Initialize, because that call reads them.
 * Tests then work on _res and either ask IsLoaded which bundles the engine still holds, or
 * overwrite a file with Write to see whether the cache or the new file answers.
 */
using System.Text;
using Engine;
using Engine.Testing;
using Engine.Tests.Assets;
using Extension;
using Framework;

namespace ClientKit.Tests.Resources;

public class ResManagerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the runtime exists by the time the
    /// data path is read and the scene object is made.
    /// </summary>
    readonly TestRuntime _rt = new();
    readonly ResManager _res;
    readonly string _resPath;

    public ResManagerTests()
    {
        _resPath = XUtils.DataPath() + "res/";
        Directory.CreateDirectory(_resPath);
        // game needs ui, ui needs common; solo needs nothing
        WriteManifest(("game.ass", ["ui.ass"]), ("ui.ass", ["common.ass"]), ("common.ass", []), ("solo.ass", []), ("broken.ass", ["common.ass"]));
        // The manifest also lists broken.ass, but no file is written for it; the missing-file test
        // depends on that.
        foreach (var name in new[] { "game", "ui", "common", "solo" })
            Write(name + ".ass", new AssetBundleFormat.Item(name, AssetKind.Text, "txt", Encoding.UTF8.GetBytes(name)));
        // This bundle and click.ass have no manifest entry, so they load without dependencies.
        Write("lobbyview.ass", new AssetBundleFormat.Item("LobbyView", AssetKind.Template, "json", """{ "root": { "name": "LobbyView" } }"""u8.ToArray()));
        Write("click.ass", new AssetBundleFormat.Item("click", AssetKind.Audio, "wav", TestFiles.Wav([1, 2, 3], 1, 8000)));
        // Lines alternate between key and text. The default language code is "en", so this is the
        // table the first Initialize loads.
        WriteLanguage("en", "hello\r\nHello\r\nbye\r\nBye");
        _res = new SceneObject("App").AddComponent<ResManager>();
        _res.Initialize();
    }

    public void Dispose() => _rt.Dispose();

    void Write(string file, params AssetBundleFormat.Item[] items) => AssetBundleFormat.WriteFile(_resPath + file, items);

    /// <summary>
    /// The manifest is itself an asset, stored in a bundle file named "res" without an extension.
    /// Each pair holds a bundle and its direct dependencies only.
    /// </summary>
    void WriteManifest(params (string, string[])[] bundles) =>
        Write("res", new AssetBundleFormat.Item("AssetBundleManifest", AssetKind.Manifest, "json",
            AssetBundleManifest.Create(bundles.Select(b => (b.Item1, (IEnumerable<string>)b.Item2))).ToJson()));

    /// <summary>
    /// The bundle file and the text asset inside it must carry the same language_ name; with only
    /// the file name right, the language is not found.
    /// </summary>
    void WriteLanguage(string code, string text) =>
        Write($"language_{code}.ass", new AssetBundleFormat.Item($"language_{code}", AssetKind.Text, "txt", Encoding.UTF8.GetBytes(text)));

    // Only this test's bundles count: tests of other classes may hold bundles of the same name.
    bool IsLoaded(string bundle) =>
        AssetBundle.GetAllLoadedAssetBundles().Any(b => string.Equals(b.name, bundle, StringComparison.OrdinalIgnoreCase)
                                                     && Path.GetFullPath(b.path).StartsWith(Path.GetFullPath(_resPath), StringComparison.Ordinal));

    /// <summary>
    /// HasBundle is given the raw name, so it must normalise case and extension in the same way as
    /// BundleName.
    /// </summary>
    [Theory]
    [InlineData("Common", "common.ass")]
    [InlineData("common.ass", "common.ass")]
    [InlineData("UI.ASS", "ui.ass")]
    public void Bundle_names_are_lower_case_with_one_extension(string name, string bundle)
    {
        Assert.Equal(bundle, ResManager.BundleName(name));
        Assert.True(_res.HasBundle(name));
    }

    /// <summary>
    /// Loads are counted. Two loads of game need two releases, and only the second may take down
    /// the whole chain from game through ui to common.
    /// </summary>
    [Fact]
    public void A_bundle_loaded_twice_and_released_once_keeps_its_dependencies()
    {
        Assert.NotNull(_res.LoadBundle("Game"));
        Assert.NotNull(_res.LoadBundle("Game"));
        Assert.True(IsLoaded("ui.ass") && IsLoaded("common.ass"));

        _res.UnloadBundle("Game");
        Assert.True(IsLoaded("game.ass") && IsLoaded("ui.ass") && IsLoaded("common.ass"));

        _res.UnloadBundle("Game");
        Assert.False(IsLoaded("game.ass") || IsLoaded("ui.ass") || IsLoaded("common.ass"));
    }

    /// <summary>
    /// common is held twice here, by its own load and through game and ui. Releasing game drops the
    /// second hold, so ui goes while common stays until its own release.
    /// </summary>
    [Fact]
    public void A_dependency_loaded_on_its_own_outlives_the_bundle_that_needs_it()
    {
        _res.LoadBundle("common");
        _res.LoadBundle("game");
        _res.UnloadBundle("game");
        Assert.False(IsLoaded("ui.ass"));
        Assert.True(IsLoaded("common.ass"));
        _res.UnloadBundle("common");
        Assert.False(IsLoaded("common.ass"));
        _res.UnloadBundle("common"); // not loaded: nothing happens
    }

    /// <summary>
    /// Counting must not depend on having dependencies: solo has none and still needs as many
    /// releases as loads.
    /// </summary>
    [Fact]
    public void Twice_loaded_bundle_without_dependencies_goes_on_the_second_release()
    {
        _res.LoadBundle("solo");
        _res.LoadBundle("solo");
        _res.UnloadBundle("solo");
        Assert.True(IsLoaded("solo.ass"));
        _res.UnloadBundle("solo");
        Assert.False(IsLoaded("solo.ass"));
    }

    [Fact]
    public void A_bundle_whose_file_is_missing_gives_none_and_leaves_no_dependency_loaded()
    {
        // common is listed as a dependency of broken, so any hold taken on it for this load has to
        // be given back when the main file turns out to be missing.
        Assert.Null(_res.LoadBundle("broken"));
        Assert.False(IsLoaded("common.ass"));
        // This name is in neither the manifest nor the folder.
        Assert.Null(_res.LoadBundle("nowhere"));
    }

    [Fact]
    public void Templates_are_loaded_once_and_cached_also_when_missing()
    {
        var first = _res.LoadPrefab("LobbyView");
        Assert.NotNull(first);
        Assert.Same(first, _res.LoadPrefab("LobbyView"));
        // With false, the cached template and its bundle both stay, so the same object comes back.
        _res.UnloadAsset("LobbyView", false);
        Assert.Same(first, _res.LoadPrefab("LobbyView"));
        Assert.True(IsLoaded("lobbyview.ass"));

        // The second and third LoadPrefab calls were answered from the cache and added no load,
        // which is why a single release is enough.
        _res.UnloadAsset("LobbyView", true); // one load counted: one release unloads it
        Assert.False(IsLoaded("lobbyview.ass"));
        Assert.NotSame(first, _res.LoadPrefab("LobbyView"));

        Assert.Null(_res.LoadPrefab("solo")); // the bundle holds no template of that name
        // The file now does hold a matching template, so a null after this can come only from the
        // remembered miss.
        Write("solo.ass", new AssetBundleFormat.Item("solo", AssetKind.Template, "json", """{ "root": { "name": "solo" } }"""u8.ToArray()));
        Assert.Null(_res.LoadPrefab("solo")); // cached none
    }

    /// <summary>
    /// Each call reads the bundle again and leaves it unloaded, so two calls give two separate
    /// clips. The clip was written with three mono samples, hence the length 3.
    /// </summary>
    [Fact]
    public void Audio_clips_load_uncounted_each_time()
    {
        var a = _res.LoadAudioClip("click");
        var b = _res.LoadAudioClip("click");
        Assert.Equal(3, a!.Samples.Length);
        Assert.NotSame(a, b);
        Assert.False(IsLoaded("click.ass"));
        Assert.Null(_res.LoadAudioClip("missing"));
    }

    [Theory]
    [InlineData("a\r\none\\ntwo\r\na\r\nsecond", "a", "one\ntwo")]        // backslash-n breaks the line; the first text of a key wins
    [InlineData("k1\r\nv1\r\nk2\r\nv2\r\nk3", "k3", null)]                 // five lines: the last one has no partner
    [InlineData("k\nx\r\nv", "k\nx", "v")]                                  // a lone line feed ends no line
    [InlineData("\r\nskipped\r\nk\r\n", "k", "")]                           // an empty key is skipped, texts may be empty
    public void Language_files_pair_up_lines(string text, string key, string? expected)
    {
        // ToDictionary throws on a repeated key, so the first case also proves that ParseLanguage
        // has already dropped the second "a".
        var table = ResManager.ParseLanguage(text).ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(expected, table.GetValueOrDefault(key));
        // Five lines make the pairs k1/v1 and k2/v2; the unpaired k3 must not be added with an
        // empty text.
        if (text.StartsWith("k1")) Assert.Equal(2, table.Count);
    }

    [Fact]
    public void Texts_come_from_the_stored_language_and_a_missing_language_keeps_the_table()
    {
        Assert.Equal("Hello", _res.GetText("hello"));
        Assert.Equal("unknown", _res.GetText("unknown"));

        WriteLanguage("id", "hello\r\nHalo");
        // The new table replaces the old one instead of being merged into it: "bye" has no entry
        // in "id", so its key comes back as the text.
        _res.UpdateLanguage("id");
        Assert.Equal("Halo", _res.GetText("hello"));
        Assert.Equal("bye", _res.GetText("bye"));

        _res.UpdateLanguage("xx");                  // no such bundle
        // The file name fits but the asset inside is called "other". The failed switch must leave
        // the "id" table in use.
        Write("language_zz.ass", new AssetBundleFormat.Item("other", AssetKind.Text, "txt", "hello\r\nZ"u8.ToArray()));
        _res.UpdateLanguage("zz");                  // bundle without the language text
        Assert.Equal("Halo", _res.GetText("hello"));

        // The flag is static and would carry over into other tests, so it is restored even when
        // the assertion fails. While it is off, GetText returns the key itself.
        AppConfig.IsTrans = false;
        try { Assert.Equal("hello", _res.GetText("hello")); }
        finally { AppConfig.IsTrans = true; }
    }

    /// <summary>
    /// The label keeps the key it was given in resKey, apart from the shown text. That is what
    /// allows a later language switch to translate it again without a new assignment.
    /// </summary>
    [Fact]
    public void Labels_translate_through_the_table_and_follow_a_language_switch()
    {
        var label = new SceneObject("Title").AddComponent<UILabel>();
        label.text = "hello";
        Assert.Equal("Hello", label.text);
        Assert.Equal("hello", label.resKey);

        WriteLanguage("id", "hello\r\nHalo");
        _res.UpdateLanguage("id");
        Assert.Equal("Halo", label.text);

        EngineObject.DestroyImmediate(_res);
        label.text = "hello"; // no resource manager: the key is the text
        Assert.Equal("hello", label.text);
    }

    [Fact]
    public void Initialize_reads_the_stored_language_code()
    {
        WriteLanguage("hi", "hello\r\nNamaste");
        // The code is stored after the constructor has already loaded English, so a second
        // Initialize is needed to pick it up.
        XDevice.SetCache("LanguageCodeCache", "hi");
        _res.Initialize();
        Assert.Equal("Namaste", _res.GetText("hello"));
    }

    [Fact]
    public void PreloadRes_calls_the_function_once_a_frame_later_and_releases_it()
    {
        using var lua = new LuaKit.LuaState();
        lua.DoString("calls = 0; function preload() calls = calls + 1 end");
        var func = lua.GetFunction("preload")!;
        _res.PreloadRes(func);
        // Still zero right after the call: PreloadRes must defer the function, not run it on the
        // spot.
        Assert.Equal(0.0, Convert.ToDouble(lua.DoString("return calls")[0]));
        // More frames than the call needs, so that a function repeated every frame would count
        // past 1.
        _rt.Steps(3);
        Assert.Equal(1.0, Convert.ToDouble(lua.DoString("return calls")[0]));
        Assert.False(func.IsAlive);
        _res.PreloadRes(null); // nothing to call
        _rt.Step();
    }
}
