// Work that finishes later (bundle loads, asset loads, scene loads): a progress from
// 0 to 1 and a done flag, polled by frame tasks or by the caller.
namespace Engine;

public class AsyncOperation
{
    volatile bool _isDone;
    float _progress;

    public bool isDone => _isDone;

    /// <summary>0 to 1; exactly 1 once done.</summary>
    public float progress => _isDone ? 1f : Volatile.Read(ref _progress);

    internal void SetProgress(float value) => Volatile.Write(ref _progress, Math.Clamp(value, 0f, 0.999f));

    internal virtual void Finish() => _isDone = true;

    /// <summary>Block until done (for tools and tests; a frame task waits by yielding the operation).</summary>
    public void Wait()
    {
        var spin = new SpinWait();
        while (!_isDone) spin.SpinOnce();
    }
}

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
