// An audio clip: decoded 16-bit samples, interleaved by channel.
namespace Engine;

public enum AudioDataLoadState { Unloaded, Loading, Loaded, Failed }

public partial class AudioClip : EngineObject
{
    public AudioClip(string name, short[] samples, int channels, int frequency)
    {
        this.name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        LoadState = AudioDataLoadState.Loaded;
    }

    public short[] Samples { get; private set; }
    public int Channels { get; }
    public int Frequency { get; }
    public AudioDataLoadState LoadState { get; private set; }

    public float Length => Frequency == 0 || Channels == 0 ? 0 : Samples.Length / (float)(Channels * Frequency);

    /// <summary>Drop the samples and the audio device's copy of them (the clip stays, silent).</summary>
    public void UnloadAudioData()
    {
        Samples = [];
        LoadState = AudioDataLoadState.Unloaded;
        Runtime.Current?.Backend.ReleaseClip(this);
    }
}
