// Shows an image fetched from a URL in the texture widget of its object. All loaders share
// one texture cache: a URL is downloaded once and its texture shown by every loader that
// asks for it. The cache owns the textures; each loader names the URL it uses in the
// reference map, and only unreferenced textures are evicted once the cache is full.
// Everything here runs on the main thread.
using Engine;
using Extension;
using LuaKit;

public class UITextureLoader : ScriptBehaviour
{
    /// <summary>Cached textures from which unreferenced ones are evicted.</summary>
    public const int MaxCacheCount = 100;

    /// <summary>The largest width or height a download may declare; a larger image is a failed load.</summary>
    public const int MaxImageSide = 4096;

    static readonly Dictionary<string, Texture> s_texCache = new(StringComparer.Ordinal);
    static readonly Dictionary<int, string> s_refCache = [];

    /// <summary>URL → the texture decoded from it.</summary>
    public static IReadOnlyDictionary<string, Texture> texCache => s_texCache;

    /// <summary>Loader instance id → the URL whose cached texture that loader uses.</summary>
    public static IReadOnlyDictionary<int, string> refCache => s_refCache;

    public UITexture? imageRender;
    [NonSerialized] public LuaFunction? callback;
    [NonSerialized] public string? imageUrl;
    /// <summary>The instance id of the loader's scene object: its key in the reference map.</summary>
    [NonSerialized] public int instanceId;

    protected override void Awake() => Link();

    // Also for a loader whose object was never active (a default photo is shown there too).
    void Link()
    {
        if (!IsAlive(imageRender)) imageRender = GetComponent<UITexture>();
        if (instanceId == 0) instanceId = sceneObject.GetInstanceID();
    }

    /// <summary>Request an image; func (may be none) hears (url, result) when the request ends.
    /// Ignored on an inactive object.</summary>
    public void SetImage(string? url, LuaFunction? func)
    {
        if (!sceneObject.activeInHierarchy)
        {
            if (!ReferenceEquals(func, callback)) func?.Dispose(); // neither kept nor called
            return;
        }
        if (!ReferenceEquals(callback, func)) callback?.Dispose();
        callback = func;
        imageUrl = url;
        LoadTexture(url);
    }

    /// <summary>Serve url from the cache, or download it.</summary>
    public void LoadTexture(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            OnComplete(url, false);
            return;
        }
        if (GetCache(url) is { } cached)
        {
            Show(cached);
            OnComplete(url, true);
            return;
        }
        XNetwork.Request(url, (success, data) => OnDownloaded(url, success, data));
    }

    void OnDownloaded(string url, bool success, byte[]? data)
    {
        if (!IsAlive(this)) return; // destroyed meanwhile: its callback is released
        if (!success)
        {
            // as the scripts know it: reported also when a newer request came in between
            OnComplete(url, false);
            return;
        }
        if (url != imageUrl) return;
        if (GetCache(url) is { } cached)
        {
            Show(cached);
            OnComplete(url, true);
            return;
        }
        if (Decode(url, data) is not { } tex)
        {
            OnComplete(url, false); // nothing cached, the widget keeps its texture
            return;
        }
        AddCache(url, tex);
        Show(tex);
        OnComplete(url, true);
        UnloadUnusedCache();
    }

    // The body as a texture; none for bytes that are no image or declare more than MaxImageSide
    // pixels on a side (checked from the header, before anything is decoded).
    static Texture? Decode(string url, byte[]? data)
    {
        string? fault = null;
        if (data is null || !ImageDecoding.TryReadSize(data, out int w, out int h)) fault = "the body is no PNG or JPEG image";
        else if (w > MaxImageSide || h > MaxImageSide) fault = $"the image declares {w}x{h} pixels, more than {MaxImageSide} on a side";
        else
        {
            try { return Texture.Decode(url, data); }
            catch (InvalidDataException e) { fault = e.Message; }
        }
        XDebug.LogError($"UITextureLoader: the download from {Host(url)} is no image it shows ({fault})");
        return null;
    }

    // Scheme and host only: a URL's path and query may carry tokens.
    static string Host(string url) => Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.Scheme + "://" + u.Host : "an address";

    /// <summary>Make tex the widget's main texture.</summary>
    protected void Show(Texture? tex)
    {
        Link();
        if (IsAlive(imageRender)) imageRender!.mainTexture = tex;
    }

    /// <summary>The texture the widget shows now.</summary>
    public Texture? GetTexture()
    {
        Link();
        return IsAlive(imageRender) ? imageRender!.mainTexture : null;
    }

    /// <summary>Drop this loader's reference, destroy the cached texture of url and forget the
    /// request's URL; the widget keeps what it shows (see ClearMainTexture).</summary>
    public void ClearImage(string? url)
    {
        RemoveCache(url, true);
        imageUrl = null;
    }

    /// <summary>Empty the widget.</summary>
    public void ClearMainTexture() => Show(null);

    /// <summary>Drop this loader's reference (whatever URL it names); with unload, also destroy
    /// the cached texture of url. An empty url does nothing.</summary>
    public void RemoveCache(string? url, bool unload)
    {
        if (string.IsNullOrEmpty(url)) return;
        Link();
        s_refCache.Remove(instanceId);
        if (unload) ClearCache(url);
    }

    /// <summary>The cached texture of url, now referenced by this loader; none when not cached.</summary>
    public Texture? GetCache(string? url)
    {
        if (string.IsNullOrEmpty(url) || !s_texCache.TryGetValue(url, out var tex)) return null;
        Link();
        s_refCache[instanceId] = url;
        return tex;
    }

    /// <summary>Cache tex under url (destroying a texture stored there before), referenced by this loader.</summary>
    public void AddCache(string? url, Texture tex)
    {
        if (string.IsNullOrEmpty(url)) return;
        if (s_texCache.TryGetValue(url, out var old) && old != tex) Destroy(old);
        s_texCache[url] = tex;
        Link();
        s_refCache[instanceId] = url;
    }

    /// <summary>Report to the stored callback.</summary>
    public virtual void OnComplete(string? url, bool result)
    {
        if (callback is { IsAlive: true }) callback.Call(url, result);
    }

    /// <summary>Destroy and forget the cached texture of url; references stay as they are.</summary>
    public static void ClearCache(string? url)
    {
        if (string.IsNullOrEmpty(url) || !s_texCache.Remove(url, out var tex)) return;
        Destroy(tex);
    }

    /// <summary>Once the cache holds MaxCacheCount textures, destroy every one no loader references.</summary>
    public static void UnloadUnusedCache()
    {
        if (s_texCache.Count < MaxCacheCount) return;
        var used = new HashSet<string>(s_refCache.Values, StringComparer.Ordinal);
        var unused = s_texCache.Keys.Where(url => !used.Contains(url)).ToList();
        foreach (var url in unused) ClearCache(url);
    }

    protected override void OnDestroy()
    {
        s_refCache.Remove(instanceId); // the texture stays cached
        imageUrl = null;
        ClearMainTexture();
        callback?.Dispose();
        callback = null;
    }
}
