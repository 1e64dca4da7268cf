using AndroidSide;
using ClientKit.Tests.Managers;
using Engine;
using Engine.Testing;
using Framework;
using LuaKit;

namespace ClientKit.Tests.Native;

// The social, attribution and crash-report calls against the SDK stand-ins, with Lua
// functions that record what reaches them as "arg|arg" texts (numbers as integers).
[Collection(DebugLogCollection.Name)]
public class NativeCallSocialTests : IDisposable
{
    readonly ViewFixture _v = new();
    readonly LogCapture _log = new();

    public NativeCallSocialTests()
    {
        AppConfig.IsDebug = true;
        _v.Lua("""
            heard = {}
            function record(...)
                local parts = {}
                for i = 1, select("#", ...) do
                    local v = select(i, ...)
                    parts[i] = type(v) == "number" and string.format("%d", v) or tostring(v)
                end
                heard[#heard + 1] = table.concat(parts, "|")
            end
            """);
    }

    public void Dispose()
    {
        AppConfig.IsDebug = false;
        _log.Dispose();
        _v.Dispose();
    }

    LuaFunction Recorder() => _v.Function("record(...)");

    string[] Heard() => Enumerable.Range(1, Convert.ToInt32(_v.Eval("#heard"))).Select(i => (string)_v.Eval($"heard[{i}]")!).ToArray();

    string[] SocialCalls() => SocialSdk.Calls.Select(c => c.ToString()).Where(c => c != "social.Init()").ToArray();

    // The request, answered by the SDK, with its Lua function: what the function heard and the log line.
    void AnswerOnce(Action<LuaFunction> request, string expected, LogLevel level, string logLine)
    {
        var func = Recorder();
        request(func);
        _v.Rt.Steps(2); // the SDK's initialisation, then the answer
        Assert.Equal([expected], Heard());
        Assert.Contains(logLine, _log.Messages(level));
        Assert.False(func.IsAlive); // released once called
    }

    static SocialResult? Case(string name) => name switch
    {
        "none" => null,
        "error" => new SocialResult { Error = "network down", RawResult = "{}" },
        "cancelled" => new SocialResult { Cancelled = true, RawResult = "{}" },
        "empty" => new SocialResult { RawResult = "" },
        _ => new SocialResult { RawResult = "{\"id\":\"7\"}" },
    };

    [Theory]
    [InlineData("none", "3|Result is null", LogLevel.Error, "Facebook login failed:Result is null")]
    [InlineData("error", "3|network down", LogLevel.Error, "Facebook login Error:network down")]
    [InlineData("cancelled", "2|Facebook login canceled!", LogLevel.Log, "User canceled Facebook login")]
    [InlineData("empty", "3|Facebook RawResult is empty!", LogLevel.Error, "Facebook login exception:RawResult is empty!")]
    [InlineData("raw", "0|{\"id\":\"7\"}", LogLevel.Log, "User login Facebook success!")]
    public void Login_answers_each_result_with_its_code_text_and_log(string result, string heard, LogLevel level, string log)
    {
        SocialSdk.Configure(new SocialAnswers { Login = Case(result) });
        AnswerOnce(NativeCall.LoginFacebook, heard, level, log);
        Assert.Equal(["social.ActivateApp()", "social.LogIn([\"public_profile\", \"email\"])"], SocialCalls());
    }

    [Theory]
    [InlineData(2, "none", "3|Facebook result is null", LogLevel.Error, "Facebook invite failed:Result is null")]
    [InlineData(3, "none", "3|Facebook Result is null", LogLevel.Error, "Facebook invite failed:Result is null")]
    [InlineData(2, "error", "3|network down", LogLevel.Error, "Facebook invite Error:network down")]
    [InlineData(3, "error", "3|network down", LogLevel.Error, "Facebook invite Error:network down")]
    [InlineData(2, "cancelled", "2|Facebook login canceled!", LogLevel.Log, "User canceled Facebook invite")]
    [InlineData(3, "cancelled", "2|Facebook login canceled!", LogLevel.Log, "User canceled Facebook invite")]
    [InlineData(2, "empty", "3|Facebook RawResult is empty!", LogLevel.Error, "Facebook invite exception:RawResult is empty!")]
    [InlineData(3, "empty", "3|Facebook RawResult is empty!", LogLevel.Error, "Facebook invite exception:RawResult is empty!")]
    [InlineData(2, "raw", "0|{\"id\":\"7\"}", LogLevel.Log, "User invite Facebook success!")]
    [InlineData(3, "raw", "0|{\"id\":\"7\"}", LogLevel.Log, "User invite Facebook success!")]
    public void Invite_answers_each_result_in_both_forms(int form, string result, string heard, LogLevel level, string log)
    {
        SocialSdk.Configure(new SocialAnswers { AppRequest = Case(result) });
        if (form == 2) AnswerOnce(f => NativeCall.InviteFbFriends("join me", f), heard, level, log);
        else AnswerOnce(f => NativeCall.InviteFbFriends("join me", ["11", "12"], f), heard, level, log);
        Assert.Equal(form == 2 ? "social.AppRequest(\"join me\", null, [\"app_non_users\"])" : "social.AppRequest(\"join me\", [\"11\", \"12\"], null)",
                     SocialCalls()[^1]);
    }

    [Theory]
    [InlineData("none", "3|Facebook Result is null", LogLevel.Error, "Facebook share failed:Result is null")]
    [InlineData("error", "3|network down", LogLevel.Error, "Facebook share Error:network down")]
    [InlineData("cancelled", "2|Facebook login canceled!", LogLevel.Log, "User canceled Facebook share")]
    [InlineData("empty", "3|Facebook RawResult is empty!", LogLevel.Error, "Facebook share exception:RawResult is empty!")]
    [InlineData("raw", "{\"id\":\"7\"}", LogLevel.Log, "User share Facebook success!")] // the raw result alone
    public void Share_answers_each_result_and_success_with_the_raw_result_alone(string result, string heard, LogLevel level, string log)
    {
        SocialSdk.Configure(new SocialAnswers { Share = Case(result) });
        AnswerOnce(f => NativeCall.FBShare("https://example.invalid/app?x=1", "Title", "Come", "https://example.invalid/p.png", f), heard, level, log);
        Assert.Equal(["social.ActivateApp()", "social.ShareLink(\"https://example.invalid/app?x=1\", \"Title\", \"Come\", null)"], SocialCalls());
    }

    [Fact]
    public void A_request_after_initialisation_runs_at_once_without_a_second_one_and_the_dialog_hides_the_game()
    {
        NativeCall.LogActiveApp();
        _v.Rt.Step();
        Assert.Equal(["social.Init()", "social.ActivateApp()"], SocialSdk.Calls.Select(c => c.ToString()));

        NativeCall.LoginFacebook(Recorder());
        Assert.Equal("social.LogIn([\"public_profile\", \"email\"])", SocialSdk.Calls[^1].ToString()); // inside the call
        Assert.Contains("Game Resume & Pause:False", _log.Messages(LogLevel.Log));
        _v.Rt.Step();
        Assert.Equal(["2|Facebook login canceled!"], Heard()); // no account on this platform
        Assert.Single(SocialSdk.Calls, c => c.Method == "Init");
        Assert.Equal(["Game Resume & Pause:False", "Game Resume & Pause:True"], _log.Messages(LogLevel.Log).Where(m => m.StartsWith("Game Resume")));
    }

    public static TheoryData<string, Action<LuaFunction>, string> InitFailures => new()
    {
        { "login", NativeCall.LoginFacebook, "1|Init Facebook failed!" },
        { "invite", f => NativeCall.InviteFbFriends("m", f), "1|Init Facebook failed!" },
        { "invite to", f => NativeCall.InviteFbFriends("m", ["1"], f), "1|Init Facebook failed!" },
        { "share", f => NativeCall.FBShare("https://example.invalid/", "t", "c", "", f), "1|Init Facebook failed!" },
        { "user info", f => NativeCall.GetFBUserInfo("me", f), "" },
    };

    [Theory]
    [MemberData(nameof(InitFailures))]
    public void A_failed_initialisation_answers_every_request_and_sends_nothing(string request, Action<LuaFunction> call, string heard)
    {
        SocialSdk.Configure(new SocialAnswers { InitSucceeds = false });
        AnswerOnce(call, heard, LogLevel.Error, "Failed to Initialize Facebook SDK");
        Assert.Empty(SocialCalls());
        Assert.NotNull(request);
    }

    [Fact]
    public void User_info_gives_the_raw_result_or_an_empty_text_with_the_sdks_error()
    {
        AnswerOnce(f => NativeCall.GetFBUserInfo("me?fields=name", f), "", LogLevel.Error, "Get Facebook user info failed:not available on this platform");
        Assert.Equal(["social.ActivateApp()", "social.Graph(\"me?fields=name\", \"GET\")"], SocialCalls());

        SocialSdk.Configure(new SocialAnswers { Graph = new SocialResult { RawResult = "{\"name\":\"Ann\"}" } });
        var func = Recorder();
        NativeCall.GetFBUserInfo("me", func);
        _v.Rt.Step();
        Assert.Equal(["", "{\"name\":\"Ann\"}"], Heard());
        Assert.False(func.IsAlive);
    }

    [Fact]
    public void A_share_of_an_invalid_address_fails_at_once_and_releases_the_function()
    {
        var func = Recorder();
        Assert.Throws<UriFormatException>(() => NativeCall.FBShare("not a uri", "t", "c", "", func));
        Assert.False(func.IsAlive);
        Assert.Empty(SocialSdk.Calls);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_released()
    {
        SocialSdk.Configure(new SocialAnswers { Login = new SocialResult { RawResult = "{}" } });
        var func = _v.Function("error('the lobby is gone')");
        NativeCall.LoginFacebook(func);
        _v.Rt.Steps(2);
        Assert.Contains(_log.Messages(LogLevel.Exception), m => m.Contains("the lobby is gone"));
        Assert.False(func.IsAlive);
    }

    public static TheoryData<string, Action, string[], string[]> Events => new()
    {
        { "AF level_up", () => NativeCall.LogAFEvent("level_up", "", ""), [], ["attribution.TrackRichEvent(\"level_up\", {level_up=\"1\"})"] },
        { "AF key, no value", () => NativeCall.LogAFEvent("buy", "item", ""), [], ["attribution.TrackRichEvent(\"buy\", {item=\"1\"})"] },
        { "FB empty key", () => NativeCall.LogFBEvent("open", "", "5"), ["social.LogAppEvent(\"open\", null, null)"], [] },
        { "FB key, no value", () => NativeCall.LogFBEvent("level", "lv", ""), ["social.LogAppEvent(\"level\", 1, {lv=\"1\"})"], [] },
        { "FB number", () => NativeCall.LogFBEvent("spin", 2.5f), ["social.LogAppEvent(\"spin\", 2.5, null)"], [] },
        { "both", () => NativeCall.LogEvent("win", "chips", "100"),
            ["social.LogAppEvent(\"win\", 1, {chips=\"100\"})"], ["attribution.TrackRichEvent(\"win\", {chips=\"100\"})"] },
        { "number: social only", () => NativeCall.LogEvent("spin", 5f), ["social.LogAppEvent(\"spin\", 5, null)"], [] },
        { "FB purchase", () => NativeCall.LogFBPurchase(1.99f, "USD"), ["social.LogPurchase(1.99, \"USD\", null)"], [] },
        { "AF purchase", () => NativeCall.LogAFPurchase(1.99f, "USD"), [],
            ["attribution.TrackRichEvent(\"af_purchase\", {af_currency=\"USD\", af_revenue=\"1.99\", af_quantity=\"1\"})"] },
        { "AF purchase, 7 digits", () => NativeCall.LogAFPurchase(1234.5678f, "IDR"), [],
            ["attribution.TrackRichEvent(\"af_purchase\", {af_currency=\"IDR\", af_revenue=\"1234.568\", af_quantity=\"1\"})"] },
        { "purchase: nothing", () => NativeCall.LogPurchase(1.99f, "USD"), [], [] },
        { "activation", NativeCall.LogActiveApp, ["social.ActivateApp()"], [] },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_reaches_its_sdks_with_its_value_and_pairs_under_a_comma_decimal_culture(string name, Action send, string[] social, string[] attribution)
    {
        CommaCulture.Run(send);
        _v.Rt.Step(); // social events wait for the SDK's initialisation
        Assert.Equal(social, SocialCalls());
        Assert.Equal(attribution, AttributionSdk.Calls.Select(c => c.ToString()));
        Assert.DoesNotContain(_log.Messages(LogLevel.Log), m => m.StartsWith("SocialSdk:")); // none dropped
        Assert.NotNull(name);
    }

    [Fact]
    public void The_attribute_is_empty_until_the_first_non_empty_conversion_data_which_stays()
    {
        new SceneObject(AttributionReceiver.ObjectName).AddComponent<AttributionReceiver>();
        Assert.Equal("", NativeCall.GetAttribute());
        AttributionSdk.Configure(new AttributionAnswers { ConversionData = ["", "{\"af_status\":\"Organic\"}", "{\"af_status\":\"Non-organic\"}"] });
        AttributionSdk.Init("", AttributionReceiver.ObjectName);
        _v.Rt.Step();
        Assert.Equal("", NativeCall.GetAttribute());
        _v.Rt.Steps(3);
        Assert.Equal("{\"af_status\":\"Organic\"}", NativeCall.GetAttribute());
        Assert.Contains("Attribution conversion data: {\"af_status\":\"Non-organic\"}", _log.Messages(LogLevel.Log));
    }

    [Fact]
    public void The_sdk_user_id_goes_to_the_crash_reporter_and_the_attribution_sdk_and_scene_data_keys_are_names()
    {
        NativeCall.SetSdkUserId("u-42");
        Assert.Equal("u-42", CrashReporter.UserId);
        Assert.Equal(["attribution.SetCustomerUserId(\"u-42\")"], AttributionSdk.Calls.Select(c => c.ToString()));

        NativeCall.AddSceneData(SceneData.Home, "Pause");
        NativeCall.AddSceneData(SceneData.Play, "Round 3");
        Assert.Equal([KeyValuePair.Create("Home", "Pause"), KeyValuePair.Create("Play", "Round 3")], CrashReporter.SceneData);
    }

    [Theory]
    [InlineData("view", "View", "LobbyView")]
    [InlineData("box", "View", "TipsBox")]
    [InlineData("prefab", "View", "Chip")]
    [InlineData("game view", "View", "BetPanel")]
    [InlineData("game", "Game", "PokerTable")]
    public void The_managers_name_each_view_and_game_to_the_crash_reporter_as_they_start_it(string call, string key, string value)
    {
        _v.AddManagers();
        switch (call)
        {
            case "view": _v.Views.CreateView(value, null); break;
            case "box": _v.Views.CreateBox(value, null); break;
            case "prefab": _v.Views.CreatePrefab(value, _v.ViewRoot); break;
            case "game view": _v.Games.CreateView(value, null); break;
            default: _v.Games.EnterGame(value, null); break;
        }
        Assert.Equal([KeyValuePair.Create(key, value)], CrashReporter.SceneData);
    }
}
