// The web request from Lua against loopback servers: the forms of New, the response values,
// dispose, the wait of a frame task, the bundle cache, and the texture and audio results.
// Frames are stepped while the transfers run; every wait is bounded.
using System.Collections;
using System.Text;
using Engine;
using Engine.Testing;
using Engine.Tests.Assets;
using LuaKit;
using WebRequest = Engine.WebRequest;

namespace ClientKit.Tests.Lua;

public class WebRequestWrapTests : IDisposable
{
    readonly LuaHostFixture _lua = new();
    readonly LocalHttpServer _server = new(tls: true);

    public WebRequestWrapTests()
    {
        WebRequest.AddTrustedRoot(_server.Certificate!);
        _server.Map("/echo", "echoed");
        _server.Map("/data", new LocalHttpServer.Route(200, [(byte)'a', 0, (byte)'b']));
        _server.Map("/missing", new LocalHttpServer.Route(404, Encoding.UTF8.GetBytes("gone")));
        _lua.Run($"""
            WebRequest, WebForm = Engine.WebRequest, Engine.WebForm
            base = '{_server.BaseUrl}'
            function give(name, value) _G[name] = value end
            """);
    }

    public void Dispose()
    {
        _lua.Dispose();
        _server.Dispose();
    }

    void Give(string name, object? value) => _lua.State.Call("give", name, value);

    WebRequest Done(string expression)
    {
        var request = (WebRequest)_lua.Eval(expression)!;
        for (int i = 0; i < 2000 && request.keepWaiting; i++) { _lua.Runtime.Step(); Thread.Sleep(2); }
        Assert.False(request.keepWaiting, "the request did not finish");
        _lua.Runtime.Step();
        return request;
    }

    LocalHttpServer.Request Sent()
    {
        Assert.True(_server.Requests.TryDequeue(out var request));
        return request!;
    }

    [Theory]
    // chunk creating req · method · body · header that must arrive ("" none)
    [InlineData("req = WebRequest.New(base .. '/echo')", "GET", "", "")]
    [InlineData("req = WebRequest.New(base .. '/echo', 'a\\0b')", "POST", "a\0b", "Content-Type: application/x-www-form-urlencoded")]
    [InlineData("req = WebRequest.New(base .. '/echo', nil)", "POST", "", "")]
    [InlineData("local f = WebForm.New() f:AddField('k', 'v w') req = WebRequest.New(base .. '/echo', f)", "POST", "k=v%20w", "Content-Type: application/x-www-form-urlencoded")]
    [InlineData("req = WebRequest.New(base .. '/echo', nil, headers)", "GET", "", "X-Test: 1")]
    [InlineData("req = WebRequest.New(base .. '/echo', 'p', headers)", "POST", "p", "X-Test: 1")]
    public void New_sends_the_request_its_form_names(string chunk, string method, string body, string header)
    {
        Give("headers", new Dictionary<string, string> { ["X-Test"] = "1" });
        _lua.Run(chunk);
        var request = Done("req");
        Assert.Null(request.error);
        Assert.Equal("echoed", request.text);
        var sent = Sent();
        Assert.Equal(method, sent.Method);
        Assert.Equal(body, Encoding.Latin1.GetString(sent.Body));
        if (header.Length > 0)
        {
            var (name, value) = (header[..header.IndexOf(':')], header[(header.IndexOf(':') + 2)..]);
            Assert.Equal(value, sent.Headers[name]);
        }
        if (method == "POST" && body.Length == 0) Assert.False(sent.Headers.TryGetValue("Content-Length", out var n) && n != "0");
    }

    [Theory]
    [InlineData("WebRequest.New(base .. '/echo', '')", "the request body is empty")]
    [InlineData("WebRequest.New(base .. '/echo', 5)", "invalid arguments to ctor method: Engine.WebRequest.New")]
    [InlineData("WebRequest.New()", "invalid arguments to ctor method: Engine.WebRequest.New")]
    [InlineData("WebRequest.New(base .. '/echo', nil, headers, 1)", "invalid arguments to ctor method: Engine.WebRequest.New")]
    [InlineData("WebRequest.New(base .. '/echo', 'x', { })", "Dictionary`2 expected, got table")]
    [InlineData("WebRequest.New(base .. '/echo', 'x', nil)", "Object reference not set")]
    [InlineData("WebRequest.New(base .. '/echo', 'x', split)", "holds characters a header name cannot hold")]
    [InlineData("WebRequest.New(base .. '/echo', nil, splitValue)", "holds characters a header cannot hold")]
    [InlineData("WebRequest.New(base .. '/echo', nil, contentHeader)", "cannot be sent on this request")]
    public void New_that_is_refused_raises_and_sends_nothing(string chunk, string error)
    {
        Give("headers", new Dictionary<string, string> { ["X-Test"] = "1" });
        Give("split", new Dictionary<string, string> { ["A\r\nB"] = "1" });
        Give("splitValue", new Dictionary<string, string> { ["A"] = "1\r\nX-Injected: 2" });
        Give("contentHeader", new Dictionary<string, string> { ["Content-Type"] = "text/plain" });
        Assert.Contains(error, _lua.Fails(chunk));
        // the next request is the first the server sees
        Done("WebRequest.New(base .. '/echo')");
        Assert.Equal("GET", Sent().Method);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void Response_values_come_as_arrays_and_objects_and_errors_as_text()
    {
        _lua.Run("req = WebRequest.New(base .. '/data')");
        Done("req");
        var r = _lua.Run("""
            local b = req.bytes
            return type(b), b.Length, b[1], req.error, req.isDone, req.bytesDownloaded, req.text, req.url == base .. '/data',
                   type(req.responseHeaders), req.progress, req.uploadProgress, tostring(req) ~= nil
            """);
        Assert.Equal(new object?[] { "userdata", 3.0, 0.0, null, true, 3.0, "a\0b", true, "userdata", 1.0, 1.0, true }, r);
        Assert.IsType<Dictionary<string, string>>(_lua.Eval("req.responseHeaders"));
        _lua.Run("miss = WebRequest.New(base .. '/missing')");
        var miss = Done("miss");
        Assert.Equal("HTTP/1.1 404 Not Found", _lua.Eval("miss.error"));
        Assert.Equal("gone", miss.text);
    }

    [Fact]
    public void Thread_priority_takes_the_engine_value_back_and_refuses_a_plain_number()
    {
        _lua.Run("req = WebRequest.New(base .. '/echo') p = req.threadPriority req.threadPriority = p");
        Assert.Equal(global::Engine.ThreadPriority.Normal, _lua.Eval("p"));
        Give("low", global::Engine.ThreadPriority.Low);
        _lua.Run("req.threadPriority = low");
        Assert.Equal(global::Engine.ThreadPriority.Low, ((WebRequest)_lua.Eval("req")!).threadPriority);
        Assert.Contains("ThreadPriority expected, got number", _lua.Fails("req.threadPriority = 2"));
        Assert.Contains("Object reference not set", _lua.Fails("req.threadPriority = nil"));
        Done("req");
    }

    [Fact]
    public void After_dispose_the_response_raises_keep_waiting_is_false_and_dispose_again_is_fine()
    {
        _lua.Run("req = WebRequest.New(base .. '/data') req:Dispose()");
        Assert.Equal(false, _lua.Eval("req.keepWaiting"));
        foreach (var read in new[] { "req.text", "req.bytes", "req.error", "req.isDone", "req.url", "req.texture", "req.assetBundle", "req:GetAudioClip()" })
            Assert.Contains("Object reference not set to an instance of an object", _lua.Fails("return " + read));
        _lua.Run("req:Dispose() req.threadPriority = req.threadPriority");
        Assert.Contains("no overload for method takes '2' arguments", _lua.Fails("req:Dispose(1)"));
    }

    [Fact]
    public void A_frame_task_yielding_on_a_request_resumes_when_it_is_done()
    {
        _server.Map("/slow", new LocalHttpServer.Route(200, new byte[400], BytesPerSecond: 2000));
        _lua.Run("req = WebRequest.New(base .. '/slow')");
        var request = (WebRequest)_lua.Eval("req")!;
        bool resumed = false, doneWhenResumed = false;
        IEnumerator Wait()
        {
            yield return request;
            resumed = true;
            doneWhenResumed = request.isDone;
        }
        _lua.Root.AddComponent<Probe>().StartTask(Wait());
        _lua.Runtime.Step();
        Assert.False(resumed);
        Assert.Equal(true, _lua.Eval("req.keepWaiting"));
        for (int i = 0; i < 2000 && !resumed; i++) { _lua.Runtime.Step(); Thread.Sleep(2); }
        Assert.True(resumed);
        Assert.True(doneWhenResumed);
        Assert.Equal(400, request.bytes.Length);
    }

    static byte[] Bundle(string text)
    {
        using var stream = new MemoryStream();
        AssetBundleFormat.Write(stream, [new AssetBundleFormat.Item("note", AssetKind.Text, "txt", Encoding.UTF8.GetBytes(text))]);
        return stream.ToArray();
    }

    int Hits(string path) => _server.Requests.Count(r => r.Path == path);

    [Fact]
    public void Load_from_cache_or_download_fetches_a_version_once_and_serves_it_from_the_cache_after()
    {
        var bundle = Bundle("first");
        _server.Map("/b", new LocalHttpServer.Route(200, bundle));
        var first = Done("WebRequest.LoadFromCacheOrDownload(base .. '/b', 2.9)");
        Assert.Null(first.error);
        Assert.NotNull(first.assetBundle);
        first.assetBundle!.Unload(true);
        _server.Map("/b", new LocalHttpServer.Route(200, Bundle("changed")));
        var second = Done("WebRequest.LoadFromCacheOrDownload(base .. '/b', 2)");
        Assert.Equal(bundle, second.bytes);
        Assert.Equal(1, Hits("/b"));
        // a checksum that matches also serves the cache; version 3 is fetched
        Give("crc", (double)TestCrc.Compute(bundle));
        Assert.Equal(bundle, Done("WebRequest.LoadFromCacheOrDownload(base .. '/b', 2, crc)").bytes);
        Assert.Equal(1, Hits("/b"));
        Assert.Null(Done("WebRequest.LoadFromCacheOrDownload(base .. '/b', 3, 0)").error);
        Assert.Equal(2, Hits("/b"));
    }

    [Fact]
    public void A_checksum_mismatch_fails_and_caches_nothing_and_hashes_and_records_key_their_own_entries()
    {
        var bundle = Bundle("content");
        _server.Map("/c", new LocalHttpServer.Route(200, bundle));
        var wrong = Done("WebRequest.LoadFromCacheOrDownload(base .. '/c', 1, 12345)");
        Assert.Contains("checksum", wrong.error);
        Assert.Empty(wrong.bytes);
        Assert.Null(Done("WebRequest.LoadFromCacheOrDownload(base .. '/c', 1)").error);
        Assert.Equal(2, Hits("/c"));

        Give("hash", new Hash128(1, 2, 3, 4));
        Give("record", new CachedAssetBundle("shared", new Hash128(1, 2, 3, 4)));
        Give("crc", (double)TestCrc.Compute(bundle));
        Assert.Equal(bundle, Done("WebRequest.LoadFromCacheOrDownload(base .. '/c', hash)").bytes);
        Assert.Equal(bundle, Done("WebRequest.LoadFromCacheOrDownload(base .. '/c', hash, crc)").bytes);
        Assert.Equal(3, Hits("/c"));
        Assert.Equal(bundle, Done("WebRequest.LoadFromCacheOrDownload(base .. '/c', record)").bytes);
        // the record's name keys the entry, not the address
        Assert.Equal(bundle, Done("WebRequest.LoadFromCacheOrDownload(base .. '/elsewhere', record, 0)").bytes);
        Assert.Equal(4, Hits("/c"));
        Assert.Equal(0, Hits("/elsewhere"));

        Assert.Contains("invalid arguments to method: Engine.WebRequest.LoadFromCacheOrDownload", _lua.Fails("WebRequest.LoadFromCacheOrDownload(base, '1')"));
        Assert.Contains("invalid arguments to method: Engine.WebRequest.LoadFromCacheOrDownload", _lua.Fails("WebRequest.LoadFromCacheOrDownload(base, hash, 'x')"));
    }

    [Fact]
    public void A_bundle_over_plain_http_from_a_host_not_listed_is_refused_without_a_request()
    {
        using var plain = new LocalHttpServer(tls: false);
        plain.Map("/b", new LocalHttpServer.Route(200, Bundle("x")));
        // 127.0.0.3 is in no configuration's list
        var refused = Done($"WebRequest.LoadFromCacheOrDownload('http://127.0.0.3:{plain.Port}/b?token=secret', 1)");
        Assert.Equal("refused a bundle download from http://127.0.0.3 (only https, or http from a host in PlainHttpHosts)", refused.error);
        Assert.Empty(plain.Requests);
    }

    [Fact]
    public void Images_become_a_new_texture_on_every_read_and_sounds_an_audio_clip()
    {
        var png = TestFiles.Png(3, 2, 6, (x, y) => new Color32((byte)(x * 80), (byte)(y * 100), 7, 255));
        _server.Map("/img.png", new LocalHttpServer.Route(200, png));
        _server.Map("/snd.wav", new LocalHttpServer.Route(200, TestFiles.Wav([1, 2, 3, 4], 2, 8000)));
        _lua.Run("img = WebRequest.New(base .. '/img.png') snd = WebRequest.New(base .. '/snd.wav')");
        Done("img");
        Done("snd");
        var r = _lua.Run("return img.texture, img.texture, img.textureNonReadable");
        var (a, b, c) = ((Texture)r[0]!, (Texture)r[1]!, (Texture)r[2]!);
        Assert.NotSame(a, b);
        Assert.Equal((3, 2, true, false), (a.Width, a.Height, a.isReadable, c.isReadable));
        Assert.Equal(new Color32(160, 100, 7, 255), c.GetPixel(2, 1));
        Give("target", new Texture(1, 1));
        _lua.Run("img:LoadImageIntoTexture(target)");
        Assert.Equal(3, ((Texture)_lua.Eval("target")!).Width);
        Assert.Contains("Object reference not set", _lua.Fails("img:LoadImageIntoTexture(nil)"));
        Assert.Contains("no image", _lua.Fails("snd:LoadImageIntoTexture(target)"));

        Give("wav", AudioType.Wav);
        foreach (var call in new[] { "snd:GetAudioClip()", "snd:GetAudioClip(false)", "snd:GetAudioClip(true, true)", "snd:GetAudioClip(true, false, wav)",
                                     "snd:GetAudioClipCompressed()", "snd:GetAudioClipCompressed(true)", "snd:GetAudioClipCompressed(false, wav)" })
        {
            var clip = (AudioClip)_lua.Eval(call)!;
            Assert.Equal((2, 8000, 4), (clip.Channels, clip.Frequency, clip.Samples.Length));
        }
        Assert.Contains("AudioType expected, got number", _lua.Fails("snd:GetAudioClip(true, false, 1)"));
        Assert.Contains("Object reference not set", _lua.Fails("snd:GetAudioClip(true, false, nil)"));
        Assert.Contains("invalid arguments to method: Engine.WebRequest.GetAudioClip", _lua.Fails("snd:GetAudioClip(true, false, wav, 1)"));
        Assert.Contains("not a sound", _lua.Fails("img:GetAudioClip()"));
    }
}
