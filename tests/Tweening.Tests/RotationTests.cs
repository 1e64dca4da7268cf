// Rotation tweens turn the shortest way.
using System.Numerics;

namespace Tweening.Tests;

public class RotationTests : TweenTestBase
{
    static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>
    /// The absolute value is needed because q and -q are the same rotation, and the cap at 1
    /// because rounding can push the dot product above it, where Acos gives NaN.
    /// </summary>
    static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    [Fact]
    public void Rotation_across_180_degrees_takes_the_short_way()
    {
        var rotation = AboutZ(170f);
        // The short way is 20 degrees, through 180; the long way would stand at 0 half-way.
        Tween.To(() => rotation, q => rotation = q, AboutZ(-170f), 1f).SetEase(Ease.Linear);
        Step(5);
        Assert.True(AngleBetween(AboutZ(180f), rotation) < 0.01f, "half-way should stand at 180 degrees");
        Step(5);
        Assert.True(AngleBetween(AboutZ(-170f), rotation) < 0.01f);
    }
}
