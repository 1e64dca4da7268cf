using System.Numerics;
using Engine;
using Extension;
using LuaKit;

namespace ClientKit.Tests.Extension;

/// <summary>Bezier points and arc flights, the icon's hop and wobble, and the card tremble,
/// stepped frame by frame.</summary>
public class XTweenFlightTests : IDisposable
{
    readonly TweenScene _scene = new();

    public void Dispose() => _scene.Dispose();

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3[], float, Vector3> Curves => new()
    {
        { [new(3, 4, 5)], 0f, new(3, 4, 5) },
        { [new(3, 4, 5)], 0.7f, new(3, 4, 5) },
        { [new(3, 4, 5)], -2f, new(3, 4, 5) },
        { [new(0, 0, 0), new(10, -4, 2)], 0.5f, new(5, -2, 1) },
        { [new(0, 0, 0), new(0, 360, 0), new(400, 0, 0)], 0.5f, new(100, 180, 0) },
        { [new(0, 0, 0), new(0, 360, 0), new(400, 0, 0)], 0f, new(0, 0, 0) },
        { [new(0, 0, 0), new(0, 360, 0), new(400, 0, 0)], 1f, new(400, 0, 0) },
        { [new(0, 0, 0), new(0, 360, 0), new(400, 0, 0)], 2f, new(1600, -1440, 0) }, // not clamped: extrapolated
        { [new(0, 0, 0), new(0, 3, 0), new(3, 3, 0), new(3, 0, 0)], 0.5f, new(1.5f, 2.25f, 0) },
    };

    [Theory, MemberData(nameof(Curves))]
    public void BezierGivesThePointOfTheCurveAtT(Vector3[] points, float t, Vector3 expected)
    {
        var copy = (Vector3[])points.Clone();
        Near(expected, XTween.Bezier(points, t));
        Assert.Equal(copy, points); // the caller's points are left as they were
    }

    [Fact]
    public void BezierOfNoPointsRaises()
    {
        Assert.Equal("XTween.Bezier: the curve has no points", Assert.Throws<XTweenException>(() => XTween.Bezier([], 0.5f)).Message);
        Assert.Throws<XTweenException>(() => XTween.Bezier(null, 0.5f));
    }

    /// <summary>Flies and records the local position after every frame.</summary>
    List<Vector3> Fly(SceneObject go, Vector3 from, Vector3 to, float duration)
    {
        XTween.BezierFly(go, from, to, duration, _scene.Function());
        Assert.Equal(from, go.transform.localPosition); // placed at from at once
        var path = new List<Vector3>();
        for (int i = 0; i < (int)MathF.Round(duration / TweenScene.Frame); i++)
        {
            _scene.Step();
            path.Add(go.transform.localPosition);
        }
        return path;
    }

    public static TheoryData<Vector3, Vector3, Vector3> Flights => new()
    {
        // from, to, the middle sample (the midpoint raised 180 along the flight's side)
        { new(-200, 0, 0), new(200, 0, 0), new(0, 180, 0) },
        { new(200, 0, 0), new(-200, 0, 0), new(0, 180, 0) }, // the upper side either way
        { new(0, 0, 0), new(300, 300, 0), new(150 - 127.279f, 150 + 127.279f, 0) },
        { new(0, 0, 0), new(0, 100, 0), new(180, 50, 0) }, // vertical: to the right
        { new(0, 100, 0), new(0, 0, 0), new(180, 50, 0) },
        { new(5, 5, 0), new(5, 5, 0), new(185, 5, 0) }, // no flight at all
    };

    [Theory, MemberData(nameof(Flights))]
    public void AnArcFlightPassesItsMiddleSampleAndLandsThenCallsBack(Vector3 from, Vector3 to, Vector3 middle)
    {
        var go = _scene.Object();
        var path = Fly(go, from, to, 8f);
        Assert.All(path, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
        var closest = path.MinBy(p => Vector3.Distance(p, middle));
        Near(middle, closest, 2f); // the frames sample the curve, the middle sample is on it
        var side = Vector3.Normalize(middle - (from + to) * 0.5f);
        float highest = path.Max(p => Vector3.Dot(p - (from + to) * 0.5f, side));
        Assert.InRange(highest, 178f, 180.5f); // and it is the farthest point from the chord
        Near(to, path[^1]);
        Assert.Equal(1, _scene.Calls);
    }

    [Fact]
    public void AnArcFlightStartsFastHaltsAtSixtyPercentAndSpeedsIntoTheLanding()
    {
        var path = Fly(_scene.Object(), new(-200, 0, 0), new(200, 0, 0), 4f);
        float Step(int frame) => Vector3.Distance(path[frame], path[frame - 1]);
        int halt = (int)(0.6f * path.Count) - 1; // the frame at 60 % of the time
        Assert.True(Step(halt) < Step(2) / 20f, $"{Step(halt)} vs {Step(2)}");
        Assert.True(Step(path.Count - 1) > Step(halt) * 20f);
        // at 60 % of the time the prop is 60 % of the way along (x grows along the whole arc)
        float along = Enumerable.Range(1, halt).Sum(Step) / Enumerable.Range(1, path.Count - 1).Sum(Step);
        Assert.Equal(0.6f, along, 0.02f);
    }

    [Fact]
    public void AnArcFlightChecksItsDurationAndReleasesItsCallbackOnFailure()
    {
        var f = _scene.Function();
        Assert.Throws<ArgumentOutOfRangeException>(() => XTween.BezierFly(_scene.Object(), Vector3.Zero, Vector3.One, -1f, f));
        Assert.False(f.IsAlive);
        f = _scene.Function();
        Assert.Equal("XTween.BezierFly: the object is nil or destroyed",
            Assert.Throws<XTweenException>(() => XTween.BezierFly(null, Vector3.Zero, Vector3.One, 1f, f)).Message);
        Assert.False(f.IsAlive);
    }

    [Fact]
    public void AnIconHopsWobblesStandsUprightAndComesDownThenCallsBack()
    {
        var icon = _scene.Widget("icon");
        var t = icon.transform;
        t.localPosition = new Vector3(10, 20, 0);
        t.localEulerAngles = new Vector3(0, 0, 12);
        XTween.Alpha(icon, 2f, 0f); // a value tween: the icon still shakes
        XTween.ShakeIcon(icon, _scene.Function());
        _scene.Advance(0.25f); // 0.2 s up, then the wobble
        Assert.Equal(35f, t.localPosition.Y, 0.01f);
        XTween.ShakeIcon(icon, _scene.Function("Fail")); // ignored while the icon shakes
        float widest = 0f;
        for (int i = 0; i < 11; i++)
        {
            _scene.Step();
            float z = (t.localEulerAngles.Z - 12f + 540f) % 360f - 180f; // about where it stood
            widest = MathF.Max(widest, MathF.Abs(z));
            Assert.Equal(new Vector3(10, 35, 0), t.localPosition);
        }
        Assert.InRange(widest, 5f, 30.01f);
        _scene.Advance(0.5f); // 1.2 s: down again
        Assert.Equal(new Vector3(10, 20, 0), t.localPosition);
        Assert.Equal(Vector3.Zero, t.eulerAngles);
        Assert.Equal(1, _scene.Calls);
        _scene.Advance(1f);
        Assert.Equal(1, _scene.Calls);
    }

    [Fact]
    public void AnIconThatIsMovingDoesNotShakeAndItsCallbackIsReleasedUncalled()
    {
        var icon = _scene.Object("icon");
        XTween.Move(icon, 0.5f, new Vector3(0, -40, 0));
        var f = _scene.Function();
        XTween.ShakeIcon(icon, f);
        Assert.False(f.IsAlive);
        float highest = 0f;
        for (int i = 0; i < 24; i++)
        {
            _scene.Step();
            highest = MathF.Max(highest, icon.transform.localPosition.Y);
        }
        Assert.Equal(0f, highest); // never above where it started
        Assert.Equal(new Vector3(0, -40, 0), icon.transform.localPosition);
        Assert.Equal(0, _scene.Calls);

        XTween.ShakeIcon(icon); // free now
        XTween.MarvexKill(icon, false); // stopped in the hop: it stays up, nothing more runs
        _scene.Advance(1.5f);
        Assert.Equal(new Vector3(0, -40, 0), icon.transform.localPosition);
    }

    [Fact]
    public void ACardTremblesFadingOutInXAndYAndReturnsToWhereItStood()
    {
        var card = _scene.Object("card");
        card.transform.localPosition = new Vector3(3, 4, 5);
        XTween.ShakePoker(card, 1f);
        var offsets = new List<Vector3>();
        for (int i = 0; i < 15; i++)
        {
            _scene.Step();
            offsets.Add(card.transform.localPosition - new Vector3(3, 4, 5));
        }
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) <= 5.001f && MathF.Abs(o.Y) <= 5.001f && o.Z == 0f, o.ToString()));
        Assert.True(offsets.Take(5).Max(o => o.Length()) > 1f);
        Assert.True(offsets.Skip(12).Max(o => o.Length()) < offsets.Take(5).Max(o => o.Length())); // fading out
        _scene.Step();
        Assert.Equal(new Vector3(3, 4, 5), card.transform.localPosition);
    }
}
