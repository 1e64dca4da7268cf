/*
 * Checks the widgets that change a sprite's fill or a progress bar's value over time, and the
 * effect that follows the edge of a fill. A LuaHostFixture opens each test before any scene object
 * is made; its Runtime supplies the frames and its Lua state the callbacks, whose effects are read
 * back with Eval. Several tests run at 0.1 s and at 1/60 s a frame, so their limits leave room for
 * a frame or two.
 */
using System.Numerics;
using ClientKit.Tests.Lua;
using Engine;
using LuaKit;

namespace ClientKit.Tests.UI;

public class FillWidgetTests
{
    static UISprite FilledSprite(SceneObject go, UIBasicSprite.FillDirection direction = UIBasicSprite.FillDirection.Radial360)
    {
        var s = go.AddComponent<UISprite>();
        s.type = UIBasicSprite.Type.Filled;
        s.fillDirection = direction;
        s.SetDimensions(100, 100);
        return s;
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(1 / 60.0)]
    public void ABackwardCountdownEmptiesOverItsDurationAndPlayOfNothingStops(double frame)
    {
        using var lua = new LuaHostFixture();
        lua.Runtime.FrameDelta = frame;
        var go = new SceneObject("ring");
        var sprite = FilledSprite(go);
        var fill = go.AddComponent<UISpriteFill>();
        fill.type = UISpriteFill.FillType.Backward;

        fill.Play(10);
        // Play sets the full fill at once, before a frame has run.
        Assert.Equal(1f, sprite.fillAmount);
        lua.Runtime.Advance(5);
        // At 0.1 s a frame the fill of a 10 s countdown falls by 0.01, so the tolerance is two
        // such frames.
        Assert.Equal(0.5f, sprite.fillAmount, 0.02f);
        // Two frames more than the duration, so rounding in the summed frame times cannot leave
        // the countdown just short of its end.
        lua.Runtime.Advance(5 + 2 * frame);
        Assert.Equal(0f, sprite.fillAmount);
        Assert.Equal(0f, fill.curValue);

        // Zero and a negative duration act alike on a running countdown: the fill is empty at
        // once, and maxValue becomes 1, not the duration passed in.
        foreach (float d in new[] { 0f, -1f })
        {
            fill.Play(10);
            lua.Runtime.Step();
            fill.Play(d);
            Assert.Equal((0f, 1f, 0f), (sprite.fillAmount, fill.maxValue, fill.curValue));
        }

        fill.type = UISpriteFill.FillType.Forward;
        // The type decides where a stop leaves the sprite: a forward fill ends full, where the
        // backward one above ended empty.
        fill.Stop();
        Assert.Equal(1f, sprite.fillAmount);
    }

    [Fact]
    public void ACountdownPlaysOnEnableWhenTheTemplateSaysSo()
    {
        using var lua = new LuaHostFixture();
        var go = new SceneObject("ring");
        // Inactive until the fields are set, because playOnAwake and its duration are read when
        // the object is enabled.
        go.SetActive(false);
        var sprite = FilledSprite(go);
        var fill = go.AddComponent<UISpriteFill>();
        fill.type = UISpriteFill.FillType.Backward;
        fill.playOnAwake = true;
        fill.playDurationOnAwake = 2;
        go.SetActive(true);
        Assert.Equal(2f, fill.maxValue);
        lua.Runtime.Advance(1);
        Assert.Equal(0.5f, sprite.fillAmount, 0.02f);
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(1 / 60.0)]
    public void AProgressRingReportsEachStageToLuaInTheFirstFrameItsFillIsPastTheStep(double frame)
    {
        using var lua = new LuaHostFixture();
        lua.Runtime.FrameDelta = frame;
        var go = new SceneObject("ring");
        var sprite = FilledSprite(go);
        var ring = go.AddComponent<UISpriteFillProgress>();
        ring.type = UISpriteFill.FillType.Backward;
        // The function looks up the global table stages when it is called, so the table only has
        // to exist before StartProgress.
        var func = (LuaFunction)lua.Eval("function(stage) stages[#stages + 1] = stage end")!;
        lua.Run("stages = {}");

        ring.StartProgress(10, func);
        var arrivals = new List<(int stage, int frame, double time, float fill)>();
        int seen = 0;
        float previous = 1f;
        // Runs half a second past the 10 s countdown, 105 or 630 frames, so the last stage has
        // time to arrive.
        for (int i = 1; i <= (int)Math.Round(10.5 / frame); i++)
        {
            lua.Runtime.Step();
            // The list is read after each frame, so growth shows in which frame a stage was
            // reported.
            int count = Convert.ToInt32(lua.Eval("#stages"));
            Assert.InRange(count - seen, 0, 1); // one change a frame at most
            if (count > seen)
            {
                int stage = Convert.ToInt32(lua.Eval($"stages[{count}]"));
                arrivals.Add((stage, i, i * frame, sprite.fillAmount));
                // the change comes in the first frame whose fill is past the step
                float step = stage switch { 1 => 1.01f, 2 => 0.7f, 3 => 0.3f, _ => 0.01f };
                // Stage 2 needs a fill below 0.7 after one of at least 0.7. Stage 1 has its step
                // at 1.01, above a full fill, so it comes in the first frame and there is no
                // earlier fill on the other side of the step to ask for.
                Assert.True(sprite.fillAmount < step && (stage == 1 || previous >= step),
                    $"stage {stage} came at fill {sprite.fillAmount} after {previous}");
                seen = count;
            }
            previous = sprite.fillAmount;
        }
        Assert.Equal([1, 2, 3, 4], arrivals.Select(a => a.stage));
        Assert.Equal(1, arrivals[0].frame);
        // Over 10 s the fill is 0.7 at 3 s, 0.3 at 7 s and 0.01 at 9.9 s. The fill has to be below
        // the step, so a stage may come up to two frames later.
        Assert.InRange(arrivals[1].time, 3, 3 + 2 * frame);
        Assert.InRange(arrivals[2].time, 7, 7 + 2 * frame);
        Assert.InRange(arrivals[3].time, 9.9, 9.9 + 2 * frame);
        Assert.Equal(new Color(1f, 0.1f, 0f, 0f), sprite.color);
        Assert.Equal(4, ring.state);
    }

    [Fact]
    public void AProgressRingLeavesTheColourAloneWhenToldTo()
    {
        using var lua = new LuaHostFixture();
        var go = new SceneObject("ring");
        var sprite = FilledSprite(go);
        var ring = go.AddComponent<UISpriteFillProgress>();
        ring.type = UISpriteFill.FillType.Backward;
        ring.changeColorByTime = false;
        // Without a function the stages still advance, as the state of 4 below shows.
        ring.StartProgress(1, null);
        lua.Runtime.Advance(1.2);
        Assert.Equal(4, ring.state);
        Assert.Equal(Color.white, sprite.color);
    }

    /// <summary>
    /// At 0.1 s a frame the elapsed times 0.1, 0.2, 0.3 and 0.4 add up to 0.1, 0.3, 0.6 and 1, so a
    /// duration of 1 is full after 0.4 s. A start of 0.5 gives 0.6, 0.8 and then 1.1, held at 1. A
    /// start of 1.5 is out of range and counts as 0; a duration of 2 halves the steps.
    /// </summary>
    [Theory]
    // duration, minValue, fill after each of four frames of 0.1 s: the ramp adds the whole elapsed time each frame
    [InlineData(1f, 0f, new[] { 0.1f, 0.3f, 0.6f, 1f })]
    [InlineData(1f, 0.5f, new[] { 0.6f, 0.8f, 1f, 1f })]
    [InlineData(1f, 1.5f, new[] { 0.1f, 0.3f, 0.6f, 1f })]
    [InlineData(2f, 0f, new[] { 0.05f, 0.15f, 0.3f, 0.5f })]
    public void AFillRampAccelerates(float duration, float minValue, float[] fills)
    {
        using var lua = new LuaHostFixture();
        lua.Runtime.FrameDelta = 0.1;
        var go = new SceneObject("ramp");
        var sprite = FilledSprite(go, UIBasicSprite.FillDirection.Horizontal);
        var ramp = go.AddComponent<UISpriteFillAmount>();
        ramp.StartFillAmountAnim(minValue, duration);
        foreach (float f in fills)
        {
            lua.Runtime.Step();
            Assert.Equal(f, sprite.fillAmount, 1e-5f);
        }
    }

    /// <summary>
    /// Needs a running LuaHostFixture in the caller. The animation component comes back disabled
    /// and is enabled by Play.
    /// </summary>
    static (UIProgressBar bar, UIProgressFillAmount anim) ProgressBar()
    {
        var go = new SceneObject("bar");
        var bar = go.AddComponent<UIProgressBar>();
        bar.value = 0f;
        return (bar, go.AddComponent<UIProgressFillAmount>());
    }

    /// <summary>
    /// Forward from 0.8 to 0.2 passes 1 and goes on from 0, a way of 0.4, so half of it ends at 1,
    /// the same place as 0. From 0.6 to 0.2 the way is 0.6 and half of it ends at 0.9. Not bound to
    /// forward, 0.8 to 0.2 runs straight back through 0.5.
    /// </summary>
    [Theory]
    // from, to, always forward, value at half time
    [InlineData(0.8f, 0.2f, true, 0f)]
    [InlineData(0.8f, 0.2f, false, 0.5f)]
    [InlineData(0.2f, 0.8f, true, 0.5f)]
    [InlineData(0.6f, 0.2f, true, 0.9f)]
    public void AProgressAnimationRunsToItsTargetAndCallsBackOnce(float from, float to, bool forward, float half)
    {
        foreach (double frame in new[] { 0.1, 1 / 60.0 })
        {
            using var lua = new LuaHostFixture();
            lua.Runtime.FrameDelta = frame;
            var (bar, anim) = ProgressBar();
            Assert.False(anim.enabled);
            lua.Run("done = 0");
            anim.SetLuaFunc((LuaFunction)lua.Eval("function() done = done + 1 end")!);
            anim.isAlwaysForward = forward;
            anim.fromValue = from;
            // With false as the last argument the run starts at fromValue and not at the bar's
            // present 0.
            anim.Play(1, to, false);
            lua.Runtime.Advance(0.5);
            float v = bar.value;
            // The distance is measured around the circle, since 0 and 1 are the same place: 0.99
            // against an expected 0 is 0.01 off, not 0.99.
            Assert.True(MathF.Min(MathF.Abs(v - half), 1 - MathF.Abs(v - half)) < 0.02f, $"{v} at half time, expected {half} ({frame} s frames)");
            lua.Runtime.Advance(0.5 + frame);
            Assert.Equal(to, bar.value, 1e-6f);
            Assert.Equal(1, Convert.ToInt32(lua.Eval("done")));
            Assert.False(anim.enabled);
            // Further frames must not repeat the callback.
            lua.Runtime.Steps(3);
            Assert.Equal(1, Convert.ToInt32(lua.Eval("done")));
        }
    }

    [Fact]
    public void AProgressAnimationHoldsItsTargetWithinTheBarAndAStopEmptiesItWithoutACallback()
    {
        using var lua = new LuaHostFixture();
        var (bar, anim) = ProgressBar();
        anim.Play(0.5f, 1.3f, true);
        // A target beyond the bar is cut to 1 as soon as Play is called.
        Assert.Equal(1f, anim.toValue);
        lua.Runtime.Advance(0.6);
        Assert.Equal(1f, bar.value);
        Assert.Equal(1f, anim.GetFillAmount());

        lua.Run("done = 0");
        // Set after the first run has ended, so only the run that is stopped could count.
        anim.SetLuaFunc((LuaFunction)lua.Eval("function() done = done + 1 end")!);
        anim.Play(1, 0.5f, true);
        lua.Runtime.Step();
        anim.Stop();
        // One frame more, so a callback that came late would be seen as well.
        lua.Runtime.Step();
        Assert.Equal((0f, false), (bar.value, anim.enabled));
        Assert.Equal(0, Convert.ToInt32(lua.Eval("done")));
    }

    [Fact]
    public void ACallbackThatFailsStillEndsTheAnimation()
    {
        using var lua = new LuaHostFixture();
        using var log = new Engine.Testing.LogCapture();
        var (bar, anim) = ProgressBar();
        anim.SetLuaFunc((LuaFunction)lua.Eval("function() error('boom') end")!);
        anim.Play(0.1f, 0.5f, true);
        // The Lua error must not escape from the frame: it goes to the log, and the animation
        // still reaches its target and disables itself.
        lua.Runtime.Steps(12);
        Assert.False(anim.enabled);
        Assert.Equal(0.5f, bar.value);
        // Exactly one entry, so the failed callback is not tried again in the remaining frames.
        Assert.Single(log.Entries, e => e.Message.Contains("boom"));
    }

    /// <summary>
    /// The first word picks the widget that gets the function, the second how it loses it. The
    /// switch below matches the whole text, and a name without a case of its own destroys the
    /// object.
    /// </summary>
    public static TheoryData<string> Releases => new() { "ring replaced", "ring destroyed", "bar replaced", "bar stopped", "bar destroyed" };

    [Theory]
    [MemberData(nameof(Releases))]
    public void AWidgetReleasesTheLuaFunctionItNoLongerHolds(string how)
    {
        using var lua = new LuaHostFixture();
        // The table holds its values weakly, so an entry becomes nil once nothing else refers to
        // the function.
        lua.Run("held = setmetatable({}, { __mode = 'v' })");
        // Made inside a function that is called at once, so no Lua variable keeps it; apart from
        // the weak entry only the returned handle refers to it.
        LuaFunction Fresh(string name) => (LuaFunction)lua.Eval($"(function() local f = function() end; held.{name} = f; return f end)()")!;
        var go = new SceneObject("w");
        FilledSprite(go);
        go.AddComponent<UIProgressBar>();
        var ring = go.AddComponent<UISpriteFillProgress>();
        var anim = go.AddComponent<UIProgressFillAmount>();

        // The handle goes straight to the widget and is not kept in a local, so releasing it is
        // left to the widget.
        if (how.StartsWith("ring")) ring.StartProgress(1, Fresh("a"));
        else anim.SetLuaFunc(Fresh("a"));
        switch (how)
        {
            case "ring replaced": ring.StartProgress(1, Fresh("b")); break;
            case "bar replaced": anim.SetLuaFunc(Fresh("b")); break;
            case "bar stopped": anim.Stop(); break;
            default: EngineObject.DestroyImmediate(go); break;
        }
        lua.Run("collectgarbage(); collectgarbage()");
        Assert.Equal(true, lua.Eval("held.a == nil"));
        // The replacement has to survive the collection: releasing the old function must not
        // release the new one.
        if (how.EndsWith("replaced")) Assert.Equal(true, lua.Eval("held.b ~= nil"));
    }

    /// <summary>
    /// The angle starts at the top and runs by the left: 0.25 left, 0.5 bottom, 0.75 right. The
    /// point is found as on a square and stretched to the box, so 0.875 gives the corner (100, 50)
    /// of a 200 x 100 box. At 0.95, 18 degrees short of the top, x is 100 * tan 18° = 32.492. The
    /// delta is subtracted: 1 - 0.25 acts as 0.75.
    /// </summary>
    [Theory]
    // width, height, delta fill, fill, expected position: where the ray at the fill's angle meets the box
    [InlineData(100f, 100f, 0f, 0.75f, 50f, 0f)]
    [InlineData(100f, 100f, 0f, 0.5f, 0f, -50f)]
    [InlineData(100f, 100f, 0f, 0.25f, -50f, 0f)]
    [InlineData(100f, 100f, 0f, 0.875f, 50f, 50f)]
    [InlineData(200f, 100f, 0f, 0.875f, 100f, 50f)]
    [InlineData(200f, 100f, 0f, 0.95f, 32.492f, 50f)]
    [InlineData(100f, 100f, 0.25f, 1f, 50f, 0f)]
    public void AnEdgeEffectSitsWhereTheFillAngleMeetsTheBorder(float wid, float hei, float delta, float fill, float x, float y)
    {
        using var lua = new LuaHostFixture();
        var go = new SceneObject("ring");
        FilledSprite(go);
        var effect = go.AddComponent<ProgressEffectMoving>();
        effect.ProgressGo = new SceneObject("spark");
        (effect.wid, effect.hei, effect.deltafill) = (wid, hei, delta);
        effect.SetPosition(fill);
        Vector3 p = effect.ProgressGo.transform.localPosition;
        Assert.Equal(x, p.X, 0.01f);
        Assert.Equal(y, p.Y, 0.01f);
    }

    [Fact]
    public void AnEdgeEffectTakesItsBoxFromTheSpriteAndFollowsOnlyAPartialFill()
    {
        using var lua = new LuaHostFixture();
        var go = new SceneObject("ring");
        var sprite = FilledSprite(go);
        // Must come before the effect is added, which copies width and height from the sprite at
        // that point.
        sprite.SetDimensions(120, 80);
        var effect = go.AddComponent<ProgressEffectMoving>();
        Assert.Equal((120f, 80f), (effect.wid, effect.hei));
        var spark = effect.ProgressGo = new SceneObject("spark");
        // A position off the border, so any move by the effect would show while the fill is full.
        spark.transform.localPosition = new Vector3(7, 7, 0);
        sprite.fillAmount = 1f;
        lua.Runtime.Steps(3);
        Assert.Equal(new Vector3(7, 7, 0), spark.transform.localPosition);
        sprite.fillAmount = 0.75f;
        lua.Runtime.Steps(3);
        // A fill of 0.75 ends in the middle of the right side, at half the width: 120 / 2 = 60.
        Assert.Equal(60f, spark.transform.localPosition.X, 0.01f);
    }
}
