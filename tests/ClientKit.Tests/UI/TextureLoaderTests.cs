// Texture loaders and user photos against a loopback TLS server: frames are stepped while the
// downloads run, every wait is bounded; the server counts what was downloaded.
using System.Text;
using ClientKit.Tests.Lua;
using Engine;
using Engine.Testing;
using Engine.Tests.Assets;
using Extension;
using Framework;
using LuaKit;
using UI.Tests;
using LogCapture = ClientKit.Tests.Archives.LogCapture;
using WebRequest = Engine.WebRequest;

namespace ClientKit.Tests.UI;

/// <summary>
/// The texture cache is static and loaded bundles outlive a test, so the constructor empties the
/// cache and Dispose clears both; tests can then count entries from zero. Downloads complete while
/// frames are stepped, so whatever a test asserts right after a call, with no step between, was
/// done by the call itself.
/// </summary>
public class TextureLoaderTests : IDisposable
{
    static readonly Color32 Red = new(255, 0, 0, 255), Blue = new(0, 0, 255, 255);

    readonly LuaHostFixture _lua = new(inAppSystem: true);
    readonly UIScene _ui;
    readonly LocalHttpServer _server = new(tls: true);

    public TextureLoaderTests()
    {
        // Downloads go over https to a loopback server with its own certificate, which has to be
        // registered as a root before the first request.
        WebRequest.AddTrustedRoot(_server.Certificate!);
        // The scene borrows the Lua fixture's runtime, so loaders and Lua callbacks share the same
        // frames; ownsRuntime is false because the runtime stays with _lua.
        _ui = new UIScene(_lua.Runtime, ownsRuntime: false);
        // ToList copies the keys first, because ClearCache takes entries out of the dictionary
        // being walked.
        foreach (var url in UITextureLoader.texCache.Keys.ToList()) UITextureLoader.ClearCache(url); // process-wide
        // The two images differ in size and colour, so the dimensions or a single pixel tell which
        // download a loader shows.
        byte[] red = TestFiles.Png(4, 2, 6, (_, _) => Red), blue = TestFiles.Png(3, 3, 6, (_, _) => Blue);
        foreach (var name in new[] { "a", "b", "c" }) _server.Map($"/{name}.png", new LocalHttpServer.Route(200, red, "image/png"));
        _server.Map("/blue.png", new LocalHttpServer.Route(200, blue, "image/png"));
        // At twice its length per second the body takes about half a second, long enough for an
        // unthrottled request started just before it to finish first.
        _server.Map("/slow.png", new LocalHttpServer.Route(200, blue, "image/png", BytesPerSecond: blue.Length * 2));
        _server.Map("/fail.png", new LocalHttpServer.Route(500, Encoding.UTF8.GetBytes("broken")));
        _server.Map("/page.png", new LocalHttpServer.Route(200, Encoding.UTF8.GetBytes("<html>Service unavailable</html>"), "text/html"));
        _server.Map("/huge.png", new LocalHttpServer.Route(200, TestFiles.Png(5000, 1, 0, (_, _) => Red), "image/png"));
        // The copy keeps the bytes served for a, b and c intact. XOR with 0xFF flips all eight
        // bits, so the chosen byte is certain to change.
        var damaged = (byte[])red.Clone();
        damaged[^20] ^= 0xFF; // header intact, image data broken
        _server.Map("/damaged.png", new LocalHttpServer.Route(200, damaged, "image/png"));
        // The callbacks made by Report index this table, so it has to exist before one of them
        // runs.
        _lua.Run("got = {}");
    }

    /// <summary>
    /// Cache and bundles are cleared while the runtime still exists; the scene goes before the Lua
    /// fixture whose runtime it borrows.
    /// </summary>
    public void Dispose()
    {
        foreach (var url in UITextureLoader.texCache.Keys.ToList()) UITextureLoader.ClearCache(url);
        // this test's bundles only (the pool's template goes with its bundle)
        string resPath = Path.GetFullPath(XUtils.DataPath() + "res/");
        foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles())
            if (Path.GetFullPath(bundle.path).StartsWith(resPath, StringComparison.Ordinal)) bundle.Unload(true);
        _ui.Dispose();
        _lua.Dispose();
        _server.Dispose();
    }

    string Url(string name) => $"{_server.BaseUrl}/{name}.png";

    // A fresh callback that appends "tag url ok" to the global list got.
    LuaFunction Report(string tag) =>
        (LuaFunction)_lua.Run($"return function(url, ok) got[#got + 1] = '{tag} ' .. tostring(url) .. ' ' .. tostring(ok) end")[0]!;

    /// <summary>
    /// An empty list joins to an empty string, which RemoveEmptyEntries turns into an empty array
    /// instead of one blank report. The server address is cut out, so a report reads "1 a.png true"
    /// whatever port was taken.
    /// </summary>
    string[] Got() => ((string)_lua.Eval("table.concat(got, '|')")!).Split('|', StringSplitOptions.RemoveEmptyEntries)
        .Select(s => s.Replace(_server.BaseUrl + "/", "")).ToArray();

    /// <summary>
    /// Counts what reached the server, so an image served from the cache adds nothing.
    /// </summary>
    int Downloads(string name) => _server.Requests.Count(r => r.Path == $"/{name}.png");

    /// <summary>
    /// The UITexture is in place before the loader is added, because the loader shows its images
    /// through it (imageRender).
    /// </summary>
    T Loader<T>(string name) where T : UITextureLoader
    {
        var go = _ui.Child(name);
        var tex = go.AddComponent<UITexture>();
        tex.depth = 1;
        tex.SetDimensions(40, 40);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// At most 2500 steps with 2 ms of sleep each, so a hung download fails after some five seconds
    /// or more; the sleep gives the server's replies time to arrive. The condition is checked once
    /// more at the end, so one met by the last step still passes.
    /// </summary>
    void StepUntil(Func<bool> done)
    {
        for (int i = 0; i < 2500 && !done(); i++) { _ui.Rt.Step(); Thread.Sleep(2); }
        Assert.True(done(), "timed out");
    }

    /// <summary>
    /// Counts reports since the start of the test, not since the last wait: a second wait for one
    /// more report has to pass 2.
    /// </summary>
    void StepUntilReports(int n) => StepUntil(() => Got().Length >= n);

    // Frames enough for completions of answered requests to have run.
    void Settle()
    {
        for (int i = 0; i < 60; i++) { _ui.Rt.Step(); Thread.Sleep(2); }
    }

    [Fact]
    public void Two_loaders_of_one_url_share_one_texture_and_a_third_is_served_without_a_request()
    {
        var (l1, l2, l3) = (Loader<UITextureLoader>("one"), Loader<UITextureLoader>("two"), Loader<UITextureLoader>("three"));
        // Both requests start while the cache is still empty, so the server is asked twice, yet
        // both loaders must end up with the same cached texture. The replies may finish in either
        // order, hence the sorted comparison.
        l1.SetImage(Url("a"), Report("1"));
        l2.SetImage(Url("a"), Report("2"));
        StepUntilReports(2);
        Assert.Equal(["1 a.png true", "2 a.png true"], Got().Order());
        var tex = UITextureLoader.texCache[Url("a")];
        Assert.Equal((4, 2, Red), (tex.Width, tex.Height, tex.GetPixel(0, 0)));
        Assert.Same(tex, l1.GetTexture());
        Assert.Same(tex, l2.GetTexture());
        // refCache maps a loader's instanceId, which is the instance id of its scene object, to
        // the url it holds a reference to.
        Assert.Equal(Url("a"), UITextureLoader.refCache[l2.instanceId]);
        Assert.Equal(l1.sceneObject.GetInstanceID(), l1.instanceId);

        l3.SetImage(Url("a"), Report("3"));
        Assert.Equal("3 a.png true", Got()[^1]); // at once
        Assert.Same(tex, l3.GetTexture());
        // The two downloads belong to the first two loaders; the third added none.
        Assert.Equal(2, Downloads("a"));
        Assert.Single(UITextureLoader.texCache);
    }

    [Fact]
    public void A_newer_request_drops_an_older_success_but_an_older_failure_reaches_the_newer_callback()
    {
        var l = Loader<UITextureLoader>("l");
        l.SetImage(Url("a"), Report("A"));
        // The reply for "a" arrives while the throttled request is pending. Being out of date it
        // is dropped: downloaded once, but neither reported nor cached.
        l.SetImage(Url("slow"), Report("B"));
        StepUntilReports(1);
        // One report is enough to end the wait, so further frames are run to catch a late report
        // from A.
        Settle();
        Assert.Equal(1, Downloads("a"));
        Assert.Equal(["B slow.png true"], Got());
        Assert.False(UITextureLoader.texCache.ContainsKey(Url("a")));
        Assert.Equal(Blue, l.GetTexture()!.GetPixel(0, 0));

        // The failed older request reports through the callback in place by then: D is called with
        // both urls and C not at all. Three reports are B plus these two.
        l.SetImage(Url("fail"), Report("C"));
        l.SetImage(Url("b"), Report("D"));
        StepUntilReports(3);
        Assert.Equal(["D b.png true", "D fail.png false"], Got()[1..].Order()); // kept as the scripts know it
    }

    [Fact]
    public void An_empty_url_reports_false_at_once_and_keeps_the_texture()
    {
        var l = Loader<UITextureLoader>("l");
        var shown = new Texture(2, 2);
        // A texture set by hand makes any replacement visible to the Same check below.
        l.imageRender!.mainTexture = shown;
        l.SetImage("", Report("empty"));
        l.SetImage(null, Report("none"));
        // The empty url leaves two spaces in a row in its report, and a null url reaches Lua as
        // nil. No frame was stepped, so both calls reported synchronously.
        Assert.Equal(["empty  false", "none nil false"], Got());
        Assert.Same(shown, l.GetTexture());
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void An_inactive_loader_neither_loads_nor_calls_back()
    {
        var l = Loader<UITextureLoader>("l");
        l.sceneObject.SetActive(false);
        l.SetImage(Url("a"), Report("x"));
        Settle();
        Assert.Empty(Got());
        // The url is not even remembered, so nothing is left over to load once the object becomes
        // active.
        Assert.Null(l.imageUrl);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void A_full_cache_evicts_every_unreferenced_texture_after_a_download_and_keeps_referenced_ones()
    {
        var (filler, keeper, l) = (Loader<UITextureLoader>("filler"), Loader<UITextureLoader>("keeper"), Loader<UITextureLoader>("l"));
        var textures = new List<Texture>();
        // The expected numbers rest on a MaxCacheCount of 100: the loop adds 99 entries, local:0
        // to local:98, and the download makes the hundredth.
        for (int i = 0; i < UITextureLoader.MaxCacheCount - 1; i++)
        {
            var t = new Texture(1, 1);
            textures.Add(t);
            filler.AddCache($"local:{i}", t); // the filler ends up referencing the last one only
        }
        // GetCache also records a reference for the keeper, which is what saves local:5 from
        // eviction.
        Assert.Same(textures[5], keeper.GetCache("local:5"));

        l.SetImage(Url("a"), Report("l"));
        StepUntilReports(1);
        _ui.Rt.Step(); // the destroys are done at the end of the frame
        Assert.Equal([Url("a"), "local:5", "local:98"], UITextureLoader.texCache.Keys.Order());
        // Of the 99 local textures, local:5 is held by the keeper and local:98 by the filler,
        // which leaves 97 to destroy.
        Assert.Equal(97, textures.Count(t => t.IsDestroyed));
        Assert.False(textures[5].IsDestroyed || textures[98].IsDestroyed);
    }

    [Fact]
    public void Clear_image_destroys_the_texture_also_where_another_loader_shows_it_and_that_one_draws_nothing()
    {
        var (l1, l2) = (Loader<UITextureLoader>("one"), Loader<UITextureLoader>("two"));
        l1.SetImage(Url("a"), Report("1"));
        StepUntilReports(1);
        // The url is cached by now, so l2 has its texture on return and the next line can read it
        // without stepping.
        l2.SetImage(Url("a"), Report("2"));
        var tex = l2.GetTexture()!;
        _ui.Rt.Step();
        Assert.Contains(_ui.Batches, b => b.Texture == tex);

        l1.ClearImage(Url("a"));
        // The first step carries out the destroy at the end of its frame, the second draws a frame
        // without the texture.
        _ui.Rt.Step();
        _ui.Rt.Step();
        Assert.True(tex.IsDestroyed);
        Assert.Null(l1.imageUrl);
        Assert.False(UITextureLoader.refCache.ContainsKey(l1.instanceId));
        Assert.Same(tex, l2.GetTexture()); // until its next request
        Assert.DoesNotContain(_ui.Batches, b => b.Texture == tex);

        l2.SetImage(Url("a"), Report("2"));
        // Two reports came before the clear. The third needs a new download, since ClearImage
        // removed the cache entry as well.
        StepUntilReports(3);
        Assert.Equal(2, Downloads("a"));
    }

    [Fact]
    public void Load_photo_downloads_a_cached_url_again()
    {
        var p = Loader<UIUserPhoto>("photo");
        p.SetImage(Url("a"), Report("1"));
        StepUntilReports(1);
        var first = p.GetTexture();
        p.SetImage(Url("a"), Report("2"));
        Assert.Equal(1, Downloads("a")); // served from the cache

        // Unlike SetImage above, LoadPhoto goes past the cached entry: the old texture is
        // destroyed and the new one takes its place under the same url.
        p.LoadPhoto(Url("a"), Report("3"));
        StepUntilReports(3);
        Assert.Equal(2, Downloads("a"));
        _ui.Rt.Step();
        Assert.True(first!.IsDestroyed);
        Assert.NotSame(first, p.GetTexture());
        Assert.Same(UITextureLoader.texCache[Url("a")], p.GetTexture());
    }

    [Theory]
    [InlineData("page")]    // an error page served with status 200
    [InlineData("huge")]    // declares 5000 pixels across: refused before decoding
    [InlineData("damaged")] // a PNG header over broken data
    [InlineData("fail")]    // status 500
    public void A_download_that_is_no_image_it_shows_reports_false_caches_nothing_and_keeps_the_texture(string name)
    {
        var l = Loader<UITextureLoader>("l");
        // A good image comes first, so that there is a texture and a reference for the failed
        // download to leave alone.
        l.SetImage(Url("blue"), Report("first"));
        StepUntilReports(1);
        var shown = l.GetTexture();
        using var log = new LogCapture();
        l.SetImage(Url(name), Report("second"));
        StepUntilReports(2);
        Assert.Equal($"second {name}.png false", Got()[1]);
        Assert.False(UITextureLoader.texCache.ContainsKey(Url(name)));
        Assert.Same(shown, l.GetTexture());
        Assert.Equal(Url("blue"), UITextureLoader.refCache[l.instanceId]); // the reference it had
        // Single demands exactly one error for the three bad bodies. The expected text names
        // scheme and host without port or path. For status 500 the log is not checked.
        if (name != "fail") Assert.StartsWith("UITextureLoader: the download from https://localhost is no image it shows (", log.Errors.Single());
    }

    [Theory]
    [InlineData("a")]
    [InlineData("fail")]
    public void A_completion_after_the_loader_was_destroyed_does_nothing(string name)
    {
        var l = Loader<UITextureLoader>("l");
        using var log = new LogCapture();
        l.SetImage(Url(name), Report("x"));
        // The loader is destroyed with its request under way. The wait below makes sure the server
        // was really asked, and Settle then gives the completion time to run.
        EngineObject.DestroyImmediate(l.sceneObject);
        StepUntil(() => Downloads(name) == 1);
        Settle();
        Assert.Empty(Got());
        Assert.Empty(UITextureLoader.texCache);
        Assert.Empty(log.Errors);
    }

    // A bundle "texturepool.ass": three male and two female photos of one pixel each, the
    // template "TexturePool" whose pool lists them.
    (Texture[] male, Texture[] female) WritePool()
    {
        string[] male = ["m0", "m1", "m2"], female = ["f0", "f1"];
        // Each photo's red value is its place in the joined list, m0 to m2 being 0 to 2 and f0 and
        // f1 being 3 and 4, so the five differ.
        var items = male.Concat(female).Select((n, i) =>
            new AssetBundleFormat.Item(n, AssetKind.Texture, "png", TestFiles.Png(1, 1, 6, (_, _) => new Color32((byte)i, 0, 0, 255)))).ToList();
        // Builds a JSON array of references by item name, such as [{ "asset": "f0" }, { "asset":
        // "f1" }], which ties the template's fields to the photos in the same bundle.
        string List(string[] names) => "[" + string.Join(", ", names.Select(n => $$"""{ "asset": "{{n}}" }""")) + "]";
        items.Add(new AssetBundleFormat.Item("TexturePool", AssetKind.Template, "json", Encoding.UTF8.GetBytes($$"""
            { "root": { "name": "TexturePool", "components": [ { "type": "UITexturePool",
                "fields": { "MalePhoto": {{List(male)}}, "FemalePhoto": {{List(female)}} } } ] } }
            """)));
        string resPath = XUtils.DataPath() + "res/";
        Directory.CreateDirectory(resPath);
        AssetBundleFormat.WriteFile(resPath + "texturepool.ass", [.. items]);
        // The bundle has to be on disk before the manager is initialized; imagePool is expected to
        // be set right after, without a step.
        AppSystem.Instance()!.AddManager<ResManager>().Initialize();
        var pool = UITexturePool.imagePool!;
        Assert.Same(pool, UITexturePool.Get("TexturePool"));
        Assert.Null(SceneObject.Find("TexturePool")); // read, not instantiated
        return ([.. pool.MalePhoto], [.. pool.FemalePhoto]);
    }

    /// <summary>
    /// Gender 1 draws from the male list; 0 and 2 both draw from the female one.
    /// </summary>
    [Theory]
    [InlineData(1, 7, true)]
    [InlineData(1, 8, true)]
    [InlineData(0, 7, false)]
    [InlineData(2, 9, false)]
    public void Set_photo_shows_a_seeded_default_of_the_gender_before_the_download(int gender, int seed, bool isMale)
    {
        var (male, female) = WritePool();
        var list = isMale ? male : female;
        // Seeding, drawing the expected index and seeding again makes SetPhoto draw the same
        // number. This holds as long as creating the loader takes nothing from Engine.Random in
        // between.
        Engine.Random.InitState(seed);
        var want = list[Engine.Random.Range(0, list.Length)];
        Engine.Random.InitState(seed);
        var p = Loader<UIUserPhoto>("photo");
        p.SetPhoto(gender, Url("a"), Report("p"));
        Assert.Same(want, p.defaultPhoto);
        Assert.Same(want, p.GetTexture());
        StepUntilReports(1);
        Assert.Same(UITextureLoader.texCache[Url("a")], p.GetTexture());
    }

    [Fact]
    public void An_inactive_photo_shows_its_default_only_and_easing_shows_the_source_first()
    {
        var (male, _) = WritePool();
        var p = Loader<UIUserPhoto>("photo");
        p.sceneObject.SetActive(false);
        p.SetPhoto(1, Url("a"), Report("p"));
        // No seed is set here, so any male photo will do.
        Assert.Contains(p.GetTexture(), male);
        Settle();
        Assert.Empty(Got());
        Assert.Empty(_server.Requests);

        var q = Loader<UIUserPhoto>("other");
        // The throttled download leaves time to see p's texture on q before the blue image
        // replaces it.
        q.EasingPhoto(p, Url("slow"), Report("q"));
        Assert.Same(p.GetTexture(), q.GetTexture());
        StepUntilReports(1);
        Assert.Equal(Blue, q.GetTexture()!.GetPixel(0, 0));
    }
}
