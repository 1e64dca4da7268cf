using AndroidSide;
using ClientKit.Tests.Managers;
using Engine;
using Engine.Testing;
using Framework;
using LuaKit;

namespace ClientKit.Tests.Native;

// NativeCall as the scripts see it: snippets against the bound class, with the desktop Java
// side and the SDK stand-ins behind it, and a NativeAgent that records what reaches it.
[Collection(DebugLogCollection.Name)]
public class NativeCallWrapTests : IDisposable
{
    readonly ViewFixture _v = new();
    readonly LogCapture _log = new();
    readonly JavaSide _side;

    public NativeCallWrapTests()
    {
        _side = JavaSide.Install(new JavaAnswers
        {
            Failures = new Dictionary<string, string> { ["_getIabManager._payByGoogle"] = "java.lang.IllegalStateException: the store is closed" },
        });
        NativeCall.Create(_v.F.System.Root);
        _v.Lua("""
            heard = {}
            NativeAgent = { Echo = function(s) heard[#heard + 1] = "Echo(" .. s .. ")" end }
            function failure(f, ...)
                local ok, e = pcall(f, ...)
                return not ok and tostring(e) or "no error"
            end
            """);
    }

    public void Dispose()
    {
        _log.Dispose();
        JavaInterop.Uninstall();
        _v.Dispose();
    }

    // Everything the call reached, the social SDK's own initialisation and activation left out.
    string[] Reached() =>
    [
        .. SocialSdk.Calls.Select(c => c.ToString()).Where(c => c is not "social.Init()" and not "social.ActivateApp()"),
        .. AttributionSdk.Calls.Select(c => c.ToString()),
        .. _side.Calls.Select(c => c.ToString()),
    ];

    string Failure(string call) => (string)_v.Eval($"failure({call})")!;

    [Theory]
    [InlineData("NativeCall.InviteFbFriends('join', { 'u1', 'u2' }, function() end)", "social.AppRequest(\"join\", [\"u1\", \"u2\"], null)")]
    [InlineData("NativeCall.InviteFbFriends('join', function() end)", "social.AppRequest(\"join\", null, [\"app_non_users\"])")]
    [InlineData("NativeCall.LogFBEvent('level', 'lv', '3')", "social.LogAppEvent(\"level\", 1, {lv=\"3\"})")]
    [InlineData("NativeCall.LogFBEvent('spin', 2)", "social.LogAppEvent(\"spin\", 2, null)")]
    [InlineData("NativeCall.OpenShareView('t', 'm', 'https://example.org/')", "activity._openShareView(\"t\", \"m\", \"https://example.org/\")")]
    [InlineData("NativeCall.OpenShareView('t', 'm')", "activity._openShareView(\"t\", \"m\", \"\")")]
    [InlineData("NativeCall.LogEvent('win', 'chips', '100')", "social.LogAppEvent(\"win\", 1, {chips=\"100\"})", "attribution.TrackRichEvent(\"win\", {chips=\"100\"})")]
    [InlineData("NativeCall.LogEvent('spin', 5)", "social.LogAppEvent(\"spin\", 5, null)")]
    public void An_overloaded_name_takes_its_form_by_the_argument_count(string call, params string[] reached)
    {
        _v.Lua(call);
        _v.Rt.Steps(2); // the social SDK's initialisation
        Assert.Equal(reached, Reached());
    }

    [Theory]
    [InlineData("InviteFbFriends")]
    [InlineData("LogFBEvent")]
    [InlineData("OpenShareView")]
    [InlineData("LogEvent")]
    public void An_overloaded_name_with_one_argument_fails_naming_the_type_and_member(string name)
    {
        Assert.StartsWith("invalid arguments to method: NativeCall." + name, Failure($"NativeCall.{name}, 't'"));
        Assert.StartsWith("invalid arguments to method: NativeCall." + name, Failure($"NativeCall.{name}, 't', 1, 2, 3"));
        Assert.Empty(Reached());
    }

    [Fact]
    public void NativeCallLua_takes_the_bridge_component_as_self_and_acts_like_a_java_message()
    {
        string root = _v.F.System.Root.name;
        Assert.Contains("NativeCall expected, got Transform", Failure($"NativeCall.NativeCallLua, Engine.SceneObject.Find('{root}').transform, 'Echo#x'"));
        Assert.Equal("no error", Failure($"NativeCall.NativeCallLua, Engine.SceneObject.Find('{root}'):GetComponent(typeof(NativeCall)), 'Echo#a#b'"));
        Assert.Equal("Echo(a#b)", _v.Eval("table.concat(heard, ',')"));
    }

    [Fact]
    public void InitFacebook_calls_the_lua_function_once_when_the_sdk_is_initialised()
    {
        _v.Lua("inits = 0 NativeCall.InitFacebook(function(...) inits = inits + 1 + select('#', ...) end)");
        Assert.Equal(0d, _v.Eval("inits"));
        _v.Rt.Steps(3);
        Assert.Equal(1d, _v.Eval("inits"));
        _v.Lua("NativeCall.InitFacebook(function() inits = inits + 10 end)"); // already initialised: at once
        Assert.Equal(11d, _v.Eval("inits"));
    }

    [Fact]
    public void Failures_of_the_bound_operations_are_lua_errors_with_their_messages()
    {
        Assert.Contains("java.lang.IllegalStateException: the store is closed", Failure("NativeCall.PayGoogle, '{}'"));
        Assert.Contains("Invalid URI", Failure("NativeCall.FBShare, 'not a uri', 't', 'c', '', function() end"));
    }

    [Fact]
    public void AddSceneData_takes_a_framework_scene_data_enum_object_and_refuses_nil()
    {
        Assert.Equal([("View", 0d), ("Game", 1d), ("Home", 2d), ("Play", 3d)],
            new[] { "View", "Game", "Home", "Play" }.Select(n => (n, (double)_v.Eval($"Framework.SceneData.{n}:ToInt()")!)));
        Assert.Equal(true, _v.Eval("Framework.SceneData.IntToEnum(2) == Framework.SceneData.Home"));
        _v.Lua("NativeCall.AddSceneData(Framework.SceneData.Home, 'Pause')");
        Assert.Equal([KeyValuePair.Create("Home", "Pause")], CrashReporter.SceneData);
        Assert.Matches("SceneData expected, got (nil|no value)", Failure("NativeCall.AddSceneData, nil, 'x'"));
        Assert.Single(CrashReporter.SceneData);
    }

    [Fact]
    public void The_class_holds_exactly_its_57_functions_and_no_constants()
    {
        string[] names =
        [
            "Create", "CallLua", "NativeCallLua", "InitFacebook", "LoginFacebook", "LogoutFacebook", "InviteFbFriends",
            "GetFBUserInfo", "FBShare", "LineShareText", "WhatsAppShareText", "MessengerShareText", "LogActiveApp",
            "LogFBEvent", "LogFBPurchase",
            "InitGooglePay", "UnInitGooglePay", "QueryInventory", "GetGLPrice", "PayGoogle", "LoginGoogle", "LogoutGoogle",
            "InitApplePay", "GetIOSPrice", "QueryProducts", "PayApple", "DoWithWebView", "LoginOppo", "PayOppo", "LoginVivo",
            "PayVivoCheckout", "PayVivoSms",
            "OpenCamera", "OpenImages", "GetUUID", "GetIMSI", "OpenFacebook", "OpenApplication", "OpenSmsView",
            "CaptureScreenshot", "OpenShareView", "GetIPAddress", "LogEvent", "LogPurchase", "SetClipboard", "GetClipboard",
            "GetSchemeData", "ClearSchemeData", "ShowDatepicker",
            "LogAFEvent", "LogAFPurchase", "GetAttribute", "SetSdkUserId", "AddSceneData", "ReportEvent", "__eq", "__tostring",
        ];
        var log = new RegistrationLog();
        using (var state = new LuaState(registrations: log))
            global::Bindings.LuaBinder.Bind(state);
        var table = log.Tables.Single(t => t.Path == "NativeCall");
        Assert.Equal((typeof(NativeCall), typeof(ScriptBehaviour)), (table.Type, table.BaseType));
        Assert.Equal(names, table.Members.Select(m => m.Name));
        Assert.All(table.Members, m => Assert.Equal(MemberKind.Function, m.Kind));
        Assert.Equal(57, names.Length);
        Assert.All(names, n => Assert.Equal("function", _v.Eval($"type(NativeCall.{n})")));
        // at its place among the global table's classes; the scene-data keys close the framework module
        var paths = log.Tables.Select(t => t.Path).ToList();
        Assert.Equal(["Debugger", "LuaProfiler"], paths.SkipWhile(p => p != "Debugger").Take(2));
        Assert.Equal(["MotionArgs", "NativeCall", "LuaBehaviour"], paths.SkipWhile(p => p != "MotionArgs").Take(3));
        Assert.Equal(["UISliderValue", "UISliderRange", "MotionArgs", "NativeCall"], paths.SkipWhile(p => p != "UISliderValue").Take(4));
        Assert.Equal(["Framework.Manager", "Framework.SceneData"], paths.SkipWhile(p => p != "Framework.Manager").Take(2));
        Assert.Equal(["View", "Game", "Home", "Play", "IntToEnum"], log.Tables.Single(t => t.Path == "Framework.SceneData").Members.Select(m => m.Name));
        Assert.Null(_v.Eval("NativeCall.LuaFile"));
        Assert.Null(_v.Eval("NativeCall.FB_Login_Success"));
    }
}
