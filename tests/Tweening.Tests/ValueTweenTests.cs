// Value tweens through a getter and a setter: delays, eases, loops, yoyo, completion,
// snapping, and what a failing callback does to the others.
using Engine;

namespace Tweening.Tests;

/// <summary>
/// xUnit makes a new instance for each test, so _value starts at 0 and the base constructor has
/// cleared the runner. Time moves only through the updates a test makes, 0.1 s a frame by default,
/// so Step(5) is half of a 1 s tween.
/// </summary>
public class ValueTweenTests : TweenTestBase
{
    float _value;

    /// <summary>
    /// Getter and setter both work on the field, so a test can change the value between steps as
    /// well as read what the tween wrote.
    /// </summary>
    Tweener FloatTo(float end, float duration) => Tween.To(() => _value, v => _value = v, end, duration);

    [Fact]
    public void Linear_tween_reaches_its_end_and_completes_once()
    {
        int completed = 0;
        FloatTo(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Step(5);
        Near(5f, _value);
        Assert.Equal(0, completed);
        Step(5);
        Near(10f, _value);
        Assert.Equal(1, completed);
        // Half a second past the end, a tween still in the runner would complete again or keep the
        // active count at 1.
        Step(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, TweenRunner.activeCount);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        FloatTo(1f, 1f);
        Step(5);
        // At half time out-quad gives 1 - (1 - 0.5) * (1 - 0.5) = 0.75, where a linear ease would
        // give 0.5.
        Near(0.75f, _value);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        _value = 0f;
        FloatTo(10f, 1f).SetEase(1).SetDelay(0.5f);
        Step(4);
        Assert.Equal(0f, _value);
        _value = 2f;                  // changed while waiting: the tween starts from here
        Step(1);                      // delay ends exactly: first step of 0 s
        Near(2f, _value);
        Step(5);
        // Half of the way from 2 to 10 is 2 + 8 * 0.5 = 6. A start value read at creation would
        // give 5.
        Near(6f, _value);
        Step(5);
        Near(10f, _value);
    }

    [Fact]
    public void Time_past_the_delay_counts_towards_the_tween()
    {
        FloatTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.25f);
        // The one frame spends 0.25 s on the delay and leaves 0.25 s for the tween, so the value
        // is 10 * 0.25 = 2.5.
        Tween.Update(0.5f);
        Near(2.5f, _value);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 5f, 0f, 5f, 10f })]   // 0.5 s, 1.0 s (round 2 begins), 1.5 s, end
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f })]
    public void Two_rounds_restart_or_come_back(LoopType loopType, float[] expected)
    {
        int completed = 0;
        FloatTo(10f, 1f).SetEase(Ease.Linear).SetLoops(2, loopType).OnComplete(() => completed++);
        for (int i = 0; i < expected.Length; i++)
        {
            Step(5);
            Near(expected[i], _value, 1e-3f);
            // Completion belongs to the whole run of two rounds, so the end of the first round, at
            // i = 1, must not raise it.
            Assert.Equal(i == expected.Length - 1 ? 1 : 0, completed);
        }
    }

    [Fact]
    public void Yoyo_of_four_rounds_ends_where_it_started()
    {
        _value = 2f;
        bool done = false;
        // 0.25 and 0.125 are exact in binary, so two frames end a leg with no rounding left over.
        FloatTo(1.2f, 0.25f).SetEase(Ease.Linear).SetLoops(4, LoopType.Yoyo).OnComplete(() => done = true);
        Step(2, 0.125f);              // end of the first leg
        Near(1.2f, _value);
        Step(2, 0.125f);              // back again
        Near(2f, _value);
        Step(4, 0.125f);
        Assert.True(done);
        Near(2f, _value);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        bool done = false;
        FloatTo(1f, 0.2f).SetLoops(-1).OnComplete(() => done = true);
        Step(100);
        Assert.False(done);
        Assert.Equal(1, TweenRunner.activeCount);
    }

    [Fact]
    public void Zero_duration_writes_the_end_at_the_first_step_and_completes()
    {
        bool done = false;
        FloatTo(7f, 0f).OnComplete(() => done = true);
        // Creating the tween writes nothing; the write waits for an update, and one of 0 s is
        // enough.
        Assert.Equal(0f, _value);
        Tween.Update(0f);
        Assert.Equal(7f, _value);
        Assert.True(done);
    }

    [Fact]
    public void Snapping_writes_whole_numbers()
    {
        FloatTo(10f, 1f).SetEase(Ease.Linear).SetSnapping();
        Step(3);
        Assert.Equal(3f, _value);
        // The time is now 0.34 s, and the plain value 3.4 is written as 3.
        Tween.Update(0.04f);
        Assert.Equal(3f, _value);
    }

    [Fact]
    public void Colour_tween_moves_every_channel()
    {
        var colour = Color.white;
        Tween.To(() => colour, c => colour = c, Color.clear, 1f).SetEase(Ease.Linear);
        Step(5);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), colour);
    }

    [Fact]
    public void Tween_started_by_a_completion_takes_its_first_step_next_frame()
    {
        float second = 0f;
        // Were the new tween stepped in the frame that created it, second would reach 0.5 one
        // frame early.
        FloatTo(1f, 0.1f).OnComplete(() => Tween.To(() => second, v => second = v, 1f, 0.2f).SetEase(Ease.Linear));
        Step(1);
        Assert.Equal(0f, second);
        Step(1);
        Near(0.5f, second);
    }

    [Fact]
    public void Failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        float other = 0f;
        FloatTo(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        Tween.To(() => other, v => other = v, 1f, 0.2f).SetEase(Ease.Linear);
        Step(1);
        Assert.Contains(Log, e => e.level == LogLevel.Exception && e.message.Contains("boom"));
        Step(1);
        Near(1f, other);
    }

    [Fact]
    public void Failing_setter_ends_that_tween_only()
    {
        float other = 0f;
        Tween.To(() => 0f, _ => throw new ObjectDisposedException("widget"), 1f, 1f);
        Tween.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);
        Step(2);
        // The setter would throw on both steps, so a single entry shows that the tween was dropped
        // at its first failure.
        Assert.Single(Log, e => e.level == LogLevel.Exception);
        Assert.Equal(1, TweenRunner.activeCount);
        Near(0.2f, other);
    }

    [Fact]
    public void Bad_arguments_are_rejected()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => FloatTo(1f, -1f));
        // NaN needs its own case because it compares false with any bound, so a plain test for
        // less than zero would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => FloatTo(1f, float.NaN));
        Assert.Throws<ArgumentNullException>(() => Tween.To(null!, v => _value = v, 1f, 1f));
        var t = FloatTo(1f, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetDelay(-0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetEase(40));
    }
}
