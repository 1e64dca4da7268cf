// XNetwork.Request from Lua against loopback servers: frames are stepped while the transfers
// run, every wait is bounded.
using System.Net;
using System.Net.Sockets;
using System.Text;
using ClientKit.Tests.Archives;
using LogCapture = ClientKit.Tests.Archives.LogCapture;
using WebRequest = Engine.WebRequest;
using Engine;
using Engine.Testing;
using Extension;
using Framework;
using LuaKit;

namespace ClientKit.Tests.Lua;

/// <summary>
/// Runs in the shared collection because the constructor swaps ClientConfig.Current and tests set
/// XNetwork.PostTimeout. Both are static, so another test of this group running at the same moment
/// would see the changed values.
/// </summary>
[Collection(XNetworkStateCollection.Name)]
public class XNetworkRequestTests : IDisposable
{
    /// <summary>
    /// The body a post callback is expected to get when there is no response body to hand over. The
    /// text doesn't depend on the status: a 204, a time-out and a refused connection are expected
    /// to give it too.
    /// </summary>
    const string FailureBody = "404 Not Found!";
    readonly LuaHostFixture _lua = new();
    readonly LocalHttpServer _tls = new(tls: true), _plain = new(tls: false);
    /// <summary>
    /// Read by the field initializer, so it holds the old configuration before the constructor body
    /// replaces it; Dispose puts this same object back.
    /// </summary>
    readonly ClientConfig _config = ClientConfig.Current;
    readonly TimeSpan _postTimeout = XNetwork.PostTimeout;

    public XNetworkRequestTests()
    {
        // The https server's own certificate is registered as a root, since the https cases need
        // certificate validation to pass.
        WebRequest.AddTrustedRoot(_tls.Certificate!);
        var c = _config;
        ClientConfig.Current = new ClientConfig
        {
            SimpleKey = c.SimpleKey, PackageId = c.PackageId, ServerHost = c.ServerHost, PlainHttpHosts = ["127.0.0.1"],
            ReceiveQueuePackets = c.ReceiveQueuePackets, ReceiveQueueBytes = c.ReceiveQueueBytes, ExtractionBudget = c.ExtractionBudget,
        };
        _tls.Map("/ok", "fine");
        _tls.Map("/fail", new LocalHttpServer.Route(500, Encoding.UTF8.GetBytes("broken")));
        _tls.Map("/cached", new LocalHttpServer.Route(304, Encoding.UTF8.GetBytes("cached")));
        _tls.Map("/empty", new LocalHttpServer.Route(204, []));
        _tls.Map("/silent", new LocalHttpServer.Route(200, [], Silent: true));
        // The redirect goes to a listed http host, so when it is not followed the cause can't be
        // the host list.
        _tls.Map("/redirect", new LocalHttpServer.Route(302, Encoding.UTF8.GetBytes("moved"),
            Headers: new Dictionary<string, string> { ["Location"] = $"http://127.0.0.1:{_plain.Port}/redirected" }));
        // The query is part of the mapped path, so the tests must request exactly this form to get
        // "plain".
        _plain.Map("/target?token=secret", "plain");
        _plain.Map("/redirected", "followed");
        // Both helpers count in calls and file the result under the given name. Host arrays are
        // read from 0 to Length - 1, unlike Lua tables. post copies the text before it overwrites
        // body[0], so its own result stays readable; get allows a nil body, post doesn't.
        _lua.Run("""
            XNetwork = Extension.XNetwork
            got, calls = {}, 0
            function text(arr) local t = {} for i = 0, arr.Length - 1 do t[#t + 1] = string.char(arr[i]) end return table.concat(t) end
            function post(name, url, form)
                XNetwork.Request(url, form, function(ok, body)
                    calls = calls + 1
                    got[name] = { ok = ok, kind = type(body), text = text(body) }
                    body[0] = 88 -- the script may write into what it got
                end)
            end
            function get(name, url)
                XNetwork.Request(url, function(ok, body)
                    calls = calls + 1
                    got[name] = { ok = ok, kind = type(body), text = body and text(body) }
                end)
            end
            """);
    }

    /// <summary>
    /// The static settings are restored first, then the Lua host and both servers are closed.
    /// </summary>
    public void Dispose()
    {
        ClientConfig.Current = _config;
        XNetwork.PostTimeout = _postTimeout;
        _lua.Dispose();
        _tls.Dispose();
        _plain.Dispose();
    }

    /// <summary>
    /// Callbacks arrive while frames are stepped, so waiting must step too. The loop ends after
    /// 3000 rounds of at least 2 ms, about 6 seconds, and the exact comparison fails on too many
    /// calls as well as on too few.
    /// </summary>
    void StepUntilCalls(int n)
    {
        for (int i = 0; i < 3000 && Calls < n; i++) { _lua.Runtime.Step(); Thread.Sleep(2); }
        Assert.Equal(n, Calls);
    }

    /// <summary>
    /// A Lua number arrives as a boxed double, which must be unboxed as double before it can be
    /// narrowed; a direct cast of the object to int would throw.
    /// </summary>
    int Calls => (int)(double)_lua.Eval("calls")!;

    /// <summary>
    /// Returns ok, kind and text in that order. If no callback has stored a result under the name,
    /// g is nil and the chunk raises an error instead of returning nulls.
    /// </summary>
    object?[] Got(string name) => _lua.Run($"local g = got['{name}'] return g.ok, g.kind, g.text");

    /// <summary>
    /// Binding to port 0 lets the system choose a free port; once the listener is stopped, nothing
    /// of this test answers there and a connection is refused.
    /// </summary>
    static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [Theory]
    [InlineData("ok", "/ok", true, "fine")]
    [InlineData("fail", "/fail", false, "broken")]
    [InlineData("cached", "/cached", false, FailureBody)]              // HTTP gives a 304 no body: the client drops it
    [InlineData("empty", "/empty", false, FailureBody)]                 // a status without body
    [InlineData("silent", "/silent", false, FailureBody)]               // no answer within the time-out
    [InlineData("down", "down", false, FailureBody)]                    // connection refused
    [InlineData("plain", "http://localhost/target", false, FailureBody)] // http from a host not listed
    [InlineData("listed", "http://127.0.0.1/target", true, "plain")]      // http from a listed host
    [InlineData("ftp", "ftp://127.0.0.1/x", false, FailureBody)]
    [InlineData("redirect", "/redirect", false, "moved")]               // https to http is not followed
    public void A_post_calls_its_function_once_with_success_and_the_body_as_a_host_array(string name, string path, bool ok, string body)
    {
        // Keeps the "/silent" case short: that route never answers, so the case ends only when
        // this time has passed.
        XNetwork.PostTimeout = TimeSpan.FromMilliseconds(300);
        string url = path switch
        {
            "down" => $"https://localhost:{ClosedPort()}/x",
            _ when path.StartsWith("http://") => path.Replace("/target", $":{_plain.Port}/target?token=secret"),
            _ when path.StartsWith('/') => _tls.BaseUrl + path,
            _ => path,
        };
        var form = new WebForm();
        form.AddField("name", "value");
        using var log = new LogCapture();
        ((LuaFunction)_lua.Eval("post")!).Call(name, url, form);
        StepUntilCalls(1);
        Assert.Equal([ok, "userdata", body], Got(name));
        // Some further frames, so that a second call of the same callback would be counted.
        for (int i = 0; i < 5; i++) _lua.Runtime.Step();
        Assert.Equal(1, Calls);
        // The query of the plain URLs carries the token, so this shows that the log doesn't repeat
        // it.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("secret"));
        Assert.DoesNotContain(_plain.Requests, r => r.Path == "/redirected");
    }

    [Fact]
    public void A_refused_post_answers_a_frame_later_with_one_line_and_each_gets_its_own_failure_body()
    {
        var form = new WebForm();
        form.AddField("a", "1");
        var post = (LuaFunction)_lua.Eval("post")!;
        using var log = new LogCapture();
        post.Call("first", $"http://localhost:{_plain.Port}/target?token=secret", form);
        // The refusal is already logged at this point, but the callback has to wait for the next
        // frame; a script never sees it run inside Request.
        Assert.Equal(0, Calls);
        // Comparing the whole list demands a single error. Its text has scheme and host, but
        // neither the port nor the path and token.
        Assert.Equal([$"XNetwork: refused a request to http://localhost (only https, or http from a host in PlainHttpHosts)"], log.Errors);
        _lua.Runtime.Step();
        Assert.Equal(1, Calls);
        // The first callback wrote 88, an "X", into its array. If both calls shared one array, the
        // second would read "X04 Not Found!".
        post.Call("second", "ftp://localhost/x", form);            // the first callback wrote into its body
        _lua.Runtime.Step();
        Assert.Equal([false, "userdata", FailureBody], Got("second"));
        Assert.Equal(FailureBody, Encoding.ASCII.GetString(XNetwork.failureBody));
        // A refused request must not reach the server at all, not even to have its answer dropped.
        Assert.Empty(_plain.Requests);
    }

    [Fact]
    public void A_post_sends_the_forms_body_with_its_content_type()
    {
        var form = new WebForm();
        form.AddField("name", "x y");
        form.AddBinaryData("file", [0, 1, 255], "f.bin");
        ((LuaFunction)_lua.Eval("post")!).Call("ok", _tls.BaseUrl + "/ok", form);
        StepUntilCalls(1);
        var request = Assert.Single(_tls.Requests);
        Assert.Equal("POST", request.Method);
        // The header must equal the form's own value, since the boundary in it has to match the
        // one used inside the body.
        Assert.Equal(form.headers["Content-Type"], request.Headers["Content-Type"]);
        Assert.StartsWith("multipart/form-data; boundary=", request.Headers["Content-Type"]);
        // Latin-1 maps each byte to one character, so the raw bytes 0 and 255 of the file field
        // can't disturb the search for the file name.
        Assert.Contains("filename=\"f.bin\"", Encoding.Latin1.GetString(request.Body));
    }

    [Fact]
    public void A_get_calls_its_function_once_when_a_response_came_and_not_at_all_otherwise()
    {
        var get = (LuaFunction)_lua.Eval("get")!;
        get.Call("down", $"https://localhost:{ClosedPort()}/x");
        get.Call("plain", $"http://localhost:{_plain.Port}/target");
        get.Call("ok", _tls.BaseUrl + "/ok");
        get.Call("fail", _tls.BaseUrl + "/fail");
        get.Call("empty", _tls.BaseUrl + "/empty");
        get.Call("cached", _tls.BaseUrl + "/cached");
        // Of the six requests, four get a response: ok, fail, empty and cached. The refused
        // connection and the unlisted http host must add nothing.
        StepUntilCalls(4);
        // At least another 100 ms of frames, to give a late callback for "down" or "plain" the
        // time to show up.
        for (int i = 0; i < 20; i++) { _lua.Runtime.Step(); Thread.Sleep(5); }
        Assert.Equal(4, Calls);
        Assert.Equal([true, "userdata", "fine"], Got("ok"));
        Assert.Equal([true, "nil", null], Got("cached"));              // 304 counts as success
        Assert.Equal([false, "userdata", "broken"], Got("fail"));
        Assert.Equal([true, "nil", null], Got("empty"));              // a response without body: none
        // A missing entry comes back as one nil, hence a list with a single null, not an empty
        // list.
        Assert.Equal([null], _lua.Run("return got.down"));
        Assert.Equal([null], _lua.Run("return got.plain"));
    }

    [Fact]
    public void Request_checks_its_arguments()
    {
        // A URL without a function matches no form of Request, so the call fails in the script at
        // once instead of being sent.
        Assert.Contains("invalid arguments to method: Extension.XNetwork.Request", _lua.Fails("XNetwork.Request('https://localhost/x')"));
        Assert.Contains("invalid arguments to method: Extension.XNetwork.Request", _lua.Fails("XNetwork.Request()"));
        Assert.Contains("no absolute URI", _lua.Fails("XNetwork.Request('relative/path', function() end)"));
        Assert.Contains("WebForm expected, got table", _lua.Fails("XNetwork.Request('https://localhost/x', {}, function() end)"));
    }

    [Fact]
    public void A_post_pending_when_the_state_closes_calls_nothing()
    {
        XNetwork.PostTimeout = TimeSpan.FromMilliseconds(300);
        var form = new WebForm();
        form.AddField("a", "1");
        ((LuaFunction)_lua.Eval("post")!).Call("late", _tls.BaseUrl + "/silent", form);
        // Sent after the post, to the same silent route and with the same time-out. When it is
        // done, the post's time should be over too, which gives the test something to wait for
        // once Lua is closed.
        using var witness = new WebRequest(_tls.BaseUrl + "/silent", TimeSpan.FromMilliseconds(300));
        using var log = new LogCapture();
        _lua.Manager.CloseVm();
        for (int i = 0; i < 3000 && !witness.isDone; i++) { _lua.Runtime.Step(); Thread.Sleep(2); }
        Assert.True(witness.isDone);
        for (int i = 0; i < 20; i++) { _lua.Runtime.Step(); Thread.Sleep(5); }
        // The Lua counter can't be read after the state is closed, so the error log is checked
        // instead.
        Assert.Empty(log.Errors);
    }
}
