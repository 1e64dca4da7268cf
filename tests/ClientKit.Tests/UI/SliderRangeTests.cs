/*
 * Checks how UISliderRange turns a slider position into an amount, and how it shows that amount
 * through a label, a marker for the maximum and a stack of chips. Make builds the scene and wires
 * the component; each test then calls SetRange, moves the slider's value between 0 and 1 and reads
 * the results. The chip test also advances the clock, because the top chip drops in with a delay.
 */
using ClientKit.Tests.Archives;
using Engine;
using Extension;

namespace ClientKit.Tests.UI;

public class SliderRangeTests
{
    /// <summary>
    /// The fields are wired before the first frame is stepped, so the component finds them when it
    /// starts. The caller owns the returned scene and must dispose of it.
    /// </summary>
    static (SliderScene scene, UISliderRange slider) Make(int chips = 0)
    {
        var scene = new SliderScene();
        var sr = scene.Add<UISliderRange>();
        sr.lbValue = scene.Label;
        sr.goMax = scene.GoMax;
        if (chips > 0) sr.transChips = scene.ChipStack(chips);
        scene.Step();
        return (scene, sr);
    }

    /// <summary>
    /// Each row holds min, max, step amount, expected number of slider positions, position to test
    /// and expected amount. For 0 to 100,000 by 1000, position 35 is 10,000 from single steps,
    /// 20,000 from double steps and 15 of the 30 last steps over the remaining 70,000, which is
    /// 35,000: together 65,000. A minimum of 5000 shifts that to 70,000.
    /// </summary>
    public static TheoryData<long, long, long, int, int, long> Steps => new()
    {
        // up to 50 step amounts: one step amount per step
        { 0, 1000, 100, 11, 0, 0 },
        { 0, 1000, 100, 11, 3, 300 },
        { 0, 1000, 100, 11, 10, 1000 },
        { 10_000_000_000, 10_000_001_000, 100, 11, 5, 10_000_000_500 },
        // above 90: ten single steps, ten double steps, then the rest in 30
        { 0, 100_000, 1000, 51, 1, 1000 },
        { 0, 100_000, 1000, 51, 10, 10_000 },
        { 0, 100_000, 1000, 51, 11, 12_000 },
        { 0, 100_000, 1000, 51, 20, 30_000 },
        { 0, 100_000, 1000, 51, 35, 65_000 },
        { 0, 100_000, 1000, 51, 50, 100_000 },
        { 5000, 105_000, 1000, 51, 35, 70_000 },
        // between 50 and 90: ten single steps, then the rest in 40, to the nearest step amount
        { 0, 60_000, 1000, 51, 11, 11_000 },                 // 11,250
        { 0, 60_000, 1000, 51, 12, 13_000 },                 // 12,500: a half rounds up
        { 0, 60_000, 1000, 51, 29, 34_000 },                 // 33,750
        // single precision: 0.6 is a little above 30 fiftieths, which is step 31's 36,250
        { 0, 60_000, 1000, 51, 30, 36_000 },
        // single precision: 29,000,001 in whole numbers
        { 0, 30_000_000, 1, 51, 49, 29_000_000 },
        // a whole multiple of a step amount of 1 stays where it is: 42, not 43
        { 0, 100, 1, 51, 25, 42 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void EachStepIsAnAmountOfWholeStepAmounts(long min, long max, long per, int steps, int step, long amount)
    {
        var (scene, sr) = Make();
        using var _ = scene;
        sr.SetRange(min, max, per, null);
        Assert.Equal(steps, scene.Slider.numberOfSteps);
        Assert.Equal(min, sr.GetValue());
        // There is one interval fewer than positions: step 3 of 11 is 3 / 10 = 0.3. Without the
        // cast the whole-number division would give 0 for every step but the last.
        scene.Slider.value = step / (float)(steps - 1);
        Assert.Equal(amount, sr.GetValue());
        // The label and the marker exclude each other: below the maximum the label shows the
        // amount, and at the maximum it is not rewritten and the marker is on.
        Assert.Equal(amount < max, scene.Label.text == XUtils.FormatNumber(amount));
        Assert.Equal(amount >= max, scene.GoMax.activeSelf);
    }

    [Fact]
    public void TheLabelsObjectHidesAtTheMaximumWhereTheMarkerPlaysItsAnimation()
    {
        var (scene, sr) = Make();
        using var _ = scene;
        var animator = scene.GoMax.GetComponent<Animator>()!;
        // Make does not set goValue, so the component has taken it from lbValue.
        Assert.Same(scene.Label.sceneObject, sr.goValue);
        sr.SetRange(0, 1000, 100, null);
        // A known state is set first, so that the later Ani_allin can only come from reaching the
        // maximum.
        animator.Play("Idle");
        scene.Slider.value = 0.4f;
        Assert.Equal("400", scene.Label.text);
        Assert.True(XObject.IsVisible(scene.Label.sceneObject));
        Assert.False(scene.GoMax.activeSelf);
        Assert.Equal("Idle", animator.currentState);

        scene.Slider.value = 1f;
        Assert.Equal("400", scene.Label.text);               // the label keeps its text, hidden
        Assert.False(XObject.IsVisible(scene.Label.sceneObject));
        Assert.True(scene.GoMax.activeSelf);
        Assert.Equal("Ani_allin", animator.currentState);

        // without the maximum's animation the marker still switches on
        var quiet = scene.Ui.Child("Quiet");
        var quietAnimator = quiet.AddComponent<Animator>();
        sr.goMax = quiet;
        sr.bPlayingMaxAnima = false;
        // The slider still stands at 1 from above; it goes to 0 first so that the new marker sees
        // the maximum being reached.
        scene.Slider.value = 0f;
        Assert.False(quiet.activeSelf);
        scene.Slider.value = 1f;
        Assert.True(quiet.activeSelf);
        Assert.Null(quietAnimator.currentState);
    }

    [Fact]
    public void TheChipStackGrowsWithTheSliderAndTheTopChipDropsInAfterATenthOfASecond()
    {
        var (scene, sr) = Make(chips: 5);
        using var _ = scene;
        var chips = sr.transChips!;
        var sprite = (int i) => chips[i].sceneObject.GetComponent<UISprite>()!;
        var anim = (int i) => chips[i].sceneObject.GetComponent<UISpriteAnimation>()!;
        sr.SetRange(0, 1000, 100, null);                     // at 0: the bottom chip is the top one

        // Fills the stack and waits longer than the tenth of a second, so that every chip rests at
        // Z 0 before the slider moves back.
        scene.Slider.value = 1f;
        scene.Ui.Rt.Advance(0.2);
        Assert.All(chips, c => Assert.Equal(0f, c.localPosition.Z));

        // The top chip is the value times the last index, 0.5 × 4 = 2. Chips below it rest at Z 0
        // at once, while the top one waits at Z 100000, where the chips above it stay.
        scene.Slider.value = 0.5f;                           // chip 2 of 0 to 4
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(0f, chips[i].localPosition.Z);
            Assert.Equal(("sliderchip_12", 30, 16), (sprite(i).spriteName, sprite(i).width, sprite(i).height));
            Assert.False(anim(i).enabled);
        }
        Assert.Equal(100000f, chips[2].localPosition.Z);
        Assert.Same(chips[2].sceneObject, sr.playFrameGo);
        Assert.Equal(100000f, chips[3].localPosition.Z);
        Assert.Equal(100000f, chips[4].localPosition.Z);
        Assert.All(chips, c => Assert.InRange(c.localPosition.X, -5f, 4f));
        Assert.All(chips, c => Assert.Equal(c.localPosition.Y, MathF.Round(c.localPosition.Y)));

        scene.Ui.Rt.Advance(0.05);
        Assert.Equal(100000f, chips[2].localPosition.Z);
        // 0.05 + 0.07 = 0.12 s after the move, the delay has passed.
        scene.Ui.Rt.Advance(0.07);
        Assert.Equal(0f, chips[2].localPosition.Z);
        Assert.True(anim(2).enabled && anim(2).isPlaying);

        // a second move within the tenth replaces the pending drop: only the new top chip drops in
        scene.Slider.value = 0f;
        scene.Slider.value = 0.25f;                          // chip 1
        scene.Ui.Rt.Advance(0.05);
        scene.Slider.value = 0.75f;                          // chip 3
        scene.Ui.Rt.Advance(0.07);
        // Now 0.12 s have passed since the move to chip 1 but only 0.07 s since the move to chip
        // 3. Chip 1 is at Z 0 because it lies below the new top; its animation, still off, shows
        // that its own drop never ran.
        Assert.Equal(100000f, chips[3].localPosition.Z);
        Assert.Equal(0f, chips[1].localPosition.Z);
        Assert.False(anim(1).enabled);
        scene.Ui.Rt.Advance(0.05);
        Assert.Equal(0f, chips[3].localPosition.Z);
        Assert.True(anim(3).isPlaying);
        Assert.Equal(("sliderchip_12", 0f), (sprite(2).spriteName, chips[2].localPosition.Z));
        Assert.Equal(100000f, chips[4].localPosition.Z);
    }

    [Fact]
    public void AStepAmountOfZeroOrLessIsRefusedAndThePreviousRangeStays()
    {
        var (scene, sr) = Make();
        using var _ = scene;
        sr.SetRange(0, 1000, 100, null);
        scene.Slider.value = 0.3f;
        // Opened after the valid call, so the two errors counted below belong to the two refused
        // ones.
        using var log = new LogCapture();
        foreach (long per in new long[] { 0, -100 })
            sr.SetRange(0, 5000, per, null);
        Assert.Equal(2, log.Errors.Count());
        Assert.Equal((1000L, 100L, 11), (sr.maxValue, sr.minPerMoney, scene.Slider.numberOfSteps));
        // The slider still stands at 0.3, which gives 300 only while the maximum is 1000.
        Assert.Equal(300, sr.GetValue());
    }
}
