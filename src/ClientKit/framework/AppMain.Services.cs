// The services that run beside the application system, started in this order: the crash
// reporter, the attribution SDK, the activation report to the social SDK. None of them is
// needed by the application system or the scripts, so each one's failure is logged and the
// start goes on with the next. The two ids are stored encrypted with SimpleKey in the
// configuration; neither they nor their plain values are ever logged.
using AndroidSide;
using Extension;

namespace Framework;

public partial class AppMain
{
    static void StartServices()
    {
        StartService("the crash reporter", StartCrashReporter);
        StartService("the attribution SDK", StartAttribution);
        StartService("the activation report", NativeCall.LogActiveApp);
    }

    static void StartCrashReporter()
    {
        string? appId = StoredId(ClientConfig.Current.CrashReporterAppId, "the crash reporter");
        CrashReporter.SetDebug(AppConfig.IsDebug);
        CrashReporter.Init(appId);
        CrashReporter.EnableExceptionHandler();
    }

    static void StartAttribution()
    {
        string? devKey = StoredId(ClientConfig.Current.AttributionDevKey, "the attribution SDK");
        AttributionSdk.SetDeveloperKey(devKey);
        AttributionSdk.SetDebug(AppConfig.IsDebug);
        AttributionSdk.SetAppId(AppConfig.PackageName);
        AttributionSdk.Init(devKey, AttributionReceiver.ObjectName);
        AppConfig.SorvaneId = AttributionSdk.GetDeviceId();
    }

    // A value that does not decrypt gives none after the decoder's own error line, and so does
    // one that is not base64 (which the decoder refuses by raising); an empty one (not
    // configured) gives none without a line.
    static string? StoredId(string stored, string name)
    {
        if (stored.Length == 0) return null;
        try
        {
            return XNetwork.SimpleDecode(stored);
        }
        catch (FormatException)
        {
            XDebug.LogError("AppMain: the stored id of " + name + " is not base64; it starts without one");
            return null;
        }
    }

    // The failure's type and message only: these never carry the stored or the decrypted value.
    static void StartService(string name, Action start)
    {
        try
        {
            start();
        }
        catch (Exception e)
        {
            XDebug.LogError("AppMain: " + name + " did not start (" + e.GetType().Name + ": " + e.Message + "); the start goes on");
        }
    }
}
