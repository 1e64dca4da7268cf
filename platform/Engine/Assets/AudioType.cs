// The format of audio data handed to the engine; Unknown lets the decoder tell from the bytes.
namespace Engine;

public enum AudioType
{
    Unknown = 0,
    Wav = 1,
    OggVorbis = 2,
}
