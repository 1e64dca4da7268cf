// The desktop stand-in for the app's Java side: the host activity behind the player class's
// "currentActivity", its management object and the managers, answering from JavaAnswers.
// Requests that a phone answers later send their configured reply ("Func#argument") to the
// bridge object's "NativeCallLua" through the engine, so it arrives a frame later on the
// main thread, never inside the call. Every call is recorded in Calls. Installing it also
// gives the social and attribution SDK stand-ins their answers.
using Engine;

namespace AndroidSide;

public sealed class JavaSide : IJavaRuntime
{
    public const string DefaultBridgeObject = "AppMain";
    public const string BridgeMethod = "NativeCallLua";

    readonly JavaAnswers _answers;
    readonly HostActivity _activity;
    readonly CallLog _calls = new();
    readonly Dictionary<string, int> _sent = new(StringComparer.Ordinal);

    JavaSide(JavaAnswers answers, string bridgeObject)
    {
        _answers = answers;
        BridgeObject = bridgeObject;
        SchemeData = answers.SchemeData;
        Management = new Management(this, JavaManager.All(this).ToArray());
        _activity = new HostActivity(this);
    }

    /// <summary>Build a Java side answering from <paramref name="answers"/> and install it in the engine; the SDK stand-ins answer from it too.</summary>
    public static JavaSide Install(JavaAnswers answers, string bridgeObject = DefaultBridgeObject)
    {
        ArgumentNullException.ThrowIfNull(answers);
        ArgumentException.ThrowIfNullOrEmpty(bridgeObject);
        var side = new JavaSide(answers, bridgeObject);
        JavaInterop.Install(side);
        SocialSdk.Configure(answers.Social);
        AttributionSdk.Configure(answers.Attribution);
        return side;
    }

    /// <summary>What this side answers.</summary>
    public JavaAnswers Answers => _answers;

    /// <summary>The name of the engine object whose "NativeCallLua" receives the replies.</summary>
    public string BridgeObject { get; }

    /// <summary>The calls made so far, in order.</summary>
    public IReadOnlyList<JavaCall> Calls => _calls.ToArray();

    /// <summary>Opens web addresses for <c>_openFacebook</c> and <c>_openApplication</c>; tests replace it.</summary>
    public Action<string> OpenUrl { get; set; } = Application.OpenURL;

    internal Management Management { get; }

    internal string? SchemeData { get; set; }

    // -- IJavaRuntime ---------------------------------------------------------------------

    public object? GetStatic(string className, string fieldName)
    {
        if (className != JavaInterop.PlayerClass) throw new JavaException($"java.lang.ClassNotFoundException: {className}");
        if (fieldName != "currentActivity") throw new JavaException($"java.lang.NoSuchFieldError: {className}.{fieldName}");
        return _activity;
    }

    public object? Call(object target, string methodName, object?[] args)
    {
        if (target is not JavaSideObject obj) throw new JavaException($"java.lang.IllegalArgumentException: {target} is not an object of this Java side");
        var key = KeyOf(obj, methodName);
        _calls.Add(obj.Target, methodName, args.ToArray());
        var body = obj.Resolve(methodName, args);
        if (Lookup(_answers.Failures, key, methodName) is { } failure) throw new JavaException(failure);
        return body(args);
    }

    // -- answers ------------------------------------------------------------------------------

    // Managers' methods are keyed "getter.method"; the activity's by the method alone.
    static string KeyOf(JavaSideObject obj, string method) => obj is JavaManager ? obj.Target + "." + method : method;

    static T? Lookup<T>(IReadOnlyDictionary<string, T> table, string key, string method) where T : class =>
        table.TryGetValue(key, out var v) || table.TryGetValue(method, out v) ? v : null;

    /// <summary>The configured device id, else 16 hex digits of a salted hash of the engine's (never the engine's own).</summary>
    internal string DeviceId() => _answers.Uuid ?? SaltedId.Of("clientkit-java-side/");

    internal string? Price(string? sku) => sku is not null && _answers.Prices.TryGetValue(sku, out var price) ? price : "";

    /// <summary>Send the next configured reply of this call to the bridge object; none configured: a debug line.</summary>
    internal void Reply(JavaSideObject obj, string method, object?[] args)
    {
        string key = KeyOf(obj, method);
        var replies = Lookup(_answers.Replies, key, method);
        if (replies is not { Count: > 0 })
        {
            Logger.Log($"Java side: no reply for {new JavaCall(obj.Target, method, args)}; nothing is sent");
            return;
        }
        string text;
        lock (_sent)
        {
            int n = _sent.GetValueOrDefault(key);
            text = replies[Math.Min(n, replies.Count - 1)];
            _sent[key] = n + 1;
        }
        JavaInterop.SendMessage(BridgeObject, BridgeMethod, text);
    }
}
