using AndroidSide;
using ClientKit.Tests.Managers;
using Engine;
using Extension;
using Framework;

namespace ClientKit.Tests.Native;

// The bridge against the desktop Java side, with a real Lua state whose NativeAgent
// functions record what reaches them.
[Collection(DebugLogCollection.Name)]
public class NativeCallTests : IDisposable
{
    const string Agent = """
        got = {}
        NativeAgent = {}
        for _, name in ipairs({ "PayResult", "a", "f", "nohash" }) do
            NativeAgent[name] = function(...)
                local n = select("#", ...)
                got[#got + 1] = name .. "(" .. (n == 1 and type((...)) == "string" and (...) or ("bad: " .. n .. " arguments")) .. ")"
            end
        end
        """;

    readonly ManagerFixture _app = new();
    readonly LuaManager _lua;
    readonly Engine.Testing.LogCapture _log = new();
    readonly Action<string> _openLink = NativeCall.OpenLink;
    readonly List<string> _links = new();

    public NativeCallTests()
    {
        _lua = _app.Add<LuaManager>();
        _lua.State!.DoString(Agent);
        NativeCall.Create(_app.System.Root);
        NativeCall.OpenLink = _links.Add;
    }

    public void Dispose()
    {
        NativeCall.OpenLink = _openLink;
        AppConfig.IsDebug = false;
        XDevice.ForgetCaches();
        _log.Dispose();
        JavaInterop.Uninstall();
        _app.Dispose();
    }

    string[] Got() => _lua.State!.DoString("return table.concat(got, '\\1')")[0] is string { Length: > 0 } all ? all.Split('\u0001') : [];

    static JavaSide Side(Dictionary<string, IReadOnlyList<string>>? replies = null, Dictionary<string, string>? failures = null) =>
        JavaSide.Install(new JavaAnswers
        {
            Uuid = "stand-in-id",
            Prices = new Dictionary<string, string?> { ["coins"] = "$0.99", ["gone"] = null },
            Replies = replies ?? new(),
            Failures = failures ?? new(),
        });

    [Fact]
    public void A_payment_reply_reaches_the_scripts_one_frame_later_not_during_the_call()
    {
        var side = Side(new() { ["_getIabManager._payByGoogle"] = ["PayResult#{\"code\":1}"] });
        NativeCall.PayGoogle("{\"sku\":\"a\"}");
        Assert.Equal(new JavaCall("_getIabManager", "_payByGoogle", ["{\"sku\":\"a\"}"]).ToString(), side.Calls[^1].ToString());
        Assert.Empty(Got());
        _app.Rt.Step();
        Assert.Equal(["PayResult({\"code\":1})"], Got());
    }

    [Theory]
    [InlineData("PayResult#{\"code\":1}", "PayResult({\"code\":1})")]
    [InlineData("a#b#c", "a(b#c)")]                         // cut at the first "#" only
    [InlineData("a#{\"url\":\"https://x.invalid/#top\"}", "a({\"url\":\"https://x.invalid/#top\"})")]
    [InlineData("f#", "f()")]
    [InlineData("nohash", null)]
    [InlineData("undefined#x", null)]
    [InlineData("", null)]
    public void A_java_message_calls_the_agent_function_before_its_first_hash_with_the_rest(string message, string? call)
    {
        NativeCall.Instance!.NativeCallLua(message);
        Assert.Equal(call is null ? [] : [call], Got());
        Assert.Empty(_log.Messages());
    }

    [Fact]
    public void A_manager_call_goes_through_the_management_object_and_the_getter_in_this_order()
    {
        var side = Side();
        NativeCall.InitGooglePay();
        Assert.Equal(["activity._getManagement()", "management._getIabManager()", "_getIabManager._initialize()"],
                     side.Calls.Select(c => c.ToString()));
    }

    public static TheoryData<string, Action, string, string?> Rows => new()
    {
        { "InitGooglePay", NativeCall.InitGooglePay, "_getIabManager._initialize()", "Google pay initialize!" },
        { "UnInitGooglePay", NativeCall.UnInitGooglePay, "_getIabManager._uninitialize()", "Google pay uninitialize!" },
        { "QueryInventory", () => NativeCall.QueryInventory("{\"q\":1}"), "_getIabManager._queryInventory(\"{\"q\":1}\")", "{\"q\":1}" },
        { "GetGLPrice", () => NativeCall.GetGLPrice("coins"), "_getIabManager._getPrice(\"coins\")", null },
        { "PayGoogle", () => NativeCall.PayGoogle("{\"p\":1}"), "_getIabManager._payByGoogle(\"{\"p\":1}\")", "{\"p\":1}" },
        { "LoginGoogle", NativeCall.LoginGoogle, "_getGoogleManager._doLogin()", "Login Google" },
        { "LogoutGoogle", NativeCall.LogoutGoogle, "_getGoogleManager._doLogout()", "Logout Google" },
        { "LoginOppo", NativeCall.LoginOppo, "_getOppoManager._doLogin()", "Login Oppo" },
        { "PayOppo", () => NativeCall.PayOppo("{\"o\":1}"), "_getOppoManager._doPay(\"{\"o\":1}\")", "{\"o\":1}" },
        { "LoginVivo", NativeCall.LoginVivo, "_getVivoManager._doLogin()", "Login Vivo" },
        { "PayVivoCheckout", () => NativeCall.PayVivoCheckout("{\"v\":1}"), "_getVivoManager._doPaymentCheckout(\"{\"v\":1}\")", "{\"v\":1}" },
        { "PayVivoSms", () => NativeCall.PayVivoSms("{\"s\":1}"), "_getVivoManager._doPaymentSms(\"{\"s\":1}\")", "{\"s\":1}" },
        { "OpenCamera", NativeCall.OpenCamera, "_getImageManager._openCamera()", "Select photo with camera" },
        { "OpenImages", () => NativeCall.OpenImages(true), "_getImageManager._openImages(True)", "Select photo from image" },
        { "GetUUID", () => NativeCall.GetUUID(), "activity._getUUID()", null },
        { "OpenFacebook", () => NativeCall.OpenFacebook("fb://page"), "activity._openFacebook(\"fb://page\")", null },
        { "OpenApplication", () => NativeCall.OpenApplication("market://x"), "activity._openApplication(\"market://x\")", null },
        { "OpenSmsView", () => NativeCall.OpenSmsView("hi"), "activity._openSmsView(\"hi\")", null },
        { "OpenShareView/3", () => NativeCall.OpenShareView("t", "m", "u"), "activity._openShareView(\"t\", \"m\", \"u\")", null },
        { "OpenShareView/2", () => NativeCall.OpenShareView("t", "m"), "activity._openShareView(\"t\", \"m\", \"\")", null },
        { "MessengerShareText", () => NativeCall.MessengerShareText("t", "m", "u"), "activity._sendToMessenger(\"t\", \"m\", \"u\")", null },
        { "SetClipboard", () => NativeCall.SetClipboard("c"), "activity._setClipboard(\"c\")", null },
        { "GetClipboard", () => NativeCall.GetClipboard(), "activity._getClipboard()", null },
        { "GetSchemeData", () => NativeCall.GetSchemeData(), "activity._getSchemeData()", null },
        { "ClearSchemeData", NativeCall.ClearSchemeData, "activity._clearSchemeData()", null },
        { "ShowDatepicker", NativeCall.ShowDatepicker, "activity._showDatepicker()", null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_operation_is_its_one_java_call_after_its_debug_line(string operation, Action call, string javaCall, string? logLine)
    {
        AppConfig.IsDebug = true;
        var side = Side();
        using var log = new Engine.Testing.LogCapture();
        call();
        Assert.Equal(javaCall, side.Calls[^1].ToString());
        var lines = log.Messages(LogLevel.Log);
        if (logLine is null) Assert.DoesNotContain(lines, l => !l.StartsWith("Java side:"));
        else Assert.Contains(logLine, lines);
    }

    [Fact]
    public void Arguments_and_results_keep_their_kinds_and_failures_reach_the_caller()
    {
        var side = Side(failures: new() { ["_getGoogleManager._doLogin"] = "java.lang.IllegalStateException: signed out" });
        NativeCall.OpenShareView("title", "message");
        Assert.Equal(["title", "message", ""], side.Calls[^1].Args);
        NativeCall.OpenImages(true);
        Assert.Equal([true], side.Calls[^1].Args);
        Assert.IsType<bool>(side.Calls[^1].Args[0]);

        Assert.Equal("java.lang.IllegalStateException: signed out", Assert.Throws<JavaException>(NativeCall.LoginGoogle).Message);
        Assert.Equal("$0.99", NativeCall.GetGLPrice("coins"));
        Assert.Null(NativeCall.GetGLPrice("gone")); // a Java null gives no text
        Assert.Equal("stand-in-id", NativeCall.GetUUID());

        JavaInterop.Uninstall();
        Assert.Equal("no Java side", Assert.Throws<JavaException>(NativeCall.ShowDatepicker).Message);
    }

    [Theory]
    [InlineData("a b&c", "a%20b%26c")]
    [InlineData("", "")]
    [InlineData("é牌", "%C3%A9%E7%89%8C")]
    [InlineData("Az09-_.~!*'()", "Az09-_.~!*'()")]
    [InlineData("#/?=+%\n", "%23%2F%3F%3D%2B%25%0A")]
    public void Link_shares_escape_their_text_as_uri_data(string text, string escaped)
    {
        NativeCall.LineShareText(text);
        NativeCall.WhatsAppShareText(text);
        Assert.Equal(["line://msg/text/" + escaped, "whatsapp://send?text=" + escaped], _links);
    }

    [Fact]
    public void The_engines_opener_refuses_the_app_links_with_a_log_line()
    {
        NativeCall.OpenLink = _openLink;
        NativeCall.LineShareText("hi");
        NativeCall.WhatsAppShareText("hi");
        var refused = _log.Messages(LogLevel.Warning);
        Assert.Contains(refused, m => m.Contains("refused 'line://msg/text/hi'"));
        Assert.Contains(refused, m => m.Contains("refused 'whatsapp://send?text=hi'"));
    }

    [Theory]
    [InlineData("10.0.0.1", "10.0.0.1&&ipv4")]
    [InlineData("game.example.invalid", "game.example.invalid&&ipv4")]
    [InlineData("::1", "::1&&ipv4")]
    [InlineData("", "&&ipv4")]
    public void The_address_helper_always_names_ipv4(string host, string answer) => Assert.Equal(answer, NativeCall.GetIPAddress(host));

    [Fact]
    public void The_apple_store_and_the_imsi_make_no_java_call()
    {
        AppConfig.IsDebug = true;
        var side = Side();
        using var log = new Engine.Testing.LogCapture();
        NativeCall.InitApplePay();
        NativeCall.QueryProducts("{\"ios\":1}");
        NativeCall.PayApple("{\"pay\":1}");
        Assert.Equal("", NativeCall.GetIOSPrice("coins"));
        Assert.Equal("", NativeCall.GetIMSI());
        Assert.Equal("", XDevice.GetIMSI());
        Assert.Empty(side.Calls);
        Assert.Equal(["Apple pay initialize!", "{\"ios\":1}", "{\"pay\":1}"], log.Messages(LogLevel.Log));
    }

    [Fact]
    public void The_device_helper_stores_the_java_sides_id_and_asks_again_after_a_java_null()
    {
        XDevice.ForgetCaches();
        Side();
        Assert.Equal("stand-in-id", XDevice.GetUUID());
        Assert.Equal("stand-in-id", Settings.GetString(XDevice.UuidKey));

        XDevice.ForgetCaches();
        Settings.DeleteKey(XDevice.UuidKey);
        var silent = new SilentJava();
        JavaInterop.Install(silent);
        Assert.Equal("", XDevice.GetUUID());
        Assert.Equal("", XDevice.GetUUID());
        Assert.Equal(2, silent.Asked);
    }

    // A Java side whose activity answers every call with null.
    sealed class SilentJava : IJavaRuntime
    {
        public int Asked;
        public object? GetStatic(string className, string fieldName) => this;
        public object? Call(object target, string methodName, object?[] args) { Asked++; return null; }
    }

    [Fact]
    public void Create_keeps_one_component_per_object_and_remembers_the_last_object()
    {
        var root = _app.System.Root;
        NativeCall.Create(root);
        Assert.Single(root.GetComponents<NativeCall>());
        Assert.Same(root.GetComponent<NativeCall>(), NativeCall.Instance);
        var other = new SceneObject("Other");
        NativeCall.Create(other);
        Assert.Same(other.GetComponent<NativeCall>(), NativeCall.Instance);
    }
}
