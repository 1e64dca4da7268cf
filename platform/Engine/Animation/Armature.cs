// The mirroring of an armature: horizontal and vertical.
namespace Engine;

public sealed class Armature
{
    public bool flipX { get; set; }
    public bool flipY { get; set; }
}
