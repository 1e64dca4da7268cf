/*
 * Starts the first scene with a chosen configuration and checks the crash reporter's state, the
 * recorded calls to the attribution SDK and the error lines, before any frame is stepped. Only
 * then does RunUntilReady step the runtime, to show that the scripts run whatever happened to the
 * ids. The constructor installs an already extracted data folder, so no archive is needed. The
 * configuration and the AppConfig values are static, and Dispose puts them back.
 */
using AndroidSide;
using ClientKit.Desktop;
using Engine;
using Engine.Testing;
using Extension;
using Framework;

namespace ClientKit.Tests.Desktop;

// The services started beside the application system, on the first scene as the executable
// builds it: their modes, what each gets when its stored id is damaged, and that the scripts
// run all the same.
[Collection(DebugLogCollection.Name)]
public class StartupServicesTests : IDisposable
{
    const string DemoKey = "0f3a9c2e71b84d56";
    const string CrashId = "1jtWDGnCK0ot8DD7L3ZEUg==";                      // "demo-crash-app1"
    const string DevKey = "bwmSlrtS09CAFBqWBTUj/yREohr57NZBo6sWRWDO538=";  // "demo-attribution-dev-key-0001"
    const string OtherKeysId = "iWjl3Q6l6tMukAkovrq4tg==";                 // made with another key
    const string NotBase64 = "not base64!";

    readonly TestRuntime _rt = new(1280, 720);
    readonly LogCapture _log = new();
    /// <summary>
    /// Taken before Start replaces the current configuration, so that Dispose can restore it.
    /// </summary>
    readonly ClientConfig _config = ClientConfig.Current;

    public StartupServicesTests()
    {
        AppSystem.ResetForTests();
        Directory.CreateDirectory(XUtils.DataPath() + "lua");
        // The script sets a global, which RunUntilReady reads back as proof that OnVersion was
        // called.
        File.WriteAllText(XUtils.DataPath() + "lua/Version.lua", "Version = {} function Version.OnVersion() scriptsRan = true end");
        File.WriteAllText(XUtils.DataPath() + "data_v1.txt", "version|1\n");
        Settings.SetInt(AppConfig.PackageName, int.Parse(AppConfig.VersionCode));
    }

    public void Dispose()
    {
        ClientConfig.Current = _config;
        _log.Dispose();
        AppConfig.IsDebug = false;
        AppConfig.SorvaneId = "";
        Logger.FilterLevel = LogLevel.Log;
        _rt.Dispose();
        AppSystem.ResetForTests();
    }

    /// <summary>
    /// Everything is set before Build, because the services start while the scene is being built.
    /// The empty SorvaneId makes sure that the id checked later comes from this start.
    /// </summary>
    AppManager Start(bool debug, string crashId, string devKey)
    {
        ClientConfig.Current = new ClientConfig { SimpleKey = DemoKey, CrashReporterAppId = crashId, AttributionDevKey = devKey };
        AppConfig.IsDebug = debug;
        AppConfig.SorvaneId = "";
        FirstScene.Build();
        return AppSystem.Instance()!.GetManager<AppManager>()!;
    }

    void RunUntilReady(AppManager app)
    {
        // At most 3000 steps of 0.02 s, which is 60 s of game time. A failed start-up also ends
        // the loop, and the assertion then fails without further waiting.
        for (int i = 0; i < 3000 && !app.IsReady && !app.StartupFailed; i++) { _rt.Step(0.02); Thread.Sleep(1); }
        Assert.True(app.IsReady);
        Assert.Equal(true, AppSystem.Instance()!.GetManager<LuaManager>()!.State!.DoString("return scriptsRan")[0]);
    }

    /// <summary>
    /// The columns are the debug flag, the two stored ids, whether the crash reporter ends up with
    /// an id, the developer key as the call record shows it, and the start of the expected error
    /// line. A damaged id affects only its own service: with a bad developer key the crash reporter
    /// still has its id.
    /// </summary>
    [Theory]
    [InlineData(false, CrashId, DevKey, true, "(hidden)", "")]
    [InlineData(true, CrashId, DevKey, true, "(hidden)", "")]
    [InlineData(false, OtherKeysId, DevKey, false, "(hidden)", "AES Decrypt Error")]
    [InlineData(false, NotBase64, DevKey, false, "(hidden)", "AppMain: the stored id of the crash reporter is not base64; it starts without one")]
    [InlineData(false, CrashId, OtherKeysId, true, "null", "AES Decrypt Error")]
    [InlineData(false, CrashId, NotBase64, true, "null", "AppMain: the stored id of the attribution SDK is not base64; it starts without one")]
    [InlineData(false, "", "", false, "null", "")]                              // not configured: none, no line
    public void The_services_start_in_order_in_the_builds_mode_and_a_damaged_id_leaves_that_one_without(
        bool debug, string crashId, string devKey, bool crashHasId, string devKeySeen, string errorLine)
    {
        var app = Start(debug, crashId, devKey);

        // as soon as the start-up component's creation has returned
        Assert.Equal((true, crashHasId, debug, true),
            (CrashReporter.IsInitialized, CrashReporter.HasAppId, CrashReporter.IsDebug, CrashReporter.IsExceptionHandlerEnabled));
        string flag = debug ? "True" : "False";
        // The whole list is compared, so a missing, extra or reordered call fails. Init is
        // expected even when the key is null.
        Assert.Equal(
            [$"attribution.SetDeveloperKey({Quote(devKeySeen)})", $"attribution.SetDebug({flag})", "attribution.SetAppId(\"(hidden)\")",
             $"attribution.Init({Quote(devKeySeen)}, \"SorvaneTrackerCallbacks\")", "attribution.GetDeviceId()"],
            AttributionSdk.Calls.Select(c => c.ToString()));
        Assert.Matches("^[0-9a-f]{16}$", AppConfig.SorvaneId);
        // The SDK is asked only after the call list was checked, because this call is recorded as
        // well.
        Assert.Equal(AttributionSdk.GetDeviceId(), AppConfig.SorvaneId);

        var errors = _log.Messages(LogLevel.Error).Where(m => m.StartsWith("AppMain") || m.StartsWith("AES")).ToArray();
        if (errorLine.Length == 0) Assert.Empty(errors);
        else Assert.Contains(errors, m => m.StartsWith(errorLine, StringComparison.Ordinal));
        // Neither the readable ids nor the stored crash id may appear in the log. Every string
        // contains the empty string, so an empty crash id is replaced by "\0", which would
        // otherwise match every line.
        Assert.DoesNotContain(_log.Messages(), m => m.Contains("demo-crash-app1") || m.Contains("demo-attribution") || m.Contains(crashId is "" ? "\0" : crashId));

        RunUntilReady(app);
        Assert.Contains("social.ActivateApp()", SocialSdk.Calls.Select(c => c.ToString()));
    }

    /// <summary>
    /// Shows a value as the call record does: null stays bare, while text such as (hidden) stands
    /// in quotes.
    /// </summary>
    static string Quote(string s) => s == "null" ? s : "\"" + s + "\"";
}
