// A backend without a window, for tests and tools: a settable size, a clock moved by
// hand, scripted input for the next poll, and the draw batches of the last frame kept
// as copies. It has no audio and writes no screenshots.
using System.Numerics;

namespace Engine.Backend;

public sealed class HeadlessBackend : IBackend
{
    readonly List<DrawBatch> _drawing = new();
    List<DrawBatch> _lastFrame = new();
    string _clipboard = "";

    public HeadlessBackend(int width = 720, int height = 1280)
    {
        Width = width;
        Height = height;
    }

    public bool HasWindow => false;
    public bool IsOpen { get; private set; }
    public string Title { get; private set; } = "";
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Set true to act as if the user closed the window.</summary>
    public bool CloseRequested { get; set; }

    /// <summary>The clock; only <see cref="AdvanceClock"/> and this setter move it.</summary>
    public double RealTime { get; set; }

    public void AdvanceClock(double seconds) => RealTime += seconds;

    public void Open(int width, int height, string title)
    {
        Width = width;
        Height = height;
        Title = title;
        IsOpen = true;
    }

    public void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    // -- scripted input ------------------------------------------------------------------

    /// <summary>Keys held from the next poll on.</summary>
    public HashSet<KeyCode> KeysHeld { get; } = new();
    /// <summary>Mouse position in window pixels (origin top-left).</summary>
    public Vector2 MousePosition { get; set; }
    /// <summary>Bit 0 left, 1 right, 2 middle.</summary>
    public int MouseButtons { get; set; }
    public bool Focused { get; set; } = true;
    public bool Minimized { get; set; }

    string _typed = "";
    float _wheel;

    /// <summary>Text delivered as typed by the next poll only.</summary>
    public void Type(string text) => _typed += text;

    /// <summary>Wheel movement delivered by the next poll only.</summary>
    public void Scroll(float amount) => _wheel += amount;

    public void PressKey(KeyCode key) => KeysHeld.Add(key);
    public void ReleaseKey(KeyCode key) => KeysHeld.Remove(key);

    public void PollInput(InputFrame input)
    {
        input.KeysHeld.Clear();
        input.KeysHeld.UnionWith(KeysHeld);
        input.MousePosition = MousePosition;
        input.MouseButtons = MouseButtons;
        input.MouseWheel = _wheel;
        input.TypedText.Append(_typed);
        input.Focused = Focused;
        input.Minimized = Minimized;
        _typed = "";
        _wheel = 0;
    }

    // -- drawing ---------------------------------------------------------------------------

    /// <summary>The clear colour of the last frame begun.</summary>
    public Color LastClearColor { get; private set; }

    /// <summary>Copies of the batches of the last finished frame.</summary>
    public IReadOnlyList<DrawBatch> LastFrameBatches => _lastFrame;

    public int FramesDrawn { get; private set; }

    public void BeginFrame(Color clear)
    {
        LastClearColor = clear;
        _drawing.Clear();
    }

    public void Draw(in DrawBatch batch)
    {
        _drawing.Add(new DrawBatch
        {
            Positions = batch.Positions.ToArray(),
            UVs = batch.UVs.ToArray(),
            Colors = batch.Colors.ToArray(),
            Indices = batch.Indices.ToArray(),
            Texture = batch.Texture,
            Scissor = batch.Scissor,
            SoftClip = batch.SoftClip,
            SoftClipSoftness = batch.SoftClipSoftness,
            ClipMask = batch.ClipMask,
            Blend = batch.Blend,
            Tag = batch.Tag,
        });
    }

    public void EndFrame()
    {
        _lastFrame = new List<DrawBatch>(_drawing);
        _drawing.Clear();
        FramesDrawn++;
    }

    public void ReleaseTexture(Texture texture) { }

    public bool SaveScreenshot(string path) => false;

    // -- clipboard and audio ------------------------------------------------------------------

    public string GetClipboardText() => _clipboard;
    public void SetClipboardText(string text) => _clipboard = text ?? "";

    public bool HasAudio => false;
    public int PlayVoice(AudioClip clip, float volume, bool loop) => 0;
    public void StopVoice(int voice) { }
    public void SetVoiceVolume(int voice, float volume) { }
    public bool IsVoicePlaying(int voice) => false;
    public void ReleaseClip(AudioClip clip) { }

    public bool IsDisposed { get; private set; }
    public void Dispose() => IsDisposed = true;
}
