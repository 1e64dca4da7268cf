/*
 * Exercises XTween's thrown props, rocket and knife from launch to callback, with sound running.
 * The constructor writes one clip bundle for each name in Sounds, starts the resource and sound
 * managers and gives the prop's animation its first step. Tests then launch a prop from a Source
 * object, move time with Advance or Watch, and compare position, turn, sprites, Played and the
 * callback count. The rocket and the knife each take two calls: the first sets the prop up and the
 * second brings it to its target and strikes. Dispose unloads the bundles before the scene goes.
 */
using System.Numerics;
using ClientKit.Tests.Archives;
using ClientKit.Tests.Managers;
using Engine;
using Extension;
using Framework;
using LuaKit;

namespace ClientKit.Tests.Extension;

/// <summary>Thrown props, the rocket and the knife, stepped frame by frame in an application
/// with a sound manager whose effect clips are real bundles: flights, spins, landings, sounds,
/// impact frames and the callback at their end.</summary>
public class XTweenPropTests : IDisposable
{
    /// <summary>
    /// The impact sound is looked up as "snd_prop_" plus the prefix, so a new kind of prop needs
    /// its name here as well as a row in Prefixes.
    /// </summary>
    static readonly string[] Sounds = ["snd_prop_tomato", "snd_prop_egg", "snd_prop_bomb", "snd_prop_hammer", "snd_prop_pail2",
        "snd_prop_flower", "snd_prop_cake", "snd_prop_rocket", "snd_prop_knife"];

    /// <summary>
    /// The scene must live inside the application system, because the constructor takes the
    /// managers from AppSystem.Instance().
    /// </summary>
    readonly TweenScene _scene = new(inAppSystem: true);
    readonly LogCapture _log = new();
    readonly UIAtlas _atlas = PropAtlas.Create();
    readonly UISprite _prop;
    readonly UISpriteAnimation _anim;

    public XTweenPropTests()
    {
        _scene.Lua.Runtime.Backend.HasAudio = true;
        string res = XUtils.DataPath() + "res/";
        Directory.CreateDirectory(res);
        // The clips are on disk before ResManager is initialised and before any landing asks for
        // one.
        foreach (var s in Sounds) ManagerFixture.WriteClip(res, s, 0.25f);
        var app = AppSystem.Instance()!;
        app.AddManager<ResManager>().Initialize();
        app.AddManager<SoundManager>();
        (_prop, _anim) = PropAtlas.Prop(_scene, null, sprite: "dot");
        _anim.enabled = true; // a prop's animation has had its start step, as on a prop made from a template
        _scene.Step();
        _anim.enabled = false;
    }

    public void Dispose()
    {
        // Loaded bundles are listed statically and not by the scene, so they are unloaded here to
        // keep them from reaching the next test.
        foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles()) bundle.Unload(true);
        _log.Dispose();
        _scene.Dispose();
    }

    SceneObject Go => _prop.sceneObject;
    Transform T => Go.transform;

    /// <summary>
    /// Makes a throwaway object on the shared atlas whose sprite name decides the icon, the prefix
    /// and with it the kind of prop.
    /// </summary>
    SceneObject Source(string sprite) => PropAtlas.Prop(_scene, _atlas, "source", sprite).sprite.sceneObject;

    /// <summary>
    /// Lists clip names in the order their voices started, so a sound played twice would appear
    /// twice and break the exact comparisons.
    /// </summary>
    IEnumerable<string> Played => _scene.Lua.Runtime.Backend.VoicesStarted.Select(v => v.Clip.name);

    /// <summary>Steps frames and records the turn about z (summed frame by frame) and the distinct sprites shown.</summary>
    (float turned, List<string> shown) Watch(float seconds, float frame = TweenScene.Frame)
    {
        float turned = 0f, z = T.eulerAngles.Z;
        var shown = new List<string>();
        // Rounding keeps a quotient such as 15.9999 from losing a frame; 1 s at 1/16 s gives 16
        // steps.
        for (int i = 0; i < (int)MathF.Round(seconds / frame); i++)
        {
            _scene.Lua.Runtime.Step(frame);
            float next = T.eulerAngles.Z;
            // Wraps the change into -180 to 180 so that passing 360 does not count as a jump back:
            // from 350 to 35 the difference is -315, plus 540 is 225, less 180 is 45. This reads
            // the direction correctly only while a frame turns less than half a turn.
            turned += ((next - z) % 360f + 540f) % 360f - 180f;
            z = next;
            // Drops only repeats that follow each other, so a looping animation shows its first
            // sprite again in the list.
            if (shown.Count == 0 || shown[^1] != _prop.spriteName) shown.Add(_prop.spriteName!);
        }
        return (turned, shown);
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The prefix is the part after the first underscore, up to a second one if there is one:
    /// prop_tomato_1 gives tomato and x_pail2_y gives pail2. A turn of 720 is two full spins,
    /// hammer alone plays at 5 frames a second, and pail2 comes down 0.1 to the right of its
    /// target.
    /// </summary>
    public static TheoryData<string, string, float, int, float> Prefixes => new()
    {
        // source sprite, prefix, turn in flight, frames per second, landing x for to.x = 1
        { "prop_tomato_1", "tomato", 720f, 8, 1f },
        { "prop_egg", "egg", 720f, 8, 1f },
        { "prop_bomb", "bomb", 720f, 8, 1f },
        { "prop_hammer", "hammer", 0f, 5, 1f },
        { "x_pail2_y", "pail2", 0f, 8, 1.1f },
        { "prop_flower", "flower", 0f, 8, 1f },
        { "prop_cake", "cake", 0f, 8, 1f },
    };

    [Theory, MemberData(nameof(Prefixes))]
    public void APropFliesLandsSoundsAndPlaysItsImpactFramesOnceThenCallsBack(string icon, string prefix, float turn, int fps, float x)
    {
        // Starting nearly transparent shows that the throw itself brings alpha back to 1.
        XObject.SetAlpha(Go, 0.2f);
        XTween.PlayProp(Go, Source(icon), new Vector3(-1, -1, 0), new Vector3(1, 2, 0), _scene.Function());
        Assert.Same(_atlas, _prop.atlas);
        Assert.Equal((icon, PropAtlas.Width(icon)), (_prop.spriteName, _prop.width)); // pixel-perfect icon
        Near(new Vector3(-1, -1, 0), T.position);
        Assert.Equal(1f, _prop.alpha);
        Assert.False(_anim.enabled); // idle until the landing
        Assert.Equal((prefix, fps, false), (_anim.namePrefix, _anim.framesPerSecond, _anim.loop));

        // One second is the whole flight, so the last of these 16 steps is the landing: the sound
        // has started and the animation is on, but the icon is still showing.
        var (turned, shown) = Watch(1f);
        Assert.Equal(turn, turned, 0.01f);
        Assert.Equal([icon], shown); // no frames in flight
        Near(new Vector3(x, 2, 0), T.position);
        Assert.Equal(["snd_prop_" + prefix], Played);
        Assert.True(_anim.enabled);
        Assert.Equal(0, _scene.Calls);

        (_, shown) = Watch(2f);
        // The icon is seen once more before the impact sprites take over, then each atlas name
        // starting with the prefix follows in order. The underscore in the filter keeps other
        // names that merely begin alike out of the expected list.
        Assert.Equal([icon, .. PropAtlas.Names.Where(n => n.StartsWith(prefix + "_", StringComparison.Ordinal))], shown);
        Assert.Equal(1, _scene.Calls);
        Assert.Single(Played);
    }

    [Fact]
    public void AFlowerPlaysTheFirstParticleSystemOnItselfOrAmongItsActiveChildren()
    {
        // Children are parented in the order they are made, which is the order of the search:
        // hidden comes first but is inactive, so shown is the one to play and later is left alone.
        ParticleSystem Child(string name, bool active)
        {
            var child = _scene.Object(name);
            child.transform.SetParent(T, false);
            child.SetActive(active);
            var ps = child.AddComponent<ParticleSystem>();
            ps.loop = false;
            return ps;
        }
        var hidden = Child("hidden", false);
        var shown = Child("shown", true);
        var later = Child("later", true);
        XTween.PlayProp(Go, Source("prop_flower"), Vector3.Zero, Vector3.One, null);
        _scene.Advance(0.5f);
        Assert.False(shown.isPlaying); // not before the landing
        _scene.Advance(0.5f);
        Assert.Equal((false, true, false), (hidden.isPlaying, shown.isPlaying, later.isPlaying));

        var own = Go.AddComponent<ParticleSystem>();
        // Stopped by hand so that, after the second throw, its state tells whether that throw
        // played it.
        shown.Stop();
        XTween.PlayProp(Go, Source("prop_flower"), Vector3.Zero, Vector3.One, null);
        _scene.Advance(1f);
        Assert.Equal((true, false), (own.isPlaying, shown.isPlaying));

        // With the flower's own system gone, the child would be next in line, so its silence shows
        // that a tomato does not look for particles at all.
        EngineObject.DestroyImmediate(own); // a tomato plays none
        XTween.PlayProp(Go, Source("prop_tomato_1"), Vector3.Zero, Vector3.One, null);
        _scene.Advance(1f);
        Assert.False(shown.isPlaying);
    }

    [Fact]
    public void ASecondThrowLandsTheFirstAtOnceAndFliesFromItsOwnFrom()
    {
        // This callback would add 100 and the hammer's adds 1, so the final count tells them
        // apart: 1 means that only the second ran.
        var first = _scene.Weak(body: "calls = calls + 100");
        XTween.PlayProp(Go, Source("prop_tomato_1"), Vector3.Zero, new Vector3(1, 1, 0), first);
        _scene.Advance(0.5f);

        XTween.PlayProp(Go, Source("prop_hammer"), new Vector3(5, 5, 0), new Vector3(-1, 0, 0), _scene.Function());
        Assert.Equal(["snd_prop_tomato"], Played); // the first landing ran, sound and all
        Near(new Vector3(5, 5, 0), T.position); // the new throw stands at its own from
        Assert.Equal(0f, T.eulerAngles.Z, 0.01f); // the first spin ended its two turns
        Assert.Equal(("prop_hammer", "hammer"), (_prop.spriteName, _anim.namePrefix));

        // Half the time on an out-quad curve is 1 - 0.5 * 0.5 = 0.75 of the way: x is 5 - 6 * 0.75
        // = 0.5 and y is 5 - 5 * 0.75 = 1.25.
        _scene.Advance(0.5f);
        Near(new Vector3(0.5f, 1.25f, 0), T.position, 1e-3f); // three quarters of the way from (5, 5, 0) (out quad)
        _scene.Advance(0.5f);
        Near(new Vector3(-1, 0, 0), T.position);
        // Two seconds cover the hammer's impact sprites at their slower 5 frames a second, with
        // time left for a wrong extra call to show.
        _scene.Advance(2f);
        Assert.Equal(1, _scene.Calls); // the hammer's callback; the tomato's was replaced in the frame slot
        Assert.Equal(["snd_prop_tomato", "snd_prop_hammer"], Played);
        Assert.True(_scene.Collected());
    }

    [Fact]
    public void ASpriteNameWithoutAnUnderscoreFailsAfterTheIconIsPlacedAndEarlierFlightsLanded()
    {
        // A tomato in flight comes first, so the failing throw must still land it. Its sound
        // proves that the landing ran before the name was rejected.
        XTween.PlayProp(Go, Source("prop_tomato_1"), Vector3.Zero, new Vector3(1, 1, 0), null);
        _scene.Advance(0.25f);
        XObject.SetAlpha(Go, 0.3f);
        var f = _scene.Function();
        var e = Assert.Throws<XTweenException>(() => XTween.PlayProp(Go, Source("noprefix"), new Vector3(3, 0, 0), Vector3.One, f));
        Assert.Equal("XTween.PlayProp: the sprite name 'noprefix' has no underscore", e.Message);
        Assert.Equal(("noprefix", 1f), (_prop.spriteName, _prop.alpha));
        Near(new Vector3(3, 0, 0), T.position);
        Assert.Equal(["snd_prop_tomato"], Played);
        Assert.False(f.IsAlive);
        // A full flight time passes; had one started, the prop would now stand at (1, 1, 1).
        _scene.Advance(1f);
        Near(new Vector3(3, 0, 0), T.position); // no flight started
    }

    [Fact]
    public void APropStoppedInFlightNeverLandsAndReleasesItsCallback()
    {
        var f = _scene.Function();
        XTween.PlayProp(Go, Source("prop_egg"), Vector3.Zero, Vector3.One, f);
        _scene.Advance(0.5f);
        // Passing false drops the flight without completing it, so neither the landing nor what
        // hangs on it (sound, impact frames, callback) takes place. The callback is released all
        // the same.
        XTween.MarvexKill(Go, false);
        _scene.Advance(2f);
        Assert.Empty(Played);
        Assert.False(_anim.enabled);
        Assert.False(f.IsAlive);
        Assert.Equal(0, _scene.Calls);
    }

    /// <summary>
    /// The rocket's nose points up at z = 0, so the aim is the direction's angle less 90 degrees:
    /// (1, 1) lies at 45 and gives -45, while (-1, -1) lies at -135 and gives -225, the same as
    /// 135.
    /// </summary>
    public static TheoryData<float, float, float> RocketAims => new()
    {
        // to (x, y) from the origin, the aim about z
        { 1, 1, -45 },
        { -1, -1, 135 },
        { 0, -2, 180 },
        { 3, 0, -90 },
        { -3, 0, 90 },
        { 0, 2, 0 },
        { 0, 0, 0 }, // coinciding points aim straight up
    };

    [Theory, MemberData(nameof(RocketAims))]
    public void TheRocketBurnsItsFlameAndTurnsToAimAtItsTarget(float x, float y, float z)
    {
        XTween.PlayRocketProp1(Go, Source("prop_tomato_1"), Vector3.Zero, new Vector3(x, y, 0));
        Assert.Equal(("anim01", PropAtlas.Width("anim01")), (_prop.spriteName, _prop.width));
        Assert.Equal(("anim", 10, true, true), (_anim.namePrefix, _anim.framesPerSecond, _anim.loop, _anim.enabled));
        // In 1.25 s at 10 frames a second about twelve flame frames pass, enough for the three
        // sprites to come round again.
        var (_, shown) = Watch(1.25f);
        Assert.Equal(["anim01", "anim02", "anim03", "anim01"], shown.Take(4)); // the flame loops
        var aim = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value. Comparing
        // rotations also lets -225 and 135 count as equal, and the limit allows about half a
        // degree of error.
        Assert.True(MathF.Abs(Quaternion.Dot(aim, T.rotation)) > 0.99999f, $"rotation {T.eulerAngles}, aim {z}");
        Assert.Empty(Played);
    }

    [Fact]
    public void TheRocketFliesAboveItsTargetThenSettlesUprightAtScaleOneAndExplodes()
    {
        XTween.PlayRocketProp1(Go, Source("prop_tomato_1"), Vector3.Zero, new Vector3(1, 2, 0));
        _scene.Advance(1.25f);
        // The second stage is a separate call that needs the target again; here it follows the
        // 1.25 s of the first.
        XTween.PlayRocketProp2(Go, new Vector3(1, 2, 0), _scene.Function());
        Assert.Equal(("rocket", false), (_anim.namePrefix, _anim.Snap));
        float highest = 0f, smallest = 1f;
        // Nine steps of 1/16 s reach 0.5625 s, the last frame before the landing at 0.625 s, so
        // the extremes belong to the flight alone.
        for (int i = 0; i < 9; i++)
        {
            _scene.Step();
            highest = MathF.Max(highest, T.position.Y);
            smallest = MathF.Min(smallest, T.localScale.X);
        }
        Assert.InRange(highest, 2.15f, 2.17f); // nearly at 0.17 above to, not yet landed
        Assert.InRange(smallest, 0.6f, 0.62f);
        Assert.Empty(Played);

        _scene.Step(); // 0.625 s: landed
        // The rocket comes to rest 0.07 above the target, down from the 0.17 it nearly reached on
        // the way.
        Near(new Vector3(1, 2.07f, 0), T.position);
        Assert.Equal(Vector3.One, T.localScale);
        Assert.Equal(Quaternion.Identity, T.rotation);
        Assert.Equal(["snd_prop_rocket"], Played);
        Assert.Equal((true, false, true), (_anim.Snap, _anim.loop, _anim.enabled));
        var (_, shown) = Watch(1f);
        Assert.Equal(["rocket_01", "rocket_02", "rocket_03"], shown);
        Assert.Equal(PropAtlas.Width("rocket_03"), _prop.width);
        Assert.Equal(1, _scene.Calls);
    }

    [Fact]
    public void TheKnifeIsPlacedThenSpinsEightTurnsClockwiseOnItsFlightAndStrikes()
    {
        XObject.SetAlpha(Go, 0f);
        XTween.PlayKnifeProp1(Go, Source("knife_01"), new Vector3(2, 0, 0));
        Assert.Equal(("knife_01", PropAtlas.Width("knife_01"), 1f), (_prop.spriteName, _prop.width, _prop.alpha));
        Near(new Vector3(2, 0, 0), T.position);
        // Waiting a second shows that the first knife call only places the sprite; the flight
        // belongs to PlayKnifeProp2.
        _scene.Advance(1f);
        Near(new Vector3(2, 0, 0), T.position); // no tween

        XTween.PlayKnifeProp2(Go, new Vector3(0, 3, 0), _scene.Function());
        Assert.Equal("knife_00", _prop.spriteName);
        Assert.Equal(("knife", 8, false), (_anim.namePrefix, _anim.framesPerSecond, _anim.loop));
        // Eight turns are 2880 degrees; over 64 short frames that averages 45 a frame, well inside
        // the half turn that Watch can read. Clockwise counts as negative.
        var (turned, _) = Watch(1f, TweenScene.Frame / 4); // short frames: a frame of 1/16 s turns half a turn
        Assert.Equal(-2880f, turned, 0.01f);
        Near(new Vector3(0, 3, 0), T.position);
        Assert.Equal(["snd_prop_knife"], Played);
        var (_, shown) = Watch(1f);
        Assert.Equal(["knife_00", "knife_01", "knife_02", "knife_03"], shown);
        Assert.Equal(1, _scene.Calls);
    }

    public static TheoryData<string> NilObjects => ["PlayProp target", "PlayProp source", "PlayRocketProp1 source", "PlayRocketProp2", "PlayKnifeProp1 source", "PlayKnifeProp2"];

    [Theory, MemberData(nameof(NilObjects))]
    public void ANilOrMissingObjectRaisesAndReleasesTheCallback(string op)
    {
        var f = _scene.Function();
        var source = Source("prop_tomato_1");
        // The last arm stands for PlayKnifeProp2 and passes a living object without a UISprite,
        // which gives the other message the pattern below accepts.
        Action call = op switch
        {
            "PlayProp target" => () => XTween.PlayProp(null, source, Vector3.Zero, Vector3.One, f),
            "PlayProp source" => () => XTween.PlayProp(Go, null, Vector3.Zero, Vector3.One, f),
            "PlayRocketProp1 source" => () => XTween.PlayRocketProp1(Go, null, Vector3.Zero, Vector3.One),
            "PlayRocketProp2" => () => XTween.PlayRocketProp2(null, Vector3.One, f),
            "PlayKnifeProp1 source" => () => XTween.PlayKnifeProp1(Go, null, Vector3.Zero),
            _ => () => XTween.PlayKnifeProp2(_scene.Object("bare"), Vector3.One, f),
        };
        var e = Assert.Throws<XTweenException>(call);
        Assert.Matches("^XTween.Play(Rocket|Knife)?Prop[12]?: (the (target|source) is nil or destroyed|'bare' has no UISprite)$", e.Message);
        // The Prop1 forms take no callback, so f was never handed over in those rows and its state
        // says nothing about them.
        if (!op.Contains("Prop1")) Assert.False(f.IsAlive);
    }
}
