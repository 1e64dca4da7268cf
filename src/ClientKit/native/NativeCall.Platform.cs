// The platform operations of the bridge: payments and logins by provider, photos, the
// device id, the clipboard, scheme data, the date picker, share sheets, link shares, the
// screenshot, the address-family helper and the web view. Each is one call into the Java side (the
// Java method names, their targets and argument orders are the contract with it), or, for
// what this platform lacks, a log line or an empty result.
using System.Text;
using Engine;
using Extension;

public partial class NativeCall
{
    const string Iab = "_getIabManager";
    const string Google = "_getGoogleManager";
    const string Oppo = "_getOppoManager";
    const string Vivo = "_getVivoManager";
    const string Images = "_getImageManager";

    #region Google store

    public static void InitGooglePay()
    {
        XDebug.Log("Google pay initialize!");
        CallMgr(Iab, "_initialize");
    }

    public static void UnInitGooglePay()
    {
        XDebug.Log("Google pay uninitialize!");
        CallMgr(Iab, "_uninitialize");
    }

    public static void QueryInventory(string json)
    {
        XDebug.Log(json);
        CallMgr(Iab, "_queryInventory", json);
    }

    public static string? GetGLPrice(string sku) => CallMgr<string>(Iab, "_getPrice", sku);

    public static void PayGoogle(string json)
    {
        XDebug.Log(json);
        CallMgr(Iab, "_payByGoogle", json);
    }

    #endregion

    #region Account logins and payments

    public static void LoginGoogle()
    {
        XDebug.Log("Login Google");
        CallMgr(Google, "_doLogin");
    }

    public static void LogoutGoogle()
    {
        XDebug.Log("Logout Google");
        CallMgr(Google, "_doLogout");
    }

    public static void LoginOppo()
    {
        XDebug.Log("Login Oppo");
        CallMgr(Oppo, "_doLogin");
    }

    public static void PayOppo(string json)
    {
        XDebug.Log(json);
        CallMgr(Oppo, "_doPay", json);
    }

    public static void LoginVivo()
    {
        XDebug.Log("Login Vivo");
        CallMgr(Vivo, "_doLogin");
    }

    public static void PayVivoCheckout(string json)
    {
        XDebug.Log(json);
        CallMgr(Vivo, "_doPaymentCheckout", json);
    }

    public static void PayVivoSms(string json)
    {
        XDebug.Log(json);
        CallMgr(Vivo, "_doPaymentSms", json);
    }

    #endregion

    #region Photos

    public static void OpenCamera()
    {
        XDebug.Log("Select photo with camera");
        CallMgr(Images, "_openCamera");
    }

    public static void OpenImages(bool isFixedSize)
    {
        XDebug.Log("Select photo from image");
        CallMgr(Images, "_openImages", isFixedSize);
    }

    #endregion

    #region Host activity

    public static string? GetUUID() => Call<string>("_getUUID");

    public static void OpenFacebook(string url) => Call("_openFacebook", url);

    public static void OpenApplication(string url) => Call("_openApplication", url);

    public static void OpenSmsView(string message) => Call("_openSmsView", message);

    public static void OpenShareView(string title, string message) => OpenShareView(title, message, "");

    public static void OpenShareView(string title, string message, string url) => Call("_openShareView", title, message, url);

    public static void MessengerShareText(string title, string message, string url) => Call("_sendToMessenger", title, message, url);

    public static void SetClipboard(string text) => Call("_setClipboard", text);

    public static string? GetClipboard() => Call<string>("_getClipboard");

    public static string? GetSchemeData() => Call<string>("_getSchemeData");

    public static void ClearSchemeData() => Call("_clearSchemeData");

    public static void ShowDatepicker() => Call("_showDatepicker");

    #endregion

    #region Apple store and carrier (none on this platform)

    public static void InitApplePay() => XDebug.Log("Apple pay initialize!");

    public static string GetIOSPrice(string sku) => "";

    public static void QueryProducts(string json) => XDebug.Log(json);

    public static void PayApple(string json) => XDebug.Log(json);

    public static string GetIMSI() => "";

    #endregion

    #region Links, screenshot, addresses

    /// <summary>Opens a link with the engine's opener; tests replace it.</summary>
    internal static Action<string> OpenLink = Application.OpenURL;

    public static void LineShareText(string text) => OpenLink("line://msg/text/" + EscapeUriData(text));

    public static void WhatsAppShareText(string text) => OpenLink("whatsapp://send?text=" + EscapeUriData(text));

    /// <summary>
    /// <paramref name="text"/> as URI data: its UTF-8 bytes, each one but the ASCII letters and
    /// digits and - _ . ~ ! * ' ( ) written as "%" and two upper-case hexadecimal digits.
    /// </summary>
    public static string EscapeUriData(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length * 3);
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            if (b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9'
                || "-_.~!*'()".IndexOf((char)b) >= 0)
                sb.Append((char)b);
            else
                sb.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>Ask for a picture of the screen at the end of this frame; returns where it will be.</summary>
    public static string CaptureScreenshot()
    {
        string path = Application.persistentDataPath + "/CaptureScreenshot.png";
        Screen.CaptureToFile(path);
        return path;
    }

    /// <summary><paramref name="host"/> with the address family the TCP client is to use: always IPv4.</summary>
    public static string GetIPAddress(string host) => host + "&&ipv4";

    #endregion

    #region Web view

    const string WebViewResult = "WebViewResult#{\"code\":0}";

    static UIWebView.CloseViewDelegate? s_webViewClosed;

    /// <summary>
    /// An http: or https: address (as written, lower case) opens in the app's web view, full screen;
    /// whenever that view closes, the scripts' NativeAgent.WebViewResult gets {"code":0}. Any other
    /// address goes to the system's link handler.
    /// </summary>
    public static void DoWithWebView(string? url)
    {
        if (url is not null && (url.StartsWith("http:", StringComparison.Ordinal) || url.StartsWith("https:", StringComparison.Ordinal)))
        {
            // Through the static split, not the bridge component: a view opened before Create still reports.
            s_webViewClosed ??= () => ForwardToLua(WebViewResult);
            UIWebView.Create(s_webViewClosed).OpenWebView(url, 0, 0);
        }
        else XUtils.OpenURL(url);
    }

    #endregion
}
