// Marks a numeric constant of a binding class (a const field), registered by its name.
namespace LuaKit;

[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class LuaConstantAttribute(string? name = null) : Attribute
{
    public string? Name { get; } = name;
}
