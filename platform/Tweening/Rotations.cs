// Rotation helpers of the tweens: the shortest-way interpolation and Euler degrees.
using System.Numerics;

namespace Tweening;

internal static class Rotations
{
    /// <summary>Spherical interpolation that turns through the smaller angle (t may leave 0..1).</summary>
    public static Quaternion SlerpShortest(Quaternion a, Quaternion b, float t)
    {
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f) { b = -b; dot = -dot; }
        if (dot > 0.9995f) return Quaternion.Normalize(a + (b - a) * t);
        float omega = MathF.Acos(dot);
        float sin = MathF.Sin(omega);
        return a * (MathF.Sin((1f - t) * omega) / sin) + b * (MathF.Sin(t * omega) / sin);
    }

    /// <summary>The rotation of Euler angles in degrees, in the engine's convention.</summary>
    public static Quaternion FromEuler(Vector3 degrees) => Engine.Transform.FromEuler(degrees);
}
