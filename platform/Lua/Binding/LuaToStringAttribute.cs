// Marks the place of "__tostring" in a binding class (on `static partial void __tostring();`):
// it registers the bridge's shared to-string function.
namespace LuaKit;

[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class LuaToStringAttribute : Attribute;
