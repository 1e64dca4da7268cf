// The tween helpers for thrown props, the rocket and the knife, arc flights along a Bezier
// curve, and the icon and card shakes. A prop's kind is the second underscore field of its
// icon's sprite name (the prefix): it names the impact frames and the sound "snd_prop_{0}".
// The landing runs as the completion of the flight: sound (when there is a sound manager),
// then the impact frames with the script callback as their one-shot completion action. A
// flight stopped uncompleted never lands, and its callback is released uncalled.
using System.Numerics;
using Engine;
using LuaKit;
using Tweening;

namespace Extension;

public static partial class XTween
{
    #region Constants

    const string PropSound = "snd_prop_{0}";
    const float PropFlight = 1f;
    const float PropSpin = 720f;
    const float PailOffset = 0.1f;
    const int PropFrameRate = 8;
    const int HammerFrameRate = 5;

    const string RocketIcon = "anim01";
    const string RocketFlame = "anim";
    const int RocketFlameRate = 10;
    const float RocketAim = 1.2f;
    const float RocketFlight = 0.6f;
    const float RocketRise = 0.17f;
    const float RocketScale = 0.6f;
    const float RocketDrop = 0.1f;
    const string RocketPrefix = "rocket";

    const string KnifePrefix = "knife";
    const float KnifeSpin = -2880f;
    const float KnifeFlight = 1f;
    const int KnifeFrameRate = 8;

    const float BezierLift = 360f;
    const int BezierSamples = 5;
    const int BezierResolution = 10;

    const float IconHop = 15f;
    const float IconHopTime = 0.2f;
    const float IconWobbleTime = 0.8f;
    const int ShakeVibrato = 100;
    const float ShakeRandomness = 90f;
    static readonly Vector3 IconWobble = new(0f, 0f, 30f);
    static readonly Vector3 PokerStrength = new(5f, 5f, 0f);

    /// <summary>The ease of an arc flight: fast away, a halt at 60 % of the time and of the
    /// way, fast into the landing.</summary>
    internal static readonly EaseCurve BezierEase = new(new CurveKey(0f, 0f, 2f, 2f), new CurveKey(0.6f, 0.6f, 0f, 0f), new CurveKey(1f, 1f, 2f, 2f));

    #endregion

    #region Props

    /// <summary>Throws the icon of source from world position from to world position to: the
    /// prop's earlier flight lands first (its tweens are completed), then the icon is copied
    /// and placed at from; it spins on the way when it is a tomato, egg or bomb, and a pail
    /// lands a little to the right. On landing: the sound, then the impact frames once, then func.</summary>
    public static void PlayProp(SceneObject? target, SceneObject? source, Vector3 from, Vector3 to, LuaFunction? func)
    {
        var t = Bound(target, func, what: "target");
        Tween.Kill(t, true);
        var icon = CopyIcon(target, source, func, null);
        t.position = from;
        XObject.SetAlpha(target, 1f);
        string name = icon.spriteName ?? "";
        int first = name.IndexOf('_');
        if (first < 0) throw Fail(func, $"XTween.PlayProp: the sprite name '{name}' has no underscore");
        int second = name.IndexOf('_', first + 1);
        string prefix = second < 0 ? name[(first + 1)..] : name[(first + 1)..second];

        if (Begins(prefix, "tomato") || Begins(prefix, "egg") || Begins(prefix, "bomb"))
            Tween.LocalRotateBy(t, new Vector3(0f, 0f, PropSpin), PropFlight);
        var anim = Animation(target, func);
        anim.loop = false;
        anim.Snap = true;
        anim.namePrefix = prefix;
        anim.maxFrame = 0;
        anim.framesPerSecond = Begins(prefix, "hammer") ? HammerFrameRate : PropFrameRate;
        float x = Begins(prefix, "pail") ? to.X + PailOffset : to.X;
        bool flower = Begins(prefix, "flower");
        Landing(Tween.Move(t, new Vector3(x, to.Y, to.Z), PropFlight), target!, prefix, func,
            flower ? () => target!.GetComponentInChildren<ParticleSystem>()?.Play() : null);
    }

    /// <summary>Places the rocket at from with its flame burning and turns it, the shortest
    /// way, to point at to; coinciding points aim straight up.</summary>
    public static void PlayRocketProp1(SceneObject? target, SceneObject? source, Vector3 from, Vector3 to)
    {
        var t = Bound(target, null, what: "target");
        CopyIcon(target, source, null, RocketIcon);
        t.position = from;
        XObject.SetAlpha(target, 1f);
        var anim = Animation(target, null);
        anim.namePrefix = RocketFlame;
        anim.maxFrame = 0;
        anim.framesPerSecond = RocketFlameRate;
        anim.loop = true;
        anim.enabled = true;
        anim.Play();
        Tween.Rotate(t, new Vector3(0f, 0f, RocketAngle(from, to)), RocketAim);
    }

    /// <summary>The aim of a rocket in degrees, counter-clockwise from straight up, of the
    /// direction from from to to in the x-y plane; 0 when the points coincide.</summary>
    internal static float RocketAngle(Vector3 from, Vector3 to)
    {
        float dx = MathF.Abs(to.X - from.X), dy = MathF.Abs(to.Y - from.Y);
        if (dx == 0f && dy == 0f) return 0f;
        float a = MathF.Atan(dx / dy) * 180f / 3.1415927f;
        float z = to.Y < from.Y ? 180f - a : a;
        return from.X < to.X ? -z : z;
    }

    /// <summary>Flies the rocket to just above to, shrinking it; on landing it stands upright at
    /// scale 1 a little lower, and plays its explosion once with its sound, then func.</summary>
    public static void PlayRocketProp2(SceneObject? target, Vector3 to, LuaFunction? func)
    {
        var t = Bound(target, func, what: "target");
        var anim = Animation(target, func);
        float y = to.Y + RocketRise;
        // The shrinking starts first so that, ending on the same frame, it is over before the
        // landing sets the scale back to 1.
        Tween.LocalScale(t, RocketScale, RocketFlight);
        var move = Tween.Move(t, new Vector3(to.X, y, to.Z), RocketFlight);
        anim.Snap = false;
        anim.namePrefix = RocketPrefix;
        Landing(move, target!, RocketPrefix, func, before: () =>
        {
            anim.Snap = true;
            t.rotation = Quaternion.Identity;
            t.position = new Vector3(to.X, y - RocketDrop, to.Z);
            t.localScale = Vector3.One;
            anim.maxFrame = 0;
            anim.Index = 0;
            anim.loop = false;
        });
    }

    /// <summary>Places the knife, the icon of source, at world position from.</summary>
    public static void PlayKnifeProp1(SceneObject? target, SceneObject? source, Vector3 from)
    {
        var t = Bound(target, null, what: "target");
        CopyIcon(target, source, null, null);
        t.position = from;
        XObject.SetAlpha(target, 1f);
    }

    /// <summary>Spins the knife eight turns clockwise on its flight to to; on landing its
    /// sound, its impact frames once, then func.</summary>
    public static void PlayKnifeProp2(SceneObject? target, Vector3 to, LuaFunction? func)
    {
        var t = Bound(target, func, what: "target");
        Sprite(target, func).spriteName = KnifePrefix + "_00";
        Tween.LocalRotateBy(t, new Vector3(0f, 0f, KnifeSpin), KnifeFlight);
        var move = Tween.Move(t, to, KnifeFlight);
        var anim = Animation(target, func);
        anim.loop = false;
        anim.Snap = true;
        anim.namePrefix = KnifePrefix;
        anim.maxFrame = 0;
        anim.framesPerSecond = KnifeFrameRate;
        Landing(move, target!, KnifePrefix, func);
    }

    static bool Begins(string prefix, string word) => prefix.StartsWith(word, StringComparison.Ordinal);

    /// <summary>Gives the prop's sprite the atlas and the sprite of source (or the named sprite
    /// of that atlas), sized to its image.</summary>
    static UISprite CopyIcon(SceneObject? target, SceneObject? source, LuaFunction? func, string? spriteName, [System.Runtime.CompilerServices.CallerMemberName] string op = "")
    {
        var sprite = Sprite(target, func, "target", op);
        var from = Sprite(source, func, "source", op);
        sprite.atlas = from.atlas;
        sprite.spriteName = spriteName ?? from.spriteName;
        sprite.MakePixelPerfect();
        return sprite;
    }

    /// <summary>Makes the end of a flight its landing: before (the operation's own settling),
    /// the sound of the prefix when there is a sound manager, the impact frames with func as
    /// their completion action, then after. A flight stopped uncompleted releases func.</summary>
    static void Landing(Tweener move, SceneObject target, string prefix, LuaFunction? func, Action? after = null, Action? before = null)
    {
        move.OnComplete(() =>
        {
            before?.Invoke();
            XUtils.GetSoundManager()?.PlayEffect(string.Format(System.Globalization.CultureInfo.InvariantCulture, PropSound, prefix));
            PlayFrame(target, func);
            after?.Invoke();
        });
        if (func is not null) move.OnKill(func.Dispose);
    }

    #endregion

    #region Bezier flights

    /// <summary>The point at parameter t (not clamped) of the Bezier curve with the control
    /// points p, by repeated linear interpolation.</summary>
    public static Vector3 Bezier(Vector3[]? p, float t)
    {
        if (p is not { Length: > 0 }) throw new XTweenException("XTween.Bezier: the curve has no points");
        Span<Vector3> q = p.Length <= 16 ? stackalloc Vector3[p.Length] : new Vector3[p.Length];
        p.CopyTo(q);
        for (int n = q.Length - 1; n > 0; n--)
            for (int i = 0; i < n; i++) q[i] = (1f - t) * q[i] + t * q[i + 1];
        return q[0];
    }

    /// <summary>Flies along an arc from local position from to local position to: the curve's
    /// control point is lifted 360 units off the midpoint, square to the flight on its upper
    /// side (to the right, (1, 0, 0), for a vertical or empty flight); it starts fast, halts
    /// for a moment at 60 % of the way and speeds into the landing. func at the end.</summary>
    public static void BezierFly(SceneObject? go, Vector3 from, Vector3 to, float duration, LuaFunction? func)
    {
        var t = Prepare(go, func, duration);
        Vector3[] curve = [from, (from + to) * 0.5f + BezierSide(from, to) * BezierLift, to];
        var samples = new Vector3[BezierSamples];
        for (int k = 0; k < samples.Length; k++) samples[k] = Bezier(curve, k / (float)(samples.Length - 1));
        t.localPosition = samples[0];
        Once(Tween.LocalPath(t, samples, duration, PathType.CatmullRom, BezierResolution).SetEase(BezierEase), func);
    }

    /// <summary>The unit vector square to the flight from from to to, in the plane of the
    /// flight and the up axis, on the upper side; (1, 0, 0) when there is no such plane.</summary>
    internal static Vector3 BezierSide(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        if (!(length > 0f) || !float.IsFinite(length)) return Vector3.UnitX;
        d /= length;
        var u = Vector3.UnitY - Vector3.Dot(Vector3.UnitY, d) * d;
        float side = u.Length();
        return side > 1e-6f ? u / side : Vector3.UnitX;
    }

    #endregion

    #region Icon and card shakes

    public static void ShakeIcon(SceneObject? go) => ShakeIcon(go, null);

    /// <summary>Hops the icon 15 units up, wobbles it about z, sets it upright and lets it
    /// down again; func at the very end. An icon with a tween of its transform running is
    /// left alone (func is released uncalled).</summary>
    public static void ShakeIcon(SceneObject? go, LuaFunction? func)
    {
        var t = Bound(go, func);
        if (Tween.IsTweening(t))
        {
            func?.Dispose();
            return;
        }
        var up = XObject.GetLocalPosition(go) + new Vector3(0f, IconHop, 0f);
        Dropped(Tween.LocalMove(t, up, IconHopTime), func).OnComplete(() =>
            Dropped(Tween.ShakeRotation(t, IconWobbleTime, IconWobble, ShakeVibrato, ShakeRandomness, fadeOut: true), func).OnComplete(() =>
            {
                t.eulerAngles = Vector3.Zero;
                Once(Tween.LocalMove(t, up - new Vector3(0f, IconHop, 0f), IconHopTime), func);
            }));
    }

    /// <summary>A step of a chain that ends in a callback: stopped uncompleted, it releases it.</summary>
    static Tweener Dropped(Tweener step, LuaFunction? func) => func is null ? step : step.OnKill(func.Dispose);

    /// <summary>Trembles a card's local position by up to 5 units in x and y, fading out, and
    /// sets it back where it was at the call.</summary>
    public static void ShakePoker(SceneObject? go, float duration) =>
        ShakeBack(Prepare(go, null, duration), duration, PokerStrength, fadeOut: true);

    #endregion
}
