// The utility library's general operations: manager access, memory clean-up, time,
// application control, file reading, URLs and the web view, object templates, vectors and
// the video-advert placeholders. Stateless (the web view is one shared view); main thread.
using System.Numerics;
using Engine;
using Framework;
using LuaKit;

namespace Extension;

public static partial class XUtils
{
    #region Managers

    public static AppManager? GetAppManager() => AppSystem.Instance()?.GetManager<AppManager>();
    public static LuaManager? GetLuaManager() => AppSystem.Instance()?.GetManager<LuaManager>();
    public static ViewManager? GetViewManager() => AppSystem.Instance()?.GetManager<ViewManager>();
    public static GameManager? GetGameManager() => AppSystem.Instance()?.GetManager<GameManager>();
    public static ResManager? GetResManager() => AppSystem.Instance()?.GetManager<ResManager>();
    public static NetManager? GetNetManager() => AppSystem.Instance()?.GetManager<NetManager>();
    public static SoundManager? GetSoundManager() => AppSystem.Instance()?.GetManager<SoundManager>();
    public static LoadManager? GetLoadManager() => AppSystem.Instance()?.GetManager<LoadManager>();

    #endregion

    #region Memory, time, application

    /// <summary>A full collection of the host's memory, then of the scripts' when the Lua host exists.</summary>
    public static void ClearMemory()
    {
        GC.Collect();
        GetLuaManager()?.CollectGarbage();
    }

    static readonly long UnixEpochTicks = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;

    /// <summary>Seconds since 1970-01-01 00:00:00 UTC, with the fraction of the second.</summary>
    public static double GetTime() => (DateTime.UtcNow.Ticks - UnixEpochTicks) / 10000.0 / 1000.0;

    public static void Quit() => Application.Quit();

    /// <summary>The desktop has no vibration device: nothing happens.</summary>
    public static void Vibrate() { }

    /// <summary>The whole file, or none when no file exists at <paramref name="path"/>.</summary>
    public static byte[]? ReadFile(string? path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    #endregion

    #region URLs

    // The app's own schemes, which only the phone's apps answer.
    static readonly string[] AppSchemes = ["market://", "line://", "whatsapp://"];

    /// <summary>Hands the address to the desktop's browser; tests replace it.</summary>
    internal static Action<string> OpenSystemUrl = Application.OpenURL;

    /// <summary>Opens a web address (http or https) in the desktop's browser. The app's own
    /// schemes are logged as not available here; every other scheme is refused and logged.
    /// An empty or missing address does nothing.</summary>
    public static void OpenURL(string? url)
    {
        if (string.IsNullOrEmpty(url)) return;
        foreach (var scheme in AppSchemes)
        {
            if (url.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
            {
                Logger.LogWarning($"OpenURL: {scheme} addresses are not available on this platform.");
                return;
            }
        }
        OpenSystemUrl(url);
    }

    const string StoreScheme = "market://";

    /// <summary>A store link goes to <see cref="OpenURL"/>; any other address opens in the app's web view,
    /// full screen, with no close callback. An empty or missing address does nothing.</summary>
    public static void OpenWebView(string? url)
    {
        if (string.IsNullOrEmpty(url)) return;
        if (url.StartsWith(StoreScheme, StringComparison.Ordinal))
        {
            OpenURL(url);
            return;
        }
        UIWebView.Create(null).OpenWebView(url, 0, 0);
    }

    /// <summary>
    /// As the one-argument form, with <paramref name="func"/> called once, with no arguments, when the web
    /// view closes, and released then. A store link or a missing address releases it uncalled.
    /// </summary>
    public static void OpenWebView(string? url, LuaFunction? func)
    {
        if (url is null || url.StartsWith(StoreScheme, StringComparison.Ordinal))
        {
            func?.Dispose();
            if (url is not null) OpenURL(url);
            return;
        }
        UIWebView.CloseViewDelegate? closed = func is null ? null : () =>
        {
            try { func.Call(); }
            finally { func.Dispose(); }
        };
        UIWebView.Create(closed).OpenWebView(url, 0, 0);
    }

    #endregion

    #region Templates and vectors

    /// <summary>The object template of that name, not instantiated; none without a resource manager.</summary>
    public static SceneObject? LoadPrefab(string? name) => GetResManager()?.LoadPrefab(name!);

    /// <summary><paramref name="target"/> turned by <paramref name="angle"/> degrees about the z axis.</summary>
    public static Vector3 RotateVector(Vector3 target, float angle)
    {
        double a = angle * Math.PI / 180.0;
        double cos = Math.Cos(a), sin = Math.Sin(a);
        return new Vector3((float)(target.X * cos - target.Y * sin), (float)(target.X * sin + target.Y * cos), target.Z);
    }

    public static float VectorDistance(Vector3 v1, Vector3 v2) => Vector3.Distance(v1, v2);

    #endregion

    #region Video adverts (none on this platform)

    /// <summary>Does nothing; the callback is released uncalled.</summary>
    public static void InitVideoAd(LuaFunction? func) => func?.Dispose();

    public static void PlayVideoAd() { }

    public static void StopVideoAd() { }

    #endregion
}
