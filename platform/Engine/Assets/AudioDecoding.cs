// Audio decoding for clips. The engine reads WAV on its own; a backend that can decode
// compressed audio (OGG) installs its decoder in External at start.
namespace Engine;

public delegate bool AudioDecoder(ReadOnlySpan<byte> data, string extension, out short[] samples, out int channels, out int frequency);

public static class AudioDecoding
{
    /// <summary>The backend's decoder, used for everything but WAV; none in headless runs.</summary>
    public static AudioDecoder? External { get; set; }
}
