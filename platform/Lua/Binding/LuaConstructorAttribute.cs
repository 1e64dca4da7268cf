// Marks the constructor of a binding class, registered as "New". A partial declaration
// gets the generated body of a host type with one public parameterless constructor.
namespace LuaKit;

[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class LuaConstructorAttribute : Attribute;
