// What a tween interpolates, and where it reads and writes the value.
namespace Tweening;

internal enum TweenKind
{
    Float,
    Vector3,
    Color,
    /// <summary>A rotation to an end rotation, the shortest way.</summary>
    Rotation,
    /// <summary>Euler degrees added to the start rotation, about the object's own axes.</summary>
    RotationAdd,
    Path,
    ShakeVector,
    ShakeRotation,
}

internal enum TweenProperty
{
    /// <summary>Through the tween's getter and setter.</summary>
    Custom,
    LocalPosition,
    Position,
    LocalScale,
    /// <summary>One component (x, y or z) of the local scale.</summary>
    LocalScaleAxis,
    LocalRotation,
    Rotation,
}
