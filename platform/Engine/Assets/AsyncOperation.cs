// The asynchronous requests of asset bundles: the work runs on a worker, the result is
// handed over on the main thread, where the request finishes.
namespace Engine;

/// <summary>The result of <see cref="AssetBundle.LoadFromFileAsync"/>: the bundle, or none when it could not be read.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    public AssetBundle? assetBundle { get; private set; }

    internal void Report(float value) => SetProgress(value);

    internal void Done(AssetBundle? bundle)
    {
        assetBundle = bundle;
        Finish();
    }
}

/// <summary>The result of <see cref="AssetBundle.LoadAssetAsync"/>: the asset, or none.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    public EngineObject? asset { get; private set; }

    internal void Report(float value) => SetProgress(value);

    internal void Done(EngineObject? result)
    {
        asset = result;
        Finish();
    }
}
