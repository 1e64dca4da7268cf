// The tween helpers that drive animations played by components of the object rather than by
// the tween engine: the UI package's tweens and their player, skeletal animations, number
// labels, effect and engine animators, and lines. Each looks up one component on the object
// and sets it or calls it. A missing component is skipped, raises, or is added, fixed per
// operation (the tween player and the line drawer are added; a line renderer must be there).
using System.Numerics;
using Engine;
using LuaKit;

namespace Extension;

public static partial class XTween
{
    #region UI tweens

    /// <summary>Plays the object's tween player forward (adding one with its default settings
    /// when there is none).</summary>
    public static void PlayTween(SceneObject? go) => PlayTween(go, true, null);

    /// <summary>Sets the player's tween group, then plays forward.</summary>
    public static void PlayTween(SceneObject? go, int group) => PlayTween(go, group, true, null);

    public static void PlayTween(SceneObject? go, bool forward) => PlayTween(go, forward, null);

    public static void PlayTween(SceneObject? go, int group, bool forward) => PlayTween(go, group, forward, null);

    /// <summary>Adds func as a one-shot entry of the player's finished list (called once with no
    /// arguments, then released), then plays in the direction given. The group stays.</summary>
    public static void PlayTween(SceneObject? go, bool forward, LuaFunction? func) =>
        Play(Player(go, func), forward, func);

    public static void PlayTween(SceneObject? go, int group, bool forward, LuaFunction? func)
    {
        var player = Player(go, func);
        player.tweenGroup = group;
        Play(player, forward, func);
    }

    /// <summary>Start and end height of the object's height tween; skipped without one.</summary>
    public static void SetTweenHeightArgs(SceneObject? go, int from, int to)
    {
        if (Bound(go, null).sceneObject.GetComponent<UIHeightTween>() is not { } tween) return;
        tween.from = from;
        tween.to = to;
    }

    /// <summary>Start and end position of the object's position tween; skipped without one.</summary>
    public static void SetTweenPositionArgs(SceneObject? go, Vector3 from, Vector3 to)
    {
        if (Bound(go, null).sceneObject.GetComponent<UIPositionTween>() is not { } tween) return;
        tween.from = from;
        tween.to = to;
    }

    /// <summary>Every tween of the object, in the order the object holds them: reset to the
    /// beginning, then disabled.</summary>
    public static void StopTween(SceneObject? go)
    {
        foreach (var tween in Bound(go, null).sceneObject.GetComponents<UITween>())
        {
            tween.ResetToBeginning();
            tween.enabled = false;
        }
    }

    static UITweenPlayer Player(SceneObject? go, LuaFunction? func)
    {
        var o = Bound(go, func, "PlayTween").sceneObject;
        return o.GetComponent<UITweenPlayer>() ?? o.AddComponent<UITweenPlayer>();
    }

    static void Play(UITweenPlayer player, bool forward, LuaFunction? func)
    {
        if (func is not null) UIHandler.Add(player.onFinished, new FrameCallback(func).Invoke, oneShot: true);
        player.Play(forward);
    }

    #endregion

    #region Skeletal animations, number labels and animators

    /// <summary>Plays the named animation of the object's armature with the animation's own
    /// number of plays; skipped without an armature.</summary>
    public static void PlayArmavo(SceneObject? go, string? animation)
    {
        if (Bound(go, null).sceneObject.GetComponent<ArmatureComponent>() is { } armature)
            armature.animation.Play(animation ?? "", -1);
    }

    /// <summary>Mirrors the object's armature horizontally, then vertically; skipped without one.</summary>
    public static void FlipArmavo(SceneObject? go, bool x, bool y)
    {
        if (Bound(go, null).sceneObject.GetComponent<ArmatureComponent>() is not { } armature) return;
        armature.armature.flipX = x;
        armature.armature.flipY = y;
    }

    /// <summary>Counts the number label toward targetNum in duration seconds, from the number
    /// shown; skipped without a number label.</summary>
    public static void PlayNumberAnim(SceneObject? go, long targetNum, float duration)
    {
        if (NumberLabel(go) is not { } label) return;
        label.targetNumber = targetNum;
        label.duration = duration;
    }

    /// <summary>Counts the number label from nowNum toward targetNum in duration seconds.</summary>
    public static void PlayNumberAnim(SceneObject? go, long nowNum, long targetNum, float duration)
    {
        if (NumberLabel(go) is not { } label) return;
        label.targetNumber = targetNum;
        label.nowNumber = nowNum;
        label.duration = duration;
    }

    public static void ResetNumberAnim(SceneObject? go) => NumberLabel(go)?.Reset();

    /// <summary>Plays a state of the object's effect animator; skipped without one.</summary>
    public static void PlayAnimator(SceneObject? go, string? animation) =>
        Bound(go, null).sceneObject.GetComponent<UICustomAnimator>()?.Play(animation ?? "");

    public static void ResetAnimator(SceneObject? go) => Bound(go, null).sceneObject.GetComponent<UICustomAnimator>()?.Reset();

    /// <summary>Plays a state of the object's engine animator; skipped without one.</summary>
    public static void PlayAnimation(SceneObject? go, string? name) =>
        Bound(go, null).sceneObject.GetComponent<Animator>()?.Play(name ?? "");

    static UILbNumAnim? NumberLabel(SceneObject? go, [System.Runtime.CompilerServices.CallerMemberName] string op = "") =>
        Bound(go, null, op).sceneObject.GetComponent<UILbNumAnim>();

    #endregion

    #region Lines

    /// <summary>Draws the points as a line over duration seconds in color, adding the line
    /// drawer when missing (the object needs a line renderer).</summary>
    public static void DrawLine(SceneObject? go, float duration, Vector3[]? lineVertexs, Color color) =>
        UILineDrawer.Draw(Bound(go, null).sceneObject, lineVertexs, duration, color);

    /// <summary>Sorting order of the object's line renderer, which must be there.</summary>
    public static void SetLineRendererSorting(SceneObject? go, int sortOrder)
    {
        var line = Bound(go, null).sceneObject.GetComponent<LineRenderer>()
            ?? throw new XTweenException($"XTween.SetLineRendererSorting: '{go!.name}' has no LineRenderer");
        line.sortingOrder = sortOrder;
    }

    #endregion
}
