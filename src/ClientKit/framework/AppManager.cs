// The start-up sequence: version check, extraction of the packaged archive on a worker
// thread, the resource manager, the Lua state and "Version.OnVersion"; later the hotfix
// downloads the scripts ask for, and the forwarding of pause, resume, the back key and the
// end of the app to the scripts. Progress reaches the loading view through the messenger.
using System.Collections;
using System.Globalization;
using Engine;
using Extension;

namespace Framework;

public class AppManager : Manager
{
    public const string UpdateMessage = "update_message";
    public const string UpdateFailed = "update_failed";
    public const string UpdateComplete = "update_complete";

    const string TextExtracting = "正在解压游戏资源...不需要消耗流量";
    const string TextLoadFailed = "游戏资源加载失败...";
    const string TextExtracted = "游戏资源解压完成";
    const string TextDownloading = "正在下载游戏资源...";
    const string TextChecking = "正在检测游戏版本...";
    const string TextDownloadFailed = "游戏资源下载失败...";
    const string TextStarting = "正在启动游戏...";
    const string TextDownloadError = "Download error!";

    const float PollInterval = 0.02f;

    bool _ready;
    int _appVersionCode;
    int _installedCode;
    Thread? _worker;

    /// <summary>True once "Version.OnVersion" has run.</summary>
    public bool IsReady => _ready;

    /// <summary>True once the start-up has failed (data folder, extraction or the scripts' entry point); it stays failed in this run.</summary>
    public bool StartupFailed { get; private set; }

    /// <summary>The latest progress message broadcast (key, text, progress), none before the first;
    /// a loading view made after it was sent shows it when created.</summary>
    public (string Key, string Text, float Progress)? LatestMessage { get; private set; }

    protected override void Awake()
    {
        DontDestroyOnLoad(sceneObject);
        Application.targetFrameRate = 60;
        _ready = false;
        _appVersionCode = int.Parse(AppConfig.VersionCode, CultureInfo.InvariantCulture);
        _installedCode = Settings.GetInt(AppConfig.PackageName, 0);
        string marker = XUtils.DataPath() + AppConfig.DataName + ".txt";
        if (_installedCode >= _appVersionCode && File.Exists(marker))
            StartTask(StartGameApp());
        else
            StartTask(ExtractResource());
    }

    void Broadcast(string key, string message, float progress)
    {
        LatestMessage = (key, message, progress);
        GetMessager().Broadcast(key, message, progress);
    }

    // Nothing further happens in this run: the loading view keeps showing the failure text.
    void FailStartup(float progress)
    {
        StartupFailed = true;
        Broadcast(UpdateMessage, UITextUtils.Get(TextLoadFailed), progress);
    }

    IEnumerator ExtractResource()
    {
        Settings.DeleteKey(AppConfig.PackageName);
        string source = XUtils.AppPath();
        string data = XUtils.DataPath();
        try
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
            Directory.CreateDirectory(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Fail visibly: the loading view must not wait for an extraction that cannot start.
            XDebug.LogError("AppManager: cannot prepare the data folder " + data + ": " + e.Message);
            FailStartup(0f);
            yield break;
        }
        LoadManager.ClearStoredVersions(); // the packages went with the folder

        string sourceArchive = source + AppConfig.DataName + ".data";
        string targetArchive = data + AppConfig.DataName + ".data";
        if (File.Exists(targetArchive)) File.Delete(targetArchive);

        string message = UITextUtils.Get(TextExtracting);
        Broadcast(UpdateMessage, message, 0f);

        // A missing or unreadable packaged archive fails at once rather than leaving a worker
        // (and the loading view) waiting for an extraction that cannot start.
        try { File.Copy(sourceArchive, targetArchive, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            XDebug.LogError("AppManager: cannot copy the packaged archive " + sourceArchive + ": " + e.Message);
            FailStartup(0f);
            yield break;
        }

        // The packaged archive carries the scripts: one without entries is no extraction.
        var extraction = StartExtraction(targetArchive, data, requireEntries: true);
        int steps = 0;
        float progress = 0f;
        while (extraction.IsRunning)
        {
            if (progress < 0.9f)
            {
                progress = ++steps * 0.005f;
                Broadcast(UpdateMessage, message, progress);
            }
            yield return new WaitForSeconds(PollInterval);
        }
        if (extraction.Succeeded)
        {
            Broadcast(UpdateMessage, UITextUtils.Get(TextExtracted), 1f);
            yield return StartGameApp();
        }
        else
        {
            XDebug.LogError("AppManager: cannot extract the packaged archive " + sourceArchive);
            FailStartup(progress);
        }
    }

    IEnumerator StartGameApp()
    {
        Settings.SetInt(AppConfig.PackageName, _appVersionCode);
        string message = UITextUtils.Get(TextChecking);
        Broadcast(UpdateMessage, message, 1f);
        GetResManager()?.Initialize();
        yield return new WaitForEndOfFrame();
        if (!RunEntryPoint(GetLuaManager())) yield break;
        _ready = true;
        NativeCall.Create(sceneObject);
        Broadcast(UpdateMessage, message, 1f);
    }

    // Starts the Lua state and runs the scripts' entry point; a failure is reported like a
    // failed load, with the error and its Lua traceback in the log.
    bool RunEntryPoint(LuaManager? lua)
    {
        if (lua is null) return true;
        try
        {
            lua.StartVm();
            lua.RunFile("Version");
            lua.CallFunction("Version.OnVersion");
            return true;
        }
        catch (Exception e)
        {
            string detail = e is LuaKit.LuaException le ? le.FullMessage : e.ToString();
            XDebug.LogError("AppManager: the scripts' entry point Version.OnVersion failed: " + detail);
            FailStartup(1f);
            return false;
        }
    }

    /// <summary>Tell the loading view that the first screen is ready.</summary>
    public void OnGameReady() => Broadcast(UpdateComplete, "", 1f);

    /// <summary>Download and apply the hotfix archive at <paramref name="url"/>; <paramref name="size"/> in kilobytes, for the progress text.</summary>
    public void DownloadGameRes(string url, float size) => StartTask(OnDownloadGameRes(url, size));

    /// <summary>Start <paramref name="work"/> on a thread of its own, remembered as the worker.</summary>
    public void StartWorkThread(ThreadStart work)
    {
        _worker = new Thread(work) { IsBackground = true, Name = "extract" };
        _worker.Start();
    }

    bool ExtractionRunning => _worker is { IsAlive: true };

    ArchiveExtraction StartExtraction(string archive, string folder, bool requireEntries = false) =>
        ArchiveExtraction.Start(archive, folder, nameof(AppManager), StartWorkThread, requireEntries);

    /// <summary>Downloaded archives carry scripts: only https, or plain http from a host the configuration allows.</summary>
    internal static bool IsAllowedDownload(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp &&
               ClientConfig.Current.PlainHttpHosts.Contains(uri.Host, StringComparer.OrdinalIgnoreCase);
    }

    IEnumerator OnDownloadGameRes(string url, float size)
    {
        if (ExtractionRunning)
        {
            XDebug.LogError("AppManager: a hotfix was asked for while an extraction runs; refused");
            Broadcast(UpdateFailed, UITextUtils.Get(TextDownloadFailed), 0f);
            yield break;
        }
        string message = UITextUtils.Get(TextDownloading);
        Broadcast(UpdateMessage, message, 0f);
        if (!IsAllowedDownload(url))
        {
            XDebug.LogError("Download error:refused, not an https address: " + url);
            Broadcast(UpdateFailed, UITextUtils.Get(TextDownloadFailed), 1f);
            yield break;
        }

        string target = XUtils.DataPath() + AppConfig.DataName + "_hotfix.data";
        using var request = new WebRequest(url);
        while (!request.isDone)
        {
            if (request.error is { } running)
            {
                Broadcast(UpdateFailed, UITextUtils.Get(TextDownloadError), request.progress);
                XDebug.LogError("Download error:" + running + ", progress:" + request.progress.ToString(CultureInfo.InvariantCulture));
                yield break;
            }
            message = XUtils.FormatSize(size * request.progress) + "/" + XUtils.FormatSize(size);
            Broadcast(UpdateMessage, message, request.progress * 0.9f);
            yield return null;
        }
        if (request.error is not null)
        {
            Broadcast(UpdateFailed, UITextUtils.Get(TextDownloadFailed), 1f);
            yield break;
        }
        try
        {
            if (File.Exists(target)) File.Delete(target);
            File.WriteAllBytes(target, request.bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            XDebug.LogError("AppManager: cannot write " + target + ": " + e.Message);
            Broadcast(UpdateFailed, UITextUtils.Get(TextDownloadFailed), 1f);
            yield break;
        }
        var extraction = StartExtraction(target, XUtils.DataPath());

        message = UITextUtils.Get(TextStarting);
        float progress = 0.9f;
        while (extraction.IsRunning)
        {
            if (progress < 1f)
            {
                progress += 0.01f;
                Broadcast(UpdateMessage, message, progress);
            }
            yield return null;
        }
        if (extraction.Succeeded)
        {
            GetResManager()?.Initialize();
            var lua = GetLuaManager();
            lua?.RunFile("Version");
            lua?.CallFunction("Version.OnVersion");
        }
        else
        {
            Broadcast(UpdateFailed, UITextUtils.Get(TextDownloadFailed), 1f);
            XDebug.LogError("Decompress file error:" + target);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!_ready) return;
        NativeCall.AddSceneData(SceneData.Home, paused ? "Pause" : "Resume");
        GetLuaManager()?.CallFunction(paused ? "Game.OnGamePause" : "Game.OnGameResume");
    }

    protected override void Update()
    {
        if (Input.anyKeyDown && Input.GetKeyDown(KeyCode.Escape))
            GetLuaManager()?.CallFunction("Game.OnKeyboard", 27);
    }

    protected override void OnDestroy()
    {
        var lua = GetLuaManager();
        if (lua is null) return;
        lua.CallFunction("Game.OnDestroy");
        lua.CloseVm();
    }
}
