// The running application: its folders, product data, frame rate, focus and pause
// state, quitting and opening web pages. Its events, log events, build and device data are
// in the other files of this class; all of it is set afresh when a runtime starts.
using System.Diagnostics;

namespace Engine;

public static partial class Application
{
    static RuntimeOptions s_options = new();
    static string? s_persistentDataPath;

    internal static void Configure(RuntimeOptions options)
    {
        s_options = options;
        s_persistentDataPath = options.ResolvePersistentDataPath();
        targetFrameRate = -1;
        isFocused = true;
        isPaused = false;
        runInBackground = false;
        ResetBuildData();
        ResetEvents();
    }

    /// <summary>The end of a run: handlers of the application's events are let go.</summary>
    internal static void Unconfigure() => ResetEvents();

    public static RuntimePlatform platform => RuntimePlatform.LinuxPlayer;
    public static bool isMobilePlatform => false;
    public static bool isConsolePlatform => false;
    public static bool isEditor => false;
    public static bool isPlaying => Runtime.Current is not null;

    /// <summary>Frames per second the loop paces itself to; -1 or 0 runs unpaced.</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static bool runInBackground { get; set; }
    public static bool isFocused { get; internal set; } = true;
    internal static bool isPaused { get; set; }

    public static string persistentDataPath => s_persistentDataPath ??= s_options.ResolvePersistentDataPath();
    public static string streamingAssetsPath => s_options.ResolveStreamingAssetsPath();
    public static string dataPath => s_options.ResolveDataPath();
    public static string temporaryCachePath => Path.Combine(Path.GetTempPath(), "clientkit");
    public static string productName => s_options.ProductName;
    public static string companyName => s_options.CompanyName;
    public static string version => s_options.Version;
    public static string identifier => s_options.Identifier;

    /// <summary>Ask the loop to end after the current frame (running the quit steps).</summary>
    public static void Quit() => Runtime.Current?.RequestQuit();

    /// <summary>Raised on the main thread when the window gains (true) or loses focus.</summary>
    public static event Action<bool>? focusChanged;

    internal static void RaiseFocusChanged(bool focused)
    {
        try { focusChanged?.Invoke(focused); }
        catch (Exception e) { Logger.LogException(e); }
    }

    /// <summary>
    /// Open a web page in the desktop's browser. Only http and https addresses are opened,
    /// through xdg-open with the address as its single argument; anything else is refused.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (!TryWebAddress(url, out var uri))
        {
            Logger.LogWarning($"OpenURL: only http and https addresses can be opened here; refused '{url}'.");
            return;
        }
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            if (!UrlLauncher(start)) Logger.LogError("OpenURL: xdg-open could not be started.");
        }
        catch (Exception e) { Logger.LogError($"OpenURL: xdg-open could not be started: {e.Message}"); }
    }

    /// <summary>True for an absolute http or https address (the scheme in any case).</summary>
    public static bool IsWebAddress(string? url) => TryWebAddress(url, out _);

    static bool TryWebAddress(string? url, out Uri uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Starts the browser process; tests replace it.</summary>
    internal static Func<ProcessStartInfo, bool> UrlLauncher = start =>
    {
        using var p = Process.Start(start);
        return p is not null;
    };
}
