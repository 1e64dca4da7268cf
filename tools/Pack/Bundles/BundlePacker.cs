// "bundles SRC OUT": every sub-folder of SRC becomes the bundle "<folder>.ass" in OUT,
// plus the manifest bundle "res". Every file is checked before anything is written, so
// bad content stops the run with an error naming the file and leaves OUT as it was.
using System.Text;
using System.Text.Json;
using Engine;

namespace Pack.Bundles;

public sealed class ContentException(string path, string message) : Exception($"{path}: {message}")
{
    public string Path { get; } = path;
}

public static class BundlePacker
{
    public const string SettingsFile = "bundle.json";

    /// <summary>Pack args[0] into args[1]; 0 on success, 1 for bad content (reported on <paramref name="error"/>).</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length != 2)
        {
            error.WriteLine("usage: pack bundles SRC OUT   (SRC holds one folder per bundle)");
            return 1;
        }
        try
        {
            Pack(args[0], args[1], output);
            return 0;
        }
        catch (ContentException e)
        {
            error.WriteLine($"bundles: error: {e.Message}");
            return 1;
        }
        catch (IOException e)
        {
            error.WriteLine($"bundles: error: {e.Message}");
            return 1;
        }
    }

    sealed record Bundle(string Name, string Folder, List<ContentFile> Files, List<string> Dependencies);

    sealed record ContentFile(string Path, string AssetName, AssetKind Kind, byte[] Data);

    /// <summary>Pack SRC into OUT; throws ContentException for bad content.</summary>
    public static void Pack(string src, string outDir, TextWriter progress)
    {
        if (!Directory.Exists(src)) throw new ContentException(src, "content folder does not exist");
        var folders = Directory.GetDirectories(src).Where(d => !Path.GetFileName(d).StartsWith('.'))
                             .OrderBy(d => Path.GetFileName(d).ToLowerInvariant(), StringComparer.Ordinal).ThenBy(d => d, StringComparer.Ordinal).ToList();
        if (folders.Count == 0) throw new ContentException(src, "content folder has no bundle folders");

        var bundles = new Dictionary<string, Bundle>(StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            string name = Path.GetFileName(folder).ToLowerInvariant() + AssetBundleNames.Extension;
            if (bundles.TryGetValue(name, out var clash))
                throw new ContentException(folder, $"gives the same bundle name '{name}' as {clash.Folder}");
            bundles[name] = ReadBundle(name, folder);
        }
        foreach (var b in bundles.Values) CheckReferences(b, bundles);

        AssetBundleManifest manifest;
        try { manifest = AssetBundleManifest.Create(bundles.Values.Select(b => (b.Name, (IEnumerable<string>)b.Dependencies))); }
        catch (InvalidDataException e) { throw new ContentException(src, e.Message); }

        Directory.CreateDirectory(outDir);
        int i = 0, total = bundles.Count + 1;
        foreach (var b in bundles.Values)
        {
            var items = b.Files.Select(f => new AssetBundleFormat.Item(f.AssetName, f.Kind, Path.GetExtension(f.Path).TrimStart('.').ToLowerInvariant(), f.Data)).ToList();
            AssetBundleFormat.WriteFile(Path.Combine(outDir, b.Name), items);
            progress.WriteLine($"[{++i}/{total}] {b.Name}: {items.Count} asset{(items.Count == 1 ? "" : "s")}, {FormatBytes(items.Sum(x => (long)x.Data.Length))}"
                               + (b.Dependencies.Count > 0 ? $", needs {string.Join(", ", manifest.GetAllDependencies(b.Name))}" : ""));
        }
        byte[] json = manifest.ToJson();
        AssetBundleFormat.WriteFile(Path.Combine(outDir, AssetBundleManifest.BundleFile),
            [new AssetBundleFormat.Item(AssetBundleManifest.AssetName, AssetKind.Manifest, "json", json)]);
        progress.WriteLine($"[{++i}/{total}] {AssetBundleManifest.BundleFile}: manifest of {bundles.Count} bundles");
    }

    static string FormatBytes(long n) => n < 1024 ? $"{n} B" : n < 1 << 20 ? $"{n / 1024.0:0.0} KB" : $"{n / 1048576.0:0.0} MB";

    static Bundle ReadBundle(string name, string folder)
    {
        var deps = new List<string>();
        string settings = Path.Combine(folder, SettingsFile);
        if (File.Exists(settings)) deps.AddRange(ReadSettings(settings));

        var files = new List<ContentFile>();
        var seen = new Dictionary<(string, AssetKind), string>();
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string rel = Path.GetRelativePath(folder, path);
            if (rel == SettingsFile || rel.Split('/').Any(p => p.StartsWith('.'))) continue;
            var kind = ContentKinds.KindOfFile(path) ?? throw new ContentException(path, "unknown kind of content file (see docs/formats.md for the file kinds)");
            string asset = ContentKinds.AssetName(path);
            if (asset.Length == 0) throw new ContentException(path, "file name gives an empty asset name");
            if (seen.TryGetValue((asset, kind), out var first))
                throw new ContentException(path, $"asset '{asset}' ({kind}) is already given by {first}");
            seen[(asset, kind)] = path;
            files.Add(new ContentFile(path, asset, kind, File.ReadAllBytes(path)));
        }
        var bundle = new Bundle(name, folder, files, deps);
        foreach (var f in files) Check(f, bundle);
        return bundle;
    }

    static IEnumerable<string> ReadSettings(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentException(path, "must be a JSON object");
            var list = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name != "dependencies" || p.Value.ValueKind != JsonValueKind.Array)
                    throw new ContentException(path, $"unknown setting \"{p.Name}\" (only \"dependencies\": [bundle names])");
                foreach (var d in p.Value.EnumerateArray())
                    list.Add(AssetBundleNames.FromResource(d.GetString() ?? throw new ContentException(path, "dependency names are strings")));
            }
            return list;
        }
        catch (JsonException e) { throw new ContentException(path, e.Message); }
    }

    static readonly UTF8Encoding s_strictUtf8 = new(false, true);

    /// <summary>Check one file's content for its kind.</summary>
    static void Check(ContentFile f, Bundle bundle)
    {
        try
        {
            switch (f.Kind)
            {
                case AssetKind.Texture:
                    if (f.Data.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF])) break; // JPEG: decoded by the window backend
                    Texture.Decode(f.AssetName, f.Data, "png");
                    break;
                case AssetKind.Audio:
                    if (f.Data.AsSpan().StartsWith("OggS"u8)) break; // OGG: decoded by the audio backend
                    AudioClip.Decode(f.AssetName, f.Data, "wav");
                    break;
                case AssetKind.Font:
                    _ = new Font(f.AssetName, f.Data);
                    break;
                case AssetKind.Text:
                    if (f.Path.EndsWith(".bytes", StringComparison.OrdinalIgnoreCase)) break;
                    try { s_strictUtf8.GetString(f.Data); }
                    catch (DecoderFallbackException) { throw new InvalidDataException("text file is not UTF-8"); }
                    if (f.Path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
                    {
                        try { JsonDocument.Parse(f.Data, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }).Dispose(); }
                        catch (JsonException e) { throw new InvalidDataException($"JSON: {e.Message}"); }
                    }
                    break;
                case AssetKind.Atlas:
                    var atlas = AtlasAsset.ReadDocument(f.Data);
                    var tex = bundle.Files.Find(x => x.Kind == AssetKind.Texture && x.AssetName == atlas.texture)
                              ?? throw new InvalidDataException($"atlas texture '{atlas.texture}' is not in this bundle");
                    if (PngSize(tex.Data) is var (w, h)) AtlasAsset.CheckFits(atlas, w, h);
                    break;
                case AssetKind.Template:
                    Template.CheckTypes(TemplateDocument.Read(f.Data));
                    break;
            }
        }
        catch (InvalidDataException e) { throw new ContentException(f.Path, e.Message); }
    }

    static (int, int)? PngSize(byte[] d) =>
        d.Length >= 24 && d[12] == 'I' && d[13] == 'H' && d[14] == 'D' && d[15] == 'R'
            ? (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(20)))
            : null;

    /// <summary>Asset references of templates: same-bundle names must exist; another bundle becomes a dependency.</summary>
    static void CheckReferences(Bundle b, Dictionary<string, Bundle> all)
    {
        foreach (var d in b.Dependencies)
        {
            if (!all.ContainsKey(d)) throw new ContentException(Path.Combine(b.Folder, SettingsFile), $"depends on bundle '{d}', which the content folder does not have");
            if (d == b.Name) throw new ContentException(Path.Combine(b.Folder, SettingsFile), "a bundle cannot depend on itself");
        }
        foreach (var f in b.Files.Where(f => f.Kind == AssetKind.Template))
        {
            foreach (var (where, asset, bundleRef) in TemplateDocument.AssetRefs(TemplateDocument.Read(f.Data)))
            {
                var target = b;
                if (bundleRef.Length != 0)
                {
                    string name = AssetBundleNames.FromResource(bundleRef);
                    if (!all.TryGetValue(name, out target!))
                        throw new ContentException(f.Path, $"{where}: refers to bundle '{bundleRef}', which the content folder does not have");
                    if (name != b.Name && !b.Dependencies.Contains(name)) b.Dependencies.Add(name);
                }
                if (!target.Files.Exists(x => x.AssetName == asset))
                    throw new ContentException(f.Path, $"{where}: refers to asset '{asset}', which bundle '{target.Name}' does not have");
            }
        }
    }
}
