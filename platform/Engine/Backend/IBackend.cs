// The seam between the engine and whatever shows its frames: a window with a GPU,
// or nothing at all (HeadlessBackend). The engine calls these once per frame in
// the order the frame loop documents; a backend keeps no engine state of its own.
using System.Numerics;

namespace Engine.Backend;

public interface IBackend : IDisposable
{
    /// <summary>True when frames are shown in a real window.</summary>
    bool HasWindow { get; }

    /// <summary>Open the window (or pretend to) at the given size.</summary>
    void Open(int width, int height, string title);

    /// <summary>The drawable size in pixels, which changes when the user resizes the window.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>Ask for a new drawable size (orientation changes, tests).</summary>
    void SetSize(int width, int height);

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Seconds since the backend was opened, from its own clock.</summary>
    double RealTime { get; }

    /// <summary>Read input and window events for the coming frame into <paramref name="input"/>.</summary>
    void PollInput(InputFrame input);

    // -- drawing ---------------------------------------------------------------

    /// <summary>Start a frame, cleared to <paramref name="clear"/>.</summary>
    void BeginFrame(Color clear);

    /// <summary>Draw one batch of textured, coloured triangles.</summary>
    void Draw(in DrawBatch batch);

    /// <summary>End the frame and show it.</summary>
    void EndFrame();

    /// <summary>Forget the GPU copy of a texture (the engine calls this when a texture is destroyed or changed).</summary>
    void ReleaseTexture(Texture texture);

    /// <summary>Write the last finished frame to a PNG file; false when there is nothing to write.</summary>
    bool SaveScreenshot(string path);

    // -- clipboard -------------------------------------------------------------

    string GetClipboardText();
    void SetClipboardText(string text);

    // -- audio -----------------------------------------------------------------

    /// <summary>True when an audio device is open; without one every audio call is silently ignored.</summary>
    bool HasAudio { get; }

    /// <summary>Start a voice playing a clip; returns a handle, or 0 when nothing plays.</summary>
    int PlayVoice(AudioClip clip, float volume, bool loop);
    void StopVoice(int voice);
    void SetVoiceVolume(int voice, float volume);
    bool IsVoicePlaying(int voice);
    /// <summary>Forget any device copy of a clip's samples.</summary>
    void ReleaseClip(AudioClip clip);
}

/// <summary>
/// One run of triangles with the same texture, blend and clipping. Vertices are in
/// window pixels (origin top-left, y down); <see cref="Indices"/> index them in threes.
/// UVs run like the pixels: (0, 0) is the top-left corner of the texture's row 0.
/// </summary>
public readonly struct DrawBatch
{
    public required ReadOnlyMemory<Vector2> Positions { get; init; }
    public required ReadOnlyMemory<Vector2> UVs { get; init; }
    public required ReadOnlyMemory<Color32> Colors { get; init; }
    public required ReadOnlyMemory<int> Indices { get; init; }
    /// <summary>None draws untextured (white).</summary>
    public Texture? Texture { get; init; }
    /// <summary>Hard clip rectangle in window pixels; none draws unclipped.</summary>
    public RectInt? Scissor { get; init; }
    /// <summary>
    /// Soft clipping: the clip rectangle in window pixels as (x, y, width, height), zero size
    /// for none, and the softness of its edges in pixels (x for left and right, y for top and bottom).
    /// </summary>
    public Vector4 SoftClip { get; init; }
    public Vector2 SoftClipSoftness { get; init; }
    /// <summary>Alpha-mask texture stretched over the <see cref="SoftClip"/> rectangle (the whole window when that is empty).</summary>
    public Texture? ClipMask { get; init; }
    public BlendMode Blend { get; init; }
    /// <summary>The material the triangles are drawn with; a backend draws effects its shader names (see <see cref="Shader.FlowLight"/>).</summary>
    public Material? Material { get; init; }
    /// <summary>Free-form tag for tests and debugging (the draw call's name).</summary>
    public string? Tag { get; init; }
}

public enum BlendMode { Alpha, Additive, Premultiplied }

/// <summary>An integer rectangle in pixels.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height);
