// Kills by target with and without completion, the "is tweening" question, and tweens
// that the completion actions of a kill start.
namespace Tweening.Tests;

/// <summary>
/// Most tests start tweens on one shared target and field through Start, advance them with Step,
/// and then kill. A step lasts 0.1 s unless told otherwise, so a linear tween from 0 to 10 over one
/// second gains 1 per step, and the expected values follow from that.
/// </summary>
public class KillTests : TweenTestBase
{
    /// <summary>
    /// The target serves purely as an identity to look tweens up by; the tween writes to _value
    /// through its setter.
    /// </summary>
    readonly object _target = new();
    float _value;

    Tweener Start(float end, float duration, Action? onComplete = null) =>
        Tween.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear).SetTarget(_target).OnComplete(onComplete);

    [Fact]
    public void Kill_without_completion_stops_where_it_is_and_never_calls_back()
    {
        int completed = 0;
        Start(10f, 1f, () => completed++);
        Step(3);
        Assert.True(Tween.IsTweening(_target));
        Assert.Equal(1, Tween.Kill(_target, false));
        Near(3f, _value);
        Assert.False(Tween.IsTweening(_target));
        // Two more seconds would be enough to finish the tween, so an unchanged value shows that
        // it is really gone and not just paused.
        Step(20);
        Near(3f, _value);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Kill_with_completion_jumps_to_the_end_and_calls_back_once_inside_the_kill()
    {
        int completed = 0;
        Start(10f, 1f, () => completed++);
        Step(3);
        Tween.Kill(_target, true);
        Assert.Equal(10f, _value);
        Assert.Equal(1, completed);
        Step(20);
        Assert.Equal(1, completed);
        // The first kill already ended the tween, so a second finds nothing to count and must not
        // complete it again.
        Assert.Equal(0, Tween.Kill(_target, true));
    }

    [Fact]
    public void Kill_with_completion_of_a_tween_still_waiting_reads_its_start_then_ends()
    {
        // Set before the tween has read its start, because the kill comes during the 5 s delay.
        // The kill must read 4 first; the two rounds then run 4 to 10 and back to 4.
        _value = 4f;
        bool done = false;
        Start(10f, 1f, () => done = true).SetDelay(5f).SetLoops(2, LoopType.Yoyo);
        Step(1);
        Assert.True(Tween.IsTweening(_target));
        Tween.Kill(_target, true);
        Assert.Equal(4f, _value);     // two yoyo rounds end at the start
        Assert.True(done);
    }

    [Fact]
    public void Kill_only_touches_tweens_of_that_target()
    {
        float other = 0f;
        var otherTarget = new object();
        Start(10f, 1f);
        Tween.To(() => other, v => other = v, 1f, 1f).SetTarget(otherTarget);
        Tween.To(() => other, v => other = v, 1f, 1f);      // a value tween: no target
        Assert.Equal(1, Tween.Kill(_target, false));
        Assert.True(Tween.IsTweening(otherTarget));
        Assert.Equal(2, TweenRunner.activeCount);
    }

    [Fact]
    public void Callback_that_starts_a_tween_on_the_same_target_during_a_kill_keeps_it()
    {
        int firstDone = 0, secondDone = 0;
        Start(10f, 1f, () =>
        {
            firstDone++;
            // Runs inside the kill, on the same target. This tween must not be swept up by the
            // kill in progress, or the callback would restart it again and again.
            Start(20f, 1f, () => secondDone++);
        });
        Start(5f, 1f);                // another tween of the target, ended by the same kill
        Step(2);
        // Two is the number of tweens present when the kill began; the one started by the callback
        // is not counted.
        Assert.Equal(2, Tween.Kill(_target, true));
        Assert.Equal(1, firstDone);
        Assert.True(Tween.IsTweening(_target));
        Step(10);
        Near(20f, _value);
        Assert.Equal(1, secondDone);
    }

    [Fact]
    public void Kill_inside_a_completion_during_the_frame_update_is_safe()
    {
        int later = 0;
        // Ends during the first step, while the runner is going through its tweens, and then kills
        // its sibling. It must no longer count as active itself, or its own completion would run
        // again.
        Start(1f, 0.1f, () => Tween.Kill(_target, true));
        Start(2f, 1f, () => later++);
        Step(1);
        Assert.Equal(1, later);
        Assert.Equal(2f, _value);
        Assert.Equal(0, TweenRunner.activeCount);
    }

    [Fact]
    public void Tween_is_not_tweening_its_target_in_its_own_completion()
    {
        // Nullable so that a callback that never ran stays null, which the assertion rejects as
        // well.
        bool? during = null;
        Start(1f, 0.1f, () => during = Tween.IsTweening(_target));
        Step(1);
        Assert.False(during);
    }

    /// <summary>
    /// The texts are also the case labels in the test below, and one picks the failing setter. They
    /// must match exactly: an unknown text falls through the switch and the tween simply runs to
    /// its end.
    /// </summary>
    public static TheoryData<string, int, int> Endings => new()
    {
        // how the tween ends, completion actions run, kill actions run
        { "runs to its end", 1, 0 },
        { "killed with completion", 1, 0 },
        { "killed without completion", 0, 1 },
        { "a step that fails", 0, 1 },
        { "the engine cleared", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Every_tween_ends_with_exactly_one_of_its_completion_and_its_kill_action(string ending, int completions, int kills)
    {
        int completed = 0, killed = 0;
        // The throwing setter fails at the first write; the runner is expected to log the message
        // and drop the tween, not let the exception out of Step.
        Action<float> setter = ending == "a step that fails" ? _ => throw new InvalidOperationException("setter") : v => _value = v;
        Tween.To(() => _value, setter, 10f, 1f).SetTarget(_target).OnComplete(() => completed++).OnKill(() => killed++);
        Step(2);
        switch (ending)
        {
            case "runs to its end": Step(20); break;
            case "killed with completion": Tween.Kill(_target, true); break;
            case "killed without completion":
                Tween.Kill(_target, false);
                Assert.Equal(1, killed); // inside the kill
                break;
            case "a step that fails": Assert.Contains(Log, l => l.message.Contains("setter")); break;
            case "the engine cleared": TweenRunner.Clear(); break;
        }
        // Runs on past the normal end of the tween, to catch an action that fires late or a second
        // time.
        Step(20);
        Assert.Equal((completions, kills), (completed, killed));
    }

    [Fact]
    public void Kill_action_may_start_and_kill_tweens_and_their_kill_actions_run_in_the_same_call()
    {
        var other = new object();
        float otherValue = 0f;
        var order = new List<string>();
        // The kill action does three things while the outer kill is still running: it starts a
        // tween on another target, kills that one, and restarts the first target. The nested kill
        // action must have run by the time the outer call returns, and the restarted tween must
        // outlive it.
        Start(10f, 1f).OnKill(() =>
        {
            order.Add("first");
            Tween.To(() => otherValue, v => otherValue = v, 1f, 1f).SetTarget(other).OnKill(() => order.Add("second"));
            Tween.Kill(other, false);
            Start(3f, 0.1f, () => order.Add("restarted"));
        });
        Step(1);
        Tween.Kill(_target, false);
        Assert.Equal(["first", "second"], order);
        // The restarted tween lasts 0.1 s, so two steps are enough to complete it.
        Step(2);
        Assert.Equal(["first", "second", "restarted"], order);
        Near(3f, _value);
    }
}
