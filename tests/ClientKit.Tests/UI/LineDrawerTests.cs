/*
 * Checks, on a scene stepped by hand, how UILineDrawer.Draw grows a LineRenderer along a list of
 * points and reports the end through onFinished. Draw is called first, then the callback is
 * attached, then frames are stepped and the renderer's positions are read back. The tests cover a
 * normal line, lines too short to have a segment, and an object that lacks a LineRenderer.
 */
using System.Numerics;
using Engine;
using UI.Tests;

namespace ClientKit.Tests.UI;

public class LineDrawerTests
{
    /// <summary>
    /// The legs are 100 along X and 50 along Y, so half a leg reads as 50 and 25.
    /// </summary>
    static readonly Vector3[] Points = [new(0, 0, 0), new(100, 0, 0), new(100, 50, 0)];

    [Fact]
    public void AThreePointLineDrawsASegmentASecondGainingAPositionForEachThenStopsAndReportsOnce()
    {
        using var ui = new UIScene();
        ui.Rt.FrameDelta = 0.1;
        var go = ui.Child("line");
        var line = go.AddComponent<LineRenderer>();
        var drawer = UILineDrawer.Draw(go, Points, 2f, Color.red);
        int finished = 0;
        drawer.onFinished = () => finished++;
        Assert.Equal((2, Points[0], Points[0]), (line.positionCount, line.GetPosition(0), line.GetPosition(1)));
        Assert.Equal((Color.red, Color.red, 1f, 2), (line.startColor, line.endColor, drawer.perLineDuration, drawer.lineNum));

        // Five frames of 0.1 s are half of perLineDuration, so the moving end stands at 100 × 0.5
        // = 50.
        ui.Rt.Steps(5);
        Assert.Equal(2, line.positionCount);
        Assert.Equal(50f, line.GetPosition(1).X, 3);

        ui.Rt.Steps(5);   // one second: the first segment is whole, the next one starts at its end
        Assert.Equal((3, Points[1], Points[1]), (line.positionCount, line.GetPosition(1), line.GetPosition(2)));
        ui.Rt.Steps(5);
        Assert.Equal((100f, 25f), (line.GetPosition(2).X, MathF.Round(line.GetPosition(2).Y, 3)));

        ui.Rt.Steps(5);   // two seconds: the last segment is whole; no position is added
        Assert.Equal((3, Points[2]), (line.positionCount, line.GetPosition(2)));
        Assert.Equal((true, 0), (drawer.enabled, finished));
        // Completion is only noticed in the frame after the last segment is whole, which is why
        // finished was still 0 at two seconds.
        ui.Rt.Step();
        Assert.Equal((false, false, 1), (drawer.isDraw, drawer.enabled, finished));
        ui.Rt.Steps(3);
        Assert.Equal(1, finished);

        // Drawing again on the object takes the same drawer and wakes it.
        Assert.Same(drawer, UILineDrawer.Draw(go, Points, 1f, Color.blue));
        Assert.Equal((true, 2, Color.blue), (drawer.enabled, line.positionCount, line.startColor));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ALineWithoutASegmentFinishesInItsFirstFrame(int points)
    {
        using var ui = new UIScene();
        var go = ui.Child("line");
        var line = go.AddComponent<LineRenderer>();
        var drawer = UILineDrawer.Draw(go, Points[..points], 1f, Color.white);
        int finished = 0;
        drawer.onFinished = () => finished++;
        // A single point still gives a pair of positions, as the start of a longer line does; an
        // empty list gives none.
        Assert.Equal(points == 0 ? 0 : 2, line.positionCount);
        ui.Rt.Step();
        Assert.Equal((false, 1), (drawer.enabled, finished));
    }

    [Fact]
    public void ADrawerNeedsALineRenderer()
    {
        using var ui = new UIScene();
        var e = Assert.Throws<InvalidOperationException>(() => UILineDrawer.Draw(ui.Child("bare"), Points, 1f, Color.white));
        Assert.Contains("needs a LineRenderer", e.Message);
    }
}
