using System.Numerics;
using System.Text;
using ClientKit.Tests.Managers;
using Engine;
using Engine.Testing;
using Extension;
using Framework;

namespace ClientKit.Tests.Native;

// The panel's Hotfix button against a local HTTPS server standing in for the debug hotfix
// server: one table of server and local lists, and what each leaves in the data folder.
[Collection(DebugLogCollection.Name)]
public class UIDebugViewHotfixTests : IDisposable
{
    const string Base = "/com.veltora.kestrin";
    static readonly Vector2 HotfixButton = new(555, 20);

    readonly LocalHttpServer _server = new(tls: true);
    readonly ClientConfig _config = ClientConfig.Current;
    readonly ManagerFixture _app = new();
    readonly LogCapture _log = new();
    readonly UIDebugView _panel;

    public UIDebugViewHotfixTests()
    {
        WebRequest.AddTrustedRoot(_server.Certificate!);
        ClientConfig.Current = Config(plainHttp: []);
        AppConfig.IsDebug = true;
        _panel = UIDebugView.Create();
        _app.Rt.Step();
    }

    public void Dispose()
    {
        AppConfig.IsDebug = false;
        ClientConfig.Current = _config;
        _log.Dispose();
        _app.Dispose();
        _server.Dispose();
    }

    ClientConfig Config(List<string> plainHttp) => new()
    {
        SimpleKey = _config.SimpleKey,
        ServerHost = _config.ServerHost,
        DebugHotfixHost = "localhost:" + _server.Port,
        PlainHttpHosts = plainHttp,
    };

    static string DataFolder => XUtils.DataPath();

    static string LocalList => DataFolder + "data_v1.txt";

    public static TheoryData<string, string, string, string, string, string, bool> Lists => new()
    {
        // row, server list, local list, server files ("name=content;…"), written files afterwards, local list afterwards, quits
        { "a greater version fetches every name", "version|2\n/lua/a.lua|1\n/lua/b.lua|1", "version|1\n/lua/a.lua|1\n/lua/b.lua|1",
          "/lua/a.lua=A;/lua/b.lua=B", "lua/a.lua=A;lua/b.lua=B", "version|2\n/lua/a.lua|1\n/lua/b.lua|1\n", true },
        { "no version: the changed and the missing names", "/lua/a.lua|2\n/lua/b.lua|1\n/c.txt|1", "/lua/a.lua|1\n/lua/b.lua|1\n/keep|9",
          "/lua/a.lua=A2;/lua/b.lua=B;/c.txt=C", "lua/a.lua=A2;c.txt=C", "/lua/a.lua|2\n/lua/b.lua|1\n/keep|9\n/c.txt|1\n", true },
        { "a name twice keeps its first value and the lines after it", "/a|2\n/a|3\n/b|2", "/a|1\n/a|7\n/b|1\n/z|1",
          "/a=A;/b=B", "a=A;b=B", "/a|2\n/b|2\n/z|1\n", true },
        { "names outside the data folder are refused and count as failed", "/../up.txt|1\nx|1\n/ABSOLUTE|1\n/in.txt|1", "",
          "/../up.txt=U;x=X;/in.txt=I", "in.txt=I", "/in.txt|1\n", false },
        { "a failed file keeps its old value", "/a|2\n/missing|2", "/a|1\n/missing|1",
          "/a=A", "a=A", "/a|2\n/missing|1\n", false },
        { "a version that is no integer is not greater", "version|two\n/a|1", "version|1\n/a|1",
          "/a=A", "", "version|1\n/a|1", false },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_hotfix_fetches_what_the_lists_ask_for_and_writes_the_local_list_back(
        string row, string serverList, string localList, string serverFiles, string written, string localAfter, bool quits)
    {
        string outside = Path.Combine(_app.Rt.DataPath, "absolute.txt");
        serverList = serverList.Replace("/ABSOLUTE", "/" + outside);
        _server.Map(Base + "/data_v1.txt", serverList);
        foreach (string file in serverFiles.Split(';'))
        {
            var (name, content) = (file[..file.IndexOf('=')], file[(file.IndexOf('=') + 1)..]);
            _server.Map(Base + name, content);
        }
        Directory.CreateDirectory(DataFolder);
        if (localList.Length > 0) File.WriteAllText(LocalList, localList);

        Click(HotfixButton);
        Assert.True(_panel.isHotfix, row);
        StepUntil(() => _panel.hotfixTip is { } tip && (tip.StartsWith("成功下载文件") || tip == "当前没有需要更新的文件"), row);
        float finalText = Time.time;
        string finalTip = _panel.hotfixTip!;
        StepUntil(() => !_panel.isHotfix, row);
        float waited = Time.time - finalText;

        var expected = written.Length == 0 ? [] : written.Split(';').Select(w => w.Split('=')).ToDictionary(p => p[0], p => p[1]);
        var files = Directory.EnumerateFiles(DataFolder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(DataFolder, f)).Where(f => f != "data_v1.txt").Order().ToArray();
        Assert.Equal(expected.Keys.Order().ToArray(), files);
        foreach (var (name, content) in expected) Assert.Equal(content, File.ReadAllText(DataFolder + name));
        Assert.False(File.Exists(outside), row);
        Assert.False(File.Exists(Path.Combine(_app.Rt.DataPath, "up.txt")), row);
        Assert.Equal(localAfter, File.ReadAllText(LocalList));
        Assert.Equal(quits, Runtime.Current!.IsQuitRequested);
        Assert.Null(_panel.hotfixTip);
        if (finalTip.StartsWith("成功下载文件"))
        {
            Assert.InRange(waited, 1f - 1e-3f, 1f + 2f / 60);
            Assert.Equal(quits, finalTip.EndsWith(", 游戏即将退出...", StringComparison.Ordinal));
        }
        else Assert.InRange(waited, 3f - 1e-3f, 3f + 2f / 60);
        if (row.Contains("twice")) Assert.Contains(_log.Messages(), m => m.Contains("\"/a\" is listed twice"));
        if (row.Contains("refused"))
            Assert.Equal(3, _log.Messages().Count(m => m.StartsWith("下载文件失败") && m.Contains("refused")));
    }

    [Fact]
    public void The_hotfix_server_is_spoken_to_in_plain_http_only_when_the_configuration_allows_its_host()
    {
        Assert.Equal($"https://localhost:{_server.Port}{Base}", UIDebugView.HOTFIX_URL);
        ClientConfig.Current = Config(plainHttp: ["localhost"]);
        Assert.Equal($"http://localhost:{_server.Port}{Base}", UIDebugView.HOTFIX_URL);
    }

    void Click(Vector2 at)
    {
        _app.Rt.Backend.MousePosition = at;
        _app.Rt.Backend.MouseButtons = 1;
        _app.Rt.Step();
        _app.Rt.Backend.MouseButtons = 0;
        _app.Rt.Step();
    }

    // requests run on the loopback server: frames are stepped until it answered (at most 10 s)
    void StepUntil(Func<bool> done, string row)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            _app.Rt.Step();
            if (!done()) Thread.Sleep(1);
        }
        Assert.True(done(), $"{row}: not reached in 10 s (tip: {_panel.hotfixTip})");
    }
}
