// Persistent settings: int, float and string values by key, kept in one JSON file in
// the persistent data path. The file is read at start and replaced atomically (a
// temporary file is written and flushed to disk, then renamed over it) at the end of
// any frame that changed a value, and at quit. A file that cannot be read is reported
// and moved aside (settings.json.damaged-<time>), never overwritten.
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

public static class Settings
{
    public const string FileName = "settings.json";

    enum Kind { Int, Float, String }

    readonly record struct Value(Kind Kind, int Int, float Float, string? String);

    static readonly object s_lock = new();
    static readonly Dictionary<string, Value> s_values = new(StringComparer.Ordinal);
    static string? s_path;
    static bool s_dirty;
    static bool s_saveFailed;

    /// <summary>Runs after the temporary file is written and flushed, before the rename (tests interrupt a save here).</summary>
    internal static Action<string>? AfterTemporaryWritten;

    // -- values -------------------------------------------------------------------------------

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (s_lock) return s_values.TryGetValue(Check(key), out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (s_lock) return s_values.TryGetValue(Check(key), out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (s_lock) return s_values.TryGetValue(Check(key), out var v) && v.Kind == Kind.String ? v.String! : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));
    public static void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));
    public static void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0, value ?? throw new ArgumentNullException(nameof(value))));

    static void Set(string key, Value value)
    {
        lock (s_lock)
        {
            if (s_values.TryGetValue(Check(key), out var old) && old == value) return;
            s_values[key] = value;
            s_dirty = true;
        }
    }

    public static bool HasKey(string key)
    {
        lock (s_lock) return s_values.ContainsKey(Check(key));
    }

    public static void DeleteKey(string key)
    {
        lock (s_lock) if (s_values.Remove(Check(key))) s_dirty = true;
    }

    public static void DeleteAll()
    {
        lock (s_lock)
        {
            if (s_values.Count > 0) s_dirty = true;
            s_values.Clear();
        }
    }

    static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key));

    // -- the file ---------------------------------------------------------------------------------

    /// <summary>Write the values to the file now (also when nothing changed). False when writing failed (it is logged).</summary>
    public static bool Save()
    {
        string? path;
        byte[] bytes;
        lock (s_lock)
        {
            path = s_path;
            if (path is null) { s_dirty = false; return true; }
            bytes = Serialize();
            s_dirty = false;
        }
        try
        {
            WriteAtomically(path, bytes);
            s_saveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SaveInterruptedException)
        {
            lock (s_lock) s_dirty = true;
            if (!s_saveFailed) Logger.LogError($"Settings could not be saved to {path}: {e.Message}");
            s_saveFailed = true;
            return false;
        }
    }

    internal static void SaveIfChanged()
    {
        bool dirty;
        lock (s_lock) dirty = s_dirty && s_path is not null;
        if (dirty) Save();
    }

    static void WriteAtomically(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        AfterTemporaryWritten?.Invoke(temp);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Read the settings file at <paramref name="path"/> and save to it from now on.</summary>
    internal static void Load(string path)
    {
        lock (s_lock)
        {
            s_values.Clear();
            s_path = path;
            s_dirty = false;
            s_saveFailed = false;
        }
        string temp = path + ".tmp";
        try
        {
            // a temporary file is what an interrupted save left; the file it was to replace still holds the last saved values
            if (File.Exists(temp))
            {
                if (!File.Exists(path) && TryParse(File.ReadAllBytes(temp), out var fromTemp))
                {
                    lock (s_lock) foreach (var (k, v) in fromTemp) s_values[k] = v;
                    File.Move(temp, path);
                    return;
                }
                File.Delete(temp);
            }
            if (!File.Exists(path)) return;
            if (TryParse(File.ReadAllBytes(path), out var values))
            {
                lock (s_lock) foreach (var (k, v) in values) s_values[k] = v;
                return;
            }
            string stamp = $"{path}.damaged-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
            string aside = stamp;
            for (int n = 2; File.Exists(aside); n++) aside = $"{stamp}-{n}"; // an earlier damaged copy is never replaced
            File.Move(path, aside);
            Logger.LogError($"The settings file {path} is damaged; it was moved to {aside} and the settings start empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError($"The settings file {path} could not be read: {e.Message}");
        }
    }

    /// <summary>Forget the file (at shutdown); values stay in memory.</summary>
    internal static void Unbind()
    {
        lock (s_lock) s_path = null;
    }

    // -- format: {"ints":{..},"floats":{..},"strings":{..}} -----------------------------------------

    static byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteGroup(w, "ints", Kind.Int, (w, k, v) => w.WriteNumber(k, v.Int));
            WriteGroup(w, "floats", Kind.Float, (w, k, v) =>
            {
                if (float.IsFinite(v.Float)) w.WriteNumber(k, v.Float);
                else w.WriteString(k, v.Float.ToString(CultureInfo.InvariantCulture));
            });
            WriteGroup(w, "strings", Kind.String, (w, k, v) => w.WriteString(k, v.String));
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    static void WriteGroup(Utf8JsonWriter w, string name, Kind kind, Action<Utf8JsonWriter, string, Value> write)
    {
        w.WriteStartObject(name);
        // Keys in ordinal order, sorted as plain strings: the first save of a run builds no
        // sorting code for the dictionary's entries.
        var keys = new List<string>();
        foreach (var (k, v) in s_values)
            if (v.Kind == kind) keys.Add(k);
        keys.Sort(StringComparer.Ordinal);
        foreach (var k in keys) write(w, k, s_values[k]);
        w.WriteEndObject();
    }

    static bool TryParse(byte[] bytes, out List<KeyValuePair<string, Value>> values)
    {
        values = new();
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            foreach (var group in root.EnumerateObject())
            {
                if (group.Value.ValueKind != JsonValueKind.Object) return false;
                foreach (var p in group.Value.EnumerateObject())
                {
                    Value v = group.Name switch
                    {
                        "ints" => new Value(Kind.Int, p.Value.GetInt32(), 0, null),
                        "floats" => new Value(Kind.Float, 0, p.Value.ValueKind == JsonValueKind.String
                            ? float.Parse(p.Value.GetString()!, CultureInfo.InvariantCulture) : p.Value.GetSingle(), null),
                        "strings" => new Value(Kind.String, 0, 0, p.Value.GetString() ?? ""),
                        _ => throw new FormatException($"unknown group {group.Name}"),
                    };
                    values.Add(new(p.Name, v));
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>Thrown by test hooks to stand for a crash in the middle of a save.</summary>
    internal sealed class SaveInterruptedException(string message) : Exception(message);
}
