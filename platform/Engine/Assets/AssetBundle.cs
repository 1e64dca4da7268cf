// A loaded asset bundle: its index in memory, its data read from the file entry by
// entry on demand. Assets are decoded once and handed out again on later loads.
// Every failure is logged with the bundle's path and yields none.
namespace Engine;

public sealed partial class AssetBundle : EngineObject
{
    static readonly List<AssetBundle> s_loaded = new();

    readonly object _lock = new();
    readonly Stream _stream;
    readonly List<AssetBundleEntry> _entries;
    /// <summary>The entries of each name (one per kind), for look-ups without a scan.</summary>
    readonly Dictionary<string, AssetBundleEntry[]> _byName;
    readonly Dictionary<(string, AssetKind), EngineObject> _assets = new();
    IAssetSource? _source;

    AssetBundle(string path, Stream stream, List<AssetBundleEntry> entries)
    {
        this.path = path;
        name = Path.GetFileName(path);
        _stream = stream;
        _entries = entries;
        _byName = entries.GroupBy(e => e.Name).ToDictionary(g => g.Key, g => g.ToArray());
    }

    /// <summary>Where the bundle was read from (a file path, or the label of a bundle in memory).</summary>
    public string path { get; }

    public bool isLoaded { get; private set; } = true;

    public IReadOnlyList<AssetBundleEntry> entries => _entries;

    // -- opening -----------------------------------------------------------------

    /// <summary>Open a bundle file and read its index; none (and a logged error) when that fails.</summary>
    public static AssetBundle? LoadFromFile(string path) => Open(path, null);

    /// <summary>A bundle whose bytes are in memory (a download); <paramref name="label"/> names it in messages.</summary>
    public static AssetBundle? LoadFromMemory(byte[] data, string label = "memory")
    {
        var stream = new MemoryStream(data, writable: false);
        try { return Register(new AssetBundle(label, stream, AssetBundleFormat.ReadIndex(stream))); }
        catch (Exception e) when (e is AssetBundleFormatException or IOException or EndOfStreamException)
        {
            Logger.LogError($"AssetBundle {label}: {e.Message}");
            return null;
        }
    }

    /// <summary>Open a bundle on a worker thread; the request reports progress and then holds the bundle or none.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        var request = new AssetBundleCreateRequest();
        Task.Run(() =>
        {
            request.assetBundle = Open(path, request.SetProgress);
            request.Finish();
        });
        return request;
    }

    static AssetBundle? Open(string path, Action<float>? progress)
    {
        FileStream? fs = null;
        try
        {
            fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 4096, FileOptions.RandomAccess);
            progress?.Invoke(0.1f);
            var entries = AssetBundleFormat.ReadIndex(fs);
            progress?.Invoke(0.9f);
            return Register(new AssetBundle(path, fs, entries));
        }
        catch (Exception e) when (e is AssetBundleFormatException or IOException or UnauthorizedAccessException
                                       or EndOfStreamException or ArgumentException or NotSupportedException)
        {
            fs?.Dispose();
            Logger.LogError(e is FileNotFoundException or DirectoryNotFoundException
                ? $"AssetBundle {path}: no such file"
                : $"AssetBundle {path}: {e.Message}");
            return null;
        }
    }

    static AssetBundle Register(AssetBundle bundle)
    {
        lock (s_loaded) s_loaded.Add(bundle);
        return bundle;
    }

    /// <summary>Every bundle loaded and not yet unloaded.</summary>
    public static AssetBundle[] GetAllLoadedAssetBundles()
    {
        lock (s_loaded) return s_loaded.ToArray();
    }

    /// <summary>A loaded bundle by file name ("common.ass"), compared without case; none when not loaded.</summary>
    public static AssetBundle? FindLoaded(string bundleName)
    {
        lock (s_loaded)
            return s_loaded.FindLast(b => string.Equals(b.name, bundleName, StringComparison.OrdinalIgnoreCase));
    }

    // -- reading -----------------------------------------------------------------

    public string[] GetAllAssetNames() => _entries.Select(e => e.Name).Distinct().ToArray();

    public bool Contains(string assetName) => _byName.ContainsKey(assetName);

    public T? LoadAsset<T>(string assetName) where T : EngineObject => LoadAsset(assetName, typeof(T)) as T;

    /// <summary>
    /// The asset <paramref name="assetName"/> as <paramref name="type"/>; none when the bundle has
    /// no such asset, when the asset is of another kind, or when its bytes cannot be decoded.
    /// </summary>
    public EngineObject? LoadAsset(string assetName, Type type) =>
        IsTemplateObject(type) ? (Load(assetName, typeof(Template), null) as Template)?.sceneObject : Load(assetName, type, null);

    /// <summary>A template asked for as a scene object answers with the template's scene object.</summary>
    static bool IsTemplateObject(Type type) => type == typeof(SceneObject);

    public AssetBundleRequest LoadAssetAsync<T>(string assetName) where T : EngineObject => LoadAssetAsync(assetName, typeof(T));

    public AssetBundleRequest LoadAssetAsync(string assetName, Type type)
    {
        var request = new AssetBundleRequest();
        bool asObject = IsTemplateObject(type);
        Task.Run(() =>
        {
            var asset = Load(assetName, asObject ? typeof(Template) : type, request.SetProgress);
            if (!asObject)
            {
                request.asset = asset;
                request.Finish();
                return;
            }
            // a template's scene object is made on the main thread
            MainThread.Post(() =>
            {
                request.asset = (asset as Template)?.sceneObject;
                request.Finish();
            });
        });
        return request;
    }

    EngineObject? Load(string assetName, Type type, Action<float>? progress)
    {
        if (!isLoaded) { Logger.LogError($"AssetBundle {path}: cannot load '{assetName}', the bundle was unloaded"); return null; }
        var named = _byName.GetValueOrDefault(assetName) ?? [];
        var entry = Array.Find(named, e => AssetKinds.Fits(e.Kind, type));
        if (entry is null)
        {
            if (named.FirstOrDefault() is { } other)
                Logger.LogError($"AssetBundle {path}: asset '{assetName}' is {AssetKinds.TypeOf(other.Kind).Name}, not {type.Name}");
            else
                Logger.LogWarning($"AssetBundle {path}: no asset '{assetName}'");
            return null;
        }
        lock (_lock)
        {
            if (_assets.TryGetValue((entry.Name, entry.Kind), out var cached) && IsAlive(cached)) return cached;
        }
        try
        {
            byte[] data = ReadEntry(entry, progress);
            var asset = AssetDecoders.Decode(entry.Name, entry.Kind, entry.Extension, data, path, _source ??= AssetSources.FromBundle(this), LoadAsset<Texture>);
            asset.name = entry.Name;
            lock (_lock)
            {
                if (_assets.TryGetValue((entry.Name, entry.Kind), out var raced) && IsAlive(raced)) return raced;
                _assets[(entry.Name, entry.Kind)] = asset;
            }
            return asset;
        }
        catch (Exception e) when (e is InvalidDataException or AssetBundleFormatException or IOException or ObjectDisposedException)
        {
            Logger.LogError($"AssetBundle {path}: asset '{assetName}': {e.Message}");
            return null;
        }
    }

    /// <summary>The raw bytes of an entry, checked against its checksum.</summary>
    public byte[] ReadEntry(AssetBundleEntry entry) => ReadEntry(entry, null);

    byte[] ReadEntry(AssetBundleEntry entry, Action<float>? progress)
    {
        var data = new byte[entry.Length];
        const int chunk = 1 << 20;
        for (int done = 0; done < data.Length;)
        {
            int n = Math.Min(chunk, data.Length - done);
            lock (_lock)
            {
                if (!isLoaded) throw new ObjectDisposedException(path, "the bundle was unloaded");
                _stream.Position = entry.Offset + done;
                _stream.ReadExactly(data, done, n);
            }
            done += n;
            progress?.Invoke(0.8f * done / data.Length);
        }
        if (Crc32.Compute(data) != entry.Crc) throw new AssetBundleFormatException("checksum mismatch: the file is damaged");
        return data;
    }

    // -- unloading ---------------------------------------------------------------

    /// <summary>
    /// Close the bundle. With <paramref name="unloadAllLoadedObjects"/> the assets loaded from it
    /// are destroyed as well; without, they stay usable.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        EngineObject[] assets;
        lock (_lock)
        {
            if (!isLoaded) return;
            isLoaded = false;
            _stream.Dispose();
            assets = _assets.Values.ToArray();
            _assets.Clear();
        }
        lock (s_loaded) s_loaded.Remove(this);
        if (unloadAllLoadedObjects)
            foreach (var asset in assets) DestroyImmediate(asset);
        MarkDestroyed();
    }
}
