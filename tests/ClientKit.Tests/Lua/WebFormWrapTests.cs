// The web form from Lua: the forms of AddField and AddBinaryData, what reaches a loopback
// server, and the URL escaping of the web request.
using System.Text;
using Engine;
using Engine.Testing;
using WebRequest = Engine.WebRequest;

namespace ClientKit.Tests.Lua;

public class WebFormWrapTests : IDisposable
{
    readonly LuaHostFixture _lua = new();
    readonly LocalHttpServer _server = new(tls: false);

    public WebFormWrapTests()
    {
        _server.Map("/form", "ok");
        _lua.Run($"""
            WebRequest, WebForm = Engine.WebRequest, Engine.WebForm
            url = '{_server.BaseUrl}/form'
            function give(name, value) _G[name] = value end
            """);
        _lua.State.Call("give", "latin1", Encoding.Latin1);
    }

    public void Dispose()
    {
        _lua.Dispose();
        _server.Dispose();
    }

    // Posts the form the chunk builds in f; the body as the server got it, read as Latin-1.
    string Posted(string chunk)
    {
        _lua.Run("f = WebForm.New() " + chunk + " req = WebRequest.New(url, f)");
        var request = (WebRequest)_lua.Eval("req")!;
        for (int i = 0; i < 2000 && request.keepWaiting; i++) { _lua.Runtime.Step(); Thread.Sleep(2); }
        Assert.Null(request.error);
        Assert.True(_server.Requests.TryDequeue(out var sent));
        return Encoding.Latin1.GetString(sent!.Body);
    }

    [Theory]
    [InlineData("f:AddField('n', 3.7)", "n=3")]
    [InlineData("f:AddField('n', -3.7)", "n=-3")]
    [InlineData("f:AddField('n', '3.7')", "n=3.7")]
    [InlineData("f:AddField('n', nil)", "n=")]
    [InlineData("f:AddField('a b', 'x&y=z') f:AddField('c', 'é')", "a%20b=x%26y%3Dz&c=%C3%A9")]
    [InlineData("f:AddField('c', 'é', latin1)", "c=%E9")]
    public void Url_encoded_fields_reach_the_server_as_their_own_bytes(string chunk, string body) =>
        Assert.Equal(body, Posted(chunk));

    [Fact]
    public void File_parts_keep_every_byte_and_escape_cr_lf_in_names()
    {
        string body = Posted("""
            f:AddField('t', 'v')
            f:AddBinaryData('a\r\nContent-Type: evil', 'x\0y', 'f\r\n"name".bin', 'image/png')
            f:AddBinaryData('b', 'z', 'b.txt')
            f:AddBinaryData('c', 'w')
            """);
        Assert.Contains("name=\"a%0D%0AContent-Type: evil\"; filename=\"f%0D%0A%22name%22.bin\"\r\nContent-Type: image/png\r\n\r\nx\0y\r\n", body);
        Assert.Contains("name=\"b\"; filename=\"b.txt\"\r\nContent-Type: application/octet-stream\r\n\r\nz\r\n", body);
        Assert.Contains("name=\"c\"; filename=\"c.dat\"", body);
        Assert.Contains("name=\"t\"\r\n\r\nv\r\n", body);
        Assert.DoesNotContain("\r\nContent-Type: evil", body);
    }

    [Fact]
    public void Bad_arguments_raise_the_method_and_ctor_errors_and_a_split_content_type_is_refused()
    {
        _lua.Run("f = WebForm.New()");
        Assert.Contains("invalid arguments to method: Engine.WebForm.AddField", _lua.Fails("f:AddField('n', true)"));
        Assert.Contains("invalid arguments to method: Engine.WebForm.AddField", _lua.Fails("f:AddField('n')"));
        Assert.Contains("invalid arguments to method: Engine.WebForm.AddBinaryData", _lua.Fails("f:AddBinaryData('n')"));
        Assert.Contains("invalid arguments to ctor method: Engine.WebForm.New", _lua.Fails("WebForm.New(WebForm)"));
        Assert.Contains("cannot hold CR or LF", _lua.Fails("f:AddBinaryData('n', 'x', 'f', 'text/plain\\r\\nX: 1')"));
        Assert.Contains("Object reference not set", _lua.Fails("WebForm.AddField(nil, 'n', 'v')"));
        var r = _lua.Run("f:AddField('k', 'v') return type(f.data), f.data.Length, type(f.headers)");
        Assert.Equal(new object?[] { "userdata", 3.0, "userdata" }, r);
        Assert.Equal("application/x-www-form-urlencoded", ((Dictionary<string, string>)_lua.Eval("f.headers")!)["Content-Type"]);
    }

    [Theory]
    [InlineData("WebRequest.EscapeURL('a b&é/~')", "a+b%26%C3%A9%2F~")]
    [InlineData("WebRequest.EscapeURL('é', latin1)", "%E9")]
    [InlineData("WebRequest.UnEscapeURL('a+b%26%C3%A9%2F~')", "a b&é/~")]
    [InlineData("WebRequest.UnEscapeURL('%E9', latin1)", "é")]
    [InlineData("WebRequest.UnEscapeURL('100%')", "100%")]
    public void Url_escaping_uses_utf8_or_the_given_encoding(string expression, string expected) =>
        Assert.Equal(expected, _lua.Eval(expression));
}
