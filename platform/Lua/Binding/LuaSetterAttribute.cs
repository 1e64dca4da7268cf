// Marks the setter of a Lua variable; it registers together with the getter of the same
// name, at the getter's place. A partial declaration gets the generated body: the checked
// read of position 2 assigned to the host field or property.
namespace LuaKit;

[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class LuaSetterAttribute(string? name = null) : Attribute
{
    public string? Name { get; } = name;
    public bool Static { get; set; }
}
