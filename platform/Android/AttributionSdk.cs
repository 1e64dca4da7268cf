// The desktop stand-in of the attribution SDK: its configuration, the device id it reports,
// the customer user id and rich events; after Init it delivers the configured conversion
// data to the receiver object, one text per frame, through the engine's Java messages
// ("OnConversionData", then "OnConversionDataFailed" for each failure). Keys and app ids are
// never kept: Calls shows them as "(hidden)". Main thread; starts afresh with every runtime.
using Engine;

namespace AndroidSide;

public static class AttributionSdk
{
    public const string Target = "attribution";
    public const string ConversionDataMethod = "OnConversionData";
    public const string ConversionFailedMethod = "OnConversionDataFailed";
    /// <summary>What Calls shows for a developer key or app id that was given.</summary>
    public const string Hidden = "(hidden)";

    static readonly CallLog s_calls = new();
    static AttributionAnswers s_answers = new();
    static int s_generation;

    static AttributionSdk() => Runtime.AddResetHook(Reset);

    /// <summary>The calls made so far, in order (keys and app ids hidden).</summary>
    public static IReadOnlyList<JavaCall> Calls => s_calls.ToArray();

    /// <summary>Answer from <paramref name="answers"/> from now on.</summary>
    public static void Configure(AttributionAnswers answers) => s_answers = answers ?? throw new ArgumentNullException(nameof(answers));

    /// <summary>Back to the state of a new run: default answers, no calls; deliveries on their way stop.</summary>
    public static void Reset()
    {
        s_answers = new AttributionAnswers();
        s_calls.Clear();
        s_generation++;
    }

    public static void SetDeveloperKey(string? key) => s_calls.Add(Target, nameof(SetDeveloperKey), Hide(key));

    public static void SetDebug(bool on) => s_calls.Add(Target, nameof(SetDebug), on);

    public static void SetAppId(string? appId) => s_calls.Add(Target, nameof(SetAppId), Hide(appId));

    /// <summary>Start the SDK; from the next frame on the conversion data go to <paramref name="receiverObject"/>, one per frame.</summary>
    public static void Init(string? devKey, string receiverObject)
    {
        ArgumentException.ThrowIfNullOrEmpty(receiverObject);
        s_calls.Add(Target, nameof(Init), Hide(devKey), receiverObject);
        var texts = s_answers.ConversionData.Select(t => (Method: ConversionDataMethod, Text: t))
            .Concat(s_answers.ConversionFailures.Select(t => (Method: ConversionFailedMethod, Text: t)))
            .ToArray();
        Deliver(receiverObject, texts, 0, s_generation);
    }

    /// <summary>The configured device id, else 16 hex digits of a salted hash of the engine's (never the engine's own).</summary>
    public static string GetDeviceId()
    {
        s_calls.Add(Target, nameof(GetDeviceId));
        return s_answers.DeviceId ?? SaltedId.Of("clientkit-attribution/");
    }

    public static void SetCustomerUserId(string? userId) => s_calls.Add(Target, nameof(SetCustomerUserId), userId);

    /// <summary>A rich event named <paramref name="name"/> with its pairs in the order given.</summary>
    public static void TrackRichEvent(string name, IEnumerable<KeyValuePair<string, string>> pairs) =>
        s_calls.Add(Target, nameof(TrackRichEvent), name, pairs.ToArray());

    // Each text is sent (it arrives early in the next frame) and the next one is sent a frame after.
    static void Deliver(string receiver, (string Method, string Text)[] texts, int next, int generation)
    {
        if (next >= texts.Length || generation != s_generation) return;
        JavaInterop.SendMessage(receiver, texts[next].Method, texts[next].Text);
        MainThread.Post(() => Deliver(receiver, texts, next + 1, generation));
    }

    static string? Hide(string? secret) => string.IsNullOrEmpty(secret) ? secret : Hidden;
}
