// The manifest of a set of bundles: every bundle's name and its dependencies, direct
// and all (indirect ones too, those of a dependency before the dependency itself).
// Stored as JSON in the asset "AssetBundleManifest" of the bundle "res".
using System.Text.Json;

namespace Engine;

public sealed class AssetBundleManifest : EngineObject
{
    public const string AssetName = "AssetBundleManifest";
    public const string BundleFile = "res";

    readonly List<string> _bundles;
    readonly Dictionary<string, string[]> _direct;
    readonly Dictionary<string, string[]> _all = new();

    AssetBundleManifest(List<string> bundles, Dictionary<string, string[]> direct)
    {
        name = AssetName;
        _bundles = bundles;
        _direct = direct;
        foreach (var b in bundles) _all[b] = CollectAll(b);
    }

    public string[] GetAllAssetBundles() => _bundles.ToArray();

    /// <summary>The bundles <paramref name="bundleName"/> names itself; empty for an unknown bundle.</summary>
    public string[] GetDirectDependencies(string bundleName) => _direct.TryGetValue(bundleName, out var d) ? d.ToArray() : [];

    /// <summary>Every bundle <paramref name="bundleName"/> needs, in an order that loads dependencies first.</summary>
    public string[] GetAllDependencies(string bundleName) => _all.TryGetValue(bundleName, out var d) ? d.ToArray() : [];

    string[] CollectAll(string bundle)
    {
        var order = new List<string>();
        var state = new Dictionary<string, bool>(); // false: visiting, true: done
        void Visit(string b, string from)
        {
            if (state.TryGetValue(b, out bool done))
            {
                if (!done) throw new InvalidDataException($"bundle '{from}' depends on '{b}', which depends back on it");
                return;
            }
            state[b] = false;
            foreach (var d in _direct[b]) Visit(d, b);
            state[b] = true;
            if (b != bundle) order.Add(b);
        }
        Visit(bundle, bundle);
        return order.ToArray();
    }

    internal sealed class Doc
    {
        public List<Entry> bundles { get; set; } = new();
    }

    internal sealed class Entry
    {
        public string name { get; set; } = "";
        public List<string> dependencies { get; set; } = new();
    }

    /// <summary>Build a manifest from bundle names and their direct dependencies; throws on unknown names and cycles.</summary>
    public static AssetBundleManifest Create(IEnumerable<(string Bundle, IEnumerable<string> Dependencies)> bundles)
    {
        var names = new List<string>();
        var direct = new Dictionary<string, string[]>();
        foreach (var (b, deps) in bundles)
        {
            if (string.IsNullOrEmpty(b)) throw new InvalidDataException("manifest entry without a name");
            if (!direct.TryAdd(b, deps.Distinct().ToArray())) throw new InvalidDataException($"manifest lists '{b}' twice");
            names.Add(b);
        }
        foreach (var (b, deps) in direct)
            foreach (var d in deps)
                if (!direct.ContainsKey(d)) throw new InvalidDataException($"bundle '{b}' depends on '{d}', which the manifest does not list");
        return new AssetBundleManifest(names, direct);
    }

    public static AssetBundleManifest Parse(ReadOnlySpan<byte> json)
    {
        Doc? doc;
        try { doc = JsonSerializer.Deserialize<Doc>(json, AtlasAsset.s_json); }
        catch (JsonException e) { throw new InvalidDataException($"manifest JSON: {e.Message}"); }
        if (doc?.bundles is null) throw new InvalidDataException("manifest is empty");
        return Create(doc.bundles.Select(e => (e?.name ?? "", (IEnumerable<string>)(e?.dependencies ?? new()))));
    }

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(
        new Doc { bundles = _bundles.Select(b => new Entry { name = b, dependencies = _direct[b].ToList() }).ToList() }, AtlasAsset.s_json);
}
