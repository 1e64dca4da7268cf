// How the utility library rounds numbers and writes doubles and floats, and the size
// text shown while files download. Invariant culture throughout.
using System.Globalization;

namespace Extension;

public static partial class XUtils
{
    /// <summary>Round to <paramref name="decimals"/> places; an exact half goes toward zero.</summary>
    public static double RoundHalfTowardZero(double v, int decimals)
    {
        double p = Math.Pow(10, decimals);
        return v >= 0 ? Math.Ceiling(v * p - 0.5) / p : Math.Floor(v * p + 0.5) / p;
    }

    /// <summary>General form, at most 15 significant digits, exponent form outside 1e-4 .. 1e15.</summary>
    public static string WriteDouble(double v) => v.ToString("G15", CultureInfo.InvariantCulture);

    /// <summary>General form, at most 7 significant digits, exponent form outside 1e-4 .. 1e7.</summary>
    public static string WriteFloat(float v) => v.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>Size in kilobytes as "512K" up to 1000, else megabytes with one decimal, "1.5M".</summary>
    public static string FormatSize(float size)
    {
        if (size > 1000)
        {
            double mb = (double)(size * 0.001f);
            return WriteDouble(RoundHalfTowardZero(mb, 1)) + "M";
        }
        return WriteFloat(size) + "K";
    }
}
