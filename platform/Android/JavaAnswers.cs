// What the desktop Java side answers: the device id, the scheme data, store prices, the
// replies that asynchronous requests send back ("Func#argument" texts, one after another
// per call, the last repeating), the calls that fail, what the social and attribution
// SDKs answer (JavaAnswers.Sdks.cs) and the links the web view's page opens. Read from
// java-answers.json beside the executable, or from the file that CLIENTKIT_JAVA_ANSWERS
// names; tests build one in code.
using System.Text.Json;

namespace AndroidSide;

public sealed partial class JavaAnswers
{
    public const string FileName = "java-answers.json";
    public const string PathVariable = "CLIENTKIT_JAVA_ANSWERS";

    /// <summary>The device id <c>_getUUID</c> gives; none: one made from the engine's device id.</summary>
    public string? Uuid { get; init; }

    /// <summary>What <c>_getSchemeData</c> gives until <c>_clearSchemeData</c> empties it; null is a Java null.</summary>
    public string? SchemeData { get; init; } = "";

    /// <summary>Store prices by product id for <c>_getPrice</c>; a product not listed gives "", a null price a Java null.</summary>
    public IReadOnlyDictionary<string, string?> Prices { get; init; } = new Dictionary<string, string?>();

    /// <summary>By "getter.method" or "method": the texts sent back to the bridge object, the next one per call.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Replies { get; init; } = new Dictionary<string, IReadOnlyList<string>>();

    /// <summary>By "getter.method" or "method": the message of the Java exception the call raises.</summary>
    public IReadOnlyDictionary<string, string> Failures { get; init; } = new Dictionary<string, string>();

    /// <summary>What the social SDK answers (section "social").</summary>
    public SocialAnswers Social { get; init; } = new();

    /// <summary>What the attribution SDK answers (section "attribution").</summary>
    public AttributionAnswers Attribution { get; init; } = new();

    /// <summary>"webView": {"messages": […]}: the links the page of every web view opens, one per frame after it loads.</summary>
    public IReadOnlyList<string> WebViewMessages { get; init; } = [];

    /// <summary>
    /// The answers of this installation: the file <see cref="PathVariable"/> names (which must
    /// exist), else <see cref="FileName"/> beside the executable (none there: no answers).
    /// </summary>
    public static JavaAnswers LoadDefault(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (env(PathVariable) is { Length: > 0 } named)
        {
            if (!File.Exists(named)) throw new FileNotFoundException($"{named}: the Java answers file that {PathVariable} names does not exist", named);
            return Load(named);
        }
        return Load(Path.Combine(AppContext.BaseDirectory, FileName));
    }

    /// <summary>Read an answers file; a missing file gives no answers, a broken one fails naming the file.</summary>
    public static JavaAnswers Load(string path)
    {
        if (!File.Exists(path)) return new JavaAnswers();
        return Parse(File.ReadAllText(path), path);
    }

    /// <summary>Read answers from JSON text; <paramref name="source"/> names it in errors.</summary>
    public static JavaAnswers Parse(string json, string source = FileName)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Broken(source, "the file must hold one object");
            return new JavaAnswers
            {
                Uuid = root.TryGetProperty("uuid", out var uuid) ? Text(uuid, source, "uuid") : null,
                SchemeData = root.TryGetProperty("schemeData", out var scheme) ? Text(scheme, source, "schemeData") : "",
                Prices = Table(root, "prices", source, (v, what) => Text(v, source, what)),
                Replies = Table<IReadOnlyList<string>>(root, "replies", source, (v, what) => TextList(v, source, what)),
                Failures = Table(root, "failures", source, (v, what) => Text(v, source, what) ?? throw Broken(source, $"{what} must be a text")),
                Social = Section(root, "social", source, ParseSocial) ?? new(),
                Attribution = Section(root, "attribution", source, ParseAttribution) ?? new(),
                WebViewMessages = WebView(root, source),
            };
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: not a valid Java answers file ({e.Message})", e);
        }
    }

    static Dictionary<string, T> Table<T>(JsonElement root, string name, string source, Func<JsonElement, string, T> read)
    {
        var table = new Dictionary<string, T>(StringComparer.Ordinal);
        if (!root.TryGetProperty(name, out var obj) || obj.ValueKind == JsonValueKind.Null) return table;
        if (obj.ValueKind != JsonValueKind.Object) throw Broken(source, $"{name} must be an object");
        foreach (var p in obj.EnumerateObject()) table[p.Name] = read(p.Value, $"{name}[\"{p.Name}\"]");
        return table;
    }

    static IReadOnlyList<string> WebView(JsonElement root, string source)
    {
        if (!root.TryGetProperty("webView", out var view) || view.ValueKind == JsonValueKind.Null) return [];
        if (view.ValueKind != JsonValueKind.Object) throw Broken(source, "webView must be an object");
        if (!view.TryGetProperty("messages", out var messages) || messages.ValueKind == JsonValueKind.Null) return [];
        return TextList(messages, source, "webView.messages");
    }

    static string? Text(JsonElement v, string source, string what) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Null => null,
        _ => throw Broken(source, $"{what} must be a text"),
    };

    static IReadOnlyList<string> TextList(JsonElement v, string source, string what)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Broken(source, $"{what} must be a list of texts");
        var list = new List<string>();
        foreach (var item in v.EnumerateArray())
            list.Add(item.ValueKind == JsonValueKind.String ? item.GetString()! : throw Broken(source, $"{what} must be a list of texts"));
        return list;
    }

    static InvalidDataException Broken(string source, string why) => new($"{source}: not a valid Java answers file ({why})");
}
