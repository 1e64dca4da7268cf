using System.Text.Json;
using AndroidSide;
using ClientKit.Tests.Managers;
using Engine;
using Extension;
using Framework;
using LuaKit;

namespace ClientKit.Tests.Native;

// The shared web view against a real Lua state whose NativeAgent records what reaches it.
// The bridge component is never created here: the web view reports without it.
[Collection(DebugLogCollection.Name)]
public class UIWebViewTests : IDisposable
{
    /// <summary>
    /// The list got keeps arrival order, which lets a test tell a close report from a message that
    /// follows it. The functions and XUtils are globals so that the one-line scripts in the tests
    /// can name them.
    /// </summary>
    const string Agent = """
        got = {}
        closed = 0
        NativeAgent = {}
        function NativeAgent.WebViewResult(s) got[#got + 1] = "WebViewResult " .. s end
        function NativeAgent.OnWebMessage(s) got[#got + 1] = "OnWebMessage " .. s end
        function onClosed() closed = closed + 1 end
        XUtils = Extension.XUtils
        """;

    readonly ManagerFixture _app = new();
    readonly LuaManager _lua;
    readonly Engine.Testing.LogCapture _log = new();
    /// <summary>
    /// Read by the initialiser, before the constructor body replaces the delegate. It is static, so
    /// without this copy Dispose could not put the earlier one back for later tests.
    /// </summary>
    readonly Action<string> _openSystemUrl = XUtils.OpenSystemUrl;
    readonly List<string> _opened = new();

    public UIWebViewTests()
    {
        _lua = _app.Add<LuaManager>();
        _lua.State!.DoString(Agent);
        XUtils.OpenSystemUrl = _opened.Add;
    }

    /// <summary>
    /// The view closes first, while the Lua state that holds its callback still exists, and the
    /// fixture with the manager goes last. Shared is null when the test has already closed the
    /// view.
    /// </summary>
    public void Dispose()
    {
        UIWebView.Shared?.CloseWebView();
        XUtils.OpenSystemUrl = _openSystemUrl;
        _log.Dispose();
        JavaInterop.Uninstall();
        _app.Dispose();
    }

    LuaState Lua => _lua.State!;

    /// <summary>
    /// Joins and splits at character 1, so reports with spaces and commas stay whole. An empty list
    /// joins to an empty string, which becomes an empty array and not one blank entry.
    /// </summary>
    string[] Got() => Lua.DoString("return table.concat(got, '\\1')")[0] is string { Length: > 0 } all ? all.Split('\u0001') : [];

    /// <summary>
    /// The Lua number arrives as a boxed double, so the cast must be to double; unboxing it
    /// straight to int would throw.
    /// </summary>
    double Closed() => (double)Lua.DoString("return closed")[0]!;

    /// <summary>
    /// Usable only with an address the web view accepts; for a refused one Shared stays null and
    /// the caller gets null.
    /// </summary>
    UIWebView Open(string url = "https://pay.example.invalid/")
    {
        Lua.DoString($"XUtils.OpenWebView('{url}', onClosed)");
        return UIWebView.Shared!;
    }

    [Fact]
    public void The_Close_message_calls_the_close_callback_once_and_sends_no_web_message()
    {
        var view = Open();
        // Fetched before the close, because the test must still watch the holder once Shared is
        // null.
        var holder = view.sceneObject;
        Assert.True(view.IsShown);
        view.OpenLink("clientkit://Close");
        Assert.Equal(1, Closed());
        Assert.Empty(Got());
        Assert.Null(UIWebView.Shared);
        _app.Rt.Step();
        Assert.True(holder.IsDestroyed);
        Assert.False(Input.isCaptured);
    }

    [Fact]
    public void A_page_message_through_DoWithWebView_reports_the_close_first_then_the_message_as_json()
    {
        // The answers have to be in place before the call, since they supply the link that the
        // page sends after loading.
        JavaSide.Install(new JavaAnswers { WebViewMessages = ["clientkit://pay?id=5&n=2"] });
        NativeCall.DoWithWebView("https://pay.example.invalid/");
        Assert.NotNull(UIWebView.Shared);
        Assert.Null(NativeCall.Instance);
        _app.Rt.Steps(3);  // loaded a frame later; the answers' page link follows
        Assert.Equal(["WebViewResult {\"code\":0}", "OnWebMessage {\"func\":\"pay\",\"id\":\"5\",\"n\":\"2\"}"], Got());
        Assert.Null(UIWebView.Shared);
    }

    [Theory]
    [InlineData("clientkit://ping", "{\"func\":\"ping\"}")]
    [InlineData("clientkit://say?text=a%22b%5Cc%01d%0Ae", "{\"func\":\"say\",\"text\":\"a\\\"b\\\\c\\u0001d\\ne\"}")]
    [InlineData("clientkit://%22?%22=%E7%89%8C", "{\"func\":\"\\\"\",\"\\\"\":\"牌\"}")]
    public void Web_messages_are_valid_json_with_every_member_a_string(string link, string json)
    {
        Open().OpenLink(link);
        Assert.Equal(["OnWebMessage " + json], Got());
        // Parsing the expected text proves that the literal itself is valid JSON. GetString throws
        // on a number, so the loop also proves that the members are strings.
        var parsed = JsonDocument.Parse(json).RootElement;
        var message = PageMessage.Parse(link)!;
        Assert.Equal(message.Path, parsed.GetProperty("func").GetString());
        foreach (var (name, value) in message.Args) Assert.Equal(value, parsed.GetProperty(name).GetString());
        Assert.Equal(1, Closed());
    }

    [Fact]
    public void Escape_while_the_view_is_shown_closes_it_once()
    {
        var view = Open();
        // The key stays down for three frames, so a count of one also shows that holding it does
        // not repeat the callback.
        _app.Rt.Backend.PressKey(KeyCode.Escape);
        _app.Rt.Steps(3);
        _app.Rt.Backend.ReleaseKey(KeyCode.Escape);
        _app.Rt.Step();
        Assert.Equal(1, Closed());
        Assert.Empty(Got());
        Assert.True(view.IsDestroyed);
    }

    [Fact]
    public void A_failing_close_callback_is_logged_and_the_view_still_closes_and_sends_its_message()
    {
        // The script counts before it raises the error, so closed still proves that the callback
        // ran.
        Lua.DoString("XUtils.OpenWebView('https://x.invalid/', function() closed = closed + 1 error('boom') end)");
        var view = UIWebView.Shared!;
        view.OpenLink("clientkit://pay?id=1");
        Assert.Equal(1, Closed());
        Assert.Equal(["OnWebMessage {\"func\":\"pay\",\"id\":\"1\"}"], Got());
        Assert.Contains(_log.Messages(LogLevel.Error), m => m.Contains("UIWebView: the close callback failed:") && m.Contains("boom"));
        Assert.Null(UIWebView.Shared);
        view.OpenLink("clientkit://Close"); // a late message of the old view: nothing runs twice
        Assert.Equal(1, Closed());
    }

    [Fact]
    public void Opening_closing_and_opening_again_makes_a_new_holder_and_a_new_view()
    {
        var first = Open();
        var holder = first.sceneObject;
        Assert.Same(first, UIWebView.Create(null));   // an open view is kept; only its callback changes
        first.CloseWebView();
        Assert.Equal(0, Closed());                      // the one-argument callback was cleared
        var second = Open();
        Assert.NotSame(first, second);
        Assert.NotSame(holder, second.sceneObject);
        // The second view is opened before this frame runs, so the pending destruction of the
        // first holder must not reach it.
        _app.Rt.Step();
        Assert.True(holder.IsDestroyed);
        Assert.False(second.IsDestroyed);
    }

    [Theory]
    [InlineData("market://details?id=x", false)]    // released uncalled
    [InlineData("https://x.invalid/", true)]        // released after its one call
    public void The_scripts_function_is_released_once_it_cannot_be_called_again(string url, bool close)
    {
        // The table held has weak values and the function is stored nowhere else in the script, so
        // after a collection the entry survives only if the client still holds a reference to it.
        Lua.DoString($"held = setmetatable({{}}, {{ __mode = 'v' }}) held[1] = function() closed = closed + 1 end XUtils.OpenWebView('{url}', held[1])");
        if (close) UIWebView.Shared!.OpenLink("clientkit://Close");
        Assert.Equal(close ? 1 : 0, Closed());
        Assert.Equal(true, Lua.DoString("collectgarbage('collect') collectgarbage('collect') return held[1] == nil")[0]);
    }

    public static TheoryData<string, string, string[], double, bool, string?> Openers => new()
    {
        // opener, call, addresses handed to the system, close callbacks, view open, warning
        { "DoWithWebView", "HTTPS://example.invalid/", ["HTTPS://example.invalid/"], 0, false, null },
        { "Lua", "XUtils.OpenWebView('market://details?id=x', onClosed)", [], 0, false, "market:// addresses are not available" },
        { "Lua", "XUtils.OpenWebView('')", [], 0, false, null },
        { "Lua", "XUtils.OpenWebView('file:///etc/passwd', onClosed)", [], 1, false, "refused 'file:///etc/passwd'" },
        { "Lua", "XUtils.OpenWebView('javascript:alert(1)')", [], 0, false, "refused 'javascript:alert(1)'" },
        { "Lua", "XUtils.OpenWebView('', onClosed)", [], 1, false, "refused ''" },
        { "Lua", "XUtils.OpenWebView('HTTPS://example.invalid/', onClosed)", [], 0, true, null },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void Each_opener_sends_an_address_to_the_web_view_the_system_or_nowhere(
        string opener, string call, string[] system, double callbacks, bool open, string? warning)
    {
        // For DoWithWebView the call text is the bare address; for Lua it is a script to run.
        if (opener == "DoWithWebView") NativeCall.DoWithWebView(call);
        else Lua.DoString(call);
        Assert.Equal(system, _opened);
        Assert.Equal(callbacks, Closed());
        // The pattern is false for a null Shared as well, so a view that was never made counts as
        // not open.
        Assert.Equal(open, UIWebView.Shared is { IsShown: true });
        var warnings = _log.Messages(LogLevel.Warning);
        if (warning is null) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.Contains(warning));
        Assert.Empty(Got());
    }
}
