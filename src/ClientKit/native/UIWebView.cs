// The app's embedded web view: one shared view at a time, over the game, opened by the
// bridge's DoWithWebView and the utility library's OpenWebView. Every page message closes
// the view (the close callback runs first); all but the bare "Close" then reach the scripts'
// NativeAgent.OnWebMessage as a JSON object {"func": path, name: value, …} of strings.
// Each close clears the cache and all cookies, so no page login outlives the view. Main thread.
using System.Globalization;
using System.Text;
using AndroidSide;
using Engine;

public class UIWebView : EmbeddedWebView
{
    /// <summary>Called once when the view closes, however it closes.</summary>
    public delegate void CloseViewDelegate();

    /// <summary>The message path that only closes the view.</summary>
    public const string ArgClose = "Close";

    const float ShowSeconds = 0.4f;

    static SceneObject? goView;
    static UIWebView? webView;

    CloseViewDelegate? onCloseView;

    /// <summary>The shared view, made (with its holder object) when there is none; its close callback becomes <paramref name="callback"/>.</summary>
    public static UIWebView Create(CloseViewDelegate? callback)
    {
        if (!EngineObject.IsAlive(webView))
        {
            if (!EngineObject.IsAlive(goView)) goView = new SceneObject();
            webView = goView!.AddComponent<UIWebView>();
        }
        webView!.onCloseView = callback;
        return webView;
    }

    /// <summary>
    /// Show <paramref name="url"/> inside the insets <paramref name="v"/> (top and bottom) and
    /// <paramref name="h"/> (left and right). Only http and https addresses are loaded; any other is
    /// refused with a warning and the view closes at once, so the close callback still runs once.
    /// </summary>
    public void OpenWebView(string? url, int v, int h)
    {
        if (!Application.IsWebAddress(url))
        {
            Logger.LogWarning($"UIWebView: only http and https addresses are shown; refused '{url}'.");
            CloseWebView();
            return;
        }
        SetInsets(v, h, v, h);
        LoadFinished += OnLoadCompleteHandler;
        MessageArrived += OnReceivedMessageHandler;
        CloseRequested += OnWebViewShouldCloseHandler;
        Address = url;
        Load();
        Show(false, SlideEdge.None, ShowSeconds, null);
    }

    /// <summary>
    /// Close and destroy the shared view and its holder. The close callback is taken out before it
    /// runs, so it runs once; a failing callback is logged and the view is destroyed all the same.
    /// </summary>
    public void CloseWebView()
    {
        LoadFinished -= OnLoadCompleteHandler;
        MessageArrived -= OnReceivedMessageHandler;
        CloseRequested -= OnWebViewShouldCloseHandler;
        Hide(true, SlideEdge.Bottom, ShowSeconds, null);
        ClearCache();
        ClearCookies();
        if (onCloseView is { } callback)
        {
            onCloseView = null;
            try { callback(); }
            catch (Exception e) { Logger.LogError($"UIWebView: the close callback failed: {e.Message}"); }
        }
        if (EngineObject.IsAlive(webView)) Destroy(webView);
        webView = null;
        if (EngineObject.IsAlive(goView)) Destroy(goView);
        goView = null;
    }

    void OnLoadCompleteHandler(EmbeddedWebView view, bool success, string? error) { }

    void OnReceivedMessageHandler(EmbeddedWebView view, PageMessage message)
    {
        CloseWebView();
        if (message.Path != ArgClose) SendWebMessage(message);
    }

    bool OnWebViewShouldCloseHandler(EmbeddedWebView view)
    {
        CloseWebView();
        return true;
    }

    /// <summary>Hand <paramref name="message"/> to the scripts' NativeAgent.OnWebMessage as JSON text.</summary>
    public static void SendWebMessage(PageMessage message)
    {
        var json = new StringBuilder("{");
        AppendString(json, "func");
        json.Append(':');
        AppendString(json, message.Path);
        foreach (var (name, value) in message.Args)
        {
            json.Append(',');
            AppendString(json, name);
            json.Append(':');
            AppendString(json, value);
        }
        json.Append('}');
        NativeCall.CallLua("OnWebMessage", json.ToString());
    }

    static void AppendString(StringBuilder json, string s)
    {
        json.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': json.Append("\\\""); break;
                case '\\': json.Append("\\\\"); break;
                case '\n': json.Append("\\n"); break;
                case '\r': json.Append("\\r"); break;
                case '\t': json.Append("\\t"); break;
                case '\b': json.Append("\\b"); break;
                case '\f': json.Append("\\f"); break;
                case < ' ': json.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
                default: json.Append(c); break;
            }
        }
        json.Append('"');
    }

    /// <summary>The shared view, none while closed (tests).</summary>
    internal static UIWebView? Shared => EngineObject.IsAlive(webView) ? webView : null;
}
