// The tween helpers that drive an object's frame animation and its particle system. The
// sprite animation holds a single completion action: every PlayFrame and PlayFrameByPrefix
// replaces it (with the script's one-shot callback or with none), and a callback replaced or
// cleared that way is released uncalled. StopFrame and SetAnimFrame leave it alone.
using System.Runtime.CompilerServices;
using Engine;
using LuaKit;

namespace Extension;

public static partial class XTween
{
    #region Frame animations

    /// <summary>Enables the frame animation, clears its completion action and plays on from
    /// the frame shown.</summary>
    public static void PlayFrame(SceneObject? go) => PlayFrame(go, false, null);

    public static void PlayFrame(SceneObject? go, LuaFunction? func) => PlayFrame(go, false, func);

    /// <summary>Enables the frame animation and makes func its one-shot completion action;
    /// then restarts from the first frame (shown at once) when isReset, else plays on.</summary>
    public static void PlayFrame(SceneObject? go, bool isReset, LuaFunction? func)
    {
        var anim = Animation(go, func);
        Start(anim, func);
        if (isReset) anim.ResetToBeginning();
        else anim.Play();
    }

    /// <summary>Copies the frame animation of source: its atlas, its sprite name with the
    /// last two characters made "01", its frame count, rate and prefix; then plays from the
    /// first frame index with func as the completion action.</summary>
    public static void PlayFrame(SceneObject? go, SceneObject? source, LuaFunction? func)
    {
        var sprite = Sprite(go, func);
        var from = Sprite(source, func, "source");
        sprite.atlas = from.atlas;
        string name = from.spriteName ?? "";
        if (name.Length < 2) throw Fail(func, $"XTween.PlayFrame: the sprite name '{name}' of '{source!.name}' is shorter than two characters");
        sprite.spriteName = name[..^2] + "01";
        var anim = Animation(go, func);
        var model = Animation(source, func, what: "source");
        anim.maxFrame = model.maxFrame;
        anim.framesPerSecond = model.framesPerSecond;
        anim.Index = 0;
        PlayFrame(go, model.namePrefix, func);
    }

    /// <summary>Sets the frame prefix, enables the frame animation, makes func its one-shot
    /// completion action and plays.</summary>
    public static void PlayFrame(SceneObject? go, string? prefix, LuaFunction? func)
    {
        var anim = Animation(go, func);
        anim.namePrefix = prefix ?? "";
        Start(anim, func);
        anim.Play();
    }

    /// <summary>As PlayFrame with a prefix, with the frame list built again from the atlas
    /// even when the prefix is the one set.</summary>
    public static void PlayFrameByPrefix(SceneObject? go, string? prefix, LuaFunction? func)
    {
        var anim = Animation(go, func);
        anim.namePrefix = prefix ?? "";
        anim.RebuildSpriteList();
        Start(anim, func);
        anim.Play();
    }

    /// <summary>Sets the frame rate; an object without a frame animation is skipped.</summary>
    public static void SetAnimFrame(SceneObject? go, int framesPerSecond)
    {
        if (Bound(go, null).sceneObject.GetComponent<UISpriteAnimation>() is { } anim) anim.framesPerSecond = framesPerSecond;
    }

    /// <summary>Sets the frame prefix; an object without a frame animation is skipped.</summary>
    public static void SetAnimFrame(SceneObject? go, string? prefix)
    {
        if (Bound(go, null).sceneObject.GetComponent<UISpriteAnimation>() is { } anim) anim.namePrefix = prefix ?? "";
    }

    /// <summary>Disables the frame animation, first showing its first frame when isReset
    /// (otherwise the frame shown stays); an object without one is skipped.</summary>
    public static void StopFrame(SceneObject? go, bool isReset = true)
    {
        if (Bound(go, null).sceneObject.GetComponent<UISpriteAnimation>() is not { } anim) return;
        if (isReset) anim.ResetToBeginning();
        anim.enabled = false;
    }

    static UISpriteAnimation Animation(SceneObject? go, LuaFunction? func, [CallerMemberName] string op = "", string what = "object") =>
        Bound(go, func, op, what).sceneObject.GetComponent<UISpriteAnimation>()
        ?? throw Fail(func, $"XTween.{op}: '{go!.name}' has no UISpriteAnimation");

    static UISprite Sprite(SceneObject? go, LuaFunction? func, string what = "object", [CallerMemberName] string op = "") =>
        Bound(go, func, op, what).sceneObject.GetComponent<UISprite>()
        ?? throw Fail(func, $"XTween.{op}: '{go!.name}' has no UISprite");

    /// <summary>Enables the animation and hands it func as its one-shot completion action,
    /// releasing the script callback it held before.</summary>
    static void Start(UISpriteAnimation anim, LuaFunction? func)
    {
        anim.enabled = true;
        if (anim.OnComplete?.Target is FrameCallback old && !ReferenceEquals(old.func, func)) old.func.Dispose();
        anim.OnComplete = func is null ? null : new FrameCallback(func).Invoke;
    }

    /// <summary>A script callback as a frame animation's completion action: the first end
    /// calls it and releases it; a later end finds it released and does nothing.</summary>
    sealed class FrameCallback(LuaFunction func)
    {
        public readonly LuaFunction func = func;

        public void Invoke()
        {
            if (func.IsAlive) CallOnce(func, null);
        }
    }

    #endregion

    #region Particles

    /// <summary>Plays the object's particle system unless it is playing already.</summary>
    public static void PlayParticle(SceneObject? go)
    {
        var ps = Bound(go, null).sceneObject.GetComponent<ParticleSystem>()
            ?? throw new XTweenException($"XTween.PlayParticle: '{go!.name}' has no ParticleSystem");
        if (!ps.isPlaying) ps.Play();
    }

    #endregion
}
