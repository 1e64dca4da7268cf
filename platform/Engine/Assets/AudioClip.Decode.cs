// Audio clips made from sound files: WAV here, OGG through the backend's decoder.
namespace Engine;

public partial class AudioClip
{
    /// <summary>A clip decoded from file bytes; throws InvalidDataException when they are no sound this engine reads.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> data, string extension = "")
    {
        if (WavDecoder.IsWav(data))
        {
            var samples = WavDecoder.Decode(data, out int channels, out int frequency);
            return new AudioClip(name, samples, channels, frequency);
        }
        bool ogg = data.StartsWith("OggS"u8);
        var external = AudioDecoding.External;
        if (external is null)
            throw new InvalidDataException(ogg ? "OGG needs the audio backend's decoder (none is installed)" : "not a sound this engine can decode");
        if (!external(data, extension, out var s, out int ch, out int hz) || ch <= 0 || hz <= 0)
            throw new InvalidDataException(ogg ? "OGG data is damaged" : "not a sound the backend can decode");
        return new AudioClip(name, s, ch, hz);
    }
}
