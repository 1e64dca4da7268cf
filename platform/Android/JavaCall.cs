// One call the host made into the desktop Java side: the object it went to ("activity",
// "management", or a manager by its getter's name), the method and the arguments in order.
namespace AndroidSide;

public sealed record JavaCall(string Target, string Method, IReadOnlyList<object?> Args)
{
    public override string ToString() => $"{Target}.{Method}({string.Join(", ", Args.Select(a => a is string s ? '"' + s + '"' : a?.ToString() ?? "null"))})";
}
