// The desktop stand-in of the social SDK: initialisation, the app-activation event, app
// events and purchases, login and log-out, app requests, graph requests and link shares.
// Results arrive a frame later on the main thread, never inside the call, as configured
// in SocialAnswers. A dialog (login, app request, share) covers the game: it calls the
// visibility handler of Init with false as it opens and with true when its answer comes.
// Events sent while the SDK is not initialised are dropped with a debug line. Every call is
// recorded in Calls. Main thread; starts afresh with every runtime.
using Engine;

namespace AndroidSide;

public static class SocialSdk
{
    public const string Target = "social";

    static readonly CallLog s_calls = new();
    static SocialAnswers s_answers = new();
    static Action<bool>? s_onVisibility;
    static bool s_initialized;
    static int s_generation;

    static SocialSdk() => Runtime.AddResetHook(Reset);

    /// <summary>True once an initialisation succeeded; it stays so for the run.</summary>
    public static bool IsInitialized => s_initialized;

    /// <summary>The calls made so far, in order.</summary>
    public static IReadOnlyList<JavaCall> Calls => s_calls.ToArray();

    /// <summary>Answer from <paramref name="answers"/> from now on.</summary>
    public static void Configure(SocialAnswers answers) => s_answers = answers ?? throw new ArgumentNullException(nameof(answers));

    /// <summary>Back to the state of a new run: default answers, not initialised, no calls; answers on their way are dropped.</summary>
    public static void Reset()
    {
        s_answers = new SocialAnswers();
        s_onVisibility = null;
        s_initialized = false;
        s_calls.Clear();
        s_generation++;
    }

    /// <summary>
    /// Initialise: a frame later the SDK is initialised (unless the answers say it fails) and
    /// <paramref name="onInitComplete"/> runs either way. <paramref name="onVisibility"/> hears
    /// whether the game is shown while the SDK's dialogs come and go.
    /// </summary>
    public static void Init(Action? onInitComplete, Action<bool>? onVisibility)
    {
        s_calls.Add(Target, nameof(Init));
        s_onVisibility = onVisibility;
        bool succeeds = s_answers.InitSucceeds;
        Later(() =>
        {
            if (succeeds) s_initialized = true;
            onInitComplete?.Invoke();
        });
    }

    public static void ActivateApp() => SendEvent(nameof(ActivateApp));

    public static void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) =>
        SendEvent(nameof(LogAppEvent), name, valueToSum, Copy(parameters));

    public static void LogPurchase(float amount, string currency, IReadOnlyDictionary<string, object>? parameters) =>
        SendEvent(nameof(LogPurchase), amount, currency, Copy(parameters));

    public static void LogIn(IEnumerable<string> permissions, Action<SocialResult?>? callback) =>
        Dialog(nameof(LogIn), [permissions.ToArray()], s_answers.Login, callback);

    public static void LogOut() => s_calls.Add(Target, nameof(LogOut));

    /// <summary>An app request with <paramref name="message"/> to the users <paramref name="to"/> or those the <paramref name="filters"/> pick.</summary>
    public static void AppRequest(string message, IEnumerable<string>? to, IEnumerable<string>? filters, Action<SocialResult?>? callback) =>
        Dialog(nameof(AppRequest), [message, to?.ToArray(), filters?.ToArray()], s_answers.AppRequest, callback);

    /// <summary>A graph request for <paramref name="query"/> with the HTTP <paramref name="method"/>; no dialog.</summary>
    public static void Graph(string query, string method, Action<SocialResult?>? callback)
    {
        s_calls.Add(Target, nameof(Graph), query, method);
        RequireInitialized(nameof(Graph));
        var answer = s_answers.Graph;
        Later(() => callback?.Invoke(answer));
    }

    public static void ShareLink(Uri uri, string? title, string? description, Uri? photo, Action<SocialResult?>? callback) =>
        Dialog(nameof(ShareLink), [uri.ToString(), title, description, photo?.ToString()], s_answers.Share, callback);

    // -- inner workings ---------------------------------------------------------------------

    static void SendEvent(string method, params object?[] args)
    {
        s_calls.Add(Target, method, args);
        if (!s_initialized) Logger.Log($"SocialSdk: {method} dropped: the SDK is not initialised");
    }

    static void Dialog(string method, object?[] args, SocialResult? answer, Action<SocialResult?>? callback)
    {
        s_calls.Add(Target, method, args);
        RequireInitialized(method);
        s_onVisibility?.Invoke(false);
        Later(() =>
        {
            s_onVisibility?.Invoke(true);
            callback?.Invoke(answer);
        });
    }

    static void RequireInitialized(string method)
    {
        if (!s_initialized) throw new InvalidOperationException($"SocialSdk.{method}: the SDK is not initialised (call Init and wait for it)");
    }

    // Early in the next frame, unless the SDK was reset in between.
    static void Later(Action action)
    {
        int generation = s_generation;
        MainThread.Post(() =>
        {
            if (generation == s_generation) action();
        });
    }

    static Dictionary<string, object>? Copy(IReadOnlyDictionary<string, object>? parameters) =>
        parameters?.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
}
