// Names, for an assembly that holds binding classes, the class the generated code calls:
// Guard(L, body) and GuardVariable(L, body, name) (the one catch of every entry),
// Instance<T>(object?) (the unchecked object of an instance variable), op_Equality (the
// shared __eq entry), and Check*(L, pos) / Push(L, value) for host value types the bridge
// itself does not convert.
namespace LuaKit;

[AttributeUsage(AttributeTargets.Assembly)]
public sealed class LuaBindingHelpersAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}
