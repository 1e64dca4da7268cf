// Rotation helpers of the tweens: the shortest-way interpolation and Euler degrees.
using System.Numerics;

namespace Tweening;

internal static class Rotations
{
    const float DegToRad = MathF.PI / 180f;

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

    /// <summary>The rotation of Euler angles in degrees: about z, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * DegToRad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * DegToRad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * DegToRad);
}
