// Number texts must not depend on the process culture: tests run their case under one that
// swaps the decimal point and the group separator.
using System.Globalization;

namespace ClientKit.Tests;

static class CommaCulture
{
    public static T Run<T>(Func<T> f)
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try { return f(); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    public static void Run(Action f) => Run(() => { f(); return 0; });
}
