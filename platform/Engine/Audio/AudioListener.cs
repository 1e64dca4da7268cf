// The ears of the scene. Sound has no position on this platform, so the listener only marks
// the object that hears; one per scene is customary.
namespace Engine;

public class AudioListener : Behaviour
{
}
