// The shape of a path through its waypoints.
namespace Tweening;

public enum PathType
{
    /// <summary>Straight segments between the waypoints.</summary>
    Linear = 0,
    /// <summary>A smooth Catmull-Rom spline through the waypoints.</summary>
    CatmullRom = 1,
}
