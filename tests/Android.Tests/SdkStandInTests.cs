using AndroidSide;
using Engine;
using Engine.Testing;

namespace Android.Tests;

// The social, attribution and crash-report stand-ins, each test on a runtime of its own
// (every runtime start resets them).
public class SdkStandInTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in this order, so the capture opens on a runtime that is already
    /// started; Dispose closes them in reverse.
    /// </summary>
    readonly TestRuntime _rt = new();
    readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _rt.Dispose();
    }

    static string[] Shown(IEnumerable<JavaCall> calls) => calls.Select(c => c.ToString()).ToArray();

    [Fact]
    public void Social_init_and_answers_come_a_frame_later_and_a_dialog_hides_the_game_until_its_answer()
    {
        SocialSdk.Configure(new SocialAnswers { Login = new SocialResult { RawResult = "{\"id\":\"7\"}" } });
        var heard = new List<string>();
        // The callback reads IsInitialized when it runs, so "init True" shows that the flag is set
        // before the callback is called.
        SocialSdk.Init(() => heard.Add("init " + SocialSdk.IsInitialized), shown => heard.Add("shown " + shown));
        Assert.False(SocialSdk.IsInitialized);
        Assert.Empty(heard);
        _rt.Step();
        Assert.Equal(["init True"], heard);

        SocialSdk.LogIn(["public_profile", "email"], r => heard.Add("login " + r!.RawResult));
        Assert.Equal(["init True", "shown False"], heard); // the dialog covers the game at once
        _rt.Step();
        // The order matters: the game is shown again before the login handler runs, so a handler
        // can count on a visible game.
        Assert.Equal(["init True", "shown False", "shown True", "login {\"id\":\"7\"}"], heard);

        SocialSdk.Graph("me?fields=name", "GET", r => heard.Add($"graph '{r!.RawResult}' {r.Error}"));
        _rt.Step();
        Assert.Equal("graph '' not available on this platform", heard[^1]); // no dialog, the default answer
        // Callbacks are left out of the recorded arguments, which is why Init shows none although
        // it was given two.
        Assert.Equal(["social.Init()", "social.LogIn([\"public_profile\", \"email\"])", "social.Graph(\"me?fields=name\", \"GET\")"],
                     Shown(SocialSdk.Calls));
    }

    [Fact]
    public void Without_an_account_dialogs_are_cancelled_and_a_failed_init_drops_events_and_refuses_requests()
    {
        var results = new List<SocialResult?>();
        // Both callbacks may be null; the step is still needed before the SDK counts as
        // initialised.
        SocialSdk.Init(null, null);
        _rt.Step();
        SocialSdk.AppRequest("join", null, ["app_non_users"], results.Add);
        SocialSdk.ShareLink(new Uri("https://example.invalid/app"), "t", "d", null, results.Add);
        SocialSdk.LogAppEvent("level_up", 1f, new Dictionary<string, object> { ["level_up"] = "1" });
        _rt.Step();
        // No dialog answers were configured, so both requests end in the same NoAccount result
        // instead of leaving their callbacks waiting.
        Assert.Equal([SocialAnswers.NoAccount, SocialAnswers.NoAccount], results);
        Assert.Equal("social.LogAppEvent(\"level_up\", 1, {level_up=\"1\"})", SocialSdk.Calls[^1].ToString());
        Assert.DoesNotContain(_log.Messages(LogLevel.Log), m => m.StartsWith("SocialSdk:"));

        // Reset allows a second Init within the same runtime, this time with an answer that makes
        // it fail.
        SocialSdk.Reset();
        SocialSdk.Configure(new SocialAnswers { InitSucceeds = false });
        bool completed = false;
        SocialSdk.Init(() => completed = true, null);
        _rt.Step();
        // The completion callback runs after a failed init too, so it can't be taken as success;
        // IsInitialized tells the two apart.
        Assert.True(completed);
        Assert.False(SocialSdk.IsInitialized);
        SocialSdk.ActivateApp();
        SocialSdk.LogPurchase(1.5f, "USD", null);
        Assert.Equal(["SocialSdk: ActivateApp dropped: the SDK is not initialised", "SocialSdk: LogPurchase dropped: the SDK is not initialised"],
                     _log.Messages(LogLevel.Log).Where(m => m.StartsWith("SocialSdk:")));
        // Events are dropped with a log line, but a request throws at once, since its caller is
        // waiting for an answer.
        var e = Assert.Throws<InvalidOperationException>(() => SocialSdk.LogIn(["email"], _ => { }));
        Assert.Contains("not initialised", e.Message);
    }

    /// <summary>
    /// Nothing here calls these methods directly: Init is given just the object's name, and the
    /// data arrives through the method names, so renaming either method would stop delivery. The
    /// frame number is stored with each message to prove the spacing.
    /// </summary>
    sealed class ConversionProbe : ScriptBehaviour
    {
        public readonly List<string> Heard = new();
        void OnConversionData(string text) => Heard.Add($"{Time.frameCount} data {text}");
        void OnConversionDataFailed(string text) => Heard.Add($"{Time.frameCount} failed {text}");
    }

    [Fact]
    public void Attribution_delivers_its_conversion_data_one_per_frame_and_never_keeps_a_key()
    {
        var probe = new SceneObject("Receiver").AddComponent<ConversionProbe>();
        AttributionSdk.Configure(new AttributionAnswers { ConversionData = ["a", "b"], ConversionFailures = ["timeout"] });
        AttributionSdk.SetDeveloperKey("dev-key-secret");
        AttributionSdk.SetAppId("app-id-secret");
        AttributionSdk.SetDebug(true);
        int start = Time.frameCount;
        AttributionSdk.Init("dev-key-secret", "Receiver");
        Assert.Empty(probe.Heard);
        // Three messages are queued, so they take frames start + 1 to start + 3, data before
        // failures; the fourth step shows that nothing is delivered twice.
        _rt.Steps(4);
        Assert.Equal([$"{start + 1} data a", $"{start + 2} data b", $"{start + 3} failed timeout"], probe.Heard);

        AttributionSdk.SetCustomerUserId("u-1");
        AttributionSdk.TrackRichEvent("af_purchase", [KeyValuePair.Create("af_currency", "USD"), KeyValuePair.Create("af_revenue", "1.99")]);
        // The key and the app id are masked in the record itself, while the receiver name and user
        // id stay readable.
        Assert.Equal(
            ["attribution.SetDeveloperKey(\"(hidden)\")", "attribution.SetAppId(\"(hidden)\")", "attribution.SetDebug(True)",
             "attribution.Init(\"(hidden)\", \"Receiver\")", "attribution.SetCustomerUserId(\"u-1\")",
             "attribution.TrackRichEvent(\"af_purchase\", {af_currency=\"USD\", af_revenue=\"1.99\"})"],
            Shown(AttributionSdk.Calls));
        Assert.DoesNotContain(_log.Entries, e => e.Message.Contains("secret"));
    }

    [Fact]
    public void The_attribution_device_id_is_the_configured_one_or_a_salted_hash_unlike_the_java_sides()
    {
        string made = AttributionSdk.GetDeviceId();
        Assert.Matches("^[0-9a-f]{16}$", made);
        Assert.Equal(made, AttributionSdk.GetDeviceId());
        // The id must not be a piece cut out of the device identifier, which would expose part of
        // it.
        Assert.DoesNotContain(made, SystemInfo.deviceUniqueIdentifier);
        JavaSide.Install(new JavaAnswers());
        Assert.NotEqual(new JavaClass(JavaInterop.PlayerClass).GetStatic<JavaObject>("currentActivity")!.Call<string>("_getUUID"), made);

        // A second Install replaces the answers of the first without an Uninstall between them.
        JavaSide.Install(new JavaAnswers { Attribution = new AttributionAnswers { DeviceId = "af-1" }, Social = new SocialAnswers { InitSucceeds = false } });
        Assert.Equal("af-1", AttributionSdk.GetDeviceId()); // installing the Java side configures the SDKs
        SocialSdk.Init(null, null);
        _rt.Step();
        Assert.False(SocialSdk.IsInitialized);
        JavaInterop.Uninstall();
    }

    [Fact]
    public void The_crash_reporter_reports_a_logged_exception_once_with_the_user_id_and_the_last_scene_data()
    {
        CrashReporter.Init("app-id-secret");
        CrashReporter.SetUserId("u-7");
        CrashReporter.AddSceneData("View", "LoginView");
        CrashReporter.AddSceneData("Home", "Pause");
        // Setting "View" again replaces its value but keeps its place, so it still comes before
        // "Home" in the list and in the report line.
        CrashReporter.AddSceneData("View", "LobbyView");
        Assert.Equal([KeyValuePair.Create("View", "LobbyView"), KeyValuePair.Create("Home", "Pause")], CrashReporter.SceneData);

        // Logged while the handler is off, so it must leave no report, then or later.
        Logger.LogException(new InvalidOperationException("before the handler"));
        Assert.Empty(CrashReporter.Reports);

        CrashReporter.EnableExceptionHandler();
        CrashReporter.EnableExceptionHandler(); // once is enough
        Logger.LogException(new InvalidOperationException("table state lost"));
        // Assert.Single fails on two matches as well as on none, so this also proves that enabling
        // the handler twice doesn't report twice.
        var report = Assert.Single(CrashReporter.Reports, r => r.Exception.Contains("table state lost"));
        Assert.Equal("u-7", report.UserId);
        string line = "CrashReporter: System.InvalidOperationException: table state lost; user id: u-7; scene data: View=LobbyView, Home=Pause";
        Assert.Equal(line, report.ToString());
        // The report line is the one message that holds this text; the exception must not be
        // logged a second time beside it.
        Assert.Single(_log.Messages(), m => m.Contains("table state lost"));
        Assert.Contains(line, _log.Messages());
        Assert.DoesNotContain(_log.Entries, e => e.Message.Contains("secret"));
    }

    [Fact]
    public void A_runtime_start_resets_every_stand_in_and_drops_their_answers_on_the_way()
    {
        CrashReporter.EnableExceptionHandler();
        CrashReporter.AddSceneData("Game", "Poker");
        SocialSdk.Init(null, null);
        _rt.Step();
        bool answered = false;
        // No step follows, so this answer is still pending when the runtime is disposed.
        SocialSdk.LogIn(["email"], _ => answered = true);
        AttributionSdk.SetCustomerUserId("u");
        // The class's Dispose disposes this runtime again after the test, so a second call must be
        // harmless.
        _rt.Dispose();

        using var next = new TestRuntime();
        // An answer normally needs one frame; two give a leftover one ample time to show up in the
        // new runtime.
        next.Steps(2);
        Assert.False(answered);
        Assert.False(SocialSdk.IsInitialized);
        Assert.Empty(SocialSdk.Calls);
        Assert.Empty(AttributionSdk.Calls);
        Assert.Empty(CrashReporter.SceneData);
        Assert.False(CrashReporter.IsExceptionHandlerEnabled);
        // Checks by behaviour, beyond the flag, that the handler enabled in the first runtime no
        // longer listens.
        Logger.LogException(new InvalidOperationException("after the reset"));
        Assert.DoesNotContain(CrashReporter.Reports, r => r.Exception.Contains("after the reset"));
    }
}
