// Marks a binding class of a static library: a named table of functions and variables.
// Host names the type whose members generated bodies read, write and call.
namespace LuaKit;

[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LuaStaticLibAttribute(string name) : Attribute
{
    public string Name { get; } = name;
    public Type? Host { get; set; }
}
