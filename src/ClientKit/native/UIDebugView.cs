// The diagnostics panel of debug runs: a small square button, dragged anywhere, that folds and
// unfolds a row of buttons beside it (the log, saving the log, the API server in use, the debug
// hotfix download, closing the panel), with the log view below the row. It keeps every entry
// of the engine's log in a bounded buffer and shows the last warning or error with its stack.
// Drawn with the engine's immediate-mode GUI, anew in every GUI pass. The download is in
// UIDebugView.Hotfix.cs.
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Extension;
using Framework;

public partial class UIDebugView : ScriptBehaviour
{
    /// <summary>The API server in use.</summary>
    public enum Host
    {
        Local = 0,
        Online = 1,
    }

    const int MaxLogLength = 15000;
    const int KeptLogLength = 100;
    const float FollowDistance = 50;
    const float ButtonHeight = 40;

    static UIDebugView? _instance;

    // the state is internal so that tests can read it

    internal bool isShowBtns = true;
    internal Rect unfoldBtnRect = new(0, 0, 40, 40);
    Vector2 startMousePos;
    bool dragAble;
    float dragDistance;
    internal bool isOpenLog;
    internal StringBuilder sb = new();
    internal string? errLog;
    internal float maxHeight;
    internal float maxScroll;
    internal Vector2 logScroll;
    TextStyle style = new();
    Color color = new(0, 0, 0, 0.3f);
    internal Host host;
    internal string hostUrl = "";
    internal string? hotfixTip;
    internal bool isHotfix;
    internal bool isCloseBtns;

    // the text of sb, made when it is drawn after a change rather than at every entry
    string? _content;
    // the height of sb's text in style at _measuredAt, kept up as entries arrive
    float _logHeight;
    float _measuredAt = -1;
    // scheme and host (with its port) of the API address at start: where Online leads back to
    string _onlineOrigin = "";

    string content => _content ??= sb.ToString();

    /// <summary>The one panel: made on its own object "_debug" when there is none yet.</summary>
    public static UIDebugView Create()
    {
        if (IsAlive(_instance)) return _instance!;
        var holder = new SceneObject("_debug");
        _instance = holder.AddComponent<UIDebugView>();
        return _instance;
    }

    /// <summary>The local debug server's API address without scheme: its host and path.</summary>
    public string GetLocalUrl() => ClientConfig.Current.DebugLocalUrl;

    protected override void Start()
    {
        InitLogView();
        InitHostView();
        Logger.LoggedOnMainThread += LogHandler;
    }

    protected override void OnDestroy()
    {
        Logger.LoggedOnMainThread -= LogHandler;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    void InitLogView()
    {
        isOpenLog = false;
        sb = new StringBuilder();
        _content = null;
        _logHeight = 0;
        _measuredAt = -1;
        maxHeight = Screen.height * 0.5f;
        style = new TextStyle { size = 20, wrap = true, color = Color.white, background = Color.white, backgroundTexture = Texture.whiteTexture };
        color = new Color(0, 0, 0, 0.3f);
    }

    void InitHostView()
    {
        if (Uri.TryCreate(AppConfig.HttpUrl, UriKind.Absolute, out var uri))
        {
            hostUrl = uri.Authority;
            _onlineOrigin = uri.Scheme + "://" + uri.Authority;
        }
        else
        {
            hostUrl = "";
            _onlineOrigin = "https://";
            XDebug.LogError("UIDebugView: the API address is not an absolute address: " + AppConfig.HttpUrl);
        }
        string domain = ClientConfig.Current.DebugDomain;
        host = domain.Length > 0 && hostUrl.Contains(domain, StringComparison.Ordinal) ? Host.Local : Host.Online;
    }

    void LogHandler(string condition, string stackTrace, LogLevel type)
    {
        sb.Append(condition).Append('\n');
        _content = null;
        float width = Screen.width;
        if (sb.Length > MaxLogLength)
        {
            // the whole buffer goes but its last characters: a log that passes the bound starts nearly afresh
            while (sb.Length > MaxLogLength) sb.Remove(0, sb.Length - KeptLogLength);
            _measuredAt = -1;
        }
        if (_measuredAt != width)
        {
            _logHeight = style.CalcHeight(content, width);
            _measuredAt = width;
        }
        else _logHeight += condition.Length == 0 ? style.lineHeight : style.CalcHeight(condition, width);
        maxScroll = _logHeight - maxHeight;
        if (maxScroll - logScroll.Y < FollowDistance) logScroll.Y = maxScroll;
        if (type != LogLevel.Log) errLog = string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", condition, stackTrace);
    }

    protected override void OnImmediatePass()
    {
        if (GuiEvent.Current is not { } e) return;
        HandlePointer(e);
        if (isCloseBtns) return;
        DrawUnfoldButton();

        GuiLayout.BeginVertical();
        GuiLayout.Space(unfoldBtnRect.y);
        GuiLayout.BeginHorizontal();
        GuiLayout.Space(unfoldBtnRect.x + unfoldBtnRect.width + 3);
        if (isShowBtns)
        {
            DebugLogButton();
            SaveLogButton();
            HostButton();
            HotfixButton();
        }
        else
        {
            if (LogButtonsShown) { DebugLogButton(); SaveLogButton(); }
            if (isHotfix) HotfixButton();
            if (GuiLayout.Button("CloseDebug", 180, ButtonHeight)) isCloseBtns = true;
        }
        GuiLayout.EndHorizontal();
        if (unfoldBtnRect.y > maxHeight)
            GuiLayout.Space(-(unfoldBtnRect.y + (isShowBtns ? unfoldBtnRect.height : unfoldBtnRect.height * 2)));
        GuiLayout.EndVertical();

        DrawLogView();
    }

    bool LogButtonsShown => !string.IsNullOrEmpty(errLog) || isOpenLog;

    // The unfold button moves with a drag that began on it; a drag is not a click of it.
    void HandlePointer(GuiEvent e)
    {
        switch (e.type)
        {
            case GuiEventType.Press:
                startMousePos = e.position;
                dragAble = unfoldBtnRect.Contains(e.position);
                dragDistance = 0;
                break;
            case GuiEventType.Drag when dragAble:
                var moved = e.position - startMousePos;
                dragDistance += Math.Abs(moved.X) + Math.Abs(moved.Y);
                unfoldBtnRect.x += moved.X;
                unfoldBtnRect.y += moved.Y;
                startMousePos = e.position;
                break;
            case GuiEventType.Release when dragAble:
                dragAble = false;
                if (dragDistance > 1)
                {
                    e.Consume();
                    dragDistance = 0;
                }
                break;
        }
    }

    void DrawUnfoldButton()
    {
        float row = isShowBtns
            ? (isHotfix ? 840 : 620)
            : (LogButtonsShown ? 252 : 0) + (isHotfix ? 400 : 0);
        // a window narrower than the button and its row keeps the button at the left edge
        float right = Math.Max(0, Screen.width - (unfoldBtnRect.width + row));
        float bottom = Math.Max(0, Screen.height - unfoldBtnRect.height);
        unfoldBtnRect.x = Math.Clamp(unfoldBtnRect.x, 0, right);
        unfoldBtnRect.y = Math.Clamp(unfoldBtnRect.y, 0, bottom);
        if (ImmediateGui.Button(unfoldBtnRect, "")) isShowBtns = !isShowBtns;
    }

    void DebugLogButton()
    {
        if (!GuiLayout.Button("DebugLog", 180, ButtonHeight)) return;
        errLog = null;
        isOpenLog = !isOpenLog;
    }

    void SaveLogButton()
    {
        if (!GuiLayout.Button("SaveLog", 62, ButtonHeight)) return;
        string path = XUtils.DataPath().TrimEnd('/') + "/debug.txt";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path)) File.Delete(path);
            File.WriteAllText(path, sb.ToString(), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            XDebug.LogError("UIDebugView: cannot save the log to " + path + ": " + ex.Message);
        }
    }

    void HostButton()
    {
        if (GuiLayout.Button(host == Host.Local ? "Local" : "Online", 180, ButtonHeight)) SwitchHost();
    }

    void HotfixButton()
    {
        if (!GuiLayout.Button(isHotfix ? hotfixTip : "Hotfix", isHotfix ? 400 : 180, ButtonHeight) || isHotfix) return;
        isHotfix = true;
        StartTask(DownloadHotfix());
    }

    // Only on the login screen or the hotfix prompt. The local server is spoken to in plain
    // http; Online goes back to the scheme and host the app started with.
    void SwitchHost()
    {
        if (SceneObject.Find("LoginView") is null && SceneObject.Find("HotfixPromptView") is null) return;
        string origin;
        if (host == Host.Online)
        {
            host = Host.Local;
            origin = "http://" + GetLocalUrl();
        }
        else
        {
            host = Host.Online;
            origin = _onlineOrigin;
        }
        AppConfig.HttpUrl = origin + "/api.php";
        AppConfig.EventUrl = origin + "/report.php";
        XUtils.GetLuaManager()?.CallFunction("Http.UpdateHttp");
    }

    void DrawLogView()
    {
        if (!string.IsNullOrEmpty(errLog))
        {
            GuiLayout.TextArea(errLog);
            return;
        }
        if (!isOpenLog) return;
        ImmediateGui.skin.verticalScrollbarWidth = 30;
        ImmediateGui.skin.verticalThumbWidth = 30;
        logScroll = GuiLayout.BeginScroll(logScroll, Screen.width, maxHeight);
        ImmediateGui.backgroundColor = color;
        GuiLayout.Label(content, style);
        GuiLayout.EndScroll();
    }
}
