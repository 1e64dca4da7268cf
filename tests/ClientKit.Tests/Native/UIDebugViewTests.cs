using System.Numerics;
using ClientKit.Tests.Managers;
using Engine;
using Extension;
using Framework;

namespace ClientKit.Tests.Native;

// The diagnostics panel on the headless backend (720 × 1280), opened the way a debug run opens
// it, with a Lua state whose Http.UpdateHttp counts its calls. The button row starts at x = 43:
// DebugLog 43–223, SaveLog 223–285, the host 285–465, Hotfix 465–645, all 40 high.
[Collection(DebugLogCollection.Name)]
public class UIDebugViewTests : IDisposable
{
    static readonly Vector2 DebugLog = new(133, 20), SaveLog = new(254, 20), HostButton = new(375, 20);

    readonly ManagerFixture _app = new();
    readonly LuaManager _lua;
    readonly string _httpUrl = AppConfig.HttpUrl, _eventUrl = AppConfig.EventUrl;
    readonly Engine.Testing.LogCapture _log = new();
    readonly UIDebugView _panel;

    public UIDebugViewTests()
    {
        _lua = _app.Add<LuaManager>();
        _lua.State!.DoString("Http = { calls = 0 } function Http.UpdateHttp() Http.calls = Http.calls + 1 end");
        AppConfig.IsDebug = true;
        AppConfig.ShowDebug();
        _panel = UIDebugView.Create();
        _app.Rt.Step();   // the panel starts
    }

    public void Dispose()
    {
        AppConfig.IsDebug = false;
        AppConfig.HttpUrl = _httpUrl;
        AppConfig.EventUrl = _eventUrl;
        _log.Dispose();
        _app.Dispose();
    }

    void Pointer(Vector2 at, bool down)
    {
        _app.Rt.Backend.MousePosition = at;
        _app.Rt.Backend.MouseButtons = down ? 1 : 0;
        _app.Rt.Step();
    }

    void Click(Vector2 at)
    {
        Pointer(at, down: true);
        Pointer(at, down: false);
    }

    double UpdateHttpCalls() => (double)_lua.State!.DoString("return Http.calls")[0]!;

    [Fact]
    public void A_debug_run_opens_one_panel_on_its_own_object_and_a_log_past_15000_characters_keeps_its_last_100()
    {
        Assert.Same(_panel, UIDebugView.Create());
        Assert.Equal("_debug", _panel.sceneObject.name);
        Assert.Equal(640, _panel.maxHeight);
        Assert.Equal(UIDebugView.Host.Online, _panel.host);   // the demo's API host is not a debug server's
        Assert.Equal("demo.clientkit.invalid", _panel.hostUrl);

        Logger.Log("first");
        Assert.Equal("first\n", _panel.sb.ToString());
        string line = new string('x', 14983) + "0123456789";
        Logger.Log(line);
        Assert.Equal(15000, _panel.sb.Length);   // at the bound: all kept
        Logger.Log("");                          // 15001
        Assert.Equal(("first\n" + line + "\n\n")[^100..], _panel.sb.ToString());
        Assert.Null(_panel.errLog);   // plain log entries are no errors
    }

    [Fact]
    public void A_warning_shows_with_its_stack_and_DebugLog_clears_it_and_opens_the_log()
    {
        Logger.LogWarning("careful");
        Assert.StartsWith("careful\n", _panel.errLog);
        Assert.Contains(nameof(A_warning_shows_with_its_stack_and_DebugLog_clears_it_and_opens_the_log), _panel.errLog);
        Assert.DoesNotContain("Engine.Logger:", _panel.errLog);
        _app.Rt.Step();

        Click(DebugLog);
        Assert.Null(_panel.errLog);
        Assert.True(_panel.isOpenLog);
        Click(DebugLog);
        Assert.False(_panel.isOpenLog);
    }

    [Fact]
    public void The_open_log_follows_its_end_through_bursts_of_lines_logged_in_one_frame()
    {
        FontRasterizer.current ??= Engine.Desktop.RaylibFontRasterizer.Instance;   // lines have heights
        Click(DebugLog);
        Assert.True(_panel.isOpenLog);
        for (int burst = 0; burst < 4; burst++)
        {
            for (int i = 0; i < 60; i++) Logger.Log($"burst {burst} line {i}");
            _app.Rt.Step();
            _app.Rt.Step();
            Assert.True(_panel.maxScroll > 0, $"maxScroll {_panel.maxScroll} sb {_panel.sb.Length}");
            Assert.Equal(_panel.maxScroll, _panel.logScroll.Y, 3);   // the view shows the newest line
        }
    }

    [Fact]
    public void An_entry_of_another_thread_reaches_the_panel_on_the_main_thread_in_the_next_frame()
    {
        var worker = new Thread(() => Logger.LogError("from a worker"));
        worker.Start();
        worker.Join();
        Assert.DoesNotContain("from a worker", _panel.sb.ToString());
        _app.Rt.Step();
        Assert.Contains("from a worker\n", _panel.sb.ToString());
        Assert.StartsWith("from a worker\n", _panel.errLog);
    }

    [Fact]
    public void The_host_switches_only_on_the_login_screen_and_Online_comes_back_with_https()
    {
        Click(HostButton);
        Assert.Equal((_httpUrl, _eventUrl, UIDebugView.Host.Online, 0.0), (AppConfig.HttpUrl, AppConfig.EventUrl, _panel.host, UpdateHttpCalls()));

        var login = new SceneObject("LoginView");
        Click(HostButton);
        Assert.Equal(UIDebugView.Host.Local, _panel.host);
        string local = ClientConfig.Current.DebugLocalUrl;
        Assert.Equal(("http://" + local + "/api.php", "http://" + local + "/report.php"), (AppConfig.HttpUrl, AppConfig.EventUrl));
        Assert.Equal(1.0, UpdateHttpCalls());

        EngineObject.DestroyImmediate(login);
        new SceneObject("HotfixPromptView");
        Click(HostButton);
        Assert.Equal(UIDebugView.Host.Online, _panel.host);
        Assert.Equal(("https://demo.clientkit.invalid/api.php", "https://demo.clientkit.invalid/report.php"), (AppConfig.HttpUrl, AppConfig.EventUrl));
        Assert.Equal(2.0, UpdateHttpCalls());
    }

    [Fact]
    public void A_drag_of_the_unfold_button_moves_it_and_does_not_toggle_the_row_while_a_click_does()
    {
        Pointer(new(20, 20), down: true);
        Pointer(new(22, 20), down: true);
        Pointer(new(22, 20), down: false);
        Assert.True(_panel.isShowBtns);
        Assert.Equal(new Rect(2, 0, 40, 40), _panel.unfoldBtnRect);

        Pointer(new(20, 20), down: true);
        Pointer(new(21, 20), down: true);   // one unit is still a click
        Pointer(new(21, 20), down: false);
        Assert.False(_panel.isShowBtns);
        Click(new(25, 20));
        Assert.True(_panel.isShowBtns);
    }

    [Fact]
    public void A_720_wide_window_during_a_download_keeps_the_button_at_the_left_edge_and_draws()
    {
        _panel.unfoldBtnRect = new Rect(300, 2000, 40, 40);
        _panel.isHotfix = true;
        _panel.hotfixTip = "progress";
        _app.Rt.Steps(2);
        Assert.Empty(_log.Messages(LogLevel.Exception));
        Assert.Equal(new Rect(0, 1240, 40, 40), _panel.unfoldBtnRect);
        Assert.Contains(_app.Rt.Backend.LastFrameBatches, b => b.Tag == "ImmediateGui");

        _panel.isShowBtns = false;   // folded during a download: 40 + 400 + 180 fits
        _panel.unfoldBtnRect = new Rect(300, 0, 40, 40);
        _app.Rt.Step();
        Assert.Equal(new Rect(280, 0, 40, 40), _panel.unfoldBtnRect);
        Assert.Empty(_log.Messages(LogLevel.Exception));
    }

    [Fact]
    public void SaveLog_writes_the_log_to_debug_txt_in_utf8_without_a_byte_order_mark()
    {
        string path = XUtils.DataPath() + "debug.txt";
        Directory.CreateDirectory(XUtils.DataPath());
        File.WriteAllText(path, "an older, longer log of an earlier run");
        Logger.Log("牌 one");
        Click(SaveLog);
        byte[] bytes = File.ReadAllBytes(path);
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal(_panel.sb.ToString(), System.Text.Encoding.UTF8.GetString(bytes));
        Assert.Contains("牌 one\n", _panel.sb.ToString());
    }

    [Fact]
    public void CloseDebug_hides_the_panel_for_good_and_the_log_is_still_kept()
    {
        Click(new(20, 20));   // fold: CloseDebug follows the button
        Assert.False(_panel.isShowBtns);
        Click(new(133, 20));
        Assert.True(_panel.isCloseBtns);
        _app.Rt.Step();
        Assert.DoesNotContain(_app.Rt.Backend.LastFrameBatches, b => b.Tag == "ImmediateGui");
        Logger.Log("still kept");
        Assert.EndsWith("still kept\n", _panel.sb.ToString());
    }
}
