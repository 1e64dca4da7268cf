// Device data for the scripts: two remembered device identifiers, a string cache over
// the persistent settings, model, operating system, screen size, network reachability,
// the cached language code, the push token and the screen orientation.
using System.Net.NetworkInformation;
using Engine;
using Framework;

namespace Extension;

public static class XDevice
{
    static string? uuidCache;
    static string? udidCache;

    public const string UuidKey = "xdevice_uuid";
    public const string UdidKey = "xdevice_udid";
    public const string LanguageKey = "LanguageCodeCache";

    /// <summary>The device id: remembered for the run once known, stored across runs.</summary>
    public static string GetUUID()
    {
        if (!string.IsNullOrEmpty(uuidCache)) return uuidCache;
        uuidCache = Settings.GetString(UuidKey, "");
        if (uuidCache.Length == 0)
        {
            uuidCache = JavaDeviceId();
            Settings.SetString(UuidKey, uuidCache);
        }
        return uuidCache;
    }

    /// <summary>The device's unique id: the engine's, or the Java side's when the engine has none.</summary>
    public static string GetUDID()
    {
        if (!string.IsNullOrEmpty(udidCache)) return udidCache;
        udidCache = Settings.GetString(UdidKey, "");
        if (udidCache.Length == 0)
        {
            udidCache = EngineDeviceId();
            if (udidCache == SystemInfo.UnsupportedIdentifier) udidCache = JavaDeviceId();
            Settings.SetString(UdidKey, udidCache);
        }
        return udidCache;
    }

    public static string GetIMSI() => NativeCall.GetIMSI();

    public static void SetCache(string key, string value) => Settings.SetString(key, value);

    public static string GetCache(string key) => Settings.GetString(key, "");

    public static void DeleteKey(string key) => Settings.DeleteKey(key);

    public static string GetDeviceName() => SystemInfo.deviceModel;

    public static string GetOSVersion() => SystemInfo.operatingSystem;

    public static string GetPushToken() => AppConfig.PushToken;

    public static int GetScreenWidth() => Screen.width;

    public static int GetScreenHeight() => Screen.height;

    /// <summary>0 not reachable, 1 through a carrier's data network, 2 through a local network (Wi-Fi or cable).</summary>
    public static int GetNetworkType() => NetworkTypeOf(ReachableInterfaces());

    /// <summary>The reachability of a set of working interfaces: a local network wins over a carrier's.</summary>
    public static int NetworkTypeOf(IEnumerable<NetworkInterfaceType> up)
    {
        int best = 0;
        foreach (var type in up)
        {
            if (type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel or NetworkInterfaceType.Unknown) continue;
            best = Math.Max(best, type is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 ? 1 : 2);
        }
        return best;
    }

    static IEnumerable<NetworkInterfaceType> ReachableInterfaces()
    {
        NetworkInterface[] all;
        try { all = NetworkInterface.GetAllNetworkInterfaces(); }
        catch (NetworkInformationException) { yield break; }
        foreach (var ni in all)
        {
            if (ni.OperationalStatus != OperationalStatus.Up) continue;
            bool hasAddress;
            try { hasAddress = ni.GetIPProperties().UnicastAddresses.Count > 0; }
            catch (NetworkInformationException) { continue; }
            if (hasAddress) yield return ni.NetworkInterfaceType;
        }
    }

    /// <summary>The stored language code, "en" when none is stored.</summary>
    public static string GetLanguageName() => Settings.HasKey(LanguageKey) ? Settings.GetString(LanguageKey, "en") : "en";

    public static bool IsWifi() => GetNetworkType() == 2;

    /// <summary>Landscape (turned left, either landscape allowed) or portrait; never upside down.</summary>
    public static void SetScreenOrientation(bool landscape = false)
    {
        Screen.autorotateToLandscapeLeft = landscape;
        Screen.autorotateToLandscapeRight = landscape;
        Screen.autorotateToPortrait = !landscape;
        Screen.autorotateToPortraitUpsideDown = false;
        Screen.orientation = landscape ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
    }

    // Where the identifiers come from: the engine, and the Java side's device id (a Java null
    // gives empty text, so the next call asks again).
    internal static Func<string> EngineDeviceId = () => SystemInfo.deviceUniqueIdentifier;
    internal static Func<string> JavaDeviceId = () => NativeCall.GetUUID() ?? "";

    /// <summary>Forget the run's caches, as a new process starts without them.</summary>
    internal static void ForgetCaches() => uuidCache = udidCache = null;
}
