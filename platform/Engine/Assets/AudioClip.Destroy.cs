// A destroyed clip drops its samples and the audio device's copy of them.
namespace Engine;

public partial class AudioClip
{
    internal override void OnEngineDestroy() => UnloadAudioData();
}
