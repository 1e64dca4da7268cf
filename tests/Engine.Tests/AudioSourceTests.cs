/*
 * Checks how an audio source starts, ends and loses its voices, by counting what the test backend
 * holds while the test moves the clock. Most tests take a source from NewSource, give it the
 * one-second _clip, pass time with _rt.Advance and then read Voices. xUnit builds a new instance
 * of the class for each test, so unloading the clip or switching the device off in one test does
 * not reach another. The last test uses the same runtime for the screen settings.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace Engine.Tests;

public class AudioSourceTests : IDisposable
{
    readonly TestRuntime _rt = new();
    // one second of mono samples
    readonly AudioClip _clip = new("beep", new short[8000], 1, 8000);

    public AudioSourceTests() => _rt.Backend.HasAudio = true;

    public void Dispose() => _rt.Dispose();

    AudioSource NewSource() => new SceneObject("speaker").AddComponent<AudioSource>();

    [Fact]
    public void Play_sounds_the_clip_until_it_ends_or_stops_and_replays_from_the_start()
    {
        var source = NewSource();
        source.clip = _clip;
        source.volume = 0.4f;
        source.Play();
        Assert.True(source.isPlaying);
        Assert.Equal(0.4f, Assert.Single(_rt.Backend.Voices).Value.Volume);

        source.volume = 0.7f; // reaches the voice at once
        Assert.Equal(0.7f, Assert.Single(_rt.Backend.Voices).Value.Volume);

        source.Play(); // starts over: still one voice
        Assert.Single(_rt.Backend.Voices);
        // 1.1 seconds is just past the clip's 8000 samples / 8000 Hz = 1 second, so a source that
        // does not loop has ended by itself.
        _rt.Advance(1.1);
        Assert.False(source.isPlaying);

        source.loop = true;
        source.Play();
        // 2.5 seconds is more than two lengths of the clip, so only the loop can keep it playing.
        _rt.Advance(2.5);
        Assert.True(source.isPlaying);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Empty(_rt.Backend.Voices);
    }

    [Fact]
    public void One_shots_overlap_and_Stop_or_disabling_ends_them_all()
    {
        var source = NewSource();
        source.PlayOneShot(_clip);
        source.PlayOneShot(_clip, 0.5f);
        Assert.Equal(2, _rt.Backend.Voices.Count);
        Assert.False(source.isPlaying); // one-shots are not the source's clip
        source.Stop();
        Assert.Empty(_rt.Backend.Voices);

        source.clip = _clip;
        source.Play();
        source.PlayOneShot(_clip);
        // A clip voice and a one-shot are both running here, so the empty list shows that
        // disabling ends both kinds.
        source.enabled = false;
        Assert.Empty(_rt.Backend.Voices);
        source.Play(); // disabled: nothing
        Assert.Empty(_rt.Backend.Voices);
    }

    [Fact]
    public void A_clip_played_at_a_point_removes_its_object_when_it_ends()
    {
        AudioSource.PlayClipAtPoint(_clip, new Vector3(1, 2, 3));
        var go = SceneObject.Find("One shot audio");
        Assert.NotNull(go);
        Assert.Equal(new Vector3(1, 2, 3), go!.transform.position);
        Assert.Single(_rt.Backend.Voices);
        _rt.Advance(0.9);
        Assert.True(EngineObject.IsAlive(go));
        // 0.9 + 0.2 = 1.1 seconds in all: the object outlives the first step and is gone once the
        // clip's second is over.
        _rt.Advance(0.2);
        Assert.False(EngineObject.IsAlive(go));
        Assert.Empty(_rt.Backend.Voices);
    }

    [Fact]
    public void Without_an_audio_device_sources_keep_their_state_and_stay_silent()
    {
        _rt.Backend.HasAudio = false;
        var source = NewSource();
        source.clip = _clip;
        source.loop = true;
        // Out of range on purpose: it reads back as 1 below, so the limit holds without a device
        // too.
        source.volume = 3f;
        source.Play();
        source.PlayOneShot(_clip);
        Assert.False(source.isPlaying);
        Assert.Empty(_rt.Backend.VoicesStarted);
        Assert.Equal(1f, source.volume);
        Assert.Same(_clip, source.clip);
    }

    [Fact]
    public void An_unloaded_clip_plays_nothing_and_leaves_the_device()
    {
        var source = NewSource();
        source.clip = _clip;
        source.Play();
        // Unloaded while its voice runs: the voice has to end without a call to Stop.
        _clip.UnloadAudioData();
        Assert.Empty(_rt.Backend.Voices);
        source.Play();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_new_runtime_starts_in_portrait_with_the_system_sleep_setting()
    {
        Assert.Equal(SleepTimeout.SystemSetting, Screen.sleepTimeout);
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        // Dispose of this class runs on the same runtime again after the test, so a second call
        // must do no harm.
        _rt.Dispose();
        using var next = new TestRuntime();
        Assert.Equal(SleepTimeout.SystemSetting, Screen.sleepTimeout);
        Assert.Equal(ScreenOrientation.Portrait, Screen.orientation);
    }
}
