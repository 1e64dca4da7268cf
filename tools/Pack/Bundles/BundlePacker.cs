// "bundles SRC OUT": every sub-folder of SRC becomes the bundle "<folder>.ass" in OUT,
// plus the manifest bundle "res". OUT is checked first, then every file is read and
// checked, then the bundles are written into a folder beside OUT and moved into it when
// all are complete: any failure stops the run with one line naming the file and leaves
// OUT as it was.
using System.Text;
using System.Text.Json;
using Engine;

namespace Pack.Bundles;

/// <summary>
/// Turns a content tree into asset bundles, with ContentException putting the offending path in
/// front of each message. Run wraps Pack and turns content and file errors into one line and exit
/// code 1. Pack makes the stage folder, has ReadContent load and check the whole tree in memory,
/// then lets WriteBundles fill the stage and MoveInto bring the result to the output. The Bundle
/// records link these steps: CheckReferences still adds to their Dependencies, so it has to finish
/// before the manifest is created from them.
/// </summary>
public sealed class ContentException(string path, string message) : Exception($"{path}: {message}")
{
    public string Path { get; } = path;
}

public static class BundlePacker
{
    /// <summary>
    /// Optional file at the top of a bundle folder; it is read for dependencies and not packed as
    /// an asset.
    /// </summary>
    public const string SettingsFile = "bundle.json";

    /// <summary>Pack args[0] into args[1]; 0 on success, 1 for any failure (one line on <paramref name="error"/>).</summary>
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
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine("pack bundles: " + OneLine(e.Message));
            return 1;
        }
    }

    static string OneLine(string text) => text.ReplaceLineEndings(" ");

    /// <summary>
    /// Name is the lower-cased folder name plus the bundle extension, and is also the dictionary
    /// key. Dependencies is changed after construction, when template references are resolved.
    /// </summary>
    sealed record Bundle(string Name, string Folder, List<ContentFile> Files, List<string> Dependencies);

    /// <summary>
    /// Path serves error messages and extension checks. Data holds the whole file, so the bytes
    /// that were checked are the bytes that get packed.
    /// </summary>
    sealed record ContentFile(string Path, string AssetName, AssetKind Kind, byte[] Data);

    /// <summary>Pack SRC into OUT; throws ContentException for bad content.</summary>
    public static void Pack(string src, string outDir, TextWriter progress)
    {
        if (!Directory.Exists(src)) throw new ContentException(src, "content folder does not exist");
        if (File.Exists(outDir)) throw new ContentException(outDir, "is a file; the output must be a folder");
        string stage = StageFolder(outDir);
        try
        {
            var bundles = ReadContent(src, out var manifest);
            WriteBundles(bundles, manifest, stage, progress);
            MoveInto(stage, outDir);
        }
        finally
        {
            // The stage is already gone if it was moved as a whole. It is still there, emptied,
            // after a file-by-file move, or partly filled after a failure.
            if (Directory.Exists(stage)) Directory.Delete(stage, true);
        }
    }

    // The folder the bundles are written to first, beside OUT: made now, so an output that
    // cannot be written fails before any content is read.
    static string StageFolder(string outDir)
    {
        // Without the trim, a trailing slash would make GetFileName return an empty name. For
        // process 42, "/tmp/out/" gives the stage "/tmp/.out.part-42".
        string full = Path.GetFullPath(outDir).TrimEnd('/');
        string stage = Path.Combine(Path.GetDirectoryName(full) ?? "/", "." + Path.GetFileName(full) + ".part-" + Environment.ProcessId);
        try
        {
            // A stopped run with the same process id may have left a folder here, and its old
            // files would otherwise be moved into the output.
            if (Directory.Exists(stage)) Directory.Delete(stage, true);
            Directory.CreateDirectory(stage);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(outDir, "cannot be written: " + e.Message);
        }
        return stage;
    }

    // Each finished file replaces its namesake in OUT; other files of OUT stay.
    static void MoveInto(string stage, string outDir)
    {
        // Directory.Move needs a target that does not exist, so the quick rename serves only a new
        // output. Its parent exists by now, because creating the stage beside it made any missing
        // folders.
        if (!Directory.Exists(outDir))
        {
            Directory.Move(stage, outDir);
            return;
        }
        foreach (var file in Directory.GetFiles(stage))
            File.Move(file, Path.Combine(outDir, Path.GetFileName(file)), overwrite: true);
    }

    static Dictionary<string, Bundle> ReadContent(string src, out AssetBundleManifest manifest)
    {
        // Sorting by lower-cased name with ordinal comparison makes the bundle order independent
        // of the file system and culture. The full path breaks ties between folders that differ
        // only in case, so a clash names them in a stable order.
        var folders = Directory.GetDirectories(src).Where(d => !Path.GetFileName(d).StartsWith('.'))
                             .OrderBy(d => Path.GetFileName(d).ToLowerInvariant(), StringComparer.Ordinal).ThenBy(d => d, StringComparer.Ordinal).ToList();
        if (folders.Count == 0) throw new ContentException(src, "content folder has no bundle folders");

        var bundles = new Dictionary<string, Bundle>(StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            // Lower-casing can make two folders collide: "Main" and "main" give one bundle name,
            // which is refused below.
            string name = Path.GetFileName(folder).ToLowerInvariant() + AssetBundleNames.Extension;
            if (bundles.TryGetValue(name, out var clash))
                throw new ContentException(folder, $"gives the same bundle name '{name}' as {clash.Folder}");
            bundles[name] = ReadBundle(name, folder);
        }
        // This needs all bundles loaded, since a template may refer to a bundle that sorts later.
        // It also completes the dependency lists that the manifest is built from.
        foreach (var b in bundles.Values) CheckReferences(b, bundles);

        try { manifest = AssetBundleManifest.Create(bundles.Values.Select(b => (b.Name, (IEnumerable<string>)b.Dependencies))); }
        catch (InvalidDataException e) { throw new ContentException(src, e.Message); }
        return bundles;
    }

    static void WriteBundles(Dictionary<string, Bundle> bundles, AssetBundleManifest manifest, string outDir, TextWriter progress)
    {
        // The extra one is the manifest bundle: two content bundles are reported as [1/3] and
        // [2/3], the manifest as [3/3].
        int i = 0, total = bundles.Count + 1;
        foreach (var b in bundles.Values)
        {
            // The item's format text is the extension without its dot, in lower case: "Icon.PNG"
            // gives "png".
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

    /// <summary>
    /// Steps at 1024 and 1048576: 1023 stays in bytes, 1536 becomes 1.5 KB and 1048576 becomes 1.0
    /// MB.
    /// </summary>
    static string FormatBytes(long n) => n < 1024 ? $"{n} B" : n < 1 << 20 ? $"{n / 1024.0:0.0} KB" : $"{n / 1048576.0:0.0} MB";

    static Bundle ReadBundle(string name, string folder)
    {
        var deps = new List<string>();
        string settings = Path.Combine(folder, SettingsFile);
        if (File.Exists(settings)) deps.AddRange(ReadSettings(settings));

        var files = new List<ContentFile>();
        // The key is name and kind together, so a texture and a text may share a name while two
        // textures may not.
        var seen = new Dictionary<(string, AssetKind), string>();
        // Ordinal order fixes the order of assets in the bundle, and which of two duplicates is
        // named as the first.
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string rel = Path.GetRelativePath(folder, path);
            // Only the settings file at the top is left out; a bundle.json in a sub-folder is
            // treated as content. A leading dot in any part of the relative path skips the file,
            // so the contents of hidden folders are skipped too.
            if (rel == SettingsFile || rel.Split('/').Any(p => p.StartsWith('.'))) continue;
            var kind = ContentKinds.KindOfFile(path) ?? throw new ContentException(path, "unknown kind of content file (see docs/formats.md for the file kinds)");
            string asset = ContentKinds.AssetName(path);
            if (asset.Length == 0) throw new ContentException(path, "file name gives an empty asset name");
            if (seen.TryGetValue((asset, kind), out var first))
                throw new ContentException(path, $"asset '{asset}' ({kind}) is already given by {first}");
            seen[(asset, kind)] = path;
            files.Add(new ContentFile(path, asset, kind, ReadFile(path)));
        }
        var bundle = new Bundle(name, folder, files, deps);
        // Checking waits until the file list is complete, because an atlas looks up its texture in
        // the bundle and that texture may sort after it.
        foreach (var f in files) Check(f, bundle);
        return bundle;
    }

    static byte[] ReadFile(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, "cannot be read: " + e.Message);
        }
    }

    /// <summary>
    /// Accepts an object whose only property is an array, such as {"dependencies": ["common"]};
    /// other properties are refused, so a misspelt setting cannot pass unnoticed. Names go through
    /// FromResource to match the dictionary keys. The list is filled before the document is
    /// disposed.
    /// </summary>
    static IEnumerable<string> ReadSettings(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(ReadFile(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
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

    /// <summary>
    /// The second argument makes invalid bytes throw; by default they would be replaced silently
    /// and the text check could not fail.
    /// </summary>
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
                    // The decoded result is dropped here and for audio and fonts: only the
                    // exception for bad data matters, and the catch below adds the file's path to
                    // it.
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
                    // These files have the Text kind but may hold arbitrary bytes, so neither the
                    // UTF-8 nor the JSON check applies.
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
                    // The pattern matches only a non-null size, so a texture without a readable
                    // PNG header, such as a JPEG, skips the fit check.
                    if (PngSize(tex.Data) is var (w, h)) AtlasAsset.CheckFits(atlas, w, h);
                    break;
                case AssetKind.Template:
                    Template.CheckTypes(TemplateDocument.Read(f.Data));
                    break;
            }
        }
        catch (InvalidDataException e) { throw new ContentException(f.Path, e.Message); }
    }

    /// <summary>
    /// Reads the size without decoding the image: a PNG has the IHDR tag at bytes 12 to 15, then
    /// width at 16 and height at 20, both big-endian. Bytes 00 00 01 00 give 256. The length test
    /// covers the last byte read, at index 23.
    /// </summary>
    static (int, int)? PngSize(byte[] d) =>
        d.Length >= 24 && d[12] == 'I' && d[13] == 'H' && d[14] == 'D' && d[15] == 'R'
            ? (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(20)))
            : null;

    /// <summary>Asset references of templates: same-bundle names must exist; another bundle becomes a dependency.</summary>
    static void CheckReferences(Bundle b, Dictionary<string, Bundle> all)
    {
        // Declared dependencies are checked in their own loop, before the template loop adds to
        // the same list; adding while enumerating it would throw.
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
                // An empty bundle reference means the template's own bundle, so the target stays
                // b.
                if (bundleRef.Length != 0)
                {
                    string name = AssetBundleNames.FromResource(bundleRef);
                    if (!all.TryGetValue(name, out target!))
                        throw new ContentException(f.Path, $"{where}: refers to bundle '{bundleRef}', which the content folder does not have");
                    // A template may name its own bundle explicitly without creating a
                    // self-dependency, and a bundle used by several references is added once.
                    if (name != b.Name && !b.Dependencies.Contains(name)) b.Dependencies.Add(name);
                }
                // The match is by name alone, so an asset of any kind with that name satisfies the
                // reference.
                if (!target.Files.Exists(x => x.AssetName == asset))
                    throw new ContentException(f.Path, $"{where}: refers to asset '{asset}', which bundle '{target.Name}' does not have");
            }
        }
    }
}
