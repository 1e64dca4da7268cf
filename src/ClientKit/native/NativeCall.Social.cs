// The social, attribution and crash-report calls of the bridge. Social requests run after
// the social SDK is initialised (InitFacebook) and answer the script's Lua function with a
// code and a text (the texts are the scripts' contract); each function is called once and
// released, also when the call fails. Attribution events and the crash reporter's data go
// to their SDKs at once. Main thread.
using System.Globalization;
using AndroidSide;
using Engine;
using Extension;
using Framework;
using LuaKit;

public partial class NativeCall
{
    static readonly string[] ReadPermissions = ["public_profile", "email"];
    static readonly string[] NonUsers = ["app_non_users"];

    const string InitFailedText = "Init Facebook failed!";
    const string CanceledText = "Facebook login canceled!";

    #region Social SDK

    /// <summary>Run <paramref name="callback"/> now when the social SDK is initialised, else once its initialisation ends (succeeded or not).</summary>
    public static void InitFacebook(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (SocialSdk.IsInitialized)
        {
            callback();
            return;
        }
        SocialSdk.Init(callback, OnHideGame);
    }

    static void OnHideGame(bool isGameShown) => XDebug.Log("Game Resume & Pause:" + isGameShown);

    public static void LogActiveApp() => InitFacebook(SocialSdk.ActivateApp);

    /// <summary>Log in with the read permissions; func(code, text).</summary>
    public static void LoginFacebook(LuaFunction? func) => Request(func, InitFailed, () =>
        SocialSdk.LogIn(ReadPermissions, r => Answer(r, "login", "Result is null", func)));

    public static void LogoutFacebook() => SocialSdk.LogOut();

    /// <summary>An app request to people who do not use the app; func(code, text).</summary>
    public static void InviteFbFriends(string message, LuaFunction? func) => Request(func, InitFailed, () =>
        SocialSdk.AppRequest(message, null, NonUsers, r => Answer(r, "invite", "Facebook result is null", func)));

    /// <summary>An app request to the user ids <paramref name="to"/>; func(code, text).</summary>
    public static void InviteFbFriends(string message, string[] to, LuaFunction? func) => Request(func, InitFailed, () =>
        SocialSdk.AppRequest(message, to, null, r => Answer(r, "invite", "Facebook Result is null", func)));

    /// <summary>A graph request GET <paramref name="query"/>; func(raw result), or func("") when it failed.</summary>
    public static void GetFBUserInfo(string query, LuaFunction? func) => Request(func, f => CallBack(f, ""), () =>
        SocialSdk.Graph(query, "GET", r =>
        {
            if (string.IsNullOrEmpty(r?.RawResult))
            {
                XDebug.LogError("Get Facebook user info failed:" + r?.Error);
                CallBack(func, "");
            }
            else CallBack(func, r.RawResult);
        }));

    /// <summary>
    /// Share the link <paramref name="appUrl"/> (an absolute URI, else this fails at once) with a
    /// title and description; <paramref name="photoUrl"/> is not used. func(raw result) on
    /// success, else func(code, text).
    /// </summary>
    public static void FBShare(string appUrl, string title, string content, string photoUrl, LuaFunction? func)
    {
        Uri uri;
        try { uri = new Uri(appUrl, UriKind.Absolute); }
        catch
        {
            func?.Dispose(); // the script hears of it through the error
            throw;
        }
        Request(func, InitFailed, () =>
            SocialSdk.ShareLink(uri, title, content, null, r => Answer(r, "share", "Facebook Result is null", func, rawAlone: true)));
    }

    /// <summary>An app event; with a key, the value to sum 1 and the one parameter key = value ("1" when empty).</summary>
    public static void LogFBEvent(string eventName, string eventKey, string eventValue) => InitFacebook(() =>
    {
        if (string.IsNullOrEmpty(eventKey)) SocialSdk.LogAppEvent(eventName, null, null);
        else SocialSdk.LogAppEvent(eventName, 1f, new Dictionary<string, object> { [eventKey] = OneIfEmpty(eventValue) });
    });

    public static void LogFBEvent(string eventName, float eventValue) => InitFacebook(() => SocialSdk.LogAppEvent(eventName, eventValue, null));

    public static void LogFBPurchase(float purchase, string currency) => InitFacebook(() => SocialSdk.LogPurchase(purchase, currency, null));

    // After init: the SDK still not initialised gives the error log and the function's
    // failure form; otherwise the activation event, then the request.
    static void Request(LuaFunction? func, Action<LuaFunction?> initFailed, Action request) => InitFacebook(() =>
    {
        try
        {
            if (!SocialSdk.IsInitialized)
            {
                XDebug.LogError("Failed to Initialize Facebook SDK");
                initFailed(func);
                return;
            }
            SocialSdk.ActivateApp();
            request();
        }
        catch
        {
            func?.Dispose();
            throw;
        }
    });

    static void InitFailed(LuaFunction? func) => CallBack(func, FB_Init_Failed, InitFailedText);

    // The result of a login, invite or share: the first matching case answers.
    static void Answer(SocialResult? result, string request, string nullText, LuaFunction? func, bool rawAlone = false)
    {
        if (result is null)
        {
            XDebug.LogError($"Facebook {request} failed:Result is null");
            CallBack(func, FB_Login_Failed, nullText);
        }
        else if (!string.IsNullOrEmpty(result.Error))
        {
            XDebug.LogError($"Facebook {request} Error:" + result.Error);
            CallBack(func, FB_Login_Failed, result.Error);
        }
        else if (result.Cancelled)
        {
            XDebug.Log("User canceled Facebook " + request);
            CallBack(func, FB_Login_Cancel, CanceledText);
        }
        else if (string.IsNullOrEmpty(result.RawResult))
        {
            XDebug.LogError($"Facebook {request} exception:RawResult is empty!");
            CallBack(func, FB_Login_Failed, "Facebook RawResult is empty!");
        }
        else
        {
            XDebug.Log($"User {request} Facebook success!");
            if (rawAlone) CallBack(func, result.RawResult);
            else CallBack(func, FB_Login_Success, result.RawResult);
        }
    }

    // Calls func once and releases it; a Lua error in it is logged.
    static void CallBack(LuaFunction? func, params object?[] args)
    {
        if (func is null) return;
        try
        {
            if (func.IsAlive) func.Call(args);
        }
        catch (LuaException e) { Logger.LogException(e); }
        finally { func.Dispose(); }
    }

    #endregion

    #region Attribution SDK

    /// <summary>A rich event with one pair: eventKey (eventName when empty) = eventValue ("1" when empty).</summary>
    public static void LogAFEvent(string eventName, string eventKey, string eventValue) =>
        AttributionSdk.TrackRichEvent(eventName, [KeyValuePair.Create(string.IsNullOrEmpty(eventKey) ? eventName : eventKey, OneIfEmpty(eventValue))]);

    /// <summary>The rich event "af_purchase": currency, revenue (invariant, up to 7 significant digits) and quantity 1, in this order.</summary>
    public static void LogAFPurchase(float purchase, string currency) =>
        AttributionSdk.TrackRichEvent("af_purchase",
        [
            KeyValuePair.Create("af_currency", currency ?? ""),
            KeyValuePair.Create("af_revenue", purchase.ToString("G7", CultureInfo.InvariantCulture)),
            KeyValuePair.Create("af_quantity", "1"),
        ]);

    /// <summary>The first non-empty conversion data of the run, "" until it comes.</summary>
    public static string GetAttribute() => AttributionReceiver.strAttribute;

    #endregion

    #region Both, and the crash reporter

    public static void LogEvent(string eventName, string eventKey, string eventValue)
    {
        LogFBEvent(eventName, eventKey, eventValue);
        LogAFEvent(eventName, eventKey, eventValue);
    }

    /// <summary>The social SDK only.</summary>
    public static void LogEvent(string eventName, float eventValue) => LogFBEvent(eventName, eventValue);

    /// <summary>Reports nothing (the purchase events are LogFBPurchase and LogAFPurchase).</summary>
    public static void LogPurchase(float purchase, string currency) { }

    /// <summary>The crash reporter's user id, then the attribution SDK's customer user id.</summary>
    public static void SetSdkUserId(string userId)
    {
        CrashReporter.SetUserId(userId);
        AttributionSdk.SetCustomerUserId(userId);
    }

    /// <summary>The crash reporter's scene data: the key's name = value.</summary>
    public static void AddSceneData(SceneData key, string value) => CrashReporter.AddSceneData(key.ToString(), value);

    #endregion

    static string OneIfEmpty(string? value) => string.IsNullOrEmpty(value) ? "1" : value;
}
