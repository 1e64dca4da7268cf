// The tween helpers the scripts call on screen objects, part one: moves and paths, scales,
// colour and alpha, rotations, windows, shakes, kills and the copy of a transform. Stateless:
// whatever an operation needs later (the object, the callback, a remembered value) lives in
// the completion action it hands to the tween engine. Bound tweens are registered under the
// object's transform (kills find them); Color and Alpha are value tweens that nothing can stop.
// Shared rules: an object that is nil or destroyed raises XTweenException before any tween
// starts (ShowWindow and CloseWindow do nothing instead), and so does an argument the engine
// would refuse; a script callback follows the one-shot rule of Once.
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using LuaKit;
using Tweening;

namespace Extension;

public static partial class XTween
{
    #region Shared rules

    /// <summary>The object's transform, when the object is alive; otherwise the operation fails
    /// and the callback it was handed is released.</summary>
    static Transform Bound(SceneObject? go, LuaFunction? func, [CallerMemberName] string op = "", string what = "object") =>
        EngineObject.IsAlive(go) ? go!.transform : throw Fail(func, $"XTween.{op}: the {what} is nil or destroyed");

    /// <summary><see cref="Bound"/>, with the timing the engine would refuse checked up front,
    /// so that a bad duration, delay or ease number starts nothing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Transform Prepare(SceneObject? go, LuaFunction? func, float duration, float delay = 0f, int ease = 0,
        [CallerMemberName] string op = "")
    {
        var t = Bound(go, func, op);
        try
        {
            Tweener.CheckSeconds(duration, nameof(duration));
            Tweener.CheckSeconds(delay, nameof(delay));
            EaseFunctions.FromNumber(ease);
        }
        catch
        {
            func?.Dispose();
            throw;
        }
        return t;
    }

    /// <summary>Releases the callback of an operation that fails and words its failure.</summary>
    static XTweenException Fail(LuaFunction? func, string message)
    {
        func?.Dispose();
        return new XTweenException(message);
    }

    // The one-shot path runs for every start and end of a scripted tween, often hundreds in one
    // frame, so its methods are compiled optimized on their first call instead of running
    // unoptimized through the tiered compiler's warm-up (a few hundred milliseconds).

    /// <summary>Gives the tween a script callback by the one-shot rule: the completion runs
    /// <paramref name="first"/> (the operation's own last step), calls func once with no
    /// arguments and releases it; a tween that ends without completing releases it uncalled.
    /// A Lua error in func is logged, and the tweens go on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Tweener Once(Tweener tween, LuaFunction? func, Action? first = null)
    {
        if (func is null) return first is null ? tween : tween.OnComplete(first);
        // without a first step the completion is bound to func itself: no closure per start
        return tween.OnComplete(first is null ? func.CallOnce : Completion(func, first)).OnKill(func.Dispose);
    }

    static Action Completion(LuaFunction func, Action first) => () => CallOnce(func, first);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void CallOnce(this LuaFunction func) => CallOnce(func, null);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void CallOnce(LuaFunction func, Action? first)
    {
        try
        {
            first?.Invoke();
            if (func.IsAlive) func.Call();
        }
        catch (LuaException e) { Logger.LogException(e); }
        finally { func.Dispose(); }
    }

    #endregion

    #region Moves and paths

    public static void Move(SceneObject? go, float duration, Vector3 pos) => Move(go, duration, 0f, pos, null);

    public static void Move(SceneObject? go, float duration, Vector3 pos, LuaFunction? func) => Move(go, duration, 0f, pos, func);

    public static void Move(SceneObject? go, float duration, float delay, Vector3 pos, LuaFunction? func)
    {
        var t = Prepare(go, func, duration, delay);
        Once(Tween.LocalMove(t, pos, duration).SetDelay(delay), func);
    }

    /// <summary>Moves to args.target over args.duration, after args.delay, with ease args.ease;
    /// the record is read once, now.</summary>
    public static void MoveTo(SceneObject? go, MotionArgs? args, LuaFunction? func)
    {
        if (args is null)
        {
            Bound(go, func);
            throw Fail(func, "XTween.MoveTo: the move arguments are nil");
        }
        var t = Prepare(go, func, args.duration, args.delay, args.ease);
        Once(Tween.LocalMove(t, args.target, args.duration).SetDelay(args.delay).SetEase(args.ease), func);
    }

    public static void MovePath(SceneObject? go, Vector3[]? path, float duration, LuaFunction? func) =>
        MovePath(go, path, duration, (int)Ease.Unset, func);

    /// <summary>Moves along straight segments through the points in order (a single point: a
    /// move there); an empty path fails.</summary>
    public static void MovePath(SceneObject? go, Vector3[]? path, float duration, int ease, LuaFunction? func)
    {
        var t = Prepare(go, func, duration, ease: ease);
        if (path is not { Length: > 0 }) throw Fail(func, "XTween.MovePath: the path has no points");
        Once(Tween.LocalPath(t, path, duration, PathType.Linear, 10).SetEase(ease), func);
    }

    #endregion

    #region Scales

    public static void Scale(SceneObject? go, float duration, float scale) => Scale(go, duration, 0f, new Vector3(scale), null);

    public static void Scale(SceneObject? go, float duration, Vector3 scale) => Scale(go, duration, 0f, scale, null);

    public static void Scale(SceneObject? go, float duration, Vector3 scale, LuaFunction? func) => Scale(go, duration, 0f, scale, func);

    public static void Scale(SceneObject? go, float duration, float delay, float scale, LuaFunction? func) =>
        Scale(go, duration, delay, new Vector3(scale), func);

    static void Scale(SceneObject? go, float duration, float delay, Vector3 scale, LuaFunction? func)
    {
        var t = Prepare(go, func, duration, delay);
        Once(Tween.LocalScale(t, scale, duration).SetDelay(delay), func);
    }

    public static void ScaleY(SceneObject? go, float duration, float scale, LuaFunction? func)
    {
        var t = Prepare(go, func, duration);
        Once(Tween.LocalScaleY(t, scale, duration), func);
    }

    /// <summary>Shows the object at scale 0 at once, then grows it to 1 with an overshoot.</summary>
    public static void PlayScale(SceneObject? go, float duration)
    {
        var t = Prepare(go, null, duration);
        t.localScale = Vector3.Zero;
        Tween.LocalScale(t, 1f, duration).SetEase(Ease.OutBack);
    }

    /// <summary>Scales from where the scale stands to (scale, scale, scale), overshooting on the way.</summary>
    public static void PlayScale(SceneObject? go, float duration, float scale, LuaFunction? func)
    {
        var t = Prepare(go, func, duration);
        Once(Tween.LocalScale(t, scale, duration).SetEase(Ease.OutBack), func);
    }

    #endregion

    #region Colour and alpha

    /// <summary>Fades all four channels of the first UIWidget's colour (a value tween; without
    /// a widget it runs with nothing to write).</summary>
    public static void Color(SceneObject? go, float duration, Color color)
    {
        var widget = Prepare(go, null, duration).sceneObject.GetComponent<UIWidget>();
        Tween.To(() => EngineObject.IsAlive(widget) ? widget!.color : color,
            c => { if (EngineObject.IsAlive(widget)) widget!.color = c; }, color, duration);
    }

    public static void Alpha(SceneObject? go, float duration, float alpha) => Alpha(go, duration, alpha, null);

    /// <summary>Fades the alpha of the first UIRect (a widget or a panel); a value tween, which
    /// no kill finds. Without a rect it runs with nothing to write, and still calls back.</summary>
    public static void Alpha(SceneObject? go, float duration, float alpha, LuaFunction? func)
    {
        var rect = Prepare(go, func, duration).sceneObject.GetComponent<UIRect>();
        Once(Fade(rect, duration, alpha), func);
    }

    static Tweener Fade(UIRect? rect, float duration, float alpha) =>
        Tween.To(() => EngineObject.IsAlive(rect) ? rect!.alpha : alpha,
            a => { if (EngineObject.IsAlive(rect)) rect!.alpha = a; }, alpha, duration);

    #endregion

    #region Rotations

    public static void Rotation(SceneObject? go, float duration, Vector3 angle) => Rotation(go, duration, angle, null);

    /// <summary>Turns the local rotation to the Euler angles, the shortest way.</summary>
    public static void Rotation(SceneObject? go, float duration, Vector3 angle, LuaFunction? func)
    {
        var t = Prepare(go, func, duration);
        Once(Tween.LocalRotate(t, angle, duration), func);
    }

    /// <summary>Adds (world x, world y, z) to the local rotation about the object's own axes: a
    /// flat object turns by z degrees from where it stands, whole turns included.</summary>
    public static void RotationZ(SceneObject? go, float duration, float z, LuaFunction? func)
    {
        var t = Prepare(go, func, duration);
        var e = t.eulerAngles;
        Once(Tween.LocalRotateBy(t, new Vector3(e.X, e.Y, z), duration), func);
    }

    #endregion

    #region Windows

    public static void ShowWindow(SceneObject? go, float duration) => ShowWindow(go, duration, null);

    /// <summary>Opens a window: stops its transform tweens and its last window fade uncompleted,
    /// shows it, fades it to alpha 1 and grows it to scale 1 (from where it stands) with an
    /// overshoot; func on the end of the growth. A nil or destroyed object: nothing happens.</summary>
    public static void ShowWindow(SceneObject? go, float duration, LuaFunction? func)
    {
        if (BeginWindow(go, duration, func, open: true) is { } t)
            Once(Tween.LocalScale(t, 1f, duration).SetEase(Ease.OutBack), func);
    }

    public static void CloseWindow(SceneObject? go, float duration) => CloseWindow(go, duration, null);

    /// <summary>Closes a window: stops its transform tweens and its last window fade uncompleted,
    /// fades it to alpha 0 and shrinks it to scale 0.3; at the end of the shrinking it is hidden,
    /// then func runs. A nil or destroyed object: nothing happens.</summary>
    public static void CloseWindow(SceneObject? go, float duration, LuaFunction? func)
    {
        if (BeginWindow(go, duration, func, open: false) is { } t)
            Once(Tween.LocalScale(t, 0.3f, duration).SetEase(Ease.InBack), func, () => XObject.SetVisible(go, false));
    }

    /// <summary>The common start of opening and closing: none for a nil or destroyed object
    /// (its callback released); otherwise the transform tweens are stopped uncompleted, an
    /// opened window is shown, and its fade starts. The scale tween is the caller's.</summary>
    static Transform? BeginWindow(SceneObject? go, float duration, LuaFunction? func, bool open, [CallerMemberName] string op = "")
    {
        if (!EngineObject.IsAlive(go))
        {
            func?.Dispose();
            return null;
        }
        var t = Prepare(go, func, duration, op: op);
        Tween.Kill(t, false);
        if (open) XObject.SetVisible(go, true);
        FadeWindow(go!, duration, open ? 1f : 0f);
        return t;
    }

    /// <summary>The alpha fade of a window, registered under the window's first UIRect: it
    /// first stops the window's earlier fade, uncompleted, so that the last opening or closing
    /// decides the alpha. Transform kills do not find it.</summary>
    static void FadeWindow(SceneObject go, float duration, float alpha)
    {
        var rect = go.GetComponent<UIRect>();
        if (rect is null) return;
        Tween.Kill(rect, false);
        Fade(rect, duration, alpha).SetTarget(rect);
    }

    #endregion

    #region Shakes

    /// <summary>Shakes the rotation by up to 30 degrees about z, fading out; at the end the world
    /// Euler angles are (0, 0, 0), whatever they were before.</summary>
    public static void ShakeRotation(SceneObject? go, float duration)
    {
        var t = Prepare(go, null, duration);
        Tween.ShakeRotation(t, duration, new Vector3(0f, 0f, 30f), 100, 90f, fadeOut: true)
            .OnComplete(() => t.eulerAngles = Vector3.Zero);
    }

    /// <summary>Shakes the local position by up to strength per axis, at full strength to the
    /// end; at the end the position is set back to where it was when the shake was called.</summary>
    public static void ShakePosition(SceneObject? go, float duration, Vector3 strength)
    {
        ShakeBack(Prepare(go, null, duration), duration, strength, fadeOut: false);
    }

    /// <summary>A position shake that sets the local position back, at its end, to where it
    /// stood when the shake was started.</summary>
    static void ShakeBack(Transform t, float duration, Vector3 strength, bool fadeOut)
    {
        var start = t.localPosition;
        Tween.ShakePosition(t, duration, strength, ShakeVibrato, ShakeRandomness, snapping: false, fadeOut: fadeOut)
            .OnComplete(() => t.localPosition = start);
    }

    /// <summary>Scales to 1.2 and back twice (four linear legs of duration each), ending at the
    /// scale it started from.</summary>
    public static void ShakeScale(SceneObject? go, float duration)
    {
        var t = Prepare(go, null, duration);
        Tween.LocalScale(t, 1.2f, duration).SetEase(Ease.Linear).SetLoops(4, LoopType.Yoyo);
    }

    #endregion

    #region Stopping and copying

    /// <summary>Stops every tween of the object's transform. With complete each jumps to its
    /// end and runs its completion now (callbacks included); without, they stop where they are
    /// and their callbacks are released uncalled. Value tweens (Color, Alpha) run on.</summary>
    public static void MarvexKill(SceneObject? go, bool complete) => Tween.Kill(Bound(go, null), complete);

    public static void GoToTransform(SceneObject? go, SceneObject? target, float duration) => GoToTransform(go, target, duration, null);

    /// <summary>Tweens the local position, rotation (the shortest way) and scale to those of
    /// target, read now; func on the end of the scale tween.</summary>
    public static void GoToTransform(SceneObject? go, SceneObject? target, float duration, LuaFunction? func)
    {
        var t = Prepare(go, func, duration);
        var to = Bound(target, func, what: "target");
        Tween.LocalMove(t, to.localPosition, duration);
        Tween.LocalRotate(t, to.localEulerAngles, duration);
        Once(Tween.LocalScale(t, to.localScale, duration), func);
    }

    #endregion
}
