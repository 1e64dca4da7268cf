using System.Numerics;
using Engine;

namespace UI.Tests;

public class SliderTests
{
    /// <summary>
    /// A 200-unit slider across the window's middle (x 300 to 500 in window pixels). With
    /// <paramref name="ownCollider"/> the collider is the slider object's own and the track has
    /// none; else the track carries it.
    /// </summary>
    static UISlider Slider(UIScene s, bool ownCollider, int steps = 0)
    {
        var go = s.Child("Slider");
        var track = s.Sprite("Track", 1, parent: go, w: 200, h: 20);
        var fill = s.Sprite("Fill", 2, parent: go, w: 200, h: 20);
        if (ownCollider) go.AddComponent<BoxCollider>().size = new Vector3(220, 40, 0);
        else track.sceneObject.AddComponent<BoxCollider>().size = new Vector3(200, 20, 0);
        var slider = go.AddComponent<UISlider>();
        slider.backgroundWidget = track;
        slider.foregroundWidget = fill;
        slider.numberOfSteps = steps;
        slider.value = 0f;
        s.Rt.Step();
        return slider;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DraggingAlongTheSliderMovesItsValueAndRunsOnChange(bool ownCollider)
    {
        using var s = new UIScene();
        var slider = Slider(s, ownCollider);
        var seen = new List<float>();
        slider.onChange.Add(() => seen.Add(MathF.Round(UIProgressBar.current!.value, 3)));
        int finished = 0;
        slider.onDragFinished = () => finished++;

        s.Mouse(350, 300, down: false);
        s.Mouse(350, 300, down: true);    // press: a quarter of the way
        s.Mouse(420, 300, down: true);    // drag
        s.Mouse(480, 300, down: true);
        s.Mouse(600, 300, down: true);    // past the end: held at 1
        s.Mouse(600, 300, down: false);
        Assert.Equal([0.25f, 0.6f, 0.9f, 1f], seen);
        Assert.Equal(1f, slider.value);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void WithStepsTheValueLandsOnAStep()
    {
        using var s = new UIScene();
        var slider = Slider(s, ownCollider: true, steps: 5);
        var seen = new List<float>();
        slider.onChange.Add(() => seen.Add(UIProgressBar.current!.value));

        s.Mouse(310, 300, down: false);
        s.Mouse(310, 300, down: true);    // 0.05: still the first step
        s.Mouse(340, 300, down: true);    // 0.2 → 0.25
        s.Mouse(356, 300, down: true);    // 0.28: the same step, no change
        s.Mouse(395, 300, down: true);    // 0.475 → 0.5
        s.Mouse(395, 300, down: false);
        Assert.Equal([0.25f, 0.5f], seen);
        Assert.Equal(0.5f, slider.value);
    }
}
