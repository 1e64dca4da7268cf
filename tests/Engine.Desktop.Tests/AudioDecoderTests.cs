// The sound decoder reads compressed sound files without a window or device.
using Raylib_cs;

namespace Engine.Desktop.Tests;

public sealed unsafe class AudioDecoderTests
{
    /// <summary>
    /// Samples are interleaved by frame. Channel c has c + 1 times the base pitch, so swapped or
    /// merged channels would not match the source.
    /// </summary>
    static short[] Tone(int frames, int channels)
    {
        var s = new short[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++) s[i * channels + c] = (short)(Math.Sin(i * 0.05 * (c + 1)) * 12000);
        return s;
    }

    /// <summary>
    /// Divides by channels because raylib counts frames, not single values. The array stays pinned
    /// while the export reads it through the raw pointer.
    /// </summary>
    static byte[] Encode(short[] samples, int channels, int frequency, string type)
    {
        fixed (short* p = samples)
        {
            var wave = new Wave { SampleCount = (uint)(samples.Length / channels), SampleRate = (uint)frequency, SampleSize = 16, Channels = (uint)channels, Data = p };
            return ExportedFile.Bytes(type, file => Raylib.ExportWave(wave, file.AsPointer()));
        }
    }

    [Theory]
    [InlineData(".wav", "")]
    [InlineData(".qoa", "ogg")]    // a wrong extension: the data tells
    public void Sound_files_decode_to_16_bit_samples(string type, string extension)
    {
        var source = Tone(4410, 2);
        byte[] file = Encode(source, 2, 22050, type);
        Assert.True(RaylibAudioDecoder.TryDecode(file, extension, out var samples, out int channels, out int frequency));
        Assert.Equal((2, 22050), (channels, frequency));
        Assert.Equal(source.Length, samples.Length);
        // The tolerance of 600, a twentieth of the 12000 peak, allows for lossy compression. The
        // odd step of 97 lands on both channels in turn.
        for (int i = 0; i < source.Length; i += 97) Assert.InRange(samples[i] - source[i], -600, 600);
    }

    [Fact]
    public void The_backend_gives_the_engine_its_decoder_for_compressed_clips()
    {
        // The backend must exist before AudioClip.Decode is called, but it needs neither an open
        // window nor audio.
        using var backend = new RaylibBackend(audio: false);
        var clip = AudioClip.Decode("tone", Encode(Tone(1000, 1), 1, 44100, ".qoa"), ".qoa");
        Assert.Equal((1, 44100, 1000), (clip.Channels, clip.Frequency, clip.Samples.Length));
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 }, ".ogg")]
    [InlineData(new byte[] { 0x4F, 0x67, 0x67, 0x53, 0, 2, 0, 0 }, "")]
    public void Data_that_is_no_sound_is_refused(byte[] data, string extension)
    {
        // A refusal returns false with an empty array and zero channels; it does not throw.
        Assert.False(RaylibAudioDecoder.TryDecode(data, extension, out var samples, out int channels, out _));
        Assert.Empty(samples);
        Assert.Equal(0, channels);
    }
}
