// Background music and sound effects, with the player's sound settings kept in the
// persistent settings. Clips come from asset bundles through the resource manager.
using System.Numerics;
using Engine;

namespace Framework;

public class SoundManager : Manager
{
    public const string MusicEnableKey = "snd_music_enable";
    public const string EffectEnableKey = "snd_effect_enable";
    public const string MusicVolumeKey = "snd_music_volume";
    public const string SoundObjectName = "_SoundObject";

    Dictionary<string, AudioClip>? _clips;
    AudioSource? _musicSource;
    AudioSource? _effectSource;
    int _musicSwitch = -1;
    int _effectSwitch = -1;

    /// <summary>Music on; read once from the settings (default on), stored when written. Writing neither starts nor stops the music.</summary>
    public bool musicEnable
    {
        get => ReadSwitch(ref _musicSwitch, MusicEnableKey);
        set => WriteSwitch(ref _musicSwitch, MusicEnableKey, value);
    }

    /// <summary>Effects on; read once from the settings (default on), stored when written.</summary>
    public bool effectEnable
    {
        get => ReadSwitch(ref _effectSwitch, EffectEnableKey);
        set => WriteSwitch(ref _effectSwitch, EffectEnableKey, value);
    }

    /// <summary>The music volume, read from the settings each time (default 0.5); writing stores it and sets the music at once.</summary>
    public float sourceVolume
    {
        get => Settings.GetFloat(MusicVolumeKey, 0.5f);
        set
        {
            Settings.SetFloat(MusicVolumeKey, value);
            if (IsAlive(_musicSource)) _musicSource!.volume = value;
        }
    }

    static bool ReadSwitch(ref int sw, string key)
    {
        if (sw == -1) sw = Settings.GetInt(key, 1);
        return sw == 1;
    }

    static void WriteSwitch(ref int sw, string key, bool value)
    {
        sw = value ? 1 : 0;
        Settings.SetInt(key, sw);
    }

    protected override void Start() => EnsureSources();

    // The start step's set-up; also run by a call that comes before the first frame.
    void EnsureSources()
    {
        if (_clips is not null) return;
        _clips = new Dictionary<string, AudioClip>();
        sceneObject.AddComponent<AudioListener>();
        _musicSource = sceneObject.AddComponent<AudioSource>();
        _musicSource.volume = sourceVolume;
        _musicSource.loop = true;
        _effectSource = new SceneObject(SoundObjectName).AddComponent<AudioSource>();
    }

    /// <summary>Play the music clip name from its beginning, looping; a clip of another name is released first.</summary>
    public void PlayMusic(string name)
    {
        if (!musicEnable) return;
        EnsureSources();
        var current = _musicSource!.clip;
        if (!IsAlive(current) || current!.name != name)
        {
            if (IsAlive(current)) current!.UnloadAudioData();
            _musicSource.clip = GetResManager()?.LoadAudioClip(name);
        }
        _musicSource.Play();
    }

    public void StopMusic()
    {
        if (IsAlive(_musicSource) && _musicSource!.isPlaying) _musicSource.Stop();
    }

    /// <summary>Play the effect name once on the effect source; effects overlap.</summary>
    public void PlayEffect(string name)
    {
        if (!effectEnable) return;
        EnsureSources();
        if (GetClip(name) is { } clip && IsAlive(_effectSource)) _effectSource!.PlayOneShot(clip);
    }

    /// <summary>Stop every effect on the effect source, when name was ever played.</summary>
    public void StopEffect(string name)
    {
        if (_clips is not null && _clips.ContainsKey(name)) StopEffect();
    }

    public void StopEffect()
    {
        if (IsAlive(_effectSource)) _effectSource!.Stop();
    }

    /// <summary>Play the effect name at the world origin on an object of its own, which StopEffect does not reach.</summary>
    public void PlayOneShot(string name)
    {
        if (!effectEnable) return;
        EnsureSources();
        if (GetClip(name) is { } clip) AudioSource.PlayClipAtPoint(clip, Vector3.Zero);
    }

    // Cached clips are loaded again when their audio data was dropped.
    AudioClip? GetClip(string name)
    {
        if (!_clips!.TryGetValue(name, out var clip) || !IsAlive(clip) || clip.LoadState != AudioDataLoadState.Loaded)
        {
            _clips.Remove(name);
            clip = GetResManager()?.LoadAudioClip(name);
            if (clip is null) return null;
            _clips[name] = clip;
        }
        return clip;
    }
}
