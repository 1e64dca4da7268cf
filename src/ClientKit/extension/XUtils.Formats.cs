// Number texts of the utility library (short forms with K/M/B, grouped digits, parsing
// back) and its two text helpers. Invariant culture: "." decimal point, "," groups.
using System.Globalization;

namespace Extension;

public static partial class XUtils
{
    #region Number texts

    /// <summary>Plain up to 9999, else thousands, millions or thousand millions rounded to two decimals.</summary>
    public static string FormatNumber(long num)
    {
        if (num >= -9999 && num <= 9999) return Plain(num);
        if (num >= -999_999 && num <= 999_999) return Short(num / 1e3, "K");
        if (num >= -999_999_999 && num <= 999_999_999) return Short(num / 1e6, "M");
        return Short(num / 1e9, "B");
    }

    /// <summary>The bands of <see cref="FormatNumber"/> with the quotient truncated toward zero.</summary>
    public static string FormatToInteger(long num)
    {
        if (num >= -9999 && num <= 9999) return Plain(num);
        if (num >= -999_999 && num <= 999_999) return Plain(num / 1000) + "K";
        if (num >= -999_999_999 && num <= 999_999_999) return Plain(num / 1_000_000) + "M";
        return Plain(num / 1_000_000_000) + "B";
    }

    /// <summary>Grouped digits up to 999,999, else whole millions, grouped, with "M".</summary>
    public static string FormatToMillion(long num)
    {
        if (num >= -999_999 && num <= 999_999) return NumberToString(num);
        return NumberToString(num / 1_000_000) + "M";
    }

    /// <summary>Unrounded below 10,000 in magnitude, else the short forms of <see cref="FormatNumber"/> (strict bounds).</summary>
    public static string FormatToDouble(double num)
    {
        if (num > -1e4 && num < 1e4) return WriteDouble(num);
        if (num > -1e6 && num < 1e6) return Short(num / 1e3, "K");
        if (num > -1e9 && num < 1e9) return Short(num / 1e6, "M");
        return Short(num / 1e9, "B");
    }

    /// <summary>Grouped digits: 1234567 gives 1,234,567.</summary>
    public static string NumberToString(long num) => num.ToString("N0", CultureInfo.InvariantCulture);

    // Suffixes in the order they are tried: "B" before "K", so "1KB" does not parse.
    static readonly (char Suffix, double Multiplier)[] Suffixes = [('T', 1e12), ('B', 1e9), ('M', 1e6), ('K', 1e3)];

    /// <summary>The inverse of the short forms: "1,234" 1234, "1.5k" 1500, "2t" 2E12; 0 when nothing parses.</summary>
    public static double StringToNumber(string? source)
    {
        if (string.IsNullOrEmpty(source)) return 0;
        string text = source.ToUpperInvariant().Replace(",", "");
        foreach (var (suffix, multiplier) in Suffixes)
        {
            if (!text.Contains(suffix)) continue;
            return ParseDecimal(text.Replace(suffix.ToString(), "")) * multiplier;
        }
        return ParseDecimal(text);
    }

    // A decimal number with sign, point, exponent and blanks around it; nothing else
    // ("INFINITY", "NAN", or a number too large for a double) gives 0.
    static double ParseDecimal(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) ? v : 0;

    static string Plain(long num) => num.ToString(CultureInfo.InvariantCulture);

    static string Short(double quotient, string suffix) => WriteDouble(RoundHalfTowardZero(quotient, 2)) + suffix;

    #endregion

    #region Text

    /// <summary>The first <paramref name="length"/> code units when the text is longer, else the text itself.</summary>
    public static string Substr(string? strText, int length)
    {
        ArgumentNullException.ThrowIfNull(strText);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        return length < strText.Length ? strText[..length] : strText;
    }

    /// <summary>The text between the last "/" and the last ".": a/b/photo_1.png gives photo_1.
    /// A text whose last "." is missing or stands before its last "/" is refused.</summary>
    public static string UrlToName(string? spriteName)
    {
        ArgumentNullException.ThrowIfNull(spriteName);
        int i = spriteName.LastIndexOf('/');
        int j = spriteName.LastIndexOf('.');
        return spriteName.Substring(i + 1, j - i - 1);
    }

    #endregion
}
