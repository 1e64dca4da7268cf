/*
 * Fixes the exact text and rounding of XUtils' number helpers through tables of inputs and
 * expected results. The rows cluster around the points where the output changes form.
 */
using Extension;

namespace ClientKit.Tests.Framework;

public class NumberTextTests
{
    /// <summary>
    /// The switch comes only above 1000, and megabytes are thousands, not 1024s: 10240 / 1000 =
    /// 10.24 is written as 10.2M. A zero decimal is dropped, as in 2M.
    /// </summary>
    [Theory]
    [InlineData(512f, "512K")]
    [InlineData(512.5f, "512.5K")]
    [InlineData(1000f, "1000K")]
    [InlineData(1000.5f, "1M")]
    [InlineData(1250f, "1.2M")]
    [InlineData(1536f, "1.5M")]
    [InlineData(10240f, "10.2M")]
    [InlineData(2048f, "2M")]
    [InlineData(0f, "0K")]
    public void FormatSize_writes_kilobytes_up_to_1000_then_megabytes(float size, string expected) =>
        Assert.Equal(expected, XUtils.FormatSize(size));

    /// <summary>
    /// Only an exact half goes toward zero: 1.25 gives 1.2, while 1.26 still rounds to 1.3.
    /// </summary>
    [Theory]
    [InlineData(12.345, 2, 12.34)]
    [InlineData(1.25, 1, 1.2)]
    [InlineData(-1.25, 1, -1.2)]
    [InlineData(1.26, 1, 1.3)]
    [InlineData(-1.26, 1, -1.3)]
    [InlineData(0.5, 0, 0)]
    public void Exact_halves_round_toward_zero(double v, int decimals, double expected) =>
        Assert.Equal(expected, XUtils.RoundHalfTowardZero(v, decimals), 12);

    [Theory]
    [InlineData(12.30, "12.3")]
    [InlineData(10.0, "10")]
    [InlineData(0.00001, "1E-05")]
    [InlineData(1e15, "1E+15")]
    [InlineData(-0.5, "-0.5")]
    [InlineData(123456789012345.0, "123456789012345")]
    public void Doubles_are_written_in_general_form(double v, string expected) =>
        Assert.Equal(expected, XUtils.WriteDouble(v));

    /// <summary>
    /// Ten million needs eight digits, one more than allowed, so it turns to exponent form; 1234567
    /// just fits.
    /// </summary>
    [Theory]
    [InlineData(10000000f, "1E+07")]
    [InlineData(1234567f, "1234567")]
    [InlineData(0.1f, "0.1")]
    public void Floats_are_written_with_seven_digits(float v, string expected) =>
        Assert.Equal(expected, XUtils.WriteFloat(v));
}
