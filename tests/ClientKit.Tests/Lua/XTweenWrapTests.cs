/*
 * Tests the XTween library from Lua, mainly which form of an overloaded name a call selects. Since
 * the forms share a name, each case is told apart by its effect: Outcome runs a chunk, steps the
 * scene for some seconds and describes the objects as text, adding how often the callback ran, or
 * returns the first line of the error. Each test puts its objects into Lua globals first, as the
 * chunks refer to them by name. Further tests cover the registration order, the MotionArgs record
 * and the release of Lua references when moves end or are killed.
 */
using System.Globalization;
using System.Numerics;
using ClientKit.Tests.Extension;
using Engine;
using LuaKit;

namespace ClientKit.Tests.Lua;

/// <summary>The tween helpers as the scripts call them: which form each overloaded name runs
/// (told by what it did to the objects), the error texts, and the MotionArgs record.</summary>
public class XTweenWrapTests : IDisposable
{
    readonly TweenScene _scene = new();
    readonly UIAtlas _atlas = PropAtlas.Create();

    /// <summary>
    /// setGlobal exists so that host objects can be passed to Lua as arguments; a chunk's text
    /// can't contain them.
    /// </summary>
    public XTweenWrapTests() => _scene.Lua.Run("XTween = Extension.XTween function setGlobal(k, v) _G[k] = v end");

    public void Dispose() => _scene.Dispose();

    void SetGlobal(string name, object? value) => _scene.Lua.State.Call("setGlobal", name, value);

    /// <summary>
    /// At most three decimals with the invariant culture, so that the expected texts neither show
    /// small float errors nor depend on the machine's decimal sign: 0.25 stays "0.25" and 2 is
    /// written "2".
    /// </summary>
    static string F(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
    static string V(Vector3 v) => $"({F(v.X)},{F(v.Y)},{F(v.Z)})";

    /// <summary>The chunk run, then the frames of <paramref name="seconds"/> stepped; the error's
    /// first line when it raises.</summary>
    string Outcome(string chunk, float seconds, Func<string> describe)
    {
        // An error ends the method here: no frames are stepped and describe isn't called, so a
        // failed call is reported by its message alone. The lines after the first are cut off.
        try { _scene.Lua.Run(chunk); }
        catch (LuaException e) { return "error: " + e.Message.Split('\n')[0]; }
        _scene.Advance(seconds);
        // The count is added only when it is above zero. An expected text without "calls"
        // therefore also states that no callback ran.
        return describe() + (_scene.Calls > 0 ? $" calls {_scene.Calls}" : "");
    }

    /// <summary>
    /// Shared by the cases where neither the number of arguments nor their types fit a form. An
    /// explicit nil as the second argument is one of them, although a nil callback is accepted.
    /// </summary>
    const string PlayTweenError = "error: invalid arguments to method: Extension.XTween.PlayTween";

    /// <summary>
    /// With a group number the position tween of group 2 runs, without one the scale tween of group
    /// 0. A forward run ends at the tween's "to" value, a run with false at its "from": (go, 2)
    /// ends at x 5, (go, 2, false) at x -5. The number is truncated, so 2.9 is group 2 as well.
    /// </summary>
    [Theory]
    [InlineData("XTween.PlayTween(go)", "group 0, x 0, scale 2")]
    [InlineData("XTween.PlayTween(go, 2)", "group 2, x 5, scale 1")]
    [InlineData("XTween.PlayTween(go, 2.9)", "group 2, x 5, scale 1")]
    [InlineData("XTween.PlayTween(go, false)", "group 0, x 0, scale 3")]
    [InlineData("XTween.PlayTween(go, 2, false)", "group 2, x -5, scale 1")]
    [InlineData("XTween.PlayTween(go, true, Done)", "group 0, x 0, scale 2 calls 1")]
    [InlineData("XTween.PlayTween(go, false, nil)", "group 0, x 0, scale 3")]
    [InlineData("XTween.PlayTween(go, 2, true, Done)", "group 2, x 5, scale 1 calls 1")]
    [InlineData("XTween.PlayTween(go, 'x')", PlayTweenError)]
    [InlineData("XTween.PlayTween(go, nil)", PlayTweenError)]
    [InlineData("XTween.PlayTween(go, 2, Done)", PlayTweenError)]
    [InlineData("XTween.PlayTween(go, true, 2)", PlayTweenError)]
    [InlineData("XTween.PlayTween(go, 1, true, Done, 4)", PlayTweenError)]
    [InlineData("XTween.PlayTween()", PlayTweenError)]
    public void PlayTweenFormsAreChosenByCountThenTypes(string chunk, string expected)
    {
        var go = _scene.Object("go");
        // The two tweens sit in different groups and change different properties, so the outcome
        // shows which of them ran. Both start disabled, so nothing moves before the call.
        var move = go.AddComponent<UIPositionTween>();
        (move.from, move.to, move.tweenGroup, move.enabled) = (new Vector3(-5, 0, 0), new Vector3(5, 0, 0), 2, false);
        // No group is set here; the cases without a number expect to reach this tween as group 0.
        var scale = go.AddComponent<UIScaleTween>();
        (scale.from, scale.to, scale.enabled) = (new Vector3(3), new Vector3(2), false);
        SetGlobal("go", go);

        // The property of the tween that didn't run keeps its starting value, x 0 or scale 1, and
        // so proves that the other group was left alone.
        Assert.Equal(expected, Outcome(chunk, 1f, () =>
            $"group {go.GetComponent<UITweenPlayer>()?.tweenGroup}, x {F(go.transform.localPosition.X)}, scale {F(go.transform.localScale.X)}"));
    }

    /// <summary>
    /// One second is stepped, which is enough for these cases; the longer forms of Scale and Move
    /// with two values of 0.5 also end within it. A number for Scale means the same factor on three
    /// axes, a vector one factor for each. PlayScale(go, 1, 3) fails although one argument fewer
    /// and one more are both accepted.
    /// </summary>
    [Theory]
    [InlineData("XTween.Scale(go, 1, 2)", "(2,2,2)")]
    [InlineData("XTween.Scale(go, 1, v)", "(1,2,3)")]
    [InlineData("XTween.Scale(go, 1, v, Done)", "(1,2,3) calls 1")]
    [InlineData("XTween.Scale(go, 1, v, nil)", "(1,2,3)")]
    [InlineData("XTween.Scale(go, 0.5, 0.5, 2, Done)", "(2,2,2) calls 1")]
    [InlineData("XTween.Scale(go, 1, 'big')", "error: invalid arguments to method: Extension.XTween.Scale")]
    [InlineData("XTween.Scale(go, 1)", "error: invalid arguments to method: Extension.XTween.Scale")]
    [InlineData("XTween.Move(go, 1, v)", "moved (1,2,3)")]
    [InlineData("XTween.Move(go, 1, v, Done)", "moved (1,2,3) calls 1")]
    [InlineData("XTween.Move(go, 0.5, 0.5, v, Done)", "moved (1,2,3) calls 1")]
    [InlineData("XTween.Move(go, 1)", "error: invalid arguments to method: Extension.XTween.Move")]
    [InlineData("XTween.MovePath(go, { Vector3.New(0, 1, 0), v }, 1, Done)", "moved (1,2,3) calls 1")]
    [InlineData("XTween.MovePath(go, { v }, 1, 1, nil)", "moved (1,2,3)")]
    [InlineData("XTween.MovePath(go, { v })", "error: invalid arguments to method: Extension.XTween.MovePath")]
    [InlineData("XTween.PlayScale(go, 1)", "(1,1,1)")]
    [InlineData("XTween.PlayScale(go, 1, 3, Done)", "(3,3,3) calls 1")]
    [InlineData("XTween.PlayScale(go, 1, 3)", "error: invalid arguments to method: Extension.XTween.PlayScale")]
    [InlineData("XTween.Rotation(go, 1, Vector3.New(0, 0, 90))", "turned 90")]
    [InlineData("XTween.Rotation(go, 1, Vector3.New(0, 0, 90), Done)", "turned 90 calls 1")]
    [InlineData("XTween.Rotation(go)", "error: invalid arguments to method: Extension.XTween.Rotation")]
    [InlineData("XTween.GoToTransform(go, there, 1)", "moved (7,0,0)")]
    [InlineData("XTween.GoToTransform(go, there, 1, Done)", "moved (7,0,0) calls 1")]
    [InlineData("XTween.GoToTransform(go, there)", "error: invalid arguments to method: Extension.XTween.GoToTransform")]
    public void TransformFormsAreChosenByCountThenTypes(string chunk, string expected)
    {
        var go = _scene.Object("go");
        var there = _scene.Object("there");
        // Placed away from the origin, so that reaching it can't be mistaken for not having moved.
        there.transform.localPosition = new Vector3(7, 0, 0);
        SetGlobal("go", go);
        SetGlobal("there", there);
        _scene.Lua.Run("v = Vector3.New(1, 2, 3)");

        // Reports the first thing that changed: position, then rotation, then scale. A case that
        // moves the object would therefore not show a change of scale.
        Assert.Equal(expected, Outcome(chunk, 1f, () =>
        {
            var t = go.transform;
            if (t.localPosition != Vector3.Zero) return "moved " + V(t.localPosition);
            if (t.localEulerAngles.Z != 0) return "turned " + F(t.localEulerAngles.Z);
            return V(t.localScale);
        }));
    }

    /// <summary>
    /// The window starts out hidden and half transparent, so a call that does nothing ends as
    /// "hidden, alpha 0.5". That is the result expected for ShowWindow with a nil window, which
    /// neither raises an error nor calls back. CloseWindow is recognised by its alpha of 0, as the
    /// window was hidden before.
    /// </summary>
    [Theory]
    [InlineData("XTween.Alpha(win, 1, 0.25)", "hidden, alpha 0.25")]
    [InlineData("XTween.Alpha(win, 1, 0.25, Done)", "hidden, alpha 0.25 calls 1")]
    [InlineData("XTween.Alpha(win)", "error: invalid arguments to method: Extension.XTween.Alpha")]
    [InlineData("XTween.ShowWindow(win, 0.5)", "shown, alpha 1")]
    [InlineData("XTween.ShowWindow(win, 0.5, nil)", "shown, alpha 1")]
    [InlineData("XTween.ShowWindow(win, 0.5, Done)", "shown, alpha 1 calls 1")]
    [InlineData("XTween.ShowWindow(win)", "error: invalid arguments to method: Extension.XTween.ShowWindow")]
    [InlineData("XTween.CloseWindow(win, 0.5)", "hidden, alpha 0")]
    [InlineData("XTween.CloseWindow(win, 0.5, Done)", "hidden, alpha 0 calls 1")]
    [InlineData("XTween.CloseWindow(win, 0.5, Done, 1)", "error: invalid arguments to method: Extension.XTween.CloseWindow")]
    [InlineData("XTween.ShowWindow(nil, 0.5, Done)", "hidden, alpha 0.5")]
    [InlineData("XTween.ShakeIcon(win)", "hidden, alpha 0.5")]
    [InlineData("XTween.ShakeIcon(win, Done)", "hidden, alpha 0.5 calls 1")]
    [InlineData("XTween.ShakeIcon()", "error: invalid arguments to method: Extension.XTween.ShakeIcon")]
    public void WindowAndAlphaFormsPassNoCallbackWithTheShortCount(string chunk, string expected)
    {
        var sprite = _scene.UI.Sprite("win", 1);
        sprite.alpha = 0.5f;
        var win = sprite.sceneObject;
        // A z of 10000 or more counts as hidden in the description below; ShowWindow has to bring
        // the window back under that.
        win.transform.localPosition = new Vector3(0, 0, 100000);
        SetGlobal("win", win);

        // Three seconds, longer than the times passed in the chunks, because ShakeIcon takes no
        // duration and still has to finish.
        Assert.Equal(expected, Outcome(chunk, 3f, () =>
            $"{(win.transform.localPosition.Z >= 10000 ? "hidden" : "shown")}, alpha {F(sprite.alpha)}"));
    }

    /// <summary>
    /// Most cases step no time, so they show what the call changes at once. Starting from bomb_03,
    /// true or no flag for StopFrame goes back to bomb_01 and false stays. For SetAnimFrame a
    /// number sets the rate, 12.7 becoming 12, and a string sets the prefix. For PlayFrame another
    /// object as second argument hands over its rate and prefix, and the sprite starts at egg_01.
    /// </summary>
    [Theory]
    [InlineData("XTween.StopFrame(fr)", 0f, "bomb_01 off, fps 16, prefix bomb_")]
    [InlineData("XTween.StopFrame(fr, false)", 0f, "bomb_03 off, fps 16, prefix bomb_")]
    [InlineData("XTween.StopFrame(fr, 1)", 0f, "error: ")]
    [InlineData("XTween.StopFrame()", 0f, "error: invalid arguments to method: Extension.XTween.StopFrame")]
    [InlineData("XTween.SetAnimFrame(fr, 12.7)", 0f, "bomb_03 off, fps 12, prefix bomb_")]
    [InlineData("XTween.SetAnimFrame(fr, 'p')", 0f, "bomb_03 off, fps 16, prefix p")]
    [InlineData("XTween.SetAnimFrame(fr)", 0f, "error: invalid arguments to method: Extension.XTween.SetAnimFrame")]
    [InlineData("XTween.SetAnimFrame(fr, true)", 0f, "error: invalid arguments to method: Extension.XTween.SetAnimFrame")]
    [InlineData("XTween.PlayFrame(fr)", 0f, "bomb_03 on, fps 16, prefix bomb_")]
    [InlineData("XTween.PlayFrame(fr, Done)", 1f, "bomb_05 on, fps 16, prefix bomb_ calls 1")]
    [InlineData("XTween.PlayFrame(fr, true, Done)", 0f, "bomb_01 on, fps 16, prefix bomb_")]
    [InlineData("XTween.PlayFrame(fr, false, Done)", 0f, "bomb_03 on, fps 16, prefix bomb_")]
    [InlineData("XTween.PlayFrame(fr, other, Done)", 0f, "egg_01 on, fps 8, prefix egg_")]
    [InlineData("XTween.PlayFrame(fr, 'hammer_', nil)", 0f, "bomb_03 on, fps 16, prefix hammer_")]
    [InlineData("XTween.PlayFrame(fr, nil, nil)", 0f, "bomb_03 on, fps 16, prefix ")]
    [InlineData("XTween.PlayFrame(fr, 1, Done)", 0f, "error: invalid arguments to method: Extension.XTween.PlayFrame")]
    [InlineData("XTween.PlayFrame(fr, true, 1)", 0f, "error: invalid arguments to method: Extension.XTween.PlayFrame")]
    [InlineData("XTween.PlayFrame(fr, true, Done, 1)", 0f, "error: invalid arguments to method: Extension.XTween.PlayFrame")]
    [InlineData("XTween.PlayFrameByPrefix(fr, 'egg_', nil)", 0f, "bomb_03 on, fps 16, prefix egg_")]
    public void FrameFormsAreChosenByCountThenTypes(string chunk, float seconds, string expected)
    {
        // The sprite starts in the middle of its sequence, so that a restart at 01 can be told
        // from going on at 03.
        var (sprite, anim) = PropAtlas.Prop(_scene, _atlas, "fr", sprite: "bomb_03");
        (anim.framesPerSecond, anim.loop, anim.namePrefix, anim.maxFrame) = (16, false, "bomb_", 0);
        // The model shows egg_02, yet the case that copies it expects egg_01: settings are taken
        // over, not the current picture.
        var (_, model) = PropAtlas.Prop(_scene, _atlas, "other", sprite: "egg_02");
        (model.framesPerSecond, model.namePrefix, model.maxFrame) = (8, "egg_", 0);
        SetGlobal("fr", sprite.sceneObject);
        SetGlobal("other", model.sceneObject);

        // The sprite, the on/off state, the rate and the prefix are read together, so a form that
        // changes more than it should is noticed too.
        string outcome = Outcome(chunk, seconds, () =>
            $"{sprite.spriteName} {(anim.enabled ? "on" : "off")}, fps {anim.framesPerSecond}, prefix {anim.namePrefix}");
        // A bare "error: " means that the call must raise, without fixing the text of the message.
        if (expected == "error: ") Assert.StartsWith(expected, outcome);
        else Assert.Equal(expected, outcome);
    }

    /// <summary>
    /// No time passes, so the text shows the start, target and duration that were set. Without a
    /// start value the count begins at the current number, 7. 9007199254740993 is 2^53 + 1, which a
    /// double can't hold; it arrives exact only if the argument is read as a 64-bit integer.
    /// </summary>
    [Theory]
    [InlineData("XTween.PlayNumberAnim(num, 100, 1)", "7 -> 100 in 1")]
    [InlineData("XTween.PlayNumberAnim(num, 0, 100, 1)", "0 -> 100 in 1")]
    [InlineData("XTween.PlayNumberAnim(num, 5, 9007199254740993LL, 1)", "5 -> 9007199254740993 in 1")]
    [InlineData("XTween.PlayNumberAnim(num, 100)", "error: invalid arguments to method: Extension.XTween.PlayNumberAnim")]
    [InlineData("XTween.ResetNumberAnim(num)", "0 -> 0 in 0")]
    public void NumberLabelFormsReadSixtyFourBitNumbers(string chunk, string expected)
    {
        var num = _scene.Object("num");
        // Starting at 7 rather than 0 separates the form that keeps the current number from the
        // one given 0 as its start.
        var label = num.AddComponent<UILbNumAnim>();
        (label.nowNumber, label.targetNumber) = (7, 7);
        SetGlobal("num", num);
        Assert.Equal(expected, Outcome(chunk, 0f, () => $"{label.nowNumber} -> {label.targetNumber} in {F(label.duration)}"));
    }

    /// <summary>
    /// These names have a single form, so a wrong count or type gets its own text instead of the
    /// general "invalid arguments" one. The cases with fitting types fail inside the function, and
    /// its error must reach Lua under the XTween name.
    /// </summary>
    [Theory]
    [InlineData("XTween.StopTween()", "no overload for method takes '0' arguments")]
    [InlineData("XTween.StopTween(go, 1)", "no overload for method takes '2' arguments")]
    [InlineData("XTween.PlayArmavo(go, {})", "string expected, got table")]
    [InlineData("XTween.SetLineRendererSorting(go, 'x')", "number expected, got string")]
    [InlineData("XTween.MarvexKill(go, 1)", "boolean expected, got number")]
    [InlineData("XTween.SetLineRendererSorting(go, 1)", "XTween.SetLineRendererSorting: 'go' has no LineRenderer")]
    [InlineData("XTween.Move(nil, 1, Vector3.New(1, 0, 0))", "XTween.Move: the object is nil or destroyed")]
    [InlineData("XTween.Bezier({}, 0.5)", "XTween.Bezier")]
    [InlineData("XTween.DrawLine(go, 1, { 1 }, Color.New(1, 0, 0, 1))", "Vector3[] expected, got table")]
    [InlineData("XTween.MoveTo(go, nil, nil)", "XTween.MoveTo")]
    public void SingleSignatureCountTypeAndHostErrorsReachLua(string chunk, string expected)
    {
        // The object has no components added, which is what the LineRenderer case needs.
        SetGlobal("go", _scene.Object("go"));
        Assert.Contains(expected, _scene.Lua.Fails(chunk));
    }

    [Fact]
    public void BezierGivesThePointOfTheCurveAndTheOtherComponentsAreReached()
    {
        // Two points make the curve a straight line, so 0.5 gives the midpoint: (0, 2, 4) and (4,
        // 4, 4) lead to (2, 3, 4).
        Assert.Equal("2 3 4", _scene.Lua.Eval("(function() local p = XTween.Bezier({ Vector3.New(0, 2, 4), Vector3.New(4, 4, 4) }, 0.5) " +
                                                 "return p.x .. ' ' .. p.y .. ' ' .. p.z end)()"));
        var go = _scene.Object("go");
        var armature = go.AddComponent<ArmatureComponent>();
        var animator = go.AddComponent<Animator>();
        var line = go.AddComponent<LineRenderer>();
        SetGlobal("go", go);
        _scene.Lua.Run("""
            XTween.PlayArmavo(go, 'win') XTween.FlipArmavo(go, false, true) XTween.PlayAnimation(go, 'run')
            XTween.DrawLine(go, 1, { Vector3.New(0, 0, 0), Vector3.New(2, 0, 0) }, Color.New(1, 0, 0, 1))
            XTween.SetLineRendererSorting(go, 4.8)
            """);
        // The values are compared as one tuple; flipX and flipY get different values so that
        // swapped arguments would show.
        Assert.Equal(("win", -1, false, true), (armature.animation.lastAnimationName, armature.animation.playTimes, armature.armature.flipX, armature.armature.flipY));
        Assert.Equal("run", animator.currentState);
        // 4.8 is cut to 4, not rounded to 5.
        Assert.Equal(4, line.sortingOrder);
        // DrawLine was given a duration of 1, so its second point is checked after that second has
        // passed.
        _scene.Advance(1f);
        Assert.Equal(new Vector3(2, 0, 0), line.GetPosition(1));
    }

    [Fact]
    public void TheLibraryAndTheRecordAreRegisteredInTheirOrderAtTheirPlaces()
    {
        string[] functions =
        [
            "PlayTween", "SetTweenHeightArgs", "SetTweenPositionArgs", "StopTween", "Move", "MoveTo", "MovePath", "Scale",
            "ScaleY", "PlayScale", "Color", "Alpha", "Rotation", "RotationZ", "ShowWindow", "CloseWindow", "ShakeRotation",
            "ShakePosition", "ShakePoker", "ShakeScale", "MarvexKill", "PlayArmavo", "FlipArmavo", "PlayNumberAnim",
            "ResetNumberAnim", "PlayAnimator", "ResetAnimator", "PlayAnimation", "PlayFrame", "PlayFrameByPrefix",
            "SetAnimFrame", "StopFrame", "DrawLine", "SetLineRendererSorting", "PlayParticle", "PlayProp", "PlayRocketProp1",
            "PlayRocketProp2", "PlayKnifeProp1", "PlayKnifeProp2", "ShakeIcon", "Bezier", "BezierFly", "GoToTransform",
        ];
        // A separate state is bound with a log, since the order of registration can't be read back
        // from a finished Lua state.
        var log = new RegistrationLog();
        using (var state = new LuaState(registrations: log))
            global::Bindings.LuaBinder.Bind(state);
        var lib = log.Tables.Single(t => t.Path == "Extension.XTween");
        Assert.Equal(44, functions.Length);
        // Compared as a sequence: a function added to the library must be inserted in the list
        // above at the same place.
        Assert.Equal(functions, lib.Members.Select(m => m.Name));
        Assert.All(lib.Members, m => Assert.Equal(MemberKind.Function, m.Kind));
        var record = log.Tables.Single(t => t.Path == "MotionArgs");
        Assert.Equal((typeof(MotionArgs), typeof(object)), (record.Type, record.BaseType));
        Assert.Equal(["New", "__tostring", "target", "duration", "delay", "ease"], record.Members.Select(m => m.Name));
        // Skips New and __tostring, which are not variables; the four that remain must be readable
        // and writable.
        Assert.All(record.Members.Skip(2), m => Assert.Equal(MemberKind.ReadWriteVariable, m.Kind));
        var paths = log.Tables.Select(t => t.Path).ToList();
        // Takes the path found and the one after it, which pins that NativeCall follows MotionArgs
        // directly.
        Assert.Equal(["MotionArgs", "NativeCall"], paths.SkipWhile(p => p != "MotionArgs").Take(2));
        Assert.True(paths.IndexOf("Extension.XNetwork") < paths.IndexOf("Extension.XTween"));
        Assert.Equal(["Extension.XTween", "Extension.XUtils"], paths.SkipWhile(p => p != "Extension.XTween").Take(2));
    }

    [Fact]
    public void MotionArgsHasItsDefaultsAndItsVariablesConvert()
    {
        // A new record has a zero target, no duration, no delay and an ease of 1.
        Assert.Equal(["(0,0,0)", 0d, 0d, 1d], _scene.Lua.Run("local a = MotionArgs.New() local t = a.target " +
                                                      "return '(' .. t.x .. ',' .. t.y .. ',' .. t.z .. ')', a.duration, a.delay, a.ease"));
        // ease is an integer, so 27.9 becomes 27. duration is stored as a float and comes back as
        // a double slightly off 0.1; the Select narrows doubles below 1 to float again so that it
        // equals 0.1f, and leaves 27 and 2 as they are.
        Assert.Equal([27d, 0.1f, 2d], _scene.Lua.Run("local a = MotionArgs.New() a.ease = 27.9 a.duration = 0.1 a.target = Vector3.New(1, 2, 3) " +
                                                 "return a.ease, a.duration, a.target.y").Select(o => o is double d && d < 1 ? (object)(float)d : o));
        Assert.Equal("MotionArgs", _scene.Lua.Eval("tostring(MotionArgs.New())"));
        // The constructor takes no arguments; the values are set through the variables afterwards.
        Assert.Contains("invalid arguments to ctor method: MotionArgs.New", _scene.Lua.Fails("MotionArgs.New(1)"));
        // read through the class table there is no record: the nil-object texts
        foreach (var name in new[] { "target", "duration", "delay", "ease" })
        {
            // Both reading and writing are tried, since they go through different accessors and
            // must fail with the same text.
            Assert.Contains($"attempt to index {name} on a nil value", _scene.Lua.Fails($"return MotionArgs.{name}"));
            Assert.Contains($"attempt to index {name} on a nil value", _scene.Lua.Fails($"MotionArgs.{name} = 1"));
        }
    }

    [Fact]
    public void MoveToMovesAsItsArgsSayAndCallsBackOnce()
    {
        var go = _scene.Object("go");
        SetGlobal("go", go);
        // The delay comes before the motion, so the end is at 0.25 + 0.5 = 0.75 seconds.
        _scene.Lua.Run("local a = MotionArgs.New() a.target = Vector3.New(0, 8, 0) a.duration = 0.5 a.delay = 0.25 XTween.MoveTo(go, a, Done)");
        _scene.Advance(0.5f);
        // Half a second equals the duration, so a callback at this point would mean that the delay
        // was ignored.
        Assert.Equal(0, _scene.Calls);
        _scene.Advance(0.25f);
        Assert.Equal((new Vector3(0, 8, 0), 1), (go.transform.localPosition, _scene.Calls));
    }

    [Fact]
    public void AMoveCallsBackOnceAtItsEndAndAThousandKilledMovesLeaveNoReference()
    {
        var go = _scene.Object("go");
        SetGlobal("go", go);
        _scene.Lua.Run("XTween.Move(go, 0.5, Vector3.New(3, 0, 0), Done)");
        var ends = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            // Single frames are stepped here instead of a span of time, to see in which frame the
            // callback comes.
            _scene.Step();
            ends.Add(_scene.Calls);
        }
        // The callback belongs to the eighth step, and the count must stay at 1 in the two frames
        // after the end.
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 1, 1, 1], ends);
        Assert.Equal(new Vector3(3, 0, 0), go.transform.localPosition);

        var lua = _scene.Lua;
        // Two full collections, because in Lua an object with a finalizer is freed only in the
        // cycle after the one that finalizes it. Without this the leftovers of the first move
        // could distort the starting count.
        lua.Run("collectgarbage() collectgarbage()");
        int refs = lua.State.ReferenceCount;
        // Each pass creates a new closure, so the moves can't share one reference, and the count
        // has to rise by at least 1000 while they are pending.
        lua.Run("for i = 1, 1000 do XTween.Move(go, 2, Vector3.New(i, 0, 0), function() calls = calls + 1 end) end");
        Assert.True(lua.State.ReferenceCount >= refs + 1000);
        // The false flag is expected to end the moves without running their callbacks; the count
        // at the end checks this.
        lua.Run("XTween.MarvexKill(go, false)");
        lua.Run("collectgarbage() collectgarbage()");
        // The count must be back at exactly its earlier value, so one reference kept by a killed
        // move is enough to fail.
        Assert.Equal(refs, lua.State.ReferenceCount);
        // As long as the killed moves would have lasted. The count of 1 comes from the first move,
        // so none of the thousand has called back.
        _scene.Advance(2f);
        Assert.Equal(1, _scene.Calls);
    }
}
