// Names a cached asset bundle by a name and its content hash; the name (not the URL) then
// keys the cache entry, so one bundle served from several addresses is cached once.
namespace Engine;

public readonly record struct CachedAssetBundle(string name, Hash128 hash);
