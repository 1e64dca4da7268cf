/*
 * Runs the XTween helpers on scene objects and checks the components they drive, with time moved
 * by hand through the scene's Step and Advance. A table-driven theory looks each operation up by
 * name in Calls and checks what it does when its component is absent. The other tests attach the
 * components, let a helper set them going, advance a full duration and compare the transform or
 * the component's own fields. Callback runs are counted on the scene, so Calls is read only after
 * time has been advanced.
 */
using System.Numerics;
using Engine;
using Extension;

namespace ClientKit.Tests.Extension;

/// <summary>The helpers that drive components: the UI tweens and their player (frame-stepped
/// at 16 frames a second), skeletal animations, number labels, animators and lines, and what
/// each does on an object that lacks its component.</summary>
public class XTweenComponentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each one gets its own scene
    /// and callback count, and Dispose closes it afterwards.
    /// </summary>
    readonly TweenScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Attaches a tween that is switched off, so that any movement seen later comes from the helper
    /// under test. Group and duration are set here; the ends of the tween are left to the caller.
    /// </summary>
    static T Tween<T>(SceneObject go, int group = 0, float duration = 1f) where T : UITween
    {
        var t = go.AddComponent<T>();
        t.tweenGroup = group;
        t.duration = duration;
        t.enabled = false;
        return t;
    }

    /// <summary>
    /// A disabled position tween with both ends set. It keeps Tween's default duration of one
    /// second, which is why the tests advance by 1f to reach an end.
    /// </summary>
    static UIPositionTween MoveTween(SceneObject go, Vector3 from, Vector3 to, int group = 0)
    {
        var t = Tween<UIPositionTween>(go, group);
        (t.from, t.to) = (from, to);
        return t;
    }

    /// <summary>
    /// What an operation does when its component is absent: Skipped leaves the component count
    /// unchanged, Error raises an XTweenException, and Added leaves the component on the object.
    /// </summary>
    public enum Missing { Skipped, Error, Added }

    /// <summary>
    /// Each name must also be a key of Calls, or the theory fails with a KeyNotFoundException
    /// before it reaches the helper.
    /// </summary>
    public static TheoryData<string, Missing> MissingRows => new()
    {
        { "PlayTween", Missing.Added },
        { "PlayTweenGroupForwardFunc", Missing.Added },
        { "SetTweenHeightArgs", Missing.Skipped },
        { "SetTweenPositionArgs", Missing.Skipped },
        { "StopTween", Missing.Skipped },
        { "PlayArmavo", Missing.Skipped },
        { "FlipArmavo", Missing.Skipped },
        { "PlayNumberAnim", Missing.Skipped },
        { "PlayNumberAnimFrom", Missing.Skipped },
        { "ResetNumberAnim", Missing.Skipped },
        { "PlayAnimator", Missing.Skipped },
        { "ResetAnimator", Missing.Skipped },
        { "PlayAnimation", Missing.Skipped },
        { "DrawLine", Missing.Added },
        { "SetLineRendererSorting", Missing.Error },
    };

    /// <summary>
    /// Maps an operation name to the call and the component it works on. The theory reads the
    /// component type only for Added rows. An overload gets a key of its own, such as
    /// PlayNumberAnimFrom, while the key of an Error row must be the method's real name because it
    /// is built into the expected message.
    /// </summary>
    static readonly Dictionary<string, (Action<SceneObject> call, Type? component)> Calls = new()
    {
        ["PlayTween"] = (go => XTween.PlayTween(go), typeof(UITweenPlayer)),
        ["PlayTweenGroupForwardFunc"] = (go => XTween.PlayTween(go, 1, true, null), typeof(UITweenPlayer)),
        ["SetTweenHeightArgs"] = (go => XTween.SetTweenHeightArgs(go, 1, 2), typeof(UIHeightTween)),
        ["SetTweenPositionArgs"] = (go => XTween.SetTweenPositionArgs(go, Vector3.Zero, Vector3.One), typeof(UIPositionTween)),
        ["StopTween"] = (go => XTween.StopTween(go), typeof(UITween)),
        ["PlayArmavo"] = (go => XTween.PlayArmavo(go, "win"), typeof(ArmatureComponent)),
        ["FlipArmavo"] = (go => XTween.FlipArmavo(go, true, true), typeof(ArmatureComponent)),
        ["PlayNumberAnim"] = (go => XTween.PlayNumberAnim(go, 100, 1f), typeof(UILbNumAnim)),
        ["PlayNumberAnimFrom"] = (go => XTween.PlayNumberAnim(go, 5, 100, 1f), typeof(UILbNumAnim)),
        ["ResetNumberAnim"] = (go => XTween.ResetNumberAnim(go), typeof(UILbNumAnim)),
        ["PlayAnimator"] = (go => XTween.PlayAnimator(go, "win"), typeof(UICustomAnimator)),
        ["ResetAnimator"] = (go => XTween.ResetAnimator(go), typeof(UICustomAnimator)),
        ["PlayAnimation"] = (go => XTween.PlayAnimation(go, "win"), typeof(Animator)),
        ["DrawLine"] = (go => XTween.DrawLine(go, 1f, [Vector3.Zero, Vector3.One], Color.red), typeof(UILineDrawer)),
        ["SetLineRendererSorting"] = (go => XTween.SetLineRendererSorting(go, 3), typeof(LineRenderer)),
    };

    [Theory]
    [MemberData(nameof(MissingRows))]
    public void AMissingComponentIsSkippedRaisesOrIsAddedPerOperation(string op, Missing missing)
    {
        var go = _scene.Object("bare");
        if (op == "DrawLine") go.AddComponent<LineRenderer>(); // the drawer is added, its renderer must be there
        var (call, component) = Calls[op];
        // Counted after the LineRenderer may have been added, so that this setup step is not
        // mistaken for something the helper did.
        int before = go.GetComponents<Component>().Length;

        var error = Record.Exception(() => call(go));

        // An Error row ends here, so the null-object check at the bottom covers the Skipped and
        // Added rows only.
        if (missing == Missing.Error)
        {
            Assert.Equal($"XTween.{op}: 'bare' has no LineRenderer", Assert.IsType<XTweenException>(error).Message);
            return;
        }
        Assert.Null(error);
        // Added rows look for the component itself. Skipped rows compare counts, which would also
        // reveal a component of some other type having been attached.
        if (missing == Missing.Added) Assert.NotNull(go.GetComponent(component!));
        else Assert.Equal(before, go.GetComponents<Component>().Length);
        // a nil object raises before anything changes
        Assert.IsType<XTweenException>(Record.Exception(() => call(null!)));
    }

    [Fact]
    public void PlayTweenAddsAPlayerThatPlaysAndKeepsAGroupItWasGiven()
    {
        // Two tweens in different groups show which group a play reaches: group 0 moves the object
        // and group 2 scales it.
        var go = _scene.Object();
        var zero = MoveTween(go, Vector3.Zero, new Vector3(10, 0, 0));
        var two = Tween<UIScaleTween>(go, group: 2);
        two.to = new Vector3(2, 2, 2);

        XTween.PlayTween(go);
        var player = go.GetComponent<UITweenPlayer>()!;
        Assert.Equal(0, player.tweenGroup);
        // Only the group 0 tween is switched on, because a player added without a group has
        // tweenGroup 0.
        Assert.True(zero.enabled);
        Assert.False(two.enabled);
        _scene.Advance(1f);
        Assert.Equal(new Vector3(10, 0, 0), go.transform.localPosition);

        // Passing a group rewrites tweenGroup on the existing player, which the next call without
        // a group then relies on.
        XTween.PlayTween(go, 2);
        _scene.Advance(1f);
        Assert.Equal(new Vector3(2, 2, 2), go.transform.localScale);
        go.transform.localScale = Vector3.One;
        XTween.PlayTween(go); // the group given stays
        Assert.Equal(2, player.tweenGroup);
        Assert.True(two.enabled);
        Assert.Same(player, go.GetComponent<UITweenPlayer>());
    }

    [Fact]
    public void ABackwardPlayEndsAtFromAndAOneShotEntryRunsOnceThenIsReleased()
    {
        // The ends lie on opposite sides of zero, so the sign of x tells a backward finish (-5)
        // from a forward one (5).
        var go = _scene.Object();
        MoveTween(go, new Vector3(-5, 0, 0), new Vector3(5, 0, 0));
        var f = _scene.Weak();

        XTween.PlayTween(go, false, f);
        _scene.Advance(1f);
        Assert.Equal(new Vector3(-5, 0, 0), go.transform.localPosition);
        Assert.Equal(1, _scene.Calls);

        XTween.PlayTween(go, true); // the entry is gone: a second finish does not call it
        _scene.Advance(1f);
        Assert.Equal(new Vector3(5, 0, 0), go.transform.localPosition);
        Assert.Equal(1, _scene.Calls);
        Assert.True(_scene.Collected());
    }

    [Fact]
    public void StopTweenResetsThenDisablesEveryTweenAndHeightArgsSetWhereAPlayEnds()
    {
        var sprite = _scene.UI.Sprite("bar", 1);
        var go = sprite.sceneObject;
        var move = MoveTween(go, new Vector3(1, 0, 0), new Vector3(9, 0, 0));
        var grow = Tween<UIHeightTween>(go, group: 1);
        var other = Tween<UIScaleTween>(go, group: 3);
        // Groups 0, 1 and 3 all run to half of their one second, so the stop has to reach tweens
        // in every group and part-way through.
        move.enabled = grow.enabled = other.enabled = true;
        _scene.Advance(0.5f);

        XTween.StopTween(go);
        Assert.All(new UITween[] { move, grow, other }, t => Assert.False(t.enabled));
        Assert.Equal(0f, move.tweenFactor);
        // One more frame after the stop shows that nothing moves the object on from its start.
        _scene.Step();
        Assert.Equal(new Vector3(1, 0, 0), go.transform.localPosition); // reset samples from, then stays

        XTween.SetTweenHeightArgs(go, 20, 70);
        XTween.SetTweenPositionArgs(go, new Vector3(0, 2, 0), new Vector3(0, 4, 0));
        // Only the height tween is in group 1, so this play ends at its new upper value, 70. The
        // position tween is in group 0, so its new ends are checked through its from and to
        // fields.
        XTween.PlayTween(go, 1, true);
        _scene.Advance(1f);
        Assert.Equal(70, sprite.height);
        Assert.Equal((20, 70), (grow.from, grow.to));
        Assert.Equal((new Vector3(0, 2, 0), new Vector3(0, 4, 0)), (move.from, move.to));
    }

    /// <summary>
    /// withNow picks the overload, and now is the number expected straight after the call. The
    /// short form expects 0 because the label is fresh and nothing has set its number.
    /// </summary>
    [Theory]
    [InlineData(false, 0L, 100L)]   // (go, 100, 1): the current number stays
    [InlineData(true, 5L, 100L)]    // (go, 5, 100, 1)
    public void PlayNumberAnimSetsTheTargetAndOnlyTheLongFormTheCurrentNumber(bool withNow, long now, long target)
    {
        var go = _scene.Object();
        var label = go.AddComponent<UILbNumAnim>();
        if (withNow) XTween.PlayNumberAnim(go, 5, 100, 1f);
        else XTween.PlayNumberAnim(go, 100, 1f);
        Assert.Equal((now, target, 1f), (label.nowNumber, label.targetNumber, label.duration));
        // The duration is one second, so both forms have arrived at the target of 100 here,
        // whatever number they began from.
        _scene.Advance(1f);
        Assert.Equal(100L, label.nowNumber);
        XTween.ResetNumberAnim(go);
        Assert.Equal((0L, 0L), (label.nowNumber, label.targetNumber));
    }

    [Fact]
    public void ArmatureAnimatorsAndLinesReachTheirComponents()
    {
        var go = _scene.Object();
        var armature = go.AddComponent<ArmatureComponent>();
        XTween.PlayArmavo(go, "win");
        // No play count is passed to PlayArmavo, and -1 is what then reaches playTimes.
        Assert.Equal(("win", -1), (armature.animation.lastAnimationName, armature.animation.playTimes));
        // The two flags differ, so mixing up the x and y flips would fail the check.
        XTween.FlipArmavo(go, true, false);
        Assert.Equal((true, false), (armature.armature.flipX, armature.armature.flipY));

        var animator = go.AddComponent<Animator>();
        XTween.PlayAnimation(go, "run");
        Assert.Equal("run", animator.currentState);

        // The renderer has to be attached before DrawLine, which adds the drawer but not the
        // renderer.
        var line = go.AddComponent<LineRenderer>();
        XTween.DrawLine(go, 1f, [Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 4, 0)], Color.green);
        var drawer = go.GetComponent<UILineDrawer>()!;
        Assert.True(drawer.isDraw);
        // Three points make two segments, so lineNum is one less than the number of points.
        Assert.Equal(2, drawer.lineNum);
        _scene.Advance(1f);
        // After the full second the renderer's last position is the last point passed in, so both
        // segments have been drawn to the end.
        Assert.Equal(new Vector3(4, 4, 0), line.GetPosition(line.positionCount - 1));
        XTween.SetLineRendererSorting(go, 7);
        Assert.Equal(7, line.sortingOrder);
    }
}
