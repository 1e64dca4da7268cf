// Where the asset references of a template resolve: its own bundle (and, by name, other
// loaded bundles), or a folder of loose files (the packaged assets that scenes use).
namespace Engine;

public interface IAssetSource
{
    /// <summary>The asset <paramref name="assetName"/> as <paramref name="type"/>; <paramref name="bundle"/> names another bundle, or is empty.</summary>
    EngineObject? Load(string assetName, string bundle, Type type);

    /// <summary>Names the source in error messages.</summary>
    string Label { get; }
}

public static class AssetSources
{
    public static IAssetSource FromBundle(AssetBundle bundle) => new BundleSource(bundle);

    public static IAssetSource FromFolder(string folder) => new FolderSource(folder);

    sealed class BundleSource(AssetBundle bundle) : IAssetSource
    {
        public string Label => bundle.path;

        public EngineObject? Load(string assetName, string bundleName, Type type)
        {
            if (bundleName.Length == 0) return bundle.LoadAsset(assetName, type);
            var other = AssetBundle.FindLoaded(AssetBundleNames.FromResource(bundleName));
            if (other is null)
            {
                Logger.LogError($"AssetBundle {bundle.path}: asset '{assetName}' refers to bundle '{bundleName}', which is not loaded");
                return null;
            }
            return other.LoadAsset(assetName, type);
        }
    }

    /// <summary>
    /// Loose files under a folder: a reference names the file's path relative to the folder
    /// ("ui/atlas.atlas.json", "fonts/main.ttf"); each file is decoded once and kept.
    /// </summary>
    sealed class FolderSource(string folder) : IAssetSource
    {
        readonly Dictionary<string, EngineObject> _cache = new();

        public string Label => folder;

        public EngineObject? Load(string assetName, string bundleName, Type type)
        {
            if (bundleName.Length != 0) return LoadFromBundle(assetName, bundleName, type);
            string full = Path.GetFullPath(Path.Combine(folder, assetName));
            string root = Path.GetFullPath(folder);
            if (!full.StartsWith(root.TrimEnd('/') + "/", StringComparison.Ordinal))
            {
                Logger.LogError($"Assets {folder}: reference '{assetName}' leaves the assets folder");
                return null;
            }
            try
            {
                var kind = ContentKinds.KindOfFile(full) ?? throw new InvalidDataException("unknown kind of file");
                if (!AssetKinds.Fits(kind, type)) throw new InvalidDataException($"is {AssetKinds.TypeOf(kind).Name}, not {type.Name}");
                if (_cache.TryGetValue(full, out var hit) && EngineObject.IsAlive(hit)) return hit;
                byte[] data = File.ReadAllBytes(full);
                string name = ContentKinds.AssetName(full);

                // an atlas names its texture by a path relative to the atlas file
                string dir = Path.GetDirectoryName(assetName) ?? "";
                var asset = AssetDecoders.Decode(name, kind, Path.GetExtension(full).TrimStart('.'), data, full, this,
                                                 t => Load(Path.Combine(dir, t), "", typeof(Texture)) as Texture);
                asset.name = name;
                _cache[full] = asset;
                return asset;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Logger.LogError($"Assets {full}: {(e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e.Message)}");
                return null;
            }
        }

        static EngineObject? LoadFromBundle(string assetName, string bundleName, Type type) =>
            AssetBundle.FindLoaded(AssetBundleNames.FromResource(bundleName))?.LoadAsset(assetName, type);
    }
}
