// One call the host made into the desktop Java side or an SDK stand-in: the object it went to
// ("activity", "management", a manager by its getter's name, "social", "attribution"), the
// method and the arguments in order. Its text shows texts quoted, numbers in the invariant
// culture, lists as [a, b] and maps and pairs as {key=value}.
using System.Collections;
using System.Globalization;

namespace AndroidSide;

public sealed record JavaCall(string Target, string Method, IReadOnlyList<object?> Args)
{
    public override string ToString() => $"{Target}.{Method}({string.Join(", ", Args.Select(Show))})";

    static string Show(object? value) => value switch
    {
        null => "null",
        string s => '"' + s + '"',
        IEnumerable<KeyValuePair<string, string>> pairs => "{" + string.Join(", ", pairs.Select(p => p.Key + "=" + Show(p.Value))) + "}",
        IEnumerable<KeyValuePair<string, object>> pairs => "{" + string.Join(", ", pairs.Select(p => p.Key + "=" + Show(p.Value))) + "}",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Select(Show)) + "]",
        _ => value.ToString() ?? "null",
    };
}
