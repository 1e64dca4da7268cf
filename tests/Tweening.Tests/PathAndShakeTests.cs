// Paths (constant speed, linear and Catmull-Rom) and shake offsets, on their own.
using System.Numerics;

namespace Tweening.Tests;

/// <summary>
/// Works on TweenPath and ShakeOffsets directly, with progress from 0 to 1 passed in by hand, so no
/// runner or frame time is involved.
/// </summary>
public class PathAndShakeTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Linear_path_runs_at_constant_speed_from_the_start_through_the_waypoints()
    {
        var path = new TweenPath();
        path.SetWaypoints([new Vector3(10, 0, 0), new Vector3(10, 30, 0)], PathType.Linear, 10);
        // Progress is measured along the length: 0.25 of 40 units is 10, the corner; 0.5 is 20, or
        // 10 units up the second leg; 1.1 is 44, or 4 units beyond the last point in the same
        // direction.
        path.Build(Vector3.Zero);                    // 10 + 30 units long
        Near(Vector3.Zero, path.Evaluate(0f));
        Near(new Vector3(10, 0, 0), path.Evaluate(0.25f));
        Near(new Vector3(10, 10, 0), path.Evaluate(0.5f));
        Near(new Vector3(10, 30, 0), path.Evaluate(1f));
        Near(new Vector3(10, 34, 0), path.Evaluate(1.1f));    // an overshooting ease runs on
    }

    [Fact]
    public void Start_on_the_first_waypoint_is_not_counted_twice()
    {
        var path = new TweenPath();
        path.SetWaypoints([new Vector3(0, 0, 5), new Vector3(0, 0, 15)], PathType.Linear, 10);
        // The start equals the first waypoint, so the path is 10 units long and its middle lies at
        // z = 10.
        path.Build(new Vector3(0, 0, 5));
        Near(new Vector3(0, 0, 10), path.Evaluate(0.5f));
    }

    [Fact]
    public void Catmull_rom_path_passes_through_every_waypoint()
    {
        Vector3[] points = [new(-200, 0, 0), new(-100, 135, 0), new(0, 180, 0), new(100, 135, 0), new(200, 0, 0)];
        var path = new TweenPath();
        path.SetWaypoints(points, PathType.CatmullRom, 10);
        path.Build(points[0]);
        Near(points[0], path.Evaluate(0f));
        Near(points[4], path.Evaluate(1f));
        Near(points[2], path.Evaluate(0.5f), 0.5f);  // symmetric: the middle waypoint at half the length
        float closest = float.MaxValue;
        // Where the second waypoint falls along the length is not known beforehand, so the curve
        // is sampled at 1001 points and the nearest one is taken.
        for (int i = 0; i <= 1000; i++) closest = MathF.Min(closest, Vector3.Distance(points[1], path.Evaluate(i / 1000f)));
        Assert.True(closest < 0.5f, $"the curve misses a waypoint by {closest}");
    }

    [Fact]
    public void Empty_path_is_rejected() =>
        Assert.Throws<ArgumentException>(() => new TweenPath().SetWaypoints([], PathType.Linear, 10));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shake_stays_within_its_strength_starts_and_ends_at_zero(bool fadeOut)
    {
        var shake = new ShakeOffsets();
        var strength = new Vector3(5, 5, 0);
        // The fixed seed makes the offsets repeat from run to run, so the limits below do not fail
        // by chance.
        shake.Generate(0.8f, strength, 100, 90, fadeOut, new Random(7));
        Assert.Equal(Vector3.Zero, shake.Evaluate(0f));
        Assert.Equal(Vector3.Zero, shake.Evaluate(1f));
        float early = 0f, late = 0f;
        for (int i = 1; i < 1000; i++)
        {
            var o = shake.Evaluate(i / 1000f);
            // The bound holds per axis, so the length may exceed 5 when both axes swing out. An
            // axis with zero strength must stay at exactly zero.
            Assert.True(MathF.Abs(o.X) <= 5.0001f && MathF.Abs(o.Y) <= 5.0001f && o.Z == 0f, $"offset {o}");
            if (i < 200) early = MathF.Max(early, o.Length());
            if (i > 900) late = MathF.Max(late, o.Length());
        }
        Assert.True(early > 2f);
        // The last tenth is what tells the two cases apart: faded offsets have shrunk below 1
        // there, while unfaded ones still exceed 2.
        if (fadeOut) Assert.True(late < 1f, $"late offset {late} did not fade"); else Assert.True(late > 2f);
    }

    [Fact]
    public void One_axis_shake_turns_back_and_forth()
    {
        var shake = new ShakeOffsets();
        shake.Generate(0.1f, new Vector3(0, 0, 30), 100, 90, false, new Random(3));   // 10 moves
        float previous = 0f;
        for (int k = 1; k <= 10; k++)
        {
            // Ten moves and the return to zero make eleven equal spans, so k / 11 lands exactly on
            // the peak of move k, where the full 30 must be reached.
            float z = shake.Evaluate(k / 11f).Z;
            Assert.Equal(30f, MathF.Abs(z), 3);
            // The first move has no predecessor to compare with.
            if (k > 1) Assert.True(MathF.Sign(z) != MathF.Sign(previous));
            previous = z;
        }
    }
}
