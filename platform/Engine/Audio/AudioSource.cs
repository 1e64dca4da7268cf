// A component that plays audio clips through the backend's voices: one voice for the clip
// it holds (Play, Stop) and any number of overlapping one-shot voices. Silent when the
// backend has no audio device; its state (clip, loop, volume) is kept all the same.
using System.Numerics;

namespace Engine;

public class AudioSource : Behaviour
{
    int _voice;
    readonly List<(int Voice, float Scale)> _oneShots = new();
    float _volume = 1f;

    public AudioClip? clip { get; set; }

    /// <summary>Whether Play repeats the clip until stopped.</summary>
    public bool loop { get; set; }

    /// <summary>0 to 1; a change reaches the voices playing now.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (Backend is not { } backend) return;
            if (_voice != 0) backend.SetVoiceVolume(_voice, _volume);
            foreach (var (voice, scale) in _oneShots) backend.SetVoiceVolume(voice, _volume * scale);
        }
    }

    /// <summary>True while the clip started by Play sounds (one-shots not counted).</summary>
    public bool isPlaying => _voice != 0 && Backend is { } backend && backend.IsVoicePlaying(_voice);

    static Backend.IBackend? Backend => Runtime.Current?.Backend;

    /// <summary>Play the clip from its beginning, replacing what Play started before.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled)
        {
            Logger.LogWarning($"AudioSource of '{(IsDestroyed ? name : sceneObject.name)}': cannot play while disabled or inactive");
            return;
        }
        StopMain();
        if (!IsAlive(clip) || Backend is not { } backend) return;
        _voice = backend.PlayVoice(clip!, _volume, loop);
    }

    /// <summary>Stop the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        if (Backend is { } backend)
            foreach (var (voice, _) in _oneShots) backend.StopVoice(voice);
        _oneShots.Clear();
    }

    /// <summary>Play a clip once over whatever plays on this source, at volume × volumeScale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!IsAlive(oneShot) || !isActiveAndEnabled || Backend is not { } backend) return;
        _oneShots.RemoveAll(s => !backend.IsVoicePlaying(s.Voice));
        float scale = Math.Max(0f, volumeScale);
        int voice = backend.PlayVoice(oneShot!, _volume * scale, false);
        if (voice != 0) _oneShots.Add((voice, scale));
    }

    /// <summary>Play a clip once at a world point on a new object, which is removed when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip? oneShot, Vector3 position, float volume = 1f)
    {
        if (!IsAlive(oneShot)) return;
        var go = new SceneObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = oneShot;
        source.volume = volume;
        source.Play();
        Destroy(go, oneShot!.Length);
    }

    void StopMain()
    {
        if (_voice != 0) Backend?.StopVoice(_voice);
        _voice = 0;
    }

    internal override void EngineDisable() => Stop();
}
