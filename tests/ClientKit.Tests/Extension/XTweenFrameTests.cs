/*
 * Runs XTween's frame and particle calls against one atlas sprite and checks what each later step
 * shows. The constructor builds the prop and fixes its speed and prefix; every test then calls
 * XTween, steps _scene through Shown or Advance, and reads the sprite name, the animation's fields
 * and the callback count. Script callbacks come from Weak, which counts in the Lua state, and
 * Collected tells whether one has been let go. Expected sprite lists hold only while one step
 * equals one animation frame.
 */
using System.Numerics;
using ClientKit.Tests.Archives;
using Engine;
using Extension;
using LuaKit;

namespace ClientKit.Tests.Extension;

/// <summary>The frame animation helpers stepped frame by frame (one fixed step a frame, frames
/// at 16 a second: one animation frame a step), the single completion slot and what becomes of
/// a script callback replaced in it, missing components, and the particle system.</summary>
public class XTweenFrameTests : IDisposable
{
    readonly TweenScene _scene = new();
    readonly LogCapture _log = new();
    readonly UIAtlas _atlas = PropAtlas.Create();
    readonly UISprite _sprite;
    readonly UISpriteAnimation _anim;

    public XTweenFrameTests()
    {
        (_sprite, _anim) = PropAtlas.Prop(_scene, _atlas, sprite: "bomb_03");
        // At 16 frames a second and 16 steps a second, each Step moves the animation by one
        // sprite, so Shown(3) can be compared with three names in a row.
        _anim.framesPerSecond = 16;
        // Without looping the list comes to an end, which is what triggers the completion callback
        // these tests count.
        _anim.loop = false;
        _anim.namePrefix = "bomb_";
        _anim.maxFrame = 0;
    }

    public void Dispose()
    {
        _log.Dispose();
        _scene.Dispose();
    }

    SceneObject Go => _sprite.sceneObject;

    /// <summary>The sprite shown after each of the next frames.</summary>
    List<string> Shown(int frames)
    {
        // Each name is read after its step, so the list leaves out the sprite that stood there
        // when Shown was called.
        var shown = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            _scene.Step();
            shown.Add(_sprite.spriteName!);
        }
        return shown;
    }

    /// <summary>
    /// The body counts in the Lua global calls and stores its key in last, so a test can tell both
    /// how often a callback ran and which one it was.
    /// </summary>
    LuaFunction Weak(string key) => _scene.Weak(key, $"calls = calls + 1; last = '{key}'");

    bool Collected(string key) => _scene.Collected(key);

    [Fact]
    public void PlayWithResetShowsTheFirstFrameAtOnceAndCallsBackOnceAtTheEnd()
    {
        XTween.PlayFrame(Go, false, null);
        Assert.True(_anim.enabled);
        Assert.Equal(["bomb_01", "bomb_02", "bomb_03"], Shown(3)); // the first enabling starts from the first frame

        XTween.PlayFrame(Go, true, Weak("f"));
        Assert.Equal("bomb_01", _sprite.spriteName); // at once, before any step
        Assert.Equal(PropAtlas.Width("bomb_01"), _sprite.width); // pixel-perfect frames
        // Eight steps outlast the five bomb sprites. The last one then holds, so Distinct reduces
        // the repeats to the plain order of the list.
        var shown = Shown(8);
        Assert.Equal(["bomb_01", "bomb_02", "bomb_03", "bomb_04", "bomb_05"], shown.Distinct());
        Assert.Equal("bomb_05", shown[^1]);
        Assert.Equal(1, _scene.Calls);
        Assert.True(Collected("f"));
        // Eight more steps on the finished animation would reveal a second call; the count has to
        // stay at 1.
        Shown(8);
        Assert.Equal(1, _scene.Calls);
    }

    [Fact]
    public void PlayWithoutResetGoesOnFromTheFrameShownAndStopFrameFreezesOrResets()
    {
        XTween.PlayFrame(Go, (LuaFunction?)null);
        Assert.Equal(["bomb_01", "bomb_02", "bomb_03"], Shown(3));
        XTween.StopFrame(Go, false);
        Assert.False(_anim.enabled);
        Assert.Equal(["bomb_03", "bomb_03", "bomb_03"], Shown(3)); // frozen

        XTween.PlayFrame(Go, false, _scene.Function());
        Assert.Equal(["bomb_04", "bomb_05"], Shown(2)); // on from bomb_03
        // Showing the last sprite is not yet the end: bomb_05 is up but the callback has not run.
        // It comes within the next two steps.
        Assert.Equal(0, _scene.Calls);
        Shown(2);
        Assert.Equal(1, _scene.Calls);

        // The reset and two steps move the sprite on, so that the bomb_01 found after
        // StopFrame(Go) comes from that call, which resets when isReset is left out.
        XTween.PlayFrame(Go, true, null);
        Shown(2);
        XTween.StopFrame(Go); // the form the scripts call without isReset
        Assert.Equal("bomb_01", _sprite.spriteName);
        Assert.Equal(["bomb_01", "bomb_01"], Shown(2));
        Assert.False(_anim.enabled);
    }

    [Fact]
    public void AReplacedOrClearedCallbackIsNeverCalledAndIsReleased()
    {
        // Two steps stop short of the list's end, so f is still waiting in the slot when the next
        // call clears it.
        XTween.PlayFrame(Go, Weak("f"));
        Shown(2);
        XTween.PlayFrame(Go); // clears the slot
        Assert.True(Collected("f"));

        XTween.PlayFrame(Go, Weak("g"));
        XTween.PlayFrameByPrefix(Go, "egg_", Weak("h")); // replaces g
        Assert.True(Collected("g"));
        XTween.StopFrame(Go, false); // leaves the slot alone
        // The int overload sets the speed and, like StopFrame, does not touch the slot. Only the
        // PlayFrame below, with its null callback, drops h.
        XTween.SetAnimFrame(Go, 16);
        XTween.PlayFrame(Go, false, null);
        Assert.True(Collected("h"));
        // Ten steps are enough for a list to finish, so a count of 0 shows that none of f, g and h
        // was called.
        Shown(10);
        Assert.Equal(0, _scene.Calls);

        // After all the replacing, the slot still takes a new callback, and last proves that it
        // was k that ran.
        XTween.PlayFrame(Go, true, Weak("k"));
        Shown(10);
        Assert.Equal(1, _scene.Calls);
        Assert.Equal("k", _scene.Lua.Eval("last"));
    }

    [Fact]
    public void PrefixFormsSetTheListAndCopyingASourceStartsFromItsFirstSprite()
    {
        // The string overload changes the prefix while bomb_03 is showing, a name outside the new
        // list, so play begins at hammer_01.
        XTween.PlayFrame(Go, "hammer_", null);
        Assert.Equal("hammer_", _anim.namePrefix);
        Assert.Equal(["hammer_01", "hammer_02", "hammer_03"], Shown(4).Distinct());

        // The source shows bomb_05 and has settings unlike the defaults of this class, so the
        // checks below can tell copied values from leftover ones and see that bomb_05 itself is
        // not taken over.
        var (source, sourceAnim) = PropAtlas.Prop(_scene, _atlas, "source", "bomb_05");
        sourceAnim.namePrefix = "bomb_";
        sourceAnim.maxFrame = 2;
        sourceAnim.framesPerSecond = 8;
        var (other, _) = PropAtlas.Prop(_scene, null, "other", "dot"); // on the scene's own atlas
        XTween.PlayFrame(other.sceneObject, source.sceneObject, _scene.Function());
        var anim = other.GetComponent<UISpriteAnimation>()!;
        Assert.Same(_atlas, other.atlas);
        Assert.Equal("bomb_01", other.spriteName);
        Assert.Equal(("bomb_", 2, 8, true), (anim.namePrefix, anim.maxFrame, anim.framesPerSecond, anim.enabled));
        // One second at 8 frames a second covers eight frames, more than the five bomb sprites, so
        // an animation that ended would have called back by now.
        _scene.Advance(1);
        Assert.Equal(0, _scene.Calls); // the copied animation loops, as the source's does

        XTween.SetAnimFrame(Go, "egg_");
        XTween.SetAnimFrame(Go, 5);
        Assert.Equal(("egg_", 5), (_anim.namePrefix, _anim.framesPerSecond));
    }

    [Fact]
    public void ASourceSpriteNameShorterThanTwoCharactersFailsAfterTheAtlasIsSet()
    {
        // The sprite name 'x' is one character long, under the two that a source name needs for a
        // prefix to be taken from it.
        var (source, _) = PropAtlas.Prop(_scene, _atlas, "source", "x");
        var (other, _) = PropAtlas.Prop(_scene, null, "other", "dot");
        var f = Weak("f");
        var e = Assert.Throws<XTweenException>(() => XTween.PlayFrame(other.sceneObject, source.sceneObject, f));
        Assert.Contains("'x'", e.Message);
        Assert.Same(_atlas, other.atlas);
        // The callback belongs to XTween once it is passed in, so it is released even though the
        // call throws and nothing will ever play.
        Assert.False(f.IsAlive);
    }

    /// <summary>
    /// Each row names a call by a label that the switch in the test maps to code. 'bare' has
    /// neither component and 'sprite' has only a UISprite, which is how the second check of the
    /// source form is reached.
    /// </summary>
    public static TheoryData<string, string?> Missing => new()
    {
        // operation, the message when it raises (null: skipped)
        { "PlayFrame(go)", "XTween.PlayFrame: 'bare' has no UISpriteAnimation" },
        { "PlayFrame(go, f)", "XTween.PlayFrame: 'bare' has no UISpriteAnimation" },
        { "PlayFrame(go, true, f)", "XTween.PlayFrame: 'bare' has no UISpriteAnimation" },
        { "PlayFrame(go, prefix, f)", "XTween.PlayFrame: 'bare' has no UISpriteAnimation" },
        { "PlayFrame(go, source, f)", "XTween.PlayFrame: 'bare' has no UISprite" },
        { "PlayFrame(sprite only, source, f)", "XTween.PlayFrame: 'sprite' has no UISpriteAnimation" },
        { "PlayFrameByPrefix(go, prefix, f)", "XTween.PlayFrameByPrefix: 'bare' has no UISpriteAnimation" },
        { "SetAnimFrame(go, 12)", null },
        { "SetAnimFrame(go, prefix)", null },
        { "StopFrame(go)", null },
        { "PlayParticle(go)", "XTween.PlayParticle: 'bare' has no ParticleSystem" },
    };

    [Theory, MemberData(nameof(Missing))]
    public void AMissingComponentRaisesOrIsSkippedAsEachOperationSays(string op, string? message)
    {
        var bare = _scene.Object("bare");
        var spriteOnly = _scene.UI.Sprite("sprite", 1, sprite: "dot").sceneObject;
        var f = Weak("f");
        // The call is kept as a delegate because it runs twice: first on living objects that lack
        // a component, then on the same objects after they are destroyed.
        Action call = op switch
        {
            "PlayFrame(go)" => () => XTween.PlayFrame(bare),
            "PlayFrame(go, f)" => () => XTween.PlayFrame(bare, f),
            "PlayFrame(go, true, f)" => () => XTween.PlayFrame(bare, true, f),
            "PlayFrame(go, prefix, f)" => () => XTween.PlayFrame(bare, "bomb_", f),
            "PlayFrame(go, source, f)" => () => XTween.PlayFrame(bare, Go, f),
            "PlayFrame(sprite only, source, f)" => () => XTween.PlayFrame(spriteOnly, Go, f),
            "PlayFrameByPrefix(go, prefix, f)" => () => XTween.PlayFrameByPrefix(bare, "bomb_", f),
            "SetAnimFrame(go, 12)" => () => XTween.SetAnimFrame(bare, 12),
            "SetAnimFrame(go, prefix)" => () => XTween.SetAnimFrame(bare, "bomb_"),
            "StopFrame(go)" => () => XTween.StopFrame(bare),
            "PlayParticle(go)" => () => XTween.PlayParticle(bare),
            _ => throw new ArgumentException(op),
        };
        // A row without a message expects the call to return quietly; an exception here would fail
        // the test.
        if (message is null) call();
        else
        {
            Assert.Equal(message, Assert.Throws<XTweenException>(call).Message);
            if (op.Contains(", f)")) Assert.False(f.IsAlive); // handed over, then released
        }
        // nil and destroyed objects raise for every form
        EngineObject.DestroyImmediate(bare);
        // One row targets spriteOnly instead of bare, so both must be gone for the last check to
        // hold in every row.
        EngineObject.DestroyImmediate(spriteOnly);
        Assert.Contains("is nil or destroyed", Assert.Throws<XTweenException>(call).Message);
    }

    [Fact]
    public void PlayParticleLeavesAPlayingSystemAloneAndAStoppedOneRunsItsDuration()
    {
        var ps = Go.AddComponent<ParticleSystem>();
        // A looping system would not stop by itself, and the end at 1 s could not be observed.
        ps.loop = false;
        ps.duration = 1f;
        XTween.PlayParticle(Go);
        Assert.True(ps.isPlaying);
        _scene.Advance(0.5f);
        XTween.PlayParticle(Go); // not restarted: still over at 1 s
        _scene.Advance(0.5f);
        Assert.False(ps.isPlaying);
        // The system has run out, so this call starts it anew: half of its 1 s duration later it
        // is still playing, until Stop ends it.
        XTween.PlayParticle(Go);
        _scene.Advance(0.5f);
        Assert.True(ps.isPlaying);
        ps.Stop();
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void ALandingWithoutASoundManagerStillPlaysItsFramesAndCallsBack()
    {
        var scene = _scene; // no application: no sound manager
        var (prop, _) = PropAtlas.Prop(scene, null, "thrown", "dot");
        var source = PropAtlas.Prop(scene, _atlas, "source", "prop_cake").sprite.sceneObject;
        XTween.PlayProp(prop.sceneObject, source, Vector3.Zero, Vector3.One, scene.Function());
        // The flight takes 1 s, so at 1.5 s the prop has landed and is half a second into its
        // cake_ sprites. The further second lets that list finish and call back.
        scene.Advance(1.5f);
        Assert.StartsWith("cake_", prop.spriteName);
        scene.Advance(1f);
        Assert.Equal(1, scene.Calls);
    }
}
