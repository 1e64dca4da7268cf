// Audio: one raylib sound per clip, built from its 16-bit samples on first play, and
// one sound alias per playing voice, so that a clip can overlap itself. Without an
// audio device every call does nothing.
using Raylib_cs;

namespace Engine.Desktop;

public sealed unsafe partial class RaylibBackend
{
    /// <summary>
    /// One playing instance of a clip. Sound is an alias that borrows the samples of the clip's
    /// entry in _sounds, so it has to be unloaded before that entry is.
    /// </summary>
    sealed class Voice
    {
        public required AudioClip Clip;
        public required Sound Sound;
        public bool Loop;
    }

    /// <summary>
    /// Keyed by reference: two clip objects with equal contents still get a sound each.
    /// </summary>
    readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Scratch list of voice ids to stop, since StopVoice removes from _voices and so can't run
    /// while _voices is being walked. Empty between calls.
    /// </summary>
    readonly List<int> _ended = new();
    bool _audio;
    /// <summary>
    /// Ids start at 1 because PlayVoice returns 0 for "nothing was started".
    /// </summary>
    int _nextVoice = 1;

    public bool HasAudio => _audio;

    /// <summary>Number of voices started and not yet ended (for tests and diagnostics).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>
    /// A missing device is no error: _audio stays false, and the other methods return early or find
    /// no voices.
    /// </summary>
    void OpenAudio()
    {
        if (!_wantAudio) return;
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        _audio = Raylib.IsAudioDeviceReady();
        if (!_audio) Logger.Log("no audio device: sound is off");
    }

    void CloseAudio()
    {
        if (!_audio) return;
        // Aliases go first, as they point into the samples of the sounds unloaded next.
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v.Sound);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _audio = false;
    }

    public int PlayVoice(AudioClip clip, float volume, bool loop)
    {
        if (!_audio || clip is null) return 0;
        // Needs at least one whole sample frame: a stereo clip holding a single sample is turned
        // away.
        if (clip.LoadState != AudioDataLoadState.Loaded || clip.Samples.Length < clip.Channels || clip.Channels <= 0 || clip.Frequency <= 0)
        {
            // A clip unloaded since its last play gives up its cached sound and its voices here.
            ReleaseClip(clip);
            return 0;
        }
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            fixed (short* samples = clip.Samples)
            {
                // SampleCount is counted per channel: 88200 stereo samples make 44100.
                var wave = new Wave
                {
                    SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                    SampleRate = (uint)clip.Frequency,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                sound = Raylib.LoadSoundFromWave(wave);   // copies the samples
            }
            if (!Raylib.IsSoundValid(sound)) return 0;
            _sounds[clip] = sound;
        }
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        int id = _nextVoice;
        // Wraps to 1, skipping 0 and the negative numbers.
        _nextVoice = _nextVoice == int.MaxValue ? 1 : _nextVoice + 1;
        _voices[id] = new Voice { Clip = clip, Sound = alias, Loop = loop };
        return id;
    }

    /// <summary>
    /// An unknown or already ended id is ignored, so stopping a voice twice does no harm.
    /// </summary>
    public void StopVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>
    /// A looping voice counts as playing even in the gap between running out and its restart in
    /// UpdateVoices.
    /// </summary>
    public bool IsVoicePlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    /// <summary>
    /// Stops the clip's voices before unloading the sound they borrow from; a later PlayVoice
    /// builds the sound anew.
    /// </summary>
    public void ReleaseClip(AudioClip clip)
    {
        if (clip is null || !_audio) return;
        foreach (var (id, v) in _voices)
            if (ReferenceEquals(v.Clip, clip)) _ended.Add(id);
        foreach (int id in _ended) StopVoice(id);
        _ended.Clear();
        if (_sounds.Remove(clip, out var sound)) Raylib.UnloadSound(sound);
    }

    /// <summary>Once a frame: restart looping voices that ran out, forget the ones that ended.</summary>
    void UpdateVoices()
    {
        if (_voices.Count == 0) return;
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            // raylib sounds don't loop by themselves, so the restart happens here, on the first
            // update after the end.
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else _ended.Add(id);
        }
        foreach (int id in _ended) StopVoice(id);
        _ended.Clear();
    }
}
