// Marks a Lua function of a binding class: a body `static int F(nint L)` that reads,
// calls and pushes, or a `static partial int F(nint L);` whose body the generator writes
// from the host member of that name when it has one form of convertible parameters.
namespace LuaKit;

[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class LuaFunctionAttribute(string? name = null) : Attribute
{
    /// <summary>The Lua name (default: the method's name).</summary>
    public string? Name { get; } = name;
    /// <summary>Generated body: push the result with the declared type's class, no look-up of
    /// the run-time type (for host types that are never derived from).</summary>
    public bool Sealed { get; set; }
}
