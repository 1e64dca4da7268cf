// Requests of the asset bundles: an asynchronous operation that carries its result.
namespace Engine;

/// <summary>The result of <see cref="AssetBundle.LoadFromFileAsync"/>: the bundle, or none when it could not be read.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    public AssetBundle? assetBundle { get; internal set; }
}

/// <summary>The result of <see cref="AssetBundle.LoadAssetAsync"/>: the asset, or none.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    public EngineObject? asset { get; internal set; }
}
