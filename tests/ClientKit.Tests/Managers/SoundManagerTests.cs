/*
 * Checks SoundManager against a test backend that records voices instead of playing them. Music
 * plays on the application root's audio source, effects on a separate object, and one-shots on an
 * object of their own. Voices holds what sounds now, while VoicesStarted keeps all that ever
 * began, so the tests can tell a restart or a silent refusal from a sound that ended. Switches and
 * volume go through Settings, which a second SoundManager reads back.
 */
using Engine;
using Framework;

namespace ClientKit.Tests.Managers;

public class SoundManagerTests : IDisposable
{
    readonly ManagerFixture _f = new();
    readonly SoundManager _sound;

    public SoundManagerTests()
    {
        _f.Rt.Backend.HasAudio = true;
        // The clips are written before AddResources, because the resource manager is set up on the
        // folder as it is at that moment.
        _f.WriteClip("bgm", 2f);
        _f.WriteClip("lobby", 2f);
        _f.WriteClip("click", 0.5f);
        _f.AddResources();
        _sound = _f.Add<SoundManager>();
        _f.Rt.Step(); // start step
    }

    public void Dispose() => _f.Dispose();

    AudioSource Music => _f.System.Root.GetComponent<AudioSource>()!;
    AudioSource Effects => SceneObject.Find(SoundManager.SoundObjectName)!.GetComponent<AudioSource>()!;
    IEnumerable<string> Sounding => _f.Rt.Backend.Voices.Values.Select(v => v.Clip.name);

    [Fact]
    public void The_start_step_sets_up_listener_looping_music_and_the_effect_object()
    {
        Assert.NotNull(_f.System.Root.GetComponent<AudioListener>());
        Assert.True(Music.loop);
        Assert.Equal(0.5f, Music.volume);
        Assert.NotSame(Music, Effects);
    }

    [Fact]
    public void Settings_default_to_on_and_half_volume_and_the_switches_are_read_once()
    {
        Assert.False(Settings.HasKey(SoundManager.MusicEnableKey));
        Assert.True(_sound.musicEnable);
        Assert.True(_sound.effectEnable);
        Assert.Equal(0.5f, _sound.sourceVolume);

        Settings.SetInt(SoundManager.MusicEnableKey, 0); // read already: not seen
        Settings.SetFloat(SoundManager.MusicVolumeKey, 0.3f); // read every time
        // The getter above has already read this switch and keeps the value, so the 0 written
        // behind its back has no effect here. The volume is read anew on each access and does
        // follow.
        Assert.True(_sound.musicEnable);
        Assert.Equal(0.3f, _sound.sourceVolume);

        _sound.effectEnable = false;
        Assert.Equal(0, Settings.GetInt(SoundManager.EffectEnableKey, 1));
        // A fresh instance has nothing remembered: it finds the 0 written directly for music and
        // the 0 that the effect setter stored.
        var next = _f.Add<SoundManager>(); // a later run reads what was stored
        Assert.False(next.musicEnable);
        Assert.False(next.effectEnable);
    }

    [Fact]
    public void Switching_music_releases_the_old_clip_only_when_the_name_differs()
    {
        _sound.PlayMusic("bgm");
        var bgm = Music.clip!;
        Assert.Equal(["bgm"], Sounding);
        // Moves the clock on, so that the start time of the second voice differs from that of the
        // first.
        _f.Rt.Advance(1);

        _sound.PlayMusic("bgm"); // restarts without loading again
        Assert.Same(bgm, Music.clip);
        Assert.Equal(AudioDataLoadState.Loaded, bgm.LoadState);
        // Two voices have started, yet only one is live: the restart stopped the first one.
        Assert.Equal(2, _f.Rt.Backend.VoicesStarted.Count);
        Assert.Equal(_f.Rt.Backend.RealTime, _f.Rt.Backend.Voices.Values.Single().Started);

        _sound.PlayMusic("lobby");
        Assert.Equal(AudioDataLoadState.Unloaded, bgm.LoadState);
        Assert.Equal(["lobby"], Sounding);
        // Five seconds outlast the two-second clip, so only looping can keep it playing.
        _f.Rt.Advance(5);
        Assert.True(Music.isPlaying); // looping

        _sound.StopMusic();
        Assert.Empty(Sounding);
    }

    [Fact]
    public void Music_switched_off_keeps_playing_and_the_next_play_does_nothing()
    {
        _sound.PlayMusic("bgm");
        // The switch is looked at when a play is requested; it does not stop what already sounds.
        _sound.musicEnable = false;
        Assert.True(Music.isPlaying);
        _sound.PlayMusic("lobby");
        Assert.Equal("bgm", Music.clip!.name);
        Assert.Equal(["bgm"], Sounding);
    }

    [Fact]
    public void Volume_changes_reach_the_music_at_once_and_stay_stored()
    {
        _sound.PlayMusic("bgm");
        _sound.sourceVolume = 0.2f;
        Assert.Equal(0.2f, _f.Rt.Backend.Voices.Values.Single().Volume);
        Assert.Equal(0.2f, _f.Add<SoundManager>().sourceVolume);
        Assert.Equal(0.2f, Settings.GetFloat(SoundManager.MusicVolumeKey));
    }

    [Fact]
    public void Effects_load_once_overlap_and_stop_together_but_one_shots_play_apart()
    {
        _sound.PlayEffect("click");
        _sound.PlayEffect("click");
        Assert.Equal(2, _f.Rt.Backend.Voices.Count);
        // Both voices share one clip object, which shows that the second play took it from the
        // cache.
        Assert.Same(_f.Rt.Backend.VoicesStarted[0].Clip, _f.Rt.Backend.VoicesStarted[1].Clip);

        _sound.PlayOneShot("click");
        var oneShot = SceneObject.Find("One shot audio");
        Assert.NotNull(oneShot);
        Assert.Equal(System.Numerics.Vector3.Zero, oneShot!.transform.position);

        _sound.StopEffect("never played"); // not in the cache: nothing stops
        // Two effect voices and the one-shot make three.
        Assert.Equal(3, _f.Rt.Backend.Voices.Count);
        _sound.StopEffect("click");
        Assert.Single(_f.Rt.Backend.Voices); // the one-shot object's voice remains
        // 0.6 s is longer than the 0.5 s clip, after which the one-shot's object is destroyed.
        _f.Rt.Advance(0.6);
        Assert.False(EngineObject.IsAlive(oneShot));
    }

    [Fact]
    public void A_cached_effect_whose_data_was_dropped_is_loaded_again()
    {
        _sound.PlayEffect("click");
        var first = _f.Rt.Backend.VoicesStarted[0].Clip;
        // The cached clip stays in the cache without its data, so the next play has to notice this
        // and load a new clip.
        first.UnloadAudioData();
        _sound.PlayEffect("click");
        Assert.NotSame(first, _f.Rt.Backend.VoicesStarted[1].Clip);
    }

    [Fact]
    public void Effects_switched_off_or_missing_clips_play_nothing()
    {
        // Tried while both switches are still on, so the silence comes from the missing clip. The
        // calls after the switch use a clip that exists, so there it comes from the switch.
        _sound.PlayEffect("nowhere");
        _sound.PlayMusic("nowhere");
        _sound.effectEnable = false;
        _sound.PlayEffect("click");
        _sound.PlayOneShot("click");
        Assert.Empty(_f.Rt.Backend.VoicesStarted);
        Assert.Null(SceneObject.Find("One shot audio"));
    }
}
