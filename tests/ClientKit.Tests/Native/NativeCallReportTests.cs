using System.Text;
using ClientKit.Tests.Managers;
using Engine;
using Engine.Testing;
using Extension;
using Framework;

namespace ClientKit.Tests.Native;

// Signed event reports against a loopback HTTPS server; frames are stepped while the posts
// run, every wait is bounded.
[Collection(DebugLogCollection.Name)]
public class NativeCallReportTests : IDisposable
{
    readonly ManagerFixture _app = new();
    readonly LuaManager _lua;
    readonly LogCapture _log = new();
    readonly LocalHttpServer _server = new(tls: true);
    readonly string _eventUrl = AppConfig.EventUrl;
    readonly string? _eventKey = XNetwork.EventKey;

    public NativeCallReportTests()
    {
        WebRequest.AddTrustedRoot(_server.Certificate!);
        _server.Map("/report.php", "ok");
        _server.Map("/other.php", "ok");
        AppConfig.IsDebug = true;
        AppConfig.EventUrl = _server.BaseUrl + "/report.php";
        _lua = _app.Add<LuaManager>();
        _lua.StartVm();
        _lua.State!.Log = _ => { };
    }

    public void Dispose()
    {
        AppConfig.EventUrl = _eventUrl;
        XNetwork.EventKey = _eventKey;
        AppConfig.IsDebug = false;
        _log.Dispose();
        _server.Dispose();
        _app.Dispose();
    }

    string[] ReportLines() => _log.Messages(LogLevel.Log).Where(m => m.StartsWith("Event report")).ToArray();

    void StepUntilLines(int n)
    {
        for (int i = 0; i < 2000 && ReportLines().Length < n; i++) { _app.Rt.Step(); Thread.Sleep(2); }
        Assert.Equal(n, ReportLines().Length);
    }

    static (string Name, string Value)[] Fields(byte[] body) =>
        Encoding.ASCII.GetString(body).Split('&')
            .Select(p => p.Split('=', 2)).Select(p => (Uri.UnescapeDataString(p[0]), Uri.UnescapeDataString(p[1]))).ToArray();

    [Theory]
    [InlineData("ek", "{\"e\":\"login\",\"n\":1}", "5f8ffb805a03f2d7f1eb5a3c29a50e68")]
    [InlineData("ek", "Zürich ♠ 10€", "ad2729af3ac460e8a6be4cc79fcf44b3")]    // UTF-8 in the signature and the form
    [InlineData(null, "abc", "f4c0128178a6a21b7a3dd76729725d91")]               // no key: the Base64 alone
    [InlineData("", "abc", "f4c0128178a6a21b7a3dd76729725d91")]
    public void A_report_posts_the_signature_then_the_data_as_it_is(string? key, string data, string sign)
    {
        NativeCall.Create(_app.System.Root);
        XNetwork.EventKey = key;
        using (var report = (LuaKit.LuaFunction)_lua.State!.DoString("return NativeCall.ReportEvent")[0]!)
            report.Call(data);
        StepUntilLines(1);

        var request = Assert.Single(_server.Requests);
        Assert.Equal(("POST", "/report.php"), (request.Method, request.Path));
        Assert.StartsWith("application/x-www-form-urlencoded", request.Headers.First(h => h.Key.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)).Value);
        Assert.Equal([("sign", sign), ("data", data)], Fields(request.Body));
        Assert.Equal(["Event report success:" + data], ReportLines());
    }

    [Fact]
    public void An_unreachable_endpoint_writes_one_failure_line()
    {
        NativeCall.Create(_app.System.Root);
        using var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        int port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop(); // a port nobody listens on
        AppConfig.EventUrl = $"https://127.0.0.1:{port}/report.php";
        NativeCall.ReportEvent("lost");
        StepUntilLines(1);
        _app.Rt.Steps(5);
        var line = Assert.Single(ReportLines());
        Assert.Matches(@"^Event report failure:.+,  lost$", line);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_new_event_url_applies_to_reports_started_afterwards()
    {
        NativeCall.Create(_app.System.Root);
        NativeCall.ReportEvent("first");
        AppConfig.EventUrl = _server.BaseUrl + "/other.php";
        NativeCall.ReportEvent("second");
        StepUntilLines(2);
        Assert.Equal([("/report.php", "first"), ("/other.php", "second")],
            _server.Requests.Select(r => (r.Path, Fields(r.Body)[1].Value)).OrderBy(r => r.Value, StringComparer.Ordinal));
    }

    [Fact]
    public void Without_the_bridge_component_a_report_fails_at_once_and_sends_nothing()
    {
        var bridge = new SceneObject("Bridge");
        NativeCall.Create(bridge);
        EngineObject.DestroyImmediate(bridge);
        var e = Assert.Throws<InvalidOperationException>(() => NativeCall.ReportEvent("x"));
        Assert.Equal("NativeCall.ReportEvent: the native bridge has not been created", e.Message);
        var lua = Assert.Throws<LuaKit.LuaException>(() => _lua.State!.DoString("NativeCall.ReportEvent('x')"));
        Assert.Contains("NativeCall.ReportEvent: the native bridge has not been created", lua.Message);
        _app.Rt.Steps(3);
        Assert.Empty(_server.Requests);
        Assert.Empty(ReportLines());
    }
}
