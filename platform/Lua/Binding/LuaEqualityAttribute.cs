// Marks the place of "__eq" in a binding class (on `static partial void __eq();`): it
// registers the one shared engine-object equality entry of the binding helpers.
namespace LuaKit;

[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class LuaEqualityAttribute : Attribute;
