// The skeletal animation of an object: its animation player and its armature. There is no
// skeletal data or runtime here, so playing moves nothing and draws nothing; the component
// keeps what was played last and how the armature is mirrored, for whoever asks.
namespace Engine;

public class ArmatureComponent : Behaviour
{
    /// <summary>Plays the armature's animations by name.</summary>
    public ArmaturePlayer animation { get; } = new();

    /// <summary>The armature's mirroring.</summary>
    public Armature armature { get; } = new();
}
