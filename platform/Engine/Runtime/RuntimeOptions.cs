// What the runtime is started with: window, folders and product data.
namespace Engine;

public sealed class RuntimeOptions
{
    public int Width { get; init; } = 720;
    public int Height { get; init; } = 1280;
    public string Title { get; init; } = "ClientKit";

    /// <summary>Where settings, the log and downloaded data live; none picks the default (see <see cref="DefaultPersistentDataPath"/>).</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>Packaged assets; none means "assets" beside the executable.</summary>
    public string? StreamingAssetsPath { get; init; }

    /// <summary>The program's own folder; none means the executable's folder.</summary>
    public string? DataPath { get; init; }

    public string ProductName { get; init; } = "ClientKit";
    public string CompanyName { get; init; } = "";
    public string Version { get; init; } = "1.0";
    public string Identifier { get; init; } = "";

    /// <summary>Write the log to log.txt in the persistent data path.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>
    /// The persistent data path when none is given: <paramref name="dataRoot"/> (the --data-root
    /// argument) when set, else CLIENTKIT_DATA_ROOT, else $XDG_DATA_HOME/clientkit, else ~/.local/share/clientkit.
    /// </summary>
    public static string DefaultPersistentDataPath(string? dataRoot = null)
    {
        if (!string.IsNullOrEmpty(dataRoot)) return Path.GetFullPath(dataRoot);
        var env = Environment.GetEnvironmentVariable("CLIENTKIT_DATA_ROOT");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "clientkit");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "clientkit");
    }

    internal string ResolvePersistentDataPath() => PersistentDataPath is { Length: > 0 } p ? Path.GetFullPath(p) : DefaultPersistentDataPath();

    internal string ResolveDataPath() => DataPath is { Length: > 0 } p ? Path.GetFullPath(p) : AppContext.BaseDirectory.TrimEnd('/');

    internal string ResolveStreamingAssetsPath() =>
        StreamingAssetsPath is { Length: > 0 } p ? Path.GetFullPath(p) : Path.Combine(ResolveDataPath(), "assets");
}
