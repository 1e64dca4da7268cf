// The texture drivers of XUtils against a loopback TLS server that counts its requests. The
// loaders' texture cache is process-wide, so these run alone.
using ClientKit.Tests.Lua;
using ClientKit.Tests.UI;
using Engine;
using Engine.Testing;
using Engine.Tests.Assets;
using Extension;
using Framework;
using LuaKit;
using UI.Tests;
using WebRequest = Engine.WebRequest;

namespace ClientKit.Tests.Extension;

[Collection(DebugLogCollection.Name)]
public class XUtilsTextureDriverTests : IDisposable
{
    /// <summary>
    /// The server hands out red pictures, 4 by 2, and the local bundle holds a green one, 2 by 2,
    /// so size and colour tell which source filled a widget.
    /// </summary>
    static readonly Color32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255);

    readonly LuaHostFixture _lua = new(inAppSystem: true);
    readonly UIScene _ui;
    readonly LocalHttpServer _server = new(tls: true);

    public XUtilsTextureDriverTests()
    {
        // The server signs with its own certificate, so it has to be trusted before the first
        // download or the TLS handshake would fail.
        WebRequest.AddTrustedRoot(_server.Certificate!);
        // The scene borrows the Lua fixture's runtime without owning it, so Dispose has to release
        // both, the scene first.
        _ui = new UIScene(_lua.Runtime, ownsRuntime: false);
        // Cleared here and again in Dispose, because an entry left in the static cache would upset
        // the tests that expect it empty or wait for a key to appear.
        TextureLoaderPlumbing.ClearTextureCache();
        byte[] red = TestFiles.Png(4, 2, 6, (_, _) => Red);
        foreach (var name in new[] { "photo_1", "remote" }) _server.Map($"/img/{name}.png", new LocalHttpServer.Route(200, red, "image/png"));
        _lua.Run("got = {}");
    }

    public void Dispose()
    {
        TextureLoaderPlumbing.ClearTextureCache();
        TextureLoaderPlumbing.UnloadResourceBundles();
        _ui.Dispose();
        _lua.Dispose();
        _server.Dispose();
    }

    string Url(string name) => $"{_server.BaseUrl}/img/{name}.png";

    LuaFunction Report(string tag) => TextureLoaderPlumbing.Report(_lua, tag);

    string[] Got() => TextureLoaderPlumbing.Got(_lua);

    (SceneObject go, UITexture widget, T loader) Loader<T>(string name) where T : UITextureLoader
    {
        var go = _ui.Child(name);
        var widget = go.AddComponent<UITexture>();
        widget.SetDimensions(40, 40);
        return (go, widget, go.AddComponent<T>());
    }

    void StepUntil(Func<bool> done) => TextureLoaderPlumbing.StepUntil(_ui.Rt, done);

    // A bundle "photo_1.ass" in the resource folder holding a green texture named asset; then the resource manager.
    void WriteBundle(string asset)
    {
        // The file name has to equal what UrlToName makes of the picture's address:
        // "/img/photo_1.png" gives "photo_1", hence "photo_1.ass".
        string resPath = XUtils.DataPath() + "res/";
        Directory.CreateDirectory(resPath);
        AssetBundleFormat.WriteFile(resPath + "photo_1.ass",
            [new AssetBundleFormat.Item(asset, AssetKind.Texture, "png", TestFiles.Png(2, 2, 6, (_, _) => Green))]);
        AppSystem.Instance()!.AddManager<ResManager>().Initialize();
    }

    [Fact]
    public void Set_texture_shows_a_local_bundles_texture_and_asks_the_server_nothing()
    {
        WriteBundle("photo_1");
        var (go, widget, loader) = Loader<UITextureLoader>("t");
        XUtils.SetTexture(go, Url("photo_1"));
        // Checked before any frame has run, so the bundle's texture must be set within the
        // SetTexture call itself.
        Assert.Equal((2, Green), (widget.mainTexture!.Width, ((Texture)widget.mainTexture).GetPixel(0, 0)));
        // A stray download would need time to reach the server; without these frames and pauses
        // the empty request list would prove little.
        for (int i = 0; i < 30; i++) { _ui.Rt.Step(); Thread.Sleep(2); }
        Assert.Empty(_server.Requests);
        Assert.Empty(UITextureLoader.texCache);
        Assert.Null(loader.imageUrl);
    }

    [Fact]
    public void A_bundle_without_a_texture_of_the_name_empties_the_widget()
    {
        WriteBundle("other");
        var (go, widget, _) = Loader<UITextureLoader>("t");
        // The widget starts with a texture, so the null below shows that it was emptied and not
        // merely left alone.
        widget.mainTexture = new Texture(1, 1);
        XUtils.SetTexture(go, Url("photo_1"));
        Assert.Null(widget.mainTexture);
        // The bundle file exists, only the texture in it has another name; that is enough to rule
        // out the fallback to the server.
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void Without_a_local_bundle_set_texture_downloads_through_the_loader()
    {
        // The bundle is for another name, so the resource manager is running but has nothing for
        // "remote".
        WriteBundle("photo_1");
        var (go, widget, loader) = Loader<UITextureLoader>("t");
        XUtils.SetTexture(go, Url("remote"));
        StepUntil(() => UITextureLoader.texCache.ContainsKey(Url("remote")));
        Assert.Same(UITextureLoader.texCache[Url("remote")], widget.mainTexture);
        // Exactly one request is expected; a second download of the same address would lengthen
        // the list.
        Assert.Equal([Url("remote")], _server.Requests.Select(r => _server.BaseUrl + r.Path));
        Assert.Null(loader.callback);
    }

    [Fact]
    public void A_malformed_url_is_refused_as_the_name_rule_refuses_it()
    {
        var (go, _, _) = Loader<UITextureLoader>("t");
        // The last point comes before the last slash, so UrlToName throws and SetTexture lets the
        // exception through.
        Assert.Throws<ArgumentOutOfRangeException>(() => XUtils.SetTexture(go, "https://host.invalid/a.b/c"));
        Assert.Throws<ArgumentNullException>(() => XUtils.SetTexture(go, null));
    }

    [Fact]
    public void Set_image_and_set_user_photo_without_a_function_clear_the_stored_callback()
    {
        var (imageGo, _, image) = Loader<UITextureLoader>("image");
        var (photoGo, _, photo) = Loader<UIUserPhoto>("photo");
        XUtils.SetImage(imageGo, "", Report("A"));
        XUtils.SetUserPhoto(photoGo, 1, "", Report("P"));
        // An empty address is reported as failed within the call. The line reads tag, address,
        // result, so the empty address leaves two spaces.
        Assert.Equal(["A  false", "P  false"], Got());
        Assert.NotNull(image.callback);
        Assert.NotNull(photo.callback);
        // a second registration replaces the first
        XUtils.SetImage(imageGo, "", Report("B"));
        Assert.Equal("B  false", Got()[^1]);

        XUtils.SetImage(imageGo, Url("remote"));
        XUtils.SetUserPhoto(photoGo, 0, Url("remote"));
        // Leaving out the function must clear the stored one; otherwise B and P would be told of
        // the downloads that follow.
        Assert.Null(image.callback);
        Assert.Null(photo.callback);
        Assert.Equal(0, photo.gender);
        StepUntil(() => UITextureLoader.texCache.ContainsKey(Url("remote")));
        // The three lines are those of A, P and B from the empty addresses above.
        Assert.Equal(3, Got().Length); // no function heard the downloads
    }

    [Fact]
    public void Easing_without_a_source_photo_only_loads_and_the_photo_drivers_reach_their_photo()
    {
        var (go, widget, photo) = Loader<UIUserPhoto>("photo");
        var shown = new Texture(1, 1);
        widget.mainTexture = shown;
        // The second object has no photo to ease from, so the call comes down to a plain load: the
        // empty address reports failure and the shown texture stays.
        XUtils.EasingPhoto(go, _ui.Child("no photo"), "", Report("E"));
        Assert.Equal(["E  false"], Got());
        Assert.Same(shown, widget.mainTexture);

        XUtils.LoadPhoto(go, Url("remote"), Report("L"));
        StepUntil(() => Got().Length == 2);
        Assert.Equal($"L {Url("remote")} true", Got()[^1]);
        XUtils.ClearMainTexture(go);
        Assert.Null(widget.mainTexture);
        // Emptying the widget does not touch the cache; the cached texture needs this separate
        // call.
        XUtils.ClearImageCache(Url("remote"));
        Assert.Empty(UITextureLoader.texCache);
    }
}
