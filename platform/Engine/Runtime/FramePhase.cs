namespace Engine;

/// <summary>Points of the frame where other layers plug in their work (see Runtime).</summary>
public enum FramePhase
{
    /// <summary>After LateUpdate: tweens advance.</summary>
    Tweens,
    /// <summary>After the tweens: the UI lays out and fills its geometry.</summary>
    Layout,
    /// <summary>Between the backend's BeginFrame and EndFrame: layers submit their draw batches.</summary>
    Draw,
}
