// Decodes compressed sound files (OGG, MP3, QOA, and WAV) to 16-bit samples with
// raylib's wave loader, which needs no window or audio device.
using Raylib_cs;

namespace Engine.Desktop;

public static unsafe class RaylibAudioDecoder
{
    /// <summary>
    /// Decode a sound file to interleaved 16-bit samples. The format is recognised from the
    /// data where it can be, else from <paramref name="extension"/> (with or without the dot).
    /// False, with no samples, when the data is not a sound it can read.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, string extension, out short[] samples, out int channels, out int frequency)
    {
        samples = [];
        channels = frequency = 0;
        if (data.IsEmpty) return false;
        RaylibLog.Install();

        string type = FileType(data, extension);
        Wave wave;
        using (var fileType = type.ToUtf8Buffer())
        fixed (byte* bytes = data)
            wave = Raylib.LoadWaveFromMemory(fileType.AsPointer(), bytes, data.Length);
        if (wave.Data == null) return false;
        try
        {
            if (wave.Channels == 0 || wave.SampleRate == 0) return false;
            if (wave.SampleSize != 16) Raylib.WaveFormat(&wave, (int)wave.SampleRate, 16, (int)wave.Channels);
            if (wave.SampleSize != 16 || wave.Data == null) return false;
            var result = new short[checked((int)(wave.SampleCount * wave.Channels))];
            new ReadOnlySpan<short>(wave.Data, result.Length).CopyTo(result);
            samples = result;
            channels = (int)wave.Channels;
            frequency = (int)wave.SampleRate;
            return true;
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    // raylib picks the decoder by the file type alone.
    static string FileType(ReadOnlySpan<byte> data, string extension)
    {
        if (data.StartsWith("OggS"u8)) return ".ogg";
        if (data.StartsWith("RIFF"u8)) return ".wav";
        if (data.StartsWith("qoaf"u8)) return ".qoa";
        if (data.StartsWith("ID3"u8) || (data.Length > 1 && data[0] == 0xFF && (data[1] & 0xE0) == 0xE0)) return ".mp3";
        if (string.IsNullOrEmpty(extension)) return ".ogg";
        return (extension.StartsWith('.') ? extension : "." + extension).ToLowerInvariant();
    }
}
