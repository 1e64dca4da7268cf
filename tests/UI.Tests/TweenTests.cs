/*
 * Plays tweens frame by frame and checks the values they write to transforms and sprites, along
 * with the order of their finish callbacks. The helpers add disabled tweens to scene objects; a
 * test starts them directly or through a UITweenPlayer, which picks them by target object and
 * group. Steps then advances the scene's runtime in quarter seconds, so a one-second tween takes
 * four frames. Callbacks add to a counter or a log that the test compares after stepping.
 */
using System.Numerics;
using Engine;

namespace UI.Tests;

public class TweenTests
{
    /// <summary>
    /// A quarter is exact in binary floating point, so the factors add up without rounding error
    /// and many assertions can compare them exactly.
    /// </summary>
    const double Quarter = 0.25;

    /// <summary>
    /// Disabled unless asked otherwise, so that stepping the scene does not move a tween before the
    /// test plays it.
    /// </summary>
    static T Tween<T>(SceneObject go, int group = 0, float duration = 1f, bool playing = false) where T : UITween
    {
        var t = go.AddComponent<T>();
        t.tweenGroup = group;
        t.duration = duration;
        t.enabled = playing;
        return t;
    }

    static UIPositionTween Move(SceneObject go, Vector3 to, int group = 0)
    {
        var t = Tween<UIPositionTween>(go, group);
        t.to = to;
        return t;
    }

    static void Steps(UIScene s, int frames)
    {
        for (int i = 0; i < frames; i++) s.Rt.Step(Quarter);
    }

    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{expected} expected, {actual} found");

    [Fact]
    public void AnAddedPlayerPlaysGroupZeroOfItsObjectAndKeepsAGroupItWasGiven()
    {
        using var s = new UIScene();
        var sprite = s.Sprite("Button", 1);
        var go = sprite.sceneObject;
        var move = Move(go, new Vector3(100, 0, 0));
        var fade = Tween<UIAlphaTween>(go, group: 2);
        fade.to = 0f;
        var other = s.Child("Other");
        var elsewhere = Move(other, new Vector3(0, 50, 0));

        var player = go.AddComponent<UITweenPlayer>();
        // With no target set, the player works on the tweens of its own object.
        Assert.Equal((0, null), (player.tweenGroup, player.tweenTarget));
        int finished = 0;
        UIHandler.Add(player.onFinished, () => finished++);

        player.Play(true);
        Assert.True(move.enabled);
        Assert.False(fade.enabled);
        Steps(s, 4);
        Near(new Vector3(100, 0, 0), go.transform.localPosition);
        Assert.Equal((1f, 1, false), (sprite.alpha, finished, move.enabled));
        // This tween is in group 0 as well but sits on another object, so the player must leave it
        // alone.
        Assert.False(elsewhere.enabled);

        // group 2, and again on the next play: only the fade
        player.tweenGroup = 2;
        for (int play = 1; play <= 2; play++)
        {
            // The position is put back to zero to show that the group 0 move stays idle, and the
            // fade is rewound so that each play has the whole way to go.
            go.transform.localPosition = Vector3.Zero;
            fade.ResetToBeginning();
            player.Play(true);
            Steps(s, 4);
            Assert.Equal((0f, Vector3.Zero, 1 + play), (sprite.alpha, go.transform.localPosition, finished));
        }

        // a player of another object's tweens
        player.tweenTarget = other;
        player.tweenGroup = 0;
        player.Play(true);
        Steps(s, 4);
        Near(new Vector3(0, 50, 0), other.transform.localPosition);
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
        // One finish from the first play, two from the fades and one from the other object's move.
        Assert.Equal(4, finished);
    }

    [Fact]
    public void APlayerFinishesWhenItsLastTweenHasAndOneShotEntriesRunOnce()
    {
        using var s = new UIScene();
        var go = s.Sprite("Panel", 1).sceneObject;
        var quick = Move(go, new Vector3(10, 0, 0));
        quick.duration = 0.5f;
        var slow = Tween<UIScaleTween>(go);
        slow.to = new Vector3(2, 2, 1);
        var player = go.AddComponent<UITweenPlayer>();
        var log = new List<string>();
        UIHandler.Add(player.onFinished, () => log.Add("every"));
        UIHandler.Add(player.onFinished, () => log.Add("once"), oneShot: true);
        UIHandler.Add(quick.onFinished, () => log.Add("quick"));

        player.Play(true);
        Steps(s, 2);
        // After half a second the quick tween is done, but the player waits for the slow one
        // before it reports.
        Assert.Equal(["quick"], log);
        Steps(s, 2);
        Assert.Equal(["quick", "every", "once"], log);
        // The one-shot entry has removed itself, which leaves the repeating one.
        Assert.Single(player.onFinished);

        player.Play(false);
        Steps(s, 4);
        Assert.Equal(["quick", "every", "once", "quick", "every"], log);
        // the player's own entry left each tween's list after its run
        Assert.Single(quick.onFinished);
        Assert.Empty(slow.onFinished);

        // a play that finds no tween of its group is finished at once
        player.tweenGroup = 7;
        player.Play(true);
        Assert.Equal("every", log[^1]);
        // Five entries from the two real plays and one from the empty play, which reported without
        // a frame being stepped.
        Assert.Equal(6, log.Count);
    }

    [Fact]
    public void ABackwardPlayEndsAtFromAndResetThenDisableLeavesEachTweenAtFrom()
    {
        using var s = new UIScene();
        var sprite = s.Sprite("Card", 1, w: 40, h: 40);
        var go = sprite.sceneObject;
        var move = Move(go, new Vector3(80, 40, 0));
        move.from = new Vector3(-80, 0, 0);
        var scale = Tween<UIScaleTween>(go);
        scale.from = new Vector3(0.5f, 0.5f, 1);
        var fade = Tween<UIAlphaTween>(go);
        fade.from = 0.2f;
        fade.to = 1f;
        var grow = Tween<UIHeightTween>(go);
        (grow.from, grow.to) = (40, 120);
        var all = new UITween[] { move, scale, fade, grow };

        foreach (var t in all) t.Play(true);
        Steps(s, 4);
        Near(new Vector3(80, 40, 0), go.transform.localPosition);
        foreach (var t in all) t.Play(false);
        Steps(s, 2);
        // Half-way back between (80, 40) and (-80, 0) is (0, 20): a backward play starts from
        // where the tween stands, not from a jump.
        Near(new Vector3(0, 20, 0), go.transform.localPosition);
        Steps(s, 2);
        Near(new Vector3(-80, 0, 0), go.transform.localPosition);
        Assert.All(all, t => Assert.False(t.enabled));

        // a backward play from the start is at its end already
        go.transform.localPosition = new Vector3(5, 5, 0);
        move.Play(false);
        // No frame has run since the play, so Play itself writes the starting value; the tween
        // switches itself off in the next step.
        Near(new Vector3(-80, 0, 0), go.transform.localPosition);
        s.Rt.Step(Quarter);
        Assert.False(move.enabled);

        // stopped half-way: reset to the beginning, then disabled
        foreach (var t in all) t.Play(true);
        Steps(s, 2);
        // Half of the way from 40 to 120 is 40 + 80 * 0.5 = 80.
        Assert.Equal(80, grow.value);
        foreach (var t in all)
        {
            // The reset writes the from value at once, and disabling keeps the following steps
            // from playing the tween on from there.
            t.ResetToBeginning();
            t.enabled = false;
        }
        Steps(s, 2);
        Near(new Vector3(-80, 0, 0), go.transform.localPosition);
        Near(new Vector3(0.5f, 0.5f, 1), go.transform.localScale);
        Assert.Equal((0.2f, 40), (sprite.alpha, sprite.height));
    }

    /// <summary>
    /// In the first row each frame covers half of the 0.5 second run: 10 + 240 * 0.5 = 130, then
    /// 250, which holds in the extra frame. In the last row the exact heights are 10.75, 11.5,
    /// 12.25 and 13.
    /// </summary>
    [Theory]
    [InlineData(10, 250, 0.5f, new[] { 130, 250, 250 })]
    [InlineData(300, 100, 1f, new[] { 250, 200, 150, 100 })]
    [InlineData(10, 13, 1f, new[] { 11, 12, 12, 13 })]    // whole units, halves away from zero
    public void AHeightTweenSetToFromAndToEndsAtTo(int from, int to, float duration, int[] heights)
    {
        using var s = new UIScene();
        var sprite = s.Sprite("Bar", 1, w: 50, h: 60);
        // Enabled from the start rather than by Play; from and to are still in time because the
        // first step comes later. The sprite's own height of 60 plays no part.
        var grow = Tween<UIHeightTween>(sprite.sceneObject, duration: duration, playing: true);
        (grow.from, grow.to) = (from, to);
        var seen = new List<int>();
        for (int i = 0; i < heights.Length; i++)
        {
            s.Rt.Step(Quarter);
            seen.Add(sprite.height);
        }
        Assert.Equal(heights, seen);
        Assert.False(grow.enabled);
    }

    /// <summary>
    /// A delay uses up whole frames at factor 0: with 0.5 the first two frames show 0 and the third
    /// 0.25. A loop shows 1 for a frame and goes on at 0.25, so 0 is not seen between runs, while a
    /// ping-pong shows each end once and turns.
    /// </summary>
    [Theory]
    [InlineData(UITween.Style.Once, 0f, new[] { 0.25f, 0.5f, 0.75f, 1f, 1f })]
    [InlineData(UITween.Style.Once, 0.5f, new[] { 0f, 0f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(UITween.Style.Loop, 0f, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.25f, 0.5f, 0.75f, 1f, 0.25f })]
    [InlineData(UITween.Style.PingPong, 0f, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f })]
    [InlineData(UITween.Style.PingPong, 0.25f, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 0.75f })]
    public void LoopAndPingPongTimingByFrames(UITween.Style style, float delay, float[] factors)
    {
        using var s = new UIScene();
        var t = Move(s.Child("Chip"), new Vector3(100, 0, 0));
        t.style = style;
        t.delay = delay;
        int finished = 0;
        UIHandler.Add(t.onFinished, () => finished++);
        t.Play(true);
        var seen = new List<float>();
        foreach (var _ in factors)
        {
            s.Rt.Step(Quarter);
            seen.Add(t.tweenFactor);
            Assert.Equal(t.tweenFactor * 100f, t.transform.localPosition.X, 3);
        }
        Assert.Equal(factors, seen);
        // The repeating styles report no finish and stay enabled; a single run reports once, even
        // though frames go on after its end.
        Assert.Equal(style == UITween.Style.Once ? 1 : 0, finished);
        Assert.Equal(style != UITween.Style.Once, t.enabled);
    }

    [Fact]
    public void AStepLongerThanARunWrapsAndAPlayStartedInAFrameStepsFromTheNext()
    {
        using var s = new UIScene();
        var bounce = Move(s.Child("Bounce"), new Vector3(100, 0, 0));
        bounce.style = UITween.Style.PingPong;
        bounce.duration = 0.1f;
        bounce.Play(true);
        s.Rt.Step(0.25);   // 2.5 runs: up, down, half up
        Assert.Equal(0.5f, bounce.tweenFactor, 3);
        // The factor alone could also be the way down, so the direction is checked as well.
        Assert.True(bounce.isForward);

        var starter = s.Child("Starter").AddComponent<PlayOnUpdate>();
        starter.tween = Move(s.Child("Late"), new Vector3(100, 0, 0));
        s.Rt.Step(Quarter);
        // The play began inside this frame's Update, so the tween is enabled but has not moved;
        // its first quarter comes with the next frame.
        Assert.Equal((true, 0f), (starter.tween.enabled, starter.tween.tweenFactor));
        s.Rt.Step(Quarter);
        Assert.Equal(0.25f, starter.tween.tweenFactor);
    }

    [Fact]
    public void TheCurveShapesTheWayAndAnEmptyCurveIsLinear()
    {
        using var s = new UIScene();
        var t = Move(s.Child("Eased"), new Vector3(100, 0, 0));
        t.curve = new EaseCurve(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(1f, 1f, 0f, 0f));
        t.Play(true);
        s.Rt.Step(Quarter);
        // The two keys with zero slopes give the cubic 3t² - 2t³, which at t = 0.25 is 0.1875 -
        // 0.03125 = 0.15625 of the 100 units.
        Assert.Equal(15.625f, t.transform.localPosition.X, 3);
        t.curve = new EaseCurve();
        s.Rt.Step(Quarter);
        // Swapping the curve does not restart the run: the factor goes on to 0.5, which a linear
        // way maps to 50.
        Assert.Equal(50f, t.transform.localPosition.X, 3);
    }

    /// <summary>
    /// Starts its tween from within a frame, which a test cannot do between steps.
    /// </summary>
    public sealed class PlayOnUpdate : ScriptBehaviour
    {
        public UITween? tween;

        protected override void Update()
        {
            // The pattern fails for null, for a running tween and for one that has left factor 0,
            // so a finished forward run is not started again.
            if (tween is { enabled: false, tweenFactor: 0f }) tween.Play(true);
        }
    }
}
