// Audio never fails: without a device every call is silent; with one, voices play,
// loop and end.
namespace Engine.Desktop.Tests;

[Collection("window")]
public sealed class AudioTests
{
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
        if (!openDevice) Assert.False(backend.HasAudio);

        var clip = Tone(0.05f);
        int voice = backend.PlayVoice(clip, 0.5f, loop: false);
        int looping = backend.PlayVoice(clip, 0.5f, loop: true);
        backend.SetVoiceVolume(voice, 0.2f);
        if (!backend.HasAudio)
        {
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
        backend.StopVoice(12345);
        backend.ReleaseClip(clip);
        Assert.False(backend.IsVoicePlaying(looping));
        Assert.Equal(0, backend.VoiceCount);

        clip.UnloadAudioData();
        Assert.Equal(0, backend.PlayVoice(clip, 1, false));
    }
}
