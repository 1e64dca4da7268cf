// The desktop stand-in of the embedded web view: a component with the package's operations
// and events. There is no web engine here, so a page is never fetched or run: while shown,
// the view is a modal overlay inside its insets (a dark box, the address, "Open in browser"
// for http and https addresses, and "Close") that captures the input. Escape or "Close" ask
// the handlers of CloseRequested whether the view may close. A load finishes a frame later,
// unsuccessfully; the page's messages are the links of the Java side's answers
// ("webView.messages"), one per frame after the load, or whatever a test opens with OpenLink.
using Engine;

namespace AndroidSide;

public class EmbeddedWebView : ScriptBehaviour
{
    public const string NoWebEngine = "no web engine on this platform";

    const float Padding = 24, ButtonWidth = 200, ButtonHeight = 44, ButtonGap = 16;

    static readonly Color OverlayColor = new(0.08f, 0.09f, 0.11f);
    static readonly TextStyle AddressStyle = new() { size = 18, color = new Color(0.85f, 0.87f, 0.9f), wrap = true };

    int _top, _left, _bottom, _right;
    int _loadedFrame = -1;
    bool _loadPending;
    readonly Queue<string> _pageLinks = new();
    Action? _done;
    float _doneAt;

    /// <summary>A load ended: the view, whether it succeeded and the error if not.</summary>
    public event Action<EmbeddedWebView, bool, string?>? LoadFinished;

    /// <summary>The page opened a link of the message scheme.</summary>
    public event Action<EmbeddedWebView, PageMessage>? MessageArrived;

    /// <summary>The user asks to close the view; it closes unless a handler answers false.</summary>
    public event Func<EmbeddedWebView, bool>? CloseRequested;

    /// <summary>The page's address.</summary>
    public string? Address { get; set; }

    /// <summary>True between Show and Hide.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Distances of the view from the screen's edges, in pixels.</summary>
    public void SetInsets(int top, int left, int bottom, int right) => (_top, _left, _bottom, _right) = (top, left, bottom, right);

    /// <summary>Load <see cref="Address"/>. Without a web engine the load fails, reported a frame later.</summary>
    public void Load()
    {
        Navigate();
        _pageLinks.Clear();
        if (JavaInterop.Installed is JavaSide side)
            foreach (var link in side.Answers.WebViewMessages) _pageLinks.Enqueue(link);
    }

    void Navigate()
    {
        _loadedFrame = Time.frameCount;
        _loadPending = true;
    }

    /// <summary>Show the overlay and take the input; <paramref name="done"/> runs when <paramref name="duration"/> has passed.</summary>
    public void Show(bool fade, SlideEdge edge, float duration, Action? done)
    {
        IsShown = true;
        if (isActiveAndEnabled) Input.Capture(this);
        After(duration, done);
    }

    /// <summary>Take the overlay away and give the input back; <paramref name="done"/> runs when <paramref name="duration"/> has passed.</summary>
    public void Hide(bool fade, SlideEdge edge, float duration, Action? done)
    {
        IsShown = false;
        Input.Release(this);
        After(duration, done);
    }

    // The overlay comes and goes at once; the finish action keeps the package's timing.
    void After(float duration, Action? done)
    {
        _done = done;
        _doneAt = Time.unscaledTime + Math.Max(0, duration);
    }

    /// <summary>Nothing is cached: no page is ever fetched here.</summary>
    public void ClearCache() { }

    /// <summary>No cookies are kept: no page is ever fetched here.</summary>
    public void ClearCookies(string? key = null) { }

    /// <summary>
    /// The page opens <paramref name="link"/>: a link of the message scheme raises MessageArrived;
    /// any other becomes the address and is loaded (the page's own further links stay queued).
    /// </summary>
    public void OpenLink(string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (PageMessage.Parse(link) is { } message)
        {
            MessageArrived?.Invoke(this, message);
            return;
        }
        Address = link;
        Navigate();
    }

    protected override void Update()
    {
        if (_done is { } done && Time.unscaledTime >= _doneAt)
        {
            _done = null;
            done();
        }
        if (_loadedFrame < 0 || Time.frameCount <= _loadedFrame) return;
        if (_loadPending)
        {
            _loadPending = false;
            LoadFinished?.Invoke(this, false, NoWebEngine);
        }
        if (!IsDestroyed && _pageLinks.TryDequeue(out var link)) OpenLink(link);
    }

    protected override void OnEnable()
    {
        if (IsShown) Input.Capture(this);
    }

    protected override void OnDisable() => Input.Release(this);

    /// <summary>The overlay's rectangle in window pixels.</summary>
    internal Rect Area => new(_left, _top, Screen.width - _left - _right, Screen.height - _top - _bottom);

    internal Rect CloseButtonArea
    {
        get
        {
            var a = Area;
            return new Rect(a.xMax - Padding - ButtonWidth, a.yMax - Padding - ButtonHeight, ButtonWidth, ButtonHeight);
        }
    }

    internal Rect OpenButtonArea
    {
        get
        {
            var close = CloseButtonArea;
            return new Rect(close.x - ButtonGap - ButtonWidth, close.y, ButtonWidth, ButtonHeight);
        }
    }

    internal Rect AddressArea
    {
        get
        {
            var a = Area;
            return new Rect(a.x + Padding, a.y + Padding, a.width - 2 * Padding, CloseButtonArea.y - ButtonGap - a.y - Padding);
        }
    }

    protected override void OnImmediatePass()
    {
        if (!IsShown || GuiEvent.Current is not { } e) return;
        var area = Area;
        ImmediateGui.Box(area, OverlayColor);
        ImmediateGui.Label(AddressArea, Address, AddressStyle);
        if (Application.IsWebAddress(Address) && ImmediateGui.Button(OpenButtonArea, "Open in browser")) Application.OpenURL(Address!);
        if (ImmediateGui.Button(CloseButtonArea, "Close")) AskToClose();
        else if (e.type == GuiEventType.Key && e.key == KeyCode.Escape)
        {
            e.Consume();
            AskToClose();
        }
        // modal: nothing inside the overlay reaches what lies beneath it
        if (e.isPointer && area.Contains(e.position)) e.Consume();
    }

    void AskToClose()
    {
        bool close = true;
        if (CloseRequested is { } handlers)
            foreach (var h in handlers.GetInvocationList())
                close &= ((Func<EmbeddedWebView, bool>)h)(this);
        if (close && IsShown) Hide(false, SlideEdge.None, 0, null);
    }
}
