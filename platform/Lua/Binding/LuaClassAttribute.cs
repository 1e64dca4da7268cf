// Marks a binding class of a host type with instances: the generator writes its Register
// (BeginClass, one registration per marked member in declaration order, EndClass) and the
// unmanaged entry of every marked body.
namespace LuaKit;

[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LuaClassAttribute(Type type, Type? baseType) : Attribute
{
    public Type Type { get; } = type;
    public Type? BaseType { get; } = baseType;
    /// <summary>The Lua name of the class table when it is not the type's simple name.</summary>
    public string? Name { get; set; }
}
