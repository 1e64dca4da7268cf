// The engine's asset-bundle cache under the persistent data path. Each entry is a file
// named by a SHA-256 of its key (the URL, or a cached-bundle record's name) and of its
// version or content hash, never by text from the URL. Storing a version removes the older
// versions of the same key. Bundles are content the app loads: only https, or plain http
// from the hosts the app lists, is fetched.
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Engine;

public static class BundleCache
{
    const string VersionPrefix = "v", HashPrefix = "h";

    /// <summary>Hosts whose bundles may come over plain http (the app hands its list over).</summary>
    public static IReadOnlyList<string> PlainHttpHosts { get; set; } = [];

    /// <summary>The folder of the cache.</summary>
    public static string root => Path.Combine(Application.persistentDataPath, "BundleCache");

    /// <summary>Whether a bundle may be fetched from the URL.</summary>
    public static bool IsAllowed(string url, out string refusal)
    {
        refusal = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            refusal = "a bundle needs an absolute http or https URL";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps ||
            uri.Scheme == Uri.UriSchemeHttp && PlainHttpHosts.Contains(uri.Host, StringComparer.OrdinalIgnoreCase))
            return true;
        refusal = $"refused a bundle download from {uri.Scheme}://{uri.Host} (only https, or http from a host in PlainHttpHosts)";
        return false;
    }

    /// <summary>The entry of a key at a version.</summary>
    internal static Entry Of(string key, int version) => new(key, VersionPrefix + version.ToString(CultureInfo.InvariantCulture), version);

    /// <summary>The entry of a key with a content hash.</summary>
    internal static Entry Of(string key, Hash128 hash) => new(key, HashPrefix + hash, null);

    internal sealed class Entry
    {
        readonly string _folder;
        readonly string _name; // "v3", "h…": kept beside the entry, so versions are found without parsing file names
        readonly int? _version;

        public Entry(string key, string name, int? version)
        {
            ArgumentNullException.ThrowIfNull(key);
            _folder = Path.Combine(root, Hex(key));
            path = Path.Combine(_folder, Hex(key + "\n" + name));
            _name = name;
            _version = version;
        }

        public string path { get; }

        /// <summary>The cached bytes, or none when there are none that pass the checksum (0: no test).
        /// Entries that fail it are removed.</summary>
        public byte[]? Read(uint crc)
        {
            if (!File.Exists(path)) return null;
            byte[] data;
            try { data = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            if (crc == 0 || Crc32.Compute(data) == crc) return data;
            TryDelete(path);
            return null;
        }

        /// <summary>Store the bytes (written aside, then moved in place); a version replaces the
        /// older versions of its key. A failure to write is logged and leaves no entry.</summary>
        public void Store(byte[] data)
        {
            string temp = path + ".part";
            try
            {
                Directory.CreateDirectory(_folder);
                File.WriteAllBytes(temp, data);
                File.Move(temp, path, overwrite: true);
                File.WriteAllText(path + ".name", _name);
                if (_version is { } version) RemoveOlderVersions(version);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(temp);
                Logger.LogWarning("BundleCache: could not store a bundle: " + e.Message);
            }
        }

        void RemoveOlderVersions(int version)
        {
            foreach (var nameFile in Directory.EnumerateFiles(_folder, "*.name"))
            {
                string name = File.ReadAllText(nameFile);
                if (!name.StartsWith(VersionPrefix, StringComparison.Ordinal) ||
                    !int.TryParse(name.AsSpan(VersionPrefix.Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int old) ||
                    old >= version)
                    continue;
                TryDelete(nameFile[..^".name".Length]);
                TryDelete(nameFile);
            }
        }
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static string Hex(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
