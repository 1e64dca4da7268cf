// Every ease number at t = 0, 0.25, 0.5, 0.75 and 1 against values worked out from the
// classic equations (back overshoot 1.70158; elastic amplitude 1.70158, period 0.3 or
// 0.45), and the keyframe curve.
namespace Tweening.Tests;

/// <summary>
/// Pins the numbering of the eases as well as their shapes, since the tests go through FromNumber.
/// Content that stores an ease as a number would change its motion if two entries swapped places.
/// </summary>
public class EaseTests
{
    /// <summary>
    /// Each row is the ease number followed by the values at the five times. Rows can be checked by
    /// hand: InQuad at 0.25 is 0.25 squared, 0.0625, and InBack at 0.5 is 0.25 * (2.70158 * 0.5 -
    /// 1.70158), about -0.087698. Apart from the flash rows, an Out ease mirrors its In ease, as
    /// OutQuad(0.25) = 1 - InQuad(0.75) = 0.4375. Row 0 equals row 6, so an unset ease moves as
    /// OutQuad. The ends are exact even where the bare formula is not: InExpo would give 2^-10,
    /// about 0.000977, at t = 0.
    /// </summary>
    public static TheoryData<int, float, float, float, float, float> Table => new()
    {
        { 0, 0f, 0.437500f, 0.750000f, 0.937500f, 1.000000f },  // Unset
        { 1, 0f, 0.250000f, 0.500000f, 0.750000f, 1.000000f },  // Linear
        { 2, 0f, 0.076120f, 0.292893f, 0.617317f, 1.000000f },  // InSine
        { 3, 0f, 0.382683f, 0.707107f, 0.923880f, 1.000000f },  // OutSine
        { 4, 0f, 0.146447f, 0.500000f, 0.853553f, 1.000000f },  // InOutSine
        { 5, 0f, 0.062500f, 0.250000f, 0.562500f, 1.000000f },  // InQuad
        { 6, 0f, 0.437500f, 0.750000f, 0.937500f, 1.000000f },  // OutQuad
        { 7, 0f, 0.125000f, 0.500000f, 0.875000f, 1.000000f },  // InOutQuad
        { 8, 0f, 0.015625f, 0.125000f, 0.421875f, 1.000000f },  // InCubic
        { 9, 0f, 0.578125f, 0.875000f, 0.984375f, 1.000000f },  // OutCubic
        { 10, 0f, 0.062500f, 0.500000f, 0.937500f, 1.000000f },  // InOutCubic
        { 11, 0f, 0.003906f, 0.062500f, 0.316406f, 1.000000f },  // InQuart
        { 12, 0f, 0.683594f, 0.937500f, 0.996094f, 1.000000f },  // OutQuart
        { 13, 0f, 0.031250f, 0.500000f, 0.968750f, 1.000000f },  // InOutQuart
        { 14, 0f, 0.000977f, 0.031250f, 0.237305f, 1.000000f },  // InQuint
        { 15, 0f, 0.762695f, 0.968750f, 0.999023f, 1.000000f },  // OutQuint
        { 16, 0f, 0.015625f, 0.500000f, 0.984375f, 1.000000f },  // InOutQuint
        { 17, 0f, 0.005524f, 0.031250f, 0.176777f, 1.000000f },  // InExpo
        { 18, 0f, 0.823223f, 0.968750f, 0.994476f, 1.000000f },  // OutExpo
        { 19, 0f, 0.015625f, 0.500000f, 0.984375f, 1.000000f },  // InOutExpo
        { 20, 0f, 0.031754f, 0.133975f, 0.338562f, 1.000000f },  // InCirc
        { 21, 0f, 0.661438f, 0.866025f, 0.968246f, 1.000000f },  // OutCirc
        { 22, 0f, 0.066987f, 0.500000f, 0.933013f, 1.000000f },  // InOutCirc
        { 23, 0f, -0.005524f, -0.052884f, -0.122379f, 1.000000f },  // InElastic
        { 24, 0f, 0.700844f, 0.978366f, 1.005524f, 1.000000f },  // OutElastic
        { 25, 0f, 0.025797f, 0.500000f, 1.001858f, 1.000000f },  // InOutElastic
        { 26, 0f, -0.064137f, -0.087698f, 0.182590f, 1.000000f },  // InBack
        { 27, 0f, 0.817410f, 1.087697f, 1.064137f, 1.000000f },  // OutBack
        { 28, 0f, -0.099682f, 0.500000f, 1.099682f, 1.000000f },  // InOutBack
        { 29, 0f, 0.027344f, 0.234375f, 0.527344f, 1.000000f },  // InBounce
        { 30, 0f, 0.472656f, 0.765625f, 0.972656f, 1.000000f },  // OutBounce
        { 31, 0f, 0.117188f, 0.500000f, 0.882812f, 1.000000f },  // InOutBounce
        { 32, 0f, 0.750000f, 0.500000f, 0.250000f, 1.000000f },  // Flash
        { 33, 0f, 0.562500f, 0.750000f, 0.062500f, 1.000000f },  // InFlash
        { 34, 0f, 0.937500f, 0.250000f, 0.437500f, 1.000000f },  // OutFlash
        { 35, 0f, 0.875000f, 0.500000f, 0.125000f, 1.000000f },  // InOutFlash
        { 36, 1.000000f, 1.000000f, 1.000000f, 1.000000f, 1.000000f },  // InternalZero
        { 37, 0f, 0.250000f, 0.500000f, 0.750000f, 1.000000f },  // InternalCustom
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Ease_matches_its_formula(int number, float at0, float at25, float at50, float at75, float at100)
    {
        var ease = EaseFunctions.FromNumber(number);
        // These times are exact in binary, so no rounding of the input adds to the error.
        float[] times = [0f, 0.25f, 0.5f, 0.75f, 1f];
        float[] expected = [at0, at25, at50, at75, at100];
        for (int i = 0; i < times.Length; i++)
        {
            float actual = EaseFunctions.Evaluate(ease, times[i]);
            // The table is rounded to six decimals; 2e-5 covers that and float arithmetic, yet is
            // far below the 0.000977 by which an exponential ease would miss its end.
            Assert.True(MathF.Abs(expected[i] - actual) < 2e-5f, $"ease {number} at {times[i]}: expected {expected[i]}, got {actual}");
        }
    }

    /// <summary>
    /// The two numbers sit directly beside the valid range of 0 to 37, so a limit that is off by
    /// one is caught.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(38)]
    public void Ease_number_outside_the_table_is_rejected(int number)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => EaseFunctions.FromNumber(number));
        Assert.Contains("outside 0..37", e.Message);
    }

    /// <summary>
    /// The keys are handed over out of time order, so the curve must sort them itself. At 0.3,
    /// halfway between the keys at 0 and 0.6, the values give 0.3 and the starting slope adds 0.125
    /// * 0.6 * 2 = 0.15, hence 0.45. At 0.8 the values give 0.8 and the landing slope takes off
    /// 0.125 * 0.4 * 2 = 0.1, hence 0.7. Before the first key and after the last the end value
    /// holds.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.45f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(0.8f, 0.7f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void Keyframe_curve_is_hermite_between_keys_and_flat_outside(float time, float expected)
    {
        // Keys of the arc flight: fast start, a halt at 60 %, fast landing.
        var curve = new EaseCurve(new CurveKey(0.6f, 0.6f, 0f, 0f), new CurveKey(0f, 0f, 2f, 2f), new CurveKey(1f, 1f, 2f, 2f));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Custom_ease_follows_the_curve_and_is_linear_without_one()
    {
        var curve = new EaseCurve(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(1f, 1f, 0f, 0f));
        Assert.Equal(0.5f, EaseFunctions.Evaluate(Ease.InternalCustom, 0.5f, EaseFunctions.DefaultOvershoot, 0f, curve), 5);
        // With flat tangents the curve is 3t² - 2t³, so 0.25 gives 0.1875 - 0.03125 = 0.15625. The
        // check at 0.5 could not tell this from a straight line; this one can.
        Assert.Equal(0.15625f, EaseFunctions.Evaluate(Ease.InternalCustom, 0.25f, EaseFunctions.DefaultOvershoot, 0f, curve), 5);
        Assert.Equal(0.25f, EaseFunctions.Evaluate(Ease.InternalCustom, 0.25f), 5);
    }
}
