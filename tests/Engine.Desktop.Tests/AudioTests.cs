// Audio never fails: without a device every call is silent; with one, voices play,
// loop and end.
using Engine.Backend;

namespace Engine.Desktop.Tests;

[Collection("window")]
public sealed class AudioTests
{
    /// <summary>
    /// A mono sine: 0.05 seconds gives 2205 samples.
    /// </summary>
    static AudioClip Tone(float seconds)
    {
        var samples = new short[(int)(44100 * seconds)];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(Math.Sin(i * 0.06) * 8000);
        return new AudioClip("tone", samples, 1, 44100);
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Audio_calls_never_throw_and_are_silent_without_a_device(bool openDevice)
    {
        using var backend = new RaylibBackend(audio: openDevice);
        backend.Open(320, 240, "audio");
        // Checked one way only: asking for audio does not guarantee a device, so the branch below
        // goes by HasAudio and not by openDevice.
        if (!openDevice) Assert.False(backend.HasAudio);

        var clip = Tone(0.05f);
        int voice = backend.PlayVoice(clip, 0.5f, loop: false);
        int looping = backend.PlayVoice(clip, 0.5f, loop: true);
        backend.SetVoiceVolume(voice, 0.2f);
        if (!backend.HasAudio)
        {
            // 0 is the handle for "no voice", and the calls that take a handle must accept it.
            Assert.Equal(0, voice);
            Assert.False(backend.IsVoicePlaying(voice));
        }
        else
        {
            Assert.NotEqual(0, voice);
            Assert.NotEqual(voice, looping);
            Assert.True(backend.IsVoicePlaying(looping));
        }
        backend.StopVoice(voice);
        Assert.False(backend.IsVoicePlaying(voice));
        // A made-up handle must be ignored, not throw.
        backend.StopVoice(12345);
        backend.ReleaseClip(clip);
        // The looping voice was not stopped by hand: releasing its clip ends it and brings the
        // count to 0.
        Assert.False(backend.IsVoicePlaying(looping));
        Assert.Equal(0, backend.VoiceCount);

        clip.UnloadAudioData();
        // A clip whose samples were unloaded gives handle 0, even with a device.
        Assert.Equal(0, backend.PlayVoice(clip, 1, false));
    }

    [WindowFact]
    public void With_a_device_voices_overlap_loop_and_end()
    {
        // Declared before the backend so that it is in place when the audio opens, and disposed
        // after it.
        using var device = new NullAudioDevice();
        using var backend = new RaylibBackend();
        backend.Open(320, 240, "audio");
        Assert.True(backend.HasAudio, "ALSA's null device did not open (is libasound2 installed?)");

        // 4410 stereo frames are a tenth of a second of silence.
        var clip = new AudioClip("stereo", new short[4410 * 2], 2, 44100);
        int once = backend.PlayVoice(clip, 2f, loop: false);
        int again = backend.PlayVoice(clip, 0.5f, loop: false);
        int looping = backend.PlayVoice(clip, 0.5f, loop: true);
        Assert.Equal(3, new[] { once, again, looping }.Distinct().Count());
        Assert.DoesNotContain(0, new[] { once, again, looping });

        // The null device eats samples as fast as it can: the short voices end within a
        // few frames; the looping one is started again each time it runs out.
        var input = new InputFrame();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Ends once a single voice is left. The 5-second limit turns a voice that does not finish
        // into a failed assertion below instead of a hang.
        while (backend.VoiceCount > 1 && waited.Elapsed.TotalSeconds < 5)
        {
            backend.PollInput(input);
            Thread.Sleep(5);
        }
        Assert.False(backend.IsVoicePlaying(once));
        Assert.False(backend.IsVoicePlaying(again));
        Assert.True(backend.IsVoicePlaying(looping));

        backend.SetVoiceVolume(looping, 0.1f);
        backend.StopVoice(looping);
        Assert.False(backend.IsVoicePlaying(looping));
        Assert.Equal(0, backend.VoiceCount);

        int replay = backend.PlayVoice(clip, 1f, loop: true);
        backend.ReleaseClip(clip);
        Assert.False(backend.IsVoicePlaying(replay));
        // ReleaseClip drops what the backend holds for the clip, not the clip's own samples, so it
        // can be played again.
        Assert.NotEqual(0, backend.PlayVoice(clip, 1f, loop: false));
    }
}
