/*
 * Checks the XTween helpers together with the Lua functions they are given as callbacks. Time
 * moves only when a test advances the scene, so a tween can be stopped or inspected at a known
 * point, and the scene counts the script calls. A callback has two ends to check: the handle,
 * through IsAlive, and the function inside the Lua state, through Collected. The groups cover how
 * callbacks are released, window operations that replace each other, kills and shakes, and calls
 * refused for a bad object or argument. The failure tests are driven by names that must match
 * across their data, lookup table and helper methods.
 */
using System.Numerics;
using ClientKit.Tests.Archives;
using Engine;
using Extension;
using LuaKit;
using Tweening;

namespace ClientKit.Tests.Extension;

/// <summary>Script callbacks of the tween helpers seen from the Lua state (called once, then
/// collectable; released uncalled when their tween is stopped), windows opened and closed over
/// each other, kills, and the calls that fail before any tween starts.</summary>
public class XTweenCallbackTests : IDisposable
{
    readonly TweenScene _scene = new();
    /// <summary>
    /// Captured log lines stand in for exceptions where an error raised by a script callback is
    /// reported and not thrown to the caller.
    /// </summary>
    readonly LogCapture _log = new();

    public void Dispose()
    {
        // Torn down in the reverse order of creation.
        _log.Dispose();
        _scene.Dispose();
    }

    LuaFunction Weak() => _scene.Weak();

    bool Collected() => _scene.Collected();

    #region References

    [Fact]
    public void CallbackRunsOnceAtTheEndAndIsThenCollectable()
    {
        var go = _scene.Object();
        var f = Weak();
        // The duration is 0.5 s, so the first step of 0.25 s ends half-way and the second reaches
        // the end.
        XTween.Move(go, 0.5f, new Vector3(4, 0, 0), f);
        _scene.Advance(0.25f);
        Assert.False(Collected()); // the pending tween holds it
        _scene.Advance(0.25f);
        Assert.Equal(1, _scene.Calls);
        Assert.Equal(new Vector3(4, 0, 0), go.transform.localPosition);
        Assert.False(f.IsAlive);
        Assert.True(Collected());
        // Another second passes to show that the finished tween does not call back again.
        _scene.Advance(1);
        Assert.Equal(1, _scene.Calls);
    }

    public static TheoryData<string> Stops =>
    [
        "MarvexKill(go, false)",
        "the object destroyed",
        "ShowWindow over CloseWindow",
        "CloseWindow over ShowWindow",
        "ShowWindow(nil, 1, f)",
        "CloseWindow(destroyed, 1, f)",
    ];

    /// <summary>
    /// In each case the callback will never be due, so the helper has to let go of it without
    /// calling it. Otherwise the script function would stay referenced from the host for good.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stops))]
    public void CallbackOfATweenStoppedUncompletedIsReleasedUncalled(string stop)
    {
        var go = _scene.Widget();
        var f = Weak();
        switch (stop)
        {
            case "MarvexKill(go, false)":
                XTween.Move(go, 1, Vector3.One, f);
                _scene.Advance(0.5f);
                // Passing false stops the move where it is, with no jump to the end and no
                // callback.
                XTween.MarvexKill(go, false);
                break;
            case "the object destroyed":
                XTween.Rotation(go, 1, new Vector3(0, 0, 90), f);
                _scene.Advance(0.5f);
                EngineObject.DestroyImmediate(go);
                // The destruction is noticed when the tweens are next updated, so a frame must
                // pass before the callback is released.
                _scene.Step();
                break;
            case "ShowWindow over CloseWindow":
                XTween.CloseWindow(go, 1, f);
                _scene.Advance(0.5f);
                // The new operation replaces the one still running and takes no callback itself,
                // so any call counted below could come only from the first.
                XTween.ShowWindow(go, 0.25f);
                break;
            case "CloseWindow over ShowWindow":
                XTween.ShowWindow(go, 1, f);
                _scene.Advance(0.5f);
                XTween.CloseWindow(go, 0.25f);
                break;
            case "ShowWindow(nil, 1, f)":
                // A window call on nil does nothing to a window but still owns the callback it was
                // handed and must release it.
                XTween.ShowWindow(null, 1, f);
                break;
            case "CloseWindow(destroyed, 1, f)":
                EngineObject.DestroyImmediate(go);
                XTween.CloseWindow(go, 1, f);
                break;
        }
        Assert.False(f.IsAlive);
        Assert.True(Collected());
        // Two seconds are longer than any duration used above, so a tween left running would have
        // called back by now.
        _scene.Advance(2);
        Assert.Equal(0, _scene.Calls);
    }

    [Fact]
    public void RaisingCallbackIsLoggedAndTheOtherTweensGoOn()
    {
        var a = _scene.Object("a");
        var b = _scene.Object("b");
        // The failing callback belongs to the first tween that ends, and another tween ends in the
        // same update, so the error must not break off the update loop.
        XTween.Move(a, 0.5f, new Vector3(1, 0, 0), _scene.Function("Fail"));
        XTween.Move(b, 0.5f, new Vector3(2, 0, 0), _scene.Function());
        XTween.Move(b, 1, new Vector3(0, 3, 0), _scene.Function()); // runs past the failure
        _scene.Advance(0.5f);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Exception && l.Text.Contains("callback failed"));
        // The failing function does not add to the count; the one call is from the short move of
        // b.
        Assert.Equal(1, _scene.Calls);
        Assert.Equal(new Vector3(1, 0, 0), a.transform.localPosition);
        _scene.Advance(0.5f);
        Assert.Equal(2, _scene.Calls);
        // The long move of b runs beside the short one and still reaches y 3 half a second after
        // the failure.
        Assert.Equal(3f, b.transform.localPosition.Y, 4);
        // No function reference is left waiting for release, the failed callback's included.
        Assert.Equal(0, _scene.Lua.State.PendingReleaseCount);
    }

    #endregion

    #region Windows

    /// <summary>
    /// A closed window has scale 0.3 and alpha 0, an open one 1 and 1. The first operation's
    /// callback counts only when nothing replaces it.
    /// </summary>
    public static TheoryData<string, bool, float, float, int> Windows => new()
    {
        // first, then half-way through it the other (shorter) one: visible, scale, alpha, calls of the first's f
        { "close then show", true, 1f, 1f, 0 },
        { "show then close", false, 0.3f, 0f, 0 },
        { "show alone", true, 1f, 1f, 1 },
        { "close alone", false, 0.3f, 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void LastWindowOperationDecidesVisibilityScaleAndAlpha(string order, bool visible, float scale, float alpha, int calls)
    {
        var go = _scene.Widget();
        var widget = go.GetComponent<UIWidget>()!;
        bool closeFirst = order.StartsWith("close");
        // Showing starts from the state a close leaves behind, so that scale and alpha have a way
        // to go.
        if (!closeFirst) (go.transform.localScale, widget.alpha) = (new Vector3(0.3f), 0f);
        if (closeFirst) XTween.CloseWindow(go, 1, _scene.Function());
        else XTween.ShowWindow(go, 1, _scene.Function());
        _scene.Advance(0.5f);
        if (order == "close then show")
        {
            // The second operation ends at 0.75 s while the first would have ended at 1 s. If the
            // first were not stopped, it would finish last and decide the result.
            XTween.ShowWindow(go, 0.25f);
            Assert.True(XObject.IsVisible(go)); // at once
        }
        if (order == "show then close") XTween.CloseWindow(go, 0.25f);
        _scene.Advance(2);
        Assert.Equal(visible, XObject.IsVisible(go));
        Assert.Equal(scale, go.transform.localScale.X, 4);
        Assert.Equal(alpha, widget.alpha, 4);
        Assert.Equal(calls, _scene.Calls);
    }

    [Fact]
    public void CloseWindowHidesTheWindowBeforeItsCallbackRuns()
    {
        var go = _scene.Widget();
        // The script keeps the window and reads its z from inside the callback, which shows the
        // state at that very moment. Look raises the shared counter itself, so Calls covers it
        // too.
        _scene.Lua.Run("function SetWindow(w) win = w end; function Look() calls = calls + 1; seenZ = win.transform.localPosition.z end");
        _scene.Lua.State.Call("SetWindow", go);
        XTween.CloseWindow(go, 0.5f, _scene.Function("Look"));
        _scene.Advance(0.5f);
        Assert.Equal(1, _scene.Calls);
        // The cast is needed because the number comes back from Lua as a double, and a boxed float
        // would not equal it.
        Assert.Equal((double)XObject.HiddenZ, _scene.Lua.Eval("seenZ"));
    }

    #endregion

    #region Kills

    [Fact]
    public void MarvexKillWithCompletionEndsBoundTweensNowAndLeavesTheFadeRunning()
    {
        var go = _scene.Widget();
        var widget = go.GetComponent<UIWidget>()!;
        XTween.Alpha(go, 1, 0, _scene.Function());
        XTween.Move(go, 1, new Vector3(8, 0, 0), _scene.Function());
        _scene.Advance(0.5f);
        XTween.MarvexKill(go, true);
        // The count is already 1 with no time advanced, so completing a tween runs its callback
        // before MarvexKill returns.
        Assert.Equal(1, _scene.Calls);                    // the move's, inside the kill
        Assert.Equal(8f, go.transform.localPosition.X);
        Assert.Equal(0.25f, widget.alpha, 3);             // the fade is not a bound tween
        // The fade has half a second left, and its own callback brings the count to 2.
        _scene.Advance(0.5f);
        Assert.Equal(2, _scene.Calls);
        Assert.Equal(0f, widget.alpha);
    }

    [Fact]
    public void FadesOfADestroyedWindowRaiseNothingAndTheValueTweenStillCallsBack()
    {
        var go = _scene.Widget();
        XTween.Alpha(go, 1, 0, _scene.Function());          // a value tween: runs on to its end
        XTween.Color(go, 1, Color.red);
        // The weak function goes to the tween that is tied to the object, so it is expected to be
        // released without a call.
        XTween.ShowWindow(go, 1, Weak());                   // its fade and scale end with the object
        _scene.Advance(0.5f);
        EngineObject.DestroyImmediate(go);
        // By now 1.5 s have passed, beyond the end of the three tweens.
        _scene.Advance(1);
        // The one call is the alpha tween's. It reaches its end although its widget is gone, and
        // the log check below shows that it does so without an error.
        Assert.Equal(1, _scene.Calls);
        Assert.True(Collected());
        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShakePositionKilledStaysWhereItIsOrIsPutBack(bool complete)
    {
        // The start is away from the origin, so being put back there cannot be confused with a
        // reset to zero.
        var go = _scene.Object();
        var start = new Vector3(3, 4, 0);
        go.transform.localPosition = start;
        XTween.ShakePosition(go, 1, new Vector3(10, 10, 0));
        _scene.Advance(0.3f);
        // the shake's offsets are random: go on until this one is off its start
        for (int i = 0; i < 20 && Vector3.Distance(start, go.transform.localPosition) <= 1e-2f; i++) _scene.Step();
        var shaken = go.transform.localPosition;
        // Without an offset at this point the two outcomes below could not be told apart.
        Assert.True(Vector3.Distance(start, shaken) > 1e-2f);
        XTween.MarvexKill(go, complete);
        // Time goes on after the kill to show that nothing moves the object any more.
        _scene.Advance(1);
        // Completing restores the starting place, while a plain kill leaves the last random offset
        // in place.
        Assert.Equal(complete ? start : shaken, go.transform.localPosition);
    }

    [Fact]
    public void ShakePositionRunToItsEndIsPutBackAtTheRememberedPlace()
    {
        var go = _scene.Object();
        go.transform.localPosition = new Vector3(3, 4, 0);
        XTween.ShakePosition(go, 0.5f, new Vector3(10, 10, 0));
        go.transform.localPosition = new Vector3(7, 7, 0); // the shake reads its start at its first step
        _scene.Advance(1);
        // The place is the one at the time of the call, (3, 4, 0), and not the (7, 7, 0) from
        // which the shake itself ran.
        Assert.Equal(new Vector3(3, 4, 0), go.transform.localPosition);
    }

    #endregion

    #region Failures

    static readonly Vector3 P = new(1, 2, 3);

    /// <summary>Every operation that raises for a nil or destroyed object, with its callback where it takes one.</summary>
    static readonly Dictionary<string, Action<SceneObject?, LuaFunction?>> Operations = new()
    {
        ["Move"] = (go, f) => XTween.Move(go, 1, P, f),
        ["Move (delay)"] = (go, f) => XTween.Move(go, 1, 0.5f, P, f),
        ["MoveTo"] = (go, f) => XTween.MoveTo(go, new MotionArgs(), f),
        ["MovePath"] = (go, f) => XTween.MovePath(go, [P], 1, f),
        ["Scale"] = (go, f) => XTween.Scale(go, 1, P, f),
        ["Scale (delay)"] = (go, f) => XTween.Scale(go, 1, 0, 2, f),
        ["ScaleY"] = (go, f) => XTween.ScaleY(go, 1, 2, f),
        ["PlayScale"] = (go, f) => XTween.PlayScale(go, 1, 2, f),
        ["PlayScale (reset)"] = (go, _) => XTween.PlayScale(go, 1),
        ["Color"] = (go, _) => XTween.Color(go, 1, Color.red),
        ["Alpha"] = (go, f) => XTween.Alpha(go, 1, 0, f),
        ["Rotation"] = (go, f) => XTween.Rotation(go, 1, P, f),
        ["RotationZ"] = (go, f) => XTween.RotationZ(go, 1, 90, f),
        ["ShakeRotation"] = (go, _) => XTween.ShakeRotation(go, 1),
        ["ShakePosition"] = (go, _) => XTween.ShakePosition(go, 1, P),
        ["ShakeScale"] = (go, _) => XTween.ShakeScale(go, 1),
        ["MarvexKill"] = (go, _) => XTween.MarvexKill(go, true),
        ["GoToTransform"] = (go, f) => XTween.GoToTransform(go, new SceneObject("target"), 1, f),
    };

    public static TheoryData<string, bool> OperationNames()
    {
        var data = new TheoryData<string, bool>();
        // Each operation is run twice, once with null and once with an object that existed and was
        // destroyed.
        foreach (var name in Operations.Keys)
        {
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(OperationNames))]
    public void NilOrDestroyedObjectRaisesBeforeAnyTweenStarts(string operation, bool destroyed)
    {
        SceneObject? go = null;
        if (destroyed)
        {
            go = _scene.Object();
            EngineObject.DestroyImmediate(go);
        }
        var f = _scene.Function();
        var e = Assert.Throws<XTweenException>(() => Operations[operation](go, f));
        // The part of the name before the first space is the method name, so "Move (delay)" is
        // expected to report "XTween.Move".
        Assert.Equal($"XTween.{operation.Split(' ')[0]}: the object is nil or destroyed", e.Message);
        // An operation that was given the callback must have released it before raising. The
        // others never received it, so it is still alive, and the Dispose below is what frees it.
        Assert.Equal(!TakesCallback(operation), f.IsAlive);
        f.Dispose();
        // A tween started by mistake would end within this second and raise the count.
        _scene.Advance(1);
        Assert.Equal(0, _scene.Calls);
    }

    /// <summary>
    /// These are the entries of Operations whose lambda discards f. The two lists must be changed
    /// together, or the IsAlive check fails for the operation concerned.
    /// </summary>
    static bool TakesCallback(string operation) =>
        operation is not ("PlayScale (reset)" or "Color" or "ShakeRotation" or "ShakePosition" or "ShakeScale" or "MarvexKill");

    /// <summary>
    /// Each name selects an arm of the switch in the test below, and parts of the names also select
    /// the expected message. A name without an arm fails with an ArgumentException.
    /// </summary>
    public static TheoryData<string> BadArguments =>
    [
        "MoveTo with ease 38", "MoveTo with ease -1", "MoveTo with delay -1", "MoveTo with nil args",
        "Move with delay -1", "Move with duration NaN", "MovePath with an empty path", "MovePath with no path",
        "MovePath with ease 40", "GoToTransform with a nil target", "ShowWindow with duration -1",
    ];

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArgumentStartsNothingAndReleasesTheCallback(string call)
    {
        var go = _scene.Widget();
        // The object starts off the targets used below, so any movement shows in the final check.
        go.transform.localPosition = P;
        var f = _scene.Function();
        // The switch only picks the call; it runs inside Record.Exception, so an unknown name is
        // not mistaken for the expected failure.
        Action act = call switch
        {
            "MoveTo with ease 38" => () => XTween.MoveTo(go, new MotionArgs { ease = 38 }, f),
            "MoveTo with ease -1" => () => XTween.MoveTo(go, new MotionArgs { ease = -1 }, f),
            "MoveTo with delay -1" => () => XTween.MoveTo(go, new MotionArgs { delay = -1 }, f),
            "MoveTo with nil args" => () => XTween.MoveTo(go, null, f),
            "Move with delay -1" => () => XTween.Move(go, 1, -1, Vector3.Zero, f),
            "Move with duration NaN" => () => XTween.Move(go, float.NaN, Vector3.Zero, f),
            "MovePath with an empty path" => () => XTween.MovePath(go, [], 1, f),
            "MovePath with no path" => () => XTween.MovePath(go, null, 1, 1, f),
            "MovePath with ease 40" => () => XTween.MovePath(go, [Vector3.Zero], 1, 40, f),
            "GoToTransform with a nil target" => () => XTween.GoToTransform(go, null, 1, f),
            "ShowWindow with duration -1" => () => XTween.ShowWindow(go, -1, f),
            _ => throw new ArgumentException(call),
        };
        var e = Record.Exception(act);
        // Either exception type will do, since a nil or empty argument and a number out of range
        // are reported differently. With no exception e is null and the check fails as well.
        Assert.True(e is XTweenException or ArgumentOutOfRangeException, $"{call}: {e}");
        if (call.Contains("nil args")) Assert.Equal("XTween.MoveTo: the move arguments are nil", e.Message);
        // The match is case-sensitive: "MovePath with ease 40" has no lower-case "path" and is
        // left out, as its path is valid and its ease is what fails.
        if (call.Contains("path")) Assert.Equal("XTween.MovePath: the path has no points", e.Message);
        if (call.Contains("target")) Assert.Equal("XTween.GoToTransform: the target is nil or destroyed", e.Message);
        Assert.False(f.IsAlive);
        Assert.False(Tween.IsTweening(go.transform));
        _scene.Advance(1);
        // The z of 3 must survive too, so a refused ShowWindow has not moved the object in depth.
        Assert.Equal(P, go.transform.localPosition);
        Assert.Equal(0, _scene.Calls);
    }

    [Fact]
    public void WindowOperationsOnANilObjectDoNothing()
    {
        XTween.ShowWindow(null, 1);
        XTween.CloseWindow(null, 1);
        // Shown for contrast: the same nil object raises in an ordinary move, while the window
        // operations let it pass.
        Assert.Throws<XTweenException>(() => XTween.Move(null, 1, P));
    }

    #endregion
}
