/*
 * Runs WebRequest and WebForm against a LocalHttpServer on the loopback address. A request begins
 * with its constructor, with no separate send call, so routes are mapped first; StepUntilDone then
 * steps frames until the result can be read. Trusted roots are added through a static method and
 * so are not tied to one request. Failures in transfer, verification or time arrive in the error
 * property, while wrong arguments throw from the constructor.
 */
using System.Text;
using Engine.Testing;

namespace Engine.Tests.Web;

public class WebRequestTests
{
    // Frames are stepped while the loopback transfer runs; the loop is bounded.
    static void StepUntilDone(TestRuntime rt, WebRequest request)
    {
        // The sleep gives the transfer real time between frames. After 2000 rounds the assertion
        // fails instead of letting the test hang.
        for (int i = 0; i < 2000 && !request.isDone; i++) { rt.Step(); Thread.Sleep(2); }
        Assert.True(request.isDone, "the request did not finish");
    }

    [Fact]
    public void Https_get_with_a_trusted_test_root_returns_bytes_code_and_headers_on_the_main_thread()
    {
        using var rt = new TestRuntime();
        using var server = new LocalHttpServer(tls: true);
        // The certificate is present because the server was created with tls set to true.
        WebRequest.AddTrustedRoot(server.Certificate!);
        server.Map("/hello", "héllo");
        var request = new WebRequest(server.BaseUrl + "/hello");
        Assert.True(request.keepWaiting);
        StepUntilDone(rt, request);
        Assert.True(request.error is null, request.error);
        Assert.Equal(200, request.responseCode);
        Assert.Equal("héllo", request.text);
        // Counts bytes and not characters: é takes two bytes in UTF-8, so these five characters
        // make 6.
        Assert.Equal(Encoding.UTF8.GetByteCount("héllo"), request.bytesDownloaded);
        Assert.StartsWith("text/plain", request.responseHeaders["Content-Type"]);
        Assert.Equal(1f, request.progress);
        Assert.False(request.keepWaiting);
    }

    [Fact]
    public void A_wrong_host_name_or_an_untrusted_certificate_fails_verification()
    {
        using var rt = new TestRuntime();
        using var server = new LocalHttpServer(tls: true);
        server.Map("/x", "x");
        // The certificate names localhost and 127.0.0.1, not this name; nothing trusts it either way.
        var untrusted = new WebRequest($"https://localhost:{server.Port}/x");
        // This request has to finish before the root is added below, since the missing trust is
        // what it tests.
        StepUntilDone(rt, untrusted);
        // Trusted root, but the host name does not match.
        WebRequest.AddTrustedRoot(server.Certificate!);
        var wrongName = new WebRequest($"https://127.0.0.2:{server.Port}/x");
        StepUntilDone(rt, wrongName);
        Assert.NotNull(wrongName.error);
        // A failed request gives an empty array rather than null.
        Assert.Empty(wrongName.bytes);
        Assert.NotNull(untrusted.error);
    }

    [Fact]
    public void Posts_send_bytes_forms_and_headers_and_http_errors_are_reported()
    {
        using var rt = new TestRuntime();
        using var server = new LocalHttpServer(tls: false);
        server.Map("/post", "ok");
        var raw = new WebRequest(server.BaseUrl + "/post", Encoding.UTF8.GetBytes("a=1&b=2"));
        var form = new WebForm();
        form.AddField("name", "x y");
        form.AddField("n", 3);
        var posted = new WebRequest(server.BaseUrl + "/post", form);
        // A null body makes this a GET, whereas the two requests with a body above are sent as
        // POST.
        var withHeaders = new WebRequest(server.BaseUrl + "/post", null, new Dictionary<string, string> { ["X-Test"] = "1" });
        var missing = new WebRequest(server.BaseUrl + "/missing");
        // All four are already under way before the first wait, so their order at the server is
        // not fixed and the checks below search instead of indexing.
        foreach (var r in new[] { raw, posted, withHeaders, missing }) StepUntilDone(rt, r);

        var requests = server.Requests.ToArray();
        Assert.Contains(requests, r => r.Method == "POST" && Encoding.UTF8.GetString(r.Body) == "a=1&b=2");
        // A form with only text fields is sent URL-encoded, with a space as %20 and not as a plus
        // sign.
        Assert.Contains(requests, r => r.Method == "POST" && Encoding.UTF8.GetString(r.Body) == "name=x%20y&n=3");
        Assert.Contains(requests, r => r.Method == "GET" && r.Headers.GetValueOrDefault("X-Test") == "1");
        Assert.Equal(404, missing.responseCode);
        Assert.Contains("404", missing.error);
        // An empty body is refused, unlike null, which means no body.
        Assert.Throws<ArgumentException>(() => new WebRequest(server.BaseUrl + "/post", Array.Empty<byte>()));
    }

    [Fact]
    public void Dispose_ends_the_request_and_later_reads_fail()
    {
        using var rt = new TestRuntime();
        using var server = new LocalHttpServer(tls: false);
        // At this rate the body takes ten seconds, so the request is still running when it is
        // disposed.
        server.Map("/slow", new LocalHttpServer.Route(200, new byte[100_000], BytesPerSecond: 10_000));
        var request = new WebRequest(server.BaseUrl + "/slow");
        request.Dispose();
        // A repeated Dispose must do nothing.
        request.Dispose();
        Assert.False(request.keepWaiting);
        Assert.Throws<NullReferenceException>(() => request.text);
        var bad = new WebRequest("ftp://example.invalid/x");
        // An unsupported scheme is reported through error straight from the constructor, with no
        // frame stepped and no exception.
        Assert.True(bad.isDone);
        Assert.Contains("unsupported URL", bad.error);
    }

    [Fact]
    public void A_multipart_form_keeps_binary_bytes_and_names_its_boundary()
    {
        var form = new WebForm();
        form.AddField("a", "1");
        form.AddBinaryData("file", [0, 1, 0, 255], "f.bin");
        string type = form.headers["Content-Type"];
        Assert.StartsWith("multipart/form-data; boundary=", type);
        var data = form.data;
        // Latin-1 maps each byte to the character of the same value, so binary content can be
        // searched as text without loss.
        var text = Encoding.Latin1.GetString(data);
        Assert.Contains("filename=\"f.bin\"", text);
        Assert.Contains("\0\u0001\0\u00ff", text);
        // The boundary is cut from the header, which proves that header and body agree on it. Two
        // more hyphens after it close the last part.
        Assert.EndsWith("--" + type["multipart/form-data; boundary=".Length..] + "--\r\n", text);
    }

    [Fact]
    public void A_request_out_of_time_ends_with_no_response_while_an_unbounded_one_waits()
    {
        using var rt = new TestRuntime();
        using var server = new LocalHttpServer(tls: false);
        server.Map("/silent", new LocalHttpServer.Route(200, [], Silent: true));
        server.Map("/slow", new LocalHttpServer.Route(200, new byte[4000], BytesPerSecond: 4000)); // about a second
        var silent = new WebRequest(server.BaseUrl + "/silent", TimeSpan.FromMilliseconds(200));
        var form = new WebForm();
        form.AddField("a", "1");
        // The body needs about a second, so the 300 ms limit ends this request and the 5 second
        // one is not reached.
        var slow = new WebRequest(server.BaseUrl + "/slow", form, TimeSpan.FromMilliseconds(300), TimeSpan.FromSeconds(5));
        var unbounded = new WebRequest(server.BaseUrl + "/silent");
        StepUntilDone(rt, silent);
        StepUntilDone(rt, slow);
        foreach (var r in new[] { silent, slow })
        {
            Assert.Equal("Request timeout", r.error);
            Assert.Equal(0, r.responseCode);           // also when the status line had come
            Assert.Empty(r.bytes);
        }
        // It started along with the other two and has outlasted both of their limits.
        Assert.False(unbounded.isDone);
        unbounded.Dispose();
        // Zero is rejected and does not stand for no limit; leaving the argument out does that.
        Assert.Throws<ArgumentOutOfRangeException>(() => new WebRequest(server.BaseUrl + "/x", TimeSpan.Zero));
    }
}
