// The particle system of an object. Nothing is emitted or drawn here: the component keeps
// its play state, and a system that does not loop stops once its duration has passed since
// it was played (read from the scaled clock whenever the state is asked for).
namespace Engine;

public class ParticleSystem : Component
{
    float _duration = 5f;
    bool _playing;
    float _started;

    /// <summary>Seconds one run lasts; 0 or more.</summary>
    public float duration
    {
        get => _duration;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "a particle system's duration is 0 or more seconds");
            _duration = value;
        }
    }

    /// <summary>Whether a run starts over at its end instead of stopping.</summary>
    public bool loop { get; set; } = true;

    public bool isPlaying
    {
        get
        {
            if (_playing && !loop && Time.time - _started >= _duration) _playing = false;
            return _playing;
        }
    }

    /// <summary>Starts a run from its beginning, or keeps a running one going.</summary>
    public void Play()
    {
        if (isPlaying) return;
        _playing = true;
        _started = Time.time;
    }

    public void Stop() => _playing = false;
}
