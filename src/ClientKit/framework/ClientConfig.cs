// Deployment configuration: the values that differ per installation and must not live in
// code. Read once from clientkit.json beside the executable; each value can be overridden
// by an environment variable. The repository's clientkit.json holds demo values only.
using System.Text.Json;

namespace Framework;

public sealed class ClientConfig
{
    public const string FileName = "clientkit.json";

    /// <summary>16 lower-case hex digits: AES-128 key and vector of the simple codec, and the resource archives' password.</summary>
    public string SimpleKey { get; init; } = "";

    /// <summary>32 lower-case hex digits, read by the scripts only.</summary>
    public string PackageId { get; init; } = "";

    /// <summary>Host of the app server's API, report and privacy URLs.</summary>
    public string ServerHost { get; init; } = "localhost";

    /// <summary>Hosts from which plain-http downloads are allowed (local development only).</summary>
    public IReadOnlyList<string> PlainHttpHosts { get; init; } = [];

    static ClientConfig? s_current;

    /// <summary>The configuration in force; loaded from beside the executable on first use.</summary>
    public static ClientConfig Current
    {
        get => s_current ??= Load(Path.Combine(AppContext.BaseDirectory, FileName));
        set => s_current = value;
    }

    /// <summary>Read a configuration file (a missing file gives the defaults), then apply environment overrides.</summary>
    public static ClientConfig Load(string path, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        string simpleKey = "", packageId = "", host = "localhost";
        var plain = new List<string>();
        if (File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path),
                    new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                var root = doc.RootElement;
                simpleKey = ReadString(root, "SimpleKey") ?? simpleKey;
                packageId = ReadString(root, "PackageId") ?? packageId;
                host = ReadString(root, "ServerHost") ?? host;
                if (root.TryGetProperty("PlainHttpHosts", out var hosts) && hosts.ValueKind == JsonValueKind.Array)
                    foreach (var h in hosts.EnumerateArray())
                        if (h.ValueKind == JsonValueKind.String) plain.Add(h.GetString()!);
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"{path}: not a valid configuration file ({e.Message})", e);
            }
        }
        simpleKey = env("CLIENTKIT_SIMPLE_KEY") ?? simpleKey;
        packageId = env("CLIENTKIT_PACKAGE_ID") ?? packageId;
        host = env("CLIENTKIT_SERVER_HOST") ?? host;
        if (env("CLIENTKIT_PLAIN_HTTP_HOSTS") is { } list)
            plain = list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        return new ClientConfig { SimpleKey = simpleKey, PackageId = packageId, ServerHost = host, PlainHttpHosts = plain };
    }

    static string? ReadString(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
