// A backend without a window, for tests and tools: a settable size, a clock moved by
// hand, scripted input for the next poll, and the draw batches of the last frame kept
// as copies. A copy is never written again, so a batch or list read once stays as it was;
// a batch drawn the same as in the frame before keeps that frame's copy, and an unchanged
// frame keeps its list, so a steady frame allocates nothing. It writes no screenshots; audio is off unless a test switches on its pretend
// voices, which sound for their clip's length on the backend's clock.
using System.Numerics;
using System.Runtime.InteropServices;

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
        int slot = _drawing.Count;
        if (slot < _lastFrame.Count && SameBatch(_lastFrame[slot], batch))
        {
            _drawing.Add(_lastFrame[slot]);
            return;
        }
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
            Material = batch.Material,
            Tag = batch.Tag,
        });
    }

    public void EndFrame()
    {
        if (!SameFrame()) _lastFrame = new List<DrawBatch>(_drawing);
        _drawing.Clear();
        FramesDrawn++;
    }

    /// <summary>True when every batch drawn is the last frame's copy in its place.</summary>
    bool SameFrame()
    {
        if (_drawing.Count != _lastFrame.Count) return false;
        for (int i = 0; i < _drawing.Count; i++)
            if (!SameCopy(_drawing[i], _lastFrame[i])) return false;
        return true;
    }

    static bool SameCopy(in DrawBatch a, in DrawBatch b) =>
        a.Positions.Equals(b.Positions) && a.UVs.Equals(b.UVs) && a.Colors.Equals(b.Colors) && a.Indices.Equals(b.Indices)
        && SameState(a, b);

    /// <summary>True when batch draws what the kept copy holds.</summary>
    static bool SameBatch(in DrawBatch copy, in DrawBatch batch) =>
        SameState(copy, batch)
        && SameBytes(copy.Positions.Span, batch.Positions.Span) && SameBytes(copy.UVs.Span, batch.UVs.Span)
        && SameBytes(copy.Colors.Span, batch.Colors.Span) && SameBytes(copy.Indices.Span, batch.Indices.Span);

    static bool SameBytes<T>(ReadOnlySpan<T> a, ReadOnlySpan<T> b) where T : unmanaged =>
        MemoryMarshal.AsBytes(a).SequenceEqual(MemoryMarshal.AsBytes(b));

    static bool SameState(in DrawBatch a, in DrawBatch b) =>
        ReferenceEquals(a.Texture, b.Texture) && a.Scissor == b.Scissor && a.SoftClip == b.SoftClip
        && a.SoftClipSoftness == b.SoftClipSoftness && ReferenceEquals(a.ClipMask, b.ClipMask) && a.Blend == b.Blend
        && string.Equals(a.Tag, b.Tag, StringComparison.Ordinal);

    public void ReleaseTexture(Texture texture) { }

    public bool SaveScreenshot(string path) => false;

    // -- clipboard and audio ------------------------------------------------------------------

    public string GetClipboardText() => _clipboard;
    public void SetClipboardText(string text) => _clipboard = text ?? "";

    /// <summary>A pretend voice: what plays, how loud, since when on the backend's clock.</summary>
    public sealed class PretendVoice
    {
        public required AudioClip Clip { get; init; }
        public float Volume { get; set; }
        public bool Loop { get; init; }
        public double Started { get; init; }
    }

    readonly Dictionary<int, PretendVoice> _voices = new();
    int _nextVoice = 1;

    /// <summary>False by default (no device: every audio call is ignored); true plays pretend voices.</summary>
    public bool HasAudio { get; set; }

    /// <summary>The voices sounding now, by handle.</summary>
    public IReadOnlyDictionary<int, PretendVoice> Voices
    {
        get
        {
            foreach (var id in _voices.Keys.ToArray()) if (!IsVoicePlaying(id)) _voices.Remove(id);
            return _voices;
        }
    }

    /// <summary>Every voice started so far, in order (for asserting what was played).</summary>
    public List<PretendVoice> VoicesStarted { get; } = new();

    public int PlayVoice(AudioClip clip, float volume, bool loop)
    {
        if (!HasAudio || clip is null || clip.LoadState != AudioDataLoadState.Loaded) return 0;
        var voice = new PretendVoice { Clip = clip, Volume = volume, Loop = loop, Started = RealTime };
        int id = _nextVoice++;
        _voices[id] = voice;
        VoicesStarted.Add(voice);
        return id;
    }

    public void StopVoice(int voice) => _voices.Remove(voice);

    public void SetVoiceVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public bool IsVoicePlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && (v.Loop || RealTime - v.Started < v.Clip.Length);

    public void ReleaseClip(AudioClip clip)
    {
        foreach (var (id, v) in _voices.ToArray()) if (ReferenceEquals(v.Clip, clip)) _voices.Remove(id);
    }

    public bool IsDisposed { get; private set; }
    public void Dispose() => IsDisposed = true;
}
