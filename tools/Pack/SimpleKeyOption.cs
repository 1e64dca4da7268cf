// Finds the archive password for a command: --key KEY, else CLIENTKIT_SIMPLE_KEY, else the
// SimpleKey of the file given with --config or of clientkit.json in the working folder.
// The key itself is never written anywhere; messages name only where it came from.
using Framework;

namespace Pack;

public static class SimpleKeyOption
{
    public const string EnvironmentName = "CLIENTKIT_SIMPLE_KEY";

    /// <summary>The key, or null after writing why there is none or why it is unusable.</summary>
    public static string? Find(string? key, string? configFile, ToolContext context)
    {
        string source;
        if (key != null) source = "--key";
        else if (context.Env(EnvironmentName) is { } fromEnv) { key = fromEnv; source = EnvironmentName; }
        else
        {
            string path = configFile != null ? context.Resolve(configFile) : Path.Combine(context.WorkingDirectory, ClientConfig.FileName);
            if (!File.Exists(path))
            {
                context.Error.WriteLine(configFile != null
                    ? $"pack: configuration file not found: {path}"
                    : $"pack: no SimpleKey: give --key KEY, set {EnvironmentName}, or pass --config FILE (no {ClientConfig.FileName} in {context.WorkingDirectory})");
                return null;
            }
            try { key = ClientConfig.Load(path, _ => null).SimpleKey; }
            catch (InvalidDataException e)
            {
                context.Error.WriteLine("pack: " + e.Message);
                return null;
            }
            source = "SimpleKey of " + path;
            if (key.Length == 0)
            {
                context.Error.WriteLine($"pack: no SimpleKey in {path}");
                return null;
            }
        }
        if (!IsSimpleKey(key))
        {
            context.Error.WriteLine($"pack: the key from {source} is not 16 lower-case hexadecimal digits");
            return null;
        }
        return key;
    }

    public static bool IsSimpleKey(string key) => key.Length == 16 && key.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
