// Downloadable packages: password archives fetched from a URL the scripts give, extracted
// on a worker thread into the data folder, their versions kept in the persistent settings.
// Each load reports to a Lua function with (status, progress) until it ends, then releases it.
using System.Collections;
using System.Globalization;
using Engine;
using Extension;
using LuaKit;

namespace Framework;

public class LoadManager : Manager
{
    public const string VersionSuffix = "_Version";
    /// <summary>The names of the packages whose version is stored, one per line, so that they can be forgotten together.</summary>
    public const string PackagesKey = "load_packages";

    // Package names being loaded now: two loads of one name would share one archive file.
    readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    /// <summary>True when the stored version of assetName is assetVer (no stored version reads as "").</summary>
    public bool HasAsset(string assetName, string assetVer) => Settings.GetString(assetName + VersionSuffix, "") == assetVer;

    /// <summary>Start loading the package assetName of version assetVer from url; func hears (status, progress).</summary>
    public void LoadAsset(string assetName, string assetVer, string url, LuaFunction? func) =>
        StartTask(OnLoadAsset(assetName, assetVer, url, func));

    /// <summary>Start work on a thread of its own.</summary>
    public Thread StartWorkThread(ThreadStart work)
    {
        var thread = new Thread(work) { IsBackground = true, Name = "load-extract" };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// Forget every stored package version. The start-up sequence calls this when it re-creates
    /// the data folder, which takes the packages' files with it.
    /// </summary>
    public static void ClearStoredVersions()
    {
        foreach (string name in StoredPackages()) Settings.DeleteKey(name + VersionSuffix);
        Settings.DeleteKey(PackagesKey);
    }

    static string[] StoredPackages() => Settings.GetString(PackagesKey, "").Split('\n', StringSplitOptions.RemoveEmptyEntries);

    static void StoreVersion(string assetName, string assetVer)
    {
        Settings.SetString(assetName + VersionSuffix, assetVer);
        var names = StoredPackages();
        if (!names.Contains(assetName)) Settings.SetString(PackagesKey, string.Join('\n', names.Append(assetName)));
    }

    /// <summary>
    /// Package names become file names and settings keys: letters, digits, "_", "-" and "."
    /// only, not empty and not "..".
    /// </summary>
    public static bool IsValidPackageName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        return true;
    }

    /// <summary>The archive file of a package in the data folder.</summary>
    public static string ArchivePath(string assetName) => string.Format(CultureInfo.InvariantCulture, "{0}load_{1}.data", XUtils.DataPath(), assetName);

    IEnumerator OnLoadAsset(string assetName, string assetVer, string url, LuaFunction? func)
    {
        try
        {
            if (!IsValidPackageName(assetName))
            {
                XDebug.LogError("LoadManager: refused the package name \"" + assetName + "\"");
                Report(func, LoadStatus.LoadFail, 0);
                yield break;
            }
            if (!AppManager.IsAllowedDownload(url))
            {
                XDebug.LogError("Download error:refused, not an https address: " + url);
                Report(func, LoadStatus.LoadFail, 0);
                yield break;
            }
            if (!_loading.Add(assetName))
            {
                XDebug.LogError("LoadManager: the package " + assetName + " is being loaded already");
                Report(func, LoadStatus.LoadFail, 0);
                yield break;
            }
            try
            {
                var load = new Load(assetName, assetVer, url, func);
                yield return Download(load);
                if (load.Extraction is not null) yield return Extract(load);
            }
            finally { _loading.Remove(assetName); }
        }
        finally { func?.Dispose(); }
    }

    sealed class Load(string name, string version, string url, LuaFunction? func)
    {
        public readonly string Name = name, Version = version, Url = url, Target = ArchivePath(name);
        public readonly LuaFunction? Func = func;
        public ArchiveExtraction? Extraction;
        public float Progress;
    }

    IEnumerator Download(Load load)
    {
        using var request = new WebRequest(load.Url);
        while (!request.isDone)
        {
            if (request.error is { } running)
            {
                Report(load.Func, LoadStatus.LoadFail, 0);
                XDebug.LogError("Download error:" + running + ", progress:" + request.progress.ToString(CultureInfo.InvariantCulture));
                yield break;
            }
            Report(load.Func, LoadStatus.Loading, request.progress * 0.9f);
            yield return null;
        }
        if (request.error is not null)
        {
            Report(load.Func, LoadStatus.LoadFail, 0);
            yield break;
        }
        try
        {
            Directory.CreateDirectory(XUtils.DataPath());
            if (File.Exists(load.Target)) File.Delete(load.Target);
            File.WriteAllBytes(load.Target, request.bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            XDebug.LogError("LoadManager: cannot write " + load.Target + ": " + e.Message);
            TryDelete(load.Target);
            Report(load.Func, LoadStatus.LoadFail, 0);
            yield break;
        }
        load.Extraction = ArchiveExtraction.Start(load.Target, XUtils.DataPath(), nameof(LoadManager), work => StartWorkThread(work));
        load.Progress = 0.9f;
    }

    static IEnumerator Extract(Load load)
    {
        var extraction = load.Extraction!;
        while (extraction.IsRunning)
        {
            if (load.Progress < 1f)
            {
                load.Progress += 0.005f;
                Report(load.Func, LoadStatus.Loading, load.Progress);
            }
            yield return null;
        }
        if (extraction.Succeeded)
        {
            // stored first, so the scripts see the package as present when they hear of it
            StoreVersion(load.Name, load.Version);
            Report(load.Func, LoadStatus.LoadComplete, 1);
        }
        else
        {
            Report(load.Func, LoadStatus.LoadFail, 0);
            XDebug.LogError("Decompress file error:" + load.Target);
        }
    }

    // A Lua error in the function is logged; the load goes on and still reports its end.
    static void Report(LuaFunction? func, LoadStatus status, float progress)
    {
        if (func is not { IsAlive: true }) return;
        try { func.Call((int)status, progress); }
        catch (LuaException e) { Logger.LogException(e); }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { XDebug.LogError("LoadManager: cannot delete " + path + ": " + e.Message); }
    }
}
