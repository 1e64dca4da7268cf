// Ease curves on normalised time: Evaluate(ease, t) maps t in 0..1 to progress, 0 at the
// start and 1 at the end (back and elastic eases leave 0..1 on the way).
//   Unset (0)        the default ease, out quad.
//   Back (26-28)     overshoot = the overshoot parameter (1.70158 by default).
//   Elastic (23-25)  amplitude = the overshoot parameter, period = the period parameter or,
//                    when that is 0, 0.3 (in, out) and 0.45 (in-out).
//   Flash (32-35)    the progress runs up, down, up ... in an odd number of legs (the
//                    overshoot parameter rounded up to an odd number, at least 1), ending
//                    at 1; each leg is linear, in quad, out quad or in-out quad.
//   InternalZero     already at the end (1) for every t.
//   InternalCustom   the tween's keyframe curve; linear without one.
using Engine;

namespace Tweening;

public static class EaseFunctions
{
    public const float DefaultOvershoot = 1.70158f;
    public const Ease DefaultEase = Ease.OutQuad;

    const float HalfPi = MathF.PI / 2f;
    const float TwoPi = MathF.PI * 2f;

    /// <summary>True for the numbers of the ease table (0 to 37).</summary>
    public static bool IsDefined(int ease) => ease >= 0 && ease <= (int)Ease.InternalCustom;

    /// <summary>The ease of a number of the table; a number outside 0..37 is an error.</summary>
    public static Ease FromNumber(int ease) => IsDefined(ease)
        ? (Ease)ease
        : throw new ArgumentOutOfRangeException(nameof(ease), ease, $"ease number {ease} is outside 0..37");

    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, DefaultOvershoot, 0f, null);

    public static float Evaluate(Ease ease, float t, float overshoot, float period, EaseCurve? curve)
    {
        switch (ease)
        {
            case Ease.Unset: return Evaluate(DefaultEase, t, overshoot, period, curve);
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: { if (t < 0.5f) return 4f * t * t * t; float u = t - 1f; return 4f * u * u * u + 1f; }
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; float u = t - 1f; return 1f - 8f * u * u * u * u; }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = t - 1f; return u * u * u * u * u + 1f; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * t * t * t * t * t; float u = t - 1f; return 16f * u * u * u * u * u + 1f; }
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 10f * (2f * t - 1f)) : 0.5f * (2f - MathF.Pow(2f, -10f * (2f * t - 1f)));
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(MathF.Max(0f, 1f - u * u)); }
            case Ease.InOutCirc:
            {
                float u = 2f * t;
                if (u < 1f) return -0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - u * u)) - 1f);
                u -= 2f;
                return 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - u * u)) + 1f);
            }
            case Ease.InElastic: return InElastic(t, overshoot, period == 0f ? 0.3f : period);
            case Ease.OutElastic: return OutElastic(t, overshoot, period == 0f ? 0.3f : period);
            case Ease.InOutElastic:
            {
                float p = period == 0f ? 0.45f : period;
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? 0.5f * InElastic(2f * t, overshoot, p) : 0.5f + 0.5f * OutElastic(2f * t - 1f, overshoot, p);
            }
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
            {
                float s = overshoot * 1.525f, u = 2f * t;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash: return Flash(ease, t, overshoot);
            case Ease.InternalZero: return 1f;
            case Ease.InternalCustom: return curve is null ? t : curve.Evaluate(t);
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, $"ease number {(int)ease} is outside 0..37");
        }
    }

    static float InElastic(float t, float a, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float s = ElasticShift(ref a, p);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
    }

    static float OutElastic(float t, float a, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float s = ElasticShift(ref a, p);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
    }

    // The phase shift that makes the wave start at 0; an amplitude below 1 counts as 1.
    static float ElasticShift(ref float a, float p)
    {
        if (a < 1f) { a = 1f; return p / 4f; }
        return p / TwoPi * MathF.Asin(1f / a);
    }

    static float OutBounce(float t)
    {
        if (t < 1f / 2.75f) return 7.5625f * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }

    static float Flash(Ease ease, float t, float overshoot)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        int legs = (int)MathF.Ceiling(MathF.Max(1f, overshoot));
        if ((legs & 1) == 0) legs++;
        float x = t * legs;
        int leg = System.Math.Min((int)x, legs - 1);
        float s = x - leg;
        float v = ease switch
        {
            Ease.InFlash => s * s,
            Ease.OutFlash => -s * (s - 2f),
            Ease.InOutFlash => s < 0.5f ? 2f * s * s : 1f - 2f * (1f - s) * (1f - s),
            _ => s,
        };
        return (leg & 1) == 0 ? v : 1f - v;
    }
}
