// Static application configuration. The scripts see every member under the same name.
using System.Globalization;

namespace Framework;

public class AppConfig
{
    /// <summary>Debug switch: log filter, debug modes of the outside services, debug lines of XDebug.</summary>
    public static bool IsDebug = false;

    /// <summary>When false the resource manager's text lookup returns every key unchanged.</summary>
    public static bool IsTrans = true;

    public const string ProductName = "Kestrin";
    public const string PackageName = "com.veltora.kestrin";
    public const string VersionName = "1.0.5";
    public const string VersionCode = "105";
    public const string ProductId = "1";
    public const string ExtName = ".ass";

    /// <summary>Identifier read by the scripts only; a deployment value from the configuration.</summary>
    public static string PackageId => ClientConfig.Current.PackageId;

    /// <summary>Versions of loadable games, set and read by the scripts alone.</summary>
    public static Dictionary<string, string> LoadGamesVer = new();

    public static string HttpUrl = ServerUrl("/api.php");
    public static string EventUrl = ServerUrl("/report.php");
    public static string PolicyUrl = ServerUrl("/policy.html");

    public static string SorvaneId = "";
    public static string UserId = "";
    public static string PushToken = "";

    /// <summary>Base name of the packaged archive, the hotfix archive and the data folder's marker file.</summary>
    public static string DataName => string.Format(CultureInfo.InvariantCulture, "data_v{0}", "1");

    static string ServerUrl(string path) => "https://" + ClientConfig.Current.ServerHost + path;

    /// <summary>Set the log filter from the debug flag: errors only, or every level and the diagnostics panel.</summary>
    public static void ShowDebug()
    {
        if (!IsDebug)
        {
            Engine.Logger.FilterLevel = Engine.LogLevel.Error;
            return;
        }
        Engine.Logger.FilterLevel = Engine.LogLevel.Log;
        UIDebugView.Create();
    }

    /// <summary>Accepted and ignored.</summary>
    public static void ShowVersion(string appId, string version, string hotfix) { }
}
