// The panel's hotfix download: compares the debug hotfix server's list with the data
// folder's marker file (lines "name|value"; "version" holds the whole list's integer version),
// fetches the names that differ (every name when the server's version is greater) into the
// data folder and writes the marker file back; a download that fully succeeds ends the app so
// that the next start uses the new files. Plain http only from a host the configuration allows.
using System.Collections;
using System.Globalization;
using System.Text;
using Engine;
using Extension;
using Framework;

public partial class UIDebugView
{
    const string VersionName = "version";
    const string TextListMissing = "服务器清单文件缺失";
    const string TextNothingToUpdate = "当前没有需要更新的文件";
    const string TextDownloading = "正在下载更新文件,当前第{0}个, 总共{1}个";
    const string TextDownloadFailed = "下载文件失败, url {0},\n文件:{1},\nError:{2}";
    const string TextFinished = "成功下载文件{0}个, 总共{1}个{2}";
    const string TextQuitting = ", 游戏即将退出...";

    /// <summary>The debug hotfix server's base address: https, or http for a host the configuration
    /// lets serve plain-http downloads; the configured host and the package's path.</summary>
    public static string HOTFIX_URL
    {
        get
        {
            string hostName = ClientConfig.Current.DebugHotfixHost;
            string scheme = AppManager.IsAllowedDownload("http://" + hostName + "/") ? "http://" : "https://";
            return scheme + hostName + "/com.veltora.kestrin";
        }
    }

    /// <summary>Parse a hotfix list: lines "name|value", both trimmed, blank lines and pieces after the
    /// second skipped. A name that comes again is an error line; its first value stays.</summary>
    public static OrderedDictionary<string, string> GetFileList(string? text)
    {
        var list = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text)) return list;
        foreach (string line in text.Split('\n'))
        {
            if (line.Trim().Length == 0) continue;
            string[] pieces = line.Split('|');
            if (pieces.Length < 2) continue;
            string name = pieces[0].Trim();
            if (!list.TryAdd(name, pieces[1].Trim()))
                XDebug.LogError("UIDebugView.GetFileList: the name \"" + name + "\" is listed twice; its first value is kept");
        }
        return list;
    }

    /// <summary>The hotfix download, run on the panel as a frame task.</summary>
    public IEnumerator DownloadHotfix()
    {
        string serverUrl = HOTFIX_URL + "/" + string.Format(CultureInfo.InvariantCulture, "data_v{0}.txt", "1");
        XDebug.Log("Server file " + serverUrl);
        string serverText = "";
        using (var request = new WebRequest(serverUrl))
        {
            yield return request;
            if (request.error is { } error) XDebug.LogError(error);
            else if (string.IsNullOrEmpty(request.text))
            {
                XDebug.LogError(TextListMissing);
                isHotfix = false;
                yield return null;
            }
            else serverText = request.text;
        }

        string localPath = XUtils.DataPath() + AppConfig.DataName + ".txt";
        XDebug.Log("Local file " + localPath);
        string localText = "";
        bool localRead = true;
        try
        {
            if (File.Exists(localPath)) localText = File.ReadAllText(localPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // writing the list back would lose what could not be read: change nothing
            XDebug.LogError("UIDebugView: cannot read the local list " + localPath + ": " + e.Message);
            localRead = false;
        }
        var server = GetFileList(localRead ? serverText : "");
        var local = GetFileList(localText);

        var names = DownloadList(server, local);
        XDebug.Log("Download list count: " + names.Count.ToString(CultureInfo.InvariantCulture));
        if (names.Count == 0)
        {
            hotfixTip = TextNothingToUpdate;
            yield return new WaitForSeconds(3);
            hotfixTip = null;
            isHotfix = false;
            yield break;
        }

        int total = names.Count, succeed = 0;
        for (int i = 0; i < names.Count; i++)
        {
            string name = names[i];
            bool downloaded = name == VersionName;
            if (!downloaded)
            {
                string url = HOTFIX_URL + name;
                XDebug.Log(Format("Download current {0}, total {1},\nUrl {2}", i + 1, total, url));
                hotfixTip = Format(TextDownloading, i + 1, total);
                string? target = TargetOf(name);
                if (target is null)
                {
                    XDebug.LogError(Format(TextDownloadFailed, url, name, "the name does not lead into the data folder; refused"));
                }
                else
                {
                    using var request = new WebRequest(url);
                    yield return request;
                    if (request.error is { } error) XDebug.LogError(Format(TextDownloadFailed, url, name, error));
                    else if (request.bytes.Length == 0) XDebug.LogError(Format(TextDownloadFailed, url, name, "0 bytes"));
                    else downloaded = Save(target, request.bytes);
                }
            }
            if (!downloaded) continue;
            local[name] = server[name];
            succeed++;
        }

        var written = new StringBuilder();
        foreach (var (name, value) in local) written.Append(name).Append('|').Append(value).Append('\n');
        try { FileUtility.WriteReplacing(localPath, new UTF8Encoding(false).GetBytes(written.ToString())); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            XDebug.LogError("UIDebugView: cannot write the local list " + localPath + ": " + e.Message);
        }

        hotfixTip = Format(TextFinished, succeed, total, succeed == total ? TextQuitting : "");
        XDebug.Log(Format("Download finish, succeed {0}, total {1} ", succeed, total));
        yield return new WaitForSeconds(1);
        hotfixTip = null;
        isHotfix = false;
        if (succeed == total) Application.Quit();
    }

    // The names to fetch, in the server list's order: those whose value differs from the local
    // list's, or all of them when the server's version is greater.
    static List<string> DownloadList(OrderedDictionary<string, string> server, OrderedDictionary<string, string> local)
    {
        var names = new List<string>();
        foreach (var (name, value) in server)
        {
            bool same = local.TryGetValue(name, out var localValue) && localValue == value;
            if (name == VersionName)
            {
                if (!same && IsGreater(value, localValue)) return [.. server.Keys];
                continue;
            }
            if (!same) names.Add(name);
        }
        return names;
    }

    // a missing or non-integer version is never greater, nor less
    static bool IsGreater(string serverVersion, string? localVersion) =>
        long.TryParse(serverVersion, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long s) &&
        long.TryParse(localVersion, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l) &&
        s > l;

    // The file a listed name is written to: the data folder and the name after its "/". None for a
    // name without the "/", or one that leads out of the folder (parent steps, an absolute name).
    static string? TargetOf(string name)
    {
        if (name.Length < 2 || name[0] != '/') return null;
        string root = Path.GetFullPath(XUtils.DataPath());
        return FileUtility.ResolveTarget(root, name[1..]);
    }

    static bool Save(string target, byte[] bytes)
    {
        try
        {
            string root = Path.GetFullPath(XUtils.DataPath());
            FileUtility.RefuseLinks(root, target, new HashSet<string>(StringComparer.Ordinal));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            XDebug.Log("Save file " + target + ", size " + bytes.Length.ToString(CultureInfo.InvariantCulture));
            FileUtility.WriteReplacing(target, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            XDebug.LogError(e.Message);
            return false;
        }
    }

    static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
