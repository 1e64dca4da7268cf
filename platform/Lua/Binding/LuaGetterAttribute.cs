// Marks the getter of a Lua variable. The name defaults to the method's name without
// "get_". A variable is an instance variable (run under the nil-object guard) when the host
// member of that name is an instance member, else static; Static decides where it is set.
// A partial declaration gets the generated body: push the host field or property.
namespace LuaKit;

[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class LuaGetterAttribute(string? name = null) : Attribute
{
    public string? Name { get; } = name;
    public bool Static { get; set; }
    /// <summary>Generated body: push the value with the declared type's class, no look-up
    /// of the run-time type (for host types that are never derived from).</summary>
    public bool Sealed { get; set; }
}
