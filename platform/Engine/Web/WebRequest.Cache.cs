// Asset-bundle downloads through the bundle cache: a request for a version or content hash
// that is cached is served from the cache on a worker, else the bundle is fetched, checked
// against the checksum (CRC-32 of the bytes, 0: no test) and stored. A checksum that does
// not match fails the request and stores nothing.
using System.Globalization;

namespace Engine;

public sealed partial class WebRequest
{
    /// <summary>The bundle at the URL in the given version, from the cache when it holds it.</summary>
    public static WebRequest LoadFromCacheOrDownload(string url, int version, uint crc = 0) =>
        FromCache(url, BundleCache.Of(url ?? throw new ArgumentNullException(nameof(url)), version), crc);

    /// <summary>The bundle at the URL with the given content hash, from the cache when it holds it.</summary>
    public static WebRequest LoadFromCacheOrDownload(string url, Hash128 hash, uint crc = 0) =>
        FromCache(url, BundleCache.Of(url ?? throw new ArgumentNullException(nameof(url)), hash), crc);

    /// <summary>The bundle the record names (by its name and content hash), fetched from the URL when not cached.</summary>
    public static WebRequest LoadFromCacheOrDownload(string url, CachedAssetBundle cachedBundle, uint crc = 0) =>
        FromCache(url, BundleCache.Of(cachedBundle.name ?? throw new ArgumentException("the cached bundle has no name"), cachedBundle.hash), crc);

    static WebRequest FromCache(string url, BundleCache.Entry entry, uint crc)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!BundleCache.IsAllowed(url, out string refusal)) return new WebRequest(url, refusal);
        if (File.Exists(entry.path)) return new WebRequest(url, entry, crc);
        return Download(url, entry, crc);
    }

    static WebRequest Download(string url, BundleCache.Entry entry, uint crc) =>
        new(url, HttpMethod.Get, null, null, null, accept: data =>
        {
            uint actual = Crc32.Compute(data);
            if (crc != 0 && actual != crc)
                return string.Create(CultureInfo.InvariantCulture, $"the bundle's checksum {actual} does not match the expected {crc}");
            entry.Store(data);
            return null;
        });

    // A request refused before anything is sent: done at once with the reason as its error.
    WebRequest(string url, string refusal)
    {
        _url = url;
        _connectTimeout = DefaultConnectTimeout;
        Complete(null, refusal, 0, null);
    }

    // Served from the cache: read on a worker, published on the main thread like a transfer;
    // an entry that fails the checksum is dropped and the bundle fetched again.
    WebRequest(string url, BundleCache.Entry entry, uint crc)
    {
        _url = url;
        _connectTimeout = DefaultConnectTimeout;
        _ = Task.Run(() =>
        {
            if (entry.Read(crc) is { } cached)
            {
                Interlocked.Exchange(ref _bytesDownloaded, cached.Length);
                _uploadProgress = 1f;
                MainThread.Post(() => Complete(cached, null, 200, new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)));
                return;
            }
            var fetched = _refetch = Download(url, entry, crc);
            if (_disposed) fetched.Dispose();
            fetched.completed += _ => Complete(fetched._bytes, fetched._error, fetched._responseCode, fetched._responseHeaders);
        });
    }
}
