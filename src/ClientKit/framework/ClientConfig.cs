// Deployment configuration: the values that differ per installation and must not live in
// code. Read once from clientkit.json beside the executable; each value can be overridden
// by an environment variable. The repository's clientkit.json holds demo values only.
// A value of the wrong type stops the start like a broken file: nothing is dropped silently.
using System.Globalization;
using System.Text.Json;

namespace Framework;

public sealed class ClientConfig
{
    public const string FileName = "clientkit.json";

    public const int DefaultReceiveQueuePackets = 65_536;
    public const long DefaultReceiveQueueBytes = 64L << 20;
    public const long DefaultExtractionBudget = 4L << 30;

    /// <summary>16 lower-case hex digits: AES-128 key and vector of the simple codec, and the resource archives' password.</summary>
    public string SimpleKey { get; init; } = "";

    /// <summary>The crash reporter's app id, encrypted with <see cref="SimpleKey"/> (base64); empty: none.</summary>
    public string CrashReporterAppId { get; init; } = "";

    /// <summary>The attribution SDK's developer key, encrypted with <see cref="SimpleKey"/> (base64); empty: none.</summary>
    public string AttributionDevKey { get; init; } = "";

    /// <summary>32 lower-case hex digits, read by the scripts only.</summary>
    public string PackageId { get; init; } = "";

    /// <summary>Host of the app server's API, report and privacy URLs.</summary>
    public string ServerHost { get; init; } = "localhost";

    /// <summary>Hosts from which plain-http downloads are allowed (local development only).</summary>
    public IReadOnlyList<string> PlainHttpHosts { get; init; } = [];

    /// <summary>Domain of the debug servers: an API address containing it is the local debug server's (diagnostics panel).</summary>
    public string DebugDomain { get; init; } = "";

    /// <summary>The local debug server's API address without scheme: host and path (diagnostics panel).</summary>
    public string DebugLocalUrl { get; init; } = "";

    /// <summary>Host of the debug hotfix server the diagnostics panel downloads changed files from.</summary>
    public string DebugHotfixHost { get; init; } = "";

    /// <summary>Packets the network receive queue holds before the transport stops reading.</summary>
    public int ReceiveQueuePackets { get; init; } = DefaultReceiveQueuePackets;

    /// <summary>Packet bytes the network receive queue holds before the transport stops reading.</summary>
    public long ReceiveQueueBytes { get; init; } = DefaultReceiveQueueBytes;

    /// <summary>The most bytes one archive extraction may write (the sum of its listed sizes).</summary>
    public long ExtractionBudget { get; init; } = DefaultExtractionBudget;

    static ClientConfig? s_current;

    /// <summary>The configuration in force; loaded from beside the executable on first use. The engine's
    /// bundle cache gets its plain-http hosts from it.</summary>
    public static ClientConfig Current
    {
        get => s_current ?? (Current = Load(Path.Combine(AppContext.BaseDirectory, FileName)));
        set
        {
            s_current = value;
            Engine.BundleCache.PlainHttpHosts = value.PlainHttpHosts;
        }
    }

    /// <summary>Read a configuration file (a missing file gives the defaults), then apply environment overrides.
    /// A broken file or a value of the wrong type throws InvalidDataException naming the file and the key.</summary>
    public static ClientConfig Load(string path, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var c = new ClientConfig();
        if (File.Exists(path))
        {
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(File.ReadAllText(path),
                    new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"{path}: not a valid configuration file ({e.Message})", e);
            }
            using (doc) c = Read(doc.RootElement, path, c);
        }
        return new ClientConfig
        {
            SimpleKey = env("CLIENTKIT_SIMPLE_KEY") ?? c.SimpleKey,
            CrashReporterAppId = env("CLIENTKIT_CRASH_REPORTER_APP_ID") ?? c.CrashReporterAppId,
            AttributionDevKey = env("CLIENTKIT_ATTRIBUTION_DEV_KEY") ?? c.AttributionDevKey,
            PackageId = env("CLIENTKIT_PACKAGE_ID") ?? c.PackageId,
            ServerHost = env("CLIENTKIT_SERVER_HOST") ?? c.ServerHost,
            PlainHttpHosts = env("CLIENTKIT_PLAIN_HTTP_HOSTS") is { } list
                ? list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList()
                : c.PlainHttpHosts,
            DebugDomain = env("CLIENTKIT_DEBUG_DOMAIN") ?? c.DebugDomain,
            DebugLocalUrl = env("CLIENTKIT_DEBUG_LOCAL_URL") ?? c.DebugLocalUrl,
            DebugHotfixHost = env("CLIENTKIT_DEBUG_HOTFIX_HOST") ?? c.DebugHotfixHost,
            ReceiveQueuePackets = (int)EnvSize(env, "CLIENTKIT_RECEIVE_QUEUE_PACKETS", int.MaxValue, c.ReceiveQueuePackets),
            ReceiveQueueBytes = EnvSize(env, "CLIENTKIT_RECEIVE_QUEUE_BYTES", long.MaxValue, c.ReceiveQueueBytes),
            ExtractionBudget = EnvSize(env, "CLIENTKIT_EXTRACTION_BUDGET", long.MaxValue, c.ExtractionBudget),
        };
    }

    static ClientConfig Read(JsonElement root, string path, ClientConfig defaults)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{path}: not a valid configuration file (an object is expected)");
        return new ClientConfig
        {
            SimpleKey = ReadString(root, path, "SimpleKey") ?? defaults.SimpleKey,
            CrashReporterAppId = ReadString(root, path, "CrashReporterAppId") ?? defaults.CrashReporterAppId,
            AttributionDevKey = ReadString(root, path, "AttributionDevKey") ?? defaults.AttributionDevKey,
            PackageId = ReadString(root, path, "PackageId") ?? defaults.PackageId,
            ServerHost = ReadString(root, path, "ServerHost") ?? defaults.ServerHost,
            PlainHttpHosts = ReadStrings(root, path, "PlainHttpHosts") ?? defaults.PlainHttpHosts,
            DebugDomain = ReadString(root, path, "DebugDomain") ?? defaults.DebugDomain,
            DebugLocalUrl = ReadString(root, path, "DebugLocalUrl") ?? defaults.DebugLocalUrl,
            DebugHotfixHost = ReadString(root, path, "DebugHotfixHost") ?? defaults.DebugHotfixHost,
            ReceiveQueuePackets = (int)(ReadSize(root, path, "ReceiveQueuePackets", int.MaxValue) ?? defaults.ReceiveQueuePackets),
            ReceiveQueueBytes = ReadSize(root, path, "ReceiveQueueBytes", long.MaxValue) ?? defaults.ReceiveQueueBytes,
            ExtractionBudget = ReadSize(root, path, "ExtractionBudget", long.MaxValue) ?? defaults.ExtractionBudget,
        };
    }

    static InvalidDataException WrongType(string path, string key, string expected, JsonElement found) =>
        new($"{path}: \"{key}\" must be {expected}, not {Describe(found)}");

    static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "the number " + v.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    static string? ReadString(JsonElement root, string path, string key)
    {
        if (!root.TryGetProperty(key, out var v)) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw WrongType(path, key, "a string", v);
    }

    static List<string>? ReadStrings(JsonElement root, string path, string key)
    {
        if (!root.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Array) throw WrongType(path, key, "an array of strings", v);
        foreach (var e in v.EnumerateArray())
            if (e.ValueKind != JsonValueKind.String)
                throw new InvalidDataException($"{path}: \"{key}\" must be an array of strings, not one holding {Describe(e)}");
        return v.EnumerateArray().Select(e => e.GetString()!).ToList();
    }

    static long? ReadSize(JsonElement root, string path, string key, long max)
    {
        if (!root.TryGetProperty(key, out var v)) return null;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) && n > 0 && n <= max
            ? n : throw WrongType(path, key, $"a whole number from 1 to {max.ToString(CultureInfo.InvariantCulture)}", v);
    }

    static long EnvSize(Func<string, string?> env, string name, long max, long fallback)
    {
        if (env(name) is not { } text) return fallback;
        return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n > 0 && n <= max
            ? n : throw new InvalidDataException($"{name}: must be a whole number from 1 to {max.ToString(CultureInfo.InvariantCulture)}, not \"{text}\"");
    }
}
