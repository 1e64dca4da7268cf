/*
 * Checks the static helpers of XUtils that need no scene: number texts and their parsing, MD5,
 * file reading, text cutting, the clock, vectors and URL opening. The tests call a helper directly
 * and compare with fixed values, and those on number texts go through InCommaCulture. File tests
 * make a temporary file and delete it in a finally block. The URL tests touch process-wide state,
 * the static XUtils.OpenSystemUrl, so the one that replaces it must put it back.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Testing;
using Extension;

namespace ClientKit.Tests.Extension;

public class XUtilsTests
{
    /// <summary>
    /// The expected texts use a point for decimals and commas for groups, so a helper that followed
    /// the culture set up by CommaCulture.Run instead of a fixed one would fail here.
    /// </summary>
    static T InCommaCulture<T>(Func<T> f) => CommaCulture.Run(f);

    /// <summary>
    /// The helpers treat the remainder differently. FormatNumber rounds to two decimals after
    /// choosing the band, so 999999 becomes 999.999 and then "1000K", not "1M". FormatToInteger and
    /// FormatToMillion cut towards zero: 999999 gives "999K" and -1500000 gives "-1M".
    /// FormatToMillion groups digits below a million and has no B band, so 1234567890 gives
    /// "1,234M".
    /// </summary>
    [Theory]
    //          input           FormatNumber      FormatToInteger FormatToMillion  NumberToString
    [InlineData(0L,             "0",              "0",            "0",             "0")]
    [InlineData(9999L,          "9999",           "9999",         "9,999",         "9,999")]
    [InlineData(-9999L,         "-9999",          "-9999",        "-9,999",        "-9,999")]
    [InlineData(10000L,         "10K",            "10K",          "10,000",        "10,000")]
    [InlineData(12345L,         "12.34K",         "12K",          "12,345",        "12,345")]
    [InlineData(12346L,         "12.35K",         "12K",          "12,346",        "12,346")]
    [InlineData(-12345L,        "-12.34K",        "-12K",         "-12,345",       "-12,345")]
    [InlineData(999999L,        "1000K",          "999K",         "999,999",       "999,999")]
    [InlineData(1000000L,       "1M",             "1M",           "1M",            "1,000,000")]
    [InlineData(1500000L,       "1.5M",           "1M",           "1M",            "1,500,000")]
    [InlineData(-1500000L,      "-1.5M",          "-1M",          "-1M",           "-1,500,000")]
    [InlineData(999999999L,     "1000M",          "999M",         "999M",          "999,999,999")]
    [InlineData(1000000000L,    "1B",             "1B",           "1,000M",        "1,000,000,000")]
    [InlineData(1234567890L,    "1.23B",          "1B",           "1,234M",        "1,234,567,890")]
    [InlineData(long.MaxValue,  "9223372036.85B", "9223372036B",  "9,223,372,036,854M", "9,223,372,036,854,775,807")]
    public void Integer_number_texts_by_band(long input, string number, string integer, string million, string grouped)
    {
        Assert.Equal(number, InCommaCulture(() => XUtils.FormatNumber(input)));
        Assert.Equal(integer, InCommaCulture(() => XUtils.FormatToInteger(input)));
        Assert.Equal(million, InCommaCulture(() => XUtils.FormatToMillion(input)));
        Assert.Equal(grouped, InCommaCulture(() => XUtils.NumberToString(input)));
    }

    /// <summary>
    /// Below 10000 in size the fraction stays in full; from there two decimals are kept, so
    /// 12345.678 becomes 12.345678 and then "12.35K". The band is chosen before rounding, which is
    /// why 999999.5 reads "1000K".
    /// </summary>
    [Theory]
    [InlineData(1234.5678, "1234.5678")]
    [InlineData(9999.99, "9999.99")]
    [InlineData(-9999.99, "-9999.99")]
    [InlineData(10000.0, "10K")]
    [InlineData(12345.0, "12.34K")]
    [InlineData(12345.678, "12.35K")]
    [InlineData(999999.5, "1000K")]
    [InlineData(2500000.0, "2.5M")]
    [InlineData(-2500000.0, "-2.5M")]
    [InlineData(1e9, "1B")]
    public void FormatToDouble_is_plain_below_ten_thousand_then_short(double input, string expected) =>
        Assert.Equal(expected, InCommaCulture(() => XUtils.FormatToDouble(input)));

    /// <summary>
    /// Group commas are dropped and a suffix of either case multiplies: "1.5k" is 1.5 times 1000.
    /// Input that cannot be read, or that is not finite, yields 0 instead of an exception; 1e400
    /// lies beyond the range of a double and falls under this rule.
    /// </summary>
    [Theory]
    [InlineData(null, 0.0)]
    [InlineData("", 0.0)]
    [InlineData("1,234", 1234.0)]
    [InlineData("1,234,567", 1234567.0)]
    [InlineData("1.5k", 1500.0)]
    [InlineData("-1.5K", -1500.0)]
    [InlineData(" 12 ", 12.0)]
    [InlineData("1e3", 1000.0)]
    [InlineData("2.5M", 2500000.0)]
    [InlineData("3B", 3000000000.0)]
    [InlineData("2t", 2000000000000.0)]
    [InlineData("1KK", 1000.0)]       // every occurrence of the suffix goes
    [InlineData("1KB", 0.0)]          // "B" is tried first and "1K" does not parse
    [InlineData("abc", 0.0)]
    [InlineData("nan", 0.0)]
    [InlineData("infinity", 0.0)]
    [InlineData("1e400", 0.0)]
    public void StringToNumber_reads_the_short_forms_back(string? input, double expected) =>
        Assert.Equal(expected, InCommaCulture(() => XUtils.StringToNumber(input)));

    /// <summary>
    /// The accented letter is two bytes in UTF-8 (C3 A9), so hashing it in a one-byte encoding
    /// would give another result.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("jk8ssl", "0000000018e6137ac2caab16074784a6")] // leading zero bytes are kept
    [InlineData("\u00e9", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    public void MD5_is_32_lower_case_digits_of_the_utf8_bytes(string source, string expected) =>
        Assert.Equal(expected, XUtils.MD5(source));

    /// <summary>
    /// Null is not taken for empty text: the empty string has a hash, null throws.
    /// </summary>
    [Fact]
    public void MD5_of_no_text_is_an_argument_error() =>
        Assert.Throws<ArgumentNullException>(() => XUtils.MD5(null));

    [Fact]
    public void MD5file_hashes_the_file_and_names_the_failure()
    {
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "abc");
            Assert.Equal("900150983cd24fb0d6963f7d28e17f72", XUtils.MD5file(path));
            File.Delete(path);
            // Assert.Throws wants the exact type, so the FileNotFoundException that .NET raises
            // for a missing file would not pass. MD5file has to raise a plain IOException with its
            // own prefix before the cause.
            var e = Assert.Throws<IOException>(() => XUtils.MD5file(path));
            Assert.StartsWith("md5file() fail, error:Could not find file", e.Message);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void RandomMD5_gives_a_fresh_32_digit_key_each_time()
    {
        var keys = Enumerable.Range(0, 50).Select(_ => XUtils.RandomMD5()).ToArray();
        Assert.All(keys, k => Assert.Matches("^[0-9a-f]{32}$", k));
        // A single repeat among the 50 keys would make the distinct count smaller than the array.
        Assert.Equal(keys.Length, keys.Distinct().Count());
    }

    [Fact]
    public void ReadFile_gives_the_bytes_or_none_for_a_missing_file()
    {
        string path = Path.GetTempFileName();
        try
        {
            // GetTempFileName creates a zero-byte file, so this is the empty-file case: an empty
            // array, whereas a missing file or a null path gives null.
            Assert.Empty(XUtils.ReadFile(path)!);
            File.WriteAllBytes(path, [0, 1, 255]);
            Assert.Equal([0, 1, 255], XUtils.ReadFile(path));
            File.Delete(path);
            Assert.Null(XUtils.ReadFile(path));
            Assert.Null(XUtils.ReadFile(null));
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData("abc", 5, "abc")]
    [InlineData("abc", 3, "abc")]
    [InlineData("abc", 2, "ab")]
    [InlineData("abc", 0, "")]
    [InlineData("\U0001F600x", 2, "\U0001F600")] // code units: the face is two
    public void Substr_cuts_to_length_in_code_units(string text, int length, string expected) =>
        Assert.Equal(expected, XUtils.Substr(text, length));

    /// <summary>
    /// Without a slash the name starts at the first character, and only the last point ends it, so
    /// "face.v2.jpg" keeps "face.v2". A point right after the slash leaves an empty name.
    /// </summary>
    [Theory]
    [InlineData("a/b/photo_1.png", "photo_1")]
    [InlineData("name.png", "name")]
    [InlineData("a/.png", "")]
    [InlineData("http://x.com/p/face.v2.jpg", "face.v2")]
    public void UrlToName_takes_the_text_between_the_last_slash_and_the_last_point(string url, string expected) =>
        Assert.Equal(expected, XUtils.UrlToName(url));

    [Fact]
    public void Text_helpers_refuse_what_they_cannot_cut()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => XUtils.Substr("abc", -1));
        // The last point (index 3) stands before the last slash (index 5), so the text between
        // them would have a negative length. In "nopoint" there is no point to end the name at
        // all.
        Assert.Throws<ArgumentOutOfRangeException>(() => XUtils.UrlToName("a/b.c/d"));
        Assert.Throws<ArgumentOutOfRangeException>(() => XUtils.UrlToName("nopoint"));
    }

    [Fact]
    public void GetTime_is_seconds_since_1970_with_the_fraction()
    {
        double before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;
        double t = XUtils.GetTime();
        double after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;
        // The two outer readings are cut to whole milliseconds, so the later one can lie up to a
        // millisecond below t; the margin covers that.
        Assert.InRange(t, before - 0.001, after + 0.001);
    }

    [Theory]
    [InlineData(90f, 0f, 1f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(-90f, 0f, -1f)]
    [InlineData(45f, 0.70710677f, 0.70710677f)]
    public void RotateVector_turns_about_z_and_keeps_z(float angle, float x, float y)
    {
        var r = XUtils.RotateVector(new Vector3(1, 0, 5), angle);
        // Five decimals are compared because the cosine of 90 degrees does not come out as exactly
        // 0 in floating point; z takes no part in the turn and must match exactly.
        Assert.Equal(x, r.X, 5);
        Assert.Equal(y, r.Y, 5);
        Assert.Equal(5f, r.Z);
        // The differences are 3, 4 and 0, so the distance is exactly 5.
        Assert.Equal(5f, XUtils.VectorDistance(new Vector3(1, 2, 3), new Vector3(4, 6, 3)));
    }

    [Theory]
    [InlineData("https://example.com/a?b=c", true, null)]
    [InlineData("http://example.com", true, null)]
    [InlineData("ftp://example.com", true, null)]            // the engine's opener refuses it
    [InlineData("market://details?id=x", false, "market://")]
    [InlineData("LINE://msg/text/hi", false, "line://")]
    [InlineData("whatsapp://send?text=hi", false, "whatsapp://")]
    [InlineData("", false, null)]
    [InlineData(null, false, null)]
    public void OpenURL_hands_on_web_addresses_and_logs_the_apps_own_schemes(string? url, bool handedOn, string? scheme)
    {
        var opened = new List<string>();
        var saved = XUtils.OpenSystemUrl;
        // The opener is a static delegate; recording into a list keeps the test from opening a
        // browser, and the finally block restores it for later tests.
        XUtils.OpenSystemUrl = opened.Add;
        using var log = new LogCapture();
        try { XUtils.OpenURL(url); }
        finally { XUtils.OpenSystemUrl = saved; }
        Assert.Equal(handedOn ? [url!] : [], opened);
        var warnings = log.Messages(LogLevel.Warning).Where(m => m.StartsWith("OpenURL:")).ToArray();
        if (scheme is null) Assert.Empty(warnings);
        else Assert.Equal([$"OpenURL: {scheme} addresses are not available on this platform."], warnings);
    }

    [Fact]
    public void Schemes_other_than_http_and_https_are_refused_and_logged_by_the_opener()
    {
        using var log = new LogCapture();
        // OpenSystemUrl is left as it is here, so the refusal comes from the engine's opener and
        // not from the scheme check in OpenURL.
        XUtils.OpenURL("file:///etc/passwd");
        XUtils.OpenURL("javascript:alert(1)");
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count(m => m.StartsWith("OpenURL: only http and https addresses can be opened here; refused")));
    }
}
