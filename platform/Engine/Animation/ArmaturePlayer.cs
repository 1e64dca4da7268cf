// The animation player of an armature: told which animation to play and how often. It keeps
// the last request (there are no clips to run).
namespace Engine;

public sealed class ArmaturePlayer
{
    /// <summary>The animation played last; none before the first <see cref="Play"/>.</summary>
    public string? lastAnimationName { get; private set; }

    /// <summary>The play count of the last play: 0 loops, -1 the animation's own count.</summary>
    public int playTimes { get; private set; }

    public void Play(string animationName, int playTimes = -1)
    {
        ArgumentNullException.ThrowIfNull(animationName);
        lastAnimationName = animationName;
        this.playTimes = playTimes;
    }
}
