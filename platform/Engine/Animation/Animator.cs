// The animator of an object: it is told which state to play by name. There are no
// state machines or clips here, so playing a state moves nothing and draws nothing;
// the state last played is kept for whoever asks.
namespace Engine;

public class Animator : Behaviour
{
    /// <summary>The state last played; none before the first <see cref="Play"/>.</summary>
    public string? currentState { get; private set; }

    public void Play(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        currentState = stateName;
    }
}
