// Marks the binding class of an enum, generated whole: one read-only variable per value in
// declaration order, then IntToEnum, then EndEnum (which installs the enum's type hooks).
namespace LuaKit;

[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LuaEnumAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}
